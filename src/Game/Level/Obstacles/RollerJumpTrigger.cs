using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>The lip of a ramp: a runner on wheels is launched from it.</summary>
public class RollerJumpTrigger : LevelEntity
{
    private readonly RunnerSet m_Inside = new();

    protected override void OnTriggerEnter(Collider other)
    {
        Player? p = LevelObject.Runner(other);
        if (!inert && p is not null && m_Inside.Enter(p)) p.OnTriggerRollerJump(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Player? p = LevelObject.Runner(other);
        if (p is not null) m_Inside.Exit(p);
    }
}
