/*
 * Paints the icons of the HUD and the result screen from signed distances and keeps one sprite for
 * each name. A property read goes to Get, which returns the cached sprite or runs the matching
 * Paint method on a fresh 128 by 128 painter and stores the result. The Paint methods work in 0..1
 * coordinates with v running down, and lay one Fill over another, so the order of the fills
 * decides what stays visible. PaintAll reads the properties ahead of time, and the lock in Get
 * lets it run beside other readers.
 */
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>The flat icons of the HUD and the result screen, painted once on first use.</summary>
internal static class HudIcons
{
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDark = Color.FromHex("#E08A12");
    public static readonly Color Red = Color.FromHex("#FF5B5B");
    public static readonly Color Blue = Color.FromHex("#4C8DFF");
    public static readonly Color Purple = Color.FromHex("#9B6BFF");
    public static readonly Color Teal = Color.FromHex("#22C3B5");

    /// <summary>
    /// Holds the finished sprites under the name given to Get, without the "Hud" prefix that goes
    /// on the texture. It is also the lock object, so touch it only inside Get's lock.
    /// </summary>
    private static readonly Dictionary<string, Sprite> s_Cache = new();

    public static Sprite coin => Get("Coin", PaintCoin);
    public static Sprite gear => Get("Gear", PaintGear);
    public static Sprite levels => Get("Levels", PaintLevels);
    public static Sprite shirt => Get("Shirt", PaintShirt);
    public static Sprite pause => Get("Pause", PaintPause);
    public static Sprite play => Get("Play", PaintPlay);
    public static Sprite restart => Get("Restart", PaintRestart);
    /// <summary>
    /// Back and forward share a painter but need different names, because a cache hit looks only at
    /// the name and ignores the paint action.
    /// </summary>
    public static Sprite back => Get("Back", p => PaintBack(p, false));
    public static Sprite forward => Get("Forward", p => PaintBack(p, true));
    public static Sprite bolt => Get("Bolt", PaintBolt);
    public static Sprite heart => Get("Heart", PaintHeart);
    public static Sprite glove => Get("Glove", PaintGlove);
    public static Sprite video => Get("Video", PaintVideo);
    public static Sprite star => Get("Star", p => PaintStar(p, Gold, GoldDark));
    public static Sprite starEmpty => Get("StarEmpty", p => PaintStar(p, Color.FromHex("#3A3F63").WithAlpha(0.55f), Color.FromHex("#22253D").WithAlpha(0.6f)));
    public static Sprite starGrey => Get("StarGrey", p => PaintStar(p, Color.FromHex("#9AA3C2"), Color.FromHex("#5A6284")));
    public static Sprite marker => Get("Marker", PaintMarker);
    public static Sprite clock => Get("Clock", PaintClock);
    public static Sprite gamepad => Get("Gamepad", PaintGamepad);

