using System.Numerics;
using GadgetRun.Engine.UI;

namespace GadgetRun.Engine.Rendering;

/// <summary>
/// A text label in the world. The text lies in the label's local XY plane, read from its -Z side (a
/// camera looking along +Z at the label sees it the right way round), one line being
/// <see cref="lineHeight"/> local units tall.
/// </summary>
public struct WorldTextDraw
{
    public Matrix4x4 world;
    public string text;
    public Font? font;

    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public float fontSize;

    /// <summary>Height of one line in local units.</summary>
    public float lineHeight;

    public Color color;

    /// <summary>Which point of the text block sits at the label's origin.</summary>
    public TextAnchor anchor;

    /// <summary>Left, centre or right alignment of the lines inside the block (column of the anchor).</summary>
    public TextAnchor alignment;

    public int layer;
}
