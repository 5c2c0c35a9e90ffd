using System.Text;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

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
        for (int i = 0; i < s_Sizes.Length; i++)
        {
            if (face.atlases[i] is { } old) RL.UnloadFont(old);
            face.atlases[i] = null;
            RlFont f = RL.LoadFontEx(face.file!, s_Sizes[i], cps, cps.Length);
            // raylib answers a face it cannot read with its 10 px built-in font and no error.
            if (f.BaseSize == 10 || f.Texture.Id == 0 || f.GlyphCount == 0)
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
