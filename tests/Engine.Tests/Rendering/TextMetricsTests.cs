/*
 * Checks text measuring and line breaking at size 20. Expected widths rest on CJK characters being
 * one em wide, or on measuring a sample string, so no Latin advance is written into a test. The
 * same breaking is reached through TextMetrics.WrapLines and the TextLines enumerator, and the
 * last test holds the two to one result.
 */
using GadgetRun.Engine.Rendering;
using Xunit;

namespace GadgetRun.Engine.Tests.Rendering;

public sealed class TextMetricsTests
{
    [Theory]
    [InlineData("iiii", "WWWW")]
    [InlineData("1", "中")]
    [InlineData("a", "中")]
    public void Narrow_text_measures_less_than_wide_text(string narrow, string wide) =>
        Assert.True(TextMetrics.Measure(null, 20, narrow).X < TextMetrics.Measure(null, 20, wide).X);

    [Fact]
    public void Cjk_is_one_em_and_lines_stack()
    {
        Assert.Equal(40f, TextMetrics.Measure(null, 20, "中文").X, 3);
        var two = TextMetrics.Measure(null, 20, "ab\n中文字");
        // The widest line sets the width: three characters of 20 give 60, more than "ab" needs.
        Assert.Equal(60f, two.X, 3);
        Assert.Equal(2 * TextMetrics.LineHeight(null, 20), two.Y, 3);
        Assert.Equal(System.Numerics.Vector2.Zero, TextMetrics.Measure(null, 20, ""));
    }

    [Theory]
    [InlineData("drag to start the run", 100f)]
    [InlineData("拖动开始跑步吧", 50f)]
    [InlineData("Superlongwordthatcannotfit", 60f)]
    [InlineData("mixed 中文 words", 70f)]
    public void Wrapped_lines_fit_and_keep_every_visible_character(string text, float width)
    {
        var lines = new List<string>();
        TextMetrics.WrapLines(null, 20, text, width, lines);
        Assert.True(lines.Count > 1);
        Assert.All(lines, l => Assert.True(TextMetrics.LineWidth(null, 20, l) <= width + 0.01f, $"'{l}' is too wide"));
        // Spaces are removed from both sides because a wrap may swallow those at the break; the
        // other characters must survive in order. The long word has no space, so it has to be
        // split inside.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }

    /// <summary>
    /// A null sample gives width -1, which turns wrapping off and leaves newlines as the only
    /// breaks. "\r\n" is one break, and a closing newline yields an empty last line. Spaces at a
    /// wrap vanish however many there are, while leading ones stay.
    /// </summary>
    [Theory]
    [InlineData("Notice\r\n提示 ➗2", null, "Notice|提示 ➗2")]
    [InlineData("a\n\nb\n", null, "a||b|")]
    [InlineData("one two three", null, "one two three")]
    [InlineData("one two  three", "one two", "one two|three")]
    [InlineData("ab   cd", "ab ", "ab|cd")]
    [InlineData("  lead in", "  lead", "  lead|in")]
    [InlineData("中文字", "中文", "中文|字")]
    public void Lines_break_at_newlines_and_wrap_at_the_width_of_a_sample(string text, string? fits, string expected)
    {
        // The width is that of the sample, so the case does not depend on the font's advances.
        float width = fits is null ? -1f : TextMetrics.LineWidth(null, 20, fits) + 0.5f;
        var lines = new List<string>();
        foreach (ReadOnlySpan<char> line in new TextLines(text, null, 20, width)) lines.Add(line.ToString());
        Assert.Equal(expected, string.Join("|", lines));
        // Count must agree with a full enumeration.
        Assert.Equal(lines.Count, new TextLines(text, null, 20, width).Count());
        // The list still holds the enumerated lines, so the match also shows that WrapLines
        // replaces the contents instead of adding to them.
        TextMetrics.WrapLines(null, 20, text, width, lines);
        Assert.Equal(expected, string.Join("|", lines));
    }
}
