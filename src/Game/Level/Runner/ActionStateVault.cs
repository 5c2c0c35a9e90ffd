/*
 * Lifts the runner with the part on its legs, in one of two ways chosen by stretchTarget. OnEnter
 * fixes the target height, speed and easing, _Update eases the height towards that target, and
 * OnExit clears stretchTarget so that the next vault does not reuse it.
 */
using GadgetRun.Battle;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Runner;

/// <summary>High heels lifting the runner over a wall, or up a rock face after a short pause.</summary>
public class ActionStateVault : ProgressAction
{
    public float height = 4f;
    public float lerpSpeed = 0.1f;
    protected float m_TargetHeight;

    public ActionStateVault(PlayerActionFSM controller) : base(controller) => m_TotalTime = 0.8f;

    public override int stateId => MActionStateType.vault;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        if (p.stretchTarget is not null)
        {
            // From a standPosY of 0 the target is 13.5 here, against 4 in the other branch.
            m_TargetHeight = p.standPosY + height + 9.5f;
            // Almost stops the runner until the delayed call restores its speed and starts the
            // animation.
            p.curMoveSpeed = 0.01f;
            PlayerState.Later(0.35f, p, r =>
            {
                r.curMoveSpeed = r.speed;
                r.roleAnim?.SetAnimatorTrigger("HeelVault");
            });
            lerpSpeed = 0.06f;
        }
        else
        {
            m_TargetHeight = p.standPosY + height;
            p.curMoveSpeed = 2f * p.speed;
            p.roleAnim?.SetAnimatorTrigger("HeelVault");
            // Set in both branches, because the field keeps its value from the previous vault.
            lerpSpeed = 0.1f;
        }
        PlayerState.Model(p, BodyPart.Legs)?.OnAttack();
    }

    public override void _Update(float deltaTime)
    {
        if (role is not Player p) return;
        float y = p.transform.position.Y;
        // Covers a share of the remaining distance per call: from 0 towards 4 at 0.1, the height
        // goes to 0.4, then 0.76.
        PlayerState.SetHeight(p, y + (m_TargetHeight - y) * Mathf.Clamp01(lerpSpeed));
    }

    public override void OnExit(FSMState? nextState)
    {
        if (role is not Player p) return;
        PlayerState.Later(0.5f, p, r => r.climb = false);
        if (PlayerState.Model(p, BodyPart.Legs) is { } legs)
        {
            legs.OnAttackEnd();
            p.curMoveSpeed = p.speed;
        }
        p.stretchTarget = null;
    }
}