    /// <summary>Every icon, painted now: the boot's background thread does it before the HUD's template needs them.</summary>
    public static void PaintAll()
    {
        // Reflection picks up a new public static Sprite property without a list to maintain. The
        // colours are fields, so GetProperties skips them. The value read is dropped, because
        // filling the cache is the point.
        foreach (System.Reflection.PropertyInfo icon in typeof(HudIcons).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (icon.PropertyType == typeof(Sprite)) icon.GetValue(null);
    }

    /// <summary>
    /// Each name must belong to one picture: a second property reusing "Coin" would get whichever
    /// sprite was painted first. If paint throws, nothing is stored and the next read tries again.
    /// </summary>
    private static Sprite Get(string name, Action<ShellPainter> paint)
    {
        // Painted on the boot's background thread or the window's, whichever asks first; the other waits for it.
        lock (s_Cache)
        {
            if (s_Cache.TryGetValue(name, out Sprite? s)) return s;
            var p = new ShellPainter(128, 128);
            paint(p);
            s = Sprite.Whole(p.ToTexture("Hud" + name));
            s_Cache[name] = s;
            return s;
        }
    }

    private static void PaintCoin(ShellPainter p)
    {
        // The dark disc sits 0.06 lower than the gold one painted over it, so only a crescent
        // shows along the bottom, like the coin's thickness.
        p.Fill((u, v) => Sdf.Circle(u, v, 0.5f, 0.53f, 0.45f), GoldDark);
        p.Fill((u, v) => Sdf.Circle(u, v, 0.5f, 0.47f, 0.45f), Gold);
        p.Fill((u, v) => Sdf.Ring(u, v, 0.5f, 0.47f, 0.32f, 0.035f), GoldDark.WithAlpha(0.75f));
        p.Fill((u, v) => Sdf.Polygon(u, v, Sdf.StarPoints(0.5f, 0.48f, 0.2f, 0.09f)), GoldDark.WithAlpha(0.85f));
        p.Fill((u, v) => Sdf.Segment(u, v, 0.27f, 0.36f, 0.36f, 0.24f, 0.035f), Color.white.WithAlpha(0.7f));
    }

    private static void PaintGear(ShellPainter p)
    {
        // Distance to the whole gear as one shape: a disc, eight round teeth joined on, then the
        // hole cut last so that it goes through everything joined before it.
        float Teeth(float u, float v)
        {
            float d = Sdf.Circle(u, v, 0.5f, 0.5f, 0.3f);
            for (int i = 0; i < 8; i++)
            {
                // Teeth stand 45 degrees apart. For i = 2 the angle is 90 degrees and the centre
                // is (0.5, 0.86), the bottom tooth. Each spans 0.275 to 0.445 from the middle, so
                // it overlaps the 0.3 disc and leaves no gap.
                float a = i * MathF.PI / 4f;
                float cx = 0.5f + 0.36f * MathF.Cos(a), cy = 0.5f + 0.36f * MathF.Sin(a);
                d = Sdf.Union(d, Sdf.Circle(u, v, cx, cy, 0.085f));
            }
            return Sdf.Cut(d, Sdf.Circle(u, v, 0.5f, 0.5f, 0.13f));
        }
        p.Fill(Teeth, Color.white);
    }

    private static void PaintLevels(ShellPainter p)
    {
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 2; c++)
            {
                // Centres fall at 0.3 and 0.7; with half sizes of 0.16 the tiles span 0.14 to 0.46
                // and 0.54 to 0.86, a gap of 0.08. Declared inside the loop, so each lambda
                // captures its own pair.
                float cx = 0.3f + c * 0.4f, cy = 0.3f + r * 0.4f;
                p.Fill((u, v) => Sdf.Box(u, v, cx, cy, 0.16f, 0.16f, 0.05f), Color.white);
            }
        // The star lies on the top-left tile, so it has to be painted after the loop.
        p.Fill((u, v) => Sdf.Polygon(u, v, Sdf.StarPoints(0.3f, 0.31f, 0.1f, 0.045f)), ShellArt.Ink.WithAlpha(0.55f));
    }

    private static void PaintShirt(ShellPainter p)
    {
        (float, float)[] shirt =
        {
            (0.36f, 0.16f), (0.44f, 0.16f), (0.5f, 0.24f), (0.56f, 0.16f), (0.64f, 0.16f), (0.92f, 0.34f), (0.8f, 0.5f),
            (0.72f, 0.44f), (0.72f, 0.86f), (0.28f, 0.86f), (0.28f, 0.44f), (0.2f, 0.5f), (0.08f, 0.34f),
        };
        // Subtracting from a distance grows the shape and rounds its corners: a point 0.01 outside
        // the outline becomes -0.01 and is filled.
        p.Fill((u, v) => Sdf.Polygon(u, v, shirt) - 0.02f, Color.white);
    }

    private static void PaintGamepad(ShellPainter p)
    {
        p.Fill((u, v) =>
        {
            float body = Sdf.Union(Sdf.Box(u, v, 0.5f, 0.5f, 0.36f, 0.17f, 0.12f),
                Sdf.Union(Sdf.Circle(u, v, 0.25f, 0.6f, 0.16f), Sdf.Circle(u, v, 0.75f, 0.6f, 0.16f)));
            float cross = Sdf.Union(Sdf.Box(u, v, 0.27f, 0.5f, 0.09f, 0.028f, 0.01f), Sdf.Box(u, v, 0.27f, 0.5f, 0.028f, 0.09f, 0.01f));
            float buttons = Sdf.Union(Sdf.Circle(u, v, 0.7f, 0.44f, 0.04f), Sdf.Circle(u, v, 0.79f, 0.53f, 0.04f));
            // Cut keeps the larger of body and minus cross, which turns the inside of the cross
            // positive. At the cross's centre the cross distance is -0.028, so the result is at
            // least 0.028 and the pixel stays clear.
            return Sdf.Cut(Sdf.Cut(body, cross), buttons);
        }, Color.white);
    }

