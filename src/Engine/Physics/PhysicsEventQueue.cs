using GadgetRun.Engine.Core;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// The trigger and collision callbacks a step owes, in the order they were found, delivered to the components of
/// both objects after the step; and the pool of pairs they talk about.
/// </summary>
internal sealed class PhysicsEventQueue
{
    /// <summary>Pairs made up front: a level's triggers and contacts come and go, and a new overlap then takes one from the pool.</summary>
    private const int PrewarmedPairs = 64;

    private readonly List<PhysicsEvent> m_Events = new(256);
    private readonly Stack<ColliderPair> m_PairPool = new(4 * PrewarmedPairs);
    private readonly List<ColliderPair> m_Released = new(16);
    private bool m_Dispatching;

    public PhysicsEventQueue()
    {
        for (int i = 0; i < PrewarmedPairs; i++) m_PairPool.Push(new ColliderPair());
    }

    public ColliderPair NewPair(Collider a, Collider b, long key, int step)
    {
        ColliderPair p = m_PairPool.Count > 0 ? m_PairPool.Pop() : new ColliderPair();
        p.a = a;
        p.b = b;
        p.key = key;
        p.seenStep = step;
        return p;
    }

    /// <summary>A pair forgotten goes back to the pool once the callbacks that name it have run.</summary>
    public void Release(ColliderPair p) => m_Released.Add(p);

    /// <summary>The same callback for both sides, <paramref name="a"/> first.</summary>
    public void Queue(PhysicsEventKind kind, Collider a, Collider b, Collision? forA, Collision? forB)
    {
        m_Events.Add(new PhysicsEvent(kind, a, b, forA));
        m_Events.Add(new PhysicsEvent(kind, b, a, forB));
    }

    public void QueueOne(in PhysicsEvent ev) => m_Events.Add(ev);

    public void Dispatch()
    {
        if (m_Dispatching) return;
        m_Dispatching = true;
        try
        {
            // Callbacks may destroy or disable colliders, which appends exits to this same list.
            for (int i = 0; i < m_Events.Count; i++) Deliver(m_Events[i]);
        }
        finally
        {
            m_Events.Clear();
            for (int i = 0; i < m_Released.Count; i++)
            {
                ColliderPair p = m_Released[i];
                // A pooled pair must not keep a closed scene alive through the colliders it last saw.
                p.a = p.b = null!;
                p.forA.collider = p.forB.collider = null!;
                p.forA.rigidbody = p.forB.rigidbody = null;
                m_PairPool.Push(p);
            }
            m_Released.Clear();
            m_Dispatching = false;
        }
    }

    private static void Deliver(in PhysicsEvent ev)
    {
        Collider receiver = ev.receiver, other = ev.other;
        if (!receiver.m_Registered || !receiver.IsAlive || !other.IsAlive) return;
        if (!ev.isExit && !other.m_Registered) return;
        GameObject go = receiver.gameObject;
        DeliverTo(go, ev);
        Rigidbody? rb = receiver.m_Body;
        if (rb is not null && !ReferenceEquals(rb.gameObject, go) && other.IsAlive && receiver.IsAlive) DeliverTo(rb.gameObject, ev);
    }

    private static void DeliverTo(GameObject go, in PhysicsEvent ev)
    {
        if (!go.activeInHierarchy) return;
        Collider other = ev.other;
        bool trigger = ev.isTrigger;
        List<Component> comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.m_Destroyed) continue;
            ComponentTypeInfo info = c.TypeInfo;
            if (trigger ? !info.HasTriggerHooks : !info.HasCollisionHooks) continue;
            long mark = FrameProbe.Mark();
            try
            {
                switch (ev.kind)
                {
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerStay: c.OnTriggerStay(other); break;
                    case PhysicsEventKind.TriggerExit: c.OnTriggerExit(other); break;
                    case PhysicsEventKind.CollisionEnter: c.OnCollisionEnter(ev.collision!); break;
                    case PhysicsEventKind.CollisionStay: c.OnCollisionStay(ev.collision!); break;
                    default: c.OnCollisionExit(ev.collision!); break;
                }
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"{ev.kind} of {c.GetType().Name} on '{go.name}'");
            }
            FrameProbe.Report(trigger ? "Trigger" : "Collision", c, mark);
            // A side destroyed by a callback gets no further calls.
            if (!other.IsAlive || !ev.receiver.IsAlive) return;
        }
    }
}
