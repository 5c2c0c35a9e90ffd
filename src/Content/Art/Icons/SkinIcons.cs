/*
 * Paints a skin's shop icon in software and wraps the pixels in a sprite. Build lays the shapes
 * down from back to front: badge, shoulders, face, hair, eyes, then whatever Accessory adds on
 * top. Positions are fractions of the canvas with v growing downwards, so the order of calls and
 * the shared face centre near 0.5 hold the picture together.
 */
using GadgetRun.Content.Art.Characters;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art.Icons;

/// <summary>Paints the shop icon of a skin: the runner's face and accessory on a round badge in the skin's colours.</summary>
public static class SkinIcons
{
    /// <summary>
    /// Side in pixels; shapes are placed in fractions of it, so changing it leaves the layout
    /// alone.
    /// </summary>
    public const int Size = 192;

    public static Sprite Build(RunnerSkin s)
    {
        var c = new IconCanvas(Size);
        c.RoundRect(0.04f, 0.04f, 0.96f, 0.96f, 0.2f, Palette.Shade(s.shirt, 0.8f));
        // Inset 0.03 with a corner radius 0.03 smaller, which leaves an even darker rim. The
        // shoulders are clipped to these same numbers, so change both together.
        c.RoundRect(0.07f, 0.07f, 0.93f, 0.93f, 0.17f, s.shirt);
        // The shoulders stay inside the badge so no colour runs to the texture's edge.
        c.Fill((u, v) => MathF.Max(IconCanvas.EllipseDistance(u, v, 0.5f, 0.98f, 0.42f, 0.2f), IconCanvas.RoundRectDistance(u, v, 0.07f, 0.07f, 0.93f, 0.93f, 0.17f)), s.shorts);
        // Face, hair and eyes, as the model shows them.
        c.Circle(0.5f, 0.55f, 0.3f, s.skin);
        // Max intersects two shapes, negative being inside: a disc flattened to about 0.28 high,
        // and all above v 0.43. Its top, near 0.22, clears the face's at 0.25.
        c.Fill((u, v) => MathF.Max(MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f) * 1.2f) - 0.31f, v - 0.43f), s.hair);
        c.Ellipse(0.4f, 0.58f, 0.04f, 0.06f, Palette.Eye);
        c.Ellipse(0.6f, 0.58f, 0.04f, 0.06f, Palette.Eye);
        c.Circle(0.41f, 0.56f, 0.014f, Color.white);
        c.Circle(0.61f, 0.56f, 0.014f, Color.white);
        c.Ellipse(0.32f, 0.66f, 0.045f, 0.025f, Color.FromHex("#FF8FA3"));
        c.Ellipse(0.68f, 0.66f, 0.045f, 0.025f, Color.FromHex("#FF8FA3"));
        c.RoundRect(0.46f, 0.69f, 0.54f, 0.71f, 0.01f, Color.FromHex("#C2413B"));
        // Comes last because accessories cover hair, and the antenna's visor crosses the eyes.
        Accessory(c, s);
        return Sprite.Whole(new Texture2D("RoleIcon" + s.id, Size, Size, rgba: c.ToRgba()));
    }

    private static void Accessory(IconCanvas c, RunnerSkin s)
    {
        Color a = s.accent;
        // An accessory without a case leaves the head bare.
        switch (s.accessory)
        {
            case RunnerAccessory.Cap:
                c.Fill((u, v) => MathF.Max(MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.42f) * (v - 0.42f)) - 0.3f, v - 0.4f), a);
                c.RoundRect(0.3f, 0.37f, 0.84f, 0.43f, 0.03f, Palette.Shade(a, 0.85f));
                c.Circle(0.5f, 0.13f, 0.03f, Color.white);
                break;
            case RunnerAccessory.Headphones:
                // Abs turns the disc into a ring 0.295 to 0.365 from the centre, and the cut at v
                // 0.52 keeps its upper half, ending inside the ear cups.
                c.Fill((u, v) => MathF.Max(MathF.Abs(MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.52f) * (v - 0.52f)) - 0.33f) - 0.035f, v - 0.52f), a);
                c.RoundRect(0.12f, 0.46f, 0.24f, 0.66f, 0.05f, a);
                c.RoundRect(0.76f, 0.46f, 0.88f, 0.66f, 0.05f, a);
                break;
            case RunnerAccessory.Bow:
                c.Triangle(new(0.5f, 0.22f), new(0.28f, 0.1f), new(0.28f, 0.34f), a);
                c.Triangle(new(0.5f, 0.22f), new(0.72f, 0.1f), new(0.72f, 0.34f), a);
                c.Circle(0.5f, 0.22f, 0.05f, Palette.Shade(a, 0.8f));
                break;
            case RunnerAccessory.Headband:
                c.RoundRect(0.2f, 0.38f, 0.8f, 0.45f, 0.02f, a);
                c.Triangle(new(0.78f, 0.4f), new(0.95f, 0.33f), new(0.92f, 0.42f), a);
                c.Triangle(new(0.78f, 0.43f), new(0.94f, 0.5f), new(0.9f, 0.54f), a);
                break;
            case RunnerAccessory.Antenna:
                c.RoundRect(0.485f, 0.1f, 0.515f, 0.27f, 0.01f, Palette.MetalDark);
                c.Circle(0.5f, 0.1f, 0.055f, a);
                c.RoundRect(0.34f, 0.545f, 0.66f, 0.6f, 0.02f, a);
                break;
            case RunnerAccessory.Crown:
                c.RoundRect(0.3f, 0.24f, 0.7f, 0.32f, 0.01f, a);
                for (int i = 0; i < 3; i++)
                {
                    // Spikes start at 0.27, 0.45 and 0.63; their feet at v 0.26 sink into the
                    // band, so no gap shows.
                    float x = 0.32f + 0.18f * i;
                    c.Triangle(new(x - 0.05f, 0.26f), new(x + 0.02f, 0.1f), new(x + 0.08f, 0.26f), a);
                }
                c.Circle(0.5f, 0.28f, 0.025f, Color.FromHex("#FF3B5C"));
                break;
        }
    }
}
