using BenchmarkDotNet.Attributes;

namespace GadgetRun.Bench.Core;

/// <summary>Cost of the frame loop itself: many components with empty updates and physics-step updates.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private HeadlessHost? m_Host;

    private sealed class EmptyUpdate : Component
    {
        protected internal override void Update() { }
    }

    private sealed class EmptyFixed : Component
    {
        protected internal override void FixedUpdate() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        for (int i = 0; i < 10_000; i++) new GameObject("u").AddComponent<EmptyUpdate>();
        for (int i = 0; i < 1_000; i++) new GameObject("f").AddComponent<EmptyFixed>();
        Time.fixedDeltaTime = 1f / 240f;
        m_Host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    /// <summary>One 1/60 s frame: 10,000 updates and four physics steps of 1,000 fixed updates.</summary>
    [Benchmark]
    public void Frame() => m_Host!.Step();
}
