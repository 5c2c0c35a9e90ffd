/*
 * Sets the runner's swimming speed and animation on entry and puts its normal speed back on exit.
 * A Loong part that helps is held in curAnimPart between the two, so its attack is ended on
 * leaving.
 */
using GadgetRun.Battle;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Runner;

/// <summary>Swimming across water; the dragon on the legs swims 2 faster.</summary>
public class ActionStateSwim : ActionState
{
    public float swimSpeed = 5f;
    public PartObj? curAnimPart;

    public ActionStateSwim(PlayerActionFSM controller) : base(controller)
    {
    }

    public override int stateId => MActionStateType.swim;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        p.curMoveSpeed = swimSpeed;
        // Needs both a model on the legs and a Loong in a slot other than the body; the reported
        // slot's part attacks, and the speed becomes 5 + 2 = 7.
        if (PlayerState.Model(p, BodyPart.Legs) is not null && p.OnItemCheck(PartObjItem.Loong, out BodyPart slot) && slot != BodyPart.Body)
        {
            curAnimPart = PlayerState.Model(p, slot);
            curAnimPart?.OnAttack();
            p.curMoveSpeed = swimSpeed + 2f;
        }
        p.roleAnim?.SetAnimatorBool("Swim", true);
    }

    public override void OnExit(FSMState? nextState)
    {
        if (role is not Player p) return;
        if (EngineObject.Exists(curAnimPart)) curAnimPart!.OnAttackEnd();
        curAnimPart = null;
        p.curMoveSpeed = p.speed;
        p.roleAnim?.SetAnimatorBool("Swim", false);
    }
}
