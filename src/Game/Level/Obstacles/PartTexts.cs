using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// A part's name and what it does, as the part gate shows them and the first-time caption says them
/// ("Drill: breaks walls"), from the string tables; and whether the player has been told already.
/// </summary>
public static class PartTexts
{
    /// <summary>Prefix of the settings-store key that remembers a part's caption was shown.</summary>
    public const string SeenKeyPrefix = "_PartCaption_Seen_";

    private static readonly string[] s_Names = BuildKeys("part_name_");
    private static readonly string[] s_Verbs = BuildKeys("part_verb_");
    private static readonly string[] s_SeenKeys = BuildSeenKeys();

    private static string[] BuildKeys(string prefix)
    {
        var keys = new string[Enum.GetValues<PartObjItem>().Length];
        foreach (PartObjItem kind in Enum.GetValues<PartObjItem>())
            keys[(int)kind] = kind is PartObjItem.None or PartObjItem.Rope ? "" : prefix + kind.ToString().ToLowerInvariant();
        return keys;
    }

    private static string[] BuildSeenKeys()
    {
        var keys = new string[Enum.GetValues<PartObjItem>().Length];
        foreach (PartObjItem kind in Enum.GetValues<PartObjItem>()) keys[(int)kind] = SeenKeyPrefix + (int)kind;
        return keys;
    }

    /// <summary>True for a kind a gate can fit and the tables describe.</summary>
    public static bool Described(PartObjItem kind) => (int)kind >= 0 && (int)kind < s_Names.Length && s_Names[(int)kind].Length > 0;

    public static string NameKey(PartObjItem kind) => Described(kind) ? s_Names[(int)kind] : "";

    public static string VerbKey(PartObjItem kind) => Described(kind) ? s_Verbs[(int)kind] : "";

    public static string Name(PartObjItem kind) => Described(kind) ? Localization.instance.GetValue(s_Names[(int)kind]) : "";

    public static string Verb(PartObjItem kind) => Described(kind) ? Localization.instance.GetValue(s_Verbs[(int)kind]) : "";

    /// <summary>The one-line caption, "Drill: breaks walls" in the current language; empty for a kind without texts.</summary>
    public static string Caption(PartObjItem kind)
    {
        if (!Described(kind)) return "";
        string format = Localization.instance.GetValue("part_caption", out bool found);
        if (!found || !format.Contains("{0}", StringComparison.Ordinal) || !format.Contains("{1}", StringComparison.Ordinal)) format = "{0}: {1}";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, Name(kind), Verb(kind));
    }

    /// <summary>True once the caption of this part has been shown to the player, on this profile's settings store.</summary>
    public static bool CaptionSeen(PartObjItem kind) =>
        (int)kind >= 0 && (int)kind < s_SeenKeys.Length && PlayerPrefs.GetInt(s_SeenKeys[(int)kind], 0) == 1;

    /// <summary>Remembers that the caption was shown; the store writes it out with its next flush.</summary>
    public static void MarkCaptionSeen(PartObjItem kind)
    {
        if ((int)kind < 0 || (int)kind >= s_SeenKeys.Length) return;
        PlayerPrefs.SetInt(s_SeenKeys[(int)kind], 1);
    }
}
