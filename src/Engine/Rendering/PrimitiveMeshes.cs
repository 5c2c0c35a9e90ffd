using System.Numerics;

namespace GadgetRun.Engine.Rendering;

/// <summary>
/// Unit-sized primitive meshes, built once and shared (read-only). Sizes follow the usual editor
/// primitives: box, sphere and capsule of width 1, cylinder and capsule 2 tall, plane 10×10 facing up,
/// quad 1×1 facing -Z. Curved sides keep a low segment count for the faceted look.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Dictionary<PrimitiveType, Mesh> s_Cache = new();
    private static readonly object s_Lock = new();

    public const int Segments = 16;

    public static Mesh Get(PrimitiveType type)
    {
        lock (s_Lock)
        {
            if (s_Cache.TryGetValue(type, out Mesh? m)) return m;
            m = Build(type, Segments);
            m.isReadOnly = true;
            if (type is not (PrimitiveType.Box or PrimitiveType.Plane or PrimitiveType.Quad))
            {
                // Half the segments: far away the facets are smaller than the pixels that show them.
                Mesh c = Build(type, Segments / 2);
                c.name += " (coarse)";
                c.isReadOnly = true;
                m.coarse = c;
            }
            s_Cache[type] = m;
            return m;
        }
    }

    private static Mesh Build(PrimitiveType type, int seg) => type switch
    {
        PrimitiveType.Box => Box(),
        PrimitiveType.Sphere => Sphere(0.5f, seg, seg / 2),
        PrimitiveType.Cylinder => Lathe("Cylinder", new[] { (0f, -1f), (0.5f, -1f), (0.5f, 1f), (0f, 1f) }, seg, sharpCorners: true),
        PrimitiveType.Capsule => Capsule(seg),
        PrimitiveType.Cone => Lathe("Cone", new[] { (0f, -0.5f), (0.5f, -0.5f), (0f, 0.5f) }, seg, sharpCorners: true),
        PrimitiveType.Torus => Torus(0.4f, 0.1f, seg * 3 / 2, seg * 10 / 16),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => QuadMesh(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    private static Mesh Box()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        // Each face is listed clockwise seen from outside.
        b.FlatQuad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h));     // top
        b.FlatQuad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h)); // bottom
        b.FlatQuad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h)); // front (-Z)
        b.FlatQuad(new(h, -h, h), new(h, h, h), new(-h, h, h), new(-h, -h, h));     // back (+Z)
        b.FlatQuad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h));     // right
        b.FlatQuad(new(-h, -h, h), new(-h, h, h), new(-h, h, -h), new(-h, -h, -h)); // left
        return b.ToMesh("Box");
    }

    private static Mesh Plane()
    {
        var b = new MeshBuilder();
        b.FlatQuad(new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5));
        return b.ToMesh("Plane");
    }

    private static Mesh QuadMesh()
    {
        var b = new MeshBuilder();
        b.FlatQuad(new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0));
        return b.ToMesh("Quad");
    }

    private static Mesh Sphere(float r, int seg, int rings)
    {
        var b = new MeshBuilder();
        for (int j = 0; j <= rings; j++)
        {
            float v = j / (float)rings;
            float phi = MathF.PI * v; // 0 at the top
            for (int i = 0; i <= seg; i++)
            {
                float u = i / (float)seg;
                float th = 2 * MathF.PI * u;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.Vertex(n * r, n, new Vector2(u, 1 - v));
            }
        }
        Grid(b, 0, seg, rings);
        return b.ToMesh("Sphere");
    }

    private static Mesh Capsule(int seg)
    {
        // Two hemispheres of radius 0.5 joined by a straight band, 2 tall in all.
        var b = new MeshBuilder();
        int half = seg / 4;
        int rows = 0;
        for (int part = 0; part < 2; part++)
        {
            float cy = part == 0 ? 0.5f : -0.5f;
            for (int j = 0; j <= half; j++)
            {
                float phi = part == 0 ? MathF.PI * 0.5f * j / half : MathF.PI * 0.5f * (1 + j / (float)half);
                for (int i = 0; i <= seg; i++)
                {
                    float u = i / (float)seg;
                    float th = 2 * MathF.PI * u;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                    b.Vertex(n * 0.5f + new Vector3(0, cy, 0), n, new Vector2(u, (n.Y * 0.5f + cy + 1f) * 0.5f));
                }
                rows++;
            }
        }
        Grid(b, 0, seg, rows - 1);
        return b.ToMesh("Capsule");
    }

    private static Mesh Torus(float major, float minor, int seg, int sides)
    {
        var b = new MeshBuilder();
        for (int j = 0; j <= sides; j++)
        {
            float ph = 2 * MathF.PI * j / sides;
            for (int i = 0; i <= seg; i++)
            {
                float th = 2 * MathF.PI * i / seg;
                var ring = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
                Vector3 n = ring * MathF.Cos(ph) + Vector3.UnitY * MathF.Sin(ph);
                b.Vertex(ring * major + n * minor, n, new Vector2(i / (float)seg, j / (float)sides));
            }
        }
        Grid(b, 0, seg, sides, flip: true);
        return b.ToMesh("Torus");
    }

    /// <summary>Revolves a profile of (radius, height) points from bottom to top about the Y axis.</summary>
    private static Mesh Lathe(string name, (float r, float y)[] profile, int seg, bool sharpCorners)
    {
        var b = new MeshBuilder();
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            (float r0, float y0) = profile[k];
            (float r1, float y1) = profile[k + 1];
            // Normal of the segment in the (radius, height) plane, pointing away from the axis or the caps.
            var d = new Vector2(r1 - r0, y1 - y0);
            var n2 = Vector2.Normalize(new Vector2(d.Y, -d.X));
            int start = b.vertexCount;
            for (int i = 0; i <= seg; i++)
            {
                float th = 2 * MathF.PI * i / seg;
                float c = MathF.Cos(th), s = MathF.Sin(th);
                var n = Vector3.Normalize(new Vector3(n2.X * c, n2.Y, n2.X * s));
                b.Vertex(new Vector3(r0 * c, y0, r0 * s), n, new Vector2(i / (float)seg, k / (float)(profile.Length - 1)));
                b.Vertex(new Vector3(r1 * c, y1, r1 * s), n, new Vector2(i / (float)seg, (k + 1) / (float)(profile.Length - 1)));
            }
            for (int i = 0; i < seg; i++)
            {
                int a = start + i * 2;
                // lower i, upper i, upper i+1, lower i+1 is clockwise seen from outside.
                b.Quad(a, a + 1, a + 3, a + 2);
            }
        }
        _ = sharpCorners;
        return b.ToMesh(name);
    }

    /// <summary>Triangles of a (seg+1)×(rows+1) vertex grid laid out row by row, top row first.</summary>
    private static void Grid(MeshBuilder b, int start, int seg, int rows, bool flip = false)
    {
        int stride = seg + 1;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < seg; i++)
            {
                int a = start + j * stride + i, c = a + stride;
                if (!flip) b.Quad(a, a + 1, c + 1, c);
                else b.Quad(a, c, c + 1, a + 1);
            }
    }
}
