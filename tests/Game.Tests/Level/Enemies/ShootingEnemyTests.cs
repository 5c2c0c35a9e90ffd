/*
 * Tests when a shooting enemy fires and what becomes of its bullet: pace, range, hit, miss, expiry
 * and reuse. A shooter at Z 10 with a muzzle from AddMuzzle enters ActionStateShoot, and a
 * BulletEntity appears with the shooter as its host and the runner as its target. A spent bullet
 * is switched off and waits in a pool, so a later shot can take the same object again. The bullet
 * template has to be registered before a shot, and one test leaves that out to see the error.
 */
using GadgetRun.Engine.Physics;
using GadgetRun.Battle;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Projectiles;
using GadgetRun.Level.Runner;

namespace GadgetRun.Game.Tests.Level.Enemies;

public class ShootingEnemyTests
{
    /// <summary>
    /// Handed to AddEnemy as its extra set-up step, here and in BrokenEnemyTests. The local offset
    /// puts the muzzle one unit up and one unit ahead of the shooter, so it turns with the
    /// shooter's facing.
    /// </summary>
    internal static void AddMuzzle(GameObject enemy)
    {
        var muzzle = new GameObject("Muzzle", enemy.transform);
        muzzle.transform.localPosition = new Vector3(0f, 1f, 1f);
        muzzle.AddComponent<ShootPos>();
    }

