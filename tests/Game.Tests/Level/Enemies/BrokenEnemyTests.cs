/*
 * Checks that an enemy lacking its Animator or its solid capsule reports one error and then stays
 * inert. The theory builds such an enemy with a runner 3 units in front of it, close enough for a
 * working one to engage, runs two seconds and then looks for traces on the enemy, the runner and
 * the scene's bullets.
 */
using GadgetRun.Engine.Physics;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Projectiles;
using GadgetRun.Level.Runner;

namespace GadgetRun.Game.Tests.Level.Enemies;

public class BrokenEnemyTests
{
    public enum Kind { Melee, Big, Shooter }

    /// <summary>
    /// The shooter also gets a muzzle, so a missing muzzle cannot be what keeps it from firing.
    /// </summary>
    private static EnemyEntity Add(LevelRig rig, Kind kind, bool animator, bool capsule) => kind switch
    {
        Kind.Melee => rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 10f), name: "Grunt", animator: animator, capsule: capsule),
        Kind.Big => rig.AddEnemy<BigEnemyEntity>(new Vector3(0f, 0f, 10f), name: "Grunt", animator: animator, capsule: capsule),
        _ => rig.AddEnemy<ShootingEnemyEntity>(new Vector3(0f, 0f, 10f), name: "Grunt", animator: animator, capsule: capsule, extra: ShootingEnemyTests.AddMuzzle),
    };

    [Theory]
    [InlineData(Kind.Melee, false, true, "Animator")]
    [InlineData(Kind.Melee, true, false, "CapsuleCollider")]
    [InlineData(Kind.Big, false, true, "Animator")]
    [InlineData(Kind.Shooter, true, false, "CapsuleCollider")]
    public void An_enemy_without_its_animator_or_solid_capsule_says_so_once_and_does_nothing(Kind kind, bool animator, bool capsule, string part)
    {
        using var rig = new LevelRig();
        // Registered for each kind, because a missing bullet template would log an error of its
        // own and the test allows exactly one.
        rig.RegisterEnemyBullet();
        EnemyEntity enemy = Add(rig, kind, animator, capsule);
        Player runner = rig.AddRunner(new Vector3(0f, 0f, 7f));
        rig.Start();
        rig.host.Step();
        Vector3 at = enemy.transform.position;
        rig.host.RunSeconds(2f);

        // Single fails on two errors as well as on none, so two seconds of frames must not repeat
        // the message.
        string error = Assert.Single(rig.errors).message;
        Assert.Contains("Grunt", error, StringComparison.Ordinal);
        Assert.Contains(part, error, StringComparison.Ordinal);
        Assert.False(enemy.ready);
        Assert.Null(enemy.curAction);
        Assert.Null(runner.curEnemy);
        Assert.Empty(runner.punchEnemyQueue);
        Assert.Empty(EngineObject.FindObjectsOfType<BulletEntity>());
        // X and Z are compared to three decimals; a change of height does not fail the test.
        Assert.Equal(at.X, enemy.transform.position.X, 3);
        Assert.Equal(at.Z, enemy.transform.position.Z, 3);
        Assert.Equal(100, runner.hp);
    }
}
