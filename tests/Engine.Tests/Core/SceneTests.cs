/*
 * Drives SceneManager on a headless engine and checks which objects and scenes are left after
 * single, additive and async loads and after unloads. The constructor registers the scene builders
 * that the tests load by name. LoadScene takes effect before it returns, while the async calls
 * take effect in the next Step of the host. Probe.Journal is static and outlives each test's host,
 * so it is emptied before a test begins.
 */
using GadgetRun.Engine.Scenes;

namespace GadgetRun.Engine.Tests.Core;

public class SceneTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public SceneTests()
    {
        Probe.Journal.Clear();
        SceneRegistry s = m_Host.context.Scenes;
        s.Register("A", _ => new GameObject("a-root").AddComponent<Probe>().label = "a");
        s.Register("B", _ => new GameObject("b-root").AddComponent<Probe>().label = "b");
        s.Register("Overlay", _ => new GameObject("overlay"));
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Lists roots scene by scene in the order of the open scenes. An object kept by
    /// DontDestroyOnLoad belongs to none of them, so it does not show up here even though
    /// GameObject.Find still finds it.
    /// </summary>
    private static string[] RootNames() =>
        Enumerable.Range(0, SceneManager.sceneCount).SelectMany(i => SceneManager.GetSceneAt(i).GetRootGameObjects()).Select(g => g.name).ToArray();

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_survivors()
    {
        SceneManager.LoadScene("A");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        GameObject aRoot = GameObject.Find("a-root")!;
        SceneManager.LoadScene("B");
        Assert.False(aRoot.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.Equal(new[] { "b-root" }, RootNames());
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Additive_and_async_loads_and_unload()
    {
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("Overlay", LoadSceneMode.Additive);
        Assert.Equal(2, SceneManager.sceneCount);
        // Without this flag the single load of B below would close Overlay along with A.
        SceneManager.GetSceneByName("Overlay")!.keepAcrossSingleLoad = true;

        AsyncOperation op = SceneManager.LoadSceneAsync("B");
        Assert.False(op.isDone);
        // The old scene stays open until the step that carries out the load.
        Assert.NotNull(GameObject.Find("a-root"));
        m_Host.Step();
        Assert.True(op.isDone);
        // Overlay was open before B, so its root comes first.
        Assert.Equal(new[] { "overlay", "b-root" }, RootNames());

        AsyncOperation un = SceneManager.UnloadSceneAsync("Overlay");
        m_Host.Step();
        Assert.True(un.isDone);
        Assert.Equal(new[] { "b-root" }, RootNames());
    }

    [Fact]
    public void A_collection_run_ahead_stands_in_for_the_next_single_load_only()
    {
        SceneRegistry s = m_Host.context.Scenes;
        // Ahead of a load that does not collect it does nothing, so it cannot take a later load's collection.
        s.CollectAheadOfLoad();
        s.collectOnSingleLoad = true;
        SceneManager.LoadScene("A");
        Assert.True(s.lastCollectMs > 0, "a single load that collects ran no collection");

        s.CollectAheadOfLoad();
        // An additive load does not use up the collection run ahead. It is still there for B,
        // which therefore reports 0 ms, and the load of A after that has to collect for itself.
        SceneManager.LoadScene("Overlay", LoadSceneMode.Additive);
        SceneManager.LoadScene("B");
        Assert.Equal(0, s.lastCollectMs);
        SceneManager.LoadScene("A");
        Assert.True(s.lastCollectMs > 0, "the single load after the one collected ahead did not collect");
        Assert.Equal(new[] { "a-root" }, RootNames());
    }

    [Fact]
    public void Unknown_scene_logs_and_changes_nothing()
    {
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("Level99");
        // An unknown name still gives back an operation that completes, so code waiting on isDone
        // does not hang.
        AsyncOperation op = SceneManager.LoadSceneAsync("Level98");
        m_Host.Step();
        Assert.True(op.isDone);
        Assert.Equal(new[] { "a-root" }, RootNames());
        Assert.True(m_Host.context.Log.Contains("Scene 'Level99' is not registered"));
    }

    private sealed class LeavesDebris : Component
    {
        /// <summary>
        /// Static, because the component that fills it is destroyed with its scene and the test
        /// reads the object afterwards.
        /// </summary>
        public static GameObject? debris;

        protected internal override void OnDestroy() => debris = new GameObject("debris");
    }

    [Fact]
    public void Objects_made_by_destroy_hooks_while_a_scene_closes_close_with_it()
    {
        m_Host.context.Scenes.Register("D", _ => new GameObject("d").AddComponent<LeavesDebris>());
        SceneManager.LoadScene("D");
        // Closing D runs the hook, which makes a new root halfway through the teardown. If it were
        // missed, debris would stay alive or turn up beside b-root.
        SceneManager.LoadScene("B");
        Assert.NotNull(LeavesDebris.debris);
        Assert.False(LeavesDebris.debris!.IsAlive);
        Assert.Equal(new[] { "b-root" }, RootNames());
    }

    [Fact]
    public void Unloading_runs_destroy_hooks()
    {
        SceneManager.LoadScene("A");
        m_Host.Step();
        SceneManager.LoadScene("B");
        Assert.Contains("a.OnDestroy", Probe.Journal);
    }

    [Fact]
    public void FindObjectOfType_searches_all_open_scenes_and_survivors()
    {
        SceneManager.LoadScene("A");
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Runner>();
        EngineObject.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("B");
        Assert.NotNull(EngineObject.FindObjectOfType<Runner>());
        // The Probe labelled "a" went with its scene, so the only one left to find is b's, while
        // the Runner above is found on the survivor.
        Assert.Equal("b", EngineObject.FindObjectOfType<Probe>()!.label);
    }
}
