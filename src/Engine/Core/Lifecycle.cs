using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.Core;

/// <summary>
/// Activation rules: Awake once on first activation, OnEnable/OnDisable on every transition of
/// "enabled and active in the hierarchy", Start queued for before the first update.
/// </summary>
internal static class Lifecycle
{
    private static readonly Stack<List<GameObject>> s_ListPool = new();

    /// <summary>
    /// Recomputes activeInHierarchy for an object and its subtree, firing the transitions. A subtree that
    /// turns active is flagged first and woken second, so every Awake sees the whole subtree active.
    /// </summary>
    public static void RefreshActivation(GameObject go) => RefreshActivation(go, null);

    /// <summary>Flags every given root first, then wakes them all: a freshly built scene wakes as one.</summary>
    public static void RefreshActivation(GameObject? single, IReadOnlyList<GameObject>? roots)
    {
        List<GameObject> woken = s_ListPool.Count > 0 ? s_ListPool.Pop() : new List<GameObject>(16);
        try
        {
            if (single is not null) Flag(single, woken);
            if (roots is not null)
                for (int i = 0; i < roots.Count; i++) Flag(roots[i], woken);
            for (int i = 0; i < woken.Count; i++)
                if (woken[i].m_ActiveInHierarchy) OnBecameActive(woken[i]);
        }
        finally
        {
            woken.Clear();
            s_ListPool.Push(woken);
        }
    }

    private static void Flag(GameObject go, List<GameObject> woken)
    {
        Transform? p = go.transform.parent;
        bool parentActive = p is null ? go.m_Scene is not null && go.m_Scene.isLoaded : p.gameObject.m_ActiveInHierarchy;
        Propagate(go, parentActive, woken);
    }

    private static void Propagate(GameObject go, bool parentActive, List<GameObject> woken)
    {
        bool now = parentActive && go.m_ActiveSelf && !go.m_Destroyed;
        // Invariant: an inactive object has only inactive descendants, so no change here means none below.
        if (now == go.m_ActiveInHierarchy) return;
        go.m_ActiveInHierarchy = now;
        if (now) woken.Add(go);
        else OnBecameInactive(go);
        List<Transform> kids = go.transform.m_Children;
        for (int i = 0; i < kids.Count; i++) Propagate(kids[i].gameObject, go.m_ActiveInHierarchy, woken);
    }

    private static void OnBecameActive(GameObject go)
    {
        List<Component> comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!go.m_ActiveInHierarchy) return; // an Awake turned the object off again
            ActivateComponent(comps[i]);
        }
    }

    private static void OnBecameInactive(GameObject go)
    {
        EngineContext ctx = EngineContext.Current;
        List<Component> comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.m_Destroyed) continue;
            if (c.m_EnabledCalled) DisableComponent(c);
            ctx.Coroutines.StopAll(c);
        }
    }

    /// <summary>The component's object is active: Awake once, then OnEnable if enabled.</summary>
    public static void ActivateComponent(Component c)
    {
        if (c.m_Destroyed) return;
        if (!c.m_Awoken)
        {
            c.m_Awoken = true;
            c.EngineAwake();
            if (c.TypeInfo.HasAwake) Guard(c, static x => x.Awake(), "Awake");
        }
        if (c.enabled && !c.m_Destroyed && c.gameObject.m_ActiveInHierarchy) EnableComponent(c);
    }

    public static void EnableComponent(Component c)
    {
        // A component whose object is destroyed (but not yet flushed) must not rejoin the frame.
        if (c.m_EnabledCalled || !c.IsAlive) return;
        if (!c.m_Awoken)
        {
            ActivateComponent(c);
            return;
        }
        c.m_EnabledCalled = true;
        EngineContext ctx = EngineContext.Current;
        ctx.Loop.Register(c);
        c.EngineOnEnable();
        if (c.TypeInfo.HasOnEnable) Guard(c, static x => x.OnEnable(), "OnEnable");
        if (!c.m_Started && !c.m_InStartQueue && c.TypeInfo.HasStart) ctx.Loop.QueueStart(c);
        else if (!c.TypeInfo.HasStart) c.m_Started = true;
    }

    public static void DisableComponent(Component c)
    {
        if (!c.m_EnabledCalled) return;
        c.m_EnabledCalled = false;
        EngineContext.Current.Loop.Unregister(c);
        c.EngineOnDisable();
        if (c.TypeInfo.HasOnDisable) Guard(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Moves a transform under a new parent and keeps scene membership and activation right.</summary>
    public static void Reparent(Transform t, Transform? newParent, bool suppressActivation = false, Scenes.Scene? forceScene = null)
    {
        GameObject go = t.gameObject;
        Scenes.Scene? oldScene = go.m_Scene;
        if (t.parent is null) oldScene?.RemoveRoot(go);
        t.RawSetParent(newParent);
        Scenes.Scene? newScene = newParent is not null ? newParent.gameObject.m_Scene
            : forceScene ?? oldScene ?? EngineContext.Current.Scenes.sceneForNewObjects;
        SetSceneRecursive(go, newScene);
        if (newParent is null) newScene?.AddRoot(go);
        t.MarkDirty();
        if (!suppressActivation) RefreshActivation(go);
    }

    internal static void SetSceneRecursive(GameObject go, Scenes.Scene? scene)
    {
        go.m_Scene = scene;
        List<Transform> kids = go.transform.m_Children;
        for (int i = 0; i < kids.Count; i++) SetSceneRecursive(kids[i].gameObject, scene);
    }

    public static void Guard(Component c, Action<Component> call, string moment)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"{moment} of {c.GetType().Name} on '{SafeName(c)}'");
        }
    }

    private static string SafeName(Component c)
    {
        try { return c.gameObject.name; }
        catch (InvalidOperationException) { return "?"; }
    }
}
