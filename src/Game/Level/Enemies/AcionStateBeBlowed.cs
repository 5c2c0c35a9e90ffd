using GadgetRun.Battle;

namespace GadgetRun.Level.Enemies;

/// <summary>
/// Held by the wind: the body stops simulating and the time adds up over every gust; enough of it blows the
/// role out, and each blow-out halves the time the next one takes.
/// </summary>
public class AcionStateBeBlowed : ActionState
{
    public AcionStateBeBlowed(PlayerActionFSM controller) : base(controller)
    {
    }

    public override int stateId => MActionStateType.beBlowed;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        RoleEntity? r = role;
        if (r is null) return;
        if (r.Rigidbody is not null) r.Rigidbody.isKinematic = true;
        r.StopMove();
    }

    public override void Update(float deltaTime)
    {
        if (role is not BeBlowRole r) return;
        r.beBlowTime += deltaTime;
        if (r.beBlowTime <= r.beBlowStayTime) return;
        r.beBlowTime = 0f;
        r.beBlowStayTime *= 0.5f;
        if (!r.dead && r.curAction is not ActionStateBeBlowOut) r.BeBlowOut();
    }
}
