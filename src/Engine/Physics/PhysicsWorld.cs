using System.Numerics;
using GadgetRun.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// The physics step of one engine, and where colliders and bodies register. Each fixed step it brings bodies and
/// shapes up to date with their transforms (<see cref="TransformSync"/>), steps the library deterministically,
/// writes moved bodies back, finds trigger overlaps (<see cref="TriggerOverlaps"/>) and solid contacts
/// (<see cref="ContactPairs"/>), then calls the components' hooks (<see cref="PhysicsEventQueue"/>). The library's
/// bodies and shapes are kept by <see cref="LibraryBodies"/> and <see cref="ColliderShapes"/>.
/// </summary>
public sealed class PhysicsWorld : EngineSystem, IBroadPhaseFilter
{
    /// <summary>Longest simulation step the library is stable with; longer steps are split into substeps.</summary>
    private const float MaxSubstep = 1f / 60f;

    private readonly World m_World;
    private readonly List<Collider> m_Colliders = new(256);
    private readonly List<Rigidbody> m_Bodies = new(64);
    private readonly LibraryBodies m_Library;
    private readonly ColliderShapes m_Shapes;
    private readonly TransformSync m_Sync;
    private readonly PhysicsEventQueue m_Events = new();
    private readonly TriggerOverlaps m_Triggers;
    private readonly ContactPairs m_Contacts;
    private int m_NextId;
    private int m_Step;
    private bool m_TopologyDirty;
    private int m_MatrixVersion = -1;
    private float m_LastDt = -1f;

