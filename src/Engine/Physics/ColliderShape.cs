using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace GadgetRun.Engine.Physics;

/// <summary>A collider's shape as the physics library sees it: scaled geometry posed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider owner;

    public ColliderShape(Collider owner, RigidBodyShape geometry, in JVector translation, in JMatrix rotation)
        : base(geometry, translation, rotation)
    {
        this.owner = owner;
    }
}
