using System.Runtime.InteropServices;
using System.Text;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using Font = GadgetRun.Engine.Rendering.Font;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>
/// Glyph atlases of the game's fonts at a few raster sizes. An atlas holds ASCII plus every code point
/// seen so far and is rebuilt when new ones appear, so any string table works without a glyph list.
/// Also measures text with the real advances once a face is loaded.
/// </summary>
internal sealed unsafe class FontCache : ITextMeasurer, IDisposable
{
    private static readonly int[] s_Sizes = { 24, 48, 96 };

    private sealed class Face
    {
        public string? file;
        public string name = "";
        public readonly RlFont?[] atlases = new RlFont?[3];
        public readonly SortedSet<int> codePoints = new();
        public bool dirty;
        public bool failed;
        public readonly Dictionary<int, float> advances = new();
        public byte[]? data;
        public bool packWarned;
        public float lineHeight = TextMetrics.DefaultLineHeight;
    }

    private readonly Dictionary<string, Face> m_Faces = new(StringComparer.Ordinal);
    private readonly Font? m_Default;

    public FontCache(Font? defaultFont) => m_Default = defaultFont;

    /// <summary>The atlas to draw a size with, and the scale from its raster size.</summary>
    public bool TryGetAtlas(Font? font, float size, string text, out RlFont atlas, out float scale)
    {
        Face face = FaceOf(font);
        atlas = RL.GetFontDefault();
        scale = size / 10f;
        if (face.failed) return false;
        foreach (Rune r in text.EnumerateRunes())
            if (r.Value > 32 && face.codePoints.Add(r.Value)) face.dirty = true;
        if (face.dirty) Rebuild(face);
        if (face.failed) return false;
        int i = 0;
        while (i < s_Sizes.Length - 1 && s_Sizes[i] < size * 0.9f) i++;
        atlas = face.atlases[i] ?? atlas;
        scale = size / atlas.BaseSize;
        return face.atlases[i] is not null;
    }

    public bool TryGetAdvance(Font? font, float fontSize, int codePoint, out float advance)
    {
        advance = 0;
        Face face = FaceOf(font);
        if (face.failed || face.atlases[0] is null) return false;
        if (!face.advances.TryGetValue(codePoint, out float em)) return false;
        advance = em * fontSize;
        return true;
    }

    public bool TryGetLineHeight(Font? font, float fontSize, out float lineHeight)
    {
        Face face = FaceOf(font);
        lineHeight = face.lineHeight * fontSize;
        return !face.failed && face.atlases[0] is not null;
    }

    /// <summary>Loads the default face now so the first frame measures with real metrics.</summary>
    public void Preload(string? text = null) => TryGetAtlas(m_Default, 24, text ?? "A", out _, out _);

    private Face FaceOf(Font? font)
    {
        font ??= m_Default;
        string key = font?.filePath ?? "";
        if (m_Faces.TryGetValue(key, out Face? f)) return f;
        f = new Face { file = font?.filePath, name = font?.name ?? "default" };
        for (int c = 32; c < 127; c++) f.codePoints.Add(c);
        f.dirty = true;
        if (f.file is null || !File.Exists(f.file))
        {
            EngineLog.Error($"font '{f.name}' has no font file ({f.file ?? "none given"}); text uses the built-in 10 px font");
            f.failed = true;
        }
        m_Faces[key] = f;
        return f;
    }

    private void Rebuild(Face face)
    {
        face.dirty = false;
        int[] cps = face.codePoints.ToArray();
        try
        {
            face.data ??= File.ReadAllBytes(face.file!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"font file '{face.file}' could not be read ({e.Message}); text uses raylib's built-in 10 px font");
            face.failed = true;
            return;
        }
        for (int i = 0; i < s_Sizes.Length; i++)
        {
            if (face.atlases[i] is { } old) RL.UnloadFont(old);
            face.atlases[i] = null;
            RlFont f = LoadAtlas(face, s_Sizes[i], cps);
            if (f.Texture.Id == 0 || f.GlyphCount == 0)
            {
                EngineLog.Error($"font file '{face.file}' could not be read (raylib fell back to its built-in 10 px font); text uses that font");
                face.failed = true;
                return;
            }
            RL.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
            face.atlases[i] = f;
        }
        RlFont big = face.atlases[^1]!.Value;
        face.advances.Clear();
        for (int g = 0; g < big.GlyphCount; g++)
        {
            Raylib_cs.GlyphInfo gi = big.Glyphs[g];
            float adv = gi.AdvanceX != 0 ? gi.AdvanceX : big.Recs[g].Width;
            face.advances[gi.Value] = adv / big.BaseSize;
        }
        // raylib puts a codepoint it lacks on '?'; those stay on the built-in estimate instead.
        face.lineHeight = TextMetrics.DefaultLineHeight;
    }

