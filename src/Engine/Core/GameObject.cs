/*
 * Builds and queries one node of the scene tree. Construction attaches a transform as the first
 * component, joins the scene's roots if there is a scene, and computes the cached active flag.
 * Later changes of parent or activity go through Lifecycle, which rewrites m_Scene and
 * m_ActiveInHierarchy over the subtree and fires the component callbacks. Lookups on the object
 * scan m_Components in attach order and skip destroyed entries; searches among children are handed
 * to Transform, which walks the tree.
 */
using GadgetRun.Engine.Scenes;

namespace GadgetRun.Engine.Core;

/// <summary>A node of the scene tree: a name, a layer, an active flag and its components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> m_Components = new(4);
    internal Scene? m_Scene;
    internal bool m_ActiveSelf = true;
    /// <summary>
    /// Cached answer for own flag, ancestors and scene together. Lifecycle compares against it to
    /// detect a transition, so a write from elsewhere would make it miss the callbacks.
    /// </summary>
    internal bool m_ActiveInHierarchy;
    private int m_Layer;

    public Transform transform { get; }

    /// <summary>Creates an object in the active scene (or in the scene being built).</summary>
    public GameObject(string name = "GameObject") : this(name, EngineContext.Current.Scenes.sceneForNewObjects)
    {
    }

    /// <summary>Creates an object directly under a parent, in the parent's scene (or template).</summary>
    public GameObject(string name, Transform parent) : this(name, (Scene?)null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Lifecycle.Reparent(transform, parent);
        transform.ResetLocal();
    }

    /// <summary>
    /// The object joins its scene before the components are added, so in a loaded scene each one
    /// wakes before the next exists: given A and B, the Awake of A cannot find B.
    /// </summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (Type t in components) AddComponent(t);
    }

    private GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform();
        transform.AttachTo(this);
        m_Components.Add(transform);
        m_Scene = scene;
        scene?.AddRoot(this);
        // No parent is set yet, so only the scene decides: without a loaded scene the object
        // starts inactive and waits for Lifecycle to refresh it.
        m_ActiveInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>
    /// Creates an object outside every scene. Its components get no lifecycle calls; it serves as a
    /// template to <see cref="EngineObject.Instantiate{T}(T)"/> copies from.
    /// </summary>
    public static GameObject CreateTemplate(string name) => new(name, (Scene?)null);

    internal static GameObject CreateDetached(string name) => new(name, (Scene?)null);

    public override bool IsAlive => !m_Destroyed;

    public Scene? scene => m_Scene;

    /// <summary>True for objects outside every scene (templates and their children).</summary>
    public bool isTemplate => transform.root.gameObject.m_Scene is null;

    public bool activeSelf => m_ActiveSelf;

    public bool activeInHierarchy => m_ActiveInHierarchy;

    public int layer
    {
        get => m_Layer;
        // The range keeps 1 << layer a distinct bit of a mask; a shift by 32 would wrap round to
        // the bit of layer 0.
        set => m_Layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
    }

    public string tag { get; set; } = "Untagged";

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (m_Destroyed || m_ActiveSelf == value) return;
        // The flag is written before the refresh because Lifecycle reads it. Under an inactive
        // parent the effective state stays false, so only the flag changes and no callback runs.
        m_ActiveSelf = value;
        Lifecycle.RefreshActivation(this);
    }

    /// <summary>
    /// Reads the parent's cached flag instead of climbing to the root, so the parent must be up to
    /// date first.
    /// </summary>
    internal bool ComputeActiveInHierarchy()
    {
        if (!m_ActiveSelf || m_Destroyed) return false;
        Transform? p = transform.parent;
        if (p is not null) return p.gameObject.m_ActiveInHierarchy;
        return m_Scene is not null && m_Scene.isLoaded;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>
    /// Transform is refused because the constructor already attached the object's one. The type is
    /// created by reflection and needs a public parameterless constructor.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"cannot add {type.Name} as a component", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponentInstance(Component c)
    {
        if (m_Destroyed) throw new InvalidOperationException($"AddComponent on destroyed object {name}");
        c.AttachTo(this);
        m_Components.Add(c);
        // The component is attached and listed before it wakes, so its Awake can already find
        // itself and its siblings. On an inactive object it sleeps until Lifecycle activates the
        // object.
        if (m_ActiveInHierarchy) Lifecycle.ActivateComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in m_Components)
            if (!c.m_Destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in m_Components)
            if (!c.m_Destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? result) where T : class
    {
        result = GetComponent<T>();
        return result is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in m_Components)
            if (!c.m_Destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (Component c in m_Components)
            if (!c.m_Destroyed && c is T t) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => transform.FindInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        transform.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        transform.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            // An inactive object is passed over but the climb goes on: from a child switched off
            // by its own flag, a component on its active parent is still found.
            if (!includeInactive && !t.IsSearchActive()) continue;
            T? c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.IsSearchActive()) continue;
            foreach (Component c in t.gameObject.m_Components)
                if (!c.m_Destroyed && c is T x) list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>Components in attach order, the transform first.</summary>
    public IReadOnlyList<Component> components => m_Components;

    /// <summary>Sets the layer of this object and of every descendant.</summary>
    public void SetLayerRecursively(int value)
    {
        // The setter throws on a bad value before any child is visited, so a failed call leaves
        // the whole subtree unchanged.
        layer = value;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetLayerRecursively(value);
    }

    public static GameObject? Find(string name) => EngineContext.Current.Scenes.FindByName(name);
}
