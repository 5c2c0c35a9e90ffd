/*
 * Times headless frames in which broken walls shed their bricks. Setup builds one battle scene
 * that lives for the whole run and does a trial break to prove that the bricks come loose. A break
 * uses the walls up, so an iteration setup puts new ones in place before each measured pass, and
 * for the flight-only case also breaks them outside the timed part. m_Walls and m_Drillers are
 * matched by index: driller i breaks wall i.
 */
using BenchmarkDotNet.Attributes;
using GadgetRun.Content;
using GadgetRun.Content.Level.Obstacles;
using GadgetRun.Engine.Physics;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Runner;
using Res = GadgetRun.Engine.ResourceLoading.Resources;

namespace GadgetRun.Bench.Level;

/// <summary>
/// Three walls from the real template, 18 bricks each, broken in one frame so that all 54 bricks fly as
/// debris (impulse, spin, shrink tween, timed destroy), then a second of headless frames at the level's
/// 1/240 s physics step. One operation is one frame: with the break inside the first, or with the walls
/// already broken, so only the flight counts.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class WallBreakBench
{
    /// <summary>
    /// Must equal the number of frames an invocation runs, because the time is divided by it; the
    /// cost of the break is therefore spread over 60 frames.
    /// </summary>
    private const int Frames = 60;
    private const int Walls = 3;
    private HeadlessHost? m_Host;
    private MBattleController? m_Battle;
    private Transform? m_Items;
    private GameObject? m_Template;
    private readonly List<BlockEntity> m_Walls = new();
    private readonly List<Player> m_Drillers = new();

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        ContentRegistry.RegisterAll(m_Host.context);
        Time.fixedDeltaTime = 1f / 240f;
        var root = new GameObject("Battle");
        m_Battle = root.AddComponent<MBattleController>();
        m_Items = new GameObject("LogicItems", root.transform).transform;
        m_Battle.m_LogicItemsParent = m_Items;
        var floor = new GameObject("Floor", m_Items);
        floor.layer = MBattleController.layerGround;
        // With a height of 0.5 this puts the floor's top at y = 0, and its z range of -10 to 50
        // reaches under all the walls, at 6, 18 and 30.
        floor.transform.position = new Vector3(0f, -0.25f, 20f);
        floor.AddComponent<BoxCollider>().size = new Vector3(12f, 0.5f, 60f);
        m_Template = Res.Load<GameObject>(ObstacleTemplates.PathOf(nameof(BlockEntity)));
        for (int i = 0; i < Walls; i++)
        {
            var go = new GameObject("Driller" + i, m_Items);
            go.layer = MBattleController.layerPlayer;
            // Each driller stands 1.5 short of its own wall, so at z = 4.5, 16.5 and 28.5.
            go.transform.position = new Vector3(0f, 0f, WallZ(i) - 1.5f);
            go.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;
            CapsuleCollider cap = go.AddComponent<CapsuleCollider>();
            cap.center = new Vector3(0f, 0.9f, 0f);
            m_Drillers.Add(go.AddComponent<Player>());
        }
        BuildWalls();
        Break();
        int debris = m_Battle.dynamicWidgetsNode!.childCount;
        // Stops the run if a wall sheds more or fewer bricks than assumed, since the figures would
        // then describe another load.
        if (debris != Walls * 18) throw new InvalidOperationException($"expected {Walls * 18} bricks flying, found {debris}");
    }

    private static float WallZ(int i) => 6f + i * 12f;

    [IterationSetup(Target = nameof(BreakThreeWallsAndRunFrames))]
    public void BuildWalls()
    {
        foreach (BlockEntity w in m_Walls) EngineObject.Destroy(w.gameObject);
        Transform node = m_Battle!.dynamicWidgetsNode!;
        // Counting upwards reaches every brick only while Destroy leaves the child list unchanged
        // during the loop.
        for (int i = 0; i < node.childCount; i++) EngineObject.Destroy(node.GetChild(i).gameObject);
        m_Walls.Clear();
        for (int i = 0; i < Walls; i++)
        {
            BlockEntity wall = EngineObject.Instantiate(m_Template!, new Vector3(0f, 0f, WallZ(i)), Quaternion.Identity, m_Items).GetComponent<BlockEntity>()!;
            // Wide enough that every brick of the wall flies.
            wall.destroyDis = 10f;
            m_Walls.Add(wall);
        }
        // Two frames run here, outside the timing, so that the new walls have been through the
        // engine's loop before a break.
        m_Host!.Step(2);
    }

    [IterationSetup(Target = nameof(FramesWhileDebrisFlies))]
    public void BuildAndBreakWalls()
    {
        BuildWalls();
        Break();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    private void Break()
    {
        for (int i = 0; i < Walls; i++) m_Walls[i].OnDrillDestroy(m_Drillers[i], 0f);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BreakThreeWallsAndRunFrames()
    {
        Break();
        for (int f = 0; f < Frames; f++) m_Host!.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FramesWhileDebrisFlies()
    {
        for (int f = 0; f < Frames; f++) m_Host!.Step();
    }
}
