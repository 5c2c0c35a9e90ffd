using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>The HUD's painted sprites: the pointing hand of the start hint, its swipe track and the drag pad's disc.</summary>
internal static class HudArt
{
    private static readonly Color Outline = Color.FromHex("#2B2F4A");
    private static readonly Color Glove = Color.FromHex("#FFFFFF");
    private static readonly Color Shade = Color.FromHex("#DCE3F2");
    private static readonly Color Cuff = Color.FromHex("#FF8A3D");

    private static Sprite? s_Hand, s_Track, s_Disc;

    // Painted on the boot's background thread or the window's, whichever asks first; the other waits for it.
    private static readonly object s_Painting = new();

    /// <summary>A white cartoon glove pointing up, outlined in ink, with an orange cuff.</summary>
    public static Sprite hand
    {
        get { lock (s_Painting) return s_Hand ??= PaintHand(); }
    }

    /// <summary>A soft bar with an arrow head at each end: the way the finger should slide.</summary>
    public static Sprite swipeTrack
    {
        get { lock (s_Painting) return s_Track ??= PaintTrack(); }
    }

    /// <summary>A white disc, tinted by the image colour.</summary>
    public static Sprite disc
    {
        get { lock (s_Painting) return s_Disc ??= PaintDisc(); }
    }

    /// <summary>
    /// The HUD's painted sprites and icons, painted now. Its template paints more than a loading frame has time for,
    /// so the boot paints them on its background thread first.
    /// </summary>
    public static void PaintAll()
    {
        _ = hand;
        _ = swipeTrack;
        _ = disc;
        HudIcons.PaintAll();
    }

    private static Sprite PaintHand()
    {
        var p = new ShellPainter(176, 220);
        float a = p.aspect;
        // Distances in canvas heights; u is scaled by the aspect so shapes keep their proportions.
        float Capsule(float u, float v, float u0, float v0, float u1, float v1, float r)
        {
            float px = (u - u0) * a, py = v - v0, dx = (u1 - u0) * a, dy = v1 - v0;
            float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
            float ex = px - dx * t, ey = py - dy * t;
            return MathF.Sqrt(ex * ex + ey * ey) - r;
        }
        float Index(float u, float v) => Capsule(u, v, 0.45f, 0.1f, 0.45f, 0.55f, 0.075f);
        float Fingers(float u, float v) => MathF.Min(Capsule(u, v, 0.6f, 0.47f, 0.6f, 0.58f, 0.065f), Capsule(u, v, 0.74f, 0.5f, 0.74f, 0.6f, 0.06f));
        float Thumb(float u, float v) => Capsule(u, v, 0.3f, 0.66f, 0.14f, 0.5f, 0.06f);
        float Palm(float u, float v) => p.RoundRectDist(u, v, 0.28f, 0.48f, 0.82f, 0.86f, 0.09f);
        float Cuffs(float u, float v) => p.RoundRectDist(u, v, 0.3f, 0.82f, 0.8f, 0.97f, 0.03f);
        float GloveShape(float u, float v) => MathF.Min(MathF.Min(Index(u, v), Fingers(u, v)), MathF.Min(Thumb(u, v), Palm(u, v)));
        float All(float u, float v) => MathF.Min(GloveShape(u, v), Cuffs(u, v));

        const float line = 0.022f;
        p.Fill((u, v) => All(u, v) - line, Outline);
        p.Fill(GloveShape, Glove);
        // A shaded edge on the right gives the flat glove some roundness.
        p.Fill((u, v) => MathF.Max(Palm(u, v), -(u - 0.7f) * a), Shade);
        // Ink creases between the folded fingers and along the index finger's base.
        p.Fill((u, v) => MathF.Max(MathF.Abs(Fingers(u, v)) - line * 0.45f, Palm(u, v) + 0.005f), Outline);
        p.Fill((u, v) => MathF.Max(MathF.Abs(Index(u, v)) - line * 0.45f, Palm(u, v) + 0.005f), Outline);
        p.Fill(Cuffs, Cuff);
        return Sprite.Whole(p.ToTexture("HudHand"));
    }

    private static Sprite PaintTrack()
    {
        var p = new ShellPainter(720, 96);
        float a = p.aspect;
        // A dark see-through capsule reads on the white track and on the grass alike.
        p.RoundRect(0.005f, 0.04f, 0.995f, 0.96f, 0.46f, Outline.WithAlpha(0.38f));
        // Distance to a V: in (x, |y|) each arm is the stroke from the tip back to (-L, L).
        float Chevron(float u, float v, float tipU, float dir)
        {
            const float L = 0.24f, r = 0.075f;
            float x = (u - tipU) * a * dir, y = MathF.Abs(v - 0.5f);
            float t = Math.Clamp((y - x) / (2f * L), 0f, 1f);
            float ex = x + L * t, ey = y - L * t;
            return MathF.Sqrt(ex * ex + ey * ey) - r;
        }
        for (int i = 0; i < 2; i++)
        {
            float off = i * 0.055f;
            p.Fill((u, v) => Chevron(u, v, 0.075f + off, -1f), Color.white.WithAlpha(i == 0 ? 1f : 0.55f));
            p.Fill((u, v) => Chevron(u, v, 0.925f - off, 1f), Color.white.WithAlpha(i == 0 ? 1f : 0.55f));
        }
        return Sprite.Whole(p.ToTexture("HudSwipeTrack"));
    }

    private static Sprite PaintDisc()
    {
        var p = new ShellPainter(128, 128);
        p.Circle(0.5f, 0.5f, 0.48f, Color.white);
        return Sprite.Whole(p.ToTexture("HudDisc"));
    }
}
