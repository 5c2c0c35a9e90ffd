using System.Collections;
using GadgetRun.Engine.Physics;

namespace GadgetRun.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>. Lifecycle methods are called by the
/// frame loop only when a subclass overrides them.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? m_GameObject;
    private bool m_Enabled = true;

    // Engine bookkeeping; reset on every copy.
    [NonSerialized] internal bool m_Awoken;
    [NonSerialized] internal bool m_Started;
    [NonSerialized] internal bool m_EnabledCalled;
    [NonSerialized] internal bool m_InStartQueue;
    [NonSerialized] internal int m_UpdateSlot = -1;
    [NonSerialized] internal int m_FixedSlot = -1;
    [NonSerialized] internal int m_LateSlot = -1;
    [NonSerialized] internal ComponentTypeInfo? m_TypeInfo;

    public GameObject gameObject => m_GameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform transform => gameObject.transform;

    public override bool IsAlive => !m_Destroyed && m_GameObject is not null && !m_GameObject.m_Destroyed;

    public int layer => gameObject.layer;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag => gameObject.tag;

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Enabled components receive updates while their object is active in the hierarchy.</summary>
    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            if (m_GameObject is not null && m_GameObject.m_ActiveInHierarchy && !m_Destroyed)
            {
                if (value) Lifecycle.EnableComponent(this);
                else Lifecycle.DisableComponent(this);
            }
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => m_Enabled && m_GameObject is not null && m_GameObject.m_ActiveInHierarchy && !m_Destroyed;

    internal void AttachTo(GameObject go) => m_GameObject = go;

    internal ComponentTypeInfo TypeInfo => m_TypeInfo ??= ComponentTypeInfo.For(GetType());

    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.m_GameObject = null;
        c.m_Destroyed = false;
        c.m_Awoken = c.m_Started = c.m_EnabledCalled = c.m_InStartQueue = false;
        c.m_UpdateSlot = c.m_FixedSlot = c.m_LateSlot = -1;
        c.OnCloned();
        return c;
    }

    /// <summary>Lets engine components reset native or per-instance state after a shallow copy.</summary>
    internal virtual void OnCloned()
    {
    }

    // Engine components hook in here so that game subclasses need not call base methods.
    internal virtual void EngineAwake() { }
    internal virtual void EngineOnEnable() { }
    internal virtual void EngineOnDisable() { }
    internal virtual void EngineOnDestroy() { }

    /// <summary>Called for engine components when <see cref="enabled"/> flips, whatever the object's state.</summary>
    internal virtual void OnEnabledChanged()
    {
    }

    // Lifecycle moments. Each runs only when the subclass overrides it.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Physics callbacks, delivered after each physics step.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called when the application regains focus or resumes.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    // Component lookups on the owning object.
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T? result) where T : class => gameObject.TryGetComponent(out result);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    // Coroutines are owned by the component and stop when its object deactivates or it is destroyed.
    public Coroutine StartCoroutine(IEnumerator routine) => EngineContext.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => EngineContext.Current.Coroutines.Stop(routine);

    public void StopAllCoroutines() => EngineContext.Current.Coroutines.StopAll(this);

    public void Invoke(string methodName, float delay) => StartCoroutine(InvokeLater(methodName, delay));

    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        System.Reflection.MethodInfo? m = GetType().GetMethod(methodName,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes);
        m?.Invoke(this, null);
    }
}
