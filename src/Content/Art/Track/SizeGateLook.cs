using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Obstacles;

namespace GadgetRun.Content.Art.Track;

/// <summary>
/// Shapes that tell a good size gate from a bad one to a player who sees no red: the good panel is rounded and
/// carries an up arrow, the bad one has saw-tooth sides and a down arrow. The arrows are white on a dark rim, so
/// they stand out over the see-through panel whatever lies behind it.
/// </summary>
public static class SizeGateLook
{
    public const float CornerRadius = 0.42f;
    public const int TeethPerSide = 5;
    public const float ToothDepth = 0.3f;
    public const float ArrowWidth = 1.1f;
    public const float ArrowHeight = 0.8f;
    public const float ArrowY = 0.85f;

    /// <summary>The value label moves up to leave the lower half of the panel to the arrow.</summary>
    public const float LabelY = 1.78f;
    public const float RimScale = 1.3f;
    public static readonly Color ArrowRim = Color.FromHex("#1C2038");

    private static readonly Dictionary<string, Mesh> s_Meshes = new();
    private static readonly object s_Lock = new();

    /// <summary>Gives a gate built by the kit its two looks and the component that switches between them.</summary>
    public static SizeGateShape Add(GameObject gate)
    {
        Transform t = gate.transform;
        MeshFilter? bg = t.Find("BG")?.GetComponent<MeshFilter>();
        Vector3 size = bg?.transform.localScale ?? new Vector3(GateKit.GateWidth - 0.22f, GateKit.GateHeight - 0.3f, 0.04f);
        if (t.Find("ContentText") is { } label) label.localPosition = label.localPosition with { Y = LabelY };
        SizeGateShape shape = gate.AddComponent<SizeGateShape>();
        shape.panel = bg;
        shape.goodPanel = Cached($"GoodPanel{size.X}x{size.Y}", () => RoundedPanel(size.X, size.Y));
        shape.badPanel = Cached($"BadPanel{size.X}x{size.Y}", () => NotchedPanel(size.X, size.Y));
        shape.goodSymbol = Arrow(t, "GoodSymbol", up: true);
        shape.badSymbol = Arrow(t, "BadSymbol", up: false);
        shape.Show(true);
        return shape;
    }

    private static Mesh Cached(string name, Func<Mesh> build)
    {
        lock (s_Lock)
        {
            if (!s_Meshes.TryGetValue(name, out Mesh? m)) s_Meshes[name] = m = build();
            return m;
        }
    }

    private static GameObject Arrow(Transform gate, string name, bool up)
    {
        var root = new GameObject(name, gate);
        root.transform.localPosition = new Vector3(0f, ArrowY, -0.06f);
        Mesh rim = Cached(up ? "ArrowUpRim" : "ArrowDownRim", () => ArrowMesh(ArrowWidth * RimScale, ArrowHeight * RimScale, up));
        Mesh face = Cached(up ? "ArrowUp" : "ArrowDown", () => ArrowMesh(ArrowWidth, ArrowHeight, up));
        Shapes.Add(root.transform, "Rim", rim, Palette.Glow(ArrowRim), Vector3.Zero, Vector3.One);
        Shapes.Add(root.transform, "Face", face, Palette.Glow(Palette.White), new Vector3(0f, 0f, -0.01f), Vector3.One);
        return root;
    }

    /// <summary>A unit panel (it is scaled to <paramref name="w"/> by <paramref name="h"/>) whose corners are round at that size.</summary>
    public static Mesh RoundedPanel(float w, float h)
    {
        const int steps = 5;
        var outline = new List<Vector2>();
        (float cx, float cy, float a0)[] corners = { (w / 2 - CornerRadius, h / 2 - CornerRadius, 0f), (w / 2 - CornerRadius, -h / 2 + CornerRadius, -90f), (-w / 2 + CornerRadius, -h / 2 + CornerRadius, -180f), (-w / 2 + CornerRadius, h / 2 - CornerRadius, -270f) };
        // Clockwise from the top-right corner, as the front is seen.
        foreach ((float cx, float cy, float a0) in corners)
            for (int i = 0; i <= steps; i++)
            {
                float a = (a0 + 90f - 90f * i / steps) * MathF.PI / 180f;
                outline.Add(new Vector2(cx + CornerRadius * MathF.Cos(a), cy + CornerRadius * MathF.Sin(a)));
            }
        return Extrude("RoundedGatePanel", new[] { Unit(outline, w, h) });
    }

