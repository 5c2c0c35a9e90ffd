/*
 * Relays the trigger and contact events of its own object to delegate fields, passing itself first
 * so that one handler can tell several volumes apart. Contact events are cut down to the other
 * collider, so contact details do not reach the listener.
 */
namespace GadgetRun.Battle;

/// <summary>Forwards its collider's trigger and contact events to callbacks, so a parent can listen to a child volume.</summary>
public class ColliderTrigger : Component
{
    protected Collider? m_Col;

    public Action<ColliderTrigger, Collider>? onTriggerEnter;
    public Action<ColliderTrigger, Collider>? onTriggerStay;
    public Action<ColliderTrigger, Collider>? onTriggerExit;
    public Action<ColliderTrigger, Collider>? onCollisionEnter;
    public Action<ColliderTrigger, Collider>? onCollisionStay;
    public Action<ColliderTrigger, Collider>? onCollisionExit;

    public Collider? col => m_Col;

    /// <summary>
    /// Looked up once: col is null until this has run, and a collider added to the object later is
    /// not picked up.
    /// </summary>
    protected override void Awake() => m_Col = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(this, other);

    protected override void OnTriggerStay(Collider other) => onTriggerStay?.Invoke(this, other);

    protected override void OnTriggerExit(Collider other) => onTriggerExit?.Invoke(this, other);

    protected override void OnCollisionEnter(Collision collision) => onCollisionEnter?.Invoke(this, collision.collider);

    protected override void OnCollisionStay(Collision collision) => onCollisionStay?.Invoke(this, collision.collider);

    protected override void OnCollisionExit(Collision collision) => onCollisionExit?.Invoke(this, collision.collider);
}
