using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art;

/// <summary>
/// Faceted meshes for the flat-shaded look: every triangle has its own vertices and face normal, and curved
/// shapes use few segments. Each shape is built once and shared by every template.
/// </summary>
public static class LowPoly
{
    private static readonly Dictionary<string, Mesh> s_Cache = new();
    private static readonly object s_Lock = new();

    /// <summary>Unit cube centred on the origin.</summary>
    public static Mesh Box => PrimitiveMeshes.Get(PrimitiveType.Box);

    /// <summary>Sphere of diameter 1 with 8 sides and 5 bands.</summary>
    public static Mesh Sphere => Get("Sphere", () => Lathe(SphereProfile(5), 8), () => Lathe(SphereProfile(3), 8));

    /// <summary>Finer sphere for heads and big round shapes.</summary>
    public static Mesh RoundSphere => Get("RoundSphere", () => Lathe(SphereProfile(7), 12), () => Lathe(SphereProfile(5), 8));

    /// <summary>Cylinder of diameter 1 and height 1 centred on the origin, 8 sides.</summary>
    public static Mesh Cylinder => Get("Cylinder", () => Lathe(new[] { (0f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (0f, 0.5f) }, 8));

    /// <summary>Cylinder with 12 sides, for wheels, coins and pools.</summary>
    public static Mesh RoundCylinder => Get("RoundCylinder", () => Lathe(new[] { (0f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (0f, 0.5f) }, 12), () => Lathe(new[] { (0f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (0f, 0.5f) }, 8));

    /// <summary>Cone of base diameter 1 and height 1, tip up, 8 sides.</summary>
    public static Mesh Cone => Get("Cone", () => Lathe(new[] { (0f, -0.5f), (0.5f, -0.5f), (0f, 0.5f) }, 8));

    /// <summary>Capsule of diameter 1 and height 2 (round ends included), 8 sides, like the usual primitive.</summary>
    public static Mesh Capsule => Get("Capsule", () => Lathe(CapsuleProfile(3), 8), () => Lathe(CapsuleProfile(2), 8));

    /// <summary>Ramp 1×1×1 rising from y 0 at z -0.5 to y 1 at z +0.5.</summary>
    public static Mesh Wedge => Get("Wedge", BuildWedge);

    /// <summary>A tongue of flame 1 wide and 1 tall: a round belly low down drawing to a point at the top, 8 sides.</summary>
    public static Mesh Flame => Get("Flame",
        () => Lathe(new[] { (0f, -0.5f), (0.3f, -0.45f), (0.48f, -0.28f), (0.5f, -0.1f), (0.42f, 0.1f), (0.27f, 0.28f), (0.12f, 0.42f), (0f, 0.5f) }, 8),
        () => Lathe(new[] { (0f, -0.5f), (0.45f, -0.35f), (0.45f, -0.05f), (0.22f, 0.3f), (0f, 0.5f) }, 8));

    /// <summary>Rock-like lump of diameter about 1: a sphere with a few faces pushed in.</summary>
    public static Mesh Lump => Get("Lump", () => Lathe(new[] { (0f, -0.45f), (0.42f, -0.32f), (0.5f, 0.02f), (0.36f, 0.34f), (0f, 0.5f) }, 6));

    /// <param name="coarse">
    /// Fewer facets for when the shape is drawn a few pixels across, where its facets would be smaller than the pixels.
    /// It keeps the shape's number of sides where fewer would narrow it seen from some sides; shapes already that
    /// plain (cones, cylinders) have none.
    /// </param>
    private static Mesh Get(string name, Func<Mesh> build, Func<Mesh>? coarse = null)
    {
        lock (s_Lock)
        {
            if (s_Cache.TryGetValue(name, out Mesh? m)) return m;
            m = build();
            m.name = "LowPoly" + name;
            if (coarse is not null)
            {
                Mesh c = coarse();
                c.name = "LowPoly" + name + " (coarse)";
                m.coarse = c;
            }
            s_Cache[name] = m;
            return m;
        }
    }

    private static (float r, float y)[] SphereProfile(int bands)
    {
        var p = new (float, float)[bands + 1];
        for (int i = 0; i <= bands; i++)
        {
            float phi = MathF.PI * i / bands;
            p[i] = (0.5f * MathF.Sin(phi), -0.5f * MathF.Cos(phi));
        }
        p[0].Item1 = 0f;
        p[bands].Item1 = 0f;
        return p;
    }

    private static (float r, float y)[] CapsuleProfile(int steps)
    {
        // Round ends of radius 0.5 joined by straight sides from y -0.5 to +0.5.
        var p = new List<(float, float)>();
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * 0.5f * i / steps;
            p.Add((0.5f * MathF.Sin(a), -0.5f - 0.5f * MathF.Cos(a)));
        }
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * 0.5f * i / steps;
            p.Add((0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        return p.ToArray();
    }

    /// <summary>Revolves a bottom-to-top profile of (radius, height) about Y into flat facets.</summary>
    public static Mesh Lathe((float r, float y)[] profile, int sides)
    {
        var b = new MeshBuilder();
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            (float r0, float y0) = profile[k];
            (float r1, float y1) = profile[k + 1];
            for (int i = 0; i < sides; i++)
            {
                float t0 = 2 * MathF.PI * i / sides, t1 = 2 * MathF.PI * (i + 1) / sides;
                var a = new Vector3(r0 * MathF.Cos(t0), y0, r0 * MathF.Sin(t0));
                var bb = new Vector3(r0 * MathF.Cos(t1), y0, r0 * MathF.Sin(t1));
                var c = new Vector3(r1 * MathF.Cos(t1), y1, r1 * MathF.Sin(t1));
                var d = new Vector3(r1 * MathF.Cos(t0), y1, r1 * MathF.Sin(t0));
                // Seen from outside, a-d-c-b runs clockwise in this left-handed space.
                Face(b, a, d, c, bb);
            }
        }
        return b.ToMesh("Lathe");
    }

    private static void Face(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d)
    {
        Vector3 n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        int i = b.Vertex(a, n, Vector2.Zero);
        b.Vertex(c, n, new Vector2(1, 0));
        b.Vertex(d, n, new Vector2(1, 1));
        b.Triangle(i, i + 1, i + 2);
    }

    private static void Face(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e)
    {
        Vector3 n1 = Vector3.Cross(c - a, d - a), n2 = Vector3.Cross(d - a, e - a);
        Vector3 n = n1.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(n1);
        if (n == Vector3.Zero || n2.LengthSquared() < 1e-12f || Vector3.Dot(n, Vector3.Normalize(n2)) < 0.9999f)
        {
            Face(b, a, c, d);
            Face(b, a, d, e);
            return;
        }
        // A flat quad shares its corners between its two triangles, so each is shaded once.
        int i = b.Vertex(a, n, Vector2.Zero);
        b.Vertex(c, n, new Vector2(1, 0));
        b.Vertex(d, n, new Vector2(1, 1));
        b.Vertex(e, n, new Vector2(0, 1));
        b.Triangle(i, i + 1, i + 2);
        b.Triangle(i, i + 2, i + 3);
    }

    private static Mesh BuildWedge()
    {
        var b = new MeshBuilder();
        Vector3 p0 = new(-0.5f, 0, -0.5f), p1 = new(0.5f, 0, -0.5f), p2 = new(0.5f, 0, 0.5f), p3 = new(-0.5f, 0, 0.5f);
        Vector3 t2 = new(0.5f, 1, 0.5f), t3 = new(-0.5f, 1, 0.5f);
        b.FlatQuad(p0, t3, t2, p1);      // slope, facing up and towards -Z
        b.FlatQuad(p3, p2, t2, t3);      // back wall (+Z)
        b.FlatQuad(p0, p1, p2, p3);      // bottom
        int i = b.vertexCount;
        Vector3 nr = Vector3.UnitX, nl = -Vector3.UnitX;
        b.Vertex(p1, nr, Vector2.Zero); b.Vertex(t2, nr, Vector2.One); b.Vertex(p2, nr, Vector2.UnitX);
        b.Triangle(i, i + 1, i + 2);
        i = b.vertexCount;
        b.Vertex(p0, nl, Vector2.Zero); b.Vertex(p3, nl, Vector2.UnitX); b.Vertex(t3, nl, Vector2.One);
        b.Triangle(i, i + 1, i + 2);
        return b.ToMesh("Wedge");
    }
}
