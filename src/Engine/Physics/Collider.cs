using System.Numerics;
using GadgetRun.Engine.Core;
using Jitter2.Collision.Shapes;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider moves with the nearest <see cref="Rigidbody"/> on its object or an
/// ancestor (several colliders under one body form a compound); without one it is static.
/// </summary>
public abstract class Collider : Component
{
    private bool m_IsTrigger;
    private Vector3 m_Center;

    // Physics-world state; rebuilt for every copy.
    [NonSerialized] internal PhysicsWorld? m_World;
    [NonSerialized] internal bool m_Registered;
    [NonSerialized] internal int m_Id;
    [NonSerialized] internal Rigidbody? m_Body;
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? m_Host;
    [NonSerialized] internal bool m_OwnsHost;
    [NonSerialized] internal ColliderShape? m_Shape;
    // The shape of a disabled collider, detached from every body, kept to be renewed when the collider is enabled again.
    [NonSerialized] internal ColliderShape? m_Spare;
    [NonSerialized] internal bool m_ShapeDirty;
    // The geometry's own offset and turn inside the collider, kept so a moved collider can be re-posed without a new shape.
    [NonSerialized] internal Vector3 m_BuiltOffset;
    [NonSerialized] internal Quaternion m_BuiltLocalRotation = Quaternion.Identity;
    [NonSerialized] internal int m_Layer;
    [NonSerialized] internal Vector3 m_BuiltScale;
    [NonSerialized] internal Vector3 m_BuiltPosition;
    [NonSerialized] internal Quaternion m_BuiltRotation;
    // A trigger's neighbours in the library's tree, as its broadphase reported them.
    [NonSerialized] internal List<TriggerCandidate>? m_Candidates;
    // A trigger's world box, and the pose and shape it was worked out for.
    [NonSerialized] internal Jitter2.LinearMath.JBoundingBox m_TriggerBox;
    [NonSerialized] internal Jitter2.LinearMath.JVector m_TriggerBoxPosition;
    [NonSerialized] internal Jitter2.LinearMath.JQuaternion m_TriggerBoxOrientation;
    [NonSerialized] internal ColliderShape? m_TriggerBoxShape;
    [NonSerialized] internal int m_TriggerBoxVersion;

    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 center
    {
        get => m_Center;
        set { m_Center = value; MarkShapeDirty(); }
    }

    /// <summary>A trigger reports overlaps instead of blocking; it may change at any time.</summary>
    public bool isTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value) return;
            m_IsTrigger = value;
            if (m_Registered) m_World!.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? attachedRigidbody => m_Registered && m_Host is not null ? m_Body : PhysicsWorld.FindBody(this);

    /// <summary>World-space box around the collider at its transform's current pose.</summary>
    public Bounds bounds => ComputeBounds(transform);

    /// <summary>
    /// The collider's geometry at the given world scale, with its offset and rotation inside the collider's
    /// own (unscaled) frame.
    /// </summary>
    /// <remarks>A <paramref name="reuse"/> of the right kind is resized and returned instead of a new one.</remarks>
    internal abstract RigidBodyShape CreateGeometry(Vector3 scale, RigidBodyShape? reuse, out Vector3 offset, out Quaternion rotation);

    internal abstract Bounds ComputeBounds(Transform t);

    /// <summary>Size or centre changed: the shape is rebuilt before the next physics step.</summary>
    protected void MarkShapeDirty() => m_ShapeDirty = true;

    internal override void EngineOnEnable() => EngineContext.Current.GetSystem<PhysicsWorld>().AddCollider(this);

    internal override void EngineOnDisable() => m_World?.RemoveCollider(this);

    internal override void OnCloned()
    {
        m_World = null;
        m_Registered = false;
        m_Id = 0;
        m_Body = null;
        m_Host = null;
        m_OwnsHost = false;
        m_Shape = null;
        m_Spare = null;
        m_ShapeDirty = false;
        m_Candidates = null;
        m_TriggerBoxShape = null;
    }

    /// <summary>Smallest extent a shape may have; the physics library rejects zero-sized shapes.</summary>
    internal const float MinExtent = 1e-4f;

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>World box of a local box of the given half size around a local centre.</summary>
    internal static Bounds TransformBox(Transform t, Vector3 localCenter, Vector3 half)
    {
        Matrix4x4 m = t.localToWorldMatrix;
        Vector3 c = Vector3.Transform(localCenter, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(c, e * 2f);
    }
}
