using BenchmarkDotNet.Attributes;
using GadgetRun.Anim;

namespace GadgetRun.Bench.Animation;

/// <summary>500 tweens moving, turning and scaling at once, each with an end callback pending.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Tweens = 500;
    private HeadlessHost? m_Host;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        var anim = new GameObject("tweens").AddComponent<ZTransformAnim>();
        for (int i = 0; i < Tweens; i++)
        {
            Transform t = new GameObject("t" + i).transform;
            // Long enough to outlast every measured frame.
            switch (i % 3)
            {
                case 0: anim.MoveTo(t, new Vector3(i, 1, 2), 1e6f, () => { }); break;
                case 1: anim.RotateTo(t, new Vector3(0, 180, 0), 1e6f, () => { }, true); break;
                default: anim.ScaleTo(t, new Vector3(2, 2, 2), 1e6f, () => { }); break;
            }
        }
        m_Host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    /// <summary>One 1/60 s frame advancing every tween.</summary>
    [Benchmark]
    public void Frame() => m_Host!.Step();
}
