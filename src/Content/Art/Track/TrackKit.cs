using GadgetRun.Engine.Rendering;
using static GadgetRun.Content.Art.Track.TrackParts;

namespace GadgetRun.Content.Art.Track;

/// <summary>
/// Floor pieces of the track. Each starts at its local origin (track centre, ground height 0) and runs
/// along +Z for its length; the runner comes from -Z.
/// </summary>
public static class TrackKit
{
    public const float TileLength = 10f;
    public const float PitLength = 4f;
    public const float JetGapLength = 10f;
    public const float PoolLength = 14f;
    public const float BridgeLength = 8f;

    /// <summary>A 6-wide, 10-long stretch of track with rails, on the Ground layer.</summary>
    public static GameObject Tile()
    {
        GameObject root = GameObject.CreateTemplate("TrackTile");
        Slab(root.transform, 0f, TileLength);
        return root;
    }

    /// <summary>A straight stretch from z0 to z1 built under a parent already in a scene.</summary>
    public static void BuildStraight(Transform parent, float z0, float z1) => Slab(parent, z0, z1);

    /// <summary>
    /// A stretch with a hole from x <paramref name="from"/> to <paramref name="to"/>: floor on either side of
    /// it, a dark drop with a striped hazard edge and a low barrier, and <paramref name="fall"/> set to the volume
    /// under the hole.
    /// </summary>
    public static void BuildPit(Transform t, float z0, float z1, float from, float to, out BoxCollider fall)
    {
        float len = z1 - z0, zc = z0 + len / 2f, half = Width / 2f;
        bool floorLeft = from > -half + 0.01f, floorRight = to < half - 0.01f;
        if (floorLeft)
            Floor(t, "FloorL", new((-half + from) / 2f, -0.25f, zc), new(from + half, 0.5f, len), Palette.Track);
        if (floorRight)
            Floor(t, "FloorR", new((to + half) / 2f, -0.25f, zc), new(half - to, 0.5f, len), Palette.Track);
        Drop(t, z0, z1, from, to, floorLeft, floorRight);
        Rails(t, z0, z1);
        fall = Volume(t, "FallVolume", new((from + to) / 2f, -3f, zc), new(to - from + 0.5f, 2f, len), true);
    }

    /// <summary>
    /// What makes a hole read from the runner's camera well before it: dark walls all round (the far one is what
    /// the low camera sees), yellow and black stripes round its rim where the runner could step in, and a low
    /// striped barrier across its near edge that stands up out of the flat track.
    /// </summary>
    private static void Drop(Transform t, float z0, float z1, float from, float to, bool wallLeft, bool wallRight)
    {
        float len = z1 - z0, zc = z0 + len / 2f, hw = to - from, hc = (from + to) / 2f;
        Shapes.Add(t, "Hole", LowPoly.Box, Palette.Shade(Palette.Pit, 0.6f), new(hc, -4f, zc), new(hw, 0.2f, len));
        Shapes.Add(t, "HoleNear", LowPoly.Box, Palette.Pit, new(hc, -2f, z0 + 0.1f), new(hw, 4f, 0.2f));
        Shapes.Add(t, "HoleFar", LowPoly.Box, Palette.Shade(Palette.Pit, 1.25f), new(hc, -2f, z1 - 0.1f), new(hw, 4f, 0.2f));
        if (wallLeft) Shapes.Add(t, "HoleSideL", LowPoly.Box, Palette.Shade(Palette.Pit, 1.1f), new(from + 0.05f, -2f, zc), new(0.1f, 4f, len));
        if (wallRight) Shapes.Add(t, "HoleSideR", LowPoly.Box, Palette.Shade(Palette.Pit, 1.1f), new(to - 0.05f, -2f, zc), new(0.1f, 4f, len));
        Stripes(t, "EdgeNear", new(hc, z0 - 0.25f), hw, 0.5f, alongX: true);
        Stripes(t, "EdgeFar", new(hc, z1 + 0.2f), hw, 0.4f, alongX: true);
        if (wallLeft) Stripes(t, "EdgeL", new(from - 0.2f, zc), len, 0.4f, alongX: false);
        if (wallRight) Stripes(t, "EdgeR", new(to + 0.2f, zc), len, 0.4f, alongX: false);
        // The barrier: two posts and a striped board, knee high, so it shows above the track from far off.
        float bz = z0 - 0.6f;
        foreach (float x in new[] { from + 0.15f, to - 0.15f })
            Shapes.Add(t, "BarrierPost", LowPoly.Box, Palette.TrapDark, new(x, 0.35f, bz), new(0.12f, 0.7f, 0.12f));
        int boards = Math.Max(2, (int)MathF.Round(hw / 0.5f));
        float w = hw / boards;
        for (int i = 0; i < boards; i++)
            Shapes.Add(t, "Barrier", LowPoly.Box, i % 2 == 0 ? Palette.Trap : Palette.TrapDark, new(from + w * (i + 0.5f), 0.55f, bz), new(w, 0.26f, 0.06f));
    }