    private static void PaintPause(ShellPainter p)
    {
        // The bars span 0.27 to 0.45 and 0.55 to 0.73, mirrored about the middle with a gap of
        // 0.1.
        p.Fill((u, v) => Sdf.Box(u, v, 0.36f, 0.5f, 0.09f, 0.28f, 0.05f), Color.white);
        p.Fill((u, v) => Sdf.Box(u, v, 0.64f, 0.5f, 0.09f, 0.28f, 0.05f), Color.white);
    }

    private static void PaintPlay(ShellPainter p) =>
        p.Fill((u, v) => Sdf.Polygon(u, v, new[] { (0.32f, 0.2f), (0.8f, 0.5f), (0.32f, 0.8f) }) - 0.04f, Color.white);

    private static void PaintRestart(ShellPainter p)
    {
        p.Fill((u, v) =>
        {
            float ring = Sdf.Ring(u, v, 0.5f, 0.52f, 0.28f, 0.065f);
            // A gap at the upper right where the arrow head sits.
            float gap = Sdf.Polygon(u, v, new[] { (0.5f, 0.52f), (0.62f, 0.0f), (1f, 0.0f), (1f, 0.3f) });
            return Sdf.Cut(ring, gap);
        }, Color.white);
        // The arrow head is a fill of its own, because the wedge that opens the ring would also
        // cut into it if they were one shape.
        p.Fill((u, v) => Sdf.Polygon(u, v, new[] { (0.56f, 0.1f), (0.84f, 0.2f), (0.62f, 0.42f) }) - 0.02f, Color.white);
    }

    private static void PaintBack(ShellPainter p, bool mirrored)
    {
        // The UI draws no rotations, so the forward arrow is painted as the mirror image of the back one.
        p.Fill((x, v) => mirrored ? Back(1f - x, v) : Back(x, v), Color.white);
    }

    /// <summary>
    /// The shaft and both barbs are round-ended strokes meeting near (0.28, 0.5), so the tip
    /// reaches about u = 0.21. PaintBack passes 1 - x to flip it, which puts the tip near 0.79.
    /// </summary>
    private static float Back(float u, float v) => Sdf.Union(Sdf.Segment(u, v, 0.3f, 0.5f, 0.78f, 0.5f, 0.07f),
        Sdf.Union(Sdf.Segment(u, v, 0.28f, 0.5f, 0.5f, 0.28f, 0.07f), Sdf.Segment(u, v, 0.28f, 0.5f, 0.5f, 0.72f, 0.07f)));

    private static void PaintBolt(ShellPainter p)
    {
        (float, float)[] bolt = { (0.58f, 0.06f), (0.22f, 0.56f), (0.46f, 0.56f), (0.38f, 0.94f), (0.8f, 0.4f), (0.55f, 0.4f), (0.66f, 0.06f) };
        // The same outline grown by 0.035 goes down first, so the plain bolt on top leaves a dark
        // rim of that width.
        p.Fill((u, v) => Sdf.Polygon(u, v, bolt) - 0.035f, Color.FromHex("#B86B00"));
        p.Fill((u, v) => Sdf.Polygon(u, v, bolt), Color.FromHex("#FFE04A"));
    }

    private static void PaintHeart(ShellPainter p)
    {
        // Two overlapping circles make the lobes, and a triangle whose top edge runs through them
        // makes the point. It is shared by the rim and the face so the two cannot drift apart.
        float Heart(float u, float v)
        {
            float lobes = Sdf.Union(Sdf.Circle(u, v, 0.34f, 0.38f, 0.2f), Sdf.Circle(u, v, 0.66f, 0.38f, 0.2f));
            float point = Sdf.Polygon(u, v, new[] { (0.15f, 0.45f), (0.85f, 0.45f), (0.5f, 0.88f) });
            return Sdf.Union(lobes, point);
        }
        p.Fill((u, v) => Heart(u, v) - 0.035f, Color.FromHex("#A32638"));
        p.Fill(Heart, Red);
        p.Fill((u, v) => Sdf.Segment(u, v, 0.27f, 0.33f, 0.34f, 0.27f, 0.035f), Color.white.WithAlpha(0.75f));
    }

