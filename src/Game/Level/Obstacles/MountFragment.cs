namespace GadgetRun.Level.Obstacles;

/// <summary>A clod of a mound that the excavator's bucket digs out.</summary>
public class MountFragment : Component
{
    protected Collider? m_Col;
    protected Rigidbody? m_Rigid;

    public Collider? col => m_Col;
    public Rigidbody? rigid => m_Rigid;

    protected override void Awake()
    {
        m_Col = GetComponent<Collider>();
        m_Rigid = GetComponentInChildren<Rigidbody>(true);
        m_Flash = Feedback.HitFlash.On(gameObject);
    }

    [NonSerialized] private Feedback.HitFlash? m_Flash;

    /// <summary>The clod's flash as the bucket digs it out.</summary>
    public Feedback.HitFlash? flash => m_Flash;
}
