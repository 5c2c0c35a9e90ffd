using GadgetRun.Level.Controller;
using GadgetRun.Shell;

namespace GadgetRun.Level.Feedback;

/// <summary>
/// The one place the level's camera punches, flashes and slow motion go through, so the player's
/// reduced-motion setting turns all three off here and nowhere else. What asks for them says what happened;
/// this decides whether and how strongly it shows.
/// </summary>
public sealed class LevelFeedback : Component
{
    /// <summary>How long a punch of strength 1 moves the camera, and how far at most.</summary>
    public const float PunchTime = 0.18f;
    public const float PunchAmplitude = 0.16f;

    /// <summary>Punch strengths: a piece broken, an enemy hit, an enemy killed, the runner hurt.</summary>
    public const float BreakPunch = 0.8f;
    public const float HitPunch = 0.45f;
    public const float KillPunch = 1f;
    public const float HurtPunch = 0.7f;

    /// <summary>Frames a flash covers its target.</summary>
    public const int FlashFrames = 5;

    [NonSerialized] private float m_PunchLeft;
    [NonSerialized] private float m_PunchStrength;
    [NonSerialized] private int m_PunchSeed = 17;
    [NonSerialized] private Vector3 m_CameraOffset;
    [NonSerialized] private float m_SlowScale = 1f;
    [NonSerialized] private float m_SlowLeft;
    [NonSerialized] private bool m_SlowApplied;

    /// <summary>Counts of what was shown, for what watches the level (tests, the tour).</summary>
    public int punches { get; private set; }
    public int flashes { get; private set; }
    public int slowMotions { get; private set; }

    /// <summary>Where the camera stands off its rest pose this frame because of a punch.</summary>
    public Vector3 cameraOffset => m_CameraOffset;

    /// <summary>Slow motion is running (set, waiting out its real seconds).</summary>
    public bool inSlowMotion => m_SlowLeft > 0f;

    /// <summary>The player's setting; a level run without a game object moves as by default.</summary>
    public static bool reducedMotion => Game.Instance?.gameSetting?.reducedMotion ?? false;

    protected override void OnEnable() => LevelHaptics.pulsed += OnPulse;

    protected override void OnDisable() => LevelHaptics.pulsed -= OnPulse;

    /// <summary>A short jolt of the camera; a stronger one running keeps the stronger.</summary>
    public void Punch(float strength)
    {
        if (reducedMotion || strength <= 0f) return;
        if (m_PunchLeft > 0f && m_PunchStrength * (m_PunchLeft / PunchTime) > strength) return;
        m_PunchStrength = strength;
        m_PunchLeft = PunchTime;
        punches++;
    }

    /// <summary>Covers a target with a flat colour for <paramref name="frames"/> frames.</summary>
    public void Flash(HitFlash? target, FlashKind kind, int frames = FlashFrames)
    {
        if (reducedMotion || !Exists(target)) return;
        target!.Show(kind, frames);
        flashes++;
    }

    /// <summary>
    /// Runs game time at <paramref name="scale"/> for <paramref name="realSeconds"/> of real time. Only for moments
    /// whose outcome is already decided (the runner has died): nothing that is judged runs in it.
    /// </summary>
    public void SlowMotion(float scale, float realSeconds)
    {
        if (reducedMotion || realSeconds <= 0f) return;
        m_SlowScale = Mathf.Clamp(scale, 0.05f, 1f);
        m_SlowLeft = realSeconds;
        slowMotions++;
    }

    // After every Update, so the level's own reset of time at the battle's end does not cut the slow motion short.
    protected override void LateUpdate()
    {
        TickPunch();
        TickSlow();
    }

    private void TickPunch()
    {
        if (m_PunchLeft <= 0f)
        {
            m_CameraOffset = Vector3.Zero;
            return;
        }
        m_PunchLeft -= Time.unscaledDeltaTime;
        if (m_PunchLeft <= 0f)
        {
            m_CameraOffset = Vector3.Zero;
            return;
        }
        // A cheap hash gives a jitter that is the same on every replay of a run.
        m_PunchSeed = m_PunchSeed * 1103515245 + 12345;
        float fade = m_PunchLeft / PunchTime;
        float ax = ((m_PunchSeed >> 8) & 255) / 127.5f - 1f;
        float ay = ((m_PunchSeed >> 16) & 255) / 127.5f - 1f;
        m_CameraOffset = new Vector3(ax, ay, 0f) * (PunchAmplitude * m_PunchStrength * fade);
    }

    private void TickSlow()
    {
        if (m_SlowLeft <= 0f) return;
        // A pause holds time at 0 and owns it; the slow motion waits with it.
        if (Time.timeScale == 0f) return;
        m_SlowLeft -= Time.unscaledDeltaTime;
        if (m_SlowLeft > 0f)
        {
            Time.timeScale = m_SlowScale;
            m_SlowApplied = true;
            return;
        }
        EndSlow();
    }

    private void EndSlow()
    {
        m_SlowLeft = 0f;
        if (m_SlowApplied && Time.timeScale != 0f) Time.timeScale = 1f;
        m_SlowApplied = false;
    }

    // The desktop stands in for the phone's vibration with a punch of the pulse's strength.
    private void OnPulse(float strength)
    {
        if (LevelHaptics.vibrationOn) Punch(strength);
    }

    // A level left in the middle of slow motion must not start the next one slowed.
    protected override void OnDestroy()
    {
        if (m_SlowLeft > 0f) EndSlow();
    }
}
