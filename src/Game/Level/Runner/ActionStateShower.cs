/*
 * Plays a spray from the part in the attack slot. OnEnter sets the animation, maps the slot to a
 * pose and starts the part, which curAttackPart holds until OnExit ends it and clears the flag.
 */
using GadgetRun.Battle;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Runner;

/// <summary>Spraying (water, wind or flame) from a slot for a second while running on.</summary>
public class ActionStateShower : ProgressAction
{
    public PartObj? curAttackPart;

    public ActionStateShower(PlayerActionFSM controller) : base(controller) => m_TotalTime = 1f;

    public override int stateId => MActionStateType.shower;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        p.roleAnim?.SetAnimatorBool("Shower", true);
        p.roleAnim?.SetAnimatorTrigger("RunShower");
        float? pose = p.curAttackPart switch
        {
            BodyPart.Head => 0f,
            BodyPart.LeftArm => 0.5f,
            BodyPart.RightArm => 1f,
            BodyPart.Legs => 1.5f,
            _ => null,
        };
        // The body has no spray pose, so no part is started and curAttackPart stays null, while
        // the Shower flag and trigger are already set.
        if (pose is null) return;
        p.roleAnim?.SetAnimatorFloat("ShowerAnim", pose.Value);
        curAttackPart = PlayerState.Model(p, p.curAttackPart);
        curAttackPart?.OnAttack();
    }

    public override void OnExit(FSMState? nextState)
    {
        role?.roleAnim?.SetAnimatorBool("Shower", false);
        if (EngineObject.Exists(curAttackPart)) curAttackPart!.OnAttackEnd();
        curAttackPart = null;
    }
}
