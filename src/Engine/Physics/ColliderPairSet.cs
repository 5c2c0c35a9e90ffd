namespace GadgetRun.Engine.Physics;

/// <summary>
/// The pairs of colliders of one kind (trigger overlaps or solid contacts) currently known, in the order they were
/// first found, each with the step it was last seen in.
/// </summary>
internal sealed class ColliderPairSet
{
    private readonly Dictionary<long, ColliderPair> m_ByKey = new(128);
    private readonly List<ColliderPair> m_List = new(128);
    private readonly PhysicsEventQueue m_Events;
    private readonly PhysicsEventKind m_Exit;

    public ColliderPairSet(PhysicsEventQueue events, PhysicsEventKind exit)
    {
        m_Events = events;
        m_Exit = exit;
    }

    public int count => m_List.Count;

    private bool contacts => m_Exit == PhysicsEventKind.CollisionExit;

    public static long Key(Collider a, Collider b) =>
        a.m_Id < b.m_Id ? ((long)a.m_Id << 32) | (uint)b.m_Id : ((long)b.m_Id << 32) | (uint)a.m_Id;

    public bool TryGet(long key, out ColliderPair? pair) => m_ByKey.TryGetValue(key, out pair);

    public ColliderPair Add(Collider a, Collider b, long key, int step)
    {
        ColliderPair p = m_Events.NewPair(a, b, key, step);
        m_ByKey.Add(key, p);
        m_List.Add(p);
        return p;
    }

    /// <summary>Pairs not seen in this step have parted: each side is told.</summary>
    public void ExpireUnseen(int step)
    {
        int w = 0;
        for (int r = 0; r < m_List.Count; r++)
        {
            ColliderPair p = m_List[r];
            if (p.seenStep == step)
            {
                m_List[w++] = p;
                continue;
            }
            m_ByKey.Remove(p.key);
            m_Events.Queue(m_Exit, p.a, p.b, contacts ? p.forA : null, contacts ? p.forB : null);
            m_Events.Release(p);
        }
        m_List.RemoveRange(w, m_List.Count - w);
    }

    /// <summary>
    /// Forgets every pair of a collider leaving the world. A destroyed collider goes silently; a disabled one
    /// tells the other side it has left, so its bookkeeping stays right.
    /// </summary>
    public void Drop(Collider c)
    {
        bool destroyed = !c.IsAlive;
        int w = 0;
        for (int r = 0; r < m_List.Count; r++)
        {
            ColliderPair p = m_List[r];
            if (!ReferenceEquals(p.a, c) && !ReferenceEquals(p.b, c))
            {
                m_List[w++] = p;
                continue;
            }
            m_ByKey.Remove(p.key);
            if (!destroyed)
            {
                bool cIsA = ReferenceEquals(p.a, c);
                Collider other = cIsA ? p.b : p.a;
                Collision? col = contacts ? (cIsA ? p.forB : p.forA) : null;
                m_Events.QueueOne(new PhysicsEvent(m_Exit, other, c, col));
            }
            m_Events.Release(p);
        }
        m_List.RemoveRange(w, m_List.Count - w);
    }
}
