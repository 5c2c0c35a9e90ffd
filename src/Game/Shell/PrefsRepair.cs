using GadgetRun.Engine.Storage;
using GadgetRun.Foundation;

namespace GadgetRun.Shell;

/// <summary>
/// Checks the settings and counters in the key-value store at boot, before anything reads them: a value
/// out of its range goes back to its default, and the file as it was is kept beside it.
/// </summary>
public static class PrefsRepair
{
    private static readonly string[] s_SwitchKeys = { GameSetting.SoundEffectKey, GameSetting.BgMusicKey, GameSetting.VibrationKey, GameSetting.ReducedMotionKey, GameSetting.GhostsKey };

    private readonly record struct Repair(string key, string was, string now, Action<KeyValueStore> apply);

    /// <summary>Repairs the current engine's store; returns how many values were repaired.</summary>
    public static int Run()
    {
        KeyValueStore store = EngineContext.Current.Prefs;
        var repairs = new List<Repair>();
        // Only 1 reads as on, so anything but 0 or 1 becomes the off it already reads as.
        foreach (string key in s_SwitchKeys) CheckInt(store, key, v => v is 0 or 1, 0, repairs);
        CheckInt(store, Game.CurLevelKey, v => v == -1 || v >= 1, -1, repairs);
        CheckInt(store, GameUser.LastLoginDayKey, v => v is >= 0 and <= 31, 0, repairs);
        if (store.HasKey(Localization.LanguageKey) && !(store.TryGetString(Localization.LanguageKey, out string? lang) && Localization.IsLanguageName(lang)))
            repairs.Add(new Repair(Localization.LanguageKey, store.Describe(Localization.LanguageKey)!, "(none: the device language applies)",
                s => s.DeleteKey(Localization.LanguageKey)));
        if (repairs.Count == 0) return 0;

        string? copy = File.Exists(store.path) ? AtomicFile.KeepCorruptCopy(store.path) : null;
        foreach (Repair r in repairs)
        {
            r.apply(store);
            GameDebug.LogWarning($"The settings file '{store.path}' held an out-of-range value: \"{r.key}\" was {r.was}, now {r.now}. The old file was kept as '{copy ?? "(no copy)"}'.");
        }
        store.Save();
        return repairs.Count;
    }

    private static void CheckInt(KeyValueStore store, string key, Func<int, bool> sound, int fallback, List<Repair> repairs)
    {
        if (!store.HasKey(key) || (store.TryGetInt(key, out int v) && sound(v))) return;
        repairs.Add(new Repair(key, store.Describe(key)!, fallback.ToString(System.Globalization.CultureInfo.InvariantCulture), s => s.SetInt(key, fallback)));
    }
}
