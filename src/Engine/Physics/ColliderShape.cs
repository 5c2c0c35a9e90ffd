using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace GadgetRun.Engine.Physics;

/// <summary>A collider's shape as the physics library sees it: scaled geometry posed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider owner;

    /// <summary>Raised whenever the shape's pose in its body or its size changes, so a remembered overlap test is stale.</summary>
    public int version;

    public ColliderShape(Collider owner, RigidBodyShape geometry, in JVector translation, in JMatrix rotation)
        : base(geometry, translation, rotation)
    {
        this.owner = owner;
    }

    /// <summary>
    /// Makes this detached shape, its geometry already resized, stand for a newly built one: a collider that
    /// grows or shrinks every frame then allocates nothing. It takes the pose and, like a new geometry and shape
    /// would, the next two ids, so the library orders its contacts exactly as it would those of a new shape.
    /// </summary>
    public void Renew(in JVector translation, in JMatrix rotation)
    {
        if (RigidBody is not null) throw new InvalidOperationException("a shape is renewed only while detached");
        Translation = translation;
        Transformation = rotation;
        version++;
        World.RequestId();
        JitterInternals.SetShapeId(this, World.RequestId());
    }
}
