/*
 * Fires the runner's gun at an enemy and follows the bullet to where it ends: at its target, at
 * another runner, or in mid-air once the target is gone. Tests register the bullet template first,
 * then place enemies and runners, start the rig, and only then shoot. A finished bullet is
 * recognised by its object turning inactive, since it goes back to a pool, and hits are counted
 * through the effect objects left in the scene.
 */
using GadgetRun.Engine.Physics;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Projectiles;
using GadgetRun.Level.Runner;

namespace GadgetRun.Game.Tests.Level.Projectiles;

public class RunnerBulletTests
{
    private const string HitFxName = "HitFx";

    /// <summary>The runner's gun bullet and its hit effect, registered where the gun loads them.</summary>
    private static void RegisterBullet(LevelRig rig)
    {
        GameObject fx = GameObject.CreateTemplate(HitFxName);
        GameObject t = GameObject.CreateTemplate("Bullet");
        t.AddComponent<Rigidbody>().isKinematic = true;
        SphereCollider s = t.AddComponent<SphereCollider>();
        s.isTrigger = true;
        s.radius = 0.1f;
        t.AddComponent<Bullet>().hitFxPref = fx;
        rig.host.context.Resources.Register(GameResourceManager.bulletPath, t);
    }

    /// <summary>
    /// The prefix match also accepts instances whose names carry a suffix. The template is not
    /// counted: one test expects zero while it is registered.
    /// </summary>
    private static int HitFxCount() => EngineObject.FindObjectsOfType<Transform>().Count(t => t.name.StartsWith(HitFxName, StringComparison.Ordinal));

    /// <summary>
    /// Single throws unless exactly one bullet is active, so an earlier shot has to be finished
    /// before firing again. The active check leaves out bullets resting in the pool.
    /// </summary>
    private static Bullet Fire(LevelRig rig, Player runner, EnemyEntity target)
    {
        runner.Shoot(target, BodyPart.RightArm);
        return EngineObject.FindObjectsOfType<Bullet>().Single(b => b.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    // The shot takes a bullet stopped before and waiting in the pool.
    [InlineData(true, true)]
    public void The_gun_aims_at_an_enemys_head_marker_or_a_metre_above_an_enemy_without_one_and_the_hit_hurts_and_pushes_it(bool withHead, bool reused)
    {
        using var rig = new LevelRig();
        RegisterBullet(rig);
        CombatEnemyEntity enemy = rig.AddEnemy<CombatEnemyEntity>(new Vector3(1f, 0f, 8f), e =>
        {
            // The runner starts about 8 units away, far beyond this range.
            e.checkRange = 0.1f;
            e.maxHp = 300;
            if (!withHead) e.headPos = null;
        });
        Player runner = rig.AddRunner(new Vector3(0f, 0f, 0f));
        rig.Start();
        Vector3 aim = withHead ? enemy.headPos!.position : enemy.transform.position + new Vector3(0f, 1f, 0f);
        Assert.Equal(aim, enemy.aimPoint);

        Bullet? earlier = null;
        if (reused)
        {
            // The first shot flies ten frames and is returned to the pool before it hits. Health
            // is therefore still full, and the second shot must reuse the same object without
            // keeping anything from the first flight.
            earlier = Fire(rig, runner, enemy);
            rig.host.Step(10);
            PrefabPool.DespawnNow(earlier.gameObject);
            Assert.Equal(200 + Bullet.HitDamage, enemy.hp);
        }
        Bullet bullet = Fire(rig, runner, enemy);
        if (reused) Assert.Same(earlier, bullet);
        Vector3 from = bullet.transform.position;
        rig.host.Step();
        Vector3 flown = bullet.transform.position - from;
        // One step is 1/60 s, so the distance flown is the speed divided by 60. The direction
        // check below tolerates an angle of roughly 0.8 degrees.
        Assert.Equal(bullet.speed / 60f, flown.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(flown), Vector3.Normalize(aim - from)) > 0.9999f);

        // Read before impact, so the final comparison measures the push; five more frames after
        // the hit give it time to move the enemy.
        Vector3 before = enemy.transform.position;
        Assert.True(rig.host.RunUntil(() => !bullet.gameObject.activeSelf, 120));
        Assert.Equal(200, enemy.hp);
        Assert.Equal(1, HitFxCount());
        // A bullet waiting in the pool must not hold on to the enemy it hit.
        Assert.Null(bullet.m_Target);
        rig.host.Step(5);
        Assert.True(enemy.transform.position.Z > before.Z + 0.5f, "the hit pushes the enemy away from the bullet");
    }

    [Fact]
    public void A_bullet_whose_target_is_destroyed_stops_where_it_is()
    {
        using var rig = new LevelRig();
        RegisterBullet(rig);
        CombatEnemyEntity enemy = rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 8f), e => e.checkRange = 0.1f);
        Player runner = rig.AddRunner(new Vector3(0f, 0f, 0f));
        rig.Start();
        Bullet bullet = Fire(rig, runner, enemy);
        rig.host.Step(20);
        // The bullet is still in flight after 20 frames. One more frame lets the destruction take
        // effect before the resting position is read, and the following 60 must not change it.
        EngineObject.Destroy(enemy.gameObject);
        rig.host.Step();
        Vector3 at = bullet.transform.position;
        rig.host.Step(60);

