namespace GadgetRun.Engine.Core;

/// <summary>The engine's clocks: scaled and real time, frame counter, time scale and the physics step.</summary>
public sealed class Clock
{
    private float m_FixedDeltaTime = 0.02f;
    private bool m_InFixed;
    private float m_FrameDelta;

    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public float realtimeSinceStartup { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float fixedTime { get; private set; }
    public int frameCount { get; private set; }
    public float timeScale { get; set; } = 1f;
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    public bool inFixedTimeStep => m_InFixed;

    /// <summary>The stopwatch's reading when this frame began, for work that fills what is left of a frame's time.</summary>
    public long frameStartTimestamp { get; private set; }

    /// <summary>Scaled frame delta; inside a physics step it is the step length.</summary>
    public float deltaTime => m_InFixed ? m_FixedDeltaTime : m_FrameDelta;

    /// <summary>Length of one physics step; code may change it at any time.</summary>
    public float fixedDeltaTime
    {
        get => m_FixedDeltaTime;
        set => m_FixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    internal void BeginFrame(float unscaled)
    {
        frameStartTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
        if (unscaled < 0f) unscaled = 0f;
        realtimeSinceStartup += unscaled;
        float capped = MathF.Min(unscaled, maximumDeltaTime);
        unscaledDeltaTime = capped;
        unscaledTime += capped;
        m_FrameDelta = capped * timeScale;
        time += m_FrameDelta;
        frameCount++;
    }

    internal void BeginFixedStep(float step)
    {
        m_InFixed = true;
        fixedTime += step;
    }

    internal void EndFixedStep() => m_InFixed = false;
}
