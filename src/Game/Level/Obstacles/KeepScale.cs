/*
 * Records the object's world scale on waking, then each frame compares it with the current one
 * and, on a difference, rewrites the local scale to restore it.
 */
namespace GadgetRun.Level.Obstacles;

/// <summary>Keeps a label's world size while its parent grows or shrinks.</summary>
public class KeepScale : Component
{
    public Vector3 m_Scale;

    protected override void Awake() => m_Scale = transform.lossyScale;

    protected override void Update()
    {
        Vector3 cur = transform.lossyScale;
        if (Same(cur.X, m_Scale.X) && Same(cur.Y, m_Scale.Y) && Same(cur.Z, m_Scale.Z)) return;
        Transform? p = transform.parent;
        if (p is null)
        {
            transform.localScale = m_Scale;
            return;
        }
        Vector3 ps = p.lossyScale;
        // A parent flattened on any axis would make the division below infinite or NaN, so the
        // local scale waits.
        if (ps.X == 0f || ps.Y == 0f || ps.Z == 0f) return;
        // Recorded 1 under a parent of 2 gives local 0.5.
        transform.localScale = new Vector3(m_Scale.X / ps.X, m_Scale.Y / ps.Y, m_Scale.Z / ps.Z);
    }

    /// <summary>
    /// Truncates to four decimals, so 1.00001 and 1.00002 match.
    /// </summary>
    private static bool Same(float a, float b) => (int)(a * 10000f) == (int)(b * 10000f);
}
