namespace GadgetRun.Content.Art.Parts;

/// <summary>
/// A boom that stretches between two points of a part, so a piece that reaches far out (the excavator's
/// bucket) stays joined to the part it belongs to. It is shown only while the points are apart.
/// </summary>
public sealed class ReachLink : Component
{
    public Transform? from;
    public Transform? to;

    /// <summary>The link's own length along its +Z at scale 1.</summary>
    public float length = 1f;

    /// <summary>Shorter gaps than this (in world units) leave the link hidden.</summary>
    public float minGap = 0.3f;

    private GameObject? m_Shown;

    protected override void Awake() => m_Shown = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    protected override void LateUpdate()
    {
        if (!Exists(from) || !Exists(to) || !Exists(m_Shown)) return;
        Vector3 a = from!.position, b = to!.position, d = b - a;
        float gap = d.Length();
        bool show = gap > minGap;
        if (m_Shown!.activeSelf != show) m_Shown.SetActive(show);
        if (!show) return;
        transform.position = a;
        transform.rotation = QuaternionExt.LookRotation(d / gap);
        Vector3 parent = transform.parent is { } p ? p.lossyScale : Vector3.One;
        float k = MathF.Abs(parent.Z) > 1e-6f ? 1f / parent.Z : 1f;
        transform.localScale = new Vector3(1f, 1f, gap / length * k);
    }
}
