using GadgetRun.Engine.Core;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.Scenes;

/// <summary>
/// Scenes by name and the open scenes. A scene is a builder that creates its objects; they wake up
/// together, in hierarchy order, once the whole scene is built.
/// </summary>
public sealed class SceneRegistry
{
    public const string SurvivorSceneName = "DontDestroyOnLoad";

    private readonly EngineContext m_Ctx;
    private readonly Dictionary<string, Action<Scene>> m_Builders = new(StringComparer.Ordinal);
    private readonly List<Scene> m_Open = new();
    private readonly List<AsyncOperation> m_Pending = new();
    private readonly Scene m_Survivors;
    private Scene m_Active;
    private Scene? m_Building;
    private int m_NextHandle = 1;

    internal SceneRegistry(EngineContext ctx)
    {
        m_Ctx = ctx;
        m_Survivors = new Scene(SurvivorSceneName, m_NextHandle++) { isLoaded = true };
        m_Active = new Scene("Untitled", m_NextHandle++) { isLoaded = true };
        m_Open.Add(m_Active);
    }

    /// <summary>
    /// Runs a full blocking, compacting collection between closing the old scenes and building the new one of a
    /// single load, so the closed level's garbage goes while the loading overlay hides the pause.
    /// </summary>
    public bool collectOnSingleLoad { get; set; }

    /// <summary>How long the collection of the last single load took, in milliseconds (0 when none ran).</summary>
    public double lastCollectMs { get; private set; }

    private bool m_CollectedAhead;

    /// <summary>
    /// Runs the single load's collection now, in a frame that has time for it, and leaves it out of the next single
    /// load, whose frame also builds the scene and runs its first update. Does nothing unless loads collect.
    /// </summary>
    public void CollectAheadOfLoad()
    {
        if (!collectOnSingleLoad) return;
        CollectAll();
        m_CollectedAhead = true;
    }

    /// <summary>How long the builder of the last loaded scene ran, in milliseconds.</summary>
    public double lastBuildMs { get; private set; }

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        m_Builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool IsRegistered(string name) => m_Builders.ContainsKey(name);

    public IEnumerable<string> registeredNames => m_Builders.Keys;

    public Scene activeScene => m_Active;

    public Scene survivorScene => m_Survivors;

    public int sceneCount => m_Open.Count;

    public Scene GetSceneAt(int i) => m_Open[i];

    public Scene? GetSceneByName(string name) => m_Open.Find(s => s.name == name);

    internal Scene sceneForNewObjects => m_Building ?? m_Active;

    public void SetActiveScene(Scene s)
    {
        if (m_Open.Contains(s)) m_Active = s;
    }

