using System.Numerics;

namespace GadgetRun.Engine.Rendering;

/// <summary>
/// Everything the backend draws for one frame, gathered by the engine and readable headless. Cameras
/// are sorted by depth; each draws the meshes, shadows, particles, world texts and world quads whose
/// layer is in its culling mask, then its UI batches; overlay batches come last. Reused every frame.
/// </summary>
public sealed class RenderList
{
    private readonly List<UiBatch> m_Batches = new();
    private readonly List<UiBatch> m_Pool = new();
    private int m_Sequence;

    public readonly List<CameraDraw> cameras = new();
    public readonly List<MeshDraw> meshes = new();
    public readonly List<BlobShadowDraw> shadows = new();
    public readonly List<ParticleDraw> particles = new();
    public readonly List<WorldTextDraw> texts = new();
    public readonly List<WorldQuadDraw> worldQuads = new();

    public LightingSettings lighting = LightingSettings.Default;

    /// <summary>Fills the game area before any camera draws, so a scene with no camera still shows its UI on it.</summary>
    public Color background = RenderSystem.DefaultBackground;

    /// <summary>Size of the game screen the list was gathered for, in pixels.</summary>
    public int screenWidth;

    public int screenHeight;

    /// <summary>Frame the list was gathered in.</summary>
    public int frame;

    /// <summary>Every UI batch, in drawing order once <see cref="SortBatches"/> has run.</summary>
    public IReadOnlyList<UiBatch> uiBatches => m_Batches;

    /// <summary>Starts the batch of one canvas; <paramref name="camera"/> null makes it a screen overlay.</summary>
    public UiBatch BeginCanvas(Camera? camera, int sortingOrder, int layer = 5, object? source = null)
    {
        UiBatch b;
        if (m_Pool.Count > 0)
        {
            b = m_Pool[^1];
            m_Pool.RemoveAt(m_Pool.Count - 1);
        }
        else b = new UiBatch();
        b.Reset(camera, sortingOrder, layer, source, m_Sequence++);
        m_Batches.Add(b);
        return b;
    }

    public void AddMesh(Mesh mesh, in Matrix4x4 world, Material material, int layer, bool isStatic = false) =>
        meshes.Add(new MeshDraw { mesh = mesh, world = world, material = material, layer = layer, isStatic = isStatic });

    /// <summary>
    /// Changes whenever the static draws change: one appears or goes, or its mesh, material or place changed. It
    /// outlives <see cref="Clear"/>, so a backend can keep what it baked from them while it stays the same.
    /// </summary>
    public int staticVersion { get; private set; }

    public void StaticChanged() => staticVersion++;

    /// <summary>Batches drawn with a camera (null: the overlays), in drawing order.</summary>
    public IEnumerable<UiBatch> BatchesFor(Camera? camera)
    {
        foreach (UiBatch b in m_Batches)
            if (ReferenceEquals(b.camera, camera)) yield return b;
    }

    /// <summary>Fills <paramref name="into"/> with the batches of one camera (null: overlays) without allocating.</summary>
    public void CollectBatches(Camera? camera, List<UiBatch> into)
    {
        into.Clear();
        foreach (UiBatch b in m_Batches)
            if (ReferenceEquals(b.camera, camera)) into.Add(b);
    }

    /// <summary>Orders cameras by depth and UI batches by sorting order, both stable.</summary>
    public void SortBatches()
    {
        // Insertion sorts keep equal keys in gathering order and do not allocate.
        for (int i = 1; i < cameras.Count; i++)
        {
            CameraDraw c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].depth > c.depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
        for (int i = 1; i < m_Batches.Count; i++)
        {
            UiBatch b = m_Batches[i];
            int j = i - 1;
            while (j >= 0 && Later(m_Batches[j], b))
            {
                m_Batches[j + 1] = m_Batches[j];
                j--;
            }
            m_Batches[j + 1] = b;
        }
    }

    public int uiDrawCount
    {
        get
        {
            int n = 0;
            foreach (UiBatch b in m_Batches) n += b.draws.Count;
            return n;
        }
    }

    public void Clear()
    {
        cameras.Clear();
        meshes.Clear();
        shadows.Clear();
        particles.Clear();
        texts.Clear();
        worldQuads.Clear();
        foreach (UiBatch b in m_Batches)
        {
            b.Reset(null, 0, 0, null, 0);
            m_Pool.Add(b);
        }
        m_Batches.Clear();
        m_Sequence = 0;
    }

    private static bool Later(UiBatch a, UiBatch b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.m_Sequence > b.m_Sequence;
}
