using GadgetRun.Battle;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>A ramp: while a runner is on it the runner's ground height follows it up and down.</summary>
public class Slope : LevelEntity
{
    private readonly RunnerSet m_Inside = new();

    protected override void OnTriggerEnter(Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (p is null) return;
        m_Inside.Enter(p);
        if (!inert) p.climb = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (!inert && p is not null) p.climb = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (p is not null && m_Inside.Exit(p)) Leave(p);
    }

    private void Leave(Player p)
    {
        // A climb that started on the ramp keeps the flag until it ends.
        if (!inert && LevelObject.StateId(p) != MActionStateType.climbWall) p.climb = false;
    }

    protected override void OnDisable() => m_Inside.ReleaseAll(Leave);
}
