using GadgetRun.Engine.Core;
using GadgetRun.Engine.UI;

namespace GadgetRun.Engine.Rendering;

/// <summary>A text label in the world (gate labels): its lines face -Z, one line <see cref="characterSize"/> × <see cref="fontSize"/> / 10 tall.</summary>
public sealed class TextMesh : Component, IDrawable
{
    public string text { get; set; } = "";

    /// <summary>The face; null uses the default font.</summary>
    public Font? font { get; set; }

    /// <summary>Glyph raster size in pixels, and with <see cref="characterSize"/> the size in the world.</summary>
    public int fontSize { get; set; } = 40;

    public float characterSize { get; set; } = 0.1f;

    public Color color { get; set; } = Color.white;

    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public float lineHeight => characterSize * fontSize / 10f;

    void IDrawable.Gather(RenderList list)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f) return;
        list.texts.Add(new WorldTextDraw
        {
            world = transform.localToWorldMatrix,
            text = text,
            font = font,
            fontSize = fontSize > 0 ? fontSize : 40,
            lineHeight = lineHeight,
            color = color,
            anchor = anchor,
            alignment = alignment,
            layer = gameObject.layer,
        });
    }

    internal override void EngineOnEnable() => RenderSystem.Require().AddDrawable(this);

    internal override void EngineOnDisable() => RenderSystem.current?.RemoveDrawable(this);
}
