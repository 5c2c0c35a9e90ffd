using GadgetRun.Battle;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Enemies;

/// <summary>A melee enemy walking up to its target until it is close enough to strike.</summary>
public class AcionStateCombatEnemyGotoAttack : ActionState
{
    public AcionStateCombatEnemyGotoAttack(PlayerActionFSM controller) : base(controller)
    {
    }

    public override int stateId => MActionStateType.gotoAttack;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role?.roleAnim?.SetAnimatorBool("Move", true);
    }

    public override void OnExit(FSMState? nextState) => role?.roleAnim?.SetAnimatorBool("Move", false);

    public override void Update(float deltaTime)
    {
        if (role is not CombatEnemyEntity enemy) return;
        Player? target = enemy.target;
        // A runner that got past the enemy (or vanished) is not chased.
        if (!EngineObject.Exists(target) || target!.transform.position.Z >= enemy.transform.position.Z)
        {
            enemy.InputActionSign(ActionStateType.idle);
            return;
        }
        Vector3 pos = target.transform.position;
        if (!enemy.triggeredAttack && enemy.GetDistance(pos) > enemy.attackDistance)
        {
            enemy.FocusTo(pos, true);
            if (!enemy.inBlowed) enemy.moveVec = enemy.GroundDirTo(pos);
        }
        else if (!enemy.inBlowed)
        {
            enemy.Attack();
            enemy.StopMove();
        }
    }
}
