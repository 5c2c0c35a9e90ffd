/*
 * Turns the JSON text of a steering recording into a SteeringRecording, or into a list of
 * messages. Check makes one checker per call, and Run parses the text and walks it from the top
 * object down to the separate drags. The readers for single values add to one shared error list
 * and hand back a harmless fallback, so one pass can report several faults. Only faults in the
 * overall shape, such as bad JSON or a root that is no object, end the walk early. Fallbacks never
 * reach the caller, because one error is enough to make the result null.
 */
using System.Globalization;
using System.Text.Json;

namespace GadgetRun.Level.AutoPlay;

/// <summary>
/// Reads a recording of steering as a whole and reports every problem, each naming the file, the operation and
/// the field; any text gives either a recording or errors, never an exception.
/// </summary>
public sealed class SteeringRecordingChecker
{
    /// <summary>Higher than any level a run can reach in one sitting.</summary>
    public const int MaxLevel = 100000;

    /// <summary>A drag every frame for the ten minutes an automatic run lasts, and room to spare.</summary>
    public const int MaxOps = 200000;

    /// <summary>Drag offsets are screen pixels; nothing on a screen is this far away.</summary>
    public const float MaxOffset = 100000f;

    /// <summary>
    /// These names must match the public properties of SteeringRecording, which ToJson writes
    /// unchanged. A property added there but not here would make its own output fail as an unknown
    /// field.
    /// </summary>
    private static readonly string[] s_Keys = { "level", "seed", "outcome", "frames", "ops" };
    private static readonly string[] s_OpKeys = { "frame", "move", "x", "y" };

    private readonly string m_File;
    private readonly List<string> m_Errors = new();

    private SteeringRecordingChecker(string file) => m_File = file;

    public static SteeringRecording? Check(string file, string json, out IReadOnlyList<string> errors)
    {
        var c = new SteeringRecordingChecker(file);
        SteeringRecording? r;
        try
        {
            r = c.Run(json);
        }
        catch (Exception e)
        {
            // Run itself catches only JsonException, so a null text, for example, arrives here as
            // the ArgumentNullException thrown by the parser.
            c.Error("", $"could not be checked ({e.GetType().Name}: {e.Message})");
            r = null;
        }
        errors = c.m_Errors;
        return c.m_Errors.Count == 0 ? r : null;
    }

    private void Error(string where, string message) => m_Errors.Add(where.Length == 0 ? $"{m_File}: {message}" : $"{m_File}: {where}: {message}");

