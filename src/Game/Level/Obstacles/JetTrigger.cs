using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>A chasm to fly or leap over: entering lets a runner's part carry it, leaving puts it back to running.</summary>
public class JetTrigger : LevelEntity
{
    private readonly RunnerSet m_Inside = new();

    protected override void OnTriggerEnter(Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (!inert && p is not null && m_Inside.Enter(p)) p.OnTriggerJet(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (!inert && p is not null && m_Inside.Exit(p)) p.OnExitJet(this);
    }

    protected override void OnDisable() => m_Inside.ReleaseAll(p => p.OnExitJet(this));
}
