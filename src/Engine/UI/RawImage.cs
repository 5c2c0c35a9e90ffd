using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.UI;

/// <summary>A texture drawn over the rectangle with a chosen UV area.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;

    /// <summary>Normalised area of the texture to show; the whole texture by default.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    internal override void Emit(UiBatch batch) => batch.Add(Clip(UiDraw.Raw(m_ScreenRect, texture, DrawColor(), uvRect)));
}
