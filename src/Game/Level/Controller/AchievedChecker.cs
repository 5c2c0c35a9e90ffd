using GadgetRun.Foundation;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Controller;

/// <summary>The end of the track: a live runner arriving here is sent to the start of the end stretch.</summary>
public class AchievedChecker : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        Player? p = other.GetComponent<Player>();
        if (p is null || p.achieved || p.dead) return;
        GameDebug.LogInfo("player achieved!");
        p.OnWinPrepare();
    }
}
