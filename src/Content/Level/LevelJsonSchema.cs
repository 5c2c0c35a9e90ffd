/*
 * Turns the level format's field tables into JSON Schema text. Generate writes the file's own
 * fields at the root and each part under $defs, where list and section properties reach it by
 * $ref. Parts with fixed fields go through Fields; stretches and objects, whose fields hang on a
 * kind or type, become a list of if/then rules written by When. All helpers append to one
 * forward-only writer, so the order of calls is the order of the output, and each expects its
 * caller to have opened the enclosing object.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace GadgetRun.Content.Level;

/// <summary>
/// Writes the JSON Schema (draft 2020-12) of the level format from the checker's own tables, so a text editor
/// completes and checks a level file's fields as they are typed. The checker stays the last word: rules across
/// objects (standing on the track, corners, groups) are only its own.
/// </summary>
public static class LevelJsonSchema
{
    /// <summary>
    /// This draft lets other keywords stand beside $ref, which Property relies on when it writes a
    /// description next to one.
    /// </summary>
    public const string Draft = "https://json-schema.org/draft/2020-12/schema";

    /// <summary>Where the shipped level files point their <c>$schema</c>: docs/level.schema.json from src/Content/Levels.</summary>
    public const string ShippedReference = "../../../docs/level.schema.json";

    /// <summary>The schema's text: the same bytes for the same tables, with "\n" line ends.</summary>
    public static string Generate()
    {
        var buffer = new MemoryStream();
        var options = new JsonWriterOptions { Indented = true, IndentSize = 2, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        // Disposing the writer flushes what it still holds, so the buffer may be read only after
        // this block.
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            w.WriteString("$schema", Draft);
            w.WriteString("title", "Gadget Run level");
            w.WriteString("description", "A level file of src/Content/Levels (see docs/levels.md); check it with --check-level, which also checks what this schema cannot (objects on the track, corners, groups).");
            Fields(w, LevelFormat.FileFields);
            w.WriteStartObject("$defs");
            // Every part named by a list or section field needs an entry here or its $ref points
            // nowhere. Object follows separately because its fields come from LevelSchema.
            foreach (string section in new[] { LevelFormat.Stretch, LevelFormat.Runner, LevelFormat.Camera, LevelFormat.Pose, LevelFormat.End })
            {
                w.WriteStartObject(section);
                if (section == LevelFormat.Stretch) StretchRules(w);
                else Fields(w, LevelFormat.FieldsOf(section));
                w.WriteEndObject();
            }
            w.WriteStartObject(LevelFormat.Object);
            Objects(w);
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>An object with exactly these fields, those without a default required.</summary>
    private static void Fields(Utf8JsonWriter w, IReadOnlyList<LevelField> fields)
    {
        w.WriteString("type", "object");
        w.WriteStartObject("properties");
        foreach (LevelField f in fields) Property(w, f);
        w.WriteEndObject();
        Required(w, fields.Where(f => f.required).Select(f => f.name));
        // Makes an editor flag misspelt names.
        w.WriteBoolean("additionalProperties", false);
    }

    private static void Required(Utf8JsonWriter w, IEnumerable<string> names)
    {
        // With no required names the keyword is left out, as for a pose.
        string[] list = names.ToArray();
        if (list.Length == 0) return;
        w.WriteStartArray("required");
        foreach (string n in list) w.WriteStringValue(n);
        w.WriteEndArray();
    }

    private static void Property(Utf8JsonWriter w, LevelField f)
    {
        w.WriteStartObject(f.name);
        // The "or" joins the two kinds inside the pattern, so the unit test applies to both. A
        // runner's head gets "(part kind, 0..17)" appended; its id has no unit and keeps the plain
        // text.
        string doc = f.unit.Length > 0 && f.kind is LevelFieldKind.Int or LevelFieldKind.Float ? $"{f.doc} ({f.unit}, {f.RangeText})" : f.doc;
        w.WriteString("description", doc);
        switch (f.kind)
        {
            case LevelFieldKind.Int:
                w.WriteString("type", "integer");
                Range(w, f);
                // A null default fails this pattern, so a required number gets no default.
                if (f.defaultValue is int i) w.WriteNumber("default", i);
                break;
            case LevelFieldKind.Float:
                w.WriteString("type", "number");
                Range(w, f);
                if (f.defaultValue is not null) w.WriteNumber("default", Convert.ToDouble(f.defaultValue, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case LevelFieldKind.Bool:
                w.WriteString("type", "boolean");
                if (f.defaultValue is bool b) w.WriteBoolean("default", b);
                break;
            case LevelFieldKind.Slot:
                // Names come from the enum itself, so the schema follows its members. System.Enum
                // is spelled out because plain Enum means the method below.
                Enum(w, System.Enum.GetNames<GadgetRun.Level.Assembly.BodyPart>());
                break;
            case LevelFieldKind.Choice:
                Enum(w, f.choices ?? Array.Empty<string>());
                if (f.defaultValue is string c) w.WriteString("default", c);
                break;
            // Exactly three numbers, each within the field's range. No default is written, since
            // the table's is only a mark for optional.
            case LevelFieldKind.Vector:
                w.WriteString("type", "array");
                w.WriteNumber("minItems", 3);
                w.WriteNumber("maxItems", 3);
                w.WriteStartObject("items");
                w.WriteString("type", "number");
                Range(w, f);
                w.WriteEndObject();
                break;
            case LevelFieldKind.List:
                w.WriteString("type", "array");
                // A required list must also have an entry: track and runners may not be empty,
                // objects may.
                if (f.required) w.WriteNumber("minItems", 1);
                w.WriteStartObject("items");
                w.WriteString("$ref", "#/$defs/" + f.section);
                w.WriteEndObject();
                break;
            case LevelFieldKind.Section:
                w.WriteString("$ref", "#/$defs/" + f.section);
                break;
            // Plain text ends up here, and so would any new kind without a case of its own.
            default:
                w.WriteString("type", "string");
                break;
        }
        w.WriteEndObject();
    }

    private static void Range(Utf8JsonWriter w, LevelField f)
    {
        // Both bounds are inclusive, so a bridge's slowDownRate may be exactly 0 or 1.
        w.WriteNumber("minimum", f.min);
        w.WriteNumber("maximum", f.max);
    }

    private static void Enum(Utf8JsonWriter w, IEnumerable<string> names)
    {
        w.WriteString("type", "string");
        w.WriteStartArray("enum");
        foreach (string n in names) w.WriteStringValue(n);
        w.WriteEndArray();
    }

    /// <summary>A stretch: its kind decides which other fields it may give and must give.</summary>
    private static void StretchRules(Utf8JsonWriter w)
    {
        w.WriteString("type", "object");
        w.WriteStartObject("properties");
        Property(w, LevelFormat.Field(LevelFormat.StretchFields, "kind"));
        w.WriteEndObject();
        Required(w, new[] { "kind" });
        // The outer object must not forbid additional properties: that keyword sees only the
        // properties listed beside it, here just kind, and would reject length. Each rule's "then"
        // forbids them instead.
        w.WriteStartArray("allOf");
        foreach (string kind in TrackSegment.Kinds)
        {
            // For a pit this gives kind, length, holeFrom and holeTo, with kind alone required;
            // for a turn, kind and direction, both required.
            var fields = new[] { LevelFormat.Field(LevelFormat.StretchFields, "kind") }
                .Concat(LevelFormat.StretchFieldsOf(kind).Select(n => LevelFormat.Field(LevelFormat.StretchFields, n))).ToArray();
            When(w, "kind", kind, fields, LevelFormat.StretchRequired(kind).Prepend("kind"));
        }
        w.WriteEndArray();
    }

    /// <summary>An object: its type decides its fields, the common ones and the type's own.</summary>
    private static void Objects(Utf8JsonWriter w)
    {
        w.WriteString("type", "object");
        w.WriteStartObject("properties");
        w.WriteStartObject("type");
        w.WriteString("description", LevelFormat.Field(LevelSchema.CommonFields, "type").doc);
        Enum(w, LevelSchema.Types.Select(t => t.name));
        w.WriteEndObject();
        w.WriteEndObject();
        Required(w, new[] { "type" });
        w.WriteStartArray("allOf");
        foreach (LevelObjectType t in LevelSchema.Types)
        {
            // A type's own fields must not reuse a common name, because both would be written
            // under the same key.
            LevelField[] fields = LevelSchema.CommonFields.Concat(t.fields).ToArray();
            When(w, "type", t.name, fields, fields.Where(f => f.required).Select(f => f.name), t.doc);
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes one rule: if the key has this value, exactly these fields are allowed. The "if" also
    /// holds when the key is absent, as properties ignores missing names, so callers require the
    /// key themselves.
    /// </summary>
    private static void When(Utf8JsonWriter w, string key, string value, IReadOnlyList<LevelField> fields, IEnumerable<string> required, string? doc = null)
    {
        w.WriteStartObject();
        w.WriteStartObject("if");
        w.WriteStartObject("properties");
        w.WriteStartObject(key);
        w.WriteString("const", value);
        w.WriteEndObject();
        w.WriteEndObject();
        w.WriteEndObject();
        w.WriteStartObject("then");
        if (doc is not null) w.WriteString("description", doc);
        w.WriteStartObject("properties");
        foreach (LevelField f in fields)
        {
            // The key must be listed or the ban on additional properties would reject it; true
            // accepts any value, which the "if" has already pinned.
            if (f.name == key) w.WriteBoolean(f.name, true);
            else Property(w, f);
        }
        w.WriteEndObject();
        Required(w, required);
        w.WriteBoolean("additionalProperties", false);
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
