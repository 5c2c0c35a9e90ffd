using GadgetRun.Shell;

namespace GadgetRun.Level.Controller;

/// <summary>
/// Haptic pulses of the level. Each pulse goes to the device's haptics and is announced to listeners (the
/// level camera shakes on a desktop, where nothing vibrates) with its strength.
/// </summary>
public static class LevelHaptics
{
    public const float Heavy = 1f;
    public const float Medium = 0.6f;
    public const float SuccessStrength = 0.8f;

    /// <summary>Raised after every pulse with its strength (1 for a heavy impact).</summary>
    public static event Action<float>? pulsed;

    /// <summary>True when the player has vibration switched on (or no game object exists to say otherwise).</summary>
    public static bool vibrationOn => Game.Instance?.gameSetting?.vibration ?? true;

    /// <summary>A heavy pulse requested without consulting the vibration setting.</summary>
    public static void HeavyDirect()
    {
        EngineContext.Current.Services.haptics.HeavyImpact();
        pulsed?.Invoke(Heavy);
    }

    public static void Success()
    {
        EngineContext.Current.Services.haptics.Success();
        pulsed?.Invoke(SuccessStrength);
    }
}
