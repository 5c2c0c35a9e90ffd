/*
 * Carries one queued callback from detection to dispatch, so that hooks run after the pair lists
 * have been walked.
 */
namespace GadgetRun.Engine.Physics;

/// <summary>One callback owed to the components around <see cref="receiver"/>, about <see cref="other"/>.</summary>
internal readonly struct PhysicsEvent
{
    public readonly PhysicsEventKind kind;
    public readonly Collider receiver;
    public readonly Collider other;
    /// <summary>
    /// Null for trigger events, which have no contact data.
    /// </summary>
    public readonly Collision? collision;

    public PhysicsEvent(PhysicsEventKind kind, Collider receiver, Collider other, Collision? collision)
    {
        this.kind = kind;
        this.receiver = receiver;
        this.other = other;
        this.collision = collision;
    }

    public bool isExit => kind is PhysicsEventKind.TriggerExit or PhysicsEventKind.CollisionExit;

    /// <summary>
    /// Relies on the enum declaring its three trigger kinds before the collision kinds.
    /// </summary>
    public bool isTrigger => kind <= PhysicsEventKind.TriggerExit;
}
