/*
 * Defines what EngineObject.Instantiate must do with a template's references, collections,
 * structs, delegates and wake-up order. Linker, Holder and StructLinker carry those field shapes,
 * and BuildTemplate wires two Linkers to each other, to their own hierarchy and to an object
 * outside it. The tests instantiate, then check that inside references lead to the copy, outside
 * ones are unchanged and the template keeps its own values. Identity is compared with Same and
 * NotSame, since equal contents alone would not reveal shared state.
 */
namespace GadgetRun.Engine.Tests.Core;

/// <summary>
/// Holds references directly, in a list, in an array, in a nested serializable object and as a
/// delegate target, so one copy exercises each of these routes.
/// </summary>
public class Linker : Component
{
    public GameObject? target;
    public Transform? bone;
    public Linker? peer;
    public GameObject? outside;
    public List<Transform> list = new();
    public Transform[] array = Array.Empty<Transform>();
    public int number;
    public Settings settings = new();
    public Action? callback;
    public int awakeCount;
    /// <summary>
    /// Captured during Awake, which lets a test prove that peer was already assigned at that moment
    /// and not filled in afterwards.
    /// </summary>
    public string? awakeSawPeer;

    [Serializable]
    public class Settings
    {
        public float speed = 1f;
        public Transform? anchor;
    }

    public void Ping() => number++;

    protected internal override void Awake()
    {
        awakeCount++;
        awakeSawPeer = peer?.gameObject.name;
    }
}

/// <summary>
/// The collection fields are readonly, so a copy must end up with separate contents although
/// ordinary code cannot reassign the fields.
/// </summary>
public class Holder : Component
{
    public readonly List<int> values = new();
    public readonly Dictionary<string, int> table = new(StringComparer.OrdinalIgnoreCase);
    public readonly HashSet<Transform> seen = new();
    public readonly Queue<int> queue = new();
    public readonly Stack<int> stack = new();
    public event Action? changed;

    public void Raise() => changed?.Invoke();
}

/// <summary>
/// Places the same struct directly on the component and one level down inside a class, because a
/// reference within a struct has to be remapped in the stored value, not in a boxed or local copy
/// of it.
/// </summary>
public class StructLinker : Component
{
    public struct Slot
    {
        public Transform? anchor;
        public float weight;
    }

    [Serializable]
    public class Rig
    {
        public Slot slot;
    }

    public Slot slot;
    public Rig rig = new();
}

