using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Controller;

/// <summary>A finish line for a race: every runner but the last to arrive wins; the last one dies.</summary>
public class ResultChecker : ViewEntity
{
    public List<Player> m_Players = new();

    protected override void OnTriggerEnter(Collider other)
    {
        Player? p = other.GetComponent<Player>();
        if (p is null || p.dead) return;
        int runners = (battleController as MBattleController)?.players.Count ?? 1;
        if (!m_Players.Contains(p))
        {
            if (m_Players.Count < runners - 1 || runners == 1)
            {
                GameDebug.LogInfo("player achieved!");
                // The user's win bursts coins by how big the runner finished, so growing on the way pays at the end too.
                if (p.isLocalPlayer) p.OnWinMultiReward(Player.FinishMultiplier(p.curScale));
                else p.InputActionSign(ActionStateType.win);
            }
            else
            {
                p.ReceiveDeadlyDamage();
            }
            m_Players.Add(p);
        }
    }
}