    /// <summary>Largest atlas side; glyphs beyond it are left out rather than asking the driver for more.</summary>
    public const int MaxAtlasSide = 8192;

    private const int Padding = 4;

    /// <summary>
    /// Rasterizes the glyphs at one pixel size and packs them in rows into an atlas whose width comes from
    /// their total area and whose height grows until every glyph has its place.
    /// </summary>
    private static RlFont LoadAtlas(Face face, int size, int[] cps)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = face.data)
        fixed (int* cp = cps)
            glyphs = RL.LoadFontData(data, face.data!.Length, size, cp, cps.Length, FontType.Default);
        if (glyphs == null) return default;
        var sizes = new (int w, int h)[cps.Length];
        for (int g = 0; g < sizes.Length; g++) sizes[g] = (glyphs[g].Image.Width, glyphs[g].Image.Height);
        var placed = new Rectangle[cps.Length];
        (int width, int height, int lost) = Pack(sizes, placed, size, Padding, MaxAtlasSide);
        // raylib frees the rectangles with the font, so they live in its memory.
        var recs = (Rectangle*)RL.MemAlloc((uint)(Math.Max(cps.Length, 1) * sizeof(Rectangle)));
        placed.AsSpan().CopyTo(new Span<Rectangle>(recs, cps.Length));
        if (lost > 0 && !face.packWarned)
        {
            face.packWarned = true;
            EngineLog.Warning($"font '{face.name}' at {size} px: {lost} of {cps.Length} glyphs did not fit a {MaxAtlasSide} px atlas and are drawn blank");
        }
        // Grey-alpha like raylib's own atlases: white everywhere, the glyph coverage in alpha. The pixels live only
        // until the upload, outside the managed heap, and each glyph's own bitmap goes once it is copied: the
        // texture is all that is drawn from, and a 96 px atlas of every glyph seen is several megabytes.
        int bytes = width * height * 2;
        byte* pixels = (byte*)NativeMemory.Alloc((nuint)bytes);
        new Span<byte>(pixels, bytes).Fill(0);
        for (int i = 0; i < bytes; i += 2) pixels[i] = 255;
        for (int g = 0; g < cps.Length; g++)
        {
            Image img = glyphs[g].Image;
            Rectangle r = recs[g];
            if (img.Data != null && r.Width > 0)
            {
                byte* src = (byte*)img.Data;
                int x0 = (int)r.X, y0 = (int)r.Y;
                for (int y = 0; y < img.Height; y++)
                    for (int x = 0; x < img.Width; x++)
                        pixels[((y0 + y) * width + x0 + x) * 2 + 1] = src[y * img.Width + x];
            }
            RL.UnloadImage(img);
            glyphs[g].Image.Data = null;
        }
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib_cs.Texture2D tex = RL.LoadTextureFromImage(atlas);
        NativeMemory.Free(pixels);
        return new RlFont { BaseSize = size, GlyphCount = cps.Length, GlyphPadding = Padding, Texture = tex, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>
    /// Places glyph boxes (width, height) in rows with <paramref name="padding"/> around each, writing
    /// their rectangles to <paramref name="recs"/>. The width is the power of two whose square holds their padded area;
    /// the height is what the rows need. Glyphs past <paramref name="maxSide"/> get an empty rectangle
    /// and are counted in the last value.
    /// </summary>
    internal static (int width, int height, int lost) Pack(ReadOnlySpan<(int w, int h)> glyphs, Span<Rectangle> recs, int size, int padding, int maxSide)
    {
        long area = 0;
        int widest = 0;
        foreach ((int gw, int gh) in glyphs)
        {
            int w = gw + 2 * padding, h = Math.Max(gh, size) + 2 * padding;
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        int width = 64;
        // A little slack for the row ends that packing leaves empty.
        while (width < maxSide && ((long)width * width < area * 5 / 4 || width < widest)) width *= 2;
        int x = padding, y = padding, row = 0, lost = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            (int gw, int gh) = glyphs[i];
            if (x + gw + padding > width)
            {
                x = padding;
                y += row + 2 * padding;
                row = 0;
            }
            if (gw + 2 * padding > width || y + gh + padding > maxSide)
            {
                recs[i] = default;
                lost++;
                continue;
            }
            recs[i] = new Rectangle(x, y, gw, gh);
            x += gw + 2 * padding;
            row = Math.Max(row, Math.Max(gh, size));
        }
        int height = Math.Min(maxSide, (y + row + padding + 3) & ~3);
        return (width, Math.Max(height, 4), lost);
    }

    public void Dispose()
    {
        foreach (Face f in m_Faces.Values)
            for (int i = 0; i < f.atlases.Length; i++)
                if (f.atlases[i] is { } a)
                {
                    RL.UnloadFont(a);
                    f.atlases[i] = null;
                }
        m_Faces.Clear();
    }
}
