/*
 * Generates six meshes in code and uploads them to the GPU. Each shape method fills a Builder with
 * vertices and triangles in unmirrored coordinates, and the Builder applies the mirroring and the
 * winding, so shape code must not do so itself. Sphere, Capsule and Torus lay out rows of vertices
 * that Grid stitches together, Box adds flat faces, and Lathe turns a profile around the Y axis.
 * Upload ends each build and needs an open raylib window. The position in BuildAll's array is the
 * number callers use to pick a shape.
 */
using System.Numerics;
using Raylib_cs;

namespace BareRaylib;

/// <summary>
/// The game's six primitive shapes at the same sizes and segment counts, built straight into raylib
/// meshes. Vertices are mirrored in X so the picture matches the game's left-handed view, and each
/// quad's corners are taken in reverse so its front faces the same way as in the game.
/// </summary>
internal static unsafe class Shapes
{
    /// <summary>
    /// Keep this a multiple of 4: Sphere halves it and Capsule quarters it with integer division.
    /// </summary>
    private const int Segments = 16;

    /// <summary>
    /// v, n and uv run in parallel, one entry per vertex; t holds three vertex indices per
    /// triangle.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> v = new();
        public readonly List<Vector3> n = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int> t = new();

        /// <summary>
        /// Returns the new vertex's index for use in Quad. The normal is mirrored along with the
        /// position, or the light would fall from the wrong side.
        /// </summary>
        public int Vertex(Vector3 p, Vector3 normal, Vector2 tex)
        {
            v.Add(new Vector3(-p.X, p.Y, p.Z));
            n.Add(new Vector3(-normal.X, normal.Y, normal.Z));
            uv.Add(tex);
            return v.Count - 1;
        }

