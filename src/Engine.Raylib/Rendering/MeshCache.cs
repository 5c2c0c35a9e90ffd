using System.Numerics;
using GadgetRun.Engine.Logging;
using RlMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>
/// Uploads engine meshes to the GPU once per version and keeps the buffers while the engine mesh lives; the buffers of
/// a mesh that was collected (a closed level's track, say) are released by <see cref="ReleaseUnused"/>.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public RlMesh mesh;
        public int version;
        public bool valid;
        public bool colored;
        public MeshCache? owner;
        public int slot;
        public Vector3 center;
        public float radius;
        public WeakReference<Engine.Rendering.Mesh>? source;
    }

    private readonly List<Entry> m_All = new();

    public bool TryGet(Engine.Rendering.Mesh m, out RlMesh mesh) => TryGet(m, out mesh, out _);

    /// <summary>The GPU copy of a mesh and a small number that stays the same for it while the cache lives.</summary>
    public bool TryGet(Engine.Rendering.Mesh m, out RlMesh mesh, out int slot)
    {
        if (m.nativeHandle is not Entry e || !ReferenceEquals(e.owner, this))
        {
            e = new Entry { version = -1, owner = this, slot = m_All.Count, source = new WeakReference<Engine.Rendering.Mesh>(m) };
            m.nativeHandle = e;
            m_All.Add(e);
        }
        if (e.version != m.version)
        {
            if (e.valid) RL.UnloadMesh(e.mesh);
            e.valid = Upload(m, out e.mesh);
            e.colored = m.colors is { } c && c.Length == m.vertices.Length;
            e.version = m.version;
            (Vector3 min, Vector3 max) = m.bounds;
            e.center = (min + max) * 0.5f;
            e.radius = (max - min).Length() * 0.5f;
        }
        mesh = e.mesh;
        slot = e.slot;
        return e.valid;
    }

    /// <summary>Meshes whose buffers are on the GPU now.</summary>
    public int uploadedCount => m_All.Count(e => e.valid);

    /// <summary>
    /// Frees the GPU and CPU copies of meshes the engine no longer has; their slot numbers are not given out again,
    /// so a slot held anywhere never names another mesh. Returns how many were freed.
    /// </summary>
    public int ReleaseUnused()
    {
        int freed = 0;
        foreach (Entry e in m_All)
        {
            if (e.source is null || e.source.TryGetTarget(out _)) continue;
            e.source = null;
            if (!e.valid) continue;
            RL.UnloadMesh(e.mesh);
            e.mesh = default;
            e.valid = false;
            freed++;
        }
        return freed;
    }

    /// <summary>The mesh uploaded under a slot number from <see cref="TryGet(Engine.Rendering.Mesh, out RlMesh, out int)"/>.</summary>
    public RlMesh BySlot(int slot) => m_All[slot].mesh;

    /// <summary>Whether the mesh under a slot number has vertex colours; its CPU arrays are gone once uploaded.</summary>
    public bool HasColors(int slot) => m_All[slot].colored;

    /// <summary>Local bounding sphere of the mesh under a slot number.</summary>
    public (Vector3 center, float radius) SphereOf(int slot) => (m_All[slot].center, m_All[slot].radius);

    private static bool Upload(Engine.Rendering.Mesh m, out RlMesh mesh)
    {
        mesh = default;
        Vector3[] v = m.vertices;
        int[] t = m.triangles;
        if (v.Length == 0 || t.Length == 0) return false;
        Vector3[] n = m.normals.Length == v.Length ? m.normals : new Vector3[v.Length];
        Vector2[] uv = m.uv.Length == v.Length ? m.uv : new Vector2[v.Length];
        Engine.Rendering.Color[]? col = m.colors is { } c && c.Length == v.Length ? c : null;
        // Index buffers are 16-bit; bigger meshes are sent unindexed.
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : t.Length;
        mesh.VertexCount = count;
        mesh.TriangleCount = t.Length / 3;
        mesh.Vertices = RL.New<float>((uint)(count * 3));
        mesh.Normals = RL.New<float>((uint)(count * 3));
        mesh.TexCoords = RL.New<float>((uint)(count * 2));
        if (col is not null) mesh.Colors = RL.New<byte>((uint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : t[i];
            mesh.Vertices[i * 3] = v[s].X;
            mesh.Vertices[i * 3 + 1] = v[s].Y;
            mesh.Vertices[i * 3 + 2] = v[s].Z;
            mesh.Normals[i * 3] = n[s].X;
            mesh.Normals[i * 3 + 1] = n[s].Y;
            mesh.Normals[i * 3 + 2] = n[s].Z;
            mesh.TexCoords[i * 2] = uv[s].X;
            mesh.TexCoords[i * 2 + 1] = 1f - uv[s].Y;
            if (col is not null)
            {
                Raylib_cs.Color k = GlSpace.ToColor(col[s]);
                mesh.Colors[i * 4] = k.R;
                mesh.Colors[i * 4 + 1] = k.G;
                mesh.Colors[i * 4 + 2] = k.B;
                mesh.Colors[i * 4 + 3] = k.A;
            }
        }
        if (indexed)
        {
            mesh.Indices = RL.New<ushort>((uint)t.Length);
            for (int i = 0; i < t.Length; i++) mesh.Indices[i] = (ushort)t[i];
        }
        RL.UploadMesh(ref mesh, false);
        if (mesh.VaoId == 0 && mesh.VboId == null)
        {
            EngineLog.Error($"mesh '{m.name}' could not be sent to the GPU; it is not drawn");
            return false;
        }
        // The driver holds its own copy; only the indices stay, since raylib tells indexed meshes by them.
        Free(ref mesh.Vertices);
        Free(ref mesh.Normals);
        Free(ref mesh.TexCoords);
        Free(ref mesh.Colors);
        return true;
    }

    private static void Free<T>(ref T* p) where T : unmanaged
    {
        if (p == null) return;
        RL.MemFree(p);
        p = null;
    }

    public void Dispose()
    {
        foreach (Entry e in m_All)
            if (e.valid)
            {
                RL.UnloadMesh(e.mesh);
                e.valid = false;
            }
        m_All.Clear();
    }
}
