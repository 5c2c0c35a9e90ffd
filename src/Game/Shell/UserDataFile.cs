using System.Globalization;
using System.Text;
using System.Text.Json;
using GadgetRun.Foundation;

namespace GadgetRun.Shell;

/// <summary>
/// Reads and writes the save file: compact JSON named by the record's fields. A file that cannot be read,
/// or holds values no play could produce, is kept aside as a dated copy before anything replaces it, so no
/// progress is silently lost.
/// </summary>
public static class UserDataFile
{
    /// <summary>Save files are a few hundred bytes; anything far larger is damage, not progress.</summary>
    public const long MaxFileBytes = 1 << 20;

    public static string Serialize(LocalUserData d)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteNumber("id", d.id);
            w.WriteNumber("coin", float.IsFinite(d.coin) ? d.coin : 0f);
            w.WriteNumber("diamond", d.diamond);
            w.WriteNumber("level", d.level);
            w.WriteNumber("multiRewardLv", d.multiRewardLv);
            w.WriteNumber("card", d.card);
            WriteArray(w, "acquiredPrizes", d.acquiredPrizes);
            w.WriteNumber("getPrizeRound", d.getPrizeRound);
            w.WriteNumber("loginDays", d.loginDays);
            WriteArray(w, "acquiredDailyRewared", d.acquiredDailyRewared);
            if (d.levelStars is not null) WriteArray(w, "levelStars", d.levelStars);
            if (d is MLocalUserData m)
            {
                w.WriteNumber("curRoleId", m.curRoleId);
                WriteArray(w, "skins", m.skins);
                w.WriteNumber("speedLevel", m.speedLevel);
                w.WriteNumber("enduranceLevel", m.enduranceLevel);
                w.WriteNumber("armLengthLevel", m.armLengthLevel);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void WriteArray(Utf8JsonWriter w, string name, int[]? values)
    {
        if (values is null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        foreach (int v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Replaces the file whole; a failed write leaves the previous file as it was and is owed until a later
    /// write works. Nothing is written while the run's saving is off.
    /// </summary>
    public static bool Write(string path, string json)
    {
        SaveFileGuard? guard = EngineContext.HasCurrent ? SaveFileGuard.current : null;
        if (guard is { savingOff: true }) return false;
        try
        {
            AtomicFile.WriteAllText(path, json);
            guard?.Succeeded();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            guard?.Failed(path, json);
            GameDebug.LogError($"The save file '{path}' could not be written ({e.Message}); the previous save is unchanged, and the progress is kept in memory and written at the next save or at exit.");
            return false;
        }
    }

    /// <summary>
    /// The record in the file, or null when the file is missing or damaged beyond reading. A damaged file, or
    /// one with members of the wrong type, missing or unknown members or impossible values, is kept beside as a
    /// dated copy and the reasons are logged; a readable one is then replaced by the record as repaired. A file
    /// that cannot be read at all (no permission, a pipe or a folder in its place) is never replaced: the run
    /// starts from a new save and does not save.
    /// </summary>
    public static MLocalUserData? Read(string path)
    {
        AtomicFile.CleanUpStaleTemp(path);
        if (!FileUtil.FileExists(path) && !Directory.Exists(path)) return null;
        string text;
        try
        {
            long size = Directory.Exists(path) ? 0 : new FileInfo(path).Length;
            if (size > MaxFileBytes) return Reject(path, $"it is {size} bytes long, far more than a save can be");
            text = LimitedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(path, e.Message);
        }
        GameDebug.Log("read local data：" + text);
        MLocalUserData? data = Parse(text, out List<string> problems, out List<string> repairs, out List<string> fields);
        if (data is null) return Reject(path, problems.Count > 0 ? problems[0] : "it is not a save");
        if (problems.Count == 0 && repairs.Count == 0 && fields.Count == 0) return data;
        string? copy = AtomicFile.KeepCorruptCopy(path);
        if (problems.Count > 0)
            GameDebug.LogError($"The save file '{path}' had bad values ({string.Join("; ", problems)}); those start from their defaults and the rest was kept. The old file was kept as '{copy ?? "(copy failed)"}'.");
        foreach (string r in repairs)
            GameDebug.LogWarning($"The save file '{path}' held an impossible value: {r}. The old file was kept as '{copy ?? "(copy failed)"}'.");
        if (fields.Count > 0)
            GameDebug.LogWarning($"The save file '{path}' {string.Join(" and ", fields)}; the rest was loaded as it stands. The old file was kept as '{copy ?? "(copy failed)"}'.");
        // Written back so the next start does not repair (and copy) the same file again; never without the copy.
        if (copy is not null) Write(path, Serialize(data));
        else SaveFileGuard.current.TurnSavingOff($"the save file '{path}' needed repair but no copy of it could be kept");
        return data;
    }

    private static MLocalUserData? Reject(string path, string reason)
    {
        string? copy = AtomicFile.KeepCorruptCopy(path);
        if (copy is null)
        {
            // Without a copy the damaged file is all there is of the player's progress; it is not written over.
            GameDebug.LogError($"The save file '{path}' could not be read ({reason}) and no copy of it could be kept; it is left as it is, and this run starts from a new save that is not saved.");
            SaveFileGuard.current.TurnSavingOff(reason);
            return NotSaved();
        }
        GameDebug.LogError($"The save file '{path}' could not be read ({reason}); starting a new save. The old file was kept as '{copy}'.");
        return null;
    }

    private static MLocalUserData Unreadable(string path, string reason)
    {
        GameDebug.LogError($"The save file '{path}' cannot be read ({reason}); it is left as it is, and this run starts from a new save that is not saved. Make the file readable and start the game again to go on from it.");
        SaveFileGuard.current.TurnSavingOff(reason);
        return NotSaved();
    }

    private static MLocalUserData NotSaved()
    {
        var d = new MLocalUserData();
        d.InitTestData();
        return d;
    }

    /// <summary>
    /// Reads a save's text member by member: unknown members are ignored, missing ones keep their
    /// defaults, and a member of the wrong type keeps its default and is listed in <paramref name="problems"/>.
    /// Values no play could produce are set back to the nearest sound ones, one line per member in
    /// <paramref name="repairs"/>. Null when the text is not a JSON object at all.
    /// </summary>
    public static MLocalUserData? Parse(string text, out List<string> problems, out List<string> repairs) => Parse(text, out problems, out repairs, out _);

    /// <summary>As above; <paramref name="fields"/> names each known member missing and each unknown member held.</summary>
    public static MLocalUserData? Parse(string text, out List<string> problems, out List<string> repairs, out List<string> fields)
    {
        problems = new List<string>();
        repairs = new List<string>();
        fields = new List<string>();
        if (string.IsNullOrWhiteSpace(text))
        {
            problems.Add("the file is empty");
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problems.Add("it is not valid JSON: " + e.Message);
            return null;
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"it holds a JSON {root.ValueKind.ToString().ToLowerInvariant()} instead of an object");
                return null;
            }
            // Members are taken by name, which cannot be done in an object holding a name without a text form.
            if (!JsonTextCheck.NamesAreText(root, _ => { }))
            {
                problems.Add("it holds a member name that is not valid text");
                return null;
            }
            var d = new MLocalUserData();
            var r = new Reader(root, problems);
            r.Int("id", ref d.id);
            r.Float("coin", ref d.coin);
            r.Int("diamond", ref d.diamond);
            r.Int("level", ref d.level);
            r.Int("multiRewardLv", ref d.multiRewardLv);
            r.Int("card", ref d.card);
            r.Array("acquiredPrizes", ref d.acquiredPrizes);
            r.Int("getPrizeRound", ref d.getPrizeRound);
            r.Int("loginDays", ref d.loginDays);
            r.Array("acquiredDailyRewared", ref d.acquiredDailyRewared);
            r.Array("levelStars", ref d.levelStars);
            r.Int("curRoleId", ref d.curRoleId);
            r.Array("skins", ref d.skins);
            r.Int("speedLevel", ref d.speedLevel);
            r.Int("enduranceLevel", ref d.enduranceLevel);
            r.Int("armLengthLevel", ref d.armLengthLevel);
            Repair(d, root, repairs);
            Fields(root, fields);
            return d;
        }
    }

    /// <summary>The members this game writes; a save it wrote holds every one.</summary>
    public static readonly string[] Members =
    {
        "id", "coin", "diamond", "level", "multiRewardLv", "card", "acquiredPrizes", "getPrizeRound", "loginDays", "acquiredDailyRewared",
        "curRoleId", "skins", "speedLevel", "enduranceLevel", "armLengthLevel",
    };

    /// <summary>Members added after the first saves were made: known, but a save from before them rightly lacks them.</summary>
    public static readonly string[] OptionalMembers = { "levelStars" };

    // A byte flipped inside a member's name leaves one member missing and an unknown one beside it.
    private static void Fields(JsonElement root, List<string> fields)
    {
        var missing = Members.Where(m => !root.TryGetProperty(m, out _)).ToList();
        var unknown = root.EnumerateObject().Select(p => p.Name)
            .Where(n => Array.IndexOf(Members, n) < 0 && Array.IndexOf(OptionalMembers, n) < 0).Distinct().ToList();
        if (missing.Count > 0) fields.Add($"has no {Quoted(missing)} (left at {(missing.Count == 1 ? "its default" : "their defaults")})");
        if (unknown.Count > 0) fields.Add($"holds the unknown {(unknown.Count == 1 ? "field" : "fields")} {Quoted(unknown)} (not read)");
    }

    private static string Quoted(IEnumerable<string> names) => string.Join(", ", names.Select(n => $"\"{Shorten(n)}\""));

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    // Only members the file holds are judged: a missing one keeps its default, as the format says.
    private static void Repair(MLocalUserData d, JsonElement root, List<string> repairs)
    {
        if (d.coin < 0) Fix(repairs, "coin", d.coin, ref d.coin, 0f);
        if (root.TryGetProperty("level", out _) && d.level < 1) Fix(repairs, "level", d.level, ref d.level, 1);
        if (d.loginDays < 0) Fix(repairs, "loginDays", d.loginDays, ref d.loginDays, 0);
        // A negative level would make the next one cost a negative price, and buying it would add coins.
        if (d.speedLevel < 0) Fix(repairs, "speedLevel", d.speedLevel, ref d.speedLevel, 0);
        if (d.enduranceLevel < 0) Fix(repairs, "enduranceLevel", d.enduranceLevel, ref d.enduranceLevel, 0);
        if (d.armLengthLevel < 0) Fix(repairs, "armLengthLevel", d.armLengthLevel, ref d.armLengthLevel, 0);
        if (root.TryGetProperty("curRoleId", out _) && !IsWearable(d.curRoleId, d.skins, SkinsUnreadable(d, root)))
            Fix(repairs, "curRoleId", d.curRoleId, ref d.curRoleId, ConstantData.defaultSkin);
    }

    // A skin list lost to a wrong-typed member says nothing about what was bought.
    private static bool SkinsUnreadable(MLocalUserData d, JsonElement root) =>
        d.skins is null && root.TryGetProperty("skins", out JsonElement e) && e.ValueKind != JsonValueKind.Null;

    private static bool IsWearable(int skinId, int[]? owned, bool ownershipUnknown) =>
        ConstantData.instance.GetSkin(skinId) is not null
        && (ownershipUnknown || skinId == ConstantData.defaultSkin || (owned is not null && Array.IndexOf(owned, skinId) >= 0));

    private static void Fix<T>(List<string> repairs, string name, T was, ref T field, T now) where T : IFormattable
    {
        repairs.Add($"\"{name}\" was {was.ToString(null, CultureInfo.InvariantCulture)}, now {now.ToString(null, CultureInfo.InvariantCulture)}");
        field = now;
    }

    private readonly struct Reader(JsonElement root, List<string> problems)
    {
        public void Int(string name, ref int field)
        {
            if (!root.TryGetProperty(name, out JsonElement e)) return;
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v)) field = v;
            else problems.Add($"\"{name}\" should be a whole number but is {Shorten(e)}");
        }

        public void Float(string name, ref float field)
        {
            if (!root.TryGetProperty(name, out JsonElement e)) return;
            if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float v) && float.IsFinite(v)) field = v;
            else problems.Add($"\"{name}\" should be a number but is {Shorten(e)}");
        }

        public void Array(string name, ref int[]? field)
        {
            if (!root.TryGetProperty(name, out JsonElement e)) return;
            if (e.ValueKind == JsonValueKind.Null)
            {
                field = null;
                return;
            }
            if (e.ValueKind == JsonValueKind.Array)
            {
                var list = new List<int>(e.GetArrayLength());
                foreach (JsonElement x in e.EnumerateArray())
                {
                    if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out int v))
                    {
                        problems.Add($"\"{name}\" should hold whole numbers but holds {Shorten(x)}");
                        return;
                    }
                    list.Add(v);
                }
                field = list.ToArray();
                return;
            }
            problems.Add($"\"{name}\" should be a list of whole numbers but is {Shorten(e)}");
        }

        private static string Shorten(JsonElement e)
        {
            string raw = e.GetRawText();
            return raw.Length <= 40 ? raw : raw[..40] + "...";
        }
    }
}
