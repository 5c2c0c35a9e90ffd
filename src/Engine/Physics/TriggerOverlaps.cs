using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// Trigger overlaps after each step: trigger enter, stay and exit. The physics library's broadphase tells each
/// trigger the shapes whose tree boxes meet its own as it finds them; after the step a trigger tests only those, box
/// first, then exactly, and only where one of the two moved since the last test. A trigger whose body sleeps while
/// its shape moved within it is not seen again by the broadphase, so it alone asks the tree.
/// </summary>
internal sealed class TriggerOverlaps
{
    /// <summary>Neighbours a trigger has room for before its list grows: the runner's parts and a few enemies.</summary>
    private const int CandidateRoom = 8;

    private readonly World m_World;
    private readonly List<Collider> m_Triggers = new(64);
    private readonly PhysicsEventQueue m_Events;
    private readonly ColliderPairSet m_Pairs;
    private readonly List<IDynamicTreeProxy> m_Hits = new(64);
    private bool m_Listening = true;
    private int m_Substep;

    public TriggerOverlaps(World world, PhysicsEventQueue events)
    {
        m_World = world;
        m_Events = events;
        m_Pairs = new ColliderPairSet(events, PhysicsEventKind.TriggerExit);
        // The narrow phase at the start of a step asks the filter again about every pair already known; only pairs
        // found as proxies enter or move in the tree are news, and the tree moves them after the last substep.
        world.PreStep += _ =>
        {
            m_Listening = false;
            m_Substep = 0;
        };
        world.PostSubStep += _ =>
        {
            if (++m_Substep >= world.SubstepCount) m_Listening = true;
        };
    }

    public int count => m_Pairs.count;

    public void Add(Collider c)
    {
        m_Triggers.Add(c);
        c.m_Candidates ??= new List<TriggerCandidate>(CandidateRoom);
        c.m_Candidates.Clear();
    }

    public void Remove(Collider c)
    {
        m_Triggers.Remove(c);
        c.m_Candidates?.Clear();
    }

    public void Drop(Collider c) => m_Pairs.Drop(c);

