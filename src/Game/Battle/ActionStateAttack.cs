/*
 * Sets a total time of 0.2 s with the execute time at 0.1 s, and fires the Attack trigger once the
 * base entry has run.
 */
namespace GadgetRun.Battle;

/// <summary>A blow whose effect lands halfway through.</summary>
public class ActionStateAttack : ProgressAction
{
    public ActionStateAttack(PlayerActionFSM controller) : base(controller)
    {
        m_TotalTime = 0.2f;
        m_ExecuteTime = 0.1f;
    }

    public override int stateId => ActionStateType.attack;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role?.roleAnim?.SetAnimatorTrigger("Attack");
    }
}
