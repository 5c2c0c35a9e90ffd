using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.Core;

/// <summary>
/// Destruction: objects read as absent on the call; their OnDisable/OnDestroy run and they leave the
/// hierarchy at the end of the frame. Timed destroys count scaled seconds.
/// </summary>
internal sealed class Destroyer
{
    private readonly EngineContext m_Ctx;
    private readonly List<EngineObject> m_Queue = new(32);
    private readonly List<(EngineObject obj, float at)> m_Timers = new(32);
    private readonly List<EngineObject> m_Flushing = new(32);

    // Copies of a dying object's components and children, one of each per level of the hierarchy being walked.
    private readonly Stack<List<Component>> m_ComponentCopies = new();
    private readonly Stack<List<Transform>> m_ChildCopies = new();

    public Destroyer(EngineContext ctx) => m_Ctx = ctx;

    public int pendingTimers => m_Timers.Count;

    public void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.m_Destroyed) return;
        if (delay > 0f)
        {
            m_Timers.Add((obj, m_Ctx.Clock.time + delay));
            return;
        }
        switch (obj)
        {
            case Transform t:
                EngineLog.Error($"cannot destroy the transform of '{t.gameObject.name}'; destroy the object instead");
                return;
            case GameObject go:
                MarkDead(go);
                break;
            case Component c:
                MarkDead(c);
                break;
            default:
                obj.m_Destroyed = true;
                return;
        }
        m_Queue.Add(obj);
        // Objects outside the running scenes have no frame to wait for.
        if (obj is GameObject g0 && g0.isTemplate) FlushOne(obj);
    }

    private void MarkDead(GameObject go)
    {
        go.m_Destroyed = true;
        foreach (Component c in go.m_Components)
        {
            m_Ctx.Loop.Unregister(c);
            m_Ctx.Coroutines.StopAll(c);
        }
        foreach (Transform child in go.transform.m_Children)
            if (!child.gameObject.m_Destroyed) MarkDead(child.gameObject);
    }

    private void MarkDead(Component c)
    {
        c.m_Destroyed = true;
        m_Ctx.Loop.Unregister(c);
        m_Ctx.Coroutines.StopAll(c);
    }

    public void RunTimers(float now)
    {
        for (int i = 0; i < m_Timers.Count; i++)
        {
            if (m_Timers[i].at > now) continue;
            EngineObject o = m_Timers[i].obj;
            m_Timers.RemoveAt(i--);
            Destroy(o, 0f);
        }
    }

    public void Flush()
    {
        // OnDestroy may destroy more; keep going until the queue is empty.
        while (m_Queue.Count > 0)
        {
            m_Flushing.AddRange(m_Queue);
            m_Queue.Clear();
            foreach (EngineObject o in m_Flushing) FlushOne(o);
            m_Flushing.Clear();
        }
    }

    private void FlushOne(EngineObject o)
    {
        FrameProbe.SceneChanged();
        if (o is GameObject go)
        {
            RunHooks(go);
            Transform t = go.transform;
            if (t.parent is null) go.m_Scene?.RemoveRoot(go);
            else t.RawSetParent(null);
            go.m_ActiveInHierarchy = false;
        }
        else if (o is Component c)
        {
            RunComponentHooks(c);
            c.gameObject.m_Components.Remove(c);
        }
    }

    private void RunHooks(GameObject go)
    {
        bool wasActive = go.m_ActiveInHierarchy;
        go.m_ActiveInHierarchy = false;
        // The hooks may add or remove components and children, so each walk goes over a copy, kept for reuse.
        List<Component> components = m_ComponentCopies.Count > 0 ? m_ComponentCopies.Pop() : new List<Component>(8);
        components.AddRange(go.m_Components);
        foreach (Component c in components)
        {
            c.m_Destroyed = true;
            RunComponentHooks(c, wasActive);
        }
        components.Clear();
        m_ComponentCopies.Push(components);
        List<Transform> children = m_ChildCopies.Count > 0 ? m_ChildCopies.Pop() : new List<Transform>(8);
        children.AddRange(go.transform.m_Children);
        foreach (Transform child in children) RunHooks(child.gameObject);
        children.Clear();
        m_ChildCopies.Push(children);
    }

    private static void RunComponentHooks(Component c, bool objectWasActive = true)
    {
        if (c.m_EnabledCalled)
        {
            c.m_EnabledCalled = false;
            c.EngineOnDisable();
            if (c.TypeInfo.HasOnDisable && objectWasActive) Lifecycle.Guard(c, static x => x.OnDisable(), "OnDisable");
        }
        if (c.m_Awoken)
        {
            c.EngineOnDestroy();
            if (c.TypeInfo.HasOnDestroy) Lifecycle.Guard(c, static x => x.OnDestroy(), "OnDestroy");
        }
        c.m_Awoken = false;
    }

    /// <summary>Destroys at once, hooks included; for scene unloads and shutdown.</summary>
    public void DestroyNow(GameObject go)
    {
        if (!go.m_Destroyed) MarkDead(go);
        FlushOne(go);
    }
}