    /// <summary>
    /// The library's tree asks its filter about every pair of shapes whose boxes come to meet, whichever side moved; a
    /// trigger hears of each such neighbour here, once, instead of querying the tree every step.
    /// </summary>
    public void OnTreePair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!m_Listening) return;
        if (a is not ColliderShape sa || b is not ColliderShape sb) return;
        if (sa.owner.isTrigger) Remember(sa, sb);
        if (sb.owner.isTrigger) Remember(sb, sa);
    }

    private static void Remember(ColliderShape trigger, ColliderShape other)
    {
        Collider t = trigger.owner, o = other.owner;
        List<TriggerCandidate>? list = t.m_Candidates;
        if (list is null || !ReferenceEquals(t.m_Shape, trigger)) return;
        // Pairs that can never report are left out; a shape whose body, layer or layer matrix changes is built again and reported anew.
        if (t.m_Body is null && o.m_Body is null) return;
        if (PhysicsSettings.GetIgnoreLayerCollision(t.m_Layer, o.m_Layer)) return;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].shape, other)) return;
        list.Add(new TriggerCandidate(other));
    }

    public void Find(int step)
    {
        DynamicTree tree = m_World.DynamicTree;
        for (int i = 0; i < m_Triggers.Count; i++)
        {
            Collider trigger = m_Triggers[i];
            ColliderShape? shape = trigger.m_Shape;
            if (shape is null) continue;
            RigidBody host = trigger.m_Host!;
            JQuaternion ori = host.Orientation;
            JVector pos = host.Position;
            List<TriggerCandidate> list = trigger.m_Candidates!;
            bool boxKnown = false;
            JBoundingBox box = default;
            if (host.MotionType != MotionType.Static && !host.IsActive)
            {
                box = BoxOf(trigger, shape, ori, pos);
                boxKnown = true;
                if (!tree.Nodes[NodeOf(shape)].ExpandedBox.Contains(box))
                {
                    Query(tree, trigger, shape, box, step);
                    continue;
                }
            }
            for (int k = 0; k < list.Count; k++)
            {
                ref TriggerCandidate candidate = ref CollectionsMarshal.AsSpan(list)[k];
                ColliderShape other = candidate.shape;
                if (!ReferenceEquals(other.owner.m_Shape, other) || other.RigidBody is null)
                {
                    list.RemoveAt(k--);
                    continue;
                }
                if (!boxKnown)
                {
                    box = BoxOf(trigger, shape, ori, pos);
                    boxKnown = true;
                }
                if (JBoundingBox.Disjoint(other.WorldBoundingBox, box))
                {
                    // Apart in the tree too: the broadphase tells this trigger again when they come to meet.
                    if (tree.Nodes[NodeOf(shape)].ExpandedBox.Disjoint(tree.Nodes[NodeOf(other)].ExpandedBox.AsJBoundingBox())) list.RemoveAt(k--);
                    continue;
                }
                Test(trigger, shape, other, step, ref candidate, true);
            }
        }
        m_Pairs.ExpireUnseen(step);
    }

    /// <summary>The trigger's world box, worked out again only when its body moved or its shape changed.</summary>
    private static JBoundingBox BoxOf(Collider trigger, ColliderShape shape, in JQuaternion ori, in JVector pos)
    {
        if (!ReferenceEquals(trigger.m_TriggerBoxShape, shape) || trigger.m_TriggerBoxVersion != shape.version ||
            !TriggerCandidate.Same(pos, trigger.m_TriggerBoxPosition) || !TriggerCandidate.Same(ori, trigger.m_TriggerBoxOrientation))
        {
            shape.CalculateBoundingBox(ori, pos, out trigger.m_TriggerBox);
            trigger.m_TriggerBoxShape = shape;
            trigger.m_TriggerBoxVersion = shape.version;
            trigger.m_TriggerBoxPosition = pos;
            trigger.m_TriggerBoxOrientation = ori;
        }
        return trigger.m_TriggerBox;
    }

    private static int NodeOf(IDynamicTreeProxy proxy) => proxy.NodePtr;

    private void Query(DynamicTree tree, Collider trigger, ColliderShape shape, in JBoundingBox box, int step)
    {
        m_Hits.Clear();
        tree.Query(m_Hits, box);
        var none = default(TriggerCandidate);
        for (int h = 0; h < m_Hits.Count; h++)
            if (m_Hits[h] is ColliderShape other) Test(trigger, shape, other, step, ref none, false);
    }

    private void Test(Collider trigger, ColliderShape shape, ColliderShape otherShape, int step, ref TriggerCandidate candidate, bool remembers)
    {
        RigidBody host = trigger.m_Host!;
        Collider other = otherShape.owner;
        RigidBody otherHost = other.m_Host!;
        // Shapes of one body never report each other, and two static sides never meet.
        if (ReferenceEquals(otherHost, host)) return;
        if (trigger.m_Body is null && other.m_Body is null) return;
        if (PhysicsSettings.GetIgnoreLayerCollision(trigger.m_Layer, other.m_Layer)) return;
        JVector pa = host.Position, pb = otherHost.Position;
        JQuaternion qa = host.Orientation, qb = otherHost.Orientation;
        // Still apart as at the last test: nothing to look up or report.
        bool seen = remembers && candidate.Saw(pa, qa, shape.version, pb, qb, otherShape.version);
        if (seen && !candidate.overlapped) return;
        long key = ColliderPairSet.Key(trigger, other);
        bool known = m_Pairs.TryGet(key, out ColliderPair? pair);
        if (known && pair!.seenStep == step) return;
        if (!seen)
        {
            bool overlap = NarrowPhase.Overlap(shape, otherShape, qa, qb, pa, pb);
            if (remembers) candidate.Remember(pa, qa, shape.version, pb, qb, otherShape.version, overlap);
            if (!overlap) return;
        }
        if (known)
        {
            pair!.seenStep = step;
            m_Events.Queue(PhysicsEventKind.TriggerStay, pair.a, pair.b, null, null);
        }
        else
        {
            m_Pairs.Add(trigger, other, key, step);
            m_Events.Queue(PhysicsEventKind.TriggerEnter, trigger, other, null, null);
        }
    }
}
