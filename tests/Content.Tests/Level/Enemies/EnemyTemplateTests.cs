/*
 * Tests the enemy, bullet and bomb templates on the real content: that they load and copy cleanly,
 * that their components and layers are set up as play needs, and how they act against a runner.
 * The constructor registers the content on a headless host before a test loads anything, and
 * Dispose closes the host and puts the physics settings back. Template checks look at one copied
 * object, while the play tests call Level to build a floor, a controller, a runner and one enemy
 * in code. Those tests then step the host and read hit points, action states and positions.
 */
using GadgetRun.Battle;
using GadgetRun.Content.Level.Enemies;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Physics;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Projectiles;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;
using Res = GadgetRun.Engine.ResourceLoading.Resources;

namespace GadgetRun.Content.Tests.Level.Enemies;

public class EnemyTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case gets its own host and
    /// log and sees no objects left by another.
    /// </summary>
    private readonly HeadlessHost m_Host = new();

    public EnemyTemplateTests()
    {
        // Has to run before the first Res.Load, since the tests look templates up by the paths
        // registered here.
        ContentRegistry.RegisterAll(m_Host.context);
        // The step length is a static setting, so it is set for each case and does not depend on
        // what ran before.
        Time.fixedDeltaTime = 1f / 60f;
    }

    public void Dispose()
    {
        m_Host.Dispose();
        // Layer and physics settings are static and outlive the host, so they are reset here to
        // keep one test from leaking into the next.
        PhysicsSettings.ResetToDefaults();
    }

    /// <summary>
    /// Reads the log afresh at each use, so it must be read after the steps whose errors it should
    /// show.
    /// </summary>
    private LogEntry[] Errors => m_Host.context.Log.Recent().Where(e => e.level == LogLevel.Error).ToArray();

    [Fact]
    public void Every_path_loads_including_the_bullet_folder_named_in_chinese_and_copies_into_a_scene_without_errors()
    {
        Assert.Contains("Scene/Battle/物件/Bullet/Bullet01", m_Host.context.Resources.registeredPaths);
        foreach (string path in LevelEnemiesContent.AllPaths())
        {
            GameObject? template = Res.Load<GameObject>(path);
            // The pattern fails on null as well as on an object that is not a template, and the
            // path is the message that tells which one failed.
            Assert.True(template is { isTemplate: true }, path);
            EngineObject.Instantiate(template!);
        }
        Assert.NotNull(GameResourceManager.LoadBullet<BulletEntity>(1));
        Assert.NotNull(ResourceManager.Load<Bullet>(GameResourceManager.bulletPath)!.hitFxPref);
        Assert.NotNull(ResourceManager.Load<Bomb>(GameResourceManager.bombPath));
        // Copying alone does not run the objects for any length of time. These 30 steps let errors
        // from their first frames reach the log before it is checked.
        m_Host.Step(30);
        Assert.Empty(Errors);
    }

    public static TheoryData<string, string[]> Enemies => new()
    {
        { LevelEnemiesContent.CombatEnemyPath, new[] { "Move:Bool", "Attack:Trigger", "Hurt:Trigger", "Lose:Trigger" } },
        { LevelEnemiesContent.BigEnemyPath, new[] { "Move:Bool", "Attack:Trigger", "Hurt:Trigger", "Lose:Trigger" } },
        { LevelEnemiesContent.ShootingEnemyPath, new[] { "Move:Bool", "Hurt:Trigger", "Lose:Trigger" } },
    };

    [Theory]
    [MemberData(nameof(Enemies))]
    public void An_enemy_faces_the_runner_on_the_enemy_layer_with_a_frozen_body_a_solid_capsule_a_larger_contact_volume_and_its_animator(string path, string[] parameters)
    {
        GameObject e = EngineObject.Instantiate(Res.Load<GameObject>(path)!);
        EnemyEntity enemy = e.GetComponent<EnemyEntity>()!;
        Assert.Equal(LayerMask.NameToLayer("Enemy"), e.layer);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), e.transform.forward) < 1e-4f);
        Rigidbody body = e.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.constraints);
        CapsuleCollider[] capsules = e.GetComponents<CapsuleCollider>();
        // Single throws unless there is exactly one solid capsule, so an extra collider fails here
        // too. The enemy must refer to that very collider, not to the trigger.
        Assert.Same(capsules.Single(c => !c.isTrigger), enemy.capsuleCollider);
        CapsuleCollider contact = capsules.Single(c => c.isTrigger);
        Assert.True(contact.radius > enemy.capsuleCollider!.radius);
        Animator animator = enemy.Animator!;
        foreach (string p in parameters)
        {
            // "Move:Bool" splits into the parameter name "Move" and the type name "Bool", and both
            // must match the same animator parameter.
            string[] kv = p.Split(':');
            Assert.Contains(animator.parameters, a => a.name == kv[0] && a.type.ToString() == kv[1]);
        }
        Assert.NotNull(enemy.headPos);
        // Compares a world height with a capsule height, which works because the copy stands at
        // ground level. With a capsule 2 high the head must be above 1.2.
        Assert.True(enemy.headPos!.position.Y > enemy.capsuleCollider.height * 0.6f);
        // Works both ways: a shooter must have a ShootPos among its children, and another enemy
        // must not.
        Assert.Equal(enemy is ShootingEnemyEntity, e.GetComponentInChildren<ShootPos>() is not null);
        if (enemy is BigEnemyEntity) Assert.True(enemy.maxHp > 400);
    }

    [Theory]
    [InlineData("Ignore Raycast", "Player", false)]
    [InlineData("Ignore Raycast", "Enemy", false)]
    [InlineData("Bullet", "Enemy", false)]
    [InlineData("Bullet", "Player", true)]
    [InlineData("Enemy", "Player", true)]
    [InlineData("Ignore Raycast", "Ground", true)]
    public void The_collision_matrix_lets_the_dead_through_the_living_and_enemy_bullets_through_enemies(string a, string b, bool collide)
    {
        // The engine stores which pairs are ignored, the reverse of the collide column, hence the
        // negation.
        Assert.Equal(!collide, PhysicsSettings.GetIgnoreLayerCollision(LayerMask.NameToLayer(a), LayerMask.NameToLayer(b)));
    }

    /// <summary>A level with a floor, the user's runner standing in front of one enemy template.</summary>
    private (MBattleController level, Player runner, T enemy) Level<T>(string enemyPath, Vector3 runnerAt) where T : EnemyEntity
    {
        var floor = new GameObject("Floor") { layer = LayerMask.NameToLayer("Ground") };
        // The box is 1 thick, so a centre at -0.5 puts its top at y 0, where runner and enemy
        // stand. It reaches from z -50 to 50.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 100f);
        var root = new GameObject("Level");
        MBattleController level = root.AddComponent<MBattleController>();
        level.m_LogicItemsParent = new GameObject("LogicItems", root.transform).transform;
        var go = new GameObject("Runner", level.m_LogicItemsParent) { layer = LayerMask.NameToLayer("Player") };
        go.transform.position = runnerAt;
        go.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.8f;
        // Half of the 1.8 height, so the capsule's lower end is at the runner's own origin and
        // rests on the floor.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        Player runner = go.AddComponent<Player>();
        runner.playerId = 1;
        // Stands at z 10 and is turned by 180 degrees to look down -z, towards a runner placed at
        // a smaller z.
        T enemy = EngineObject.Instantiate(Res.Load<GameObject>(enemyPath)!, new Vector3(0f, 0f, 10f), QuaternionExt.Euler(0f, 180f, 0f), level.m_LogicItemsParent)
            .GetComponent<T>()!;
        // Runner and enemy are already under the logic parent when the roles are looked up. The
        // battle is then set up and given one step before the start.
        level.FindRoles();
        level.InitBattle(new GameBattleData { level = 1, mapId = 1 }, 1, new MBattleDataConfig());
        m_Host.Step();
        level.GameStart();
        // Starting the game sets the runner going, so it is stopped here and a test decides itself
        // when it moves.
        runner.StopMove();
        return (level, runner, enemy);
    }

    [Fact]
    public void The_shooter_template_fires_its_bullet_which_passes_enemies_and_hurts_the_runner_in_its_line()
    {
        (_, Player runner, ShootingEnemyEntity shooter) = Level<ShootingEnemyEntity>(LevelEnemiesContent.ShootingEnemyPath, new Vector3(0f, 0f, 6f));
        Assert.True(shooter.ready);
        // The gun is in the model's right hand, and its bullets keep to the line they leave on.
        runner.transform.position = new Vector3(shooter.shootPos.X, 0f, 6f);
        Assert.True(m_Host.RunUntil(() => runner.hp < 100, 90));
        // The wait ends at the first loss of hit points, so exactly 50 left means that one bullet
        // took 50.
        Assert.Equal(50, runner.hp);
        Assert.Empty(EngineObject.FindObjectsOfType<BulletEntity>());
        Assert.Equal(100, shooter.hp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dead_enemy_template_lets_a_running_runner_through_and_a_living_one_stops_it(bool dead)
    {
        (MBattleController level, Player runner, ShootingEnemyEntity shooter) = Level<ShootingEnemyEntity>(LevelEnemiesContent.ShootingEnemyPath, new Vector3(0f, 0f, 2f));
        shooter.checkRange = 0f;
        if (dead) shooter.ReceiveDeadlyDamage();
        // The deadly damage gets one step to turn into the die state before that state is checked.
        m_Host.Step();
        Assert.Equal(dead, shooter.curAction is ActionStateDie);
        runner.MoveForward();
        m_Host.RunSeconds(4f);

        // The runner starts at z 2 and the enemy stands at z 10, so passing z 12 within 4 seconds
        // means it got through. A living enemy must hold it short of that.
        Assert.Equal(dead, runner.transform.position.Z > 12f);
        Assert.False(level.gameEnd);
    }
}
