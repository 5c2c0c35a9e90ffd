using GadgetRun.Anim;
using GadgetRun.Battle;

namespace GadgetRun.Level.Runner;

/// <summary>The hop over the top of a climb: a push up while the runner's capsule lets it pass the edge.</summary>
public class ActionStateClimbEnd : ProgressAction
{
    public ActionStateClimbEnd(PlayerActionFSM controller) : base(controller) => m_TotalTime = 0.1f;

    public override int stateId => MActionStateType.climbEnd;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        p.translateAnim.AddMomentaryForce(new Force(new Vector3(0f, 1f, 0f), 8f, 2f));
        if (p.capsuleCollider is { } cap) cap.isTrigger = true;
        PlayerState.Later(0.5f, p, r =>
        {
            if (r.capsuleCollider is { } c) c.isTrigger = false;
            if (r.Rigidbody is { } rb) rb.constraints = RigidbodyConstraints.FreezeRotation;
        });
    }
}
