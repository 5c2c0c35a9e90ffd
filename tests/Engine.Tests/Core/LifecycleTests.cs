/*
 * Fixes the order and timing of component hooks, destruction, searches and scene construction.
 * Most tests attach Probe components, advance the host by whole frames and compare Probe.Journal
 * or the update counters with an exact sequence. The journal is static and shared by all probes,
 * so the constructor empties it before each test. Destruction has two phases that many tests
 * separate: the object counts as gone right after the call, while its hooks run when the next step
 * finishes.
 */
namespace GadgetRun.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    /// <summary>
    /// xUnit creates a new instance per test, so this runs before each one and drops entries left
    /// by earlier tests.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void AddComponent_runs_awake_and_enable_inside_the_call_and_start_before_first_update()
    {
        var go = new GameObject("a");
        Probe p = go.AddComponent<Probe>();
        // Checked before a frame has run, which proves that both hooks fired inside AddComponent
        // and that Start was held back.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
        Assert.Equal(0, p.updates);
        m_Host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start" }, Probe.Journal);
        Assert.Equal(1, p.updates);
    }

    [Fact]
    public void Deactivation_cascades_to_children_and_reactivation_does_not_awake_twice()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        child.AddComponent<Probe>();
        m_Host.Step();
        parent.SetActive(false);
        // activeInHierarchy takes the parent into account, while activeSelf keeps the child's own
        // setting; that is what lets it come back with its parent.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        // The second activation adds only OnEnable. Awake and Start appear once, since each
        // belongs to a component's first activation.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.OnDisable", "p.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void Component_on_inactive_object_awakes_only_when_the_object_activates()
    {
        var go = new GameObject("a");
        // Deactivated before the component is added, so AddComponent has no active object on which
        // to wake it.
        go.SetActive(false);
        Probe p = go.AddComponent<Probe>();
        m_Host.Step(3);
        Assert.Empty(Probe.Journal);
        go.SetActive(true);
        m_Host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start" }, Probe.Journal);
        Assert.Equal(1, p.updates);
    }

    [Fact]
    public void Disabled_component_gets_no_update_and_starts_when_enabled()
    {
        var go = new GameObject("a");
        Probe p = go.AddComponent<Probe>();
        // Awake and OnEnable have already run at this point; disabling before the first frame is
        // what keeps Start pending.
        p.enabled = false;
        m_Host.Step(2);
        Assert.Equal(0, p.updates);
        Assert.DoesNotContain("p.Start", Probe.Journal);
        p.enabled = true;
        m_Host.Step();
        Assert.Equal(1, p.updates);
        // Start is the last journal entry because Probe counts updates without logging them.
        Assert.Equal("p.Start", Probe.Journal[^1]);
    }

    [Fact]
    public void Exception_in_one_update_is_logged_and_the_others_still_run()
    {
        var a = new GameObject("a").AddComponent<Probe>();
        var b = new GameObject("b").AddComponent<Probe>();
        a.onUpdate = _ => throw new InvalidOperationException("boom");
        m_Host.Step(2);
        // Probe raises its counter before calling onUpdate, so the throwing component still counts
        // both frames. The second one also shows that an exception does not switch the component
        // off.
        Assert.Equal(2, a.updates);
        Assert.Equal(2, b.updates);
        Assert.True(m_Host.context.Log.Contains("boom", GadgetRun.Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void Exception_in_awake_does_not_stop_the_add()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>().onAwake = null;
        // Built by hand so that onAwake is set before Awake runs; with AddComponent<Probe>() the
        // hook would have fired before the caller could assign it.
        var p = new Probe { onAwake = _ => throw new InvalidOperationException("awake failed") };
        Assert.Same(p, go.AddComponentInstance(p));
        m_Host.Step();
        Assert.Equal(1, p.updates);
    }

    [Fact]
    public void Destroy_makes_object_absent_at_once_and_runs_hooks_at_end_of_frame()
    {
        var go = new GameObject("a");
        var child = new GameObject("child", go.transform);
        Probe p = child.AddComponent<Probe>();
        m_Host.Step();
        EngineObject.Destroy(go);
        Assert.False(go.IsAlive);
        Assert.False(p.IsAlive);
        Assert.False(EngineObject.Exists(p));
        // Passing true includes inactive objects, so a null result means the destroyed probe is
        // left out for being dead, not for being inactive.
        Assert.Null(go.GetComponentInChildren<Probe>(true));
        Assert.DoesNotContain("p.OnDestroy", Probe.Journal);
        m_Host.Step();
        Assert.Equal(1, p.updates); // no update after the destroy call
        // Skips the Awake, OnEnable and Start entries from the first frame, leaving only the
        // teardown hooks in order.
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, Probe.Journal.Skip(3));
        Assert.Empty(m_Host.context.Scenes.activeScene.GetRootGameObjects());
    }

    [Fact]
    public void Destroying_a_tree_runs_every_hook_depth_first_in_order()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        var a1 = new GameObject("a1", a.transform);
        var a2 = new GameObject("a2", a.transform);
        var b = new GameObject("b", root.transform);
        // The label is set after AddComponent has returned, so the Awake entry still carries the
        // default "p". The journal is cleared later, before the destruction under test.
        root.AddComponent<Probe>().label = "root1";
        root.AddComponent<Probe>().label = "root2";
        a.AddComponent<Probe>().label = "a";
        a1.AddComponent<Probe>().label = "a1";
        a2.AddComponent<Probe>().label = "a2";
        b.AddComponent<Probe>().label = "b";
        m_Host.Step();
        Probe.Journal.Clear();
        EngineObject.Destroy(root);
        m_Host.Step();
        // Each level walks its own copy of the lists, so a deeper level does not cut a shallower one's short.
        Assert.Equal(new[] { "root1", "root2", "a", "a1", "a2", "b" }, Probe.Journal.Where(e => e.EndsWith(".OnDestroy")).Select(e => e[..e.IndexOf('.')]));
    }

    [Fact]
    public void A_component_switched_back_on_after_its_object_was_destroyed_stays_dead()
    {
        var go = new GameObject("a");
        Probe p = go.AddComponent<Probe>();
        m_Host.Step();
        EngineObject.Destroy(go);
        // Switching enabled off and on could put the component back on an update list. The counter
        // must stay at the single update from before the destruction, and OnDestroy must be logged
        // exactly once.
        p.enabled = false;
        p.enabled = true;
        m_Host.Step(3);
        Assert.Equal(1, p.updates);
        Assert.Single(Probe.Journal, "p.OnDestroy");
    }

    /// <summary>
    /// Appends one letter per notification: P for paused, R for resumed, F for focused and B for
    /// focus lost. The string therefore records order as well as count.
    /// </summary>
    private sealed class PauseProbe : Component
    {
        public string heard = "";

        protected internal override void OnApplicationPause(bool paused) => heard += paused ? "P" : "R";

        protected internal override void OnApplicationFocus(bool focused) => heard += focused ? "F" : "B";
    }

    [Fact]
    public void Pause_and_focus_reach_enabled_components_of_active_objects_in_every_scene()
    {
        PauseProbe scene = new GameObject("scene").AddComponent<PauseProbe>();
        PauseProbe survivor = new GameObject("survivor").AddComponent<PauseProbe>();
        // Keeps this object alive across scene loads, so the broadcast has to look beyond the
        // active scene's own objects.
        EngineObject.DontDestroyOnLoad(survivor);
        PauseProbe disabled = new GameObject("disabled").AddComponent<PauseProbe>();
        disabled.enabled = false;
        var off = new GameObject("off");
        PauseProbe inactive = new GameObject("child", off.transform).AddComponent<PauseProbe>();
        // Deactivates the parent only, so the child is excluded through its ancestor while its own
        // flag stays on.
        off.SetActive(false);
        GameObject tpl = GameObject.CreateTemplate("tpl");
        PauseProbe template = tpl.AddComponent<PauseProbe>();

        m_Host.context.SetApplicationFocused(false);
        m_Host.context.SetApplicationPaused(true);
        m_Host.context.SetApplicationPaused(false);
        m_Host.context.SetApplicationFocused(true);

        // Matches the four calls above in order: focus lost, paused, resumed, focused.
        Assert.Equal("BPRF", scene.heard);
        Assert.Equal("BPRF", survivor.heard);
        Assert.Equal("", disabled.heard);
        Assert.Equal("", inactive.heard);
        Assert.Equal("", template.heard);
    }

    [Fact]
    public void Destroy_with_delay_counts_scaled_seconds()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        m_Host.RunSeconds(0.45f);
        Assert.True(go.IsAlive);
        Time.timeScale = 0.5f;
        // At half scale, 0.05 real seconds add only 0.025 to the elapsed 0.45, reaching 0.475 of
        // the 0.5 delay. The next 0.1 real seconds add 0.05 and bring it to 0.525, past the limit.
        m_Host.RunSeconds(0.05f);
        Assert.True(go.IsAlive);
        m_Host.RunSeconds(0.1f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Log_text_of_objects_and_components_names_the_object_and_type()
    {
        var go = new GameObject("Enemy_3");
        Probe p = go.AddComponent<Probe>();
        Assert.Equal("Enemy_3 (GameObject)", go.ToString());
        Assert.Equal("Enemy_3 (Probe)", p.ToString());
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        var go = new GameObject("a");
        Probe p = go.AddComponent<Probe>();
        EngineObject.Destroy(p);
        // The component cannot be found as soon as Destroy returns, although its OnDestroy is
        // checked only after the next frame.
        Assert.Null(go.GetComponent<Probe>());
        Assert.True(go.IsAlive);
        m_Host.Step();
        Assert.Single(go.components);
        Assert.Equal("p.OnDestroy", Probe.Journal[^1]);
    }

    /// <summary>
    /// Each string must match an arm of the switch in FindTwins; an unknown name throws there.
    /// </summary>
    public static TheoryData<string> Finders => new()
    {
        "GameObject.Find", "Transform.Find", "Transform.FindDeep", "FindObjectOfType", "FindObjectsOfType",
    };

    /// <summary>
    /// Brings single-result and list finders to one sequence type. OfType&lt;GameObject&gt; drops a
    /// null result, so finding nothing gives an empty sequence and not one with a null element.
    /// </summary>
    private static IEnumerable<GameObject> FindTwins(string finder, Transform holder) => finder switch
    {
        "GameObject.Find" => new[] { GameObject.Find("twin") }.OfType<GameObject>(),
        "Transform.Find" => new[] { holder.Find("twin")?.gameObject }.OfType<GameObject>(),
        "Transform.FindDeep" => new[] { holder.FindDeep("twin")?.gameObject }.OfType<GameObject>(),
        "FindObjectOfType" => new[] { EngineObject.FindObjectOfType<Probe>()?.gameObject }.OfType<GameObject>(),
        "FindObjectsOfType" => EngineObject.FindObjectsOfType<Probe>().Select(p => p.gameObject),
        _ => throw new ArgumentException(finder),
    };

    [Theory]
    [MemberData(nameof(Finders))]
    public void Finders_skip_an_object_destroyed_earlier_in_the_frame(string finder)
    {
        var holder = new GameObject("holder");
        var dead = new GameObject("twin", holder.transform);
        // Both twins carry a Probe because the type-based finders search by component and the
        // others by name.
        dead.AddComponent<Probe>();
        var live = new GameObject("twin", holder.transform);
        live.AddComponent<Probe>();
        m_Host.Step();

        // The destroyed twin comes first in every search order and still sits in the hierarchy until the frame ends.
        EngineObject.Destroy(dead);
        Assert.Equal(new[] { live }, FindTwins(finder, holder.transform));
    }

    [Fact]
    public void Find_in_children_is_depth_first_preorder_and_respects_inactive()
    {
        var root = new GameObject("root");
        root.AddComponent<Probe>().label = "root";
        var a = new GameObject("a", root.transform);
        a.AddComponent<Probe>().label = "a";
        var a1 = new GameObject("a1", a.transform);
        a1.AddComponent<Probe>().label = "a1";
        var b = new GameObject("b", root.transform);
        b.AddComponent<Probe>().label = "b";
        a.SetActive(false);

        // Deactivating a hides a1 as well, although a1's own flag is still on.
        Assert.Equal(new[] { "root", "b" }, root.GetComponentsInChildren<Probe>().Select(p => p.label));
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<Probe>(true).Select(p => p.label));
        var a2 = new GameObject("a2", a1.transform);
        // With inactive objects included, the nearest match is a1. Without them, the search passes
        // over a1 and a and ends at root.
        Assert.Equal("a1", a2.GetComponentInParent<Probe>(true)!.label);
        Assert.Equal("root", a2.GetComponentInParent<Probe>()!.label); // inactive ancestors are skipped
        Assert.Equal("b", b.GetComponentInParent<Probe>()!.label);
        // Asking for the base type Component matches any component, so the search must accept
        // derived types.
        Assert.NotNull(root.GetComponentInChildren<Component>());
    }

    [Fact]
    public void Searches_inside_a_scene_under_construction_see_its_active_objects()
    {
        Probe? found = null, hidden = null;
        m_Host.context.Scenes.Register("S", _ =>
        {
            var root = new GameObject("root");
            new GameObject("child", root.transform).AddComponent<Probe>();
            var off = new GameObject("off", root.transform);
            off.SetActive(false);
            off.AddComponent<Probe>().label = "off";
            // Queried from inside the build callback, so the result must not depend on the new
            // objects having finished waking up.
            found = root.GetComponentInChildren<Probe>();
            hidden = off.GetComponentInChildren<Probe>();
        });
        // The assertions follow directly, without a frame in between, so they rely on LoadScene
        // running the build callback before it returns.
        EngineContext.Current.Scenes.LoadScene("S");
        Assert.NotNull(found);
        Assert.Null(hidden);
    }

    [Fact]
    public void Awake_of_scene_objects_runs_after_the_whole_scene_is_built()
    {
        string? seen = null;
        m_Host.context.Scenes.Register("S", _ =>
        {
            var a = new GameObject("a");
            // Assigning onAwake after AddComponent works here because Awake is deferred until the
            // callback ends. Were it immediate, the hook would not run and seen would stay null; b
            // is also created only on the next line.
            a.AddComponent<Probe>().onAwake = _ => seen = GameObject.Find("b")?.name;
            new GameObject("b");
        });
        EngineContext.Current.Scenes.LoadScene("S");
        Assert.Equal("b", seen);
    }
}
