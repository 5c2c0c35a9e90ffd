using GadgetRun.Content;
using GadgetRun.Engine.Raylib;

namespace GadgetRun.Bench.Screens;

/// <summary>
/// The game booted into a screen as the executable boots it, headless or in a window, with a fresh data
/// folder. With <c>paced</c> the window runs the game's own loop (60 frames a second, game time from the
/// clock); otherwise each frame is 1/60 s of game time and a window draws as fast as it can.
/// </summary>
public sealed class ScreenRun : IDisposable
{
    private readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "gadgetrun-bench-" + Guid.NewGuid().ToString("N"));
    private readonly EngineContext m_Ctx;
    private readonly RaylibBackend? m_Backend;
    private readonly bool m_Paced;

    public ScreenRun(ScreenCase screen, bool window, bool paced)
    {
        if (window && !DisplayCheck.HasDisplay()) throw new InvalidOperationException("the window case needs a display: run it under xvfb-run");
        m_Paced = paced;
        // The frame cap is read when the window is made.
        Environment.SetEnvironmentVariable(RaylibBackend.NoFrameCapVariable, paced ? null : "1");
        m_Ctx = new EngineContext(new EngineOptions { dataDirectory = m_DataDir, headless = !window, logToConsole = false });
        ContentRegistry.RegisterAll(m_Ctx);
        m_Ctx.Scenes.LoadScene(screen.scene);
        if (!window) return;
        m_Backend = new RaylibBackend(m_Ctx.screenWidth, m_Ctx.screenHeight, "Gadget Run");
        m_Backend.Initialize(m_Ctx);
    }

    /// <summary>Runs the boot's first second of game time, where scenes load and dialogs open.</summary>
    public void RunFirstSecond()
    {
        while (m_Ctx.Clock.realtimeSinceStartup < 1f) Run(1);
        // A boot that logged an error is not the screen the figures are meant to describe.
        foreach (Engine.Logging.LogEntry e in m_Ctx.Log.Recent())
            if (e.level == Engine.Logging.LogLevel.Error) throw new InvalidOperationException("the boot logged an error: " + e.message);
    }

    public void Run(int frames)
    {
        if (m_Backend is not null && m_Paced)
        {
            GameRunner.Run(m_Ctx, m_Backend, frames);
            return;
        }
        for (int i = 0; i < frames; i++)
        {
            m_Backend?.BeginFrame(m_Ctx);
            m_Ctx.RunFrame(HeadlessHost.FrameSeconds);
            m_Backend?.Present(m_Ctx);
        }
    }

    public void Dispose()
    {
        m_Backend?.Dispose();
        m_Ctx.Dispose();
        if (Directory.Exists(m_DataDir)) Directory.Delete(m_DataDir, true);
    }
}
