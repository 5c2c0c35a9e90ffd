using BenchmarkDotNet.Attributes;
using GadgetRun.Battle;
using GadgetRun.Content;
using GadgetRun.Level.Controller;
using GadgetRun.Screens.Result;

namespace GadgetRun.Bench.UI;

/// <summary>
/// From the hand-over of a finished level (the scene controller's GotoResultScene, after the level's 1.5 s
/// pause) to the first frame the result panel is up: coins granted and saved, the screen loaded, its panel
/// built from the template and through its first update. Level 1 is reloaded before every measurement.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class ResultOpenBench
{
    private HeadlessHost? m_Host;
    private MBattleSceneController? m_Scene;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(new EngineOptions { headless = true, logToConsole = false, dataDirectory = Directory.CreateTempSubdirectory("gr-bench").FullName });
        ContentRegistry.RegisterAll(m_Host.context);
        m_Host.context.Scenes.LoadScene("Game");
        m_Host.Step(60);
    }

    [IterationSetup]
    public void Reload()
    {
        m_Host!.context.Scenes.LoadScene("Level1");
        m_Host.Step(30);
        m_Scene = EngineObject.FindObjectOfType<MBattleSceneController>();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    /// <summary>Frames run until the result panel has had its first update; the time is the hand-over's and theirs.</summary>
    [Benchmark]
    public int EndToFirstResultFrame()
    {
        m_Scene!.GotoResultScene(new BattleResult { level = 1, mapId = 1, score = 10, win = true, star = 3 });
        int frames = 0;
        while (EngineObject.FindObjectOfType<MResultSceneUI>() is null && frames < 120)
        {
            m_Host!.Step();
            frames++;
        }
        m_Host!.Step();
        return frames + 1;
    }
}
