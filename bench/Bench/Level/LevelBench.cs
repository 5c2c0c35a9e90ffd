using BenchmarkDotNet.Attributes;
using GadgetRun.Content;
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;

namespace GadgetRun.Bench.Level;

/// <summary>
/// Level 1 headless: loading it to its first frame, and a frame of play with everything running (physics at
/// the level's step, three runners, the camera rig, the HUD) while the automatic player steers.
/// </summary>
[MemoryDiagnoser]
public class LevelBench
{
    private const int FramesPerOp = 60;
    private HeadlessHost? m_Host;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(new EngineOptions { headless = true, logToConsole = false, dataDirectory = Directory.CreateTempSubdirectory("gr-bench").FullName });
        ContentRegistry.RegisterAll(m_Host.context);
        GameRandom.Seed(1);
        var auto = new GameObject("AutoPlay");
        EngineObject.DontDestroyOnLoad(auto);
        auto.AddComponent<AutoPlayer>();
        Load();
        // Past the start and its first allocations into steady running.
        m_Host.Step(120);
    }

    private void Load()
    {
        m_Host!.context.Scenes.LoadScene("Level1");
        m_Host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    /// <summary>From the level file's scene request to its first frame.</summary>
    [Benchmark]
    public void LoadToFirstFrame() => Load();

    /// <summary>One frame of play, averaged over a second; the runner is sent back before it reaches the end.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void PlayFrame()
    {
        MBattleController? c = EngineObject.FindObjectOfType<MBattleController>();
        if (c?.me is { } me && me.transform.position.Z > 120f) me.transform.position = new Vector3(me.transform.position.X, me.transform.position.Y, 10f);
        m_Host!.Step(FramesPerOp);
    }
}
