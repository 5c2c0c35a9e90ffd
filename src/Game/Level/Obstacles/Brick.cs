namespace GadgetRun.Level.Obstacles;

/// <summary>A piece of a wall that a drill can knock out.</summary>
public class Brick : Component
{
    protected Rigidbody? m_Rigid;

    public Rigidbody? rigid => m_Rigid;

    protected override void Awake() => m_Rigid = GetComponentInChildren<Rigidbody>(true);
}
