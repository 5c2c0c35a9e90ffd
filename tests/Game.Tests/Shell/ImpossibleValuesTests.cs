/*
 * Checks that stored values outside the possible range are repaired on loading, logged, and
 * preserved in a copy of the file. Each row lays its changes over a sound save or settings file,
 * writes the result into a folder of its own, and only then creates a host on that folder. Loading
 * the profile or booting the game triggers the repair. The test compares the values, the warnings
 * and the copies with the list of expected fixes; an empty list means nothing may be touched.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Storage;
using GadgetRun.Shell;
using ShellGame = GadgetRun.Shell.Game;

namespace GadgetRun.Game.Tests.Shell;

/// <summary>Save and settings files that are well formed but hold values no play could produce.</summary>
public class ImpossibleValuesTests : IDisposable
{
    /// <summary>
    /// Single quotes keep the JSON readable here. Json swaps them for double quotes, so no value
    /// may contain an apostrophe.
    /// </summary>
    private const string SoundSave = "{'id':1,'coin':250,'diamond':3,'level':4,'multiRewardLv':0,'card':0,'acquiredPrizes':null,'getPrizeRound':0,"
        + "'loginDays':2,'acquiredDailyRewared':[],'curRoleId':2,'skins':[2],'speedLevel':1,'enduranceLevel':2,'armLengthLevel':3}";

    private const string SoundPrefs = "{'_GameSetting_SoundEffect_':1,'_GameSetting_BGM_':0,'_GameSetting_Vibration_':1,'CurLevel':3,"
        + "'LastLoginDay_Key':15,'LanguageType_Key':'EN'}";

    /// <summary>
    /// A folder unique to each test instance keeps one row's copies from being counted in
    /// another's.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "gadgetrun-impossible-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? m_Host;

    public void Dispose()
    {
        // The host is closed before its folder is deleted. A folder that is missing or still in
        // use raises an IOException, which must not fail the test.
        m_Host?.Dispose();
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    private static JsonObject Json(string quoted) => JsonNode.Parse(quoted.Replace('\'', '"'))!.AsObject();

    private static JsonObject With(JsonObject baseline, JsonObject changes)
    {
        // Baseline and values are cloned because a JsonNode can have just one parent; assigning
        // one that already belongs to another object throws.
        JsonObject o = baseline.DeepClone().AsObject();
        foreach (KeyValuePair<string, JsonNode?> kv in changes) o[kv.Key] = kv.Value?.DeepClone();
        return o;
    }

    // The key-value store's file form: ints and strings in their own sections.
    private static string PrefsFile(JsonObject values)
    {
        var ints = new JsonObject();
        var strings = new JsonObject();
        // The section follows the type of the value, not the key. That is how 'yes' for vibration
        // lands among the strings and 1 for the language among the ints, giving the rows with a
        // value of the wrong type.
        foreach (KeyValuePair<string, JsonNode?> kv in values)
            (kv.Value!.GetValueKind() == JsonValueKind.String ? strings : ints)[kv.Key] = kv.Value.DeepClone();
        return new JsonObject { ["ints"] = ints, ["floats"] = new JsonObject(), ["strings"] = strings }.ToJsonString();
    }

    private static string? Describe(JsonNode? v) => v is null ? null : v.ToJsonString();

    /// <summary>
    /// The last column lists just the keys that change. Coin -5000 and role 99 become 0 and 1,
    /// which means two warnings and one copy. A role also falls back to 1 when it is not among the
    /// owned skins (3 with [2]), or when it is owned but no such skin exists (7).
    /// </summary>
    [Theory]
    [InlineData("save", "{}", "{}")]
    [InlineData("save", "{'coin':0,'level':1,'curRoleId':1,'speedLevel':0,'loginDays':0}", "{}")]
    [InlineData("save", "{'level':2147483647}", "{}")]
    [InlineData("save", "{'coin':-5000,'curRoleId':99}", "{'coin':0,'curRoleId':1}")]
    [InlineData("save", "{'speedLevel':-1}", "{'speedLevel':0}")]
    [InlineData("save", "{'enduranceLevel':-7,'armLengthLevel':-2147483648}", "{'enduranceLevel':0,'armLengthLevel':0}")]
    [InlineData("save", "{'curRoleId':3,'skins':[2]}", "{'curRoleId':1}")]
    [InlineData("save", "{'curRoleId':7,'skins':[2,7]}", "{'curRoleId':1}")]
    [InlineData("save", "{'level':0}", "{'level':1}")]
    [InlineData("save", "{'level':-3,'loginDays':-1}", "{'level':1,'loginDays':0}")]
    [InlineData("prefs", "{}", "{}")]
    [InlineData("prefs", "{'CurLevel':-1,'LanguageType_Key':'TC','_GameSetting_BGM_':1,'LastLoginDay_Key':31}", "{}")]
    [InlineData("prefs", "{'_GameSetting_SoundEffect_':7}", "{'_GameSetting_SoundEffect_':0}")]
    [InlineData("prefs", "{'_GameSetting_BGM_':-1,'_GameSetting_Vibration_':'yes'}", "{'_GameSetting_BGM_':0,'_GameSetting_Vibration_':0}")]
    [InlineData("prefs", "{'LanguageType_Key':'FR'}", "{'LanguageType_Key':null}")]
    [InlineData("prefs", "{'LanguageType_Key':'cn'}", "{'LanguageType_Key':null}")]
    [InlineData("prefs", "{'LanguageType_Key':1}", "{'LanguageType_Key':null}")]
    [InlineData("prefs", "{'CurLevel':0}", "{'CurLevel':-1}")]
    [InlineData("prefs", "{'CurLevel':-7,'LastLoginDay_Key':32}", "{'CurLevel':-1,'LastLoginDay_Key':0}")]
    public void Impossible_values_load_as_the_nearest_sound_ones_and_the_original_is_kept_beside(string file, string stored, string repaired)
    {
        bool save = file == "save";
        JsonObject changes = Json(stored), fixes = Json(repaired);
        JsonObject original = With(Json(save ? SoundSave : SoundPrefs), changes);
        JsonObject expected = With(original, fixes);
        string fileName = save ? GameUser.SaveFileName : "prefs.json";
        string path = Path.Combine(m_Dir, fileName);
        Directory.CreateDirectory(m_Dir);
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(save ? original.ToJsonString() : PrefsFile(original));
        // The file must be in place before the host starts on this folder, since the stored values
        // are read from there.
        File.WriteAllBytes(path, bytes);

        m_Host = new HeadlessHost(new EngineOptions { dataDirectory = m_Dir, logToConsole = false });
        if (save)
        {
            var record = (MLocalUserData)MGame.LoadLocalUserData();
            // Compares by content, so the order of members does not matter. The line after it
            // checks that the repaired values also reached the disk.
            Assert.True(JsonNode.DeepEquals(expected, JsonNode.Parse(UserDataFile.Serialize(record))), UserDataFile.Serialize(record));
            Assert.True(JsonNode.DeepEquals(expected, JsonNode.Parse(File.ReadAllText(path))), File.ReadAllText(path));
        }
        else
        {
            // The game object's boot is what reads the settings.
            new GameObject("Game").AddComponent<ShellGame>();
            // A null expectation means the key must be gone from the store, as for the unknown
            // language 'FR'.
            foreach (KeyValuePair<string, JsonNode?> kv in expected) Assert.Equal(Describe(kv.Value), m_Host.context.Prefs.Describe(kv.Key));
        }

        string[] copies = Directory.GetFiles(m_Dir, fileName + ".corrupt-*");
        LogEntry[] warnings = m_Host.context.Log.Recent().Where(e => e.level == LogLevel.Warning && e.message.Contains(fileName)).ToArray();
        // One warning per repaired value, so a sound file must produce none.
        Assert.Equal(fixes.Count, warnings.Length);
        if (fixes.Count == 0)
        {
            Assert.Empty(copies);
            // Byte equality is stricter than equal content: a sound save must not even be
            // rewritten in another layout.
            if (save) Assert.Equal(bytes, File.ReadAllBytes(path));
            return;
        }
        // However many values were repaired, there is one copy, and it holds the bytes from before
        // the repair.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(copies)));
        foreach (KeyValuePair<string, JsonNode?> kv in fixes)
        {
            // Gives, for example, "coin" was -5000, now 0. For a removed key just the opening
            // "(none" is matched, leaving the rest of the wording free.
            string line = $"\"{kv.Key}\" was {Describe(original[kv.Key])}, now {Describe(kv.Value) ?? "(none"}";
            Assert.Single(warnings, w => w.message.Contains(line));
        }
    }
}