        /// <summary>
        /// Corners go around the edge, and the two triangles share the diagonal a to c: 0, 1, 2, 3
        /// becomes 0, 2, 1 and 0, 3, 2.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            t.AddRange(new[] { a, c, b, a, d, c });
        }

        /// <summary>
        /// The corner order decides which way the normal points: for the top of the box, (b - a) x
        /// (c - a) gives +Y. The four vertices are not shared with neighbouring faces, which keeps
        /// the edges sharp.
        /// </summary>
        public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Vector3 nn = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int i = Vertex(a, nn, new Vector2(0, 0));
            Vertex(b, nn, new Vector2(0, 1));
            Vertex(c, nn, new Vector2(1, 1));
            Vertex(d, nn, new Vector2(1, 0));
            Quad(i, i + 1, i + 2, i + 3);
        }

        public Mesh Upload()
        {
            var m = new Mesh { VertexCount = v.Count, TriangleCount = t.Count / 3 };
            // Allocated with raylib's own allocator because UnloadMesh later frees these arrays.
            m.Vertices = Raylib.New<float>((uint)(v.Count * 3));
            m.Normals = Raylib.New<float>((uint)(v.Count * 3));
            m.TexCoords = Raylib.New<float>((uint)(v.Count * 2));
            m.Indices = Raylib.New<ushort>((uint)t.Count);
            for (int i = 0; i < v.Count; i++)
            {
                m.Vertices[i * 3] = v[i].X;
                m.Vertices[i * 3 + 1] = v[i].Y;
                m.Vertices[i * 3 + 2] = v[i].Z;
                m.Normals[i * 3] = n[i].X;
                m.Normals[i * 3 + 1] = n[i].Y;
                m.Normals[i * 3 + 2] = n[i].Z;
                m.TexCoords[i * 2] = uv[i].X;
                // V is turned over here, so shape code counts it upwards from the bottom.
                m.TexCoords[i * 2 + 1] = 1f - uv[i].Y;
            }
            // Indices are 16 bits wide, which limits a mesh to 65536 vertices; the largest here,
            // the torus, has 11 * 25 = 275.
            for (int i = 0; i < t.Count; i++) m.Indices[i] = (ushort)t[i];
            Raylib.UploadMesh(ref m, false);
            return m;
        }
    }

    /// <summary>Box, sphere, cylinder, capsule, cone, torus: the order of the game's primitive kinds.</summary>
    public static Mesh[] BuildAll() => new[] { Box(), Sphere(), Lathe(new[] { (0f, -1f), (0.5f, -1f), (0.5f, 1f), (0f, 1f) }), Capsule(), Lathe(new[] { (0f, -0.5f), (0.5f, -0.5f), (0f, 0.5f) }), Torus() };

    /// <summary>
    /// A cube of side 1 around the origin; its faces are top, bottom, -Z, +Z, +X and -X.
    /// </summary>
    private static Mesh Box()
    {
        var b = new Builder();
        const float h = 0.5f;
        b.FlatQuad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h));
        b.FlatQuad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h));
        b.FlatQuad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h));
        b.FlatQuad(new(h, -h, h), new(h, h, h), new(-h, h, h), new(-h, -h, h));
        b.FlatQuad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h));
        b.FlatQuad(new(-h, -h, h), new(-h, h, h), new(-h, h, -h), new(-h, -h, -h));
        return b.Upload();
    }

    /// <summary>
    /// Radius 0.5, with rows running from the top pole down. Each row repeats its first point at
    /// the end so that U can reach 1 at the seam, giving 9 rows of 17 vertices.
    /// </summary>
    private static Mesh Sphere()
    {
        var b = new Builder();
        int rings = Segments / 2;
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings;
            for (int i = 0; i <= Segments; i++)
            {
                float th = 2 * MathF.PI * i / Segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.Vertex(n * 0.5f, n, new Vector2(i / (float)Segments, 1 - j / (float)rings));
            }
        }
        Grid(b, Segments, rings, false);
        return b.Upload();
    }

    /// <summary>
    /// Two half spheres of radius 0.5 centred at y = 0.5 and y = -0.5, 2 units tall in all. Both
    /// contribute a row at their equator, and the band Grid puts between those two rows is the
    /// straight wall.
    /// </summary>
    private static Mesh Capsule()
    {
        var b = new Builder();
        int half = Segments / 4, rows = 0;
        for (int part = 0; part < 2; part++)
        {
            float cy = part == 0 ? 0.5f : -0.5f;
            for (int j = 0; j <= half; j++)
            {
                float phi = part == 0 ? MathF.PI * 0.5f * j / half : MathF.PI * 0.5f * (1 + j / (float)half);
                for (int i = 0; i <= Segments; i++)
                {
                    float th = 2 * MathF.PI * i / Segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                    b.Vertex(n * 0.5f + new Vector3(0, cy, 0), n, new Vector2(i / (float)Segments, 0));
                }
                rows++;
            }
        }
        Grid(b, Segments, rows - 1, false);
        return b.Upload();
    }

    /// <summary>
    /// A tube of radius 0.1 around a circle of radius 0.4 lying flat in XZ, so it is 1 unit across.
    /// On the outside its rows climb where the sphere's descend, hence the flip passed to Grid.
    /// </summary>
    private static Mesh Torus()
    {
        var b = new Builder();
        const int seg = 24, sides = 10;
        for (int j = 0; j <= sides; j++)
        {
            float ph = 2 * MathF.PI * j / sides;
            for (int i = 0; i <= seg; i++)
            {
                float th = 2 * MathF.PI * i / seg;
                var ring = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
                Vector3 n = ring * MathF.Cos(ph) + Vector3.UnitY * MathF.Sin(ph);
                b.Vertex(ring * 0.4f + n * 0.1f, n, new Vector2(i / (float)seg, j / (float)sides));
            }
        }
        Grid(b, seg, sides, true);
        return b.Upload();
    }

    /// <summary>
    /// The profile must run from bottom to top along the outside, because the normal is the segment
    /// turned as (dy, -dr). The cylinder wall (0, 2) gives (1, 0), pointing outwards; a reversed
    /// profile would point inwards. Each segment has its own vertices, so caps and walls meet in a
    /// hard edge.
    /// </summary>
    private static Mesh Lathe((float r, float y)[] profile)
    {
        var b = new Builder();
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            (float r0, float y0) = profile[k];
            (float r1, float y1) = profile[k + 1];
            var d = new Vector2(r1 - r0, y1 - y0);
            var n2 = Vector2.Normalize(new Vector2(d.Y, -d.X));
            int start = b.v.Count;
            for (int i = 0; i <= Segments; i++)
            {
                float th = 2 * MathF.PI * i / Segments, c = MathF.Cos(th), s = MathF.Sin(th);
                var n = Vector3.Normalize(new Vector3(n2.X * c, n2.Y, n2.X * s));
                b.Vertex(new Vector3(r0 * c, y0, r0 * s), n, Vector2.Zero);
                b.Vertex(new Vector3(r1 * c, y1, r1 * s), n, Vector2.Zero);
            }
            for (int i = 0; i < Segments; i++)
            {
                // Each step added a start and an end point, so this panel joins pair i to pair i +
                // 1: for the first, 0, 1, 3, 2.
                int a = start + i * 2;
                b.Quad(a, a + 1, a + 3, a + 2);
            }
        }
        return b.Upload();
    }

    /// <summary>
    /// Expects the builder to hold nothing but rows + 1 rows of seg + 1 vertices, starting at index
    /// 0. For the sphere the first quad is 0, 1, 18, 17; flip reverses the order for rows that run
    /// the other way.
    /// </summary>
    private static void Grid(Builder b, int seg, int rows, bool flip)
    {
        int stride = seg + 1;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < seg; i++)
            {
                int a = j * stride + i, c = a + stride;
                if (!flip) b.Quad(a, a + 1, c + 1, c);
                else b.Quad(a, c, c + 1, a + 1);
            }
    }
}
