/*
 * Follows a blower's push on a melee enemy: how the time spent being blown adds up and when it
 * ends in death. Each test sets an enemy, a runner and a blower in a LevelRig, starts the level,
 * switches the blower on and steps until the enemy's state changes. The runner stands 40 units in
 * front of the enemy, too far away to be engaged.
 */
using GadgetRun.Engine.Physics;
using GadgetRun.Battle;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Projectiles;

namespace GadgetRun.Game.Tests.Level.Enemies;

public class BlownEnemyTests
{
    [Fact]
    public void Wind_holds_a_melee_enemy_and_blows_it_out_of_the_level_once_the_stay_time_has_passed()
    {
        using var rig = new LevelRig();
        CombatEnemyEntity enemy = rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 10f));
        rig.AddRunner(new Vector3(0f, 0f, -30f));
        BlowerEntity blower = rig.AddBlower(new Vector3(0f, 0f, 5f), 5f);
        rig.Start();
        blower.Blow();
        Assert.True(rig.host.RunUntil(() => enemy.curAction is AcionStateBeBlowed, 10));
        float blownAt = Time.time;
        Assert.True(enemy.Rigidbody!.isKinematic);

        Assert.True(rig.host.RunUntil(() => enemy.dead, 120));
        // The enemy dies 1 to 1.1 seconds after the push takes hold, later than its stay time of
        // 0.5, so that time is not the whole delay.
        Assert.InRange(Time.time - blownAt, 1f, 1.1f);
        // The extra frame lets the state machine catch up with the dead flag before curAction is
        // read.
        rig.host.Step();
        Assert.IsType<ActionStateEnemyDie>(enemy.curAction);
        Assert.Equal(0.5f, enemy.beBlowStayTime);
        Assert.True(enemy.transform.position.Z > 11f, $"pushed only to {enemy.transform.position}");
        Assert.False(enemy.isBlowable);
    }

    [Theory]
    // A blown spell lasts a second past the last push, so by default even a short gust outlasts the stay time.
    [InlineData(1f, true)]
    [InlineData(3f, false)]
    public void A_blower_switched_off_mid_push_lets_the_enemy_go_a_second_later_and_the_gusts_add_up(float stayTime, bool blownOut)
    {
        using var rig = new LevelRig();
        CombatEnemyEntity enemy = rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 10f), e => e.beBlowStayTime = stayTime);
        rig.AddRunner(new Vector3(0f, 0f, -30f));
        BlowerEntity blower = rig.AddBlower(new Vector3(0f, 0f, 6f), 3f);
        rig.Start();
        blower.Blow();
        rig.host.RunSeconds(0.3f);
        blower.Stop();
        Assert.True(enemy.inBlowed);
        rig.host.Step(20);
        Vector3 settled = enemy.transform.position;

        // A push of 0.3 seconds plus the second after it makes about 1.3 seconds of blown time.
        // That is past a stay time of 1, so the enemy dies, but short of 3, so it goes back to
        // idle.
        rig.host.RunSeconds(1.2f);
        Assert.Equal(blownOut, enemy.dead);
        Assert.False(enemy.inBlowed);
        if (blownOut) return;
        Assert.IsType<AcionStateCombatEnemyIdle>(enemy.curAction);
        Assert.Equal(settled, enemy.transform.position);
        Assert.InRange(enemy.beBlowTime, 1.2f, 1.4f);

        // The blown time is kept between gusts: with about 1.3 of the 3 seconds used up, the
        // second gust needs about 1.7 more.
        float left = stayTime - enemy.beBlowTime;
        blower.Blow();
        float gustAt = Time.time;
        Assert.True(rig.host.RunUntil(() => enemy.dead, 150));
        Assert.InRange(Time.time - gustAt, left, left + 0.1f);
    }
}
