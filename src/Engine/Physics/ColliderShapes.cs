using System.Numerics;
using GadgetRun.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// Colliders' shapes in the physics library: attached to their body, or to a static host of their own, built,
/// rebuilt when resized and re-posed when they move within their body. Finds a collider by its shape's id.
/// </summary>
internal sealed class ColliderShapes
{
    private readonly LibraryBodies m_Bodies;
    private readonly Dictionary<ulong, ColliderShape> m_ById = new(256);

    public ColliderShapes(LibraryBodies bodies)
    {
        m_Bodies = bodies;
    }

    public bool TryFind(ulong shapeId, out ColliderShape? shape) => m_ById.TryGetValue(shapeId, out shape);

    public void Attach(Collider c, Rigidbody? owner)
    {
        c.m_Body = owner;
        c.m_Layer = c.gameObject.layer;
        if (owner is null)
        {
            RigidBody host = m_Bodies.Take();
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
        Build(c, spare);
        if (c.m_OwnsHost && !c.isTrigger) LibraryBodies.GiveGroundRoom(c);
    }

    public void Detach(Collider c)
    {
        RigidBody? host = c.m_Host;
        if (host is null) return;
        ColliderShape? shape = c.m_Shape;
        if (shape is not null)
        {
            m_ById.Remove(shape.ShapeId);
            if (host.IsValid) host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (c.m_OwnsHost && host.IsValid) m_Bodies.Leave(host, c.IsAlive);
        // Once off every body the shape can stand for the next one this collider builds, as a resized one does.
        if (shape is not null && shape.RigidBody is null && m_Bodies.reuses) c.m_Spare = shape;
        if (c.m_Body is not null)
        {
            c.m_Body.m_Colliders.Remove(c);
            c.m_Body.m_MassDirty = true;
        }
        // The library tells a trigger its neighbours again when its shape goes back into the tree.
        c.m_Candidates?.Clear();
        c.m_Shape = null;
        c.m_Host = null;
        c.m_Body = null;
        c.m_OwnsHost = false;
    }

    public void Rebuild(Collider c)
    {
        RigidBody host = c.m_Host!;
        ColliderShape? old = c.m_Shape;
        if (old is not null)
        {
            m_ById.Remove(old.ShapeId);
            host.RemoveShape(old, MassInertiaUpdateMode.Preserve);
            c.m_Shape = null;
            c.m_Candidates?.Clear();
        }
        Build(c, old);
        if (c.m_Body is not null) c.m_Body.m_MassDirty = true;
    }

    /// <summary>A child collider that only moved within its body takes the new pose and keeps its shape.</summary>
    public static void Reposition(Collider c, Vector3 p, Quaternion q)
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
        shape.version++;
        if (c.m_Body is not null) c.m_Body.m_MassDirty = true;
    }

    /// <summary>Builds the collider's shape afresh, reusing a detached former one of its when it has one.</summary>
    private void Build(Collider c, ColliderShape? former)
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
        m_ById[shape.ShapeId] = shape;
        c.m_Host!.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Pose of a collider's transform in its body's (unscaled) frame.</summary>
    public static void RelativePose(Collider c, out Vector3 position, out Quaternion rotation)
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
}
