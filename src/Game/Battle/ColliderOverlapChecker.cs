namespace GadgetRun.Battle;

/// <summary>Keeps the colliders of chosen layers that are inside its trigger volume right now.</summary>
public class ColliderOverlapChecker : Component
{
    /// <summary>Colliders inside the volume at once before the list grows.</summary>
    public const int OverlapRoom = 16;

    public LayerMask checkLayerMask;
    protected List<Collider> m_OverlapColliders = new();

    public List<Collider> overlapColliders => m_OverlapColliders;
    public int overlapCollidersCount => m_OverlapColliders.Count;

    protected override void Awake()
    {
        // A copy gets its own list, with room for a crowd in range so the first ones entering do not grow it.
        m_OverlapColliders = new List<Collider>(OverlapRoom);
        // Trigger events need a body on one side; a kinematic one keeps the volume where it is placed.
        if (GetComponent<Rigidbody>() is null) gameObject.AddComponent<Rigidbody>().isKinematic = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (LayerMask.Contains(checkLayerMask, other.gameObject.layer) && !m_OverlapColliders.Contains(other))
            m_OverlapColliders.Add(other);
    }

    protected override void OnTriggerExit(Collider other) => m_OverlapColliders.Remove(other);

    protected override void Update() => m_OverlapColliders.RemoveAll(static c => !EngineObject.Exists(c));
}
