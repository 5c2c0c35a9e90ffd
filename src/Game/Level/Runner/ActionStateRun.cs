/*
 * Keeps the runner in its running animation: OnEnter aligns it with its present forward direction
 * and selects the run clip, and Update only refreshes the animator.
 */
using GadgetRun.Battle;

namespace GadgetRun.Level.Runner;

/// <summary>Running forward, facing the way the runner heads.</summary>
public class ActionStateRun : ActionState
{
    public float moveAnimSpeedFactor = 15f;

    public ActionStateRun(PlayerActionFSM controller) : base(controller)
    {
    }

    public override int stateId => ActionStateType.run;

    private Player? player => role as Player;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        Player? p = player;
        if (p is null) return;
        p.AdjustDir(p.transform.forward);
        p.roleAnim?.SetAnimatorBool("Move", true);
        p.SetRunAnim(p.runAnim);
    }

    public override void Update(float deltaTime)
    {
        // Set again on every 50th frame, so a Move flag cleared elsewhere during the run comes
        // back.
        if (Time.frameCount % 50 == 0) player?.roleAnim?.SetAnimatorBool("Move", true);
    }
}
