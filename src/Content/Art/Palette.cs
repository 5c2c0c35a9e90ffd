using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art;

/// <summary>
/// The game's colours, grouped by what they tell the player: track and scenery are soft, obstacles warm,
/// gates blue or red, enemies purple, effects bright. Materials are shared per colour.
/// </summary>
public static class Palette
{
    private static readonly Dictionary<(Color, bool, bool), Material> s_Materials = new();
    private static readonly object s_Lock = new();

    // Track and scenery.
    public static readonly Color Track = Color.FromHex("#F2EEE6");
    public static readonly Color TrackStripe = Color.FromHex("#DCD5C8");
    public static readonly Color Rail = Color.FromHex("#FF8A3D");
    public static readonly Color RailPost = Color.FromHex("#FFFFFF");
    public static readonly Color Grass = Color.FromHex("#7BD389");
    public static readonly Color GrassDark = Color.FromHex("#4FB06A");
    public static readonly Color Water = Color.FromHex("#3EC5F2");
    public static readonly Color WaterDeep = Color.FromHex("#1E8FD0");
    public static readonly Color Sand = Color.FromHex("#F5D98B");
    public static readonly Color Pit = Color.FromHex("#2B2440");
    public static readonly Color Cloud = Color.FromHex("#FFFFFF");
    public static readonly Color Hill = Color.FromHex("#8ED1A0");
    public static readonly Color HillFar = Color.FromHex("#B6E3D4");
    public static readonly Color TreeTrunk = Color.FromHex("#9C6B4A");

    // Obstacles.
    public static readonly Color Brick = Color.FromHex("#E5533D");
    public static readonly Color BrickLight = Color.FromHex("#F07A5A");
    public static readonly Color Fire = Color.FromHex("#FF7A1A");
    public static readonly Color FireCore = Color.FromHex("#FFD23F");
    public static readonly Color FireBase = Color.FromHex("#5A4A5E");
    public static readonly Color FireDeep = Color.FromHex("#F2401B");
    public static readonly Color Ember = Color.FromHex("#FFE27A");
    public static readonly Color Wood = Color.FromHex("#C98A4B");
    public static readonly Color WoodDark = Color.FromHex("#8E5A2E");
    public static readonly Color Rock = Color.FromHex("#9AA0B4");
    public static readonly Color RockDark = Color.FromHex("#727A91");
    public static readonly Color Dirt = Color.FromHex("#B7794A");
    public static readonly Color DirtDark = Color.FromHex("#8A5634");
    public static readonly Color Trap = Color.FromHex("#FFD600");
    public static readonly Color TrapDark = Color.FromHex("#2E2E3A");
    public static readonly Color Metal = Color.FromHex("#C9D1DE");
    public static readonly Color MetalDark = Color.FromHex("#6C7488");

    // Gates.
    public static readonly Color GateBlue = Color.FromHex("#2F8CFF");
    public static readonly Color GateRed = Color.FromHex("#FF3B5C");
    public static readonly Color GateGreen = Color.FromHex("#2FD67A");
    public static readonly Color GateFrame = Color.FromHex("#FFFFFF");
    public static readonly Color Finish = Color.FromHex("#FFC83D");

    // Enemies.
    public static readonly Color Enemy = Color.FromHex("#8E4FD8");
    public static readonly Color EnemyDark = Color.FromHex("#5B2E9A");
    public static readonly Color EnemyBig = Color.FromHex("#C0306A");
    public static readonly Color EnemyShooter = Color.FromHex("#3A9E8F");

    // Shared details.
    public static readonly Color Skin = Color.FromHex("#FFD3B0");
    public static readonly Color Eye = Color.FromHex("#23233A");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Shoe = Color.FromHex("#3A3F58");
    public static readonly Color Gold = Color.FromHex("#FFC21A");
    public static readonly Color GoldDark = Color.FromHex("#E09A00");

    /// <summary>The shared lit material of a colour.</summary>
    public static Material Mat(Color c) => Mat(c, false, false);

    /// <summary>A shared material that ignores lighting (flames, sky, glowing signs).</summary>
    public static Material Glow(Color c) => Mat(c, true, false);

    /// <summary>A shared see-through material (water, glass, gate panels).</summary>
    public static Material Clear(Color c) => Mat(c, false, true);

    /// <summary>A shared see-through material that ignores lighting (the halo round a fire).</summary>
    public static Material GlowClear(Color c) => Mat(c, true, true);

    private static Material Mat(Color c, bool unlit, bool transparent)
    {
        lock (s_Lock)
        {
            if (s_Materials.TryGetValue((c, unlit, transparent), out Material? m)) return m;
            m = new Material($"Art {Hex(c)}{(unlit ? " unlit" : "")}{(transparent ? " clear" : "")}", c)
            {
                unlit = unlit,
                transparent = transparent,
                // Every see-through piece is a closed box, so its back faces would only double the tint.
                doubleSided = false,
            };
            s_Materials[(c, unlit, transparent)] = m;
            return m;
        }
    }

    private static string Hex(Color c) =>
        $"#{(int)(c.r * 255):X2}{(int)(c.g * 255):X2}{(int)(c.b * 255):X2}";

    /// <summary>A lighter or darker shade of a colour (factor above or below 1), alpha unchanged.</summary>
    public static Color Shade(Color c, float f) =>
        new(Math.Clamp(c.r * f, 0f, 1f), Math.Clamp(c.g * f, 0f, 1f), Math.Clamp(c.b * f, 0f, 1f), c.a);
}
