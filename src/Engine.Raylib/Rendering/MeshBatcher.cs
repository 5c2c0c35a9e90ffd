using System.Numerics;
using System.Runtime.InteropServices;
using GadgetRun.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>
/// Turns the frame's mesh draws into a few instanced calls: per camera, opaque draws are grouped by
/// mesh, texture and sidedness, transparent ones stay far to near with neighbours of one kind merged.
/// Every camera's per-copy data goes to the GPU in one upload before anything is drawn.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    private const int IndexBits = 22;

    /// <summary>Meshes whose bounding sphere is a smaller radius than this on screen are drawn with their coarse stand-in.</summary>
    public const float CoarseBelowPixels = 14f;
    private const int GlFloat = 0x1406;

    internal struct Batch
    {
        public int slot;
        public uint texture;
        public bool doubleSided;
        public int start;
        public int count;
    }

    private struct CameraRange
    {
        public int opaqueStart, opaqueEnd, transparentEnd;
    }

    private readonly MeshCache m_Meshes;
    private readonly TextureCache m_Textures;
    private readonly List<Batch> m_Batches = new();
    private MeshInstance[] m_Instances = new MeshInstance[256];
    private int m_InstanceCount;
    private CameraRange[] m_Ranges = new CameraRange[4];
    private long[] m_Flags = new long[256];
    private int[] m_Fine = new int[256];
    private int[] m_Coarse = new int[256];
    private Vector4[] m_Spheres = new Vector4[256];
    private long[] m_CameraKeys = new long[256];
    private long[] m_SortKeys = new long[256];
    private float[] m_Distances = new float[256];
    private int[] m_Order = new int[256];
    private readonly StaticBake m_Static = new();
    private uint m_Buffer;
    private MeshInstance[] m_Uploaded = Array.Empty<MeshInstance>();
    private int m_UploadedCount;
    private int m_BufferCapacity;

    public MeshBatcher(MeshCache meshes, TextureCache textures)
    {
        m_Meshes = meshes;
        m_Textures = textures;
    }

    /// <summary>The static draws' baked light, drawn before each camera's opaque batches.</summary>
    public StaticBake bake => m_Static;

    /// <summary>Instanced calls of the last prepared frame, all cameras.</summary>
    public int batchCount => m_Batches.Count;

    public int instanceCount => m_InstanceCount;

    /// <summary>Distinct vertices of the meshes drawn since the last <see cref="Prepare"/>, one count per copy.</summary>
    public long vertexCount { get; private set; }

    /// <summary>Groups every camera's meshes and sends their per-copy data to the GPU.</summary>
    public void Prepare(RenderList list)
    {
        m_Batches.Clear();
        m_InstanceCount = 0;
        vertexCount = 0;
        m_Static.Prepare(list);
        List<MeshDraw> draws = list.meshes;
        int n = draws.Count;
        if (m_Flags.Length < n)
        {
            int size = Math.Max(n, m_Flags.Length * 2);
            m_Flags = new long[size];
            m_Fine = new int[size];
            m_Coarse = new int[size];
            m_Spheres = new Vector4[size];
            m_CameraKeys = new long[size];
            m_SortKeys = new long[size];
            m_Distances = new float[size];
            m_Order = new int[size];
        }
        for (int i = 0; i < n; i++) Describe(draws[i], i);
        if (m_Ranges.Length < list.cameras.Count) m_Ranges = new CameraRange[Math.Max(list.cameras.Count, m_Ranges.Length * 2)];
        for (int c = 0; c < list.cameras.Count; c++)
        {
            CameraDraw cam = list.cameras[c];
            ref CameraRange r = ref m_Ranges[c];
            KeysFor(c, cam, draws);
            r.opaqueStart = m_Batches.Count;
            int count = 0;
            for (int i = 0; i < n; i++)
            {
                if (m_CameraKeys[i] < 0 || draws[i].material.transparent) continue;
                m_SortKeys[count] = m_CameraKeys[i];
                m_Order[count++] = i;
            }
            // The draw index in the low bits keeps equal kinds in gathering order.
            Array.Sort(m_SortKeys, m_Order, 0, count);
            Emit(draws, count);
            r.opaqueEnd = m_Batches.Count;
            count = 0;
            for (int i = 0; i < n; i++)
            {
                if (m_CameraKeys[i] < 0 || !draws[i].material.transparent) continue;
                m_Distances[count] = -Vector3.DistanceSquared(draws[i].world.Translation, cam.position);
                m_Order[count++] = i;
            }
            Array.Sort(m_Distances, m_Order, 0, count);
            Emit(draws, count);
            r.transparentEnd = m_Batches.Count;
        }
        vertexCount += m_Static.vertexCount;
        Upload();
    }

    /// <summary>The frame-wide facts of one draw: its GPU meshes, texture, sidedness and world bounding sphere.</summary>
    private void Describe(in MeshDraw d, int index)
    {
        m_Fine[index] = -1;
        if (m_Static.active && StaticBake.Takes(d)) return;
        if (!m_Meshes.TryGet(d.mesh, out _, out int slot)) return;
        m_Fine[index] = slot;
        m_Coarse[index] = d.mesh.coarse is { } low && m_Meshes.TryGet(low, out _, out int lowSlot) ? lowSlot : -1;
        uint tex = m_Textures.Get(d.material.mainTexture).Id;
        m_Flags[index] = ((long)(tex & 0xFFFFF) << 24) | ((d.material.doubleSided ? 1L : 0L) << 23) | (uint)index;
        (Vector3 c, float r) = m_Meshes.SphereOf(slot);
        (Vector3 wc, float wr) = Frustum.WorldSphere(d.world, c, r);
        m_Spheres[index] = new Vector4(wc, wr);
    }

    /// <summary>Sort keys of one camera's draws: -1 for those it does not see, the coarse mesh for the tiny ones.</summary>
    private void KeysFor(int cameraIndex, in CameraDraw cam, List<MeshDraw> draws)
    {
        Frustum view = Frustum.FromViewProjection(cam.view * cam.projection);
        float tanHalf = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
        // Pixels per world unit at distance 1 (perspective) or at any distance (orthographic).
        float scale = cam.orthographic ? cam.pixelRect.height / (2f * MathF.Max(cam.orthographicSize, 1e-4f)) : cam.pixelRect.height / (2f * MathF.Max(tanHalf, 1e-4f));
        m_Static.PrepareCamera(cameraIndex, cam, scale, view);
        for (int i = 0; i < draws.Count; i++)
        {
            m_CameraKeys[i] = -1;
            if (m_Fine[i] < 0 || !cam.Draws(draws[i].layer)) continue;
            Vector4 s = m_Spheres[i];
            var centre = new Vector3(s.X, s.Y, s.Z);
            if (!view.Intersects(centre, s.W)) continue;
            int slot = m_Fine[i];
            if (m_Coarse[i] >= 0)
            {
                float pixels = cam.orthographic ? s.W * scale : s.W * scale / MathF.Max(Vector3.Distance(centre, cam.position), 1e-4f);
                if (pixels < CoarseBelowPixels) slot = m_Coarse[i];
            }
            m_CameraKeys[i] = ((long)slot << 44) | m_Flags[i];
        }
    }

    /// <summary>Appends the sorted draws in <see cref="m_Order"/> as batches of neighbouring draws of one kind.</summary>
    private void Emit(List<MeshDraw> draws, int count)
    {
        if (m_Instances.Length < m_InstanceCount + count) Array.Resize(ref m_Instances, Math.Max(m_InstanceCount + count, m_Instances.Length * 2));
        long kind = -1;
        for (int k = 0; k < count; k++)
        {
            int i = m_Order[k];
            MeshDraw d = draws[i];
            long key = m_CameraKeys[i];
            if (key >> (IndexBits + 1) != kind)
            {
                kind = key >> (IndexBits + 1);
                m_Batches.Add(new Batch
                {
                    slot = (int)(key >> 44),
                    texture = (uint)((key >> 24) & 0xFFFFF),
                    doubleSided = d.material.doubleSided,
                    start = m_InstanceCount,
                });
            }
            m_Instances[m_InstanceCount++] = LitShader.Instance(d.world, d.material);
            Batch b = m_Batches[^1];
            b.count++;
            m_Batches[^1] = b;
        }
    }

    /// <summary>
    /// Sends the per-copy data that differs from what the buffer holds: between two frames most copies (the track,
    /// the scenery, whatever stands still) keep their place in the sorted order and their values, so usually only a
    /// short stretch, or nothing, goes to the GPU.
    /// </summary>
    private void Upload()
    {
        if (m_InstanceCount == 0) return;
        fixed (MeshInstance* p = m_Instances)
        {
            if (m_InstanceCount > m_BufferCapacity)
            {
                if (m_Buffer != 0) Rlgl.UnloadVertexBuffer(m_Buffer);
                m_BufferCapacity = Math.Max(m_InstanceCount, m_BufferCapacity * 2);
                m_Buffer = Rlgl.LoadVertexBuffer(null, m_BufferCapacity * MeshInstance.Stride, true);
                m_Uploaded = new MeshInstance[m_BufferCapacity];
                m_UploadedCount = 0;
            }
            (int first, int end) = ChangedRange(m_Instances, m_InstanceCount, m_Uploaded, m_UploadedCount);
            if (first < end)
            {
                Rlgl.UpdateVertexBuffer(m_Buffer, p + first, (end - first) * MeshInstance.Stride, first * MeshInstance.Stride);
                uploadedInstances += end - first;
            }
        }
        Array.Copy(m_Instances, m_Uploaded, m_InstanceCount);
        m_UploadedCount = Math.Max(m_UploadedCount, m_InstanceCount);
    }

    /// <summary>
    /// The copies [first, end) of <paramref name="now"/> that differ from those the buffer holds (<paramref name="held"/>,
    /// valid up to <paramref name="heldCount"/>); first == end when nothing does.
    /// </summary>
    internal static (int first, int end) ChangedRange(MeshInstance[] now, int count, MeshInstance[] held, int heldCount)
    {
        int same = Math.Min(count, heldCount);
        ReadOnlySpan<byte> a = MemoryMarshal.AsBytes(now.AsSpan(0, same)), b = MemoryMarshal.AsBytes(held.AsSpan(0, same));
        int first = a.CommonPrefixLength(b) / MeshInstance.Stride;
        if (first >= count) return (count, count);
        int end = count;
        if (count <= heldCount)
            while (end > first && MemoryMarshal.AsBytes(now.AsSpan(end - 1, 1)).SequenceEqual(MemoryMarshal.AsBytes(held.AsSpan(end - 1, 1)))) end--;
        return (first, end);
    }

    /// <summary>Copies sent to the GPU so far; with nothing changed a frame sends none.</summary>
    public long uploadedInstances { get; private set; }

    /// <summary>Whether a camera has any mesh to draw in the prepared frame.</summary>
    public bool DrawsMeshes(int cameraIndex) => m_Ranges[cameraIndex].transparentEnd > m_Ranges[cameraIndex].opaqueStart || m_Static.Draws(cameraIndex);

    /// <summary>Draws one camera's opaque or transparent batches with the lit shader already current.</summary>
    public int Draw(int cameraIndex, bool transparent, LitShader shader)
    {
        CameraRange r = m_Ranges[cameraIndex];
        int from = transparent ? r.opaqueEnd : r.opaqueStart, to = transparent ? r.transparentEnd : r.opaqueEnd;
        if (from == to || m_Buffer == 0) return 0;
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.ActiveTextureSlot(0);
        // Opaque surfaces overwrite what is behind them, so blending would only cost time.
        if (!transparent) Rlgl.DisableColorBlend();
        for (int k = from; k < to; k++)
        {
            Batch b = m_Batches[k];
            RlMesh mesh = m_Meshes.BySlot(b.slot);
            shader.Use(b.doubleSided, b.texture != m_Textures.white.Id);
            Rlgl.EnableVertexArray(mesh.VaoId);
            // Meshes without vertex colours read the generic value, which must be white.
            if (!m_Meshes.HasColors(b.slot)) Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 1);
            Rlgl.EnableVertexBuffer(m_Buffer);
            int offset = b.start * MeshInstance.Stride;
            for (uint a = 0; a < 6; a++)
            {
                uint loc = LitShader.InstanceLocation + a;
                Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, MeshInstance.Stride, offset + (int)a * 16);
                Rlgl.EnableVertexAttribute(loc);
                Rlgl.SetVertexAttributeDivisor(loc, 1);
            }
            Rlgl.EnableTexture(b.texture);
            if (b.doubleSided) Rlgl.DisableBackfaceCulling();
            vertexCount += (long)b.count * mesh.VertexCount;
            if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, b.count);
            else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, b.count);
            if (b.doubleSided) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        if (!transparent) Rlgl.EnableColorBlend();
        return to - from;
    }

    public void Dispose()
    {
        m_Static.Dispose();
        if (m_Buffer != 0) Rlgl.UnloadVertexBuffer(m_Buffer);
        m_Buffer = 0;
        m_BufferCapacity = 0;
        m_UploadedCount = 0;
    }
}
