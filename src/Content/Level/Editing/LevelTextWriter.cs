using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace GadgetRun.Content.Level.Editing;

/// <summary>
/// Writes a level document in one stable layout, so a diff of a saved file shows only what was changed: the top
/// level's keys one a line ("$schema" first), each list of the top level one entry a line, everything else inline,
/// numbers in their shortest form that reads back to the same value.
/// </summary>
internal static class LevelTextWriter
{
    private const string Indent = "  ";

    // Letters outside ASCII stay readable in a file; a level file is never embedded in HTML.
    private static readonly JsonSerializerOptions s_Text = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(EditNode root)
    {
        var sb = new StringBuilder();
        if (root.members is not { Count: > 0 } members)
        {
            Inline(sb, root);
            return sb.Append('\n').ToString();
        }
        sb.Append("{\n");
        IEnumerable<EditMember> ordered = members.Where(m => m.name == LevelFormat.SchemaKey).Concat(members.Where(m => m.name != LevelFormat.SchemaKey));
        bool first = true;
        foreach (EditMember m in ordered)
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append(Indent).Append(Quote(m.name)).Append(": ");
            if (m.value is { isArray: true, items.Count: > 0 } list)
            {
                sb.Append("[\n");
                for (int i = 0; i < list.items.Count; i++)
                {
                    sb.Append(Indent).Append(Indent);
                    Inline(sb, list.items[i]);
                    sb.Append(i < list.items.Count - 1 ? ",\n" : "\n");
                }
                sb.Append(Indent).Append(']');
            }
            else
            {
                Inline(sb, m.value);
            }
        }
        return sb.Append("\n}\n").ToString();
    }

    /// <summary>A value on one line: <c>{ "kind": "straight", "length": 58 }</c>, <c>[0, 8.5, -10]</c>.</summary>
    public static void Inline(StringBuilder sb, EditNode n)
    {
        switch (n.kind)
        {
            case EditNodeKind.Object:
                if (n.members is not { Count: > 0 })
                {
                    sb.Append("{}");
                    return;
                }
                sb.Append("{ ");
                for (int i = 0; i < n.members.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    sb.Append(Quote(n.members[i].name)).Append(": ");
                    Inline(sb, n.members[i].value);
                }
                sb.Append(" }");
                return;
            case EditNodeKind.Array:
                sb.Append('[');
                for (int i = 0; i < (n.items?.Count ?? 0); i++)
                {
                    if (i > 0) sb.Append(", ");
                    Inline(sb, n.items![i]);
                }
                sb.Append(']');
                return;
            case EditNodeKind.Number:
                sb.Append(n.raw ?? Number(n.number));
                return;
            case EditNodeKind.String:
                sb.Append(n.raw ?? Quote(n.text));
                return;
            case EditNodeKind.True:
                sb.Append("true");
                return;
            case EditNodeKind.False:
                sb.Append("false");
                return;
            default:
                sb.Append("null");
                return;
        }
    }

    public static string InlineText(EditNode n)
    {
        var sb = new StringBuilder();
        Inline(sb, n);
        return sb.ToString();
    }

    public static string Quote(string s) => JsonSerializer.Serialize(s, s_Text);

    /// <summary>
    /// The shortest text that reads back to <paramref name="v"/>, whole numbers without a point, and no exponent
    /// unless the value is beyond what any level field holds.
    /// </summary>
    public static string Number(double v)
    {
        if (v == 0) return "0";
        string s = v.ToString("R", CultureInfo.InvariantCulture);
        int e = s.IndexOf('E', StringComparison.Ordinal);
        double a = Math.Abs(v);
        if (e < 0 || a < 1e-9 || a >= 1e21) return s;
        bool negative = s[0] == '-';
        string mantissa = s[(negative ? 1 : 0)..e];
        int exponent = int.Parse(s.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        int dot = mantissa.IndexOf('.', StringComparison.Ordinal);
        string digits = dot < 0 ? mantissa : mantissa.Remove(dot, 1);
        int point = (dot < 0 ? mantissa.Length : dot) + exponent;
        string body = point <= 0 ? "0." + new string('0', -point) + digits
            : point >= digits.Length ? digits + new string('0', point - digits.Length)
            : digits[..point] + "." + digits[point..];
        return negative ? "-" + body : body;
    }
}
