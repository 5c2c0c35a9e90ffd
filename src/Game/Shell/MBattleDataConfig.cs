using System.Globalization;
using System.Text.Json;
using GadgetRun.Foundation;

namespace GadgetRun.Shell;

/// <summary>This game's tuning: level records and the scores for destroyed walls and killed enemies.</summary>
public class MBattleDataConfig : BattleDataConfig
{
    public LevelArche[]? levels;
    public int killEnemyScore = 5;
    public int killWallScore = 10;

    /// <summary>The store's write-a-review page of the game; null hides the settings' review button.</summary>
    public string? reviewUrl;

    /// <summary>The game's page on a social network; null hides its button.</summary>
    public string? socialUrl;

    /// <summary>The developer's website; null hides its button.</summary>
    public string? websiteUrl;

    /// <summary>Rewarded requests open the in-game bonus panel when no ad network answers them; false gives every request its failure at once.</summary>
    public bool offlineRewards = true;

    /// <summary>The record of a level (1-based), or null when there is none.</summary>
    public LevelArche? GetLevel(int level)
    {
        if (levels is null) return null;
        // With 3 records, level 3 reads index 2, level 4 is logged and gives null, and level 0
        // gives null quietly. The record's own level member is not compared.
        if (level > levels.Length)
        {
            GameDebug.LogError(string.Format(CultureInfo.InvariantCulture, "id:{0}   arr length:{1}", level, levels.Length));
            return null;
        }
        if (level < 1) return null;
        return levels[level - 1];
    }

    /// <summary>
    /// Overrides the defaults with the members of a configuration data file. Anything unreadable keeps its
    /// default and is logged, so a broken file still gives a playable configuration.
    /// </summary>
    public void ApplyJson(string json, string source = "Data/DataConfig")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            GameDebug.LogError($"configuration '{source}' is not valid JSON ({e.Message}); using the built-in defaults");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                GameDebug.LogError($"configuration '{source}' does not hold a JSON object; using the built-in defaults");
                return;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "loopMaxLevel":
                        if (ReadInt(p, source) is int loop)
                        {
                            if (loop >= 1) loopMaxLevel = loop;
                            else GameDebug.LogError($"configuration '{source}': loopMaxLevel {loop} is below 1; keeping {loopMaxLevel}");
                        }
                        break;
                    case "killEnemyScore":
                        if (ReadInt(p, source) is int enemy) killEnemyScore = enemy;
                        break;
                    case "killWallScore":
                        if (ReadInt(p, source) is int wall) killWallScore = wall;
                        break;
                    case "reviewUrl":
                        reviewUrl = ReadUrl(p, source);
                        break;
                    case "socialUrl":
                        socialUrl = ReadUrl(p, source);
                        break;
                    case "websiteUrl":
                        websiteUrl = ReadUrl(p, source);
                        break;
                    case "offlineRewards":
                        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) offlineRewards = p.Value.GetBoolean();
                        else GameDebug.LogError($"configuration '{source}': 'offlineRewards' should be true or false but is {p.Value.GetRawText()}; keeping {(offlineRewards ? "true" : "false")}");
                        break;
                    case "levels":
                        levels = ReadLevels(p, source) ?? levels;
                        break;
                    default:
                        GameDebug.LogError($"configuration '{source}': unknown member '{p.Name}' ignored");
                        break;
                }
            }
        }
    }

    private static int? ReadInt(JsonProperty p, string source)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. 5.5 and
        // 3000000000 are numbers but not valid ints, so they end in the log with null.
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) return v;
        GameDebug.LogError($"configuration '{source}': '{p.Name}' should be a whole number but is {p.Value.GetRawText()}; keeping the default");
        return null;
    }

    // Only web addresses are kept: the settings hand them to the system's browser.
    private static string? ReadUrl(JsonProperty p, string source)
    {
        if (p.Value.ValueKind == JsonValueKind.Null) return null;
        // A value that is not a string becomes empty text, which cannot parse as an absolute
        // address and so falls through to the log; a blank string returns null unlogged.
        string? text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : "";
        if (p.Value.ValueKind == JsonValueKind.String && string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)) return text;
        GameDebug.LogError($"configuration '{source}': '{p.Name}' should be an http or https address but is {p.Value.GetRawText()}; its button is hidden");
        return null;
    }

    private static LevelArche[]? ReadLevels(JsonProperty p, string source)
    {
        if (p.Value.ValueKind == JsonValueKind.Null) return null;
        if (p.Value.ValueKind != JsonValueKind.Array)
        {
            GameDebug.LogError($"configuration '{source}': 'levels' should be an array; ignored");
            return null;
        }
        var list = new List<LevelArche>();
        foreach (JsonElement e in p.Value.EnumerateArray())
        {
            var arche = new LevelArche();
            if (e.ValueKind == JsonValueKind.Object)
            {
                if (e.TryGetProperty("level", out JsonElement l) && l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out int lv)) arche.level = lv;
                if (e.TryGetProperty("limitTime", out JsonElement t) && t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out int lt)) arche.limitTime = lt;
            }
            else
            {
                GameDebug.LogError($"configuration '{source}': level record {list.Count + 1} is not an object; left empty");
            }
            // Added even when unusable, because position is the level number: if the second of
            // three entries is not an object, it stays as a record of zeros and the third still
            // serves level 3.
            list.Add(arche);
        }
        return list.ToArray();
    }
}
