/*
 * All the work is done on entry, from the beBlowOut sign: the body is released, a lasting downward
 * force is added and the deadly damage dealt at once.
 */
using GadgetRun.Anim;
using GadgetRun.Battle;

namespace GadgetRun.Level.Enemies;

/// <summary>Blown out of the level: the role sinks while the remaining wind carries it, and dies.</summary>
public class ActionStateBeBlowOut : ProgressAction
{
    public const float SinkPower = 0.75f;

    public ActionStateBeBlowOut(PlayerActionFSM controller) : base(controller)
    {
        m_TotalTime = 1f;
        m_ExecuteTime = 0.4f;
    }

    public override int stateId => MActionStateType.beBlowOut;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not BeBlowRole r) return;
        // AcionStateBeBlowed makes the body kinematic and does not itself undo that, so the
        // simulation gets it back here.
        if (r.Rigidbody is not null) r.Rigidbody.isKinematic = false;
        r.translateAnim.AddContinuesForce(new Force(new Vector3(0f, -1f, 0f), SinkPower));
        r.ReceiveDeadlyDamage();
        if (r is EnemyEntity { targetIsLocalPlayer: true })
            EngineContext.Current.Services.haptics.MediumImpact();
    }
}