public class InstantiateTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Builds Tpl &gt; child &gt; grand with a on the root and b on the grandchild. The references
    /// a.peer and b.peer form a cycle, so a copier that follows references without remembering
    /// visited objects would not terminate.
    /// </summary>
    private static (GameObject root, Linker a, Linker b, GameObject world) BuildTemplate()
    {
        GameObject world = new("world");
        GameObject root = GameObject.CreateTemplate("Tpl");
        var child = new GameObject("child", root.transform);
        var grand = new GameObject("grand", child.transform);
        // Left inactive so that the tests can tell waking the copy from waking its inactive
        // descendants.
        grand.SetActive(false);
        Linker a = root.AddComponent<Linker>();
        Linker b = grand.AddComponent<Linker>();
        a.target = child;
        a.bone = grand.transform;
        a.peer = b;
        a.outside = world;
        a.list.Add(child.transform);
        // Mixes an inside and an outside reference in one array, so each element has to be decided
        // separately.
        a.array = new[] { grand.transform, world.transform };
        a.number = 7;
        a.settings.anchor = child.transform;
        a.callback = b.Ping;
        b.peer = a;
        return (root, a, b, world);
    }

    [Fact]
    public void Template_components_never_wake()
    {
        (GameObject root, Linker a, _, _) = BuildTemplate();
        m_Host.Step(2);
        Assert.Equal(0, a.awakeCount);
        Assert.True(root.isTemplate);
        Assert.False(root.activeInHierarchy);
    }

    [Fact]
    public void Copy_remaps_internal_references_and_keeps_outside_ones()
    {
        (GameObject root, Linker a, Linker b, GameObject world) = BuildTemplate();
        GameObject copy = EngineObject.Instantiate(root);
        Linker ca = copy.GetComponent<Linker>()!;
        // The search includes the root itself, so the first hit is ca and index 1 of the full list
        // is the grandchild's Linker. If the first hit were something else, cb would be null and
        // the assertions below would fail.
        Linker cb = copy.GetComponentInChildren<Linker>(true) is var first && ReferenceEquals(first, ca)
            ? copy.GetComponentsInChildren<Linker>(true)[1] : null!;

        Assert.Equal("Tpl(Clone)", copy.name);
        Assert.NotSame(a, ca);
        Assert.Same(copy.transform.GetChild(0).gameObject, ca.target);
        Assert.Same(cb.transform, ca.bone);
        Assert.Same(cb, ca.peer);
        Assert.Same(ca, cb.peer);
        Assert.Same(world, ca.outside);
        Assert.Equal(7, ca.number);
        Assert.NotSame(a.list, ca.list);
        Assert.Same(copy.transform.GetChild(0), ca.list[0]);
        Assert.Same(cb.transform, ca.array[0]);
        Assert.Same(world.transform, ca.array[1]);
        Assert.NotSame(a.settings, ca.settings);
        Assert.Same(copy.transform.GetChild(0), ca.settings.anchor);
        // The template's delegate was bound to b.Ping. Invoking the copied one must raise
        // cb.number to 1 and leave b.number at 0, which shows that the delegate target was
        // remapped too.
        ca.callback!();
        Assert.Equal(1, cb.number);
        Assert.Equal(0, b.number);
        // The template is untouched.
        Assert.Same(root.transform.GetChild(0).gameObject, a.target);
        Assert.Equal(0, a.awakeCount);
    }

    [Fact]
    public void Readonly_lists_are_copied_and_events_follow_their_listeners()
    {
        GameObject tpl = GameObject.CreateTemplate("H");
        Holder h = tpl.AddComponent<Holder>();
        Linker l = tpl.AddComponent<Linker>();
        h.values.Add(1);
        // Stored as "A" and later read as "a", which succeeds only if the copy keeps the
        // case-insensitive comparer.
        h.table["A"] = 1;
        h.seen.Add(tpl.transform);
        h.queue.Enqueue(1);
        h.queue.Enqueue(2);
        h.stack.Push(1);
        h.stack.Push(2);
        h.changed += l.Ping;
        Holder copy = EngineObject.Instantiate(h);
        copy.values.Add(2);
        copy.table["b"] = 2;
        Assert.Equal(new[] { 1 }, h.values);
        Assert.Equal(new[] { 1, 2 }, copy.values);
        Assert.Single(h.table);
        Assert.Equal(1, copy.table["a"]); // contents and comparer kept
        // The set's one element was the template's transform and must now be the copy's. Looking
        // it up by enumeration avoids relying on the hash.
        Assert.Same(copy.transform, Assert.Single(copy.seen));
        Assert.Equal(new[] { 1, 2 }, copy.queue);
        // A stack enumerates from the top, so pushing 1 then 2 reads as 2, 1. Rebuilding it by
        // pushing in enumeration order would reverse it.
        Assert.Equal(new[] { 2, 1 }, copy.stack);
        Assert.NotSame(h.queue, copy.queue);
        // Raising the copy's event reaches only the copied Linker: its number becomes 1 while the
        // template's listener stays at 0.
        copy.Raise();
        Assert.Equal(1, copy.GetComponent<Linker>()!.number);
        Assert.Equal(0, l.number);
    }

    [Fact]
    public void References_inside_struct_fields_point_at_the_copy()
    {
        GameObject tpl = GameObject.CreateTemplate("S");
        var child = new GameObject("child", tpl.transform);
        StructLinker s = tpl.AddComponent<StructLinker>();
        s.slot = new StructLinker.Slot { anchor = child.transform, weight = 2f };
        s.rig.slot = new StructLinker.Slot { anchor = child.transform, weight = 3f };
        StructLinker copy = EngineObject.Instantiate(s);
        Transform copyChild = copy.transform.GetChild(0);
        Assert.Same(copyChild, copy.slot.anchor);
        Assert.Equal(2f, copy.slot.weight);
        Assert.Same(copyChild, copy.rig.slot.anchor);
        Assert.Equal(3f, copy.rig.slot.weight);
        // Checks the template again, because writing remapped anchors back into the wrong struct
        // would change the source.
        Assert.Same(child.transform, s.slot.anchor);
        Assert.Same(child.transform, s.rig.slot.anchor);
    }

    [Fact]
    public void Copy_wakes_as_a_whole_and_keeps_inactive_children_asleep()
    {
        (GameObject root, _, _, _) = BuildTemplate();
        GameObject copy = EngineObject.Instantiate(root);
        Linker ca = copy.GetComponent<Linker>()!;
        Linker cb = copy.GetComponentsInChildren<Linker>(true)[1];
        Assert.Equal(1, ca.awakeCount);
        // Only the copied root gets the (Clone) suffix, so the peer's name is still plain "grand".
        // A null here would mean Awake ran before references were set.
        Assert.Equal("grand", ca.awakeSawPeer);
        Assert.Equal(0, cb.awakeCount);
        // Activating the sleeping grandchild triggers its first Awake, bringing the count from 0
        // to 1.
        cb.gameObject.SetActive(true);
        Assert.Equal(1, cb.awakeCount);
    }

    [Fact]
    public void Copy_by_component_returns_the_copy_component_and_takes_parent_and_pose()
    {
        (GameObject root, _, Linker b, _) = BuildTemplate();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(0, 0, 10);
        // Starts from a component deep in the template, so only that component's object is copied,
        // and it becomes the root of the new copy under parent.
        Linker cb = EngineObject.Instantiate(b, parent);
        Assert.Equal("grand(Clone)", cb.gameObject.name);
        Assert.Same(parent, cb.transform.parent);
        // The copied object has no offset of its own, so its world position equals the parent's.
        Assert.Equal(new Vector3(0, 0, 10), cb.transform.position);
        Linker placed = EngineObject.Instantiate(root.GetComponent<Linker>()!, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), placed.transform.position);
        Assert.Same(SceneRegistryView.Active, placed.gameObject.scene);
    }
}

internal static class SceneRegistryView
{
    /// <summary>
    /// Evaluated on each access, so it follows the current context instead of holding on to a scene
    /// from an earlier host.
    /// </summary>
    public static GadgetRun.Engine.Scenes.Scene Active => EngineContext.Current.Scenes.activeScene;
}
