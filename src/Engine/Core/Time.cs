/*
 * Passes each read and write to the clock of the current EngineContext and stores nothing itself,
 * so a change of context changes the values at once.
 */
namespace GadgetRun.Engine.Core;

/// <summary>Static view of the current engine clock.</summary>
public static class Time
{
    private static Clock C => EngineContext.Current.Clock;

    /// <summary>
    /// During a fixed step this returns the fixed clock, so shared code reads the time of the step
    /// it runs in.
    /// </summary>
    public static float time => C.inFixedTimeStep ? C.fixedTime : C.time;
    public static float deltaTime => C.deltaTime;
    public static float unscaledTime => C.unscaledTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float realtimeSinceStartup => C.realtimeSinceStartup;
    public static float fixedTime => C.fixedTime;
    public static int frameCount => C.frameCount;

    public static float timeScale
    {
        get => C.timeScale;
        set => C.timeScale = value < 0f ? 0f : value;
    }

    public static float fixedDeltaTime
    {
        get => C.fixedDeltaTime;
        set => C.fixedDeltaTime = value;
    }

    public static float maximumDeltaTime
    {
        get => C.maximumDeltaTime;
        set => C.maximumDeltaTime = value;
    }
}
