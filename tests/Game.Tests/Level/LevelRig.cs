using GadgetRun.Battle;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Physics;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Projectiles;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Game.Tests.Level;

/// <summary>
/// A level without a track: a floor on the ground layer and a level controller whose logic items hold
/// minimal runners (a capsule and body on the player layer) and enemies shaped like the content's (a solid
/// capsule, a larger contact trigger, a frozen-rotation body, an animated model, a head marker), facing -z.
/// </summary>
public sealed class LevelRig : IDisposable
{
    public const int WidgetLayer = 8, GroundLayer = 10, PlayerLayer = 11, EnemyLayer = 12, BulletLayer = 13, BossLayer = 14;
    public const float EnemyRadius = 0.4f;
    public const float ContactRadius = 0.8f;
    public const float HeadHeight = 1.3f;
    public const string BulletPath = "Scene/Battle/物件/Bullet/Bullet01";

    public readonly HeadlessHost host = new();
    public readonly MBattleController level;
    public readonly Transform logicItems;
    public readonly RuntimeAnimatorController enemyController;
    public readonly MBattleDataConfig config = new();

    public LevelRig()
    {
        LayerMask.SetLayerName(WidgetLayer, "Widget");
        LayerMask.SetLayerName(GroundLayer, "Ground");
        LayerMask.SetLayerName(PlayerLayer, "Player");
        LayerMask.SetLayerName(EnemyLayer, "Enemy");
        LayerMask.SetLayerName(BulletLayer, "Bullet");
        LayerMask.SetLayerName(BossLayer, "Boss");
        // The step the force motions run on, as in a level.
        Time.fixedDeltaTime = 1f / 60f;
        GameDebug.verbose = false;

        var floor = new GameObject("Floor") { layer = GroundLayer };
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 200f);

        var root = new GameObject("Level");
        level = root.AddComponent<MBattleController>();
        logicItems = new GameObject("LogicItems", root.transform).transform;
        level.m_LogicItemsParent = logicItems;
        enemyController = new ControllerBuilder("Enemy")
            .Bool("Move").Trigger("Attack").Trigger("Hurt").Trigger("Lose")
            .Layer("Base")
            .State("Idle", null).State("Walk", null).State("Attack", null).State("Hurt", null).State("Lose", null)
            .Transition("Idle", "Walk", 0f, When.True("Move"))
            .Transition("Walk", "Idle", 0f, When.False("Move"))
            .AnyState("Attack", 0f, When.Trigger("Attack"))
            .AnyState("Hurt", 0f, When.Trigger("Hurt"))
            .AnyState("Lose", 0f, When.Trigger("Lose"))
            .Build();
    }

    public LogEntry[] errors => host.context.Log.Recent().Where(e => e.level == LogLevel.Error).ToArray();

    /// <summary>A runner standing at a point, facing +z, with the given participant id (1 is the user).</summary>
    public Player AddRunner(Vector3 position, int playerId = 1, string? name = null)
    {
        var go = new GameObject(name ?? "Runner" + playerId, logicItems) { layer = PlayerLayer };
        go.transform.position = position;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        Player p = go.AddComponent<Player>();
        p.playerId = playerId;
        return p;
    }

    /// <summary>The enemy template; parts can be left out to play broken content.</summary>
    public GameObject EnemyTemplate<T>(string name, bool animator = true, bool capsule = true, Action<GameObject>? extra = null) where T : EnemyEntity, new()
    {
        GameObject t = GameObject.CreateTemplate(name);
        Rigidbody body = t.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        if (capsule)
        {
            CapsuleCollider solid = t.AddComponent<CapsuleCollider>();
            solid.radius = EnemyRadius;
            solid.height = 1.4f;
            solid.center = new Vector3(0f, 0.7f, 0f);
        }
        CapsuleCollider contact = t.AddComponent<CapsuleCollider>();
        contact.isTrigger = true;
        contact.radius = ContactRadius;
        contact.height = 2f;
        contact.center = new Vector3(0f, 1f, 0f);
        var model = new GameObject("Model", t.transform);
        model.AddComponent<ZRoleAnim>();
        if (animator) model.AddComponent<Animator>().runtimeAnimatorController = enemyController;
        new GameObject("Head", t.transform).transform.localPosition = new Vector3(0f, HeadHeight, 0f);
        extra?.Invoke(t);
        T enemy = t.AddComponent<T>();
        enemy.headPos = t.transform.Find("Head");
        return t;
    }

    public T AddEnemy<T>(Vector3 position, Action<T>? setup = null, string? name = null, bool animator = true, bool capsule = true,
        Action<GameObject>? extra = null) where T : EnemyEntity, new()
    {
        GameObject t = EnemyTemplate<T>(name ?? typeof(T).Name, animator, capsule, extra);
        setup?.Invoke(t.GetComponent<T>()!);
        GameObject copy = EngineObject.Instantiate(t, position, QuaternionExt.Euler(0f, 180f, 0f), logicItems);
        copy.name = name ?? typeof(T).Name;
        return copy.GetComponent<T>()!;
    }

    /// <summary>An enemy bullet template at the first bullet type's path.</summary>
    public GameObject RegisterEnemyBullet(float speed = 8f, int damage = 50)
    {
        GameObject t = GameObject.CreateTemplate("Bullet01");
        Rigidbody body = t.AddComponent<Rigidbody>();
        body.useGravity = false;
        t.AddComponent<SphereCollider>().radius = 0.15f;
        BulletEntity b = t.AddComponent<BulletEntity>();
        b.m_Speed = speed;
        b.damage = damage;
        host.context.Resources.Register(BulletPath, t);
        return t;
    }

    /// <summary>
    /// A blower at a point blowing along +z: its range is a box 11 long ahead of it, and its from and to
    /// points can be left out.
    /// </summary>
    public BlowerEntity AddBlower(Vector3 position, float windPower, bool points = true)
    {
        var go = new GameObject("Blower", level.transform);
        go.transform.position = position;
        if (points)
        {
            new GameObject("From", go.transform).transform.localPosition = Vector3.Zero;
            new GameObject("To", go.transform).transform.localPosition = new Vector3(0f, 0f, 1f);
        }
        var range = new GameObject("Range", go.transform);
        BoxCollider box = range.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 3f, 11f);
        box.center = new Vector3(0f, 1f, 5.5f);
        range.AddComponent<ColliderOverlapChecker>();
        BlowerEntity blower = go.AddComponent<BlowerEntity>();
        blower.m_WindPower = windPower;
        blower.fromPoint = go.transform.Find("From");
        blower.toPoint = go.transform.Find("To");
        return blower;
    }

    /// <summary>Initialises the level as its scene controller does, without starting the run.</summary>
    public void Init()
    {
        level.FindRoles();
        level.InitBattle(new GameBattleData { level = 1, mapId = 1 }, 1, config);
        host.Step();
    }

    /// <summary>Initialises the level and starts the run; the user stands still.</summary>
    public void Start(bool userRuns = false)
    {
        Init();
        level.GameStart();
        if (!userRuns) level.me?.StopMove();
    }

    /// <summary>Runs to the next frame whose number is a multiple of ten, when idle enemies look around.</summary>
    public void StepToTenth()
    {
        do host.Step();
        while (Time.frameCount % 10 != 0);
    }

    public void Dispose()
    {
        host.Dispose();
        LayerMask.ResetNames();
        PhysicsSettings.ResetToDefaults();
    }
}
