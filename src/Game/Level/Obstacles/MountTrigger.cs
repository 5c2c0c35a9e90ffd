using GadgetRun.Battle;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// A mound of earth. Its volume over the whole mound slows a runner (or sets its excavator digging) and
/// lets it go on the far side; touching one of its solid bodies starts a climb while the runner is low.
/// </summary>
public class MountTrigger : ClimbEntity
{
    public ColliderTrigger[] playerTriggers = Array.Empty<ColliderTrigger>();

    private readonly RunnerSet m_Inside = new();

    protected override string? FindMissing() =>
        Missing(base.FindMissing(), playerTriggers.Any(Exists) ? null : "playerTriggers (its solid contact bodies)");

    protected override void Begin()
    {
        foreach (ColliderTrigger t in playerTriggers)
        {
            if (!Exists(t)) continue;
            t.onCollisionEnter = OnContact;
            t.transform.SetParent(transform.parent, true);
        }
    }

    private void OnContact(ColliderTrigger trigger, Collider other)
    {
        if (!Exists(this)) return;
        LevelObject.Runner(other)?.OnTriggerClimbMount(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (!inert && p is not null && m_Inside.Enter(p)) p.OnTriggerMount(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Player? p = LevelObject.Runner(other, anyLayer: true);
        if (p is not null && m_Inside.Exit(p)) p.OnExitMount(this);
    }

    // A mound that goes away under a runner hands it back its speed as if it had walked off.
    protected override void OnDisable() => m_Inside.ReleaseAll(p => p.OnExitMount(this));

    protected override void OnDestroy()
    {
        foreach (ColliderTrigger t in playerTriggers) LevelObject.ReleaseDetached(this, t);
    }
}