    /// <summary>
    /// A raised yellow band centred on <paramref name="at"/> (x, z) with dark blocks about half a metre long on every
    /// other half metre: one piece for the yellow and one per dark block.
    /// </summary>
    private static void Stripes(Transform t, string name, Vector2 at, float length, float width, bool alongX)
    {
        Shapes.Add(t, name, LowPoly.Box, Palette.Trap, new(at.X, 0.02f, at.Y), alongX ? new(length, 0.04f, width) : new(width, 0.04f, length));
        int n = Math.Max(2, (int)MathF.Round(length / 0.5f));
        float step = length / n;
        for (int i = 1; i < n; i += 2)
        {
            float o = -length / 2f + step * (i + 0.5f);
            Vector3 c = alongX ? new(at.X + o, 0.025f, at.Y) : new(at.X, 0.025f, at.Y + o);
            Vector3 size = alongX ? new(step, 0.04f, width + 0.01f) : new(width + 0.01f, 0.04f, step);
            Shapes.Add(t, name, LowPoly.Box, Palette.TrapDark, c, size);
        }
    }

    private static void Slab(Transform t, float z0, float z1)
    {
        float len = z1 - z0;
        Floor(t, "Floor", new(0f, -0.25f, z0 + len / 2f), new(Width, 0.5f, len), Palette.Track);
        Shapes.Add(t, "Skirt", LowPoly.Box, Palette.Shade(Palette.Rail, 0.85f), new(0f, -0.8f, z0 + len / 2f), new(Width + 0.4f, 0.6f, len));
        // Soft stripes give the eye a sense of speed.
        for (float z = z0 + 1f; z < z1; z += 2.5f)
            Shapes.Add(t, "Stripe", LowPoly.Box, Palette.TrackStripe, new(0f, 0.005f, z), new(Width - 0.6f, 0.01f, 0.5f));
        Rails(t, z0, z1);
    }

    /// <summary>A gap across the track with a dark drop, a striped edge and barrier, and a fall volume (for a fail checker) below.</summary>
    public static GameObject Pit()
    {
        GameObject root = GameObject.CreateTemplate("Pit");
        Transform t = root.transform;
        Drop(t, 0f, PitLength, -Width / 2f, Width / 2f, false, false);
        Volume(t, "FallVolume", new(0f, -3f, PitLength / 2f), new(Width + 2f, 2f, PitLength), true);
        return root;
    }

    /// <summary>A 90° corner to the right: a 6×6 floor square with rails on the outer sides; the exit runs along +X.</summary>
    public static GameObject Turn()
    {
        GameObject root = GameObject.CreateTemplate("Turn90");
        Transform t = root.transform;
        Floor(t, "Floor", new(0f, -0.25f, Width / 2f), new(Width, 0.5f, Width), Palette.Track);
        Shapes.Add(t, "Skirt", LowPoly.Box, Palette.Shade(Palette.Rail, 0.85f), new(0f, -0.8f, Width / 2f), new(Width + 0.4f, 0.6f, Width + 0.4f));
        Shapes.Add(t, "RailOuter", LowPoly.Box, Palette.Rail, new(0f, 0.32f, Width + 0.12f), new(Width + 0.4f, 0.14f, 0.22f));
        Shapes.Add(t, "RailSide", LowPoly.Box, Palette.Rail, new(-Width / 2f - 0.12f, 0.32f, Width / 2f), new(0.22f, 0.14f, Width + 0.4f));
        // A curved arrow of chevrons shows the way round.
        for (int i = 0; i < 4; i++)
        {
            float a = i / 3f * 90f;
            float rad = a * MathF.PI / 180f;
            var p = new Vector3(3f - 3f * MathF.Cos(rad) - 3f + 1.5f, 0.01f, 3f * MathF.Sin(rad));
            Shapes.Add(t, "Arrow" + i, LowPoly.Box, Palette.GateBlue, new(p.X * 0.8f, 0.01f, 1.2f + p.Z * 0.8f), new(0.9f, 0.02f, 0.3f), new(0f, a + 45f, 0f));
        }
        Volume(t, "TurnTrigger", new(0f, 1f, 1.5f), new(Width, 2f, 3f), true);
        return root;
    }

