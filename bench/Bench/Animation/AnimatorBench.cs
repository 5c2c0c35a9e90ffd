/*
 * Builds 50 animated skeletons once, then times single host frames over them. Setup makes the host
 * first, then one controller that all the characters share, then the objects, and ends with 120
 * warm-up frames. Frame only steps that host, so every measurement carries on from the state the
 * last one left. Cleanup disposes the host.
 */
using BenchmarkDotNet.Attributes;
using GadgetRun.Engine.Animation;

namespace GadgetRun.Bench.Animation;

/// <summary>50 characters of 20 bones, each running a blend tree and cross-fading to a climb and back.</summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    private const int Characters = 50;
    private const int Bones = 20;
    private HeadlessHost? m_Host;

    private static string BoneName(int i) => "b" + i;

    private static AnimationClip Clip(string name, float amplitude, float length)
    {
        var b = new ClipBuilder(name, length, loop: true);
        // The last key of each track repeats the first, so the loop closes without a jump. With
        // amplitude 60, bone 0 rises from 1 to 1.2 at half length and returns to 1.
        b.Position(BoneName(0), (0f, new Vector3(0, 1, 0)), (length / 2, new Vector3(0, 1 + amplitude / 300f, 0)), (length, new Vector3(0, 1, 0)));
        for (int i = 0; i < Bones; i++)
            b.Rotation(BoneName(i), (0f, new Vector3(amplitude, 0, 0)), (length / 3, new Vector3(0, amplitude / 2, 0)),
                (2 * length / 3, new Vector3(-amplitude, 0, 0)), (length, new Vector3(amplitude, 0, 0)));
        return b.Event(0.5f, "OnStep").Build();
    }

    private sealed class StepSink : Component
    {
        public int steps;
        public void OnStep() => steps++;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        // Each state leaves for the other half way through, so characters keep cross-fading.
        RuntimeAnimatorController controller = new ControllerBuilder("Bench").Float("RunAnim", 0.4f)
            .Layer("Base")
            .BlendState("Run", "RunAnim", (0f, Clip("Jog", 20, 0.8f)), (1f, Clip("Sprint", 40, 0.5f)))
            .State("Climb", Clip("Climb", 60, 1f))
            .TransitionAfter("Run", "Climb", 0.5f, 0.3f)
            .TransitionAfter("Climb", "Run", 0.5f, 0.3f)
            .Build();
        for (int c = 0; c < Characters; c++)
        {
            var root = new GameObject("character" + c);
            Transform parent = root.transform;
            // Five limbs of four bones each.
            for (int i = 0; i < Bones; i++)
            {
                // Bones 0, 4, 8, 12 and 16 hang from the root; each other bone hangs from the one
                // before it.
                var bone = new GameObject(BoneName(i), i % 4 == 0 ? root.transform : parent);
                bone.transform.localPosition = new Vector3(0, 0.2f, 0);
                parent = bone.transform;
            }
            root.AddComponent<StepSink>();
            var a = root.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            // The cast matters: integer division would start every character at 0, whereas
            // character 25 now starts at 0.5.
            a.Play("Run", 0, c / (float)Characters);
        }
        m_Host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    /// <summary>One 1/60 s frame of all characters.</summary>
    [Benchmark]
    public void Frame() => m_Host!.Step();
}
