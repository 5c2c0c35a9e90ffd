using System.Numerics;
using GadgetRun.Engine.UI;

namespace GadgetRun.Engine.Rendering;

/// <summary>
/// One UI quad or text run of a canvas, in screen pixels with the origin bottom-left. Fields that do
/// not apply to <see cref="kind"/> are ignored by the backend.
/// </summary>
public struct UiDraw
{
    public UiDrawKind kind;

    /// <summary>Screen rectangle in pixels, origin bottom-left, y up.</summary>
    public Rect rect;

    /// <summary>Tint including the final alpha (canvas groups already multiplied in).</summary>
    public Color color;

    /// <summary>Image, SlicedImage, FilledImage: the sprite; null draws a plain rectangle.</summary>
    public Sprite? sprite;

    /// <summary>RawImage: the texture; null draws a plain rectangle.</summary>
    public Texture2D? texture;

    /// <summary>RawImage: normalised texture area, origin bottom-left; zero size means the whole texture.</summary>
    public Rect uvRect;

    /// <summary>Text: the string, with '\n' for line breaks.</summary>
    public string? text;

    /// <summary>Text: the face; null uses the default UI font.</summary>
    public Font? font;

    /// <summary>Text: pixel height of one line's em box.</summary>
    public float fontSize;

    public TextAnchor alignment;

    /// <summary>Text: break lines at the rectangle's width.</summary>
    public bool wrap;

    public FontStyle style;

    /// <summary>Text: line height as a multiple of the font size.</summary>
    public float lineSpacing;

    /// <summary>When set, nothing outside <see cref="clipRect"/> (screen pixels) is drawn.</summary>
    public bool hasClip;

    public Rect clipRect;

    /// <summary>FilledImage: 0..1 of the sprite shown.</summary>
    public float fillAmount;

    public FillMethod fillMethod;

    /// <summary>FilledImage: 0 = left/bottom edge (or first quadrant for radial fills), counting anticlockwise.</summary>
    public int fillOrigin;

    public bool fillClockwise;

    /// <summary>SlicedImage: scale of the sprite's borders on screen (canvas scale over pixels per unit).</summary>
    public float borderScale;

    public static UiDraw Solid(Rect rect, Color color) => new() { kind = UiDrawKind.Rect, rect = rect, color = color };

    public static UiDraw Image(Rect rect, Sprite? sprite, Color color) =>
        new() { kind = UiDrawKind.Image, rect = rect, sprite = sprite, color = color };

    public static UiDraw Sliced(Rect rect, Sprite? sprite, Color color, float borderScale = 1f) =>
        new() { kind = UiDrawKind.SlicedImage, rect = rect, sprite = sprite, color = color, borderScale = borderScale };

    public static UiDraw Filled(Rect rect, Sprite? sprite, Color color, float amount, FillMethod method, int origin = 0, bool clockwise = true) =>
        new()
        {
            kind = UiDrawKind.FilledImage, rect = rect, sprite = sprite, color = color,
            fillAmount = amount, fillMethod = method, fillOrigin = origin, fillClockwise = clockwise,
        };

    public static UiDraw Raw(Rect rect, Texture2D? texture, Color color, Rect uv = default) =>
        new() { kind = UiDrawKind.RawImage, rect = rect, texture = texture, color = color, uvRect = uv };

    public static UiDraw Label(Rect rect, string text, Font? font, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = false, FontStyle style = FontStyle.Normal, float lineSpacing = 1f) =>
        new()
        {
            kind = UiDrawKind.Text, rect = rect, text = text, font = font, fontSize = fontSize, color = color,
            alignment = alignment, wrap = wrap, style = style, lineSpacing = lineSpacing,
        };

    /// <summary>A copy clipped to <paramref name="clip"/> in screen pixels.</summary>
    public readonly UiDraw WithClip(Rect clip)
    {
        UiDraw d = this;
        d.clipRect = hasClip ? clipRect.Intersect(clip) : clip;
        d.hasClip = true;
        return d;
    }

    /// <summary>Texture under this draw, whichever field carries it.</summary>
    public readonly Texture2D? sourceTexture => kind == UiDrawKind.RawImage ? texture : sprite?.texture;

    public readonly Vector2 center => rect.center;
}