    /// <summary>A striped ramp for roller and bike jumps, 4 long and 1.5 high, with its jump volume.</summary>
    public static GameObject JumpRamp()
    {
        GameObject root = GameObject.CreateTemplate("JumpRamp");
        Transform t = root.transform;
        GameObject ramp = Shapes.Add(t, "Ramp", LowPoly.Wedge, Palette.GateBlue, new(0f, 0f, 2f), new(3f, 1.5f, 4f));
        ramp.layer = Layer("Ground");
        ramp.AddComponent<BoxCollider>().isTrigger = true;
        for (int i = 0; i < 3; i++)
            Shapes.Add(t, "Stripe" + i, LowPoly.Box, Palette.White, new(0f, 0.35f + i * 0.45f, 0.9f + i * 1.2f), new(2.6f, 0.04f, 0.3f), new(-20.5f, 0f, 0f));
        Volume(t, "JumpTrigger", new(0f, 1f, 3.5f), new(3f, 2f, 1f), true);
        return root;
    }

    /// <summary>A 10-long chasm with jet markers on the near edge and a volume spanning the gap.</summary>
    public static GameObject JetGap()
    {
        GameObject root = GameObject.CreateTemplate("JetGap");
        Transform t = root.transform;
        Shapes.Add(t, "Depth", LowPoly.Box, Palette.Pit, new(0f, -8f, JetGapLength / 2f), new(Width + 2f, 0.2f, JetGapLength));
        foreach (float x in new[] { -2f, 0f, 2f })
        {
            Shapes.Add(t, "Nozzle", LowPoly.Cylinder, Palette.MetalDark, new(x, 0.1f, -0.6f), new(0.7f, 0.2f, 0.7f));
            Shapes.Add(t, "Arrow", LowPoly.Cone, Palette.Glow(Color.FromHex("#46F0FF")), new(x, 0.3f, -0.6f), new(0.5f, 0.35f, 0.5f), new(90f, 0f, 0f));
        }
        Volume(t, "JetVolume", new(0f, 1.5f, JetGapLength / 2f), new(Width, 4f, JetGapLength + 1f), true);
        Volume(t, "FallVolume", new(0f, -6f, JetGapLength / 2f), new(Width + 4f, 2f, JetGapLength), true);
        return root;
    }

    /// <summary>A shallow pool (floor at -1.5) between two ramps; the swim volume covers the bottom and stops before the far bank.</summary>
    public static GameObject WaterPool()
    {
        GameObject root = GameObject.CreateTemplate("WaterPool");
        Transform t = root.transform;
        const float ramp = 3f, depth = 1.5f;
        float slope = MathF.Atan2(depth, ramp) * 180f / MathF.PI;
        float rampLen = MathF.Sqrt(ramp * ramp + depth * depth);
        GameObject down = Floor(t, "RampIn", new(0f, -depth / 2f - 0.2f, ramp / 2f), new(Width, 0.4f, rampLen), Palette.Sand);
        down.transform.localRotation = QuaternionExt.Euler(slope, 0f, 0f);
        Floor(t, "Bottom", new(0f, -depth - 0.2f, PoolLength / 2f), new(Width, 0.4f, PoolLength - 2f * ramp), Palette.Sand);
        GameObject up = Floor(t, "RampOut", new(0f, -depth / 2f - 0.2f, PoolLength - ramp / 2f), new(Width, 0.4f, rampLen), Palette.Sand);
        up.transform.localRotation = QuaternionExt.Euler(-slope, 0f, 0f);
        Volume(t, "SlopeIn", new(0f, -0.75f, ramp / 2f), new(Width, 1.5f, ramp), true);
        Volume(t, "SlopeOut", new(0f, -0.75f, PoolLength - ramp / 2f), new(Width, 1.5f, ramp), true);
        foreach (float x in new[] { -1f, 1f })
            Shapes.Add(t, "Bank", LowPoly.Box, Palette.GrassDark, new(x * (Width / 2f + 0.3f), -0.6f, PoolLength / 2f), new(0.6f, 1.8f, PoolLength));
        Shapes.Add(t, "Water", LowPoly.Box, Palette.Clear(Palette.Water.WithAlpha(0.72f)), new(0f, -0.35f, PoolLength / 2f), new(Width, 0.1f, PoolLength - 0.4f));
        Shapes.Add(t, "Deep", LowPoly.Box, Palette.WaterDeep, new(0f, -depth + 0.01f, PoolLength / 2f), new(Width - 0.4f, 0.02f, PoolLength - 2f * ramp));
        for (int i = 0; i < 5; i++)
            Shapes.Add(t, "Ripple" + i, LowPoly.Box, Palette.Glow(Color.FromHex("#CFF4FF")), new(-2f + i * 1.1f, -0.28f, 2.5f + i * 2f % 9f), new(0.8f, 0.02f, 0.08f));
        // Swimming ends only on leaving this volume, so it stops short of the far ramp.
        Volume(t, "SwimVolume", new(0f, -1f, ramp + (PoolLength - 2f * ramp - 1f) / 2f), new(Width, 1f, PoolLength - 2f * ramp - 1f), true);
        return root;
    }

