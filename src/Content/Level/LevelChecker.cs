/*
 * Turns the JSON text of one level into a LevelDefinition, or into a list of error lines that name
 * the place of each fault. CheckFile reads the text and passes it to Check, which makes one
 * checker for that text and has Run read the sections in turn. The small readers (Int, Float, Str,
 * Slot, Vec and their like) add an error and return null for a bad value; the caller then goes on
 * with a fallback, so one pass can report many faults. The track is read first, because the
 * runners' pace and the objects' places are measured against it. Check hands out the definition
 * only when the shared error list is empty.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Track;

namespace GadgetRun.Content.Level;

/// <summary>
/// Reads and checks a level file as a whole before anything is built. Every problem is reported, each
/// naming the file, the object and the field, with what is wrong and what is allowed.
/// </summary>
public sealed class LevelChecker
{
    /// <summary>
    /// Measured in x from the centre line. OnTrack adds PlacementSlack, so an object passes up to
    /// about x 3.05 on either side.
    /// </summary>
    public const float TrackHalfWidth = 3f;
    /// <summary>
    /// Tolerance in track units for objects placed on an edge. OnTrack widens each stretch by it,
    /// while StretchAt moves the borders between stretches back by it.
    /// </summary>
    public const float PlacementSlack = 0.05f;

    /// <summary>The longest track: objects stand at most at z 2000, and a longer track only takes longer to build and run.</summary>
    public const float MaxTrackLength = 2000f;

    /// <summary>The most objects a level may place; the shipped levels place under 20.</summary>
    public const int MaxObjects = 500;

    /// <summary>The most stretches of track.</summary>
    public const int MaxStretches = 400;

    /// <summary>The longest a runner may take over the track at its speed: an automatic run gives up after ten minutes.</summary>
    public const float MaxRunSeconds = 600f;

    /// <summary>The most the level number takes off a rival's speed once the level runs (level 1 without a drill).</summary>
    public const float MaxRivalSlowDown = 0.8f;

    /// <summary>
    /// The allowed names come from the same LevelFormat tables that give the reads their ranges and
    /// defaults. A field added to a table is therefore accepted here at once, but it has no effect
    /// until one of the readers below asks for it.
    /// </summary>
    private static readonly string[] s_TopKeys = Names(LevelFormat.FileFields);
    private static readonly string[] s_SegmentKeys = Names(LevelFormat.StretchFields);
    private static readonly string[] s_RunnerKeys = Names(LevelFormat.RunnerFields);
    private static readonly string[] s_CameraKeys = Names(LevelFormat.CameraFields);
    private static readonly string[] s_PoseKeys = Names(LevelFormat.PoseFields);
    private static readonly string[] s_EndKeys = Names(LevelFormat.EndFields);

    private static string[] Names(IReadOnlyList<LevelField> fields) => fields.Select(f => f.name).ToArray();

    private static LevelField Top(string name) => LevelFormat.Field(LevelFormat.FileFields, name);

    private static LevelField Seg(string name) => LevelFormat.Field(LevelFormat.StretchFields, name);

    private static LevelField Rn(string name) => LevelFormat.Field(LevelFormat.RunnerFields, name);

    private readonly string m_File;
    /// <summary>
    /// Errors are added and not taken away during a check. Its count decides in Check whether the
    /// definition may be used, so every refusal must pass through Error.
    /// </summary>
    private readonly List<string> m_Errors = new();
    /// <summary>
    /// Null switches the template test off, for a caller that has no template registry at hand.
    /// </summary>
    private readonly Func<string, bool>? m_TemplateKnown;

    /// <summary>
    /// Private, so that Check makes a new checker for each text and the errors of two files cannot
    /// mix.
    /// </summary>
    private LevelChecker(string file, Func<string, bool>? templateKnown)
    {
        m_File = file;
        m_TemplateKnown = templateKnown;
    }

    public IReadOnlyList<string> errors => m_Errors;

    /// <summary>
    /// Checks a file on disk; the definition is null when there is any error. With <paramref name="templateKnown"/>
    /// an object's <c>template</c> must be one it knows.
    /// </summary>
    public static LevelDefinition? CheckFile(string path, out IReadOnlyList<string> errors, Func<string, bool>? templateKnown = null)
    {
        // The bare file name, without its folder, starts each error line and is also what the
        // definition keeps as its file.
        string name = Path.GetFileName(path);
        string text;
        try
        {
            text = Engine.Storage.LimitedFile.ReadAllText(path, Engine.Storage.LimitedFile.LevelBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be read gives one error line, like a faulty one. Other exception
            // types pass on to the caller; LevelCatalog.Read catches those for its level.
            errors = new[] { $"{name}: cannot be read: {e.Message}" };
            return null;
        }
        return Check(name, text, out errors, templateKnown);
    }

    /// <summary>Checks a level file's text: any text gives either a definition or errors, never an exception.</summary>
    public static LevelDefinition? Check(string file, string json, out IReadOnlyList<string> errors, Func<string, bool>? templateKnown = null)
    {
        var c = new LevelChecker(file, templateKnown);
        LevelDefinition? def;
        try
        {
            def = c.Run(json);
        }
        catch (Exception e)
        {
            // A fault of the checker itself must cost this one level, never the boot.
            c.Error("", $"could not be checked ({e.GetType().Name}: {e.Message}); the level cannot be played until this is mended");
            def = null;
        }
        errors = c.m_Errors;
        // Run returns a definition even after errors, with fallback values in the faulty places.
        // The error count therefore decides here, and a test of def for null would not be enough.
        return c.m_Errors.Count == 0 ? def : null;
    }

    /// <summary>
    /// An empty place means the file as a whole: "level3.json: message" against "level3.json:
    /// track[2]: message".
    /// </summary>
    private void Error(string where, string message) => m_Errors.Add(where.Length == 0 ? $"{m_File}: {message}" : $"{m_File}: {where}: {message}");

    private LevelDefinition? Run(string json)
    {
        JsonDocument doc;
        try
        {
            // Comments in the file are skipped, but a comma after the last item is a syntax error.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Error("", $"is not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}): {FirstLine(e.Message)}");
            return null;
        }
        // The JSON elements are readable only until the document is disposed, so all sections are
        // read into plain values and strings inside this block.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            // Looking up a property on anything but an object throws, so another kind of root ends
            // the check here.
            if (root.ValueKind != JsonValueKind.Object)
            {
                Error("", "must hold one JSON object with the fields level, track, objects, runners and end");
                return null;
            }
            // Fields are looked up by name, which cannot be done in an object holding a name without a text form.
            if (!Engine.Storage.JsonTextCheck.NamesAreText(root, at => Error(at, "a field name that is not valid Unicode text (a lone surrogate such as \\ud800)")))
                return null;
            Unknown(root, s_TopKeys, "");
            int level = Int(root, Top("level"), "") ?? 0;
            // The result is dropped on purpose: the call reports a value that is not text, and the
            // empty default lets the field be left out.
            Str(root, LevelFormat.SchemaKey, "", "");
            string name = Str(root, "name", "", "") ?? "";
            List<TrackSegment> track = Track(root);
            // The end of the last stretch is the track's length. With no usable track it is 0,
            // which makes Pace skip its test instead of adding errors that follow from the first
            // one.
            List<RunnerDef> runners = Runners(root, track.Count == 0 ? 0f : track[^1].z1);
            CameraDef camera = Camera(root);
            EndDef end = End(root);
            bool scenery = Bool(root, "scenery", "", true);
            List<PlacedObject> objects = Objects(root, track);
            return new LevelDefinition(m_File, level, name, track, objects, runners, camera, end, scenery);
        }
    }

    private static string FirstLine(string s)
    {
        // Cuts before the first full stop, so "Bad value. LineNumber: 0" becomes "Bad value". A
        // text with no full stop, or with one at its very start, stays whole.
        int i = s.IndexOf('.', StringComparison.Ordinal);
        return i > 0 ? s[..i] : s;
    }

    /// <summary>Unknown and repeated fields: of two fields of one name only the last would count, silently.</summary>
    private void Unknown(JsonElement obj, IEnumerable<string> allowed, string where)
    {
        // Names are compared by exact case, so "Z" does not count as a repeat of "z" but is tested
        // against the allowed names by itself. An unknown name given twice is reported first as
        // unknown and then as repeated.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            if (!TryName(p, out string name))
            {
                Error(where, "a field name that is not valid Unicode text (a lone surrogate such as \\ud800)");
                continue;
            }
            if (!seen.Add(name)) Error(where, $"{name} is given twice; give each field once");
            else if (!allowed.Contains(name)) Error(where, $"unknown field '{Clip(name)}' (allowed: {string.Join(", ", allowed)})");
        }
    }

    /// <summary>
    /// Reading the name throws when it has no text form. Returning false instead lets Unknown
    /// report that field and go on to the next one.
    /// </summary>
    private static bool TryName(JsonProperty p, out string name)
    {
        try
        {
            name = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>A string's text; false when it holds a lone surrogate, which has no text form.</summary>
    private static bool TryText(JsonElement e, out string text)
    {
        try
        {
            text = e.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>
    /// Keeps long text from the file out of the error lines: at most 60 characters and three dots.
    /// </summary>
    private static string Clip(string s) => s.Length <= 60 ? s : s[..60] + "...";

    private List<TrackSegment> Track(JsonElement root)
    {
        var list = new List<TrackSegment>();
        // Missing, of another kind and empty share one error. The order of the tests matters, as
        // the array length can be asked of an array only.
        if (!root.TryGetProperty("track", out JsonElement arr) || arr.ValueKind != JsonValueKind.Array || arr.GetArrayLength() == 0)
        {
            Error("", "track is missing or empty: it is a list of stretches such as {\"kind\": \"straight\", \"length\": 40}");
            return list;
        }
        // Refused before any stretch is read. The empty list returned makes the later pace and
        // placement tests stand aside, so this error is not followed by one for each object.
        if (arr.GetArrayLength() > MaxStretches)
        {
            Error("track", $"{arr.GetArrayLength()} stretches, more than the most allowed ({MaxStretches})");
            return list;
        }
        // z is where the next stretch starts. heading is the sum of the turns so far in degrees: 0
        // is +z, 90 is +x and -90 is -x.
        float z = 0f, heading = 0f;
        int i = 0;
        foreach (JsonElement seg in arr.EnumerateArray())
        {
            string where = $"track[{i++}]";
            if (seg.ValueKind != JsonValueKind.Object)
            {
                Error(where, "must be an object such as {\"kind\": \"straight\", \"length\": 40}");
                continue;
            }
            Unknown(seg, s_SegmentKeys, where);
            // A missing kind is reported by Str, as its default is null. Reading goes on as for a
            // straight stretch, so the other fields are still checked.
            string kind = Str(seg, "kind", where, null) ?? TrackSegment.Straight;
            if (!TrackSegment.Kinds.Contains(kind)) Error(where, $"kind '{kind}' is not a kind of stretch ({string.Join(", ", TrackSegment.Kinds)})");
            bool piece = TrackSegment.Pieces.TryGetValue(kind, out var fixedPiece);
            // A turn has its length fixed like the pieces in the table but is not looked up there.
            // Only the length of the pair is used in this method.
            if (kind == TrackSegment.Turn)
            {
                piece = true;
                fixedPiece = (TrackSegment.TurnType(1), TrackSegment.TurnLength);
            }
            if (piece && seg.TryGetProperty("length", out _)) Error(where, $"length is fixed for a {kind} stretch ({F(fixedPiece.length)})");
            // The fallback of 10 belongs to the Float branch alone. A pit without a length gets 4,
            // while any other stretch of free length must give one. After an error the 10 still
            // moves z on, so the later stretches keep separate places.
            float length = piece ? fixedPiece.length : Float(seg, Seg("length"), where, kind == TrackSegment.Pit ? 4 : null) ?? 10f;
            int turn = 0;
            if (kind == TrackSegment.Turn)
            {
                string? dir = null;
                // Absence has its own message here, so the empty default given to Str is not used.
                // A null dir after this means the fault is already reported, and the tests below
                // stay silent.
                if (!seg.TryGetProperty("direction", out _)) Error(where, "direction is missing: a turn needs \"direction\": \"left\" or \"right\"");
                else dir = Str(seg, "direction", where, "");
                // Right counts as +1 and left as -1, in steps of 90 degrees. Two lefts in a row
                // would give -180, which is refused; heading then stays at -90, so the stretches
                // after it are judged from the last allowed direction.
                if (dir == TrackSegment.Right) turn = 1;
                else if (dir == TrackSegment.Left) turn = -1;
                else if (dir is not null) Error(where, $"direction '{dir}' is not a direction of turn (left, right)");
                // The heading may only be +z, +x or -x: a second turn the same way would run back towards the start.
                if (turn != 0 && MathF.Abs(heading + turn * 90f) > 90f)
                    Error(where, $"turning {dir} here would head -z, back towards the start; after a turn {dir} the next turn must go the other way");
                else heading += turn * 90f;
            }
            else if (seg.TryGetProperty("direction", out _)) Error(where, "direction belongs to a turn only");
            // Every stretch carries this rate, but the file may set it on a bridge alone.
            float slow = 0.4f;
            if (kind == TrackSegment.Bridge) slow = Float(seg, Seg("slowDownRate"), where) ?? 0.4f;
            else if (seg.TryGetProperty("slowDownRate", out _)) Error(where, "slowDownRate belongs to a bridge only");
            float from = 0f, to = 0f;
            if (kind == TrackSegment.Pit)
            {
                // The hole is a range in x across the pit, as OnTrack uses it, not a range along
                // the track. Equal ends are refused too, so a hole in an accepted level has some
                // width.
                from = Float(seg, Seg("holeFrom"), where) ?? 0f;
                to = Float(seg, Seg("holeTo"), where) ?? 0f;
                if (to <= from) Error(where, $"holeTo {F(to)} must be greater than holeFrom {F(from)}");
            }
            else if (seg.TryGetProperty("holeFrom", out _) || seg.TryGetProperty("holeTo", out _))
            {
                Error(where, "holeFrom and holeTo belong to a pit only");
            }
            // Stretches lie end to end: lengths of 10 and 40 start at z 0 and 10, and leave z at
            // 50 for the next. Turns use up z as well, so z is distance along the track rather
            // than a world position.
            list.Add(new TrackSegment(kind, length, z, from, to, slow, turn));
            z += length;
        }
        // Tested on the sum after the loop, so a track of exactly 2000 passes.
        if (z > MaxTrackLength)
            Error("track", $"the track is {F(z)} long, more than the longest allowed ({F(MaxTrackLength)}); a level that long takes too long to build and to play");
        // A heading of 0 means there are as many left turns as right ones. The message names the
        // turn that would bring it back.
        if (heading != 0f && list.Count > 0)
            Error($"track[{list.Count - 1}]", $"the track ends heading {HeadingName(heading)}; it must end heading +z, because the end race, the rivals' lanes and the steering files run along +z (turn {(heading > 0 ? "left" : "right")} once more before the end)");
        return list;
    }

    private List<RunnerDef> Runners(JsonElement root, float trackLength)
    {
        var list = new List<RunnerDef>();
        if (!root.TryGetProperty("runners", out JsonElement arr) || arr.ValueKind != JsonValueKind.Array || arr.GetArrayLength() == 0)
        {
            Error("", "runners is missing or empty: it needs at least the user's runner {\"id\": 1}");
            return list;
        }
        int i = 0;
        foreach (JsonElement r in arr.EnumerateArray())
        {
            string where = $"runners[{i++}]";
            if (r.ValueKind != JsonValueKind.Object)
            {
                Error(where, "must be an object such as {\"id\": 2, \"speed\": 3.4}");
                continue;
            }
            Unknown(r, s_RunnerKeys, where);
            int id = Int(r, Rn("id"), where) ?? 0;
            float speed = Float(r, Rn("speed"), where) ?? 3f;
            int skin = Int(r, Rn("skin"), where) ?? 1;
            // All five body parts are read alike: range and default come from the runner table,
            // and a part that was reported goes on as 0.
            int Part(string n) => Int(r, Rn(n), where) ?? 0;
            var def = new RunnerDef(id, speed, skin, Part("head"), Part("body"), Part("leftArm"), Part("rightArm"), Part("legs"));
            // Tested before the runner is added, so that it is not compared with itself. The later
            // of two equal ids gets the error.
            if (list.Any(x => x.id == id)) Error(where, $"id {id} is used twice");
            Pace(where, id, speed, trackLength);
            list.Add(def);
        }
        // The count is tested first because All is true for an empty list, which is what remains
        // when every entry was refused as not being an object.
        if (list.Count > 0 && list.All(r => r.id != 1)) Error("runners", "there is no runner with id 1 (the user's)");
        int lanes = Art.Track.EndAreaKit.Lanes;
        if (list.Count > lanes) Error("runners", $"{list.Count} runners do not fit the {lanes} lanes of the end race");
        return list;
    }

    /// <summary>A runner too slow to reach the end would keep the level running for ever.</summary>
    private void Pace(string where, int id, float speed, float trackLength)
    {
        // Runner 1 is judged at its own speed, any other at 0.8 less. On a track of 300, speed 1
        // takes runner 1 300 s and passes; a rival's pace is 0.2, which makes 1500 s and fails.
        // The least speed named for a rival that would never arrive is 0.8 + 300 / 600 = 1.3. The
        // test for a pace of 0 or less must come first, as the division would make no sense there.
        if (trackLength <= 0f) return;
        float pace = id == 1 ? speed : speed - MaxRivalSlowDown;
        if (pace <= 0f)
            Error(where, $"at speed {F(speed)} the runner never arrives: a rival loses up to {F(MaxRivalSlowDown)} of its speed to the level number, so give it more than {F(MaxRivalSlowDown + trackLength / MaxRunSeconds)}");
        else if (trackLength / pace > MaxRunSeconds)
            Error(where, $"at speed {F(speed)} the runner needs {F(MathF.Round(trackLength / pace))} s for the track's {F(trackLength)}, more than the {F(MaxRunSeconds)} s a level may last{(id == 1 ? "" : $" (a rival's speed less the {F(MaxRivalSlowDown)} its level may take off)")}");
    }

    private CameraDef Camera(JsonElement root)
    {
        // The camera block is optional, and so is each part of it: whatever is left out keeps the
        // default view's value.
        CameraDef d = CameraDef.Default;
        if (!root.TryGetProperty("camera", out JsonElement cam)) return d;
        const string where = "camera";
        if (cam.ValueKind != JsonValueKind.Object)
        {
            Error(where, "must be an object");
            return d;
        }
        Unknown(cam, s_CameraKeys, where);
        // The default is given twice for a reason: as an argument it makes a missing pitch silent,
        // and after ?? it replaces one that was reported. Vec returns null in both cases, so its
        // ?? alone is enough.
        var normal = new CameraPose(Vec(cam, "position", where) ?? d.normal.position, Float(cam, LevelFormat.Field(LevelFormat.CameraFields, "pitch"), where, d.normal.pitch) ?? d.normal.pitch);
        return new CameraDef(normal, Vec(cam, "tall", where) ?? d.tall, Pose(cam, "end", d.end), Pose(cam, "skin", d.skin), Float(cam, LevelFormat.Field(LevelFormat.CameraFields, "fov"), where, d.fov) ?? d.fov);
    }

    private CameraPose Pose(JsonElement cam, string name, CameraPose def)
    {
        // A pose left out keeps its whole default. One that gives only a pitch takes its position
        // from the default, and the other way round.
        if (!cam.TryGetProperty(name, out JsonElement p)) return def;
        string where = "camera." + name;
        if (p.ValueKind != JsonValueKind.Object)
        {
            Error(where, "must be an object such as {\"position\": [0, 9, -10], \"pitch\": 32}");
            return def;
        }
        Unknown(p, s_PoseKeys, where);
        return new CameraPose(Vec(p, "position", where) ?? def.position, Float(p, LevelFormat.Field(LevelFormat.PoseFields, "pitch"), where, def.pitch) ?? def.pitch);
    }

    private EndDef End(JsonElement root)
    {
        // Unlike the camera, this block must be there, though its finish may be left out and then
        // means the result ending. The values returned after the error only let the remaining
        // sections be read.
        if (!root.TryGetProperty("end", out JsonElement end) || end.ValueKind != JsonValueKind.Object)
        {
            Error("", "end is missing: it says how the level finishes, e.g. {\"finish\": \"result\"}");
            return new EndDef(EndDef.Result, 2);
        }
        const string where = "end";
        Unknown(end, s_EndKeys, where);
        string finish = Str(end, "finish", where, EndDef.Result) ?? EndDef.Result;
        if (finish != EndDef.Result && finish != EndDef.Win) Error(where, $"finish '{finish}' is not a kind of finish (result, win)");
        int count = Int(end, LevelFormat.Field(LevelFormat.EndFields, "totalPlayerCount"), where) ?? 2;
        return new EndDef(finish, count);
    }

    private List<PlacedObject> Objects(JsonElement root, List<TrackSegment> track)
    {
        var list = new List<PlacedObject>();
        // A level may have no objects field at all; a field of another kind than a list is an
        // error.
        if (!root.TryGetProperty("objects", out JsonElement arr)) return list;
        if (arr.ValueKind != JsonValueKind.Array)
        {
            Error("", "objects must be a list");
            return list;
        }
        if (arr.GetArrayLength() > MaxObjects)
        {
            Error("objects", $"{arr.GetArrayLength()} objects, more than the most allowed ({MaxObjects})");
            return list;
        }
        int i = 0;
        foreach (JsonElement o in arr.EnumerateArray())
        {
            // The position in the file, counted for refused entries too. PlacedObject keeps it, so
            // the group errors below name the right entry even when earlier ones were skipped.
            int index = i++;
            if (o.ValueKind != JsonValueKind.Object)
            {
                Error($"objects[{index}]", "must be an object such as {\"type\": \"MultipleGate\", \"z\": 20, \"addValue\": 20}");
                continue;
            }
            // Null stands for both a missing type and an unreadable one. The kind of te tells them
            // apart for the message: it is a string only in the second case.
            string? typeName = o.TryGetProperty("type", out JsonElement te) && te.ValueKind == JsonValueKind.String ? TryText(te, out string tn) ? tn : null : null;
            if (typeName is null)
            {
                Error($"objects[{index}]", te.ValueKind == JsonValueKind.String
                    ? "type holds text that is not valid Unicode (a lone surrogate such as \\ud800)"
                    : "type is missing (it names the kind of object, e.g. \"MultipleGate\")");
                continue;
            }
            // Shortened before the lookup, so a type name of more than 60 characters could not be
            // found in the schema.
            typeName = Clip(typeName);
            string where = $"objects[{index}] ({typeName})";
            // Without a known type there is no list of fields to check against, so the rest of the
            // entry is not read.
            LevelObjectType? type = LevelSchema.Find(typeName);
            if (type is null)
            {
                Error(where, $"type '{typeName}' is not a placeable type (known: {string.Join(", ", LevelSchema.Types.Select(t => t.name))})");
                continue;
            }
            // The allowed names differ by type: the common ones and then the type's own.
            Unknown(o, LevelSchema.CommonFields.Select(f => f.name).Concat(type.fields.Select(f => f.name)), where);
            float x = Float(o, Common("x"), where) ?? 0f;
            float y = Float(o, Common("y"), where) ?? 0f;
            float z = Float(o, Common("z"), where) ?? 0f;
            float yaw = Float(o, Common("yaw"), where) ?? 0f;
            float scale = Float(o, Common("scale"), where) ?? 1f;
            // Missing and empty text both mean the type's own template, just as an empty group
            // below means no group.
            string template = Str(o, "template", where, "") is { Length: > 0 } t ? t : type.template;
            // The type's own template is tested as well, not just one the file names.
            // LevelCatalog.Register therefore registers its gate templates before it reads any
            // level.
            if (m_TemplateKnown is not null && !m_TemplateKnown(template))
                Error(where, $"template '{Clip(template)}' is not a known template");
            string? group = Str(o, "group", where, "") is { Length: > 0 } g ? g : null;
            // Holds the fields that could be read, defaults included. A field that failed is left
            // out, which the count below relies on.
            var values = new Dictionary<string, object>();
            foreach (LevelField f in type.fields)
            {
                object? v = Value(o, f, where);
                if (v is not null) values[f.name] = v;
            }
            // The type's own check runs only when every field has a value, so it may look up any
            // of them without testing first. It writes plain messages to its own list, and the
            // place is put in front of them here.
            if (values.Count == type.fields.Count && type.check is not null)
            {
                var own = new List<string>();
                type.check(values, own);
                foreach (string e in own) Error(where, e);
            }
            // Skipped when there is no track, as the fault is then reported for the track and not
            // once more for each object.
            if (type.onTrack && track.Count > 0 && !OnTrack(track, x, z))
                Error(where, $"stands off the track at x {F(x)}, z {F(z)} (the track is {F(-TrackHalfWidth)} to {F(TrackHalfWidth)} wide and runs from z 0 to {F(track[^1].z1)}, holes excluded)");
            // The z limits are tested again for a turn because StretchAt also gives the last
            // stretch for an object right at the end of the track, which is not inside the corner.
            // The heading test is an else: an object in a corner gets one error of the two.
            int at = StretchAt(track, z);
            if (at >= 0 && track[at].kind == TrackSegment.Turn && z > track[at].z0 - PlacementSlack && z < track[at].z1 - PlacementSlack)
                Error(where, $"stands inside the corner of track[{at}] (z {F(track[at].z0)} to {F(track[at].z1)}); the runner is turning there, so place it on a stretch before or after the corner");
            else if (type.forwardOnly && at >= 0 && HeadingAt(track, at) != 0f)
                Error(where, $"stands on track[{at}], which heads {HeadingName(HeadingAt(track, at))}; enemies notice and chase runners by world z, so they only work on stretches heading +z");
            // Names the fields the file itself gave. In values a default looks the same as a
            // written value, so this set is what tells them apart.
            var given = new HashSet<string>(type.fields.Where(f => o.TryGetProperty(f.name, out _)).Select(f => f.name));
            // Added even after errors, so that its group is still counted in full below.
            list.Add(new PlacedObject(index, type, new Vector3(x, y, z), yaw, scale, template, group, values, given));
        }
        // Groups can be judged only once all objects are read. Their z values must match exactly:
        // 20 and 20.01 count as different places. The error goes to the first member in file
        // order.
        foreach (IGrouping<string, PlacedObject> g in list.Where(p => p.group is not null).GroupBy(p => p.group!))
        {
            if (g.Count() < 2) Error($"objects[{g.First().index}] ({g.First().type.name})", $"group '{g.Key}' has only this object; a choice needs two or more");
            else if (g.Select(p => p.position.Z).Distinct().Count() > 1) Error($"objects[{g.First().index}] ({g.First().type.name})", $"the objects of group '{g.Key}' stand at different z; a choice stands side by side");
        }
        return list;
    }

    /// <summary>The stretch an object at track distance z stands on; -1 when off both ends.</summary>
    private static int StretchAt(List<TrackSegment> track, float z)
    {
        // With stretches 0 to 40 and 40 to 60, z 39.96 belongs to the second, since each border is
        // moved back by the slack. z 60.04 is still the last stretch through the final line, and
        // 60.1 gives -1.
        if (track.Count == 0) return -1;
        for (int i = 0; i < track.Count; i++)
            if (z >= track[i].z0 - PlacementSlack && z < track[i].z1 - PlacementSlack) return i;
        return z >= track[^1].z1 - PlacementSlack && z <= track[^1].z1 + PlacementSlack ? track.Count - 1 : -1;
    }

    /// <summary>Heading of a straight stretch: every turn before it added up.</summary>
    private static float HeadingAt(List<TrackSegment> track, int index)
    {
        // The stretch's own turn is not counted. With a left turn at index 1 and a right turn at
        // index 3, stretches 2 and 3 head -90 and stretch 4 heads 0 again.
        float h = 0f;
        for (int i = 0; i < index; i++) h += track[i].turn * 90f;
        return h;
    }

    private static string HeadingName(float heading) => heading switch
    {
        > 0f => "+x",
        < 0f => "-x",
        _ => "+z",
    };

    private static bool OnTrack(List<TrackSegment> track, float x, float z)
    {
        // For a pit from z 40 to 44 with a hole from x -1 to 1, x 0 at z 42 is off the track,
        // while x 2 is on it, and so is x 1, as the edges are solid. An object in a hole moves on
        // to the next stretch instead of failing at once: z 43.97 passes if another stretch starts
        // at 44, because the slack lets that one reach back to 43.95.
        if (MathF.Abs(x) > TrackHalfWidth + PlacementSlack) return false;
        foreach (TrackSegment s in track)
        {
            if (z < s.z0 - PlacementSlack || z > s.z1 + PlacementSlack) continue;
            if (s.kind == TrackSegment.Pit && x > s.holeFrom && x < s.holeTo && z > s.z0 && z < s.z1) continue;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Reads a field by the kind its table entry gives. Null means the fault is already reported; a
    /// Bool does not give null, and counts as false when the table has no default. The int casts
    /// need defaults stored as int, while a Float default goes through Convert and may be stored as
    /// another number type.
    /// </summary>
    private object? Value(JsonElement o, LevelField f, string where) => f.kind switch
    {
        LevelFieldKind.Int => Int(o, f.name, where, (int)f.min, (int)f.max, (int?)f.defaultValue),
        LevelFieldKind.Float => Float(o, f.name, where, f.min, f.max, f.defaultValue is null ? null : Convert.ToDouble(f.defaultValue, CultureInfo.InvariantCulture)),
        LevelFieldKind.Bool => Bool(o, f.name, where, (bool)(f.defaultValue ?? false)),
        LevelFieldKind.Slot => Slot(o, f.name, where, f.defaultValue is null ? null : (int)f.defaultValue),
        _ => Str(o, f.name, where, (string?)f.defaultValue),
    };

    private static LevelField Common(string name) => LevelFormat.Field(LevelSchema.CommonFields, name);

    private int? Int(JsonElement o, LevelField f, string where) => Int(o, f.name, where, (int)f.min, (int)f.max, (int?)f.defaultValue);

    private float? Float(JsonElement o, LevelField f, string where) => Float(o, f, where, f.defaultValue is null ? null : Convert.ToDouble(f.defaultValue, CultureInfo.InvariantCulture));

    /// <summary>
    /// Keeps the table's range but lets the caller choose the default, as a pit's length and the
    /// camera's values need.
    /// </summary>
    private float? Float(JsonElement o, LevelField f, string where, double? def) => Float(o, f.name, where, f.min, f.max, def);

    private int? Int(JsonElement o, string name, string where, int min, int max, int? def)
    {
        if (!o.TryGetProperty(name, out JsonElement e)) return Missing(name, where, def);
        // Whole means whole in value, not in spelling: 40.0 and 4e1 both read as 40, and 40.5 is
        // refused.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || d != Math.Floor(d))
        {
            Error(where, $"{name} must be a whole number ({min}..{max}), not {Shown(e)}");
            return null;
        }
        // The range is tested on the double before the cast, because a value beyond int has no
        // proper int form.
        if (d < min || d > max)
        {
            Error(where, $"{name} {F(d)} is out of range ({min}..{max})");
            return null;
        }
        return (int)d;
    }

    private float? Float(JsonElement o, string name, string where, double min, double max, double? def)
    {
        // A null default marks the field as required, and its absence is then an error.
        if (!o.TryGetProperty(name, out JsonElement e)) return def is null ? MissingF(name, where) : (float)def.Value;
        // The finite test guards against a number too large for a double, which can be read as
        // infinity.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            Error(where, $"{name} must be a number ({F(min)} to {F(max)}), not {Shown(e)}");
            return null;
        }
        if (d < min || d > max)
        {
            Error(where, $"{name} {F(d)} is out of range ({F(min)} to {F(max)})");
            return null;
        }
        return (float)d;
    }

    private bool Bool(JsonElement o, string name, string where, bool def)
    {
        // Has no null result: a wrong kind is reported and the default returned, so callers need
        // no fallback of their own.
        if (!o.TryGetProperty(name, out JsonElement e)) return def;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        Error(where, $"{name} must be true or false, not {Shown(e)}");
        return def;
    }

    private string? Str(JsonElement o, string name, string where, string? def)
    {
        // The default covers absence alone. A field written as null is of the wrong kind and is
        // reported, and the result is null although a default was given.
        if (!o.TryGetProperty(name, out JsonElement e))
        {
            if (def is null) Error(where, $"{name} is missing");
            return def;
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            if (TryText(e, out string text)) return text;
            Error(where, $"{name} holds text that is not valid Unicode (a lone surrogate such as \\ud800)");
            return null;
        }
        Error(where, $"{name} must be text in quotes, not {Shown(e)}");
        return null;
    }

    private int? Slot(JsonElement o, string name, string where, int? def)
    {
        if (!o.TryGetProperty(name, out JsonElement e)) return Missing(name, where, def);
        // The name must match by case, so "Head" passes and "head" does not. Enum parsing would
        // also take a number in quotes such as "1", which the last test refuses. The slot is
        // returned as its int value.
        if (e.ValueKind == JsonValueKind.String && TryText(e, out string text) && Enum.TryParse(text, false, out BodyPart slot) && Enum.IsDefined(slot)
            && !int.TryParse(text, out _))
            return (int)slot;
        Error(where, $"{name} {Shown(e)} is not a slot (Head, Body, LeftArm, RightArm, Legs)");
        return null;
    }

    private Vector3? Vec(JsonElement o, string name, string where)
    {
        // Null without an error means the field is absent, and null with one means it is faulty;
        // the callers put their default in for both.
        if (!o.TryGetProperty(name, out JsonElement e)) return null;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3 && e.EnumerateArray().All(v => v.ValueKind == JsonValueKind.Number))
        {
            // Narrowing to float comes before the limits are tested, so a number such as 1e39,
            // which is finite as a double, turns into infinity here and is refused.
            float[] v = e.EnumerateArray().Select(x => (float)x.GetDouble()).ToArray();
            if (v.All(float.IsFinite) && v.All(c => MathF.Abs(c) <= LevelFormat.VectorLimit)) return new Vector3(v[0], v[1], v[2]);
        }
        Error(where, $"{name} must be three numbers [x, y, z] within {F(-LevelFormat.VectorLimit)} to {F(LevelFormat.VectorLimit)}, not {Shown(e)}");
        return null;
    }

    private int? Missing(string name, string where, int? def)
    {
        // Whether a field is required is decided here for Int and Slot: no default means it must
        // be given.
        if (def is null) Error(where, $"{name} is missing");
        return def;
    }

    private float? MissingF(string name, string where)
    {
        Error(where, $"{name} is missing");
        return null;
    }

    /// <summary>
    /// Lists and objects are named by kind instead of printed, as they can be long. Numbers, true
    /// and false appear as the file spells them, shortened by Clip.
    /// </summary>
    private static string Shown(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => TryText(e, out string text) ? $"\"{Clip(text)}\"" : "text that is not valid Unicode",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        _ => Clip(e.GetRawText()),
    };

    /// <summary>
    /// The invariant culture keeps the point in the messages, as in the JSON itself, whatever the
    /// machine's language. At most three decimals are shown, which also hides the rounding tail of
    /// a float: 0.8f prints as 0.8 and 40 as 40.
    /// </summary>
    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