    private SteeringRecording? Run(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // The parser counts lines and bytes from 0, so both are raised by 1 for the reader.
            Error("", $"is not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1})");
            return null;
        }
        // Every JsonElement reads from the document, so all values must be copied out before it is
        // disposed.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Error("", "must hold one JSON object with the fields level, seed, outcome, frames and ops");
                return null;
            }
            if (!Engine.Storage.JsonTextCheck.NamesAreText(root, at => Error(at, "a field name that is not valid Unicode text")))
                return null;
            Fields(root, s_Keys, "");
            // Level is the one required number here, as it has no default. Int has already logged
            // an error whenever it returns null, so the fallbacks after ?? only fill an object
            // that Check will drop.
            var r = new SteeringRecording
            {
                level = Int(root, "level", "", 1, MaxLevel, null) ?? 1,
                seed = Int(root, "seed", "", int.MinValue, int.MaxValue, 1) ?? 1,
                frames = Int(root, "frames", "", 0, int.MaxValue, 0) ?? 0,
                outcome = Outcome(root),
            };
            r.ops = Ops(root);
            return r;
        }
    }

    private string Outcome(JsonElement root)
    {
        if (!root.TryGetProperty("outcome", out JsonElement e)) return "";
        if (e.ValueKind == JsonValueKind.String && Text(e) is { } s && s is "won" or "lost" or "") return s;
        Error("", $"outcome must be \"won\" or \"lost\", not {Shown(e)}");
        return "";
    }

    private List<SteeringOp> Ops(JsonElement root)
    {
        var ops = new List<SteeringOp>();
        // When ops is absent, arr keeps its default value, whose kind is Undefined; that tells a
        // missing list from one of the wrong type.
        if (!root.TryGetProperty("ops", out JsonElement arr) || arr.ValueKind != JsonValueKind.Array)
        {
            Error("", arr.ValueKind == JsonValueKind.Undefined ? "ops is missing: it is the list of drags" : $"ops must be a list of drags, not {Shown(arr)}");
            return ops;
        }
        // Tested before the loop, so an oversized list costs one message and no work per drag.
        if (arr.GetArrayLength() > MaxOps)
        {
            Error("ops", $"{arr.GetArrayLength()} drags, more than the most allowed ({MaxOps})");
            return ops;
        }
        int i = 0, last = 0;
        foreach (JsonElement o in arr.EnumerateArray())
        {
            // The index advances before any continue, so a message names the drag's true place in
            // the list.
            string where = $"ops[{i++}]";
            if (o.ValueKind != JsonValueKind.Object)
            {
                Error(where, $"must be a drag such as {{\"frame\": 10, \"move\": true, \"x\": 8, \"y\": 0}}, not {Shown(o)}");
                continue;
            }
            Fields(o, s_OpKeys, where);
            int? frame = Int(o, "frame", where, 0, int.MaxValue, null);
            var op = new SteeringOp { frame = frame ?? 0, move = Bool(o, "move", where), x = Float(o, "x", where), y = Float(o, "y", where) };
            if (frame is { } f)
            {
                // Equal frames pass, since several drags may share one. After a step back, last
                // keeps the higher frame: with 5, 9, 7, 8 both 7 and 8 are reported against 9.
                // SteeringReplayer relies on this order, as it stops at the first drag still in
                // the future.
                if (f < last) Error(where, $"frame {f} comes before the frame {last} of the drag ahead of it; drags are in frame order");
                else last = f;
            }
            ops.Add(op);
        }
        return ops;
    }

    private void Fields(JsonElement obj, string[] allowed, string where)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            string? name;
            try
            {
                name = p.Name;
            }
            catch (InvalidOperationException)
            {
                Error(where, "a field name that is not valid Unicode text");
                continue;
            }
            // Names are compared by exact case, so "Level" is unknown. An unknown name given twice
            // yields one message of each sort.
            if (!seen.Add(name)) Error(where, $"{name} is given twice");
            else if (Array.IndexOf(allowed, name) < 0) Error(where, $"unknown field '{Clip(name)}' (allowed: {string.Join(", ", allowed)})");
        }
    }

    private int? Int(JsonElement o, string name, string where, int min, int max, int? def)
    {
        if (!o.TryGetProperty(name, out JsonElement e))
        {
            if (def is null) Error(where, $"{name} is missing");
            return def;
        }
        // Reading as long lets the range test run before the cast: 3000000000 is reported instead
        // of wrapping round. Forms such as 1e3 are refused too.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long v) && v >= min && v <= max) return (int)v;
        Error(where, $"{name} must be a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not {Shown(e)}");
        return null;
    }

    private bool Bool(JsonElement o, string name, string where)
    {
        // A drag without move counts as a release.
        if (!o.TryGetProperty(name, out JsonElement e)) return false;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        Error(where, $"{name} must be true or false, not {Shown(e)}");
        return false;
    }

    private float Float(JsonElement o, string name, string where)
    {
        if (!o.TryGetProperty(name, out JsonElement e)) return 0f;
        // The limit is tested on the double, before narrowing, so a huge number such as 1e999 is
        // reported and no infinity gets through.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && Math.Abs(d) <= MaxOffset) return (float)d;
        Error(where, $"{name} must be a number from -{MaxOffset} to {MaxOffset}, not {Shown(e)}");
        return 0f;
    }

    /// <summary>
    /// GetString throws on text that cannot be decoded; null lets callers treat that as one more
    /// bad value.
    /// </summary>
    private static string? Text(JsonElement e)
    {
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Shown(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Text(e) is { } s ? $"\"{Clip(s)}\"" : "text that is not valid Unicode",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        JsonValueKind.Undefined => "nothing",
        _ => Clip(e.GetRawText()),
    };

    /// <summary>
    /// Keeps messages short: 41 characters become the first 40 and three dots.
    /// </summary>
    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
