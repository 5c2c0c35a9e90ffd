using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Controller;

/// <summary>A volume under a pit or beside the track: a runner falling into it dies.</summary>
public class FailChecker : Component
{
    protected override void OnTriggerEnter(Collider other) => other.GetComponent<Player>()?.ReceiveDeadlyDamage();
}
