using System.Numerics;
using GadgetRun.Engine.Logging;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// The physics library's bodies behind rigid bodies and static colliders: made or taken from a parking stack,
/// left to park or removed, and given room in the library's sets up front so a step allocates nothing.
/// </summary>
internal sealed class LibraryBodies
{
    /// <summary>
    /// Library bodies kept for reuse at most, enough for a fight's pooled bullets; each is stepped while it waits,
    /// so past that a body left is removed from the library's world.
    /// </summary>
    private const int MaxParked = 64;

    /// <summary>Islands made up front, and the room of the library's pools of islands and contacts.</summary>
    internal const int PrewarmedIslands = 64;

    private const int PoolRoom = 256;

    /// <summary>Slots of the broadphase's pair set: room for 512 pairs of shapes whose boxes meet, a crowded fight's worth.</summary>
    internal const int PairSlots = 1024;

    /// <summary>Contacts each shard of the library's contact table has room for before it doubles.</summary>
    internal const int ArbitersPerShard = 32;

    /// <summary>Contacts and joined bodies a body is given room for before its sets start to double.</summary>
    internal const int ContactRoom = 8;

    /// <summary>Bodies an island has room for: a heap of bricks touching one another is one island.</summary>
    internal const int IslandRoom = 24;

    /// <summary>Footprint, in square metres, from which a static solid is taken for ground that debris lands on.</summary>
    internal const float GroundArea = 100f;

    /// <summary>Contacts a piece of ground is given room for: the bricks, clods and runners on it at once.</summary>
    internal const int GroundContactRoom = 48;

    private readonly World m_World;
    private readonly Stack<RigidBody> m_Parked = new(64);
    private BodyDefaults m_Defaults;
    private static bool s_RoomMissing;

    /// <summary>Off, every body and shape is made new and dropped when left, as a reference to compare reuse with.</summary>
    internal bool reuses = true;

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

    public LibraryBodies(World world)
    {
        m_World = world;
        try
        {
            Prewarm(world);
        }
        catch (MissingMemberException e)
        {
            // Without the room the game plays the same; first fights and settlings allocate again.
            EngineLog.Error(e.Message);
        }
    }

    public int parkedCount => m_Parked.Count;

    /// <summary>
    /// The library takes islands and contacts from pools and gathers sleeping islands and contacts on stacks and
    /// in a sharded table, all of which start small and double, so a fight in which more enemies and bullets part,
    /// touch or settle at once than before allocates. Each is given room up front; islands made here are what the
    /// library would make, each with room for a few bodies.
    /// </summary>
    private static void Prewarm(World world)
    {
        // The library walks every slot of its pair set in each step, and starts it with 16,384 for a few dozen pairs
        // here: that walk took most of a level's step. A set that fills past half grows back to the library's size.
        if (JitterInternals.PairSlots(world) > PairSlots) JitterInternals.SetPairSlots(world, PairSlots);
        JitterInternals.SleepingIslands(world).EnsureCapacity(PoolRoom);
        foreach (Dictionary<ArbiterKey, Arbiter> shard in JitterInternals.ArbiterShards(world)) shard.EnsureCapacity(ArbitersPerShard);
        JitterInternals.ArbiterPool(world).EnsureCapacity(PoolRoom);
        Stack<Island> islands = JitterInternals.IslandPool(world);
        islands.EnsureCapacity(PoolRoom);
        for (int i = 0; i < PrewarmedIslands; i++)
        {
            var island = new Island();
            JitterInternals.IslandBodies(island).EnsureCapacity(IslandRoom);
            islands.Push(island);
        }
    }

    /// <summary>
    /// A library body for a body or a static collider entering the world: a parked one when there is one, set back
    /// to a new body's settings and given the next id as a new one would take, so the ids of everything made after it
    /// and the library's order of contacts are those of a run that made a new body here.
    /// </summary>
    public RigidBody Take()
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
        try
        {
            JitterInternals.SleepTime(b) = 0f;
        }
        catch (MissingMemberException e)
        {
            // A reused body that kept its time towards sleep would fall asleep early: reuse stops.
            EngineLog.Error(e.Message);
            reuses = false;
            m_World.Remove(b);
            while (m_Parked.Count > 0) m_World.Remove(m_Parked.Pop());
            return Take();
        }
        JitterInternals.SetBodyId(b, World.RequestId());
        b.DeactivationTime = m_Defaults.deactivationTime;
        b.Damping = m_Defaults.damping;
        b.AllowedMotion = m_Defaults.allowedMotion;
        b.AffectedByGravity = m_Defaults.gravity;
        b.SetMassInertia(m_Defaults.inverseInertia, m_Defaults.inverseMass, true);
        GiveContactRoom(b);
        return b;
    }

    /// <summary>
    /// A body left by a disabled component, its shapes already taken off: parked without shapes, where
    /// nothing meets it, instead of removed, so enabling a pooled copy again makes no library body.
    /// </summary>
    public void Leave(RigidBody b, bool disabled)
    {
        // Only a disabled component's body waits: a parked body is stepped, and a closed scene's would be many.
        if (!disabled || !reuses || m_Parked.Count >= MaxParked || b.Shapes.Count > 0 || b.Constraints.Count > 0)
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

    /// <summary>
    /// The library starts a body's contact set, its list of joined bodies and its island's body set empty and
    /// doubles them as contacts form, so a brick or a bullet meeting others allocates in the step it lands; each is
    /// given room up front.
    /// </summary>
    private static void GiveContactRoom(RigidBody b)
    {
        if (s_RoomMissing) return;
        try
        {
            JitterInternals.ContactSet(b).EnsureCapacity(ContactRoom);
            JitterInternals.Connections(b).EnsureCapacity(ContactRoom);
            if (b.Island is { } island) JitterInternals.IslandBodies(island).EnsureCapacity(IslandRoom);
        }
        catch (MissingMemberException e)
        {
            RoomMissing(e);
        }
    }

    /// <summary>
    /// A floor is touched by everything that falls on it at once, many more than the few a small static meets, so
    /// a wide static solid is given room for that many contacts; small ones keep the body's usual room.
    /// </summary>
    public static void GiveGroundRoom(Collider c)
    {
        if (s_RoomMissing || c.m_Host is not { } host) return;
        Vector3 size = c.bounds.size;
        if (size.X * size.Z < GroundArea) return;
        try
        {
            JitterInternals.ContactSet(host).EnsureCapacity(GroundContactRoom);
        }
        catch (MissingMemberException e)
        {
            RoomMissing(e);
        }
    }

    private static void RoomMissing(MissingMemberException e)
    {
        s_RoomMissing = true;
        EngineLog.Error(e.Message);
    }
}