    /// <summary>
    /// The counts follow from the spacing of the shots. An interval of 0.5 gives starts near 0,
    /// 0.5, 1, 1.5 and 2; an interval of 1 gives 0, 1 and 2; 0.2 is stretched to 0.4 and gives six
    /// starts, up to about 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5)]
    [InlineData(1f, 3)]
    // Shorter than a shot: the next one waits until the shooter stands idle again.
    [InlineData(0.2f, 6)]
    public void A_shooter_fires_at_once_then_every_interval_while_a_runner_is_in_range(float interval, int shots)
    {
        using var rig = new LevelRig();
        rig.RegisterEnemyBullet();
        ShootingEnemyEntity shooter = rig.AddEnemy<ShootingEnemyEntity>(new Vector3(0f, 0f, 10f), e => e.shootInterval = interval, extra: AddMuzzle);
        // Beside the line of fire, so no bullet ends the run.
        rig.AddRunner(new Vector3(2f, 0f, 6f));
        rig.Start();

        var starts = new List<float>();
        bool wasShooting = false;
        for (int f = 0; f < 135; f++)
        {
            rig.host.Step();
            bool shooting = shooter.curAction is ActionStateShoot;
            // A shot lasts many frames, so just the frame that enters the state is counted.
            if (shooting && !wasShooting) starts.Add(rig.level.time);
            wasShooting = shooting;
        }

        Assert.Equal(shots, starts.Count);
        Assert.True(starts[0] < 0.05f);
        // A shot takes 0.4 seconds, which is the least possible spacing: 0.2 becomes 0.4, while
        // 0.5 and 1 stay as they are.
        float least = MathF.Max(interval, 0.4f);
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], least - 0.001f, least + 0.05f);
    }

    [Fact]
    public void A_shooter_holds_fire_while_no_runner_is_in_range_or_the_level_has_not_started()
    {
        using var rig = new LevelRig();
        rig.RegisterEnemyBullet();
        ShootingEnemyEntity shooter = rig.AddEnemy<ShootingEnemyEntity>(new Vector3(0f, 0f, 10f), extra: AddMuzzle);
        // This is 6.1 units from the shooter, just out of range. The later move to 4.1 makes it
        // 5.9, just inside.
        Player runner = rig.AddRunner(new Vector3(0f, 0f, 3.9f));
        // Init prepares the level without starting it; GameStart follows separately after thirty
        // frames.
        rig.Init();
        rig.host.Step(30);
        Assert.Empty(EngineObject.FindObjectsOfType<BulletEntity>());

        rig.level.GameStart();
        // Stopped so that the runner cannot move into range by itself before the test puts it
        // there.
        runner.StopMove();
        rig.host.Step(30);
        Assert.Empty(EngineObject.FindObjectsOfType<BulletEntity>());
        runner.transform.position = new Vector3(0f, 0f, 4.1f);
        rig.host.Step(30);
        Assert.Single(EngineObject.FindObjectsOfType<BulletEntity>());
    }

    [Theory]
    [InlineData(0f, 50, false)]
    [InlineData(1.5f, 100, false)]
    // The shot takes a bullet that has flown and gone back to the pool: it must fly, hit and expire as a new one does.
    [InlineData(0f, 50, true)]
    [InlineData(1.5f, 100, true)]
    public void A_bullet_flies_along_the_shooters_facing_hitting_a_runner_who_stays_and_missing_one_who_steps_aside(float sidestep, int hpAfter, bool reused)
    {
        using var rig = new LevelRig();
        rig.RegisterEnemyBullet();
        // With 100 seconds between shots the level fires once during the test, so the bullet found
        // below is that shot.
        ShootingEnemyEntity shooter = rig.AddEnemy<ShootingEnemyEntity>(new Vector3(0f, 0f, 10f), e => e.shootInterval = 100f, extra: AddMuzzle);
        Player runner = rig.AddRunner(new Vector3(0f, 0f, 6f));
        BulletEntity? earlier = null;
        if (reused)
        {
            // Fired sideways and left to fly for a while, so the reused bullet carries a used body, push and trail.
            shooter.transform.rotation = QuaternionExt.Euler(0f, 90f, 0f);
            earlier = shooter.FireBullet()!;
            rig.host.Step(20);
            earlier.Despawn();
            // After this frame the bullet must be inactive, which is how it waits in the pool.
            rig.host.Step();
            Assert.False(earlier.gameObject.activeSelf);
            // Turned to face lower Z, where the runner stands.
            shooter.transform.rotation = QuaternionExt.Euler(0f, 180f, 0f);
        }
        rig.Start();
        Assert.True(rig.host.RunUntil(() => EngineObject.FindObjectOfType<BulletEntity>() is not null, 30));
        BulletEntity bullet = EngineObject.FindObjectOfType<BulletEntity>()!;
        if (reused) Assert.Same(earlier, bullet);
        Assert.Same(shooter, bullet.host);
        Assert.Same(runner, bullet.target);
        Assert.Equal(LevelRig.BulletLayer, bullet.gameObject.layer);
        Assert.Same(shooter.transform.parent, bullet.transform.parent);
        // The runner steps aside after the shot, so a bullet that steered towards its target would
        // still hit. This one has to keep the shooter's X.
        runner.transform.position += new Vector3(sidestep, 0f, 0f);

        rig.host.RunSeconds(1.5f);
        Assert.Equal(hpAfter, runner.hp);
        // A bullet that hit is gone by now, while one that missed flies on.
        Assert.Equal(sidestep == 0f, !bullet.gameObject.activeInHierarchy);
        if (sidestep == 0f) return;
        Assert.Equal(shooter.transform.position.X, bullet.transform.position.X, 2);
        Assert.True(bullet.transform.position.Z < runner.transform.position.Z - 5f);
        // Its eight seconds count from its own shot, not from the earlier flight of a reused body.
        rig.host.RunSeconds(6.2f);
        // The bullet has flown about 7.7 seconds here and must still be active; the next 0.4 bring
        // it to 8.1, past its eight.
        Assert.True(bullet.gameObject.activeInHierarchy);
        rig.host.RunSeconds(0.4f);
        Assert.False(bullet.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_runner_standing_where_a_bullet_waits_in_the_pool_is_not_hurt_by_it()
    {
        using var rig = new LevelRig();
        rig.RegisterEnemyBullet();
        ShootingEnemyEntity shooter = rig.AddEnemy<ShootingEnemyEntity>(new Vector3(0f, 0f, 10f), e => e.shootInterval = 100f, extra: AddMuzzle);
        BulletEntity bullet = shooter.FireBullet()!;
        rig.host.Step(5);
        bullet.Despawn();
        rig.host.Step();
        // The runner's origin goes 0.9 below the waiting bullet, so that the bullet lies within
        // its body and not at its feet.
        Player runner = rig.AddRunner(bullet.transform.position - new Vector3(0f, 0.9f, 0f));
        rig.Init();
        rig.host.Step(30);
        Assert.Equal(100, runner.hp);
        Assert.False(bullet.gameObject.activeSelf);
    }

    [Fact]
    public void A_missing_bullet_template_is_logged_once_with_its_path_and_nothing_is_fired()
    {
        using var rig = new LevelRig();
        ShootingEnemyEntity shooter = rig.AddEnemy<ShootingEnemyEntity>(new Vector3(0f, 0f, 10f), extra: AddMuzzle);
        Player runner = rig.AddRunner(new Vector3(0f, 0f, 6f));
        rig.Start();
        // No bullet template is registered, yet the shooter still enters its shooting state; the
        // failure comes when it asks for the bullet.
        Assert.True(rig.host.RunUntil(() => shooter.curAction is ActionStateShoot, 10));
        rig.host.RunSeconds(1f);

        Assert.Empty(EngineObject.FindObjectsOfType<BulletEntity>());
        Assert.Equal(100, runner.hp);
        // A further second of frames has run since the first attempt, and still one error is
        // allowed.
        string error = Assert.Single(rig.errors).message;
        Assert.Contains(LevelRig.BulletPath, error, StringComparison.Ordinal);
    }
}
