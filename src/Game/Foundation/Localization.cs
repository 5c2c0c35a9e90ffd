using System.Text.Json;
using GadgetRun.Engine.Services;

namespace GadgetRun.Foundation;

/// <summary>The string table of the current language, loaded once on first use.</summary>
public class Localization
{
    public const string LanguageKey = "LanguageType_Key";
    public const string TablesPath = "Data/Shared/Localization";

    private static Localization? s_Instance;
    private static EngineContext? s_Owner;

    private Dictionary<string, string> m_Dict = new(StringComparer.Ordinal);

    /// <summary>The table, loaded for the current language when first asked for (once per engine).</summary>
    public static Localization instance
    {
        get
        {
            EngineContext ctx = EngineContext.Current;
            if (s_Instance is null || !ReferenceEquals(s_Owner, ctx))
            {
                s_Owner = ctx;
                s_Instance = new Localization();
                s_Instance.Load(language);
            }
            return s_Instance;
        }
    }

    /// <summary>Drops the loaded table, so the next use loads the stored language (the game's restart does this).</summary>
    public static void Reload()
    {
        s_Instance = null;
        s_Owner = null;
    }

    /// <summary>The player's stored choice, else the device language. A new choice applies from the next start.</summary>
    public static LanguageType language
    {
        get
        {
            string stored = PlayerPrefs.GetString(LanguageKey, "");
            if (!string.IsNullOrEmpty(stored))
            {
                // Only a member name counts; a number written by another version does not.
                if (IsLanguageName(stored)) return Enum.Parse<LanguageType>(stored);
                GameDebug.LogError($"stored language '{stored}' is not one of CN, EN, TC; using the device language");
            }
            return systemLanguage;
        }
        set => PlayerPrefs.SetString(LanguageKey, value.ToString());
    }

    /// <summary>True for a member name of <see cref="LanguageType"/> ("EN"), the only form a stored choice takes.</summary>
    public static bool IsLanguageName(string? text) => text is not null && Array.IndexOf(Enum.GetNames<LanguageType>(), text) >= 0;

    public static LanguageType systemLanguage => Application.systemLanguage switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => LanguageType.CN,
        SystemLanguage.ChineseTraditional => LanguageType.TC,
        _ => LanguageType.EN,
    };

    public int count => m_Dict.Count;

    /// <summary>False when the table was missing or held no texts; that was logged once when it loaded.</summary>
    public bool hasTable => m_Dict.Count > 0;

    private void Load(LanguageType lang)
    {
        var asset = ResourceManager.Load<TextAsset>(TablesPath + "/" + lang);
        if (asset is null)
        {
            EngineContext.Current.Resources.ReportMissing(TablesPath + "/" + lang, $"the {lang} texts show their keys");
            return;
        }
        m_Dict = Parse(asset.text, lang.ToString());
    }

    /// <summary>A table from its JSON text; a broken table is logged and read as far as it goes.</summary>
    internal static Dictionary<string, string> Parse(string json, string name)
    {
        var dict = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                GameDebug.LogError($"localization table {name} is not a JSON object; no texts loaded");
                return dict;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) dict[p.Name] = p.Value.GetString()!;
                else GameDebug.LogError($"localization table {name}: the value of '{p.Name}' is not a text; ignored");
            }
        }
        catch (JsonException e)
        {
            GameDebug.LogError($"localization table {name} is not valid JSON ({e.Message}); no texts loaded");
            dict.Clear();
        }
        return dict;
    }

    public string GetValue(string key) => GetValue(key, out _);

    /// <summary>
    /// The text for a key with "\n" pairs turned into line breaks, or "Invalid key:" and the key (logged
    /// when a table is there to lack it).
    /// </summary>
    public string GetValue(string key, out bool get)
    {
        if (m_Dict.TryGetValue(key, out string? v))
        {
            get = true;
            return v.Replace("\\n", "\n", StringComparison.Ordinal);
        }
        get = false;
        if (hasTable) GameDebug.LogError("找不到语言值：" + key);
        return "Invalid key:" + key;
    }
}
