/*
 * Build makes a square badge with rounded corners, then has Paint draw the part on it twice
 * through an IconPen: once as a grown white silhouette and once in colour. Finally it turns the
 * canvas into a texture and sprite. Each case in Paint is a list of shapes in 0..1 coordinates
 * with y down. Later shapes cover earlier ones, so the order of the calls is the layering. Both
 * passes run the same list, so a shape added to a case gets its outline without further work,
 * unless it is drawn with Dot, Star or a wind line.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Content.Art.Icons;

/// <summary>
/// Paints the icon of each part kind: the part's silhouette in its model's colours, big and outlined in
/// white on a round badge of its own colour, so the HUD and the gates read it at a glance at 128 px.
/// </summary>
public static class PartIcons
{
    /// <summary>
    /// Pixels per side. The shapes are given as fractions of it, so changing it alters sharpness
    /// and painting time but not the layout. The 0.045 outline is about 8.6 pixels wide here.
    /// </summary>
    public const int Size = 192;

    private static readonly Color Dark = Color.FromHex("#3A3F58");
    private static readonly Color Metal = Color.FromHex("#C9D1DE");
    private static readonly Color MetalDark = Color.FromHex("#6C7488");
    private static readonly Color White = Color.FromHex("#FFFFFF");
    private static readonly Color Outline = Color.FromHex("#FFFFFF");

    /// <summary>The badge colour of a kind: neighbours in the part list get clearly different colours.</summary>
    public static Color Badge(PartObjItem kind) => Color.FromHex(kind switch
    {
        PartObjItem.Drill => "#2F8CFF",
        PartObjItem.Shower => "#22B8CF",
        PartObjItem.Hairdryer => "#9B5CFF",
        PartObjItem.Gun => "#FFB020",
        PartObjItem.Roller => "#FF6FB1",
        PartObjItem.Fire => "#2B3360",
        PartObjItem.Claw => "#2FC46F",
        PartObjItem.Cannon => "#4FA8FF",
        PartObjItem.Stretch => "#FF8A3D",
        PartObjItem.Loong => "#FFC83D",
        PartObjItem.Excavator => "#3D6BFF",
        PartObjItem.Saw => "#E5533D",
        PartObjItem.Guitar => "#1FB5A4",
        PartObjItem.Hydrant => "#5B8CFF",
        PartObjItem.Bike => "#7BD389",
        PartObjItem.Pan => "#FF9F45",
        PartObjItem.Heel => "#B05CFF",
        _ => "#8A8FA8",
    });

    /// <summary>
    /// Nothing is kept between calls: each one repaints the icon, and every shape visits all 192 *
    /// 192 = 36864 pixels.
    /// </summary>
    public static Sprite Build(PartObjItem kind)
    {
        var c = new IconCanvas(Size);
        Color badge = Badge(kind);
        // A darker plate with the badge colour laid 0.03 inside it leaves an even rim. The inner
        // radius is smaller by the same 0.03, which keeps the rim's width constant round the
        // corners.
        c.RoundRect(0.04f, 0.04f, 0.96f, 0.96f, 0.2f, Palette.Shade(badge, 0.78f));
        c.RoundRect(0.07f, 0.07f, 0.93f, 0.93f, 0.17f, badge);
        // A soft highlight across the top gives the badge the same glossy feel as the skin icons.
        c.Fill((u, v) => MathF.Max(IconCanvas.EllipseDistance(u, v, 0.5f, 0.12f, 0.5f, 0.3f), IconCanvas.RoundRectDistance(u, v, 0.07f, 0.07f, 0.93f, 0.93f, 0.17f)), new Color(1f, 1f, 1f, 0.12f));
        // The whole outline pass has to come before the colour pass. Outlining shape by shape
        // would draw white lines between touching shapes; this way the colours cover all the white
        // except the border round the silhouette.
        Paint(c, kind, Outline, 0.045f);
        Paint(c, kind, null, 0f);
        // The enum's number goes into the texture name, so reordering the kinds renames the
        // textures.
        return Sprite.Whole(new Texture2D("PartIcon" + (int)kind, Size, Size, rgba: c.ToRgba()));
    }

    // Paints the silhouette twice: first grown by the outline width in one colour, then in its own colours.
    private static void Paint(IconCanvas canvas, PartObjItem kind, Color? outline, float grow)
    {
        var p = new IconPen(canvas, outline, grow);
        // A kind without a case gets the plain badge from Build, with nothing drawn on it.
        switch (kind)
        {
            case PartObjItem.Drill:
                p.Round(0.12f, 0.36f, 0.5f, 0.64f, 0.1f, Palette.Gold);
                p.Round(0.22f, 0.56f, 0.36f, 0.84f, 0.06f, Palette.GoldDark);
                // A radius of 0 keeps the band's ends square, flush with the straight edges of the
                // body.
                p.Round(0.3f, 0.36f, 0.36f, 0.64f, 0.0f, Dark);
                p.Round(0.5f, 0.4f, 0.58f, 0.6f, 0.02f, MetalDark);
                p.Poly(Metal, new(0.58f, 0.38f), new(0.92f, 0.5f), new(0.58f, 0.62f));
                // The two slanted grooves shorten towards the tip to follow the taper of the bit,
                // so they do not stick out past its edges.
                p.Line(0.64f, 0.4f, 0.6f, 0.6f, 0.03f, MetalDark);
                p.Line(0.74f, 0.44f, 0.7f, 0.56f, 0.03f, MetalDark);
                p.Dot(0.2f, 0.43f, 0.035f, Palette.White);
                break;
            case PartObjItem.Shower:
                p.Line(0.16f, 0.84f, 0.16f, 0.26f, 0.07f, Metal);
                p.Line(0.16f, 0.26f, 0.42f, 0.18f, 0.07f, Metal);
                p.Line(0.42f, 0.18f, 0.5f, 0.3f, 0.07f, Metal);
                p.Poly(Metal, new(0.4f, 0.3f), new(0.6f, 0.3f), new(0.74f, 0.44f), new(0.26f, 0.44f));
                // Covers the lower edge of the head, which ends at y = 0.44.
                p.Round(0.24f, 0.42f, 0.76f, 0.48f, 0.03f, Palette.White);
                // The factor i - 2 runs from -2 to 2, so the jets fan out from a vertical middle
                // one. For i = 0 the upper stroke goes from x = 0.3 to 0.22 and the lower one from
                // 0.18 to 0.14. As wind lines they get no outline.
                for (int i = 0; i < 5; i++)
                {
                    float x = 0.3f + i * 0.1f;
                    p.Line(x, 0.56f, x + (i - 2) * 0.04f, 0.66f, 0.035f, Palette.Water, wind: true);
                    p.Line(x + (i - 2) * 0.06f, 0.74f, x + (i - 2) * 0.08f, 0.82f, 0.035f, Palette.Water, wind: true);
                }
                break;
            case PartObjItem.Hairdryer:
                p.Round(0.34f, 0.55f, 0.48f, 0.86f, 0.07f, Color.FromHex("#D94A8C"));
                // Painted after the handle to cover its top end. The nozzle that follows has the
                // same pink and starts inside this circle, so the two read as one body.
                p.Circle(0.4f, 0.42f, 0.2f, Color.FromHex("#FF6FB1"));
                p.Poly(Color.FromHex("#FF6FB1"), new(0.5f, 0.3f), new(0.76f, 0.35f), new(0.76f, 0.5f), new(0.5f, 0.55f));
                p.Round(0.74f, 0.33f, 0.8f, 0.52f, 0.02f, Dark);
                p.Circle(0.4f, 0.42f, 0.09f, Palette.White);
                p.Line(0.84f, 0.3f, 0.92f, 0.26f, 0.03f, Palette.White, wind: true);
                p.Line(0.85f, 0.43f, 0.94f, 0.43f, 0.03f, Palette.White, wind: true);
                p.Line(0.84f, 0.56f, 0.92f, 0.6f, 0.03f, Palette.White, wind: true);
                break;
            case PartObjItem.Gun:
                p.Round(0.1f, 0.38f, 0.24f, 0.56f, 0.03f, Palette.Shade(Color.FromHex("#2F8CFF"), 0.7f));
                p.Round(0.2f, 0.32f, 0.56f, 0.6f, 0.06f, Color.FromHex("#2F8CFF"));
                p.Round(0.3f, 0.54f, 0.42f, 0.8f, 0.03f, Color.FromHex("#FF8A3D"));
                // The two barrels are 0.04 apart. In the outline pass each grows by 0.045, so the
                // gap between them fills with white instead of showing the badge.
                p.Round(0.54f, 0.38f, 0.84f, 0.44f, 0.02f, MetalDark);
                p.Round(0.54f, 0.48f, 0.84f, 0.54f, 0.02f, MetalDark);
                p.Round(0.82f, 0.34f, 0.9f, 0.58f, 0.02f, Color.FromHex("#FF8A3D"));
                p.Round(0.26f, 0.24f, 0.5f, 0.3f, 0.02f, Dark);
                p.Round(0.22f, 0.42f, 0.52f, 0.44f, 0.0f, Palette.Gold);
                break;
            case PartObjItem.Roller:
                p.Round(0.28f, 0.16f, 0.5f, 0.5f, 0.06f, Color.FromHex("#2FD67A"));
                p.Poly(Color.FromHex("#2FD67A"), new(0.28f, 0.36f), new(0.72f, 0.46f), new(0.8f, 0.62f), new(0.28f, 0.62f));
                p.Circle(0.72f, 0.56f, 0.07f, Color.FromHex("#2FD67A"));
                p.Round(0.26f, 0.14f, 0.52f, 0.22f, 0.03f, Palette.White);
                p.Round(0.24f, 0.62f, 0.82f, 0.68f, 0.02f, MetalDark);
                // Wheels at x = 0.31, 0.46, 0.61 and 0.76. The spacing of 0.15 against a diameter
                // of 0.14 leaves a thin gap between neighbours.
                for (int i = 0; i < 4; i++)
                {
                    p.Circle(0.31f + i * 0.15f, 0.76f, 0.07f, Palette.Gold);
                    p.Dot(0.31f + i * 0.15f, 0.76f, 0.025f, Palette.White);
                }
                break;
            case PartObjItem.Fire:
                // Both outer flames come first so that the bright core lies over them. The nozzle
                // is painted later still and hides the left edge of the big flame, so the fire
                // seems to come out of it.
                p.Drop(0.72f, 0.56f, 0.17f, Palette.Fire, flame: true);
                p.Drop(0.86f, 0.62f, 0.09f, Palette.Fire, flame: true);
                p.Drop(0.73f, 0.6f, 0.09f, Palette.FireCore, flame: true);
                p.Circle(0.24f, 0.62f, 0.15f, Color.FromHex("#E5533D"));
                p.Round(0.32f, 0.57f, 0.52f, 0.67f, 0.03f, MetalDark);
                p.Poly(Dark, new(0.5f, 0.55f), new(0.6f, 0.5f), new(0.6f, 0.74f), new(0.5f, 0.69f));
                p.Dot(0.24f, 0.57f, 0.05f, Palette.White);
                break;
            case PartObjItem.Claw:
                p.Round(0.45f, 0.08f, 0.55f, 0.4f, 0.03f, Color.FromHex("#FF8A3D"));
                p.Circle(0.5f, 0.44f, 0.1f, Dark);
                // The left and right fingers mirror each other about x = 0.5, for example 0.26 and
                // 0.74, so a change to one needs the same change in the other. Each finger is a
                // metal stroke with a red tip that starts where the metal ends.
                p.Line(0.44f, 0.48f, 0.26f, 0.68f, 0.07f, Metal);
                p.Line(0.26f, 0.68f, 0.34f, 0.86f, 0.06f, Color.FromHex("#FF3B3B"));
                p.Line(0.56f, 0.48f, 0.74f, 0.68f, 0.07f, Metal);
                p.Line(0.74f, 0.68f, 0.66f, 0.86f, 0.06f, Color.FromHex("#FF3B3B"));
                p.Line(0.5f, 0.52f, 0.5f, 0.74f, 0.07f, Metal);
                p.Line(0.5f, 0.74f, 0.5f, 0.86f, 0.06f, Color.FromHex("#FF3B3B"));
                break;
            case PartObjItem.Cannon:
                // The barrel is one thick stroke with round ends. The two gold bands are short
                // strokes laid along the same line and slightly wider, 0.26 and 0.25 against 0.22,
                // so they stand out on both sides.
                p.Line(0.28f, 0.6f, 0.74f, 0.32f, 0.22f, Color.FromHex("#5C6282"));
                p.Circle(0.26f, 0.62f, 0.13f, Color.FromHex("#464B66"));
                p.Line(0.7f, 0.35f, 0.8f, 0.29f, 0.26f, Palette.Gold);
                p.Circle(0.8f, 0.29f, 0.07f, Color.FromHex("#14141F"));
                p.Line(0.46f, 0.49f, 0.5f, 0.47f, 0.25f, Palette.Gold);
                p.Circle(0.36f, 0.76f, 0.1f, Palette.WoodDark);
                p.Dot(0.36f, 0.76f, 0.035f, Palette.Gold);
                p.Line(0.16f, 0.54f, 0.1f, 0.42f, 0.025f, Palette.TreeTrunk);
                // Sits just above the end of the fuse and is left out of the outline pass, so the
                // spark has no white border.
                p.Star(0.1f, 0.38f, 0.06f, Palette.FireCore);
                break;
            case PartObjItem.Stretch:
                p.Round(0.28f, 0.1f, 0.72f, 0.26f, 0.08f, Color.FromHex("#7A3CFF"));
                // Even strokes run left to right and odd ones back, each starting where the last
                // ended, which makes a zigzag. The sixth ends at y = 0.28 + 6 * 0.08 = 0.76, the
                // top edge of the lower block, so changing the count or the step means moving that
                // block.
                for (int i = 0; i < 6; i++)
                {
                    float y0 = 0.28f + i * 0.08f, y1 = y0 + 0.08f;
                    p.Line(i % 2 == 0 ? 0.38f : 0.62f, y0, i % 2 == 0 ? 0.62f : 0.38f, y1, 0.06f, i % 2 == 0 ? Palette.Gold : Color.FromHex("#FF8A3D"));
                }
                p.Round(0.32f, 0.76f, 0.74f, 0.9f, 0.07f, Color.FromHex("#7A3CFF"));
                p.Line(0.2f, 0.4f, 0.2f, 0.66f, 0.035f, Palette.White);
                // The two triangles cap the ends of the line before them, one pointing up and one
                // down, to make a double arrow.
                p.Poly(Palette.White, new(0.14f, 0.42f), new(0.26f, 0.42f), new(0.2f, 0.32f));
                p.Poly(Palette.White, new(0.14f, 0.64f), new(0.26f, 0.64f), new(0.2f, 0.74f));
                break;
            case PartObjItem.Loong:
                // The side pieces and horns come in pairs mirrored about x = 0.5. They are painted
                // before the head so that it covers their inner ends.
                p.Poly(Color.FromHex("#8CF0B0"), new(0.13f, 0.26f), new(0.34f, 0.44f), new(0.3f, 0.7f), new(0.15f, 0.56f));
                p.Poly(Color.FromHex("#8CF0B0"), new(0.87f, 0.26f), new(0.66f, 0.44f), new(0.7f, 0.7f), new(0.85f, 0.56f));
                p.Poly(Palette.Gold, new(0.31f, 0.32f), new(0.27f, 0.13f), new(0.42f, 0.26f));
                p.Poly(Palette.Gold, new(0.69f, 0.32f), new(0.73f, 0.13f), new(0.58f, 0.26f));
                p.Circle(0.5f, 0.46f, 0.22f, Color.FromHex("#2FD67A"));
                p.Ellipse(0.5f, 0.68f, 0.19f, 0.14f, Color.FromHex("#2FD67A"));
                p.Ellipse(0.5f, 0.72f, 0.13f, 0.08f, Color.FromHex("#FFE08A"));
                p.Ellipse(0.41f, 0.44f, 0.065f, 0.075f, Palette.White);
                p.Ellipse(0.59f, 0.44f, 0.065f, 0.075f, Palette.White);
                p.Dot(0.42f, 0.45f, 0.035f, Palette.Eye);
                p.Dot(0.58f, 0.45f, 0.035f, Palette.Eye);
                p.Dot(0.44f, 0.64f, 0.02f, Color.FromHex("#1FA85C"));
                p.Dot(0.56f, 0.64f, 0.02f, Color.FromHex("#1FA85C"));
                // The wind flag is used here only to keep this thin stroke out of the outline
                // pass, as Dot does for the small round details.
                p.Line(0.44f, 0.78f, 0.56f, 0.78f, 0.025f, Color.FromHex("#1FA85C"), wind: true);
                break;
            case PartObjItem.Excavator:
                p.Round(0.1f, 0.56f, 0.36f, 0.84f, 0.04f, Palette.Gold);
                p.Round(0.14f, 0.6f, 0.3f, 0.7f, 0.02f, Color.FromHex("#9FE6FF"));
                // The two arm strokes meet at (0.56, 0.22), where the dot at the end of this case
                // marks the joint. Move all three together.
                p.Line(0.3f, 0.6f, 0.56f, 0.22f, 0.09f, Palette.Gold);
                p.Line(0.56f, 0.22f, 0.72f, 0.5f, 0.08f, Palette.GoldDark);
                p.Poly(MetalDark, new(0.62f, 0.5f), new(0.86f, 0.46f), new(0.86f, 0.7f), new(0.7f, 0.72f));
                // Each tooth is 0.06 wide and starts where the one before ends, so the three run
                // from x = 0.7 to 0.88 along the bucket's lower edge.
                for (int i = 0; i < 3; i++) p.Poly(Metal, new(0.7f + i * 0.06f, 0.72f), new(0.76f + i * 0.06f, 0.71f), new(0.73f + i * 0.06f, 0.8f));
                p.Dot(0.56f, 0.22f, 0.03f, Dark);
                break;
            case PartObjItem.Saw:
                p.Round(0.08f, 0.36f, 0.36f, 0.64f, 0.08f, Color.FromHex("#FF8A3D"));
                p.Round(0.14f, 0.26f, 0.32f, 0.34f, 0.03f, Dark);
                p.Round(0.34f, 0.46f, 0.52f, 0.54f, 0.02f, MetalDark);
                // The blade's teeth reach from radius 0.2 out to 0.26. It is painted after the arm
                // and hides the arm's end, which lies inside the blade at x = 0.52.
                p.Gear(0.64f, 0.5f, 0.26f, 0.2f, 14, Color.FromHex("#DCE3EE"));
                p.Circle(0.64f, 0.5f, 0.12f, Color.FromHex("#A9B3C6"));
                p.Dot(0.64f, 0.5f, 0.04f, Color.FromHex("#FF3B3B"));
                break;
            case PartObjItem.Guitar:
                // The neck comes first so that the body circles cover its lower end.
                p.Line(0.42f, 0.58f, 0.78f, 0.2f, 0.07f, Palette.Wood);
                p.Round(0.74f, 0.1f, 0.9f, 0.24f, 0.03f, Palette.WoodDark);
                p.Circle(0.34f, 0.66f, 0.19f, Color.FromHex("#FF3B5C"));
                p.Circle(0.48f, 0.52f, 0.13f, Color.FromHex("#FF3B5C"));
                p.Circle(0.34f, 0.66f, 0.07f, Palette.White);
                p.Line(0.28f, 0.72f, 0.4f, 0.6f, 0.04f, Dark);
                // Only about 2 pixels wide at this size, and painted last so it stays visible over
                // both neck and body.
                p.Line(0.46f, 0.55f, 0.78f, 0.2f, 0.012f, Palette.White);
                break;
            case PartObjItem.Hydrant:
                p.Round(0.22f, 0.8f, 0.78f, 0.9f, 0.03f, Palette.Shade(Color.FromHex("#F0352F"), 0.8f));
                p.Round(0.3f, 0.36f, 0.7f, 0.82f, 0.05f, Color.FromHex("#F0352F"));
                // Centred on the top edge of the body in the same red, so only its upper half
                // shows, as a dome. The gold band that follows hides the seam.
                p.Ellipse(0.5f, 0.36f, 0.2f, 0.16f, Color.FromHex("#F0352F"));
                p.Round(0.26f, 0.32f, 0.74f, 0.38f, 0.02f, Palette.Gold);
                p.Round(0.44f, 0.14f, 0.56f, 0.22f, 0.02f, Palette.Gold);
                p.Round(0.16f, 0.5f, 0.3f, 0.62f, 0.02f, Palette.Gold);
                p.Round(0.7f, 0.5f, 0.84f, 0.62f, 0.02f, Palette.Gold);
                p.Circle(0.5f, 0.6f, 0.07f, Palette.Gold);
                break;
            case PartObjItem.Bike:
                // Even when grown, the ring leaves a hole: its band then runs from radius 0.08 to
                // 0.22, so the badge colour still shows inside the wheel.
                p.Ring(0.26f, 0.66f, 0.15f, 0.05f, Color.FromHex("#23233A"));
                p.Ring(0.74f, 0.66f, 0.15f, 0.05f, Color.FromHex("#23233A"));
                // The frame strokes share their end points at the rear hub (0.26, 0.66) and the
                // pedals (0.46, 0.66). Moving one of these points means editing each stroke that
                // uses it, and for the hub the wheel and its dot as well.
                p.Line(0.26f, 0.66f, 0.46f, 0.66f, 0.04f, Color.FromHex("#FF3B5C"));
                p.Line(0.46f, 0.66f, 0.38f, 0.38f, 0.04f, Color.FromHex("#FF3B5C"));
                p.Line(0.38f, 0.42f, 0.66f, 0.42f, 0.04f, Color.FromHex("#FF3B5C"));
                p.Line(0.66f, 0.42f, 0.46f, 0.66f, 0.04f, Color.FromHex("#FF3B5C"));
                p.Line(0.26f, 0.66f, 0.38f, 0.42f, 0.04f, Color.FromHex("#FF3B5C"));
                p.Line(0.74f, 0.66f, 0.64f, 0.3f, 0.04f, Metal);
                p.Line(0.58f, 0.28f, 0.7f, 0.28f, 0.04f, Dark);
                p.Round(0.3f, 0.31f, 0.46f, 0.36f, 0.025f, Dark);
                p.Dot(0.26f, 0.66f, 0.03f, Palette.Gold);
                p.Dot(0.74f, 0.66f, 0.03f, Palette.Gold);
                break;
            case PartObjItem.Pan:
                p.Line(0.6f, 0.42f, 0.9f, 0.16f, 0.08f, Palette.WoodDark);
                // Covers the inner end of the handle. The lighter disc on top is 0.06 smaller in
                // radius, which leaves a dark rim.
                p.Circle(0.42f, 0.58f, 0.3f, Color.FromHex("#2E3147"));
                p.Circle(0.42f, 0.58f, 0.24f, Color.FromHex("#55597A"));
                p.Ellipse(0.4f, 0.6f, 0.15f, 0.13f, Palette.White);
                p.Circle(0.43f, 0.58f, 0.065f, Color.FromHex("#FFB21A"));
                p.Dot(0.41f, 0.56f, 0.02f, Palette.White);
                break;
            case PartObjItem.Heel:
                p.Line(0.25f, 0.5f, 0.27f, 0.86f, 0.055f, Color.FromHex("#B8124A"));
                p.Round(0.21f, 0.84f, 0.33f, 0.89f, 0.02f, Palette.Gold);
                // The shoe is concave, and Poly handles convex shapes only, so it is made of two
                // overlapping polygons in one colour. The ellipse after them rounds off the toe.
                p.Poly(Color.FromHex("#FF2E6E"), new(0.16f, 0.3f), new(0.36f, 0.3f), new(0.46f, 0.5f), new(0.24f, 0.54f));
                p.Poly(Color.FromHex("#FF2E6E"), new(0.24f, 0.5f), new(0.46f, 0.48f), new(0.84f, 0.64f), new(0.86f, 0.76f), new(0.56f, 0.76f));
                p.Ellipse(0.78f, 0.7f, 0.1f, 0.065f, Color.FromHex("#FF2E6E"));
                p.Ellipse(0.33f, 0.36f, 0.1f, 0.04f, Color.FromHex("#B8124A"));
                // The sole is two strokes that meet at (0.58, 0.77), following the lower edge of
                // the shoe from the arch to the toe.
                p.Line(0.3f, 0.56f, 0.58f, 0.77f, 0.025f, Color.FromHex("#B8124A"));
                p.Line(0.58f, 0.77f, 0.86f, 0.77f, 0.025f, Color.FromHex("#B8124A"));
                p.Ellipse(0.6f, 0.6f, 0.06f, 0.04f, Palette.Gold);
                break;
        }
    }
}
