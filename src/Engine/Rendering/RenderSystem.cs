using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.Rendering;

/// <summary>
/// Keeps the enabled cameras and drawables of the running engine and builds the frame's
/// <see cref="RenderList"/> on request (the backend once per drawn frame; tests whenever they look).
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Camera> m_Cameras = new();
    private readonly List<Camera> m_Sorted = new();
    private readonly List<IRenderContributor> m_Contributors = new();
    private readonly List<IDrawable> m_Drawables = new();
    private bool m_CamerasDirty = true;

    public override int order => 1000;

    public readonly RenderList list = new();

    /// <summary>Sun, ambient and fog of the scene.</summary>
    public LightingSettings lighting = LightingSettings.Default;

    /// <summary>A calm deep blue that white and light UI text reads well on.</summary>
    public static readonly Color DefaultBackground = Color.FromHex("#2B3A8F");

    /// <summary>What the game area shows where no camera draws (a boot or loading scene has none).</summary>
    public Color background = DefaultBackground;

    /// <summary>The system of the running engine, or null before anything needs it.</summary>
    public static RenderSystem? current => EngineContext.HasCurrent ? EngineContext.Current.Systems.Find<RenderSystem>() : null;

    public static RenderSystem Require() => EngineContext.Current.GetSystem<RenderSystem>();

    /// <summary>Adds a service that emits draws (the UI) every time the list is built.</summary>
    public void AddContributor(IRenderContributor c)
    {
        if (m_Contributors.Contains(c)) return;
        m_Contributors.Add(c);
        m_Contributors.Sort(static (a, b) => a.renderOrder.CompareTo(b.renderOrder));
    }

    public void RemoveContributor(IRenderContributor c) => m_Contributors.Remove(c);

    /// <summary>Gathers this frame's draws into <see cref="list"/> and returns it.</summary>
    public RenderList Build()
    {
        RenderList l = list;
        l.Clear();
        l.lighting = lighting;
        l.background = background;
        EngineContext ctx = EngineContext.Current;
        l.screenWidth = ctx.screenWidth;
        l.screenHeight = ctx.screenHeight;
        l.frame = ctx.Clock.frameCount;
        // Indexing, not foreach: enumerating through the read-only interface would box an enumerator each frame.
        IReadOnlyList<Camera> cams = SortedCameras();
        for (int i = 0; i < cams.Count; i++) l.cameras.Add(cams[i].ToDraw());
        for (int i = 0; i < m_Drawables.Count; i++) m_Drawables[i].Gather(l);
        for (int i = 0; i < m_Contributors.Count; i++) m_Contributors[i].EmitTo(l);
        l.SortBatches();
        return l;
    }

    internal void AddCamera(Camera c)
    {
        if (m_Cameras.Contains(c)) return;
        m_Cameras.Add(c);
        m_CamerasDirty = true;
    }

    internal void RemoveCamera(Camera c)
    {
        if (m_Cameras.Remove(c)) m_CamerasDirty = true;
    }

    /// <summary>Cameras by ascending depth, ties in the order they were enabled.</summary>
    internal IReadOnlyList<Camera> SortedCameras()
    {
        if (m_CamerasDirty || NeedsResort())
        {
            m_Sorted.Clear();
            m_Sorted.AddRange(m_Cameras);
            for (int i = 1; i < m_Sorted.Count; i++)
            {
                Camera c = m_Sorted[i];
                int j = i - 1;
                while (j >= 0 && m_Sorted[j].depth > c.depth)
                {
                    m_Sorted[j + 1] = m_Sorted[j];
                    j--;
                }
                m_Sorted[j + 1] = c;
            }
            m_CamerasDirty = false;
        }
        return m_Sorted;
    }

    internal Camera? FindMainCamera()
    {
        IReadOnlyList<Camera> cams = SortedCameras();
        foreach (Camera c in cams)
            if (c.CompareTag("MainCamera")) return c;
        return cams.Count > 0 ? cams[0] : null;
    }

    internal void AddDrawable(IDrawable d) => m_Drawables.Add(d);

    internal void RemoveDrawable(IDrawable d) => m_Drawables.Remove(d);

    internal int drawableCount => m_Drawables.Count;

    private bool NeedsResort()
    {
        for (int i = 1; i < m_Sorted.Count; i++)
            if (m_Sorted[i - 1].depth > m_Sorted[i].depth) return true;
        return false;
    }
}
