using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace GadgetRun.Engine.Raylib;

/// <summary>Desktop window: feeds mouse and keyboard into the engine and presents each frame.</summary>
public sealed class RaylibBackend : IPlatformBackend
{
    private readonly int m_Width;
    private readonly int m_Height;
    private readonly string m_Title;
    private bool m_Open;
    private bool m_MouseDown;

    /// <summary>Written after the last frame when set.</summary>
    public string? screenshotPath;

    public RaylibBackend(int width, int height, string title)
    {
        m_Width = width;
        m_Height = height;
        m_Title = title;
    }

    public bool shouldClose => m_Open && RL.WindowShouldClose();

    public void Initialize(EngineContext ctx)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow(m_Width, m_Height, m_Title);
        RL.SetTargetFPS(ctx.targetFrameRate > 0 ? ctx.targetFrameRate : 60);
        RL.SetExitKey(KeyboardKey.Null);
        m_Open = true;
        ctx.isHeadless = false;
        UpdateScreenSize(ctx);
        Audio.RaylibAudio.Start(ctx);
    }

    private static void UpdateScreenSize(EngineContext ctx)
    {
        ctx.screenWidth = Math.Max(1, RL.GetScreenWidth());
        ctx.screenHeight = Math.Max(1, RL.GetScreenHeight());
    }

    public float BeginFrame(EngineContext ctx)
    {
        UpdateScreenSize(ctx);
        if (ctx.targetFrameRate > 0) RL.SetTargetFPS(ctx.targetFrameRate);
        InputState input = ctx.InputState;
        Vector2 m = RL.GetMousePosition();
        // Screen points have their origin at the bottom-left.
        var p = new Vector2(m.X, ctx.screenHeight - m.Y);
        bool down = RL.IsMouseButtonDown(MouseButton.Left);
        if (down && !m_MouseDown) input.PointerDown(0, p);
        else if (!down && m_MouseDown) input.PointerUp(0, p);
        else if (down) input.PointerMove(0, p);
        else input.MouseMove(p);
        m_MouseDown = down;
        if (RL.IsMouseButtonPressed(MouseButton.Right)) input.MouseButtonDown(1, p);
        if (RL.IsMouseButtonReleased(MouseButton.Right)) input.MouseButtonUp(1, p);
        KeyMap.Feed(input);
        float dt = RL.GetFrameTime();
        return dt > 0f ? dt : 1f / 60f;
    }

    public void Present(EngineContext ctx)
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Color(255, 214, 102, 255));
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        DrawCentered("GADGET RUN", h / 3, 56, new Color(40, 40, 70, 255), w);
        DrawCentered("build your runner, beat the track", h / 3 + 80, 22, new Color(60, 60, 90, 255), w);
        RL.EndDrawing();
        string? shot = ctx.Services.TakeScreenshotRequest();
        if (shot is not null) SaveScreenshot(shot);
    }

    private static void DrawCentered(string text, int y, int size, Color c, int w)
    {
        int tw = RL.MeasureText(text, size);
        RL.DrawText(text, (w - tw) / 2, y, size, c);
    }

    /// <summary>Writes the last presented frame as a PNG.</summary>
    public static void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Image img = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(img, full);
        RL.UnloadImage(img);
        if (ok) EngineLog.Info($"screenshot saved to {full}");
        else EngineLog.Error($"screenshot could not be written to {full}");
    }

    public void Dispose()
    {
        Audio.RaylibAudio.Stop();
        if (!m_Open) return;
        if (screenshotPath is not null) SaveScreenshot(screenshotPath);
        RL.CloseWindow();
        m_Open = false;
    }
}
