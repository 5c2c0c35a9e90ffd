using BenchmarkDotNet.Attributes;
using GadgetRun.Content;
using GadgetRun.Content.Level.Enemies;
using GadgetRun.Engine.Physics;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Projectiles;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;
using Res = GadgetRun.Engine.ResourceLoading.Resources;

namespace GadgetRun.Bench.Level;

/// <summary>
/// Headless frames of a level fight from the real templates: three runners held in place, 8 melee and 4 big
/// enemies that chase and strike them (those that slip past walk on), 8 shooters keeping 24 to 32 bullets in
/// flight beside them, all 20 machines running. Strikes and bullets do no damage, so the fight goes on.
/// Each iteration builds the fight afresh and measures the same five seconds of it, once the bullets have
/// reached their steady number: enemies that have struck keep pressing on along their last chase, and over
/// minutes would empty the scene.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
public class EnemiesBench
{
    public const int WarmFrames = 510;
    public const int MeasuredFrames = 300;

    private HeadlessHost? m_Host;
    private MBattleController? m_Level;
    private Player[] m_Runners = Array.Empty<Player>();
    private readonly List<EnemyEntity> m_Enemies = new();

    private static Player Runner(Transform parent, Vector3 at, int id)
    {
        var go = new GameObject("Runner" + id, parent) { layer = LayerMask.NameToLayer("Player") };
        go.transform.position = at;
        // Held in place, as against a wall, so the enemies pressing on cannot shove them out of range.
        go.AddComponent<Rigidbody>().isKinematic = true;
        CapsuleCollider c = go.AddComponent<CapsuleCollider>();
        c.radius = 0.4f;
        c.height = 1.8f;
        c.center = new Vector3(0f, 0.9f, 0f);
        Player p = go.AddComponent<Player>();
        p.playerId = id;
        return p;
    }

    private T Enemy<T>(string path, Transform parent, float x, float z, Action<T> setup) where T : EnemyEntity
    {
        T e = EngineObject.Instantiate(Res.Load<GameObject>(path)!, new Vector3(x, 0f, z), QuaternionExt.Euler(0f, 180f, 0f), parent).GetComponent<T>()!;
        setup(e);
        m_Enemies.Add(e);
        return e;
    }

    [IterationSetup]
    public void Setup()
    {
        m_Host?.Dispose();
        m_Enemies.Clear();
        m_Host = new HeadlessHost();
        ContentRegistry.RegisterAll(m_Host.context);
        Time.fixedDeltaTime = 1f / 60f;
        Res.Load<BulletEntity>(LevelEnemiesContent.EnemyBulletPath(1))!.damage = 0;

        var floor = new GameObject("Floor") { layer = LayerMask.NameToLayer("Ground") };
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 200f);
        var root = new GameObject("Level");
        MBattleController level = root.AddComponent<MBattleController>();
        Transform items = level.m_LogicItemsParent = new GameObject("LogicItems", root.transform).transform;
        Player[] runners = m_Runners = new[] { Runner(items, new Vector3(0f, 0f, 0f), 1), Runner(items, new Vector3(-3f, 0f, 0f), 2), Runner(items, new Vector3(3f, 0f, 0f), 3) };
        // Queued in front of the runners, so every one of them keeps facing one.
        for (int i = 0; i < 12; i++)
        {
            float x = -3f + 3f * (i % 3), z = 2.5f + 1.1f * (i / 3);
            if (i % 4 == 3) Enemy<BigEnemyEntity>(LevelEnemiesContent.BigEnemyPath, items, x, z, e => e.damage = 0);
            else Enemy<CombatEnemyEntity>(LevelEnemiesContent.CombatEnemyPath, items, x, z, e => e.damage = 0);
        }
        // Beside the runners, so their bullets fly past; a shot per 2 s each over an 8 s life keeps 3 or 4 aloft per shooter.
        foreach (float x in new[] { -6.5f, -5.5f, 5.5f, 6.5f })
            foreach (float z in new[] { 1.5f, 3.5f })
                Enemy<ShootingEnemyEntity>(LevelEnemiesContent.ShootingEnemyPath, items, x, z, e => e.shootInterval = 2f);

        m_Level = level;
        level.FindRoles();
        level.InitBattle(new GameBattleData { level = 1, mapId = 1 }, 1, new MBattleDataConfig());
        m_Host.Step();
        level.GameStart();
        foreach (Player p in runners) p.StopMove();
        // Into the steady state: the first bullets have expired.
        m_Host.Step(WarmFrames);
        CheckScene();
    }

    /// <summary>Throws unless the fight is as described, so a figure is never reported for another scene.</summary>
    public void CheckScene()
    {
        int bullets = EngineObject.FindObjectsOfType<BulletEntity>().Count;
        int acting = m_Enemies.Count(e => e.curAction is not null && e.target is not null && !e.dead);
        if (m_Enemies.Count != 20 || acting != 20 || bullets < 24 || bullets > 32 || m_Level!.gameEnd || m_Runners.Any(r => r.dead))
            throw new InvalidOperationException($"scene is not as described: {acting}/{m_Enemies.Count} enemies acting, {bullets} bullets, ended {m_Level!.gameEnd}");
    }

    [IterationCleanup]
    public void Cleanup() => CheckScene();

    [GlobalCleanup]
    public void Dispose() => m_Host?.Dispose();

    /// <summary>Frames of 1/60 s: enemy machines, one physics step each, bullets and their trails.</summary>
    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void Frame()
    {
        for (int i = 0; i < MeasuredFrames; i++) m_Host!.Step();
    }

    /// <summary>One of the measured frames, for tools that look at each.</summary>
    public void StepOne() => m_Host!.Step();
}
