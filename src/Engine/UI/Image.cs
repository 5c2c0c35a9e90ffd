/*
 * Turns a sprite or plain colour into one draw for the canvas batch. Emit starts from the screen
 * rectangle of the last UI pass, optionally shrinks it to the sprite's proportions, picks the draw
 * kind from type, and clips the result.
 */
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.UI;

/// <summary>A sprite (or a plain colour when it has none) drawn stretched, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    public enum Type
    {
        Simple = 0,
        Sliced = 1,
        Tiled = 2,
        Filled = 3,
    }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public bool preserveAspect;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>0..1 of the image shown when filled.</summary>
    public float fillAmount = 1f;

    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>Sprite pixels per canvas unit for sliced borders.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        // This equals the final size only while the anchors coincide; with stretched anchors the
        // parent's span is added on top.
        rectTransform.sizeDelta = new System.Numerics.Vector2(sprite.rect.width, sprite.rect.height);
    }

    internal override void Emit(UiBatch batch)
    {
        Rect r = m_ScreenRect;
        Color c = DrawColor();
        if (preserveAspect && sprite is not null && sprite.rect.height > 0 && r.height > 0)
        {
            // Fits the sprite inside the rectangle and centres it: a 200x100 sprite in 300x100 is
            // drawn 200 wide, shifted by 50. Only the local copy changes, so hit tests still use
            // the full rectangle.
            float sa = sprite.rect.width / sprite.rect.height, ra = r.width / r.height;
            if (ra > sa)
            {
                float w = r.height * sa;
                r = new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
            }
            else
            {
                float h = r.width / sa;
                r = new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
            }
        }
        // Sliced and Tiled need a sprite with a border; without one they fall through to the plain
        // image or solid colour.
        UiDraw d = type switch
        {
            Type.Sliced or Type.Tiled when sprite is not null && sprite.border != default =>
                UiDraw.Sliced(r, sprite, c, m_CanvasScale / MathF.Max(0.01f, pixelsPerUnitMultiplier)),
            Type.Filled => UiDraw.Filled(r, sprite, c, Math.Clamp(fillAmount, 0f, 1f), fillMethod, fillOrigin, fillClockwise),
            _ => sprite is null ? UiDraw.Solid(r, c) : UiDraw.Image(r, sprite, c),
        };
        batch.Add(Clip(d));
    }
}