    private static void PaintGlove(ShellPainter p)
    {
        Color skin = Color.FromHex("#FFCFA3"), line = Color.FromHex("#7A2D14");
        // A stretched arm ending in a boxing glove, with motion lines behind it.
        p.Fill((u, v) => Sdf.Segment(u, v, 0.08f, 0.62f, 0.5f, 0.54f, 0.085f), line);
        // The narrower skin stroke leaves 0.025 of the line colour showing on each side of the
        // arm.
        p.Fill((u, v) => Sdf.Segment(u, v, 0.08f, 0.62f, 0.5f, 0.54f, 0.06f), skin);
        float Glove(float u, float v) => Sdf.Union(Sdf.Circle(u, v, 0.7f, 0.5f, 0.22f), Sdf.Circle(u, v, 0.6f, 0.34f, 0.1f));
        p.Fill((u, v) => Glove(u, v) - 0.03f, line);
        p.Fill(Glove, Red);
        // The cuff covers the joint between arm and glove, so it must come after both.
        p.Fill((u, v) => Sdf.Box(u, v, 0.47f, 0.55f, 0.06f, 0.15f, 0.03f), Color.white);
        p.Fill((u, v) => Sdf.Segment(u, v, 0.66f, 0.37f, 0.78f, 0.36f, 0.025f), Color.white.WithAlpha(0.7f));
        p.Fill((u, v) => Sdf.Segment(u, v, 0.06f, 0.36f, 0.26f, 0.36f, 0.025f), Color.white.WithAlpha(0.85f));
        p.Fill((u, v) => Sdf.Segment(u, v, 0.12f, 0.82f, 0.3f, 0.8f, 0.025f), Color.white.WithAlpha(0.85f));
    }

    private static void PaintVideo(ShellPainter p)
    {
        p.Fill((u, v) => Sdf.Box(u, v, 0.4f, 0.5f, 0.3f, 0.22f, 0.07f), Color.white);
        // The lens triangle's tip touches the body's right edge at u = 0.7, and growing it by 0.02
        // makes the two overlap.
        p.Fill((u, v) => Sdf.Polygon(u, v, new[] { (0.7f, 0.5f), (0.94f, 0.3f), (0.94f, 0.7f) }) - 0.02f, Color.white);
        p.Fill((u, v) => Sdf.Polygon(u, v, new[] { (0.33f, 0.38f), (0.52f, 0.5f), (0.33f, 0.62f) }) - 0.01f, Color.FromHex("#FF8A3D"));
    }

    /// <summary>
    /// All three star icons share this geometry and differ only in colours. The edge is grown by
    /// 0.03 and the face shrunk by 0.015, which leaves a border 0.045 wide.
    /// </summary>
    private static void PaintStar(ShellPainter p, Color face, Color edge)
    {
        (float x, float y)[] pts = Sdf.StarPoints(0.5f, 0.54f, 0.46f, 0.2f);
        p.Fill((u, v) => Sdf.Polygon(u, v, pts) - 0.03f, edge);
        p.Fill((u, v) => Sdf.Polygon(u, v, pts) + 0.015f, face);
    }

    private static void PaintMarker(ShellPainter p)
    {
        (float, float)[] tri = { (0.18f, 0.12f), (0.82f, 0.12f), (0.5f, 0.86f) };
        // The corners make a triangle pointing down, since v grows downwards; the ink rim around
        // it is 0.06 wide.
        p.Fill((u, v) => Sdf.Polygon(u, v, tri) - 0.06f, ShellArt.Ink);
        p.Fill((u, v) => Sdf.Polygon(u, v, tri), Color.white);
    }

    private static void PaintClock(ShellPainter p)
    {
        p.Fill((u, v) => Sdf.Ring(u, v, 0.5f, 0.5f, 0.34f, 0.07f), Color.white);
        // One hand points straight up and the other right and slightly down. The longer one ends
        // 0.25 from the centre, just short of the ring's inner edge at 0.27.
        p.Fill((u, v) => Sdf.Union(Sdf.Segment(u, v, 0.5f, 0.5f, 0.5f, 0.3f, 0.05f), Sdf.Segment(u, v, 0.5f, 0.5f, 0.65f, 0.56f, 0.05f)), Color.white);
    }
}
