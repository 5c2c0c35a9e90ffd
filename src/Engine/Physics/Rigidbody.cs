using System.Numerics;
using GadgetRun.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// A body simulated by the physics world: dynamic (gravity, forces, contacts) or kinematic (moved only by code).
/// Its colliders are those on its object and on descendants that have no nearer rigid body.
/// </summary>
public sealed class Rigidbody : Component
{
    private float m_Mass = 1f;
    private float m_Drag;
    private float m_AngularDrag = 0.05f;
    private bool m_UseGravity = true;
    private bool m_IsKinematic;
    private RigidbodyConstraints m_Constraints;

    // Physics-world state; rebuilt for every copy.
    [NonSerialized] internal PhysicsWorld? m_World;
    [NonSerialized] internal RigidBody? m_Body;
    [NonSerialized] internal List<Collider> m_Colliders = new(2);
    [NonSerialized] internal bool m_MassDirty;
    [NonSerialized] internal Vector3 m_SyncedPosition;
    [NonSerialized] internal Quaternion m_SyncedRotation;
    [NonSerialized] internal Vector3 m_PreStepVelocity;
    [NonSerialized] internal Vector3? m_MoveTarget;
    [NonSerialized] internal float m_DampingStep;
    [NonSerialized] internal Vector3 m_PendingForce;
    [NonSerialized] internal Vector3 m_PendingTorque;
    [NonSerialized] internal Vector3 m_PendingImpulse;
    [NonSerialized] internal Vector3 m_PendingAngularImpulse;
    [NonSerialized] internal bool m_HasPendingForce;
    [NonSerialized] private Vector3 m_Velocity;
    [NonSerialized] private Vector3 m_AngularVelocity;

    /// <summary>Mass in kilograms; the colliders' shapes only spread it for rotation.</summary>
    public float mass
    {
        get => m_Mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            m_Mass = value;
            m_MassDirty = true;
        }
    }

    /// <summary>Share of linear velocity lost per second.</summary>
    public float drag
    {
        get => m_Drag;
        set { m_Drag = MathF.Max(0f, value); m_DampingStep = -1f; }
    }

    /// <summary>Share of angular velocity lost per second.</summary>
    public float angularDrag
    {
        get => m_AngularDrag;
        set { m_AngularDrag = MathF.Max(0f, value); m_DampingStep = -1f; }
    }

    public bool useGravity
    {
        get => m_UseGravity;
        set
        {
            m_UseGravity = value;
            if (m_Body is not null) m_Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces, gravity and contacts; code moves it through its transform.</summary>
    public bool isKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value) return;
            m_IsKinematic = value;
            if (m_Body is null) return;
            m_Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                m_Body.Velocity = JVector.Zero;
                m_Body.AngularVelocity = JVector.Zero;
            }
            m_Body.SetActivationState(true);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => m_Constraints;
        set
        {
            m_Constraints = value;
            if (m_Body is not null) m_Body.AllowedMotion = ToAxes(value);
        }
    }

    /// <summary>World linear velocity; a kinematic body keeps what is set but does not move by it.</summary>
    public Vector3 velocity
    {
        get => m_Body is not null && !m_IsKinematic ? m_Body.Velocity.ToV() : m_Velocity;
        set
        {
            m_Velocity = value;
            if (m_Body is null || m_IsKinematic) return;
            m_Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) m_Body.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => m_Body is not null && !m_IsKinematic ? m_Body.AngularVelocity.ToV() : m_AngularVelocity;
        set
        {
            m_AngularVelocity = value;
            if (m_Body is null || m_IsKinematic) return;
            m_Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) m_Body.SetActivationState(true);
        }
    }

    /// <summary>Position of the simulated body (the transform's after each step).</summary>
    public Vector3 position => m_Body is not null ? m_Body.Position.ToV() : transform.position;

    public Quaternion rotation => m_Body is not null ? m_Body.Orientation.ToQ() : transform.rotation;

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Pushes a dynamic body; kinematic and inactive bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_Body is null || m_IsKinematic) return;
        JVector f = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                m_PendingForce += force;
                m_HasPendingForce = true;
                break;
            case ForceMode.Acceleration:
                m_PendingForce += force * m_Mass;
                m_HasPendingForce = true;
                break;
            case ForceMode.Impulse:
                // Held for the step, so a mass set in this same frame already counts.
                m_PendingImpulse += force;
                m_HasPendingForce = true;
                break;
            default:
                m_Body.Velocity += f;
                m_Body.SetActivationState(true);
                break;
        }
    }

    /// <summary>Turns a dynamic body: a torque over the next step, or an angular impulse.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (m_Body is null || m_IsKinematic) return;
        JVector t = torque.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                m_PendingTorque += torque;
                m_HasPendingForce = true;
                break;
            case ForceMode.Acceleration:
                m_Body.AngularVelocity += t * Time.fixedDeltaTime;
                break;
            case ForceMode.Impulse:
                // Held for the step, so shapes attached in this same frame already shape the inertia.
                m_PendingAngularImpulse += torque;
                m_HasPendingForce = true;
                break;
            default:
                m_Body.AngularVelocity += t;
                break;
        }
        m_Body.SetActivationState(true);
    }

    /// <summary>
    /// Moves the body to a world position over the next physics step: a kinematic body sweeps there and pushes
    /// what it meets; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 target) => m_MoveTarget = target;

    public bool IsSleeping() => m_Body is null || !m_Body.IsActive;

    public void WakeUp() => m_Body?.SetActivationState(true);

    public void Sleep() => m_Body?.SetActivationState(false);

    internal Vector3 storedVelocity => m_Velocity;

    internal Vector3 storedAngularVelocity => m_AngularVelocity;

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        MotionAxes a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    internal override void EngineOnEnable() => EngineContext.Current.GetSystem<PhysicsWorld>().AddBody(this);

    internal override void EngineOnDisable() => m_World?.RemoveBody(this);

    internal override void OnCloned()
    {
        m_World = null;
        m_Body = null;
        m_Colliders = new List<Collider>(2);
        m_MassDirty = false;
        m_MoveTarget = null;
        m_Velocity = m_AngularVelocity = m_PendingForce = m_PendingTorque = m_PendingImpulse = m_PendingAngularImpulse = Vector3.Zero;
        m_HasPendingForce = false;
    }
}
