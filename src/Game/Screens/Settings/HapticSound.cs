using GadgetRun.Level.Controller;
using GadgetRun.Shell;

namespace GadgetRun.Screens.Settings;

/// <summary>
/// With reduced motion on, the level's pulses no longer shake the camera, so each one plays a short thump instead:
/// what it told the player (a hit, a break) still reaches them. Vibration off keeps it silent, as it keeps the pulse away.
/// </summary>
public class HapticSound : Component
{
    public const string Clip = "sound_haptic";
    public const float Volume = 0.7f;

    /// <summary>Pulses closer together than this (a burst of bricks) make one sound.</summary>
    public const float MinInterval = 0.1f;

    [NonSerialized] private float m_Last = float.NegativeInfinity;

    /// <summary>How many pulses became a sound; for tests.</summary>
    [NonSerialized] public int played;

    protected override void OnEnable() => LevelHaptics.pulsed += OnPulse;

    protected override void OnDisable() => LevelHaptics.pulsed -= OnPulse;

    private void OnPulse(float strength)
    {
        GameSetting? s = Game.Instance?.gameSetting;
        if (s is null || !s.reducedMotion || !s.vibration) return;
        float now = Time.unscaledTime;
        if (now - m_Last < MinInterval) return;
        m_Last = now;
        played++;
        AudioController.instance.PlayUISound(Clip, Volume * Math.Clamp(strength, 0.3f, 1f));
    }
}
