using GadgetRun.Battle;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>The bottom of a pool: a runner inside swims, and stops swimming on leaving it.</summary>
public class WaterTrigger : LevelEntity
{
    private readonly RunnerSet m_Inside = new();

    protected override void OnTriggerEnter(Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (p is null) return;
        m_Inside.Enter(p);
        Soak(p);
    }

    protected override void OnTriggerStay(Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (p is not null) Soak(p);
    }

    private void Soak(Player p)
    {
        if (inert || LevelObject.StateId(p) == MActionStateType.swim) return;
        p.OnTriggerWater(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (p is not null && m_Inside.Exit(p)) p.OnExitWater(this);
    }

    // Water that goes away under a swimmer ends the swim, or the runner would swim on dry land.
    protected override void OnDisable() => m_Inside.ReleaseAll(p => p.OnExitWater(this));
}