    public PhysicsWorld()
    {
        m_World = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = this,
        };
        m_Library = new LibraryBodies(m_World);
        m_Shapes = new ColliderShapes(m_Library);
        m_Sync = new TransformSync(m_Shapes);
        m_Triggers = new TriggerOverlaps(m_World, m_Events);
        m_Contacts = new ContactPairs(m_Shapes, m_Events);
        Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> library = m_World.DynamicTree.Filter;
        m_World.DynamicTree.Filter = (a, b) =>
        {
            if (!library(a, b)) return false;
            m_Triggers.OnTreePair(a, b);
            // Two static shapes never touch, yet the library would keep them as a pair and walk it every step: a
            // level's objects all stand on its floor.
            return !BothStatic(a, b);
        };
    }

    private static bool BothStatic(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    public override int order => -100;

    public int bodyCount => m_Bodies.Count;

    public int colliderCount => m_Colliders.Count;

    /// <summary>Trigger overlaps currently tracked.</summary>
    public int triggerPairCount => m_Triggers.count;

    /// <summary>Solid contacts currently tracked.</summary>
    public int contactPairCount => m_Contacts.count;

    internal World world => m_World;

    /// <summary>Off, every body and shape is made new and dropped when left, as a reference to compare reuse with.</summary>
    internal bool reusesLibraryObjects
    {
        get => m_Library.reuses;
        set => m_Library.reuses = value;
    }

    public override void Dispose()
    {
        m_World.Dispose();
        base.Dispose();
    }

    // --- registration ----------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.m_Registered) return;
        c.m_World = this;
        c.m_Registered = true;
        c.m_Id = ++m_NextId;
        c.m_Layer = c.gameObject.layer;
        m_Colliders.Add(c);
        if (c.isTrigger) m_Triggers.Add(c);
        m_TopologyDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.m_Registered) return;
        m_Shapes.Detach(c);
        c.m_Registered = false;
        // A pooled copy is disabled and enabled over and over; a destroyed collider needs nothing kept.
        if (!c.IsAlive) c.m_Spare = null;
        m_Colliders.Remove(c);
        if (c.isTrigger) m_Triggers.Remove(c);
        m_Triggers.Drop(c);
        m_Contacts.Drop(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.m_Body is not null) return;
        rb.m_World = this;
        RigidBody b = m_Library.Take();
        b.Tag = rb;
        Transform t = rb.transform;
        rb.m_SyncedPosition = t.position;
        rb.m_SyncedRotation = t.rotation;
        b.Position = rb.m_SyncedPosition.ToJ();
        b.Orientation = rb.m_SyncedRotation.ToJ();
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.useGravity;
        b.AllowedMotion = Rigidbody.ToAxes(rb.constraints);
        b.SetMassInertia(rb.mass);
        if (!rb.isKinematic)
        {
            b.Velocity = rb.storedVelocity.ToJ();
            b.AngularVelocity = rb.storedAngularVelocity.ToJ();
        }
        rb.m_Body = b;
        rb.m_DampingStep = -1f;
        rb.m_MassDirty = true;
        m_Bodies.Add(rb);
        m_TopologyDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.m_Body is null) return;
        // Its colliders fall back to an ancestor body or become static at the next step.
        for (int i = rb.m_Colliders.Count - 1; i >= 0; i--) m_Shapes.Detach(rb.m_Colliders[i]);
        rb.m_Colliders.Clear();
        m_Library.Leave(rb.m_Body, rb.IsAlive);
        rb.m_Body = null;
        m_Bodies.Remove(rb);
        m_TopologyDirty = true;
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.isTrigger) m_Triggers.Add(c);
        else m_Triggers.Remove(c);
        // Rebuilding drops the library's contacts of a shape that turned into a trigger.
        c.m_ShapeDirty = true;
        if (c.m_Body is not null) c.m_Body.m_MassDirty = true;
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    internal static Rigidbody? FindBody(Collider c)
    {
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            List<Component> comps = t.gameObject.m_Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.m_Destroyed && rb.m_Body is not null) return rb;
        }
        return null;
    }

    // --- the step ----------------------------------------------------------------------------------

    public override void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        m_Step++;
        // The probe's nested moments split the step's own allocations from those of the callbacks.
        long mark = FrameProbe.Mark();
        ApplySettings(dt);
        PurgeDead();
        bool rebind = m_TopologyDirty;
        m_TopologyDirty = false;
        m_Sync.SyncColliders(m_Colliders, rebind);
        TransformSync.SyncBodies(m_Bodies, dt);
        TransformSync.EndSync(m_Colliders, m_Bodies);
        FrameProbe.Report("Physics.Sync", this, mark);
        mark = FrameProbe.Mark();
        m_World.Step(dt, false);
        FrameProbe.Report("Physics.Simulate", this, mark);
        mark = FrameProbe.Mark();
        TransformSync.WriteBack(m_Bodies);
        m_Triggers.Find(m_Step);
        m_Contacts.Find(m_Bodies, m_Step);
        FrameProbe.Report("Physics.Overlaps", this, mark);
        m_Events.Dispatch();
    }

    private void ApplySettings(float dt)
    {
        m_World.Gravity = PhysicsSettings.gravity.ToJ();
        if (dt != m_LastDt)
        {
            m_LastDt = dt;
            m_World.SubstepCount = Math.Max(1, (int)MathF.Ceiling(dt / MaxSubstep - 1e-3f));
        }
        if (m_MatrixVersion != PhysicsSettings.matrixVersion)
        {
            // Contacts between layers that no longer collide go with their shapes.
            m_MatrixVersion = PhysicsSettings.matrixVersion;
            for (int i = 0; i < m_Colliders.Count; i++) m_Colliders[i].m_ShapeDirty = true;
        }
    }

    private void PurgeDead()
    {
        // Destroyed objects leave the hierarchy at the end of the frame; their shapes go now.
        for (int i = m_Colliders.Count - 1; i >= 0; i--)
        {
            Collider c = m_Colliders[i];
            if (!c.IsAlive) RemoveCollider(c);
        }
        for (int i = m_Bodies.Count - 1; i >= 0; i--)
        {
            Rigidbody rb = m_Bodies[i];
            if (!rb.IsAlive) RemoveBody(rb);
        }
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        Collider ca = a.owner, cb = b.owner;
        // Triggers never push; their overlaps are found after the step.
        if (ca.isTrigger || cb.isTrigger) return false;
        return !PhysicsSettings.GetIgnoreLayerCollision(ca.m_Layer, cb.m_Layer);
    }
}
