/*
 * Checks that laid-out text is split into zero-terminated UTF-8 lines, and that the cache reuses
 * equal requests without growing past its limit.
 */
using System.Text;
using GadgetRun.Engine.Raylib.Rendering;
using Xunit;

namespace GadgetRun.Engine.Raylib.Tests.Rendering;

public sealed class TextLayoutCacheTests
{
    [Fact]
    public void Lines_are_split_encoded_zero_terminated_and_reused()
    {
        var cache = new TextLayoutCache();
        // With a width of -1 the text breaks only at its newline, giving two lines.
        TextLayoutCache.Layout a = cache.Get("Notice\n提示 ➗2", null, 32f, -1f);
        Assert.Equal(2, a.utf8.Count);
        // The last byte is the terminator, so it is left out of the decoding.
        Assert.Equal("Notice", Encoding.UTF8.GetString(a.utf8[0], 0, a.utf8[0].Length - 1));
        Assert.Equal("提示 ➗2", Encoding.UTF8.GetString(a.utf8[1], 0, a.utf8[1].Length - 1));
        Assert.All(a.utf8, b => Assert.Equal(0, b[^1]));
        Assert.True(a.widths[1] > 0f);
        Assert.Same(a, cache.Get("Notice\n提示 ➗2", null, 32f, -1f));
        // The font size is part of the key, since widths depend on it.
        Assert.NotSame(a, cache.Get("Notice\n提示 ➗2", null, 40f, -1f));
    }

    [Fact]
    public void Wrapping_depends_on_the_width_and_the_cache_starts_over_when_full()
    {
        var cache = new TextLayoutCache();
        int narrow = cache.Get("one two three four five six", null, 30f, 120f).utf8.Count;
        int wide = cache.Get("one two three four five six", null, 30f, 2000f).utf8.Count;
        Assert.True(narrow > wide, $"{narrow} lines at 120 px, {wide} at 2000 px");
        // Together with the two layouts above, this asks for seven more than the limit.
        for (int i = 0; i < TextLayoutCache.MaxEntries + 5; i++) cache.Get("n" + i, null, 20f, -1f);
        Assert.True(cache.count <= TextLayoutCache.MaxEntries);
    }
}
