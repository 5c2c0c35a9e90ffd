using System.Numerics;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>
/// The static, opaque, untextured draws (track, scenery) carried to world space with their light in the vertex
/// colours, in chunks along the level, each chunk also in its coarse stand-ins for when everything in it is tiny on
/// screen. It is made again once the static draws or the light have stayed the same for <see cref="SettleFrames"/>
/// frames after a change; until then those draws go through the instanced path as any other.
/// </summary>
internal sealed unsafe class StaticBake : IDisposable
{
    /// <summary>Frames the static draws must stay the same before they are baked again, so changes in a row cost one bake.</summary>
    public const int SettleFrames = 30;

    /// <summary>Length and width of the ground a chunk covers, in world units.</summary>
    public const float ChunkSize = 16f;

    /// <summary>Baked colours are stored halved, so light up to twice a surface's colour survives 8 bits.</summary>
    public const float ColorRange = 2f;

    private const int MaxVertices = 65535;

    private sealed class Chunk
    {
        public readonly List<RlMesh> fine = new();
        public readonly List<RlMesh> coarse = new();
        public Vector3 center;
        public float radius;

        /// <summary>Radius of the largest draw in it: the chunk is drawn coarse only when that one is tiny.</summary>
        public float largest;

        public int layer;
        public int vertices, coarseVertices;
    }

    private sealed class Builder
    {
        public readonly List<Vector3> positions = new();
        public readonly List<Raylib_cs.Color> colors = new();
        public readonly List<ushort> indices = new();
    }

    private readonly List<Chunk> m_Chunks = new();
    private readonly List<int>[] m_Visible = { new(), new(), new(), new() };
    private List<int>[] m_VisibleAll;
    private readonly List<bool>[] m_Coarse = { new(), new(), new(), new() };
    private List<bool>[] m_CoarseAll;
    private int m_BakedVersion = int.MinValue, m_PendingVersion = int.MinValue, m_Stable;
    private LightingSettings m_BakedLight, m_PendingLight;
    private bool m_HasBake;

    public StaticBake()
    {
        m_VisibleAll = m_Visible;
        m_CoarseAll = m_Coarse;
    }

    /// <summary>Whether this frame's static draws are drawn from the bake, so the instanced path leaves them out.</summary>
    public bool active { get; private set; }

    /// <summary>Bakes made so far.</summary>
    public int bakes { get; private set; }

    public int chunkCount => m_Chunks.Count;

    /// <summary>Vertices drawn from the bake in the last prepared frame, every camera.</summary>
    public long vertexCount { get; private set; }

    /// <summary>The draws the bake takes: static, opaque and without a texture (a texture's glow is added after it).</summary>
    public static bool Takes(in MeshDraw d) =>
        d.isStatic && !d.material.transparent && d.material.mainTexture is null && d.mesh.vertexCount > 0 && d.mesh.triangles.Length > 0;

    /// <summary>Decides for this frame whether the bake is used, baking again when the static draws have settled after a change.</summary>
    public void Prepare(RenderList list)
    {
        active = false;
        vertexCount = 0;
        if (m_HasBake && list.staticVersion == m_BakedVersion && Same(list.lighting, m_BakedLight))
        {
            active = true;
            return;
        }
        if (list.staticVersion != m_PendingVersion || !Same(list.lighting, m_PendingLight))
        {
            m_PendingVersion = list.staticVersion;
            m_PendingLight = list.lighting;
            m_Stable = 0;
            return;
        }
        if (++m_Stable < SettleFrames) return;
        Bake(list);
        m_BakedVersion = list.staticVersion;
        m_BakedLight = list.lighting;
        m_HasBake = true;
        active = true;
    }

    /// <summary>The chunks one camera sees, each fine or coarse, as the batcher picks meshes for single draws.</summary>
    public void PrepareCamera(int cameraIndex, in CameraDraw cam, float pixelsPerUnit, in Frustum view)
    {
        if (m_VisibleAll.Length <= cameraIndex)
        {
            int n = Math.Max(cameraIndex + 1, m_VisibleAll.Length * 2);
            Array.Resize(ref m_VisibleAll, n);
            Array.Resize(ref m_CoarseAll, n);
        }
        List<int> visible = m_VisibleAll[cameraIndex] ??= new List<int>();
        List<bool> coarse = m_CoarseAll[cameraIndex] ??= new List<bool>();
        visible.Clear();
        coarse.Clear();
        if (!active) return;
        for (int i = 0; i < m_Chunks.Count; i++)
        {
            Chunk c = m_Chunks[i];
            if (!cam.Draws(c.layer) || !view.Intersects(c.center, c.radius)) continue;
            float near = MathF.Max(Vector3.Distance(c.center, cam.position) - c.radius, 1e-4f);
            float pixels = cam.orthographic ? c.largest * pixelsPerUnit : c.largest * pixelsPerUnit / near;
            bool low = c.coarse.Count > 0 && pixels < MeshBatcher.CoarseBelowPixels;
            visible.Add(i);
            coarse.Add(low);
            vertexCount += low ? c.coarseVertices : c.vertices;
        }
    }

