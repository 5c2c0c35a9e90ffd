using BenchmarkDotNet.Attributes;
using GadgetRun.Content;
using GadgetRun.Content.Level;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;

namespace GadgetRun.Bench.Level;

/// <summary>
/// The busiest ability stage: three runners side by side, each wearing parts that act (drill and shower,
/// excavator and hair dryer, saw and flame thrower), meet a wall, a fire wall, wooden blocks and three melee
/// enemies at once, so bricks and clods fly, sprays and flames stream and enemies are blown, burnt and dug.
/// One operation is one headless frame, averaged over the six seconds in which all of that happens.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class AbilityBench
{
    /// <summary>From 1.5 s to 7.5 s of the run: the wall, the fire wall, the blocks and the enemies.</summary>
    private const int WarmFrames = 90;

    public const int Frames = 360;

    private const string Json = """
        { "level": 1, "scenery": false, "track": [ { "kind": "straight", "length": 40 } ],
          "objects": [
            { "type": "PartGate", "z": 2, "value": 1, "bodyPart": "LeftArm" },
            { "type": "PartGate", "z": 3, "value": 2, "bodyPart": "RightArm" },
            { "type": "BlockEntity", "z": 8, "destroyDis": 3 },
            { "type": "FireWall", "z": 14 },
            { "type": "WoodBlock", "x": 2, "z": 18 },
            { "type": "CombatEnemy", "x": -2, "z": 24, "damage": 40 },
            { "type": "CombatEnemy", "x": 0, "z": 24, "damage": 40 },
            { "type": "CombatEnemy", "x": 2, "z": 24, "damage": 40 } ],
          "runners": [ { "id": 1 },
            { "id": 2, "speed": 3, "head": 3, "rightArm": 11 },
            { "id": 3, "speed": 3, "rightArm": 12, "leftArm": 6, "head": 2 } ],
          "end": { "finish": "result" } }
        """;

    private HeadlessHost? m_Host;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(new EngineOptions { headless = true, logToConsole = false, dataDirectory = Directory.CreateTempSubdirectory("gr-bench").FullName });
        ContentRegistry.RegisterAll(m_Host.context);
        LevelDefinition def = LevelChecker.Check("busy.json", Json, out IReadOnlyList<string> errors)
            ?? throw new InvalidOperationException(string.Join("\n", errors));
        m_Host.context.Scenes.Register("Busy", _ => LevelBuilder.Build(def));
        Start();
        m_Host.Step(Frames);
        MBattleController c = EngineObject.FindObjectOfType<MBattleController>()!;
        if (c.players.Any(p => p.dead) || c.players.Any(p => p.transform.position.Z < 18f))
            throw new InvalidOperationException("the three runners should be past the wall, the fire and the blocks by now");
    }

    [IterationSetup]
    public void Start()
    {
        GameRandom.Seed(1);
        m_Host!.context.Scenes.LoadScene("Busy");
        m_Host.Step(2);
        MBattleController c = EngineObject.FindObjectOfType<MBattleController>()!;
        c.GameStart();
        // The rivals leave their end-race lanes and run beside the user through everything.
        foreach (Player p in c.players)
        {
            if (p.playerId == c.MPlayerId) continue;
            p.transform.position = new Vector3(p.playerId == 2 ? -2f : 2f, 0f, 0.5f);
            p.MoveForward();
        }
        m_Host.Step(WarmFrames);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FrameWithThreeAbilitiesAtWork() => m_Host!.Step(Frames);

    /// <summary>One of the measured frames, for tools that look at each.</summary>
    public void StepOne() => m_Host!.Step();
}
