/*
 * Extends the base death with the level's outcome: entering it sets the controller's fail flag,
 * but only for the local player, so a rival's death leaves it untouched.
 */
using GadgetRun.Battle;
using GadgetRun.Level.Controller;

namespace GadgetRun.Level.Runner;

/// <summary>The runner's death; the user's death fails the level.</summary>
public class ActionStatePlayerDie : ActionStateDie
{
    public ActionStatePlayerDie(PlayerActionFSM controller) : base(controller)
    {
    }

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is Player p && p.isLocalPlayer && p.battleController is MBattleController c) c.fail = true;
    }
}