    public bool Draws(int cameraIndex) => cameraIndex < m_VisibleAll.Length && m_VisibleAll[cameraIndex] is { Count: > 0 };

    /// <summary>Draws one camera's chunks with the baked variant of the lit shader already current; returns the calls.</summary>
    public int Draw(int cameraIndex)
    {
        if (!Draws(cameraIndex)) return 0;
        List<int> visible = m_VisibleAll[cameraIndex];
        List<bool> coarse = m_CoarseAll[cameraIndex];
        int calls = 0;
        Rlgl.DisableColorBlend();
        for (int k = 0; k < visible.Count; k++)
        {
            Chunk c = m_Chunks[visible[k]];
            foreach (RlMesh m in coarse[k] ? c.coarse : c.fine)
            {
                Rlgl.EnableVertexArray(m.VaoId);
                Rlgl.DrawVertexArrayElements(0, m.TriangleCount * 3, null);
                calls++;
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.EnableColorBlend();
        return calls;
    }

    private void Bake(RenderList list)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Release();
        var groups = new Dictionary<(int layer, int x, int z), List<int>>();
        List<MeshDraw> draws = list.meshes;
        for (int i = 0; i < draws.Count; i++)
        {
            MeshDraw d = draws[i];
            if (!Takes(d)) continue;
            Vector3 p = d.world.Translation;
            var key = (d.layer, (int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize));
            if (!groups.TryGetValue(key, out List<int>? g)) groups[key] = g = new List<int>();
            g.Add(i);
        }
        var b = new Builder();
        foreach (((int layer, _, _), List<int> members) in groups)
        {
            var chunk = new Chunk { layer = layer };
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            bool anyCoarse = false;
            foreach (int i in members)
            {
                MeshDraw d = draws[i];
                (Vector3 lo, Vector3 hi) = d.mesh.bounds;
                (Vector3 c, float r) = Frustum.WorldSphere(d.world, (lo + hi) * 0.5f, (hi - lo).Length() * 0.5f);
                min = Vector3.Min(min, c - new Vector3(r));
                max = Vector3.Max(max, c + new Vector3(r));
                chunk.largest = MathF.Max(chunk.largest, r);
                anyCoarse |= d.mesh.coarse is { vertexCount: > 0 };
                chunk.vertices += Append(b, d, d.mesh, list.lighting, chunk.fine);
            }
            Flush(b, chunk.fine);
            if (anyCoarse)
            {
                foreach (int i in members)
                {
                    MeshDraw d = draws[i];
                    chunk.coarseVertices += Append(b, d, d.mesh.coarse is { vertexCount: > 0 } low ? low : d.mesh, list.lighting, chunk.coarse);
                }
                Flush(b, chunk.coarse);
            }
            chunk.center = (min + max) * 0.5f;
            chunk.radius = (max - min).Length() * 0.5f;
            m_Chunks.Add(chunk);
        }
        if (m_Chunks.Count == 0) return;
        bakes++;
        EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "light of {0} static draws baked into {1} chunks in {2:F1} ms",
            groups.Values.Sum(g => g.Count), m_Chunks.Count, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds));
    }

    /// <summary>One draw's triangles in world space, lit as the lit shader lights them; two-sided ones also get their back faces.</summary>
    private static int Append(Builder b, in MeshDraw d, Engine.Rendering.Mesh m, in LightingSettings light, List<RlMesh> into)
    {
        Vector3[] pos = m.vertices, nor = m.normals;
        Engine.Rendering.Color[]? col = m.colors is { } cc && cc.Length == pos.Length ? cc : null;
        int[] tris = m.triangles;
        bool twoSided = d.material.doubleSided;
        int sides = twoSided ? 2 : 1;
        if (b.positions.Count + pos.Length * sides > MaxVertices) Flush(b, into);
        MeshInstance inst = LitShader.Instance(d.world, d.material);
        Matrix4x4 w = d.world;
        var r0 = new Vector3(w.M11, w.M12, w.M13);
        var r1 = new Vector3(w.M21, w.M22, w.M23);
        var r2 = new Vector3(w.M31, w.M32, w.M33);
        Vector3 c0 = Vector3.Cross(r1, r2), c1 = Vector3.Cross(r2, r0), c2 = Vector3.Cross(r0, r1);
        float flip = Vector3.Dot(r0, c0) < 0 ? -1f : 1f;
        bool unlit = inst.emission.W > 0.5f;
        var emission = new Vector3(inst.emission.X, inst.emission.Y, inst.emission.Z);
        int front = b.positions.Count;
        for (int side = 0; side < sides; side++)
            for (int k = 0; k < pos.Length; k++)
            {
                Vector3 n = k < nor.Length ? nor[k] : Vector3.Zero;
                Vector3 wn = n.X * c0 + n.Y * c1 + n.Z * c2;
                wn = wn.LengthSquared() > 0 ? Vector3.Normalize(wn) * flip : Vector3.Zero;
                if (side == 1) wn = -wn;
                Raylib_cs.Color vc = col is null ? Raylib_cs.Color.White : GlSpace.ToColor(col[k]);
                Vector4 surface = new Vector4(vc.R / 255f, vc.G / 255f, vc.B / 255f, vc.A / 255f) * inst.color;
                Vector3 lit = new Vector3(surface.X, surface.Y, surface.Z) * (unlit ? Vector3.One : Light(light, wn)) + emission;
                b.positions.Add(Vector3.Transform(pos[k], w));
                b.colors.Add(Encode(lit, surface.W));
            }
        int back = front + pos.Length;
        for (int t = 0; t < tris.Length; t += 3)
        {
            b.indices.Add((ushort)(front + tris[t]));
            b.indices.Add((ushort)(front + tris[t + 1]));
            b.indices.Add((ushort)(front + tris[t + 2]));
            if (!twoSided) continue;
            // The same triangle wound the other way, so culling keeps whichever side faces the camera.
            b.indices.Add((ushort)(back + tris[t]));
            b.indices.Add((ushort)(back + tris[t + 2]));
            b.indices.Add((ushort)(back + tris[t + 1]));
        }
        return pos.Length * sides;
    }

    /// <summary>A lit colour in 8 bits, halved so light above the surface's own colour is kept.</summary>
    internal static Raylib_cs.Color Encode(Vector3 lit, float alpha)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v / ColorRange * 255f), 0, 255);
        return new Raylib_cs.Color(B(lit.X), B(lit.Y), B(lit.Z), (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));
    }

    /// <summary>The lit shader's light for a world normal: sun with a little wrap, and hemisphere ambient.</summary>
    internal static Vector3 Light(in LightingSettings l, Vector3 n)
    {
        Vector3 sun = l.sunDirection.LengthSquared() > 0 ? Vector3.Normalize(l.sunDirection) : -Vector3.UnitY;
        var sunColor = new Vector3(l.sunColor.r, l.sunColor.g, l.sunColor.b) * l.sunIntensity;
        var sky = new Vector3(l.skyColor.r, l.skyColor.g, l.skyColor.b);
        var ground = new Vector3(l.groundColor.r, l.groundColor.g, l.groundColor.b);
        float d = Vector3.Dot(n, -sun);
        Vector3 ambient = Vector3.Lerp(ground, sky, n.Y * 0.5f + 0.5f);
        float wrap = Math.Clamp((d + 0.25f) / 1.25f, 0f, 1f), direct = MathF.Max(d, 0f);
        return ambient + sunColor * (direct + (wrap - direct) * 0.35f);
    }

    private static void Flush(Builder b, List<RlMesh> into)
    {
        int n = b.positions.Count;
        if (n == 0) return;
        var mesh = new RlMesh { VertexCount = n, TriangleCount = b.indices.Count / 3 };
        mesh.Vertices = RL.New<float>((uint)(n * 3));
        mesh.TexCoords = RL.New<float>((uint)(n * 2));
        mesh.Colors = RL.New<byte>((uint)(n * 4));
        mesh.Indices = RL.New<ushort>((uint)b.indices.Count);
        for (int i = 0; i < n; i++)
        {
            mesh.Vertices[i * 3] = b.positions[i].X;
            mesh.Vertices[i * 3 + 1] = b.positions[i].Y;
            mesh.Vertices[i * 3 + 2] = b.positions[i].Z;
            mesh.TexCoords[i * 2] = 0;
            mesh.TexCoords[i * 2 + 1] = 0;
            mesh.Colors[i * 4] = b.colors[i].R;
            mesh.Colors[i * 4 + 1] = b.colors[i].G;
            mesh.Colors[i * 4 + 2] = b.colors[i].B;
            mesh.Colors[i * 4 + 3] = b.colors[i].A;
        }
        for (int i = 0; i < b.indices.Count; i++) mesh.Indices[i] = b.indices[i];
        RL.UploadMesh(ref mesh, false);
        // The driver holds its own copy.
        RL.MemFree(mesh.Vertices);
        RL.MemFree(mesh.TexCoords);
        RL.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        into.Add(mesh);
        b.positions.Clear();
        b.colors.Clear();
        b.indices.Clear();
    }

    private static bool Same(in LightingSettings a, in LightingSettings b) =>
        a.sunDirection == b.sunDirection && a.sunColor == b.sunColor && a.sunIntensity == b.sunIntensity && a.skyColor == b.skyColor
        && a.groundColor == b.groundColor && a.fog == b.fog && a.fogColor == b.fogColor && a.fogStart == b.fogStart && a.fogEnd == b.fogEnd;

    private void Release()
    {
        foreach (Chunk c in m_Chunks)
            foreach (RlMesh m in c.fine.Concat(c.coarse)) RL.UnloadMesh(m);
        m_Chunks.Clear();
        foreach (List<int>? v in m_VisibleAll) v?.Clear();
        foreach (List<bool>? v in m_CoarseAll) v?.Clear();
    }

    public void Dispose()
    {
        Release();
        m_HasBake = false;
    }
}
