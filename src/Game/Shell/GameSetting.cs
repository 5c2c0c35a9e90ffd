/*
 * Keeps five on/off switches in memory and mirrors them to PlayerPrefs as 0 or 1. Load fills the
 * fields from the store, and from then on a setter that really changes a value writes the whole
 * set back through Save. Sound and music changes are also pushed to the registered IAudioSetting
 * listeners, while the other switches have to be read when needed.
 */
using GadgetRun.Foundation;

namespace GadgetRun.Shell;

/// <summary>The player's sound, music and vibration switches, kept in the key-value store.</summary>
public class GameSetting
{
    /// <summary>
    /// These strings are the stored names, so changing one makes existing players fall back to that
    /// switch's default.
    /// </summary>
    public const string SoundEffectKey = "_GameSetting_SoundEffect_";
    public const string BgMusicKey = "_GameSetting_BGM_";
    public const string VibrationKey = "_GameSetting_Vibration_";
    public const string ReducedMotionKey = "_GameSetting_ReducedMotion_";
    public const string GhostsKey = "_GameSetting_Ghosts_";

    public readonly List<IAudioSetting> audioSettings = new();

    /// <summary>
    /// These initial values hold only until Load runs; vibration, for one, starts false here but
    /// loads as on when its key is missing.
    /// </summary>
    private bool m_SoundEffect = true;
    private bool m_BgMusic;
    private bool m_Vibration;
    private bool m_ReducedMotion;
    private bool m_Ghosts = true;
    private bool m_TestingMode;

    /// <summary>
    /// Assigns the fields directly, so listeners already registered are not told of the loaded
    /// values.
    /// </summary>
    public void Load()
    {
        m_SoundEffect = ReadSwitch(SoundEffectKey, 1);
        m_BgMusic = ReadSwitch(BgMusicKey, 0);
        m_Vibration = ReadSwitch(VibrationKey, 1);
        m_ReducedMotion = ReadSwitch(ReducedMotionKey, 0);
        m_Ghosts = ReadSwitch(GhostsKey, 1);
        // Writes defaults for missing keys and replaces bad values: a stored 7 is logged once,
        // reads as off and is saved as 0, so the next load is quiet.
        Save();
        m_TestingMode = true;
    }

    // Only 1 reads as on; anything else the store holds (another type, another number) is logged and reads as off.
    private static bool ReadSwitch(string key, int defaultValue)
    {
        if (!PlayerPrefs.HasKey(key)) return defaultValue == 1;
        // int.MinValue marks a value that could not be read as a number, which keeps it apart from
        // a stored 0.
        int v = PlayerPrefs.GetInt(key, int.MinValue);
        if (v == int.MinValue) GameDebug.LogError($"setting '{key}' is not a number in the key-value store; it reads as off");
        else if (v != 0 && v != 1) GameDebug.LogError($"setting '{key}' holds {v}, which is neither 0 nor 1; it reads as off");
        return v == 1;
    }

    public void Save()
    {
        PlayerPrefs.SetInt(SoundEffectKey, m_SoundEffect ? 1 : 0);
        PlayerPrefs.SetInt(BgMusicKey, m_BgMusic ? 1 : 0);
        PlayerPrefs.SetInt(VibrationKey, m_Vibration ? 1 : 0);
        PlayerPrefs.SetInt(ReducedMotionKey, m_ReducedMotion ? 1 : 0);
        PlayerPrefs.SetInt(GhostsKey, m_Ghosts ? 1 : 0);
        PlayerPrefs.Save();
    }

    public bool soundEffect
    {
        get => m_SoundEffect;
        set
        {
            if (m_SoundEffect == value) return;
            m_SoundEffect = value;
            // Iterates over a copy, so a listener may add or remove listeners during the call
            // without breaking the loop.
            foreach (IAudioSetting l in audioSettings.ToArray()) l.SetSound(value);
            Save();
        }
    }

    public bool bgMusic
    {
        get => m_BgMusic;
        set
        {
            if (m_BgMusic == value) return;
            m_BgMusic = value;
            foreach (IAudioSetting l in audioSettings.ToArray()) l.SetMusic(value);
            Save();
        }
    }

    public bool vibration
    {
        get => m_Vibration;
        set
        {
            if (m_Vibration == value) return;
            m_Vibration = value;
            Save();
        }
    }

    /// <summary>Turns off camera shake and punches, flashes and slow motion; whatever they tell the player is said another way.</summary>
    public bool reducedMotion
    {
        get => m_ReducedMotion;
        set
        {
            if (m_ReducedMotion == value) return;
            m_ReducedMotion = value;
            Save();
        }
    }

    /// <summary>Whether a level with a kept best run shows it racing beside the player.</summary>
    public bool ghosts
    {
        get => m_Ghosts;
        set
        {
            if (m_Ghosts == value) return;
            m_Ghosts = value;
            Save();
        }
    }

    public bool testingMode
    {
        get => true;
        set
        {
            if (m_TestingMode == value) return;
            m_TestingMode = value;
            Save();
        }
    }

    /// <summary>
    /// Brings the newcomer up to date at once, which adding to the list directly would not.
    /// Duplicates are kept: a listener added twice is called twice and needs two removals.
    /// </summary>
    public void AddAudioSettingListener(IAudioSetting? l)
    {
        if (l is null) return;
        audioSettings.Add(l);
        l.SetMusic(bgMusic);
        l.SetSound(soundEffect);
    }

    public void RemoveAudioSettingListener(IAudioSetting? l)
    {
        if (l is null) return;
        audioSettings.Remove(l);
    }
}
