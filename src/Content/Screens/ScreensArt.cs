/*
 * Paints small sprites in code and keeps them for reuse. A sprite is painted on the first read of
 * its property and cached in a static field, so later readers share the same instance. Shapes are
 * given in coordinates from 0 to 1 with v growing downwards, and later shapes cover earlier ones.
 * The star goes through StarPoints for its corners and PolygonDistance for its fill, which expects
 * negative values inside a shape.
 */
using System.Numerics;
using GadgetRun.Content.Art.Icons;
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Screens;

/// <summary>The painted sprites of the shop, settings and level list: switch faces, stars, a coin and a padlock.</summary>
internal static class ScreensArt
{
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDark = Color.FromHex("#E89B12");
    public static readonly Color Sky = Color.FromHex("#5B8CFF");
    public static readonly Color Mist = Color.FromHex("#E3E8F4");
    public static readonly Color Locked = Color.FromHex("#B7C0D6");

    /// <summary>
    /// Null until first painted. The instances are shared by all users, so changing one changes it
    /// everywhere it is shown.
    /// </summary>
    private static Sprite? s_SwitchOn, s_SwitchOff, s_Star, s_Coin, s_Lock;

    public static Sprite switchOn => s_SwitchOn ??= Switch(true);
    public static Sprite switchOff => s_SwitchOff ??= Switch(false);
    public static Sprite star => s_Star ??= Star();
    public static Sprite coin => s_Coin ??= Coin();
    public static Sprite padlock => s_Lock ??= Padlock();

    // A pill with its knob at the end it stands for: green and right when on, grey and left when off.
    private static Sprite Switch(bool on)
    {
        var p = new ShellPainter(192, 96);
        Color track = on ? ShellArt.Green : Color.FromHex("#C3CADB");
        // The darker pill reaches down to 0.96 and the face to 0.9, which leaves a shaded lower
        // edge.
        p.RoundRect(0.02f, 0.04f, 0.98f, 0.96f, 0.46f, Color.Lerp(track, Color.black, 0.15f));
        p.RoundRect(0.02f, 0.02f, 0.98f, 0.9f, 0.44f, track);
        // The two knob positions mirror each other around 0.5, so swapping sprites looks like the
        // knob sliding across.
        float cu = on ? 0.74f : 0.26f;
        p.Circle(cu, 0.5f, 0.36f, Color.black.WithAlpha(0.12f));
        p.Circle(cu, 0.46f, 0.36f, Color.white);
        return Sprite.Whole(p.ToTexture(on ? "SwitchOn" : "SwitchOff"));
    }

    private static Sprite Star()
    {
        var c = new IconCanvas(96);
        // The dark star is larger and 0.03 lower than the gold one, so the rim is thin at the top,
        // 0.06 against 0.08, and thicker under the lower tips, 0.91 against 0.84.
        Vector2[] pts = StarPoints(0.5f, 0.53f, 0.47f, 0.2f);
        c.Fill((u, v) => PolygonDistance(pts, u, v), GoldDark);
        Vector2[] inner = StarPoints(0.5f, 0.5f, 0.42f, 0.18f);
        c.Fill((u, v) => PolygonDistance(inner, u, v), Gold);
        c.Circle(0.42f, 0.4f, 0.05f, Color.white.WithAlpha(0.6f));
        return Sprite.Whole(new Texture2D("Star", c.size, c.size, rgba: c.ToRgba()));
    }

    private static Sprite Coin()
    {
        var c = new IconCanvas(96);
        c.Circle(0.5f, 0.52f, 0.46f, GoldDark);
        c.Circle(0.5f, 0.48f, 0.44f, Gold);
        // This disc and the lighter one over it leave a ring 0.04 wide.
        c.Circle(0.5f, 0.48f, 0.3f, GoldDark);
        c.Circle(0.5f, 0.48f, 0.26f, Color.FromHex("#FFD966"));
        c.RoundRect(0.45f, 0.32f, 0.55f, 0.64f, 0.04f, GoldDark);
        return Sprite.Whole(new Texture2D("Coin", c.size, c.size, rgba: c.ToRgba()));
    }

    private static Sprite Padlock()
    {
        var c = new IconCanvas(96);
        Color body = Color.FromHex("#4A5275");
        // The shackle: a ring cut off below its middle.
        c.Fill((u, v) => MathF.Max(MathF.Abs(MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.42f) * (v - 0.42f)) - 0.22f) - 0.06f, v - 0.5f), body);
        // The body starts at 0.42, above the shackle's cut at 0.5, so the join is hidden. The
        // ring's outer radius of 0.28 also keeps it within the body's width.
        c.RoundRect(0.2f, 0.42f, 0.8f, 0.92f, 0.1f, body);
        c.Circle(0.5f, 0.62f, 0.07f, Gold);
        c.RoundRect(0.47f, 0.62f, 0.53f, 0.8f, 0.02f, Gold);
        return Sprite.Whole(new Texture2D("Padlock", c.size, c.size, rgba: c.ToRgba()));
    }

    /// <summary>
    /// Returns ten corners alternating between the outer and inner radius, 36 degrees apart. The
    /// first is at -90 degrees, straight up: with centre (0.5, 0.53) and outer 0.47 it lands on
    /// (0.5, 0.06).
    /// </summary>
    private static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>Signed distance to a simple polygon, negative inside.</summary>
    private static float PolygonDistance(Vector2[] pts, float u, float v)
    {
        var p = new Vector2(u, v);
        float best = float.MaxValue;
        bool inside = false;
        // j trails i by one and starts at the last point, so the closing edge is covered too.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            Vector2 a = pts[j], b = pts[i];
            Vector2 e = b - a;
            // Projects the point onto the edge and clamps to its ends. Neighbouring points must
            // differ, or the squared length is zero.
            float t = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + e * t));
            // Counts edges crossed by a ray towards larger u; an odd count means inside. The first
            // test also rules out level edges, so the division never meets zero.
            if ((a.Y > v) != (b.Y > v) && u < a.X + (v - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return inside ? -best : best;
    }
}
