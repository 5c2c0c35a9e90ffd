using GadgetRun.Battle;

namespace GadgetRun.Level.Runner;

/// <summary>Standing to punch: the punch clip's hit events deal the blows; a big enemy's death ends it at once.</summary>
public class ActionStatePunch : ProgressAction
{
    public ActionStatePunch(PlayerActionFSM controller) : base(controller) => m_TotalTime = 0.7f;

    public override int stateId => MActionStateType.punch;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        p.StopMove();
        p.roleAnim?.SetAnimatorBool("Punch", true);
        p.roleAnim?.SetAnimatorTrigger("Dizzy");
    }

    public override void _Update(float deltaTime)
    {
        // Ends at once: its begin time moves back by the whole length.
        if (role is Player { curBigEnemy: { dead: true } }) m_BeginTime -= m_TotalTime;
    }

    public override void OnExit(FSMState? nextState)
    {
        if (role is not Player p) return;
        p.MoveForward();
        p.roleAnim?.SetAnimatorBool("Punch", false);
    }
}
