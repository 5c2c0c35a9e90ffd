using BenchmarkDotNet.Attributes;
using GadgetRun.Content;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Hud;

namespace GadgetRun.Bench.UI;

/// <summary>
/// The level HUD from its template over level 1 with every element shown at once (home and run widgets, both
/// toasts, the back button and the pause overlay): one layout pass with a pointer ray, and one UI draw emission.
/// </summary>
[MemoryDiagnoser]
public class LevelHudBench
{
    private HeadlessHost? m_Host;
    private UISystem? m_UI;
    private readonly List<RaycastResult> m_Hits = new(16);

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(new EngineOptions { headless = true, logToConsole = false, dataDirectory = Directory.CreateTempSubdirectory("gr-bench").FullName });
        ContentRegistry.RegisterAll(m_Host.context);
        m_Host.context.Scenes.LoadScene("Level1");
        m_Host.Step(30);
        MBattleMainUI hud = EngineObject.FindObjectOfType<MBattleMainUI>() ?? throw new InvalidOperationException("no HUD");
        foreach (GameObject go in hud.homeObjs.Concat(hud.battleObjs)) go.SetActive(true);
        foreach (GameObject? go in new[] { hud.addNumToast, hud.minusNumToast, hud.backObj, hud.pauseObj }) go?.SetActive(true);
        m_UI = UISystem.Require();
        m_Host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    /// <summary>Lays the whole HUD out and casts one ray through it, as each frame with a finger down does.</summary>
    [Benchmark]
    public int LayoutAndRaycast()
    {
        UISystem.ForceLayout();
        m_Hits.Clear();
        m_UI!.Raycast(new Vector2(270, 120), m_Hits);
        return m_Hits.Count;
    }

    /// <summary>A whole frame of the waiting level under the HUD: its widgets' updates, layout, input and the level's own work.</summary>
    [Benchmark]
    public void Frame() => m_Host!.Step();

    /// <summary>Adds the HUD's draws (and the level's) to a render list, as the backend's frame does.</summary>
    [Benchmark]
    public int Emit() => RenderSystem.Require().Build().uiDrawCount;
}
