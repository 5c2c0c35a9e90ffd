using System.Globalization;
using GadgetRun.Foundation;

namespace GadgetRun.Screens;

/// <summary>Texts with a number in them, written through the string tables so every language reads them in its own words.</summary>
public static class ScreenTexts
{
    public const string LevelKey = "level_n";
    public const string LevelFallback = "Level {0}";
    public const string UpgradeLevelKey = "hud_upgrade_level";

    /// <summary>"Level 3" in the current language: the HUD's badge and the result's header.</summary>
    public static string Level(int level) => Format(LevelKey, LevelFallback, level);

    /// <summary>The level an upgrade card sells, in the current language.</summary>
    public static string UpgradeLevel(int level) => Format(UpgradeLevelKey, LevelFallback, level);

    /// <summary>The table's pattern with the number put in; a missing or broken pattern falls back to the English one.</summary>
    public static string Format(string key, string fallback, int n)
    {
        string pattern = Localization.instance.GetValue(key, out bool found);
        if (found && pattern.Contains("{0}", StringComparison.Ordinal))
        {
            try
            {
                return string.Format(CultureInfo.InvariantCulture, pattern, n);
            }
            catch (FormatException)
            {
                GameDebug.LogError($"the string table's '{key}' is not a pattern with one number: '{pattern}'");
            }
        }
        return string.Format(CultureInfo.InvariantCulture, fallback, n);
    }
}
