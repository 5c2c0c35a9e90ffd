using BenchmarkDotNet.Attributes;
using GadgetRun.Content.Showcase;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Bench.Rendering;

/// <summary>
/// Engine side of a drawn frame for the measuring showcase (500 extra primitives, 200 particles, the
/// overlay): gathering the render list, and a whole headless frame with its particle simulation.
/// The window-side cost is measured as a whole process by bench/rendering/compare.sh.
/// </summary>
[MemoryDiagnoser]
public class RenderGatherBench
{
    private HeadlessHost? m_Host;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        ShowcaseScene.Build(500, 200);
        m_Host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    /// <summary>Meshes with world matrices, particles, labels and the overlay's UI batch, per camera.</summary>
    [Benchmark]
    public int Gather() => RenderSystem.Require().Build().meshes.Count;

    /// <summary>One 1/60 s engine frame of the scene followed by the gather the backend does.</summary>
    [Benchmark]
    public int FrameAndGather()
    {
        m_Host!.Step();
        return RenderSystem.Require().Build().particles.Count;
    }
}
