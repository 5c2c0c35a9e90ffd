/*
 * Entry restarts the state's clock through the base, then halts the role and clears the Move flag,
 * skipping both without a role. Entry and exit log the neighbouring state's id, blank if none.
 */
using GadgetRun.Foundation;

namespace GadgetRun.Battle;

/// <summary>Standing still.</summary>
public class ActionStateIdle : ActionState
{
    public ActionStateIdle(PlayerActionFSM controller) : base(controller)
    {
    }

    public override int stateId => ActionStateType.idle;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role?.StopMove();
        role?.roleAnim?.SetAnimatorBool("Move", false);
        GameDebug.LogShowy($"Idle Enter preState:{preState?.stateId}");
    }

    public override void OnExit(FSMState? nextState) => GameDebug.LogShowy($"Idle Exit  nextState:{nextState?.stateId}");
}
