using System.Numerics;
using System.Text;

namespace GadgetRun.Engine.Rendering;

/// <summary>
/// Text measuring shared by UI layout and the renderer. Without a backend it uses the advances of the
/// game's font (Latin from its table, CJK and full-width forms one em), so headless layout matches the
/// window closely; a backend <see cref="measurer"/> replaces them with the loaded face's metrics.
/// </summary>
public static class TextMetrics
{
    // Advances of printable ASCII (32..126) in 1/2048 em, from the game's UI font.
    private static readonly short[] s_Ascii =
    {
        532, 551, 823, 1323, 1128, 1690, 1438, 463, 616, 616, 1128, 1128, 512, 659, 549, 764,
        1128, 1128, 1128, 1128, 1128, 1128, 1128, 1128, 1128, 1128, 549, 549, 1128, 1128, 1128, 872,
        1774, 1245, 1272, 1235, 1401, 1081, 1006, 1413, 1436, 694, 555, 1186, 1006, 1782, 1493, 1520,
        1180, 1518, 1208, 1063, 1063, 1430, 1163, 1810, 1120, 1079, 1104, 621, 764, 621, 1090, 842,
        1182, 1087, 1200, 948, 1200, 1096, 674, 1061, 1206, 530, 530, 1016, 530, 1835, 1206, 1182,
        1200, 1200, 817, 924, 694, 1206, 981, 1528, 1024, 1001, 903, 725, 1128, 725, 1128,
    };

    /// <summary>Baseline-to-baseline distance of the game's font, in em.</summary>
    public const float DefaultLineHeight = (1918f + 483f) / 2048f;

    /// <summary>Ascent of the game's font above the baseline, in em.</summary>
    public const float DefaultAscent = 1918f / 2048f;

    /// <summary>Set by the backend while it has fonts loaded; null measures with the built-in table.</summary>
    public static ITextMeasurer? measurer { get; set; }

    /// <summary>Advance of one code point in pixels.</summary>
    public static float Advance(Font? font, float fontSize, int codePoint)
    {
        if (measurer is not null && measurer.TryGetAdvance(font, fontSize, codePoint, out float a)) return a;
        return ApproximateAdvance(codePoint) * fontSize;
    }

    /// <summary>Baseline-to-baseline distance in pixels.</summary>
    public static float LineHeight(Font? font, float fontSize, float lineSpacing = 1f)
    {
        float h = measurer is not null && measurer.TryGetLineHeight(font, fontSize, out float lh) ? lh : DefaultLineHeight * fontSize;
        return h * (lineSpacing > 0 ? lineSpacing : 1f);
    }

    /// <summary>Width of the widest line and height of all lines ('\n' breaks), in pixels.</summary>
    public static Vector2 Measure(Font? font, float fontSize, string? text, float lineSpacing = 1f)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float widest = 0, line = 0;
        int lines = 1;
        foreach (Rune r in text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            if (r.Value == '\r') continue;
            line += Advance(font, fontSize, r.Value);
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines * LineHeight(font, fontSize, lineSpacing));
    }

    /// <summary>Width of one line of text (no breaks inside), in pixels.</summary>
    public static float LineWidth(Font? font, float fontSize, ReadOnlySpan<char> line)
    {
        float w = 0;
        foreach (Rune r in line.EnumerateRunes())
            if (r.Value is not ('\n' or '\r')) w += Advance(font, fontSize, r.Value);
        return w;
    }

    /// <summary>
    /// Breaks text into lines no wider than <paramref name="maxWidth"/>: at spaces where there are any,
    /// between any two CJK characters, and inside a word only when the word alone is too wide.
    /// </summary>
    public static void WrapLines(Font? font, float fontSize, string? text, float maxWidth, List<string> lines)
    {
        lines.Clear();
        foreach (ReadOnlySpan<char> line in new TextLines(text, font, fontSize, maxWidth))
            lines.Add(line.Contains('\r') ? line.ToString().Replace("\r", "", StringComparison.Ordinal) : line.ToString());
    }

    /// <summary>Size of wrapped text in pixels.</summary>
    public static Vector2 MeasureWrapped(Font? font, float fontSize, string? text, float maxWidth, float lineSpacing = 1f)
    {
        float w = 0;
        int count = 0;
        foreach (ReadOnlySpan<char> line in new TextLines(text, font, fontSize, maxWidth))
        {
            w = MathF.Max(w, LineWidth(font, fontSize, line));
            count++;
        }
        return new Vector2(w, count * LineHeight(font, fontSize, lineSpacing));
    }

    /// <summary>True for scripts written without spaces, where a line may break between any two characters.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0x303E
            or >= 0x3041 and <= 0x33FF
            or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF
            or >= 0xA000 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;

    /// <summary>Built-in advance of a code point, in em.</summary>
    public static float ApproximateAdvance(int cp)
    {
        if (cp is >= 32 and <= 126) return s_Ascii[cp - 32] / 2048f;
        if (cp == '\t') return 4 * s_Ascii[0] / 2048f;
        if (cp < 32) return 0f;
        if (IsWide(cp)) return 1f;
        if (cp is >= 0x2190 and <= 0x2BFF) return 1f; // arrows, symbols and dingbats such as the division sign
        return 0.6f;
    }
}