    /// <summary>Opens a scene now. Returns false (and logs) for an unknown name.</summary>
    public bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!m_Builders.TryGetValue(name, out Action<Scene>? build))
        {
            EngineLog.Error($"Scene '{name}' is not registered; nothing was loaded.");
            return false;
        }
        if (mode == LoadSceneMode.Single)
        {
            CloseAllForSingleLoad();
            lastCollectMs = collectOnSingleLoad && !m_CollectedAhead ? CollectAll() : 0;
            m_CollectedAhead = false;
        }
        var scene = new Scene(name, m_NextHandle++);
        m_Open.Add(scene);
        if (mode == LoadSceneMode.Single) m_Active = scene;
        Scene? outer = m_Building;
        m_Building = scene;
        long buildStart = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"building scene '{name}'");
        }
        finally
        {
            m_Building = outer;
            lastBuildMs = System.Diagnostics.Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
        }
        scene.isLoaded = true;
        Lifecycle.RefreshActivation(null, scene.m_Roots.ToArray());
        return true;
    }

    /// <summary>Queues a load that runs at the start of the next frame.</summary>
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        if (!m_Builders.ContainsKey(name))
        {
            EngineLog.Error($"Scene '{name}' is not registered; nothing will be loaded.");
            op.m_Work = null;
        }
        else
        {
            op.m_Work = () => LoadScene(name, mode);
        }
        m_Pending.Add(op);
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation { m_Work = () => UnloadScene(name) };
        m_Pending.Add(op);
        return op;
    }

    /// <summary>Closes an open scene now, destroying its objects.</summary>
    public bool UnloadScene(string name)
    {
        Scene? s = GetSceneByName(name);
        if (s is null) return false;
        Close(s);
        if (ReferenceEquals(m_Active, s)) m_Active = m_Open.Count > 0 ? m_Open[^1] : NewEmptyActive();
        return true;
    }

    internal void RunPendingOperations()
    {
        if (m_Pending.Count == 0) return;
        AsyncOperation[] ops = m_Pending.ToArray();
        m_Pending.Clear();
        foreach (AsyncOperation op in ops)
        {
            try { op.m_Work?.Invoke(); }
            catch (Exception e) { EngineLog.Exception(e, "scene operation"); }
            op.Complete();
        }
    }

    private static double CollectAll()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        // Finalizers of the closed scene's objects run now, and what they freed goes in the second pass.
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private void CloseAllForSingleLoad()
    {
        foreach (Scene s in m_Open.ToArray())
            if (!s.keepAcrossSingleLoad) Close(s);
    }

    private void Close(Scene s)
    {
        m_Open.Remove(s);
        // Objects that destroy hooks create in the closing scene close with it (a few rounds at most).
        for (int round = 0; round < 8 && s.m_Roots.Count > 0; round++)
            foreach (GameObject go in s.m_Roots.ToArray()) m_Ctx.Destroyer.DestroyNow(go);
        if (s.m_Roots.Count > 0) EngineLog.Error($"scene '{s.name}' kept creating objects while closing; {s.m_Roots.Count} were dropped");
        foreach (GameObject go in s.m_Roots.ToArray()) go.m_Destroyed = true;
        s.m_Roots.Clear();
        s.isLoaded = false;
    }

    private Scene NewEmptyActive()
    {
        var s = new Scene("Untitled", m_NextHandle++) { isLoaded = true };
        m_Open.Add(s);
        return s;
    }

    internal void MoveToSurvivors(GameObject root)
    {
        if (ReferenceEquals(root.m_Scene, m_Survivors)) return;
        if (root.transform.parent is not null) return;
        root.m_Scene?.RemoveRoot(root);
        Lifecycle.SetSceneRecursive(root, m_Survivors);
        m_Survivors.AddRoot(root);
        // A template marked to survive becomes live.
        Lifecycle.RefreshActivation(root);
    }

    /// <summary>The open scenes, then the survivors' scene; a struct, so the per-frame searches allocate nothing.</summary>
    internal LoadedScenes AllLoaded() => new(this);

    internal readonly struct LoadedScenes(SceneRegistry registry)
    {
        public Enumerator GetEnumerator() => new(registry);

        public struct Enumerator(SceneRegistry registry)
        {
            private int m_Index = -1;

            public readonly Scene Current => m_Index < registry.m_Open.Count ? registry.m_Open[m_Index] : registry.m_Survivors;

            public bool MoveNext() => ++m_Index <= registry.m_Open.Count;
        }
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        foreach (Scene s in AllLoaded())
            foreach (GameObject root in s.m_Roots)
            {
                T? c = root.transform.FindInChildren<T>(false);
                if (c is not null) return c;
            }
        return null;
    }

    internal List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (Scene s in AllLoaded())
            foreach (GameObject root in s.m_Roots) root.transform.CollectInChildren(list, false);
        return list;
    }

    internal GameObject? FindByName(string name)
    {
        foreach (Scene s in AllLoaded())
            foreach (GameObject root in s.m_Roots)
            {
                Transform? t = Find(root.transform, name);
                if (t is not null) return t.gameObject;
            }
        return null;
    }

    private static Transform? Find(Transform t, string name)
    {
        // A destroyed object keeps its place and active flag until the frame ends, but is already gone.
        GameObject go = t.gameObject;
        if (go.m_Destroyed || !go.activeInHierarchy) return null;
        if (go.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            Transform? r = Find(t.GetChild(i), name);
            if (r is not null) return r;
        }
        return null;
    }

    internal void UnloadAllForShutdown()
    {
        m_Pending.Clear();
        foreach (Scene s in m_Open.ToArray()) Close(s);
        Close(m_Survivors);
    }
}
