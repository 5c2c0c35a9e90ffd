/*
 * Holds the generated JSON Schema for level files against the copy in docs, the shipped levels and
 * the verdicts of LevelChecker. Validate runs a JSON text through the schema, and the range and
 * shape tests give the same text to the checker and compare. The name and range tests walk the
 * field tables of LevelFormat and LevelSchema, so they largely follow those tables as they grow.
 * Faulty levels are made from the sound Base by With, which changes one field, and by Obj, which
 * swaps in an object of a chosen type.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using GadgetRun.Content.Level;
using Json.Schema;

namespace GadgetRun.Content.Tests.Level;

/// <summary>
/// The level format's JSON Schema is checked with an independent validator, so a fault in the generator (a range
/// left out, a field that does not belong, a type missed) shows as a disagreement with the checker.
/// </summary>
public class LevelJsonSchemaTests
{
    /// <summary>
    /// Generated and parsed on first use, then shared by all cases. If that throws, Lazy keeps the
    /// exception and each later use fails with it too.
    /// </summary>
    private static readonly Lazy<JsonSchema> s_Schema = new(() => JsonSchema.FromText(LevelJsonSchema.Generate()));

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root and returns the first match,
    /// file or directory, so the tests do not depend on the working directory. Throws when no
    /// ancestor holds the path.
    /// </summary>
    private static string Repo(string relative)
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, relative);
            if (File.Exists(p) || Directory.Exists(p)) return p;
        }
        throw new FileNotFoundException(relative);
    }

    /// <summary>
    /// JsonDocument refuses comments by default; skipping them lets an annotated level file be
    /// parsed.
    /// </summary>
    private static readonly JsonDocumentOptions s_Read = new() { CommentHandling = JsonCommentHandling.Skip };

    private static (bool valid, string why) Validate(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, s_Read);
        // The list format returns the results as one flat list, from which the failing places and
        // their messages are joined into the reason.
        EvaluationResults r = s_Schema.Value.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
        string why = string.Join("; ", (r.Details ?? new List<EvaluationResults>()).Where(d => d.Errors is { Count: > 0 })
            .Select(d => $"{d.InstanceLocation}: {string.Join(", ", d.Errors!.Values)}"));
        return (r.IsValid, why);
    }

    [Fact]
    public void The_committed_schema_is_the_one_the_tables_make_now()
    {
        string committed = File.ReadAllText(Repo(Path.Combine("docs", "level.schema.json")));
        // The texts must match exactly, white space and line ends included. Assert.True is used so
        // that a failure prints the command that renews the file.
        Assert.True(committed == LevelJsonSchema.Generate(),
            "docs/level.schema.json is out of date: run dotnet run --project src/App -- --level-schema docs/level.schema.json");
    }

    public static TheoryData<string> ShippedLevels()
    {
        var d = new TheoryData<string>();
        // Sorted by ordinal so the cases come in the same order whatever order the file system
        // lists them in.
        foreach (string f in Directory.GetFiles(Repo(Path.Combine("src", "Content", "Levels")), "level*.json").Order(StringComparer.Ordinal)) d.Add(Path.GetFileName(f));
        return d;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_validates_and_points_at_the_schema_first(string file)
    {
        string path = Path.Combine(Repo(Path.Combine("src", "Content", "Levels")), file);
        string text = File.ReadAllText(path);
        (bool valid, string why) = Validate(text);
        Assert.True(valid, $"{file}: {why}");
        using JsonDocument doc = JsonDocument.Parse(text, s_Read);
        // Properties are enumerated in the order they are written, so this is the first key in the
        // file itself.
        JsonProperty first = doc.RootElement.EnumerateObject().First();
        Assert.Equal(LevelFormat.SchemaKey, first.Name);
        // The reference is relative to the level's own folder. GetFullPath on both sides removes
        // the ".." steps, so the two paths can be compared as text.
        string target = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, first.Value.GetString()!));
        Assert.Equal(Path.GetFullPath(Repo(Path.Combine("docs", "level.schema.json"))), target);
    }

    [Fact]
    public void The_schema_names_every_type_and_field_the_checker_knows()
    {
        JsonNode schema = JsonNode.Parse(LevelJsonSchema.Generate())!;
        var missing = new List<string>();
        // When props is null each field is listed as missing instead of the test stopping on an
        // exception. It looks one way only: a name in the schema that the tables lack is not
        // reported here.
        void Names(JsonNode? props, IEnumerable<LevelField> fields, string where)
        {
            foreach (LevelField f in fields)
                if (props?[f.name] is null) missing.Add($"{where}.{f.name}");
        }
        Names(schema["properties"], LevelFormat.FileFields, "file");
        foreach (string section in new[] { LevelFormat.Runner, LevelFormat.Camera, LevelFormat.Pose, LevelFormat.End })
            Names(schema["$defs"]?[section]?["properties"], LevelFormat.FieldsOf(section), section);
        // Which fields a stretch may have depends on its kind, so the schema holds them in if/then
        // rules. The rule for a kind is the one whose "if" fixes kind to that constant, and its
        // "then" part lists the fields.
        JsonArray stretchRules = schema["$defs"]![LevelFormat.Stretch]!["allOf"]!.AsArray();
        foreach (string kind in TrackSegment.Kinds)
        {
            JsonNode? rule = stretchRules.FirstOrDefault(r => (string?)r?["if"]?["properties"]?["kind"]?["const"] == kind);
            if (rule is null) missing.Add("stretch kind " + kind);
            else Names(rule["then"]?["properties"], LevelFormat.StretchFieldsOf(kind).Select(n => LevelFormat.Field(LevelFormat.StretchFields, n)), "stretch " + kind);
        }
        JsonArray objectRules = schema["$defs"]![LevelFormat.Object]!["allOf"]!.AsArray();
        var typeNames = schema["$defs"]![LevelFormat.Object]!["properties"]!["type"]!["enum"]!.AsArray().Select(n => (string?)n).ToHashSet();
        foreach (LevelObjectType t in LevelSchema.Types)
        {
            // A type has to appear in two places: in the enum that admits its name, and in a rule
            // that gives its fields.
            if (!typeNames.Contains(t.name)) missing.Add("type enum " + t.name);
            JsonNode? rule = objectRules.FirstOrDefault(r => (string?)r?["if"]?["properties"]?["type"]?["const"] == t.name);
            if (rule is null) missing.Add("object type " + t.name);
            else Names(rule["then"]?["properties"], LevelSchema.CommonFields.Concat(t.fields), t.name);
        }
        // Omissions are gathered over the whole schema, so one run names them all.
        Assert.True(missing.Count == 0, "the schema leaves out: " + string.Join(", ", missing));
    }

    /// <summary>
    /// A sound level to which each case adds a single fault. It has no camera, so cases about the
    /// camera put one in first.
    /// </summary>
    private const string Base = """
        { "level": 1, "track": [ { "kind": "straight", "length": 60 } ],
          "objects": [ { "type": "MultipleGate", "z": 10, "addValue": 20 } ], "runners": [ { "id": 1 } ], "end": { "finish": "result" } }
        """;

    /// <summary>The base level with one field of one part set (or removed, with null) to a value given as JSON.</summary>
    private static string With(Func<JsonObject, JsonObject> part, string field, string? value)
    {
        // Parsed afresh on each call, so no edit carries over to another case. The part callback
        // may rebuild pieces of the tree, but must return an object that hangs in it, or the edit
        // would be lost.
        JsonObject root = JsonNode.Parse(Base)!.AsObject();
        JsonObject target = part(root);
        if (value is null) target.Remove(field);
        else target[field] = JsonNode.Parse(value);
        return root.ToJsonString();
    }

    /// <summary>
    /// Replaces the level's objects with a single one of the given type and returns it. Its
    /// required fields are filled, a slot with "Head" and the others with their minimum, so that
    /// the field a case sets afterwards is the only fault.
    /// </summary>
    private static JsonObject Obj(JsonObject r, string type)
    {
        var o = new JsonObject { ["type"] = type, ["z"] = 10 };
        foreach (LevelField f in LevelSchema.Find(type)!.fields.Where(f => f.required))
            o[f.name] = f.kind == LevelFieldKind.Slot ? "Head" : JsonValue.Create(f.min);
        r["objects"] = new JsonArray(o);
        return o;
    }

    /// <summary>Every ranged field of every part of the format, just past each end: the schema must refuse what the checker refuses.</summary>
    [Fact]
    public void The_schema_and_the_checker_refuse_the_same_values_out_of_range()
    {
        var cases = new List<(string what, string json)>();
        void Ranged(string where, IEnumerable<LevelField> fields, Func<JsonObject, JsonObject> part)
        {
            foreach (LevelField f in fields.Where(f => f.kind is LevelFieldKind.Int or LevelFieldKind.Float))
            {
                // The smallest whole step for an Int and a hundredth for a Float: a range of 0 to
                // 10 is tried at -1 and 11, or at -0.01 and 10.01.
                double step = f.kind == LevelFieldKind.Int ? 1 : 0.01;
                foreach (double v in new[] { f.min - step, f.max + step })
                    cases.Add(($"{where}.{f.name} = {v}", With(part, f.name, v.ToString(CultureInfo.InvariantCulture))));
            }
        }
        Ranged("file", LevelFormat.FileFields, r => r);
        Ranged("runner", LevelFormat.RunnerFields, r => r["runners"]![0]!.AsObject());
        Ranged("end", LevelFormat.EndFields, r => r["end"]!.AsObject());
        // The assignment both adds the camera to the tree and yields the new object, which With
        // then edits.
        Ranged("camera", LevelFormat.CameraFields, r => (JsonObject)(r["camera"] = new JsonObject()));
        Ranged("pose", LevelFormat.PoseFields, r => (JsonObject)(r["camera"] = new JsonObject { ["end"] = new JsonObject() })["end"]!);
        // Stretch fields are tried only on a kind that takes them. A hole on a straight is refused
        // whatever its value, which would prove nothing about the range.
        Ranged("straight", LevelFormat.StretchFields.Where(f => f.name == "length"), r => r["track"]![0]!.AsObject());
        // Both ends of the hole are present, so the one pushed out of range is not refused merely
        // because its partner is missing.
        Ranged("pit", LevelFormat.StretchFields.Where(f => f.name is "holeFrom" or "holeTo"), r => (JsonObject)(r["track"]![0] = new JsonObject { ["kind"] = "pit", ["holeFrom"] = 0, ["holeTo"] = 1 }));
        Ranged("bridge", LevelFormat.StretchFields.Where(f => f.name == "slowDownRate"), r => (JsonObject)(r["track"]![0] = new JsonObject { ["kind"] = "bridge" }));
        foreach (LevelObjectType t in LevelSchema.Types)
            Ranged(t.name, LevelSchema.CommonFields.Concat(t.fields), r => Obj(r, t.name));
        var disagree = new List<string>();
        foreach ((string what, string json) in cases)
        {
            bool checker = LevelChecker.Check("case.json", json, out _) is not null;
            (bool schema, _) = Validate(json);
            // All these values are out of range, so acceptance by either side counts as a failure,
            // even when both accept.
            if (checker || schema) disagree.Add($"{what}: checker {(checker ? "accepts" : "refuses")}, schema {(schema ? "accepts" : "refuses")}");
        }
        Assert.True(disagree.Count == 0, string.Join("\n", disagree));
    }

    /// <summary>Mistakes of shape a designer makes; the schema refuses each as the checker does, and the sound file passes both.</summary>
    [Theory]
    [InlineData("sound", true)]
    [InlineData("unknown top field", false)]
    [InlineData("schema key not text", false)]
    [InlineData("object field of another type", false)]
    [InlineData("object without z", false)]
    [InlineData("slot that is not one", false)]
    [InlineData("unknown type", false)]
    [InlineData("fractional whole number", false)]
    [InlineData("hole on a straight", false)]
    [InlineData("turn without direction", false)]
    [InlineData("length on a fixed piece", false)]
    [InlineData("finish not a kind", false)]
    [InlineData("camera vector of two", false)]
    [InlineData("no runners", false)]
    public void The_schema_and_the_checker_agree_on_shapes(string what, bool sound)
    {
        string json = what switch
        {
            "sound" => With(r => r, "$schema", "\"../../../docs/level.schema.json\""),
            "unknown top field" => With(r => r, "levle", "2"),
            "schema key not text" => With(r => r, "$schema", "3"),
            "object field of another type" => With(r => r["objects"]![0]!.AsObject(), "damage", "10"),
            "object without z" => With(r => r["objects"]![0]!.AsObject(), "z", null),
            "slot that is not one" => With(r => Obj(r, "PartGate"), "bodyPart", "\"Tail\""),
            "unknown type" => With(r => r["objects"]![0]!.AsObject(), "type", "\"Gate\""),
            "fractional whole number" => With(r => r["objects"]![0]!.AsObject(), "addValue", "2.5"),
            "hole on a straight" => With(r => r["track"]![0]!.AsObject(), "holeFrom", "1"),
            "turn without direction" => With(r =>
            {
                var turn = new JsonObject { ["kind"] = "turn", ["direction"] = "right" };
                r["track"] = new JsonArray(new JsonObject { ["kind"] = "straight", ["length"] = 30 }, turn,
                    new JsonObject { ["kind"] = "turn", ["direction"] = "left" }, new JsonObject { ["kind"] = "straight", ["length"] = 30 });
                // The turn already hangs in the new track, so removing its direction changes the
                // level. The opposite turn and the straights around them leave the missing
                // direction as the only fault.
                return turn;
            }, "direction", null),
            "length on a fixed piece" => With(r => (JsonObject)(r["track"]![0] = new JsonObject { ["kind"] = "water" }), "length", "14"),
            "finish not a kind" => With(r => r["end"]!.AsObject(), "finish", "\"draw\""),
            "camera vector of two" => With(r => (JsonObject)(r["camera"] = new JsonObject()), "position", "[0, 8]"),
            "no runners" => With(r => r, "runners", "[]"),
            _ => throw new ArgumentException(what),
        };
        bool checker = LevelChecker.Check("case.json", json, out IReadOnlyList<string> errors) is not null;
        (bool schema, string why) = Validate(json);
        // Each verdict is compared with the expected one rather than with the other, so a mistake
        // shared by schema and checker still fails, and the message says which side is wrong.
        Assert.True(checker == sound, $"checker on {what}: {string.Join("; ", errors)}");
        Assert.True(schema == sound, $"schema on {what}: {why}");
    }
}