    /// <summary>A low yellow-and-black slowing pad with rollers, 6×3.</summary>
    public static GameObject TrapPad()
    {
        GameObject root = GameObject.CreateTemplate("TrapPad");
        Transform t = root.transform;
        Shapes.Add(t, "Plate", LowPoly.Box, Palette.TrapDark, new(0f, 0.04f, 1.5f), new(Width - 0.2f, 0.08f, 3f));
        for (int i = 0; i < 6; i++)
            Shapes.Add(t, "Roller" + i, LowPoly.Cylinder, i % 2 == 0 ? Palette.Trap : Palette.Shade(Palette.Trap, 0.8f), new(0f, 0.12f, 0.3f + i * 0.48f), new(0.28f, Width - 0.5f, 0.28f), new(0f, 0f, 90f));
        for (int i = 0; i < 8; i++)
            Shapes.Add(t, "Chevron" + i, LowPoly.Box, Palette.Trap, new(-2.6f + i * 0.74f, 0.09f, 0.05f), new(0.36f, 0.03f, 0.12f), new(0f, 45f, 0f));
        Volume(t, "TrapVolume", new(0f, 0.4f, 1.5f), new(Width, 0.8f, 3f), true);
        return root;
    }

    /// <summary>A plank bridge with rope rails over a gap; a slowing volume above the solid deck.</summary>
    public static GameObject WoodBridge()
    {
        GameObject root = GameObject.CreateTemplate("WoodBridge");
        Transform t = root.transform;
        Shapes.Add(t, "Gap", LowPoly.Box, Palette.WaterDeep, new(0f, -3f, BridgeLength / 2f), new(Width + 2f, 0.2f, BridgeLength));
        Floor(t, "Deck", new(0f, -0.1f, BridgeLength / 2f), new(3f, 0.2f, BridgeLength), Palette.Wood).GetComponent<MeshRenderer>()!.sharedMaterial = Palette.Mat(Palette.Wood);
        for (int i = 0; i < 16; i++)
            Shapes.Add(t, "Plank" + i, LowPoly.Box, i % 2 == 0 ? Palette.Wood : Palette.Shade(Palette.Wood, 0.88f), new(0f, 0.01f, 0.25f + i * 0.5f), new(3.2f, 0.04f, 0.42f), new(0f, (i % 3 - 1) * 2f, 0f));
        foreach (float x in new[] { -1.7f, 1.7f })
        {
            for (int i = 0; i <= 4; i++)
                Shapes.Add(t, "Post", LowPoly.Cylinder, Palette.WoodDark, new(x, 0.45f, i * BridgeLength / 4f), new(0.14f, 0.9f, 0.14f));
            Shapes.Add(t, "Rope", LowPoly.Box, Color.FromHex("#E8D3A2"), new(x, 0.8f, BridgeLength / 2f), new(0.06f, 0.06f, BridgeLength));
        }
        Volume(t, "BridgeVolume", new(0f, 0.6f, BridgeLength / 2f), new(3f, 1.2f, BridgeLength), true);
        return root;
    }
}
