/*
 * Entry halts the enemy and starts the animation; OnExecute then measures the distance afresh, so
 * a target that has left in the meantime takes no damage.
 */
using GadgetRun.Battle;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Enemies;

/// <summary>A melee strike: the blow lands at 0.2 s on a target still within reach.</summary>
public class ActionStateCombatEnemyAttack : ProgressAction
{
    public ActionStateCombatEnemyAttack(PlayerActionFSM controller) : base(controller)
    {
        m_TotalTime = 0.4f;
        m_ExecuteTime = 0.2f;
    }

    public override int stateId => ActionStateType.attack;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not CombatEnemyEntity enemy) return;
        enemy.StopMove();
        enemy.roleAnim?.SetAnimatorTrigger("Attack");
        Player? me = enemy.mBattleController?.me;
        if (EngineObject.Exists(me)) enemy.FocusTo(me!.transform.position, false);
        // From now on PhysicsStep no longer moves the enemy, and the walking state asks for a
        // strike whatever the distance.
        enemy.triggeredAttack = true;
    }

    public override void OnExecute()
    {
        if (role is not CombatEnemyEntity enemy || !EngineObject.Exists(enemy.target)) return;
        Player target = enemy.target!;
        // With the default attackDistance of 1.5 the reach is 1.6: a target at 1.55 is hit, one at
        // 1.7 is missed.
        if (enemy.GetDistance(target.transform.position) > enemy.strikeReach) return;
        target.ReceiveDamage(enemy.damage);
        AudioController.instance.PlayBattleSound("sound_damage", enemy.transform.position, 0.5f);
    }
}
