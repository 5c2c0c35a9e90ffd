using GadgetRun.Battle;
using GadgetRun.Content;
using GadgetRun.Content.Level.Obstacles;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Physics;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;
using Res = GadgetRun.Engine.ResourceLoading.Resources;

namespace GadgetRun.Game.Tests.Level.Obstacles;

/// <summary>
/// A level in miniature: the game's content, a level controller whose logic items hold the runners and the
/// objects copied from their real templates, and floor slabs where a case wants ground.
/// </summary>
public sealed class ObstacleRig : IDisposable
{
    public const int WallScore = 7;

    public readonly HeadlessHost host = new();
    public readonly MBattleController battle;
    public readonly Transform logicItems;
    private readonly RuntimeAnimatorController m_Controller;
    private readonly List<(Player runner, bool running, (BodyPart slot, PartObjItem kind)[] parts)> m_Runners = new();

    public ObstacleRig()
    {
        GameRandom.Seed(7);
        ContentRegistry.RegisterAll(host.context);
        var root = new GameObject("Battle");
        battle = root.AddComponent<MBattleController>();
        logicItems = new GameObject("LogicItems", root.transform).transform;
        battle.m_LogicItemsParent = logicItems;
        m_Controller = new ControllerBuilder("Runner")
            .Bool("Move").Float("RunAnim").Float("RunSpeed").Trigger("Lose")
            .Layer("Base").State("Idle", null).State("Run", null)
            .Transition("Idle", "Run", 0f, When.True("Move"))
            .Build();
    }

    /// <summary>A solid slab whose top is at height 0, from (x0, z0) to (x1, z1).</summary>
    public void Floor(float z0, float z1, float x0 = -3f, float x1 = 3f)
    {
        var go = new GameObject("Floor", logicItems);
        go.layer = MBattleController.layerGround;
        go.transform.position = new Vector3((x0 + x1) / 2f, -0.25f, (z0 + z1) / 2f);
        go.AddComponent<BoxCollider>().size = new Vector3(x1 - x0, 0.5f, z1 - z0);
    }

    /// <summary>
    /// A runner standing at (x, 0, z) facing +Z: body with rotation frozen, capsule on the Player layer, an
    /// animated model and an assembler, wearing <paramref name="parts"/> once the level starts.
    /// </summary>
    public Player Runner(string name, float x, float z, int playerId, bool running = true, params (BodyPart slot, PartObjItem kind)[] parts)
    {
        var go = new GameObject(name, logicItems);
        go.layer = MBattleController.layerPlayer;
        go.transform.position = new Vector3(x, 0f, z);
        go.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.35f;
        cap.height = 1.8f;
        cap.center = new Vector3(0f, 0.9f, 0f);
        var model = new GameObject("Model", go.transform);
        model.AddComponent<Animator>().runtimeAnimatorController = m_Controller;
        model.AddComponent<ZRoleAnim>();
        new GameObject("Assembler", go.transform).AddComponent<AssemblerCtrl>();
        Player p = go.AddComponent<Player>();
        p.playerId = playerId;
        m_Runners.Add((p, running, parts));
        return p;
    }

    /// <summary>A copy of the template registered for <paramref name="type"/>, placed under the logic items.</summary>
    public GameObject Place(string type, Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        GameObject template = Res.Load<GameObject>(ObstacleTemplates.PathOf(type)) ?? throw new InvalidOperationException($"no template for {type}");
        return EngineObject.Instantiate(template, position, QuaternionExt.Euler(0f, yaw, 0f), parent ?? logicItems);
    }

    public T Place<T>(Vector3 position, float yaw = 0f) where T : Component => Place(typeof(T).Name, position, yaw).GetComponent<T>()!;

    /// <summary>Starts the level with runner 1 as the device's own; every runner set running runs forward.</summary>
    public void Go()
    {
        battle.FindRoles();
        var data = new GameBattleData
        {
            level = 1,
            players = m_Runners.Select(r => new BattlePlayerData { playerId = r.runner.playerId, roleId = 1, assemblerViewdata = new AssemblerViewdata() }).ToList(),
        };
        battle.InitBattle(data, 1, new MBattleDataConfig { killWallScore = WallScore });
        // The runners settle into idle (which stops them) before the first drag starts the run.
        host.Step();
        battle.GameStart();
        foreach (var (runner, running, parts) in m_Runners)
        {
            foreach (var (slot, kind) in parts) runner.assemblerCtrl!.UpdateViewData(slot, (int)kind);
            if (running) runner.MoveForward();
        }
    }

    /// <summary>Runs frames until the condition holds, at most the given seconds of game time.</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 5f) => host.RunUntil(condition, (int)(seconds * 60f));

    public void RunSeconds(float seconds) => host.RunSeconds(seconds);

    public LogEntry[] Errors() => host.context.Log.Recent().Where(e => e.level == LogLevel.Error).ToArray();

    public bool Logged(string fragment) => host.context.Log.Contains(fragment);

    public void Dispose()
    {
        host.Dispose();
        GameRandom.Unseed();
        LayerMask.ResetNames();
    }
}
