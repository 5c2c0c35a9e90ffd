using GadgetRun.Battle;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Runner;

/// <summary>The stretching leg's reach: the runner holds still while the part carries it up or across.</summary>
public class ActionStateStretch : ProgressAction
{
    // The slot whose part stretched; an enemy met meanwhile may point the runner's attack slot elsewhere.
    private BodyPart m_Slot;

    public ActionStateStretch(PlayerActionFSM controller) : base(controller) => m_TotalTime = 0.6f;

    public override int stateId => MActionStateType.stretch;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        m_Slot = p.curAttackPart;
        p.StopMove();
        PlayerState.SetKinematic(p, true);
        p.roleAnim?.SetAnimatorTrigger("Kua");
        PlayerState.Model(p, m_Slot)?.OnAttack();
    }

    public override void OnExit(FSMState? nextState)
    {
        if (role is not Player p) return;
        PlayerState.SetKinematic(p, false);
        PlayerState.Later(0.5f, p, r => r.climb = false);
        PlayerState.Model(p, m_Slot)?.OnAttackEnd();
        p.MoveForward();
    }
}
