/*
 * Plays one attack with the part in the runner's current attack slot. OnEnter stores that part in
 * curAttackPart, and OnExecute and OnExit use the stored one, so a slot change in between cannot
 * send the end call to another part. A slot without a model still plays the pose.
 */
using GadgetRun.Battle;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Runner;

/// <summary>A part's attack: the slot's pose on the animator, the part's attack, its effect at 0.2 s, its end.</summary>
public class ActionStatePlayerAttack : ProgressAction
{
    public PartObj? curAttackPart;

    public ActionStatePlayerAttack(PlayerActionFSM controller) : base(controller)
    {
        m_TotalTime = 1f;
        m_ExecuteTime = 0.2f;
    }

    public override int stateId => ActionStateType.attack;

    /// <summary>The attack pose of each slot on the runner's blend.</summary>
    public static float AttackAnim(BodyPart slot) => slot switch
    {
        BodyPart.LeftArm => 0.2f,
        BodyPart.RightArm => 0.4f,
        BodyPart.Body => 0.6f,
        BodyPart.Legs => 0.8f,
        _ => 0f,
    };

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        p.roleAnim?.SetAnimatorBool("Attack", true);
        p.roleAnim?.SetAnimatorTrigger("AttackTrigger");
        // A slot without its own pose, such as the head, gets 0.
        p.roleAnim?.SetAnimatorFloat("AttackAnim", AttackAnim(p.curAttackPart));
        curAttackPart = PlayerState.Model(p, p.curAttackPart);
        curAttackPart?.OnAttack();
    }

    public override void OnExecute() => curAttackPart?.OnExecute();

    public override void OnExit(FSMState? nextState)
    {
        if (role is not Player p) return;
        p.roleAnim?.SetAnimatorBool("Attack", false);
        // The part may have been destroyed during the attack, so it is checked before the call.
        if (EngineObject.Exists(curAttackPart)) curAttackPart!.OnAttackEnd();
        curAttackPart = null;
        // Run is requested whatever nextState is.
        p.InputActionSign(ActionStateType.run);
        p.AdjustDir(p.transform.forward);
    }
}
