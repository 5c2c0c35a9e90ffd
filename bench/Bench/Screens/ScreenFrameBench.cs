using BenchmarkDotNet.Attributes;

namespace GadgetRun.Bench.Screens;

/// <summary>
/// Whole frames of a screen as the game boots into it, headless and in a window (a virtual display
/// without a desktop): each measured pass is the 600 frames after the first second of a fresh boot, at
/// 1/60 s of game time per frame, so the memory column is the allocation per frame of the screen's steady
/// state. For the figure of a first boot in a fresh process, see <see cref="FirstFrames"/>.
/// </summary>
[MemoryDiagnoser]
public class ScreenFrameBench
{
    public const int Frames = 600;

    /// <summary>The screens measured, one line each.</summary>
    public static IEnumerable<ScreenCase> Screens =>
    [
        // The game's first scene: the title backdrop, the loading overlay, then the notice that the level is missing.
        new("title", "Game"),
    ];

    [ParamsSource(nameof(Screens))]
    public ScreenCase screen = null!;

    [Params(false, true)]
    public bool window;

    private ScreenRun? m_Run;

    [IterationSetup]
    public void Boot()
    {
        m_Run = new ScreenRun(screen, window, paced: false);
        m_Run.RunFirstSecond();
    }

    [IterationCleanup]
    public void Shutdown()
    {
        m_Run?.Dispose();
        m_Run = null;
    }

    /// <summary>One frame, as the game's loop runs it with or without a window.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => m_Run!.Run(Frames);
}
