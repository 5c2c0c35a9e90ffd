using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;

namespace GadgetRun.Level.Runner;

/// <summary>The runner has won: it stops and cheers, and the user's win ends the level.</summary>
public class ActionStateWin : ActionState
{
    public ActionStateWin(PlayerActionFSM controller) : base(controller)
    {
    }

    public override int stateId => ActionStateType.win;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        p.StopMove();
        if (!p.climbWithStretch && p.Animator is not null) p.roleAnim?.SetAnimatorTrigger("Win");
        GameDebug.Log($"{p.name} Win");
        if (p.isLocalPlayer && p.battleController is MBattleController c) c.win = true;
    }
}