        Assert.Equal(at, bullet.transform.position);
        Assert.True(bullet.gameObject.activeSelf);
        Assert.Equal(0, HitFxCount());
    }

    [Fact]
    public void A_shield_shows_the_hit_of_a_bullet_passing_through_it_and_the_bullet_flies_on_to_its_enemy()
    {
        using var rig = new LevelRig();
        RegisterBullet(rig);
        CombatEnemyEntity enemy = rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 8f), e => e.checkRange = 0.1f);
        var shield = new GameObject("Shield", rig.logicItems);
        shield.transform.position = new Vector3(0f, 1f, 6f);
        BoxCollider box = shield.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The front face lies at z 5.85, so a bullet of radius 0.1 touches it with its centre near
        // 5.75, inside the range checked below.
        box.size = new Vector3(3f, 3f, 0.3f);
        shield.AddComponent<EnemyShield>();
        Player runner = rig.AddRunner(new Vector3(0f, 0f, 0f));
        rig.Start();
        Bullet bullet = Fire(rig, runner, enemy);

        Assert.True(rig.host.RunUntil(() => HitFxCount() == 1, 120));
        Assert.InRange(bullet.transform.position.Z, 5.5f, 6.2f);
        Assert.True(bullet.gameObject.activeSelf);
        // The second effect comes from the enemy behind the shield, and its death shows that the
        // shield took none of the damage away.
        Assert.True(rig.host.RunUntil(() => !bullet.gameObject.activeSelf, 60));
        Assert.Equal(2, HitFxCount());
        Assert.True(enemy.dead);
    }

    [Fact]
    public void A_bullet_ignores_its_own_runner_and_stops_at_another_one()
    {
        using var rig = new LevelRig();
        RegisterBullet(rig);
        CombatEnemyEntity enemy = rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 12f), e => e.checkRange = 0.1f);
        Player runner = rig.AddRunner(new Vector3(0f, 0f, 0f), 1);
        Player rival = rig.AddRunner(new Vector3(0f, 0f, 6f), 2);
        rig.Start();
        // Keeps the rival standing in the line of fire at z 6, halfway to the enemy.
        rival.StopMove();
        Bullet bullet = Fire(rig, runner, enemy);

        Assert.True(rig.host.RunUntil(() => !bullet.gameObject.activeSelf, 180));
        Assert.InRange(bullet.transform.position.Z, 5f, 6.5f);
        Assert.Equal(1, HitFxCount());
        Assert.Equal(100, enemy.hp);
        // The rival stops the bullet and shows an effect but loses no health, and the enemy behind
        // it is never reached.
        Assert.Equal(100, rival.hp);
    }
}
