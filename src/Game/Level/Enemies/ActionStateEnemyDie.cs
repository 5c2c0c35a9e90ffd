/*
 * Entry disarms the body, schedules the hiding, adds the score and only then raises onDie. The two
 * static helpers also serve ActionStateBigEnemyDie, so a change to them affects both deaths.
 */
using GadgetRun.Battle;
using GadgetRun.Foundation;

namespace GadgetRun.Level.Enemies;

/// <summary>An enemy's death: it stops blocking, disappears a little later, and scores for the user who caused it.</summary>
public class ActionStateEnemyDie : ActionStateDie
{
    public const float HideDelay = 3f;

    public ActionStateEnemyDie(PlayerActionFSM controller) : base(controller)
    {
    }

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not EnemyEntity enemy) return;
        if (enemy.capsuleCollider is not null) enemy.capsuleCollider.isTrigger = true;
        if (enemy.Rigidbody is not null) enemy.Rigidbody.isKinematic = true;
        HideLater(enemy);
        if (enemy.targetIsLocalPlayer)
        {
            GameDebug.LogInfo("player kill enemy add 1");
            AddKillScore(enemy);
        }
        enemy.NotifyDied();
    }

    internal static void HideLater(EnemyEntity enemy) => DoActionDelay.DelayAction(HideDelay, static (e, _) =>
    {
        // The enemy may be destroyed during the delay, hence the check before its object is
        // touched.
        if (e is EnemyEntity en && EngineObject.Exists(en)) en.gameObject.SetActive(false);
    }, enemy);

    internal static void AddKillScore(EnemyEntity enemy)
    {
        // Credit goes to the runner the enemy had targeted; who dealt the last hit is not looked
        // up. Without a controller or config, a new config's default score is used.
        if (enemy.target is not { } runner) return;
        runner.score += enemy.mBattleController?.MBattleDataConfig?.killEnemyScore ?? new Shell.MBattleDataConfig().killEnemyScore;
    }
}
