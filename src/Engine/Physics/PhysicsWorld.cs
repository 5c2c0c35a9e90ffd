using System.Numerics;
using System.Runtime.CompilerServices;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Logging;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// The physics step of one engine. Each fixed step it brings bodies and shapes up to date with their
/// transforms, steps the simulation deterministically, writes dynamic bodies back to their transforms, then
/// finds trigger overlaps and solid contacts and calls the trigger and collision hooks of the components
/// involved.
/// </summary>
public sealed class PhysicsWorld : EngineSystem, IBroadPhaseFilter
{
    /// <summary>Longest simulation step the library is stable with; longer steps are split into substeps.</summary>
    private const float MaxSubstep = 1f / 60f;

    /// <summary>
    /// Contact slots intact after the step (low four bits) or used by the solver during it (next four). A body
    /// that slides further than the library's break distance in one step loses every point after the solve,
    /// until the next collision pass refills them, yet it touched all through that step.
    /// </summary>
    private const uint TouchingMask = ContactData.MaskContactAll | ContactData.MaskContactAll << 4;

    /// <summary>How far a kinematic body may end from its move target before it is put there exactly.</summary>
    private const float KinematicSnap = 1e-4f;

    private readonly World m_World;
    private readonly List<Collider> m_Colliders = new(256);
    private readonly List<Collider> m_Triggers = new(64);
    private readonly List<Rigidbody> m_Bodies = new(64);
    private readonly Dictionary<ulong, ColliderShape> m_ShapesById = new(256);
    private readonly Dictionary<long, ColliderPair> m_TriggerPairs = new(128);
    private readonly Dictionary<long, ColliderPair> m_ContactPairs = new(128);
    private readonly List<ColliderPair> m_TriggerList = new(128);
    private readonly List<ColliderPair> m_ContactList = new(128);
    private readonly Stack<ColliderPair> m_PairPool = new(4 * PrewarmedPairs);
    private readonly List<ColliderPair> m_Released = new(16);
    private readonly List<PhysicsEvent> m_Events = new(256);
    private readonly List<IDynamicTreeProxy> m_Hits = new(64);
    private readonly Stack<RigidBody> m_Parked = new(64);
    private BodyDefaults m_Defaults;
    private int m_NextId;

    /// <summary>Off, every body and shape is made new and dropped when left, as a reference to compare reuse with.</summary>
    internal bool reusesLibraryObjects = true;

    private int m_Step;
    private bool m_TopologyDirty;
    private int m_MatrixVersion = -1;
    private float m_LastDt = -1f;
    private bool m_Dispatching;

    /// <summary>
    /// Library bodies kept for reuse at most, enough for a fight's pooled bullets; each is stepped while it waits,
    /// so past that a body left is removed from the library's world.
    /// </summary>
    private const int MaxParked = 64;

    /// <summary>What a body fresh from the library has of the settings this world changes, for a reused one to start from.</summary>
    private struct BodyDefaults
    {
        public bool known;
        public (float, float) damping;
        public TimeSpan deactivationTime;
        public MotionAxes allowedMotion;
        public bool gravity;
        public JSymmetricMatrix inverseInertia;
        public float inverseMass;
    }

    /// <summary>Pairs made up front: a level's triggers and contacts come and go, and a new overlap then takes one from the pool.</summary>
    private const int PrewarmedPairs = 64;

