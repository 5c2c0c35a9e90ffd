using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Controller;

/// <summary>
/// A finish line: the user's runner wins when fewer than half of <see cref="totalPlayerCount"/> runners
/// arrived before it, and dies otherwise; rivals stop here.
/// </summary>
public class WinChecker : ViewEntity
{
    public int totalPlayerCount = 2;
    public List<Player> m_Roles = new();

    protected override void OnTriggerEnter(Collider other)
    {
        // Only runners count towards the order of arrival: bullets, debris and part triggers pass through here too.
        Player? p = other.GetComponent<Player>();
        if (p is null || p.dead || m_Roles.Contains(p)) return;
        BattleController? bc = battleController;
        if (bc is not null && p.playerId == bc.MPlayerId)
        {
            GameDebug.LogInfo(p.name + " achieved!");
            // A lone runner wins by arriving; whole-number halving would otherwise leave it no place to win.
            int winners = Math.Max(1, totalPlayerCount / 2);
            // A win bursts coins by how big the runner finished, so growing on the way pays at the end too.
            if (m_Roles.Count < winners) p.OnWinMultiReward(Player.FinishMultiplier(p.curScale));
            else p.ReceiveDeadlyDamage();
        }
        else
        {
            p.StopMove();
        }
        m_Roles.Add(p);
    }
}
