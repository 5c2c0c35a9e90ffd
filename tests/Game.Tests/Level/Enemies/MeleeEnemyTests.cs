/*
 * Takes melee and big enemies through noticing a runner, walking up, striking, touching and dying.
 * Each test fills a fresh LevelRig, starts it, steps to the frame where something should have
 * changed and reads the enemy's curAction and target and the runner's curEnemy, hp or score.
 * Enemies face lower Z, so a runner with a smaller Z is in front and one with a larger Z has
 * passed. Targets are picked on tenth frames, which is why several tests call StepToTenth before
 * they look.
 */
using GadgetRun.Engine.Physics;
using GadgetRun.Battle;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Runner;

namespace GadgetRun.Game.Tests.Level.Enemies;

public class MeleeEnemyTests
{
    /// <summary>
    /// The limit is a ground distance of 6 that is itself out of range: 5.9 is in, 6 is not. The
    /// diagonal rows show a circle, not a box: (4.1, 4.1) is 5.80 away and in, (4.3, 4.3) is 6.08
    /// away and out. The last row is very near but behind the enemy.
    /// </summary>
    [Theory]
    [InlineData(0f, -5.9f, true)]
    [InlineData(0f, -6f, false)]
    [InlineData(4.1f, -4.1f, true)]
    [InlineData(4.3f, -4.3f, false)]
    [InlineData(0.5f, 0.5f, false)]
    public void A_runner_in_front_within_check_range_is_engaged_on_the_next_tenth_frame(float dx, float dz, bool engaged)
    {
        using var rig = new LevelRig();
        CombatEnemyEntity enemy = rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 10f));
        Player runner = rig.AddRunner(new Vector3(dx, 0f, 10f + dz));
        rig.Start();
        rig.StepToTenth();
        // The target is already set on the tenth frame itself; the state and the Move flag are
        // read one frame later.
        rig.host.Step();

        Assert.Equal(engaged, enemy.curAction is AcionStateCombatEnemyGotoAttack);
        Assert.Equal(engaged, ReferenceEquals(runner.curEnemy, enemy));
        Assert.Equal(engaged, enemy.Animator!.GetBool("Move"));
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    public void A_melee_enemy_walks_up_to_a_standing_runner_and_strikes_at_its_attack_distance(float attackDistance)
    {
        using var rig = new LevelRig();
        CombatEnemyEntity enemy = rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 10f), e =>
        {
            e.attackDistance = attackDistance;
            e.damage = 40;
        });
        Player runner = rig.AddRunner(new Vector3(0.5f, 0f, 5f));
        rig.Start();

        Assert.True(rig.host.RunUntil(() => enemy.curAction is ActionStateCombatEnemyAttack, 180));
        float gap = enemy.GetDistance(runner.transform.position);
        // It stops within one frame's walk of the distance it strikes from.
        Assert.InRange(gap, attackDistance - 0.1f, attackDistance);
        Assert.True(enemy.triggeredAttack);
        // The attack state has begun but the blow lands later in it, so hp is still 100 here and
        // 100 - 40 = 60 a quarter of a second on.
        Assert.Equal(100, runner.hp);
        rig.host.RunSeconds(0.25f);
        Assert.Equal(60, runner.hp);
        Assert.True(rig.host.RunUntil(() => enemy.curAction is AcionStateCombatEnemyIdle, 30));
    }

    public enum StrikeCase { RunnerStays, RunnerStepsBack, EnemyKilledMidStrike }

    [Theory]
    [InlineData(StrikeCase.RunnerStays, 60)]
    [InlineData(StrikeCase.RunnerStepsBack, 100)]
    [InlineData(StrikeCase.EnemyKilledMidStrike, 100)]
    public void A_strike_lands_at_its_middle_only_on_a_runner_still_in_reach_and_only_from_a_living_enemy(StrikeCase strike, int hpAfter)
    {
        using var rig = new LevelRig();
        CombatEnemyEntity enemy = rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 10f), e => e.damage = 40);
        // At 1.2 units the runner is near enough for the attack to start almost at once.
        Player runner = rig.AddRunner(new Vector3(0f, 0f, 8.8f));
        rig.Start();
        Assert.True(rig.host.RunUntil(() => enemy.curAction is ActionStateCombatEnemyAttack, 30));

        // Half a unit back makes the distance about 1.7. Reach is checked again when the blow
        // lands, so this strike misses although it had begun.
        if (strike == StrikeCase.RunnerStepsBack) runner.transform.position = new Vector3(0f, 0f, 8.8f - 0.5f);
        // The attack is already under way, so this shows that death cancels a pending blow.
        if (strike == StrikeCase.EnemyKilledMidStrike) enemy.ReceiveDeadlyDamage();
        // Long enough to pass the middle of the strike, so an hp of 100 means the blow failed to
        // land, not that it is still to come.
        rig.host.RunSeconds(0.45f);

        Assert.Equal(hpAfter, runner.hp);
        Assert.Equal(strike == StrikeCase.EnemyKilledMidStrike, enemy.curAction is ActionStateEnemyDie);
    }

    [Fact]
    public void The_runner_an_enemy_chases_is_told_on_contact_to_punch_it_and_another_runner_is_not()
    {
        using var rig = new LevelRig();
        // With such a short attack distance the enemy touches the runner before it could begin a
        // strike.
        CombatEnemyEntity enemy = rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 10f), e => e.attackDistance = 0.5f);
        Player user = rig.AddRunner(new Vector3(-0.3f, 0f, 6f), 1);
        // The rival is nearer, about 3.04 units against 4.01, but the user was added first and is
        // therefore the target.
        Player rival = rig.AddRunner(new Vector3(3f, 0f, 9.5f), 2);
        rig.Start();
        rig.StepToTenth();
        rig.host.Step();
        Assert.Same(user, enemy.target);

        // The rival touches the enemy first; only its target is asked to punch.
        rival.transform.position = new Vector3(0.9f, 0f, 9.6f);
        rig.host.Step(3);
        Assert.Empty(rival.punchEnemyQueue);
        Assert.True(rig.host.RunUntil(() => user.punchEnemyQueue.Count > 0, 120));
        Assert.Same(enemy, user.punchEnemyQueue.Peek());
        Assert.Equal(MActionStateType.punch, user.playerActionFSM!.sign);
    }

    /// <summary>
    /// Each row gives X and Z of both runners and the index of the one expected. The enemy stands
    /// at Z 10, so a runner at 10.5 is behind it, and one at (5, 5) is 7.07 units away, past the
    /// range of 6.
    /// </summary>
    public static TheoryData<float[], float[], int> RunnerOrders => new()
    {
        // Two in range: the first in the level's list, even when the second is nearer.
        { new[] { 0f, 5f }, new[] { 0f, 8f }, 0 },
        // The first has already passed the enemy, so the second is taken.
        { new[] { 0f, 10.5f }, new[] { 1f, 7f }, 1 },
        // The first is out of range.
        { new[] { 5f, 5f }, new[] { 0f, 7f }, 1 },
    };

    [Theory]
    [MemberData(nameof(RunnerOrders))]
    public void With_two_runners_in_range_the_enemy_engages_the_first_in_the_level_that_has_not_passed_it(float[] first, float[] second, int chosen)
    {
        using var rig = new LevelRig();
        CombatEnemyEntity enemy = rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 10f));
        Player[] runners =
        {
            rig.AddRunner(new Vector3(first[0], 0f, first[1]), 1),
            rig.AddRunner(new Vector3(second[0], 0f, second[1]), 2),
        };
        rig.Start();
        rig.StepToTenth();

        Assert.Same(runners[chosen], enemy.target);
        Assert.Same(enemy, runners[chosen].curEnemy);
        // With two runners the other index is 1 - chosen. It must have no enemy, as engaging tells
        // just the runner picked.
        Assert.Null(runners[1 - chosen].curEnemy);
    }

    [Fact]
    public void A_chase_ends_when_the_runner_passes_and_the_enemy_keeps_walking_its_last_way()
    {
        using var rig = new LevelRig();
        CombatEnemyEntity enemy = rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 10f));
        // The runner stands off to the side so that the chase runs at a slant; an enemy that fell
        // back to walking straight ahead would then have a different moveVec.
        Player runner = rig.AddRunner(new Vector3(2f, 0f, 6f));
        rig.Start();
        Assert.True(rig.host.RunUntil(() => enemy.curAction is AcionStateCombatEnemyGotoAttack, 30));
        rig.host.Step(5);
        Vector3 chaseDir = enemy.moveVec;

        runner.transform.position = new Vector3(2f, 0f, 12f);
        Assert.True(rig.host.RunUntil(() => enemy.curAction is AcionStateCombatEnemyIdle, 5));
        Vector3 at = enemy.transform.position;
        rig.host.RunSeconds(0.5f);

        Assert.Equal(chaseDir, enemy.moveVec);
        Vector3 walked = enemy.transform.position - at;
        // An unchanged moveVec does not prove movement, so the distance walked along it is checked
        // too.
        Assert.True(Vector3.Dot(walked, chaseDir) > 1f, $"walked {walked}");
        Assert.False(enemy.triggeredAttack);
    }

    [Fact]
    public void A_dead_enemy_moves_to_ignore_raycast_lets_the_runner_through_scores_once_and_disappears()
    {
        using var rig = new LevelRig();
        // A check range of 0.1 keeps the enemy from engaging the runner 4 units away. The target
        // is set by hand below, which gives the kill a runner to credit.
        CombatEnemyEntity enemy = rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 4f), e => e.checkRange = 0.1f);
        Player runner = rig.AddRunner(new Vector3(0f, 0f, 0f));
        rig.Start();
        enemy.target = runner;
        enemy.ReceiveDeadlyDamage();
        rig.host.Step();

        Assert.IsType<ActionStateEnemyDie>(enemy.curAction);
        Assert.Equal(LayerMask.NameToLayer("Ignore Raycast"), enemy.gameObject.layer);
        Assert.True(enemy.capsuleCollider!.isTrigger);
        Assert.True(enemy.Rigidbody!.isKinematic);
        Assert.Equal(rig.config.killEnemyScore, runner.score);

        runner.MoveForward();
        // Going from Z 0 past 5 leads through the dead enemy at Z 4, so arriving shows that its
        // trigger capsule no longer blocks. The score must not rise a second time on the way.
        Assert.True(rig.host.RunUntil(() => runner.transform.position.Z > 5f, 150));
        Assert.Equal(4f, enemy.transform.position.Z, 2);
        Assert.Equal(rig.config.killEnemyScore, runner.score);
        rig.host.RunSeconds(2.5f);
        Assert.False(enemy.gameObject.activeSelf);
    }

    /// <summary>
    /// With 500 hit points and 100 per hit, four hits leave 100 and the fifth reaches exactly 0,
    /// which already counts as dead.
    /// </summary>
    public static TheoryData<int, bool> BigEnemyHits => new()
    {
        { 4, false },
        { 5, true },
    };

    [Theory]
    [MemberData(nameof(BigEnemyHits))]
    public void A_big_enemy_takes_ordinary_hits_until_its_large_hit_points_run_out(int hits, bool dies)
    {
        using var rig = new LevelRig();
        BigEnemyEntity big = rig.AddEnemy<BigEnemyEntity>(new Vector3(0f, 0f, 10f), e => e.maxHp = 500);
        rig.AddRunner(new Vector3(0f, 0f, 0f));
        rig.Start();
        for (int i = 0; i < hits; i++) big.ReceiveDamage(100);
        rig.host.Step();

        Assert.Equal(dies, big.curAction is ActionStateBigEnemyDie);
        Assert.False(big.isBlowable);
        if (!dies) return;
        // Unlike an ordinary dead enemy, a fallen big one stays solid and keeps a body moved by
        // physics, with its capsule set to the fallen radius.
        Assert.False(big.capsuleCollider!.isTrigger);
        Assert.Equal(ActionStateBigEnemyDie.FallenRadius, big.capsuleCollider.radius);
        Assert.False(big.Rigidbody!.isKinematic);
    }

    [Fact]
    public void A_big_enemy_engages_once_meets_its_runner_with_a_punch_and_strikes_only_when_close()
    {
        using var rig = new LevelRig();
        // Striking from closer than its contact volume reaches, it touches the runner before the first blow.
        BigEnemyEntity big = rig.AddEnemy<BigEnemyEntity>(new Vector3(0f, 0f, 10f), e =>
        {
            e.maxHp = 500;
            e.damage = 30;
            e.attackDistance = 1f;
        });
        Player runner = rig.AddRunner(new Vector3(0f, 0f, 5f));
        rig.Start();
        rig.StepToTenth();
        rig.host.Step();
        Assert.IsType<AcionStateCombatEnemyGotoAttack>(big.curAction);
        Assert.Same(big, runner.curEnemy);

        Assert.True(rig.host.RunUntil(() => runner.curBigEnemy is not null, 120));
        // A big enemy is held in curBigEnemy and stays out of punchEnemyQueue, though the runner
        // gets the same punch sign.
        Assert.Same(big, runner.curBigEnemy);
        Assert.Equal(MActionStateType.punch, runner.playerActionFSM!.sign);
        Assert.Empty(runner.punchEnemyQueue);
        Assert.Equal(100, runner.hp);
        // RunUntil stops at the first loss of hp, so 70 stands for a single blow of 30.
        Assert.True(rig.host.RunUntil(() => runner.hp < 100, 60));
        Assert.Equal(70, runner.hp);

        // Once back in idle it no longer tells the runner, it only strikes when the runner is close.
        runner.curEnemy = null;
        Assert.True(rig.host.RunUntil(() => big.curAction is AcionStateCombatEnemyIdle, 30));
        // Placed from where the enemy now stands, since it has walked. Three units would be near
        // enough for a first engagement but lie beyond the attack distance of 1, so it has to stay
        // idle.
        runner.transform.position = new Vector3(0f, 0f, big.transform.position.Z - 3f);
        rig.host.RunSeconds(0.5f);
        Assert.Null(runner.curEnemy);
        Assert.IsType<AcionStateCombatEnemyIdle>(big.curAction);
    }
}
