namespace GadgetRun.Level.Obstacles;

/// <summary>A rock face: its volume on the face tells the runner to stretch, vault or climb up to <see cref="ClimbEntity.top"/>.</summary>
public class RockClimb : ClimbEntity
{
    protected Collider? m_Collider;

    public Collider? Col => m_Collider;

    protected override void Awake() => m_Collider = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (inert) return;
        LevelObject.Runner(other)?.OnTriggerRockClimb(this);
    }
}
