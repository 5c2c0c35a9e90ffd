/*
 * Sets a total time of 0.25 s; entry runs the base first, then stops the role and fires the Hurt
 * trigger.
 */
namespace GadgetRun.Battle;

/// <summary>A short flinch that stops the character.</summary>
public class ActionStateByHit : ProgressAction
{
    public ActionStateByHit(PlayerActionFSM controller) : base(controller) => m_TotalTime = 0.25f;

    public override int stateId => ActionStateType.byHit;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role?.StopMove();
        role?.roleAnim?.SetAnimatorTrigger("Hurt");
    }
}