    /// <summary>A unit panel with saw teeth down both sides: a middle strip and the teeth as separate convex pieces.</summary>
    public static Mesh NotchedPanel(float w, float h)
    {
        float inner = w / 2 - ToothDepth;
        var pieces = new List<Vector2[]> { Unit(new[] { new Vector2(-inner, h / 2), new Vector2(inner, h / 2), new Vector2(inner, -h / 2), new Vector2(-inner, -h / 2) }, w, h) };
        float tooth = h / TeethPerSide;
        for (int i = 0; i < TeethPerSide; i++)
        {
            float top = h / 2 - i * tooth, bottom = top - tooth, mid = (top + bottom) / 2;
            pieces.Add(Unit(new[] { new Vector2(inner, top), new Vector2(w / 2, mid), new Vector2(inner, bottom) }, w, h));
            pieces.Add(Unit(new[] { new Vector2(-inner, bottom), new Vector2(-w / 2, mid), new Vector2(-inner, top) }, w, h));
        }
        return Extrude("NotchedGatePanel", pieces);
    }

    /// <summary>An arrow of the given size centred on its origin, pointing up or down: a head and a shaft.</summary>
    public static Mesh ArrowMesh(float w, float h, bool up)
    {
        float headH = h * 0.55f, shaftW = w * 0.42f;
        float s = up ? 1f : -1f;
        Vector2[] head = { new(0f, h / 2), new(w / 2, h / 2 - headH), new(-w / 2, h / 2 - headH) };
        Vector2[] shaft = { new(-shaftW / 2, h / 2 - headH + 0.01f), new(shaftW / 2, h / 2 - headH + 0.01f), new(shaftW / 2, -h / 2), new(-shaftW / 2, -h / 2) };
        return Extrude(up ? "ArrowUp" : "ArrowDown", new[] { Flip(head, s), Flip(shaft, s) }, 0.02f);
    }

    // Mirroring in y turns a clockwise outline anticlockwise, so its order is reversed to keep the front in front.
    private static Vector2[] Flip(Vector2[] p, float s)
    {
        if (s > 0f) return p;
        var r = new Vector2[p.Length];
        for (int i = 0; i < p.Length; i++) r[i] = new Vector2(p[p.Length - 1 - i].X, -p[p.Length - 1 - i].Y);
        return r;
    }

    private static Vector2[] Unit(IReadOnlyList<Vector2> p, float w, float h)
    {
        var r = new Vector2[p.Count];
        for (int i = 0; i < p.Count; i++) r[i] = new Vector2(p[i].X / w, p[i].Y / h);
        return r;
    }

    /// <summary>Convex outlines, clockwise seen from the front (-z), extruded to a slab of the given depth.</summary>
    private static Mesh Extrude(string name, IReadOnlyList<Vector2[]> pieces, float depth = 1f)
    {
        var b = new MeshBuilder();
        float z0 = -depth / 2, z1 = depth / 2;
        foreach (Vector2[] p in pieces)
        {
            int front = b.vertexCount;
            foreach (Vector2 v in p) b.Vertex(new Vector3(v, z0), -Vector3.UnitZ, v);
            for (int i = 1; i + 1 < p.Length; i++) b.Triangle(front, front + i, front + i + 1);
            int back = b.vertexCount;
            foreach (Vector2 v in p) b.Vertex(new Vector3(v, z1), Vector3.UnitZ, v);
            for (int i = 1; i + 1 < p.Length; i++) b.Triangle(back, back + i + 1, back + i);
            for (int i = 0; i < p.Length; i++)
            {
                Vector2 a = p[i], c = p[(i + 1) % p.Length];
                b.FlatQuad(new Vector3(a, z0), new Vector3(a, z1), new Vector3(c, z1), new Vector3(c, z0));
            }
        }
        return b.ToMesh(name);
    }
}
