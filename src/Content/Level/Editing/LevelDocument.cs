using System.Globalization;
using System.Text.Json;
using GadgetRun.Level.Assembly;
using GadgetRun.Shell;

namespace GadgetRun.Content.Level.Editing;

/// <summary>
/// A level file open for editing: its JSON with the keys in the file's order, changes that keep within the
/// format's fields and ranges, undo and redo, and the checker's verdict mapped to the places it names. Cross-field
/// rules (standing on the track, corners, groups at one z, a part's slot) are left to <see cref="Check"/>, so a
/// designer can pass through a state the checker would refuse on the way to one it accepts.
/// </summary>
public sealed class LevelDocument
{
    /// <summary>Where the shipped files find the format's schema, relative to src/Content/Levels.</summary>
    public const string SchemaPath = "../../../docs/level.schema.json";

    /// <summary>The most steps undo goes back; each holds a copy of the level, which is small.</summary>
    public const int MaxHistory = 500;

    /// <summary>A plain stretch inserted by the editor.</summary>
    public const double NewStretchLength = 10;

    /// <summary>The side of the track a new pit leaves open, so the level can still be passed.</summary>
    public const double NewPitHoleFrom = 0.6;

    private static readonly string[] s_FileOrder = LevelFormat.FileFields.Select(f => f.name).ToArray();
    private static readonly string[] s_StretchOrder = LevelFormat.StretchFields.Select(f => f.name).ToArray();
    private static readonly string[] s_RunnerOrder = LevelFormat.RunnerFields.Select(f => f.name).ToArray();
    private static readonly string[] s_CameraOrder = LevelFormat.CameraFields.Select(f => f.name).ToArray();
    private static readonly string[] s_EndOrder = LevelFormat.EndFields.Select(f => f.name).ToArray();
    private static readonly string[] s_FileEditable = { "level", "name", "scenery" };

    private EditNode m_Root;
    private readonly List<EditNode> m_Undo = new();
    private readonly List<EditNode> m_Redo = new();
    private int m_Depth;
    private EditNode? m_BatchStart;
    private string? m_BatchText;
    private string? m_SavedText;
    private string? m_Text;

    private LevelDocument(string fileName, EditNode root)
    {
        this.fileName = fileName;
        m_Root = root;
    }

    public string fileName { get; }

