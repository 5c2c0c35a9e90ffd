using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Raylib.Rendering;
using GadgetRun.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EFont = GadgetRun.Engine.Rendering.Font;

namespace GadgetRun.Engine.Raylib;

/// <summary>
/// Desktop window: feeds mouse and keyboard into the engine and draws the engine's render list into
/// a letterboxed area of the game's aspect.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    /// <summary>Resource path of the default UI and label font.</summary>
    public const string DefaultFontPath = "Font/UI";

    private readonly int m_Width;
    private readonly int m_Height;
    private readonly string m_Title;
    private bool m_Open;
    private bool m_MouseDown;
    private RaylibRenderer? m_Renderer;
    private FontCache? m_Fonts;
    private Image m_LastFrame;
    private bool m_HasLastFrame;
    private readonly FrameTimer m_Timer = new();
    private readonly GamepadFeed m_Pad = new();
    private readonly bool m_Uncapped = Environment.GetEnvironmentVariable(NoFrameCapVariable) == "1";

    /// <summary>Set to 1 to draw as fast as possible (no frame cap, no vsync) when measuring speed.</summary>
    public const string NoFrameCapVariable = "GADGET_RUN_NO_FRAME_CAP";

    /// <summary>Written after the last frame when set.</summary>
    public string? screenshotPath;

    /// <summary>Open the window where the settings store says it was left, and store where it is left at the end.</summary>
    public bool rememberPlacement;

    private EngineContext? m_Ctx;
    private bool m_PendingFullscreen;
    private WindowPlacement m_Windowed;

    public RaylibBackend(int width, int height, string title)
    {
        m_Width = width;
        m_Height = height;
        m_Title = title;
    }

    public bool shouldClose => m_Open && RL.WindowShouldClose();

    /// <summary>The game area inside the window.</summary>
    public GameViewport viewport { get; private set; }

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int lastDrawCalls => m_Renderer?.drawCalls ?? 0;

    internal RaylibRenderer? renderer => m_Renderer;

    internal FrameTimer timer => m_Timer;

    public void Initialize(EngineContext ctx)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (!m_Uncapped) flags |= ConfigFlags.VSyncHint;
        OpenWindow(flags | ConfigFlags.HiddenWindow, ctx);
        string? renderer = GlInfo.Renderer();
        if (GlInfo.IsSoftware(renderer))
            EngineLog.Info($"software OpenGL ({renderer}): drawing without multisampling to keep the frame rate");
        else
        {
            // A graphics card smooths edges for next to nothing, but the sample count is fixed when the window opens.
            RL.CloseWindow();
            OpenWindow(flags | ConfigFlags.Msaa4xHint, ctx);
        }
        m_Ctx = ctx;
        m_Windowed = new WindowPlacement(int.MinValue, int.MinValue, m_Width, m_Height, false);
        // A window that has not been shown yet cannot fill its monitor, so that waits for the first frame.
        m_PendingFullscreen = rememberPlacement && Restore(ctx);
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        m_Open = true;
        ctx.isHeadless = false;
        UpdateScreenSize(ctx);
        EFont? font = ctx.Resources.Load<EFont>(DefaultFontPath);
        if (font is null) ctx.Resources.ReportMissing(DefaultFontPath, "text uses raylib's built-in 10 px font");
        m_Fonts = new FontCache(font);
        m_Fonts.Preload();
        TextMetrics.measurer = m_Fonts;
        m_Renderer = new RaylibRenderer(m_Fonts);
        Audio.RaylibAudio.Start(ctx);
    }

    private void OpenWindow(ConfigFlags flags, EngineContext ctx)
    {
        // raylib reads these flags while creating the window, so they are set before InitWindow.
        RL.SetConfigFlags(flags);
        RL.InitWindow(m_Width, m_Height, m_Title);
        RL.SetWindowMinSize(135, 240);
        RL.SetTargetFPS(FrameCap(ctx));
        // With no exit key, Escape does not close the window and reaches the game through KeyMap
        // like other keys.
        RL.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>Every monitor's rectangle on the desktop.</summary>
    public static List<(int x, int y, int width, int height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (int i = 0, n = RL.GetMonitorCount(); i < n; i++)
        {
            Vector2 p = RL.GetMonitorPosition(i);
            list.Add(((int)p.X, (int)p.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Puts the window where it was left; true when it was left fullscreen.</summary>
    private bool Restore(EngineContext ctx)
    {
        if (WindowPlacement.Read(ctx.Prefs) is not { } stored) return false;
        m_Stored = stored;
        List<(int x, int y, int width, int height)> monitors = Monitors();
        WindowPlacement saved = stored.FitTo(monitors);
        if (saved.width != stored.width) EngineLog.Info($"the window's saved size {stored.width}x{stored.height} is larger than any monitor now; it opens at {saved.width}x{saved.height}");
        RL.SetWindowSize(saved.width, saved.height);
        m_Windowed = saved with { fullscreen = false };
        if (saved.IsOnAMonitor(monitors)) RL.SetWindowPosition(saved.x, saved.y);
        else
        {
            if (saved.hasPosition) EngineLog.Info($"the window's saved place ({saved.x}, {saved.y}) is on no monitor now; it opens where the desktop puts it");
            m_Windowed = m_Windowed with { x = int.MinValue, y = int.MinValue };
        }
        return saved.fullscreen;
    }

    /// <summary>Whether the window fills its monitor.</summary>
    public bool isFullscreen => m_Ctx is not null && RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Where the window is (or would be, when fullscreen, once it leaves fullscreen).</summary>
    public WindowPlacement placement => m_Windowed with { fullscreen = isFullscreen };

    /// <summary>
    /// Fills the monitor without changing its video mode, or goes back to the window as it was. The placement is
    /// stored at once, so a crash later does not lose it.
    /// </summary>
    public void ToggleFullscreen()
    {
        if (!isFullscreen) TrackWindowed();
        RL.ToggleBorderlessWindowed();
        EngineLog.Info(isFullscreen ? "fullscreen" : "windowed");
        if (rememberPlacement && m_Open && m_Ctx is not null) (m_Stored = placement).Write(m_Ctx.Prefs);
    }

    private void TrackWindowed()
    {
        if (isFullscreen || RL.IsWindowMinimized()) return;
        Vector2 p = RL.GetWindowPosition();
        var now = new WindowPlacement((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
        if (now != m_Windowed) m_SettledFrames = 0;
        m_Windowed = now;
    }

    /// <summary>Frames a moved or resized window must stay put before its place is stored.</summary>
    public const int SettleFrames = 60;

    private int m_SettledFrames;
    private WindowPlacement m_Stored;

    // A window moved and left alone is stored without waiting for the exit, so a crash or a killed process keeps it.
    private void StoreWhenSettled()
    {
        if (!rememberPlacement || m_Ctx is null || ++m_SettledFrames != SettleFrames) return;
        WindowPlacement p = placement;
        if (p == m_Stored) return;
        m_Stored = p;
        p.Write(m_Ctx.Prefs);
    }

    private static bool FullscreenKeyPressed() =>
        RL.IsKeyPressed(KeyboardKey.F11) ||
        RL.IsKeyPressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt));

    private void UpdateScreenSize(EngineContext ctx)
    {
        // A 720x1280 game in a 1280x720 window gets a 405x720 area at x = 437, and 405x720 is what
        // the engine sees as its screen.
        viewport = new GameViewport(RL.GetScreenWidth(), RL.GetScreenHeight(), m_Width / (float)m_Height);
        ctx.screenWidth = viewport.width;
        ctx.screenHeight = viewport.height;
    }

    /// <summary>
    /// Last window state passed on, so the engine hears only of changes; the starting values assume
    /// a visible, focused window.
    /// </summary>
    private bool m_Minimized;
    private bool m_Focused = true;

    /// <summary>A minimised window counts as the app being paused, as a phone backgrounding it would.</summary>
    private void ReportWindowState(EngineContext ctx)
    {
        bool minimized = RL.IsWindowMinimized();
        if (minimized != m_Minimized)
        {
            m_Minimized = minimized;
            ctx.SetApplicationPaused(minimized);
        }
        bool focused = RL.IsWindowFocused();
        if (focused != m_Focused)
        {
            m_Focused = focused;
            ctx.SetApplicationFocused(focused);
        }
    }

    public float BeginFrame(EngineContext ctx)
    {
        if (FullscreenKeyPressed() || m_PendingFullscreen) ToggleFullscreen();
        else TrackWindowed();
        m_PendingFullscreen = false;
        StoreWhenSettled();
        UpdateScreenSize(ctx);
        m_Timer.BeginFrame();
        ReportWindowState(ctx);
        if (ctx.targetFrameRate > 0) RL.SetTargetFPS(FrameCap(ctx));
        InputState input = ctx.InputState;
        // Window pixels become game points with the origin at the game area's bottom-left.
        Vector2 p = viewport.WindowToGame(RL.GetMousePosition());
        bool down = RL.IsMouseButtonDown(MouseButton.Left);
        if (down && !m_MouseDown) input.PointerDown(0, p);
        else if (!down && m_MouseDown) input.PointerUp(0, p);
        else if (down) input.PointerMove(0, p);
        else input.MouseMove(p);
        m_MouseDown = down;
        if (RL.IsMouseButtonPressed(MouseButton.Right)) input.MouseButtonDown(1, p);
        if (RL.IsMouseButtonReleased(MouseButton.Right)) input.MouseButtonUp(1, p);
        if (RL.IsMouseButtonPressed(MouseButton.Middle)) input.MouseButtonDown(2, p);
        if (RL.IsMouseButtonReleased(MouseButton.Middle)) input.MouseButtonUp(2, p);
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) input.Scroll(wheel);
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) input.TypeChar(c);
        FeedSecondTouch(input);
        KeyMap.Feed(input);
        m_Pad.Feed(input);
        float dt = RL.GetFrameTime();
        return dt > 0f ? dt : 1f / 60f;
    }

    /// <summary>
    /// raylib takes 0 as no limit. Uncapped gives 0; otherwise a target of 30 gives 30, and a
    /// target of 0 or -1 gives 60.
    /// </summary>
    private int FrameCap(EngineContext ctx) => m_Uncapped ? 0 : ctx.targetFrameRate > 0 ? ctx.targetFrameRate : 60;

    private bool m_SecondDown;

    /// <summary>A second finger, when the platform reports touches beyond the mouse.</summary>
    private void FeedSecondTouch(InputState input)
    {
        bool down = RL.GetTouchPointCount() > 1;
        if (!down && !m_SecondDown) return;
        // A lifted finger has no position left to read, so its release is sent at (0, 0).
        Vector2 p = down ? viewport.WindowToGame(RL.GetTouchPosition(1)) : Vector2.Zero;
        if (down && !m_SecondDown) input.PointerDown(1, p);
        else if (down) input.PointerMove(1, p);
        else input.PointerUp(1, p);
        m_SecondDown = down;
    }

    public void Present(EngineContext ctx)
    {
        m_Timer.Mark(FrameTimer.Engine);
        RenderList list = RenderSystem.Require().Build();
        m_Timer.Mark(FrameTimer.Gather);
        RL.BeginDrawing();
        m_Renderer!.Draw(list, viewport);
        // Flushes the queued geometry here, so its cost lands in the draw phase and the screen
        // reads below see the complete frame.
        Rlgl.DrawRenderBatchActive();
        m_Timer.Mark(FrameTimer.Draw);
        string? shot = ctx.Services.TakeScreenshotRequest();
        if (shot is not null) SaveScreenshot(shot);
        // Which frame will be the last is not known in advance, so with a path set every frame is
        // read back and replaces the one before.
        if (screenshotPath is not null) KeepLastFrame();
        // Swaps the buffers and waits out the frame cap, so the present phase includes idle time.
        RL.EndDrawing();
        m_Timer.Mark(FrameTimer.Present);
        m_Timer.EndFrame();
    }

    private void KeepLastFrame()
    {
        if (m_HasLastFrame) RL.UnloadImage(m_LastFrame);
        m_LastFrame = RL.LoadImageFromScreen();
        m_HasLastFrame = true;
    }

    /// <summary>Writes the frame being drawn as a PNG.</summary>
    public static void SaveScreenshot(string path)
    {
        Image img = RL.LoadImageFromScreen();
        Export(img, path);
        RL.UnloadImage(img);
    }

    private static void Export(Image img, string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        bool ok = RL.ExportImage(img, full);
        if (ok) EngineLog.Info($"screenshot saved to {full}");
        else EngineLog.Error($"screenshot could not be written to {full}");
    }

    public void Dispose()
    {
        Audio.RaylibAudio.Stop();
        if (!m_Open) return;
        if (m_Timer.summary is { } timing) EngineLog.Info(timing);
        if (rememberPlacement && m_Ctx is not null)
        {
            TrackWindowed();
            placement.Write(m_Ctx.Prefs);
        }
        // raylib keeps its window flags after closing, so a window opened later in this process would start believing it fills the monitor.
        if (isFullscreen) RL.ToggleBorderlessWindowed();
        if (m_HasLastFrame)
        {
            if (screenshotPath is not null) Export(m_LastFrame, screenshotPath);
            RL.UnloadImage(m_LastFrame);
            m_HasLastFrame = false;
        }
        if (ReferenceEquals(TextMetrics.measurer, m_Fonts)) TextMetrics.measurer = null;
        m_Renderer?.Dispose();
        m_Fonts?.Dispose();
        m_Renderer = null;
        RL.CloseWindow();
        m_Open = false;
    }
}
