using GadgetRun.Battle;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Enemies;

/// <summary>A melee enemy waiting: every tenth frame of the run it looks for a runner to engage.</summary>
public class AcionStateCombatEnemyIdle : ActionState
{
    public const int CheckEveryFrames = 10;

    protected bool m_TriggerPlayer;

    public AcionStateCombatEnemyIdle(PlayerActionFSM controller) : base(controller)
    {
    }

    public override int stateId => ActionStateType.idle;

    public bool triggerPlayer => m_TriggerPlayer;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role?.StopMove();
    }

    public override void Update(float deltaTime)
    {
        if (Time.frameCount % CheckEveryFrames != 0 || !(battleContoller?.GameStarted ?? false)) return;
        if (role is not CombatEnemyEntity enemy || !enemy.IsPlayerInRange() || enemy.target is not { dead: false } player) return;
        // The big one waits for its runner and strikes only when it is close; the others chase again and again.
        if (enemy.GetType() == typeof(BigEnemyEntity))
        {
            if (enemy.GetDistance(player.transform.position) <= enemy.strikeReach) enemy.Attack();
            else if (!m_TriggerPlayer)
            {
                m_TriggerPlayer = true;
                player.OnTriggerAttackEnemy(enemy);
                enemy.GotoAttack();
            }
            return;
        }
        player.OnTriggerAttackEnemy(enemy);
        enemy.GotoAttack();
    }
}
