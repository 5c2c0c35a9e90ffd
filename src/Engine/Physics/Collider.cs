using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.Physics;

/// <summary>Base of the collision shapes. Without a rigid body on it or an ancestor, a collider is static.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public virtual Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>(true);
}