    /// <summary>Reads a level file's text; comments are skipped (and so dropped on save). Not JSON, or not one object: null and a plain error.</summary>
    public static LevelDocument? Parse(string fileName, string text, out string? error)
    {
        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            error = $"{fileName} is not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}): {FirstSentence(e.Message)}";
            return null;
        }
        using (json)
        {
            if (json.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"{fileName} must hold one JSON object with the fields level, track, objects, runners and end";
                return null;
            }
            string? bad = null;
            if (!Engine.Storage.JsonTextCheck.NamesAreText(json.RootElement, at => bad ??= at))
            {
                error = $"{fileName}: {(bad is { Length: > 0 } ? bad + ": " : "")}a field name that is not valid Unicode text (a lone surrogate such as \\ud800); mend it in a text editor";
                return null;
            }
            error = null;
            var doc = new LevelDocument(fileName, EditNode.From(json.RootElement));
            doc.MarkSaved();
            return doc;
        }
    }

    // The reader's message goes on to repeat the line and byte in its own words.
    private static string FirstSentence(string s)
    {
        int i = s.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? s[..i] : s.TrimEnd('.');
    }

    /// <summary>Reads a level file from disk, within the size the game reads; an unreadable file gives null and a plain error.</summary>
    public static LevelDocument? Load(string path, out string? error)
    {
        string text;
        try
        {
            text = Engine.Storage.LimitedFile.ReadAllText(path, Engine.Storage.LimitedFile.LevelBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{Path.GetFileName(path)} cannot be read: {e.Message}";
            return null;
        }
        return Parse(Path.GetFileName(path), text, out error);
    }

    /// <summary>A small level that passes the checker: one straight of 60, the user and two rivals, a race to the finish. Not saved yet, so dirty.</summary>
    public static LevelDocument New(string fileName, int level)
    {
        string text = $$"""
            {
              "$schema": "{{SchemaPath}}",
              "level": {{level.ToString(CultureInfo.InvariantCulture)}},
              "track": [
                { "kind": "straight", "length": 60 }
              ],
              "objects": [],
              "runners": [
                { "id": 1 },
                { "id": 2, "speed": 3, "skin": 3 },
                { "id": 3, "speed": 3.4, "skin": 5 }
              ],
              "end": { "finish": "result" }
            }
            """;
        LevelDocument doc = Parse(fileName, text, out _)!;
        doc.m_SavedText = null;
        return doc;
    }

    /// <summary>The document in the stable layout, "\n" line ends and a final newline.</summary>
    public string ToText() => m_Text ??= LevelTextWriter.Write(m_Root);

    // ---- reading ----

    private List<EditNode> List(string name) => m_Root.Get(name) is { isArray: true } a ? a.items! : new List<EditNode>();

    private List<EditNode> objects => List("objects");

    private List<EditNode> track => List("track");

    private List<EditNode> runners => List("runners");

    public int objectCount => objects.Count;

    public int stretchCount => track.Count;

    public int runnerCount => runners.Count;

    private EditNode ObjectNode(int i)
    {
        List<EditNode> list = objects;
        if (i < 0 || i >= list.Count) throw new ArgumentOutOfRangeException(nameof(i), i, $"the level has {list.Count} objects");
        return list[i];
    }

    private EditNode StretchNode(int i)
    {
        List<EditNode> list = track;
        if (i < 0 || i >= list.Count) throw new ArgumentOutOfRangeException(nameof(i), i, $"the track has {list.Count} stretches");
        return list[i];
    }

    /// <summary>The object's type as the file names it; "" when it names none.</summary>
    public string ObjectType(int i) => ObjectNode(i).TextOf("type") ?? "";

    public (double x, double z) ObjectPosition(int i)
    {
        EditNode o = ObjectNode(i);
        return (o.NumberOf("x") ?? 0, o.NumberOf("z") ?? 0);
    }

    public double ObjectYaw(int i) => ObjectNode(i).NumberOf("yaw") ?? 0;

    public string? ObjectGroup(int i) => ObjectNode(i).TextOf("group") is { Length: > 0 } g ? g : null;

    /// <summary>The stretch's kind; a stretch that names none counts as straight, as the checker reads it.</summary>
    public string StretchKind(int i) => StretchNode(i).TextOf("kind") ?? TrackSegment.Straight;

    /// <summary>The stretch's length along the track, as the checker lays it (fixed for floor pieces and corners).</summary>
    public double StretchLength(int i) => LengthOf(StretchNode(i));

    /// <summary>Where the stretch starts along the track.</summary>
    public double StretchStart(int i)
    {
        StretchNode(i);
        double z = 0;
        List<EditNode> list = track;
        for (int k = 0; k < i; k++) z += LengthOf(list[k]);
        return z;
    }

    public double trackLength => track.Sum(LengthOf);

    private static double LengthOf(EditNode s)
    {
        string kind = s.TextOf("kind") ?? TrackSegment.Straight;
        if (kind == TrackSegment.Turn) return TrackSegment.TurnLength;
        if (TrackSegment.Pieces.TryGetValue(kind, out var piece)) return piece.length;
        return s.NumberOf("length") ?? (kind == TrackSegment.Pit ? 4 : 10);
    }

    // ---- fields ----

    private static readonly LevelField[] s_FileFields = LevelFormat.FileFields.Where(f => s_FileEditable.Contains(f.name)).ToArray();
    private static readonly LevelField[] s_CameraFields = LevelFormat.CameraFields.Where(f => f.kind != LevelFieldKind.Section).ToArray();

    // Made once for each kind of stretch and each type, as a panel asks for them every frame.
    private static readonly Dictionary<string, LevelField[]> s_StretchFields = new(StringComparer.Ordinal);
    private static readonly Dictionary<LevelObjectType, LevelField[]> s_ObjectFields = new();
    private static readonly LevelField[] s_CommonFields = LevelSchema.CommonFields.Where(f => f.name != "type").ToArray();

    /// <summary>The fields a place may hold, in the format's order; empty for a place that does not exist.</summary>
    public IReadOnlyList<LevelField> FieldsOf(FieldScope s)
    {
        switch (s.kind)
        {
            case FieldScopeKind.File:
                return s_FileFields;
            case FieldScopeKind.Stretch:
                if (!InRange(s)) return Array.Empty<LevelField>();
                string kind = StretchKind(s.index);
                lock (s_StretchFields)
                {
                    if (!s_StretchFields.TryGetValue(kind, out LevelField[]? fields))
                        s_StretchFields[kind] = fields = LevelFormat.StretchFields.Where(f => f.name == "kind" || LevelFormat.StretchFieldsOf(kind).Contains(f.name)).ToArray();
                    return fields;
                }
            case FieldScopeKind.Object:
                if (!InRange(s)) return Array.Empty<LevelField>();
                if (LevelSchema.Find(ObjectType(s.index)) is not { } type) return s_CommonFields;
                lock (s_ObjectFields)
                {
                    if (!s_ObjectFields.TryGetValue(type, out LevelField[]? fields))
                        s_ObjectFields[type] = fields = s_CommonFields.Concat(type.fields).ToArray();
                    return fields;
                }
            case FieldScopeKind.Runner:
                return InRange(s) ? LevelFormat.RunnerFields : Array.Empty<LevelField>();
            case FieldScopeKind.Camera:
                return s_CameraFields;
            case FieldScopeKind.End:
                return LevelFormat.EndFields;
            default:
                return Array.Empty<LevelField>();
        }
    }

    private bool InRange(FieldScope s) => s.kind switch
    {
        FieldScopeKind.Stretch => s.index >= 0 && s.index < stretchCount && track[s.index].isObject,
        FieldScopeKind.Object => s.index >= 0 && s.index < objectCount && objects[s.index].isObject,
        FieldScopeKind.Runner => s.index >= 0 && s.index < runnerCount && runners[s.index].isObject,
        _ => true,
    };

    /// <summary>The node holding the place's fields; null when it does not exist (and <paramref name="create"/> is false for the camera and the end).</summary>
    private EditNode? NodeOf(FieldScope s, bool create)
    {
        if (!InRange(s)) return null;
        switch (s.kind)
        {
            case FieldScopeKind.Stretch:
                return track[s.index];
            case FieldScopeKind.Object:
                return objects[s.index];
            case FieldScopeKind.Runner:
                return runners[s.index];
            case FieldScopeKind.Camera:
            case FieldScopeKind.End:
                string key = s.kind == FieldScopeKind.Camera ? "camera" : "end";
                if (m_Root.Get(key) is { isObject: true } n) return n;
                if (!create) return null;
                n = EditNode.Object();
                m_Root.Put(key, n, s_FileOrder);
                return n;
            default:
                return m_Root;
        }
    }

    private IReadOnlyList<string> OrderOf(FieldScope s) => s.kind switch
    {
        FieldScopeKind.Stretch => s_StretchOrder,
        FieldScopeKind.Runner => s_RunnerOrder,
        FieldScopeKind.Camera => s_CameraOrder,
        FieldScopeKind.End => s_EndOrder,
        FieldScopeKind.Object => ObjectOrder(LevelSchema.Find(ObjectType(s.index))),
        _ => s_FileOrder,
    };

    private static string[] ObjectOrder(LevelObjectType? type) =>
        LevelSchema.CommonFields.Select(f => f.name).Concat(type?.fields.Select(f => f.name) ?? Array.Empty<string>()).ToArray();

    /// <summary>How the checker names the place: "objects[3] (PartGate)", "track[2]", "runners[0]", "camera", "end", "the file".</summary>
    private string Describe(FieldScope s) => s.kind == FieldScopeKind.Object && InRange(s) ? $"{s} ({ObjectType(s.index)})" : s.ToString();

    /// <summary>The value the file gives, as the writer writes it (text without its quotes); null when the file gives none and the default applies.</summary>
    public string? ValueText(FieldScope s, string field)
    {
        if (NodeOf(s, false)?.Get(field) is not { } v) return null;
        return v is { kind: EditNodeKind.String, raw: null } ? v.text : LevelTextWriter.InlineText(v);
    }

    /// <summary>True when the field's value comes from the file rather than the default.</summary>
    public bool IsGiven(FieldScope s, string field) => NodeOf(s, false)?.Has(field) ?? false;

    /// <summary>
    /// Gives a field a value read from <paramref name="text"/> by the field's kind. Null when done; otherwise a plain
    /// refusal naming the field and what it allows, and nothing changed. A stretch given another kind drops the fields
    /// that kind does not take and gains the ones it needs; a stretch whose length changes carries the objects beyond
    /// it along, so they keep their place on the track after it.
    /// </summary>
    public string? Set(FieldScope s, string field, string text)
    {
        if (!InRange(s)) return $"{Describe(s)} does not exist";
        IReadOnlyList<LevelField> fields = FieldsOf(s);
        LevelField? f = fields.FirstOrDefault(x => x.name == field);
        if (f is null) return $"{Describe(s)}: {field} is not a field here (allowed: {string.Join(", ", fields.Select(x => x.name))})";
        string? refusal = ParseValue(f, text, out EditNode? value);
        if (refusal is not null) return $"{Describe(s)}: {refusal}";
        if (s.kind == FieldScopeKind.Stretch && field == "kind")
        {
            if (value!.text == StretchKind(s.index)) return null;
            Change(() => ChangeKind(s.index, value.text));
            return null;
        }
        Change(() =>
        {
            double before = s.kind == FieldScopeKind.Stretch ? StretchLength(s.index) : 0;
            NodeOf(s, true)!.Put(field, value!, OrderOf(s));
            if (s.kind == FieldScopeKind.Stretch) CarryAfter(s.index, before);
            if (s.kind == FieldScopeKind.Object && field == "z") MatesTo(s.index, value!.number);
        });
        return null;
    }

    /// <summary>Removes a field the file gives, so the default applies; a required field is refused. Null when done (or when it was not given).</summary>
    public string? Clear(FieldScope s, string field)
    {
        if (!InRange(s)) return $"{Describe(s)} does not exist";
        IReadOnlyList<LevelField> fields = FieldsOf(s);
        LevelField? f = fields.FirstOrDefault(x => x.name == field);
        if (f is null) return $"{Describe(s)}: {field} is not a field here (allowed: {string.Join(", ", fields.Select(x => x.name))})";
        bool required = s.kind switch
        {
            FieldScopeKind.Stretch => field == "kind" || LevelFormat.StretchRequired(StretchKind(s.index)).Contains(field),
            _ => f.required,
        };
        if (required) return $"{Describe(s)}: {field} is required here; it cannot be left out";
        EditNode? node = NodeOf(s, false);
        if (node is null || !node.Has(field)) return null;
        Change(() =>
        {
            double before = s.kind == FieldScopeKind.Stretch ? StretchLength(s.index) : 0;
            node.Remove(field);
            if (s.kind == FieldScopeKind.Camera && node.members!.Count == 0) m_Root.Remove("camera");
            if (s.kind == FieldScopeKind.Stretch) CarryAfter(s.index, before);
        });
        return null;
    }

    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a value for a field; the refusal's words follow the checker's, so the designer meets one phrasing, but
    /// quote the value as typed, as a rounded one could seem to lie within the range.
    /// </summary>
    private static string? ParseValue(LevelField f, string text, out EditNode? value)
    {
        value = null;
        string t = text.Trim();
        string shown = $"\"{(t.Length <= 40 ? t : t[..40] + "...")}\"";
        switch (f.kind)
        {
            case LevelFieldKind.Int:
                if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double i) || !double.IsFinite(i) || i != Math.Floor(i))
                    return $"{f.name} must be a whole number ({F(f.min)}..{F(f.max)}), not {shown}";
                if (i < f.min || i > f.max) return $"{f.name} {t} is out of range ({F(f.min)}..{F(f.max)})";
                value = EditNode.Number(i == 0 ? 0 : i);
                return null;
            case LevelFieldKind.Float:
                if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d))
                    return $"{f.name} must be a number ({F(f.min)} to {F(f.max)}), not {shown}";
                if (d < f.min || d > f.max) return $"{f.name} {t} is out of range ({F(f.min)} to {F(f.max)})";
                value = EditNode.Number(d == 0 ? 0 : d);
                return null;
            case LevelFieldKind.Bool:
                if (t is "true" or "false")
                {
                    value = EditNode.Bool(t == "true");
                    return null;
                }
                return $"{f.name} must be true or false, not {shown}";
            case LevelFieldKind.Choice:
                if (f.choices is { } choices && choices.Contains(t))
                {
                    value = EditNode.String(t);
                    return null;
                }
                return $"{f.name} {shown} is not one of {f.RangeText}";
            case LevelFieldKind.Slot:
                if (Enum.GetNames<BodyPart>().Contains(t))
                {
                    value = EditNode.String(t);
                    return null;
                }
                return $"{f.name} {shown} is not a slot ({f.RangeText})";
            case LevelFieldKind.Vector:
                string[] parts = t.TrimStart('[').TrimEnd(']').Split(',');
                var v = new List<double>();
                foreach (string p in parts)
                    if (double.TryParse(p.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double c) && double.IsFinite(c) && Math.Abs(c) <= LevelFormat.VectorLimit) v.Add(c);
                if (parts.Length != 3 || v.Count != 3)
                    return $"{f.name} must be three numbers [x, y, z] within {F(-LevelFormat.VectorLimit)} to {F(LevelFormat.VectorLimit)}, not {shown}";
                value = EditNode.Array();
                foreach (double c in v) value.items!.Add(EditNode.Number(c == 0 ? 0 : c));
                return null;
            case LevelFieldKind.String:
                value = EditNode.String(text);
                return null;
            default:
                return $"{f.name} is edited through its own parts";
        }
    }

    private void ChangeKind(int i, string kind)
    {
        EditNode s = track[i];
        double before = LengthOf(s);
        s.Put("kind", EditNode.String(kind), s_StretchOrder);
        IReadOnlyList<string> takes = LevelFormat.StretchFieldsOf(kind);
        foreach (string name in s_StretchOrder)
            if (name != "kind" && !takes.Contains(name)) s.Remove(name);
        WorkingFields(s, kind, i);
        CarryAfter(i, before);
    }

    /// <summary>Gives a stretch the fields its kind needs to play: a length, a pit's open side, a corner the direction the heading allows.</summary>
    private void WorkingFields(EditNode s, string kind, int at)
    {
        switch (kind)
        {
            case TrackSegment.Straight:
            case TrackSegment.Pit:
                if (!s.Has("length")) s.Put("length", EditNode.Number(kind == TrackSegment.Pit ? 4 : NewStretchLength), s_StretchOrder);
                if (kind == TrackSegment.Pit && !s.Has("holeFrom") && !s.Has("holeTo"))
                {
                    s.Put("holeFrom", EditNode.Number(NewPitHoleFrom), s_StretchOrder);
                    s.Put("holeTo", EditNode.Number(LevelChecker.TrackHalfWidth), s_StretchOrder);
                }
                break;
            case TrackSegment.Turn:
                if (!s.Has("direction")) s.Put("direction", EditNode.String(LegalTurn(at)), s_StretchOrder);
                break;
        }
    }

    private static int TurnOf(EditNode s) => s.TextOf("kind") != TrackSegment.Turn ? 0 : s.TextOf("direction") switch
    {
        TrackSegment.Right => 1,
        TrackSegment.Left => -1,
        _ => 0,
    };

    /// <summary>
    /// The direction a corner at <paramref name="at"/> may turn: back towards +z when the track heads sideways there;
    /// heading +z, against the next corner after it, so that one becomes the pair's second half.
    /// </summary>
    private string LegalTurn(int at)
    {
        List<EditNode> list = track;
        int heading = 0;
        for (int k = 0; k < at && k < list.Count; k++) heading += TurnOf(list[k]);
        if (heading > 0) return TrackSegment.Left;
        if (heading < 0) return TrackSegment.Right;
        for (int k = at + 1; k < list.Count; k++)
        {
            int t = TurnOf(list[k]);
            if (t != 0) return t > 0 ? TrackSegment.Left : TrackSegment.Right;
        }
        return TrackSegment.Right;
    }

    /// <summary>After stretch <paramref name="i"/> changed length from <paramref name="before"/>, moves the objects beyond its old end by the difference.</summary>
    private void CarryAfter(int i, double before)
    {
        double delta = StretchLength(i) - before;
        if (delta == 0) return;
        double end = StretchStart(i) + before;
        Shift(z => z >= end - LevelChecker.PlacementSlack, delta);
    }

    private void Shift(Func<double, bool> which, double delta)
    {
        foreach (EditNode o in objects)
        {
            if (!o.isObject || o.NumberOf("z") is not { } z || !which(z)) continue;
            o.Put("z", EditNode.Number(z + delta), ObjectOrder(LevelSchema.Find(o.TextOf("type") ?? "")));
        }
    }

    // ---- objects ----

    /// <summary>
    /// Appends an object of a placeable type at (x, z). Its required fields get values that play (a part gate a drill on
    /// a slot it fits, a size gate +20), so the level still passes. An unknown type is a caller's mistake and throws.
    /// </summary>
    public int AddObject(string type, double x, double z)
    {
        LevelObjectType t = LevelSchema.Find(type) ?? throw new ArgumentException($"'{type}' is not a placeable type", nameof(type));
        string[] order = ObjectOrder(t);
        EditNode o = EditNode.Object();
        o.Put("type", EditNode.String(type), order);
        o.Put("x", EditNode.Number(x == 0 ? 0 : x), order);
        o.Put("z", EditNode.Number(z == 0 ? 0 : z), order);
        foreach (LevelField f in t.fields.Where(f => f.required)) o.Put(f.name, WorkingValue(f, o), order);
        if (t.Field("addValue") is not null && t.Field("multiValue") is not null && !o.Has("addValue")) o.Put("addValue", EditNode.Number(20), order);
        int index = -1;
        Change(() =>
        {
            if (m_Root.Get("objects") is not { isArray: true })
                m_Root.Put("objects", EditNode.Array(), s_FileOrder);
            objects.Add(o);
            index = objects.Count - 1;
        });
        return index;
    }

    private static EditNode WorkingValue(LevelField f, EditNode o)
    {
        switch (f.kind)
        {
            case LevelFieldKind.Int:
            case LevelFieldKind.Float:
                return EditNode.Number(Math.Clamp(1, f.min, f.max));
            case LevelFieldKind.Bool:
                return EditNode.Bool(true);
            case LevelFieldKind.Choice:
                return EditNode.String(f.choices?.FirstOrDefault() ?? "");
            case LevelFieldKind.Slot:
                // A part gate's slot must be one its part fits.
                int part = (int)(o.NumberOf("value") ?? 0);
                BodyPart[] fits = ConstantData.instance.GetPartData(part)?.fitParts ?? Array.Empty<BodyPart>();
                return EditNode.String((fits.Length > 0 ? fits[0] : BodyPart.Head).ToString());
            default:
                return EditNode.String("");
        }
    }

    /// <summary>Removes an object; a group it leaves with one object is no choice any more and loses its group.</summary>
    public void RemoveObject(int i)
    {
        ObjectNode(i);
        Change(() =>
        {
            string? group = ObjectGroup(i);
            objects.RemoveAt(i);
            if (group is not null) DropLoneGroup(group);
        });
    }

    private void DropLoneGroup(string group)
    {
        List<EditNode> mates = objects.Where(o => o.isObject && o.TextOf("group") == group).ToList();
        if (mates.Count == 1) mates[0].Remove("group");
    }

    /// <summary>Moves an object; its group mates take the same z, as a choice stands side by side (so does setting its z).</summary>
    public void MoveObject(int i, double x, double z)
    {
        EditNode o = ObjectNode(i);
        if (!o.isObject) return;
        Change(() =>
        {
            string[] order = ObjectOrder(LevelSchema.Find(ObjectType(i)));
            // An object the file left on the centre line stays without an x there, also at the end of a drag that strayed.
            if (x != 0 || GivenAtStart(i, "x")) o.Put("x", EditNode.Number(x == 0 ? 0 : x), order);
            else o.Remove("x");
            o.Put("z", EditNode.Number(z == 0 ? 0 : z), order);
            MatesTo(i, z == 0 ? 0 : z);
        });
    }

    /// <summary>Stands the group mates of object <paramref name="i"/> at its z.</summary>
    private void MatesTo(int i, double z)
    {
        if (ObjectGroup(i) is not { } g) return;
        EditNode o = objects[i];
        foreach (EditNode mate in objects.Where(m => m != o && m.isObject && m.TextOf("group") == g))
            mate.Put("z", EditNode.Number(z), ObjectOrder(LevelSchema.Find(mate.TextOf("type") ?? "")));
    }

    /// <summary>Whether object <paramref name="i"/> gave the field when the change under way began.</summary>
    private bool GivenAtStart(int i, string field)
    {
        EditNode root = m_Depth > 0 && m_BatchStart is not null ? m_BatchStart : m_Root;
        return root.Get("objects") is { isArray: true } list && i < list.items!.Count && list.items[i].Has(field);
    }

    /// <summary>Turns an object by quarter turns (positive clockwise seen from above, as yaw grows), keeping its yaw within -180..180; yaw 0 drops the key.</summary>
    public void RotateObject(int i, int quarterTurns)
    {
        EditNode o = ObjectNode(i);
        if (!o.isObject) return;
        double yaw = (ObjectYaw(i) + 90.0 * (quarterTurns % 4)) % 360;
        if (yaw > 180) yaw -= 360;
        if (yaw <= -180) yaw += 360;
        Change(() =>
        {
            if (yaw == 0) o.Remove("yaw");
            else o.Put("yaw", EditNode.Number(yaw), ObjectOrder(LevelSchema.Find(ObjectType(i))));
        });
    }

    /// <summary>
    /// Makes the objects one choice under a fresh group name, all at the first one's z, and returns the name; null
    /// (nothing changed) for fewer than two distinct objects or an index out of range. A group one of them leaves with
    /// a single object loses its group.
    /// </summary>
    public string? Group(IReadOnlyList<int> objects)
    {
        int[] picked = objects.Distinct().ToArray();
        if (picked.Length < 2 || picked.Any(i => i < 0 || i >= objectCount || !this.objects[i].isObject)) return null;
        var used = new HashSet<string>(this.objects.Where(o => o.isObject).Select(o => o.TextOf("group") ?? ""), StringComparer.Ordinal);
        int n = 1;
        while (used.Contains($"group{n}")) n++;
        string name = $"group{n}";
        Change(() =>
        {
            var left = new HashSet<string>(StringComparer.Ordinal);
            double z = ObjectPosition(picked[0]).z;
            foreach (int i in picked)
            {
                EditNode o = this.objects[i];
                if (ObjectGroup(i) is { } old) left.Add(old);
                string[] order = ObjectOrder(LevelSchema.Find(ObjectType(i)));
                o.Put("group", EditNode.String(name), order);
                o.Put("z", EditNode.Number(z), order);
            }
            foreach (string old in left) DropLoneGroup(old);
        });
        return name;
    }

    /// <summary>
    /// Copies objects <paramref name="picked"/> <paramref name="dz"/> further along the track, as one step; copies of a
    /// group's members share a fresh group of their own, a lone member's copy joins none. The copies' indices, in order.
    /// </summary>
    public IReadOnlyList<int> Duplicate(IReadOnlyList<int> picked, double dz)
    {
        int[] from = picked.Distinct().Where(i => i >= 0 && i < objectCount && objects[i].isObject).OrderBy(i => i).ToArray();
        var made = new List<int>();
        if (from.Length == 0) return made;
        var used = new HashSet<string>(objects.Where(o => o.isObject).Select(o => o.TextOf("group") ?? ""), StringComparer.Ordinal);
        var renamed = new Dictionary<string, string>(StringComparer.Ordinal);
        Change(() =>
        {
            foreach (int i in from)
            {
                EditNode copy = objects[i].Clone();
                string[] order = ObjectOrder(LevelSchema.Find(ObjectType(i)));
                copy.Put("z", EditNode.Number(Math.Round(ObjectPosition(i).z + dz, 6)), order);
                if (copy.TextOf("group") is { Length: > 0 } g)
                {
                    if (from.Count(j => ObjectGroup(j) == g) < 2) copy.Remove("group");
                    else
                    {
                        if (!renamed.TryGetValue(g, out string? fresh))
                        {
                            int n = 1;
                            while (used.Contains($"group{n}")) n++;
                            renamed[g] = fresh = $"group{n}";
                            used.Add(fresh);
                        }
                        copy.Put("group", EditNode.String(fresh), order);
                    }
                }
                objects.Add(copy);
                made.Add(objects.Count - 1);
            }
        });
        return made;
    }

    /// <summary>Breaks up the whole group of object <paramref name="i"/>; an object in no group is left as it is.</summary>
    public void Ungroup(int i)
    {
        if (ObjectGroup(i) is not { } g) return;
        Change(() =>
        {
            foreach (EditNode o in objects.Where(o => o.isObject && o.TextOf("group") == g)) o.Remove("group");
        });
    }

    // ---- stretches ----

    /// <summary>
    /// Inserts a stretch of a kind before stretch <paramref name="at"/> (at the end when it is the count), with fields
    /// that play; objects from its start on move along with the track after it.
    /// </summary>
    public void InsertStretch(int at, string kind)
    {
        if (at < 0 || at > stretchCount) throw new ArgumentOutOfRangeException(nameof(at), at, $"the track has {stretchCount} stretches");
        if (!TrackSegment.Kinds.Contains(kind)) throw new ArgumentException($"'{kind}' is not a kind of stretch", nameof(kind));
        Change(() =>
        {
            if (m_Root.Get("track") is not { isArray: true })
                m_Root.Put("track", EditNode.Array(), s_FileOrder);
            EditNode s = EditNode.Object();
            s.Put("kind", EditNode.String(kind), s_StretchOrder);
            WorkingFields(s, kind, at);
            if (at < stretchCount)
            {
                double start = StretchStart(at);
                Shift(z => z >= start - LevelChecker.PlacementSlack, LengthOf(s));
            }
            track.Insert(at, s);
        });
    }

    /// <summary>
    /// Removes a stretch; objects beyond it move back by its length and those on it stand where it began. The only
    /// stretch of a track is kept, as a level needs one.
    /// </summary>
    public void RemoveStretch(int i)
    {
        StretchNode(i);
        if (stretchCount <= 1) return;
        Change(() =>
        {
            double start = StretchStart(i), length = StretchLength(i), end = start + length;
            track.RemoveAt(i);
            // Those on it first: once the rest have moved back they would be taken for objects on it.
            foreach (EditNode o in objects)
                if (o.isObject && o.NumberOf("z") is { } z && z > start && z < end - LevelChecker.PlacementSlack)
                    o.Put("z", EditNode.Number(start), ObjectOrder(LevelSchema.Find(o.TextOf("type") ?? "")));
            Shift(z => z >= end - LevelChecker.PlacementSlack, -length);
        });
    }

    /// <summary>Takes the whole level from another text (changes kept from an earlier session), as one step to undo; an error when the text is not a level object.</summary>
    public string? ReplaceWith(string text)
    {
        LevelDocument? other = Parse(fileName, text, out string? error);
        if (other is null) return error;
        Change(() => m_Root = other.m_Root);
        return null;
    }

    // ---- history ----

    /// <summary>Runs one change; outside a drag it is one undo step when it changed the text.</summary>
    private void Change(Action change)
    {
        if (m_Depth > 0)
        {
            change();
            m_Text = null;
            return;
        }
        string before = ToText();
        EditNode snapshot = m_Root.Clone();
        change();
        m_Text = null;
        if (ToText() != before) Push(snapshot);
    }

    private void Push(EditNode snapshot)
    {
        m_Undo.Add(snapshot);
        if (m_Undo.Count > MaxHistory) m_Undo.RemoveAt(0);
        m_Redo.Clear();
    }

    /// <summary>Starts a change made of many (a drag): everything up to the matching <see cref="EndChange"/> is one undo step.</summary>
    public void BeginChange()
    {
        if (m_Depth++ > 0) return;
        m_BatchStart = m_Root.Clone();
        m_BatchText = ToText();
    }

    public void EndChange()
    {
        if (m_Depth == 0 || --m_Depth > 0) return;
        if (ToText() != m_BatchText) Push(m_BatchStart!);
        m_BatchStart = null;
        m_BatchText = null;
    }

    public bool canUndo => m_Undo.Count > 0;

    public bool canRedo => m_Redo.Count > 0;

    /// <summary>Goes back one step; a change still open is closed first, so it is the step undone.</summary>
    public bool Undo()
    {
        CloseOpenChange();
        if (m_Undo.Count == 0) return false;
        m_Redo.Add(m_Root);
        m_Root = m_Undo[^1];
        m_Text = null;
        m_Undo.RemoveAt(m_Undo.Count - 1);
        return true;
    }

    public bool Redo()
    {
        CloseOpenChange();
        if (m_Redo.Count == 0) return false;
        m_Undo.Add(m_Root);
        m_Root = m_Redo[^1];
        m_Text = null;
        m_Redo.RemoveAt(m_Redo.Count - 1);
        return true;
    }

    private void CloseOpenChange()
    {
        if (m_Depth == 0) return;
        m_Depth = 1;
        EndChange();
    }

    /// <summary>True when the level differs from what was last loaded or saved (a new level is dirty until saved).</summary>
    public bool dirty => m_SavedText is null || ToText() != m_SavedText;

    public void MarkSaved() => m_SavedText = ToText();

    // ---- checking ----

    /// <summary>
    /// Checks the level as it would be saved. Each of the checker's lines becomes a fault with the place and the field
    /// it names (for example "objects[3] (PartGate): bodyPart ..." gives object 3, field bodyPart).
    /// </summary>
    public LevelDefinition? Check(Func<string, bool>? templateKnown, out IReadOnlyList<LevelFault> faults)
    {
        LevelDefinition? def = LevelChecker.Check(fileName, ToText(), out IReadOnlyList<string> errors, templateKnown);
        faults = errors.Select(FaultOf).ToArray();
        return def;
    }

    private static readonly System.Text.RegularExpressions.Regex s_Where = new(
        @"^(?:objects\[(?<o>\d+)\]( \(.*?\))?|track\[(?<t>\d+)\]|runners\[(?<r>\d+)\]|(?<c>camera)(?:\.(?<pose>end|skin))?|(?<e>end)|(?<list>track|runners|objects)): (?<m>.*)$",
        System.Text.RegularExpressions.RegexOptions.Singleline | System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private LevelFault FaultOf(string line)
    {
        string prefix = fileName + ": ";
        if (!line.StartsWith(prefix, StringComparison.Ordinal)) return new LevelFault(null, null, line);
        string rest = line[prefix.Length..];
        System.Text.RegularExpressions.Match m = s_Where.Match(rest);
        if (!m.Success) return new LevelFault(FieldScope.File, FieldNamed(rest, s_FileOrder), line);
        string message = m.Groups["m"].Value;
        static int N(System.Text.RegularExpressions.Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);
        if (m.Groups["o"].Success)
        {
            int i = N(m.Groups["o"]);
            string[] names = ObjectOrder(i < objectCount && objects[i].isObject ? LevelSchema.Find(ObjectType(i)) : null);
            return new LevelFault(FieldScope.Object(i), FieldNamed(message, names) ?? PlaceField(message), line);
        }
        if (m.Groups["t"].Success) return new LevelFault(FieldScope.Stretch(N(m.Groups["t"])), FieldNamed(message, s_StretchOrder), line);
        if (m.Groups["r"].Success) return new LevelFault(FieldScope.Runner(N(m.Groups["r"])), FieldNamed(message, s_RunnerOrder), line);
        if (m.Groups["c"].Success)
            return new LevelFault(FieldScope.Camera, m.Groups["pose"].Success ? m.Groups["pose"].Value : FieldNamed(message, s_CameraOrder), line);
        if (m.Groups["e"].Success) return new LevelFault(FieldScope.End, FieldNamed(message, s_EndOrder), line);
        return new LevelFault(FieldScope.File, m.Groups["list"].Value, line);
    }

    /// <summary>The field a message is about: the one it names first ("value 18 is out of range", "unknown field 'foo'").</summary>
    private static string? FieldNamed(string message, IReadOnlyList<string> names)
    {
        const string unknown = "unknown field '";
        if (message.StartsWith(unknown, StringComparison.Ordinal))
        {
            int end = message.IndexOf('\'', unknown.Length);
            return end > unknown.Length ? message[unknown.Length..end] : null;
        }
        int space = message.IndexOf(' ', StringComparison.Ordinal);
        string first = space < 0 ? message : message[..space];
        if (names.Contains(first)) return first;
        if (message.StartsWith("the objects of group", StringComparison.Ordinal)) return "group";
        if (message.StartsWith("at speed", StringComparison.Ordinal)) return "speed";
        return null;
    }

    // Where an object stands wrongly, its z says where along the track it is.
    private static string? PlaceField(string message) =>
        message.StartsWith("stands inside the corner", StringComparison.Ordinal) || message.StartsWith("stands on track[", StringComparison.Ordinal) ? "z" : null;
}
