using GadgetRun.Engine.Raylib.Rendering;
using Raylib_cs;
using Xunit;

namespace GadgetRun.Engine.Raylib.Tests.Rendering;

/// <summary>Atlas packing works on glyph sizes alone, so it is checked without a window.</summary>
public sealed class GlyphPackingTests
{
    public static TheoryData<int, int, int> Sets => new()
    {
        // glyph count, font pixel size, largest side allowed
        { 95, 96, 8192 },    // ASCII at the biggest raster size
        { 1200, 96, 8192 },  // ASCII plus a full set of Chinese text glyphs
        { 1, 24, 8192 },
        { 0, 24, 8192 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_glyph_gets_its_own_place_inside_the_atlas(int count, int size, int maxSide)
    {
        (int w, int h)[] glyphs = Glyphs(count, size);
        var recs = new Rectangle[count];
        (int w, int h, int lost) r = FontCache.Pack(glyphs, recs, size, 4, maxSide);
        Assert.Equal(0, r.lost);
        Assert.InRange(r.w, 1, maxSide);
        Assert.InRange(r.h, 1, maxSide);
        for (int i = 0; i < count; i++)
        {
            Rectangle a = recs[i];
            Assert.Equal(glyphs[i].w, (int)a.Width);
            Assert.Equal(glyphs[i].h, (int)a.Height);
            Assert.True(a.X >= 4 && a.Y >= 4 && a.X + a.Width + 4 <= r.w && a.Y + a.Height + 4 <= r.h, $"glyph {i} at {a.X},{a.Y} leaves the {r.w}x{r.h} atlas");
            for (int j = 0; j < i; j++)
            {
                Rectangle b = recs[j];
                bool apart = a.X >= b.X + b.Width + 8 || b.X >= a.X + a.Width + 8 || a.Y >= b.Y + b.Height + 8 || b.Y >= a.Y + a.Height + 8;
                Assert.True(apart, $"glyphs {j} and {i} overlap or touch");
            }
        }
        // Not far bigger than needed: the padded area fills at least a third of it.
        long used = glyphs.Sum(g => (long)(g.w + 8) * (size + 8));
        if (count > 50) Assert.True(used * 3 >= (long)r.w * r.h, $"{r.w}x{r.h} is oversized for {count} glyphs");
    }

    [Fact]
    public void Glyphs_past_the_largest_atlas_are_counted_and_left_empty()
    {
        var recs = new Rectangle[400];
        (int w, int h, int lost) r = FontCache.Pack(Glyphs(400, 96), recs, 96, 4, 512);
        Assert.InRange(r.lost, 1, 399);
        Assert.True(r.w <= 512 && r.h <= 512);
        Assert.Equal(r.lost, recs.Count(x => x.Height == 0));
        Assert.All(recs.Where(x => x.Height > 0), x => Assert.True(x.Y + x.Height <= 512));
    }

    /// <summary>Glyph boxes of varied widths and heights up to the pixel size, like a real face gives.</summary>
    private static (int w, int h)[] Glyphs(int count, int size)
    {
        var rnd = new Random(count);
        var g = new (int w, int h)[count];
        // Every 17th is a space: no pixels, but still a place.
        for (int i = 0; i < count; i++) g[i] = (i % 17 == 0 ? 0 : rnd.Next(size / 5, size + 1), rnd.Next(size / 3, size + 1));
        return g;
    }
}