    public PhysicsWorld()
    {
        m_World = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = this,
        };
        for (int i = 0; i < PrewarmedPairs; i++) m_PairPool.Push(new ColliderPair());
        PrewarmSleepStack(m_World);
        PrewarmArbiterShards(m_World);
        PrewarmPools(m_World);
    }

    /// <summary>Islands made up front, and the room of the library's pools of islands and contacts.</summary>
    internal const int PrewarmedIslands = 64;

    private const int PoolRoom = 256;

    /// <summary>
    /// The library takes an island from its pool when bodies part, making one when the pool is empty, and returns
    /// contacts and islands to stacks that start small and double, so a fight in which more enemies and bullets
    /// part or stop touching at once than before allocates. Islands made here are what the library would make, and
    /// each has room for a few bodies. Renamed fields or a changed constructor mean nothing is done.
    /// </summary>
    private static void PrewarmPools(World world)
    {
        const System.Reflection.BindingFlags Private = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        if (typeof(World).GetField("arbiterPool", Private)?.GetValue(world) is Stack<Arbiter> arbiters) arbiters.EnsureCapacity(PoolRoom);
        if (typeof(World).GetField("islandPool", Private)?.GetValue(world) is not Stack<Island> islands) return;
        islands.EnsureCapacity(PoolRoom);
        try
        {
            for (int i = 0; i < PrewarmedIslands; i++)
            {
                if (Activator.CreateInstance(typeof(Island), nonPublic: true) is not Island island) return;
                IslandBodies(island).EnsureCapacity(IslandRoom);
                islands.Push(island);
            }
        }
        catch (Exception e) when (e is MissingMemberException or MissingFieldException)
        {
            // Without the constructor or the field, islands are made by the library as it needs them.
        }
    }

    /// <summary>Contacts each shard of the library's contact table has room for before it doubles.</summary>
    internal const int ArbitersPerShard = 32;

    /// <summary>
    /// The library keeps its contacts in a table split into shards that start empty and double, so a step with more
    /// contacts at once than any before allocates; each shard is given room up front. As with the sleep stack,
    /// renamed fields mean nothing is done.
    /// </summary>
    private static void PrewarmArbiterShards(World world)
    {
        const System.Reflection.BindingFlags Private = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        object? table = typeof(World).GetField("arbiters", Private)?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", Private)?.GetValue(table) is not Dictionary<ArbiterKey, Arbiter>[] shards) return;
        foreach (Dictionary<ArbiterKey, Arbiter> shard in shards) shard.EnsureCapacity(ArbitersPerShard);
    }

    /// <summary>
    /// The library gathers the islands falling asleep in one step on a stack that starts empty and doubles, so
    /// the step in which a scene's bodies first settle allocates; it is given room up front. The field is the
    /// library's own: when a later version renames it, nothing is done and that first settling allocates again.
    /// </summary>
    private static void PrewarmSleepStack(World world)
    {
        const System.Reflection.BindingFlags Private = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        if (typeof(World).GetField("inactivateIslands", Private)?.GetValue(world) is Stack<(Island, bool)> stack) stack.EnsureCapacity(256);
    }

    public override int order => -100;

    public int bodyCount => m_Bodies.Count;

    public int colliderCount => m_Colliders.Count;

    /// <summary>Trigger overlaps currently tracked.</summary>
    public int triggerPairCount => m_TriggerList.Count;

    /// <summary>Solid contacts currently tracked.</summary>
    public int contactPairCount => m_ContactList.Count;

    internal World world => m_World;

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
        Detach(c);
        c.m_Registered = false;
        // A pooled copy is disabled and enabled over and over; a destroyed collider needs nothing kept.
        if (!c.IsAlive) c.m_Spare = null;
        m_Colliders.Remove(c);
        m_Triggers.Remove(c);
        DropPairs(c, m_TriggerPairs, m_TriggerList, PhysicsEventKind.TriggerExit);
        DropPairs(c, m_ContactPairs, m_ContactList, PhysicsEventKind.CollisionExit);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.m_Body is not null) return;
        rb.m_World = this;
        RigidBody b = TakeLibraryBody();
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
        for (int i = rb.m_Colliders.Count - 1; i >= 0; i--) Detach(rb.m_Colliders[i]);
        rb.m_Colliders.Clear();
        LeaveLibraryBody(rb.m_Body, rb.IsAlive);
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
        SyncColliders();
        SyncBodies(dt);
        ClearChangeFlags();
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            Rigidbody rb = m_Bodies[i];
            rb.m_PreStepVelocity = rb.isKinematic ? Vector3.Zero : rb.m_Body!.Velocity.ToV();
        }
        FrameProbe.Report("Physics.Sync", this, mark);
        mark = FrameProbe.Mark();
        m_World.Step(dt, false);
        FrameProbe.Report("Physics.Simulate", this, mark);
        mark = FrameProbe.Mark();
        WriteBack(dt);
        FindTriggerOverlaps();
        FindContacts();
        FrameProbe.Report("Physics.Overlaps", this, mark);
        Dispatch();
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

    private void SyncColliders()
    {
        bool rebind = m_TopologyDirty;
        m_TopologyDirty = false;
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            Collider c = m_Colliders[i];
            Transform t = c.transform;
            bool changed = t.hasChanged;
            if (rebind || changed || c.m_Host is null)
            {
                Rigidbody? owner = FindBody(c);
                if (c.m_Host is null || !ReferenceEquals(owner, c.m_Body))
                {
                    Detach(c);
                    Attach(c, owner);
                    continue;
                }
            }
            int layer = c.gameObject.layer;
            if (layer != c.m_Layer)
            {
                c.m_Layer = layer;
                c.m_ShapeDirty = true;
            }
            if (!c.m_ShapeDirty && changed)
            {
                if (JitterMath.PositionDiffers(t.lossyScale, c.m_BuiltScale)) c.m_ShapeDirty = true;
                else if (c.m_Body is null) MoveStaticHost(c, t);
                else
                {
                    RelativePose(c, out Vector3 p, out Quaternion q);
                    // A child collider that only moved within its body (an animated limb, a spinning tool) keeps its shape and takes the new pose.
                    if (JitterMath.PositionDiffers(p, c.m_BuiltPosition) || JitterMath.RotationDiffers(q, c.m_BuiltRotation)) Reposition(c, p, q);
                }
            }
            if (c.m_ShapeDirty) Rebuild(c);
        }
    }

    private static void MoveStaticHost(Collider c, Transform t)
    {
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        if (!JitterMath.PositionDiffers(p, c.m_BuiltPosition) && !JitterMath.RotationDiffers(q, c.m_BuiltRotation)) return;
        c.m_BuiltPosition = p;
        c.m_BuiltRotation = q;
        c.m_Host!.Position = p.ToJ();
        c.m_Host.Orientation = q.ToJ();
    }

    private void SyncBodies(float dt)
    {
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            Rigidbody rb = m_Bodies[i];
            RigidBody b = rb.m_Body!;
            Transform t = rb.transform;
            if (t.hasChanged)
            {
                Vector3 p = t.position;
                Quaternion q = t.rotation;
                if (JitterMath.PositionDiffers(p, rb.m_SyncedPosition) || JitterMath.RotationDiffers(q, rb.m_SyncedRotation))
                {
                    rb.m_SyncedPosition = p;
                    rb.m_SyncedRotation = q;
                    b.Position = p.ToJ();
                    b.Orientation = q.ToJ();
                }
            }
            if (rb.m_MoveTarget is Vector3 target)
            {
                if (rb.isKinematic) b.Velocity = ((target - b.Position.ToV()) / dt).ToJ();
                else
                {
                    rb.m_MoveTarget = null;
                    b.Position = target.ToJ();
                    t.position = target;
                    rb.m_SyncedPosition = target;
                }
            }
            if (rb.m_MassDirty) UpdateMass(rb);
            if (rb.m_HasPendingForce) ApplyPendingForce(rb, b, dt);
            if (rb.m_DampingStep != dt)
            {
                rb.m_DampingStep = dt;
                b.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
            }
        }
    }

    /// <summary>
    /// Forces, torques and impulses turn into velocity over the coming step, after the mass and shapes are
    /// up to date; the library's own accumulators would only act one step later.
    /// </summary>
    private static void ApplyPendingForce(Rigidbody rb, RigidBody b, float dt)
    {
        rb.m_HasPendingForce = false;
        Vector3 f = rb.m_PendingForce * dt + rb.m_PendingImpulse, tq = rb.m_PendingTorque * dt + rb.m_PendingAngularImpulse;
        rb.m_PendingForce = rb.m_PendingTorque = rb.m_PendingImpulse = rb.m_PendingAngularImpulse = Vector3.Zero;
        if (rb.isKinematic) return;
        if (f != Vector3.Zero) b.Velocity += (f / rb.mass).ToJ();
        if (tq != Vector3.Zero) b.AngularVelocity += JVector.Transform(tq.ToJ(), b.Data.InverseInertiaWorld);
        b.SetActivationState(true);
    }

    private void ClearChangeFlags()
    {
        for (int i = 0; i < m_Colliders.Count; i++) m_Colliders[i].transform.hasChanged = false;
        for (int i = 0; i < m_Bodies.Count; i++) m_Bodies[i].transform.hasChanged = false;
    }

    private void WriteBack(float dt)
    {
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            Rigidbody rb = m_Bodies[i];
            RigidBody b = rb.m_Body!;
            if (rb.isKinematic)
            {
                if (rb.m_MoveTarget is not Vector3 target) continue;
                rb.m_MoveTarget = null;
                b.Velocity = JVector.Zero;
                // Setting the position discards the library's contacts, which would hide everything this
                // body pushes; a target reached up to float rounding is left as the library integrated it.
                if (Vector3.DistanceSquared(b.Position.ToV(), target) > KinematicSnap * KinematicSnap) b.Position = target.ToJ();
            }
            else if (!b.IsActive)
            {
                continue;
            }
            Vector3 p = b.Position.ToV();
            Quaternion q = b.Orientation.ToQ();
            Transform t = rb.transform;
            t.SetPositionAndRotation(p, q);
            rb.m_SyncedPosition = p;
            rb.m_SyncedRotation = q;
            t.hasChanged = false;
            List<Collider> cols = rb.m_Colliders;
            for (int k = 0; k < cols.Count; k++) cols[k].transform.hasChanged = false;
        }
    }

    // --- library bodies ----------------------------------------------------------------------------

    // The time a body has been still, towards falling asleep; the library keeps it to itself and a new body starts at zero.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    private static extern ref float SleepTime(RigidBody b);

    /// <summary>
    /// A library body for a body or a static collider entering the world: a parked one when there is one, set back
    /// to a new body's settings and given the next id as a new one would take, so the ids of everything made after it
    /// and the library's order of contacts are those of a run that made a new body here.
    /// </summary>
    private RigidBody TakeLibraryBody()
    {
        // A parked body wakes from the step after it was left on; one still asleep would miss its first step.
        if (m_Parked.Count == 0 || !m_Parked.Peek().IsActive)
        {
            RigidBody fresh = m_World.CreateRigidBody();
            GiveContactRoom(fresh);
            if (!m_Defaults.known)
            {
                m_Defaults = new BodyDefaults
                {
                    known = true,
                    damping = fresh.Damping,
                    deactivationTime = fresh.DeactivationTime,
                    allowedMotion = fresh.AllowedMotion,
                    gravity = fresh.AffectedByGravity,
                    inverseInertia = fresh.InverseInertia,
                    inverseMass = 1f / fresh.Mass,
                };
            }
            return fresh;
        }
        RigidBody b = m_Parked.Pop();
        Unsafe.AsRef(in b.RigidBodyId) = World.RequestId();
        b.DeactivationTime = m_Defaults.deactivationTime;
        b.Damping = m_Defaults.damping;
        b.AllowedMotion = m_Defaults.allowedMotion;
        b.AffectedByGravity = m_Defaults.gravity;
        b.SetMassInertia(m_Defaults.inverseInertia, m_Defaults.inverseMass, true);
        SleepTime(b) = 0f;
        GiveContactRoom(b);
        return b;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactSet(RigidBody b);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionList(RigidBody b);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);

    /// <summary>Contacts and joined bodies a body is given room for before its sets start to double.</summary>
    internal const int ContactRoom = 8;

    /// <summary>Bodies an island has room for: a heap of bricks touching one another is one island.</summary>
    internal const int IslandRoom = 24;

    private static bool s_ContactRoomMissing;

    /// <summary>
    /// The library starts a body's contact set, its list of joined bodies and its island's body set empty and
    /// doubles them as contacts form, so a brick or a bullet meeting others allocates in the step it lands; each is
    /// given room up front. The fields are the library's own: when a later version renames one, nothing more is
    /// done and those steps allocate again.
    /// </summary>
    private static void GiveContactRoom(RigidBody b)
    {
        if (s_ContactRoomMissing) return;
        try
        {
            ContactSet(b).EnsureCapacity(ContactRoom);
            ConnectionList(b).EnsureCapacity(ContactRoom);
            if (b.Island is { } island) IslandBodies(island).EnsureCapacity(IslandRoom);
        }
        catch (MissingFieldException)
        {
            s_ContactRoomMissing = true;
        }
    }

    /// <summary>
    /// A body left by a disabled component, its shapes already taken off: parked without shapes, where
    /// nothing meets it, instead of removed, so enabling a pooled copy again makes no library body.
    /// </summary>
    private void LeaveLibraryBody(RigidBody b, bool disabled)
    {
        // Only a disabled component's body waits: a parked body is stepped, and a closed scene's would be many.
        if (!disabled || !reusesLibraryObjects || m_Parked.Count >= MaxParked || b.Shapes.Count > 0 || b.Constraints.Count > 0)
        {
            m_World.Remove(b);
            return;
        }
        b.Tag = null;
        // Kept as a new body is, dynamic and awake: a body that changes its motion type or wakes does so only from the
        // next step on, and so would miss its first. It floats still, and never falls asleep, until it is taken again.
        if (b.MotionType != MotionType.Dynamic) b.MotionType = MotionType.Dynamic;
        b.AffectedByGravity = false;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.DeactivationTime = TimeSpan.MaxValue;
        if (!b.IsActive) b.SetActivationState(true);
        m_Parked.Push(b);
    }

    // --- shapes ------------------------------------------------------------------------------------

    private void Attach(Collider c, Rigidbody? owner)
    {
        c.m_Body = owner;
        c.m_Layer = c.gameObject.layer;
        if (owner is null)
        {
            RigidBody host = TakeLibraryBody();
            host.MotionType = MotionType.Static;
            host.Tag = c;
            c.m_Host = host;
            c.m_OwnsHost = true;
        }
        else
        {
            c.m_Host = owner.m_Body;
            c.m_OwnsHost = false;
            owner.m_Colliders.Add(c);
            owner.m_MassDirty = true;
        }
        ColliderShape? spare = c.m_Spare;
        c.m_Spare = null;
        BuildShape(c, spare);
        if (c.m_OwnsHost && !c.isTrigger) GiveGroundRoom(c);
    }

    /// <summary>Footprint, in square metres, from which a static solid is taken for ground that debris lands on.</summary>
    internal const float GroundArea = 100f;

    /// <summary>Contacts a piece of ground is given room for: the bricks, clods and runners on it at once.</summary>
    internal const int GroundContactRoom = 48;

    /// <summary>
    /// A floor is touched by everything that falls on it at once, many more than the few a small static meets, so
    /// a wide static solid is given room for that many contacts; small ones keep the body's usual room.
    /// </summary>
    private static void GiveGroundRoom(Collider c)
    {
        if (s_ContactRoomMissing || c.m_Host is not { } host) return;
        Vector3 size = c.bounds.size;
        if (size.X * size.Z < GroundArea) return;
        try
        {
            ContactSet(host).EnsureCapacity(GroundContactRoom);
        }
        catch (MissingFieldException)
        {
            s_ContactRoomMissing = true;
        }
    }

    private void Detach(Collider c)
    {
        RigidBody? host = c.m_Host;
        if (host is null) return;
        ColliderShape? shape = c.m_Shape;
        if (shape is not null)
        {
            m_ShapesById.Remove(shape.ShapeId);
            if (host.IsValid) host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (c.m_OwnsHost && host.IsValid) LeaveLibraryBody(host, c.IsAlive);
        // Once off every body the shape can stand for the next one this collider builds, as a resized one does.
        if (shape is not null && shape.RigidBody is null && reusesLibraryObjects) c.m_Spare = shape;
        if (c.m_Body is not null)
        {
            c.m_Body.m_Colliders.Remove(c);
            c.m_Body.m_MassDirty = true;
        }
        c.m_Shape = null;
        c.m_Host = null;
        c.m_Body = null;
        c.m_OwnsHost = false;
    }

    private void Rebuild(Collider c)
    {
        RigidBody host = c.m_Host!;
        ColliderShape? old = c.m_Shape;
        if (old is not null)
        {
            m_ShapesById.Remove(old.ShapeId);
            host.RemoveShape(old, MassInertiaUpdateMode.Preserve);
            c.m_Shape = null;
        }
        BuildShape(c, old);
        if (c.m_Body is not null) c.m_Body.m_MassDirty = true;
    }

    private static void Reposition(Collider c, Vector3 p, Quaternion q)
    {
        if (c.m_Shape is not { } shape)
        {
            c.m_ShapeDirty = true;
            return;
        }
        Vector3 offset = c.m_BuiltOffset;
        Quaternion localRot = c.m_BuiltLocalRotation;
        c.m_BuiltPosition = p;
        c.m_BuiltRotation = q;
        shape.Translation = (p + Vector3.Transform(offset, q)).ToJ();
        shape.Transformation = JitterMath.ToMatrix(q * localRot);
        if (c.m_Body is not null) c.m_Body.m_MassDirty = true;
    }

    /// <summary>Builds the collider's shape afresh, reusing a detached former one of its when it has one.</summary>
    private void BuildShape(Collider c, ColliderShape? former = null)
    {
        Transform t = c.transform;
        Vector3 scale = t.lossyScale;
        RigidBodyShape geometry = c.CreateGeometry(scale, former?.OriginalShape, out Vector3 offset, out Quaternion localRot);
        c.m_BuiltOffset = offset;
        c.m_BuiltLocalRotation = localRot;
        Vector3 translation;
        Quaternion rotation;
        if (c.m_Body is null)
        {
            c.m_BuiltPosition = t.position;
            c.m_BuiltRotation = t.rotation;
            c.m_Host!.Position = c.m_BuiltPosition.ToJ();
            c.m_Host.Orientation = c.m_BuiltRotation.ToJ();
            translation = offset;
            rotation = localRot;
        }
        else
        {
            RelativePose(c, out Vector3 p, out Quaternion q);
            c.m_BuiltPosition = p;
            c.m_BuiltRotation = q;
            translation = p + Vector3.Transform(offset, q);
            rotation = q * localRot;
        }
        c.m_BuiltScale = scale;
        c.m_ShapeDirty = false;
        ColliderShape shape;
        if (former is not null && ReferenceEquals(geometry, former.OriginalShape))
        {
            shape = former;
            shape.Renew(translation.ToJ(), JitterMath.ToMatrix(rotation));
        }
        else
        {
            shape = new ColliderShape(c, geometry, translation.ToJ(), JitterMath.ToMatrix(rotation));
        }
        c.m_Shape = shape;
        m_ShapesById[shape.ShapeId] = shape;
        c.m_Host!.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Pose of a collider's transform in its body's (unscaled) frame.</summary>
    private static void RelativePose(Collider c, out Vector3 position, out Quaternion rotation)
    {
        Transform bt = c.m_Body!.transform;
        Transform t = c.transform;
        if (ReferenceEquals(bt, t))
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        Quaternion inv = Quaternion.Conjugate(bt.rotation);
        position = Vector3.Transform(t.position - bt.position, inv);
        rotation = Quaternion.Normalize(inv * t.rotation);
    }

    private static void UpdateMass(Rigidbody rb)
    {
        rb.m_MassDirty = false;
        RigidBody b = rb.m_Body!;
        float mass = rb.mass;
        JSymmetricMatrix sum = JSymmetricMatrix.Zero;
        float total = 0f;
        List<Collider> cols = rb.m_Colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            Collider c = cols[i];
            // Trigger volumes carry no mass.
            if (c.isTrigger || c.m_Shape is null) continue;
            c.m_Shape.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float m);
            sum = JSymmetricMatrix.Add(sum, inertia);
            total += m;
        }
        JSymmetricMatrix scaled = total > 1e-12f ? JSymmetricMatrix.Multiply(sum, mass / total) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        try
        {
            b.SetMassInertia(scaled, mass, false);
        }
        catch (ArgumentException)
        {
            b.SetMassInertia(mass);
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

    // --- triggers and contacts -------------------------------------------------------------------------

    private static long PairKey(Collider a, Collider b) =>
        a.m_Id < b.m_Id ? ((long)a.m_Id << 32) | (uint)b.m_Id : ((long)b.m_Id << 32) | (uint)a.m_Id;

    private ColliderPair NewPair(Collider a, Collider b, long key)
    {
        ColliderPair p = m_PairPool.Count > 0 ? m_PairPool.Pop() : new ColliderPair();
        p.a = a;
        p.b = b;
        p.key = key;
        p.seenStep = m_Step;
        return p;
    }

    private void FindTriggerOverlaps()
    {
        DynamicTree tree = m_World.DynamicTree;
        for (int i = 0; i < m_Triggers.Count; i++)
        {
            Collider trigger = m_Triggers[i];
            ColliderShape? shape = trigger.m_Shape;
            if (shape is null) continue;
            RigidBody host = trigger.m_Host!;
            JQuaternion oriA = host.Orientation;
            JVector posA = host.Position;
            shape.CalculateBoundingBox(oriA, posA, out JBoundingBox box);
            m_Hits.Clear();
            tree.Query(m_Hits, box);
            for (int h = 0; h < m_Hits.Count; h++)
            {
                if (m_Hits[h] is not ColliderShape otherShape) continue;
                Collider other = otherShape.owner;
                RigidBody otherHost = other.m_Host!;
                // Shapes of one body never report each other, and two static sides never meet.
                if (ReferenceEquals(otherHost, host)) continue;
                if (trigger.m_Body is null && other.m_Body is null) continue;
                if (PhysicsSettings.GetIgnoreLayerCollision(trigger.m_Layer, other.m_Layer)) continue;
                long key = PairKey(trigger, other);
                bool known = m_TriggerPairs.TryGetValue(key, out ColliderPair? pair);
                if (known && pair!.seenStep == m_Step) continue;
                JQuaternion oriB = otherHost.Orientation;
                JVector posB = otherHost.Position;
                if (!NarrowPhase.Overlap(shape, otherShape, oriA, oriB, posA, posB)) continue;
                if (known)
                {
                    pair!.seenStep = m_Step;
                    Queue(PhysicsEventKind.TriggerStay, pair.a, pair.b, null, null);
                }
                else
                {
                    pair = NewPair(trigger, other, key);
                    m_TriggerPairs.Add(key, pair);
                    m_TriggerList.Add(pair);
                    Queue(PhysicsEventKind.TriggerEnter, trigger, other, null, null);
                }
            }
        }
        ExpireUnseen(m_TriggerPairs, m_TriggerList, PhysicsEventKind.TriggerExit, false);
    }

    private void FindContacts()
    {
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            RigidBody body = m_Bodies[i].m_Body!;
            foreach (Arbiter arbiter in body.Contacts)
            {
                ref ContactData cd = ref arbiter.Handle.Data;
                if ((cd.UsageMask & TouchingMask) == 0) continue;
                if (!m_ShapesById.TryGetValue(cd.Key.Key1, out ColliderShape? s1) || !m_ShapesById.TryGetValue(cd.Key.Key2, out ColliderShape? s2)) continue;
                Collider c1 = s1.owner, c2 = s2.owner;
                long key = PairKey(c1, c2);
                bool known = m_ContactPairs.TryGetValue(key, out ColliderPair? pair);
                if (known && pair!.seenStep == m_Step) continue;
                bool resting = IsResting(arbiter.Body1) && IsResting(arbiter.Body2);
                if (known)
                {
                    pair!.seenStep = m_Step;
                    // Sleeping contacts stay known but report nothing.
                    if (resting) continue;
                    FillContact(pair, c1, ref cd);
                    Queue(PhysicsEventKind.CollisionStay, pair.a, pair.b, pair.forA, pair.forB);
                }
                else
                {
                    pair = NewPair(c1, c2, key);
                    m_ContactPairs.Add(key, pair);
                    m_ContactList.Add(pair);
                    FillContact(pair, c1, ref cd);
                    Queue(PhysicsEventKind.CollisionEnter, pair.a, pair.b, pair.forA, pair.forB);
                }
            }
        }
        ExpireUnseen(m_ContactPairs, m_ContactList, PhysicsEventKind.CollisionExit, true);
    }

    private static bool IsResting(RigidBody b) => b.MotionType == MotionType.Static || !b.IsActive;

    /// <summary>Fills both sides' view of a contact; <paramref name="first"/> owns the library's first shape.</summary>
    private static void FillContact(ColliderPair pair, Collider first, ref ContactData cd)
    {
        Vector3 point = default, normal = default;
        // An intact point describes the contact best; otherwise the last one the solver used.
        uint mask = cd.UsageMask;
        if ((mask & ContactData.MaskContactAll) == 0) mask >>= 4;
        RigidBody body1 = first.m_Host!;
        for (int k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            ref ContactData.Contact contact = ref ContactAt(ref cd, k);
            point = (body1.Position + contact.RelativePosition1).ToV();
            normal = contact.Normal.ToV();
            break;
        }
        Collider a = pair.a, b = pair.b;
        // The library's normal pushes the second shape away from the first.
        Vector3 towardsA = ReferenceEquals(a, first) ? -normal : normal;
        Vector3 va = VelocityOf(a), vb = VelocityOf(b);
        Fill(pair.forA, b, vb - va, point, towardsA);
        Fill(pair.forB, a, va - vb, point, -towardsA);
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private static Vector3 VelocityOf(Collider c) => c.m_Body is null ? Vector3.Zero : c.m_Body.m_PreStepVelocity;

    private static void Fill(Collision col, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        col.collider = other;
        col.rigidbody = other.m_Body;
        col.relativeVelocity = relativeVelocity;
        col.contactPoint = point;
        col.contactNormal = normal;
    }

    private void ExpireUnseen(Dictionary<long, ColliderPair> map, List<ColliderPair> list, PhysicsEventKind exit, bool contacts)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            ColliderPair p = list[r];
            if (p.seenStep == m_Step)
            {
                list[w++] = p;
                continue;
            }
            map.Remove(p.key);
            Queue(exit, p.a, p.b, contacts ? p.forA : null, contacts ? p.forB : null);
            m_Released.Add(p);
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>
    /// Forgets every pair of a collider leaving the world. A destroyed collider goes silently; a disabled one
    /// tells the other side it has left, so its bookkeeping stays right.
    /// </summary>
    private void DropPairs(Collider c, Dictionary<long, ColliderPair> map, List<ColliderPair> list, PhysicsEventKind exit)
    {
        bool destroyed = !c.IsAlive;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            ColliderPair p = list[r];
            if (!ReferenceEquals(p.a, c) && !ReferenceEquals(p.b, c))
            {
                list[w++] = p;
                continue;
            }
            map.Remove(p.key);
            if (!destroyed)
            {
                bool cIsA = ReferenceEquals(p.a, c);
                Collider other = cIsA ? p.b : p.a;
                Collision? col = exit == PhysicsEventKind.CollisionExit ? (cIsA ? p.forB : p.forA) : null;
                m_Events.Add(new PhysicsEvent(exit, other, c, col));
            }
            m_Released.Add(p);
        }
        list.RemoveRange(w, list.Count - w);
    }

    private void Queue(PhysicsEventKind kind, Collider a, Collider b, Collision? forA, Collision? forB)
    {
        m_Events.Add(new PhysicsEvent(kind, a, b, forA));
        m_Events.Add(new PhysicsEvent(kind, b, a, forB));
    }

    private void Dispatch()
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
