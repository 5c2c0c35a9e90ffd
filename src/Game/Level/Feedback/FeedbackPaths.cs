/*
 * Keeps the keys for effects and sounds in one place, so that code such as EndRaceResponse
 * preloads and plays a sound under the same name.
 */
namespace GadgetRun.Level.Feedback;

/// <summary>Resource paths of the responses' effect templates and the names of their sounds.</summary>
public static class FeedbackPaths
{
    /// <summary>
    /// The trailing slash is needed because names are appended directly: Confetti becomes
    /// "Scene/Battle/Effects/Confetti".
    /// </summary>
    public const string EffectsDir = "Scene/Battle/Effects/";
    public const string GateBurstBlue = EffectsDir + "GateBurstBlue";
    public const string GateBurstRed = EffectsDir + "GateBurstRed";
    public const string Confetti = EffectsDir + "Confetti";
    public const string SpeedLines = EffectsDir + "SpeedLines";
    public const string EnemyHit = EffectsDir + "EnemyHitFX";

    /// <summary>
    /// Sound names carry no directory, unlike the effect paths above.
    /// </summary>
    public const string SoundGrow = "sound_gate_grow";
    public const string SoundShrink = "sound_gate_shrink";
    public const string SoundCoin = "sound_coin";
    public const string SoundConfetti = "sound_confetti";
}
