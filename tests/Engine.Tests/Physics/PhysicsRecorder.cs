/*
 * Records physics callbacks on the object it is attached to, so that a test can step the engine
 * and then check which ones came, in what order and how often. Collision entries start with "C" to
 * keep them apart from trigger ones.
 */
using GadgetRun.Engine.Physics;

namespace GadgetRun.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision callback it gets as "Kind:other" into its log.</summary>
public class PhysicsRecorder : Component
{
    public readonly List<string> log = new();
    public readonly List<Collision> collisions = new();
    /// <summary>
    /// Lets a test act from inside the callback; it runs after the entry is logged, so it already
    /// sees its own event.
    /// </summary>
    public Action<Collider>? onTriggerEnter;
    public Action<Collider>? onTriggerStay;

    /// <summary>
    /// Matches the whole entry, kind and name together, as in "Enter:floor".
    /// </summary>
    public int Count(string entry) => log.Count(e => e == entry);

    protected internal override void OnTriggerEnter(Collider other)
    {
        log.Add("Enter:" + other.name);
        onTriggerEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        log.Add("Stay:" + other.name);
        onTriggerStay?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => log.Add("Exit:" + other.name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        log.Add("CEnter:" + collision.gameObject.name);
        // Copies the values into a new Collision, so a recorded entry does not change if the
        // engine later refills the instance it passed in.
        collisions.Add(new Collision
        {
            collider = collision.collider,
            rigidbody = collision.rigidbody,
            relativeVelocity = collision.relativeVelocity,
            contactPoint = collision.contactPoint,
            contactNormal = collision.contactNormal,
        });
    }

    protected internal override void OnCollisionStay(Collision collision) => log.Add("CStay:" + collision.gameObject.name);

    protected internal override void OnCollisionExit(Collision collision) => log.Add("CExit:" + collision.gameObject.name);
}
