using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.InputSystem;

namespace GadgetRun.Engine.Hosting;

/// <summary>
/// Runs the engine with no window, GPU or sound device, exactly 1/60 s per frame, as fast as the machine
/// allows. Tests drive it frame by frame and feed input through <see cref="input"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public readonly EngineContext context;
    private readonly string? m_TempDir;

    public HeadlessHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        options.headless = true;
        if (options.dataDirectory is null)
        {
            // Tests never touch a real profile.
            m_TempDir = Path.Combine(Path.GetTempPath(), "gadgetrun-test-" + Guid.NewGuid().ToString("N"));
            options.dataDirectory = m_TempDir;
            options.logToConsole = false;
        }
        context = new EngineContext(options);
    }

    public InputState input => context.InputState;

    public float frameSeconds { get; set; } = FrameSeconds;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) context.RunFrame(frameSeconds);
    }

    /// <summary>Runs frames covering at least the given seconds.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / frameSeconds - 1e-4f));

    /// <summary>Runs until the condition holds; false when it did not within the frame budget.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            context.RunFrame(frameSeconds);
        }
        return condition();
    }

    /// <summary>A press and release at a screen point over two frames.</summary>
    public void Tap(Vector2 screenPoint, int pointer = 0)
    {
        input.PointerDown(pointer, screenPoint);
        Step();
        input.PointerUp(pointer, screenPoint);
        Step();
    }

    /// <summary>A drag from one point to another over the given frames, then release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, int pointer = 0, bool release = true)
    {
        input.PointerDown(pointer, from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            input.PointerMove(pointer, Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        if (!release) return;
        input.PointerUp(pointer, to);
        Step();
    }

    public void Dispose()
    {
        context.Dispose();
        if (m_TempDir is null) return;
        try
        {
            Directory.Delete(m_TempDir, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
