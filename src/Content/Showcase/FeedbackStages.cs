using System.Numerics;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Feedback;
using GadgetRun.Level.Obstacles;
using GadgetRun.Screens.Result;
using static GadgetRun.Level.Assembly.PartObjItem;

namespace GadgetRun.Content.Showcase;

/// <summary>
/// Stages that show how the level answers its events (a size gate taken, a hit, a kill, the runner hurt and
/// killed, the end race and the finish), each pictured at the height of its response.
/// </summary>
public static class FeedbackStages
{
    // The gate taken is straight ahead of the runner; the other of the choice stands clear of its lane to the right.
    private static string Choice(int taken, int other) =>
        $$"""{ "type": "MultipleGate", "x": -1.1, "z": 6, "addValue": {{taken}}, "group": "row" }, { "type": "MultipleGate", "x": 2.4, "z": 6, "addValue": {{other}}, "group": "row" }""";

    private static AbilityShot When(string label, int frames, Func<MBattleController, bool> when) => new(label, 0, frames) { when = when };

    private static bool GateTaken(MBattleController c) => c.GetComponent<SizeGateResponse>() is { answered: > 0 };

    private static bool Killed(MBattleController c) => EngineObject.FindObjectsOfType<EnemyEntity>().Any(e => e.killShown);

    private static bool ResultOpen(MBattleController c) => EngineObject.FindObjectOfType<MResultSceneUI>() is not null;

    private static AbilityStage Stage(string name, PartObjItem part, BodyPart slot, string objects, params AbilityShot[] shots) =>
        new(name, part, slot, "feedback", objects, AbilityStages.ObstacleZ, shots);

    // Grown large on the way, the runner outruns both rivals, who stay in the race's view behind it.
    private const string Rivals = """{ "id": 1 }, { "id": 2 }, { "id": 3 }""";
    private const string Growth = """{ "type": "MultipleGate", "x": 0, "z": 4, "multiValue": 2 }, { "type": "MultipleGate", "x": 0, "z": 7, "addValue": 100 }""";

    // From the side, against the sky: from behind the runner hides the enemy it swats.
    private static readonly Vector3 KillView = new(5f, 2.2f, 2.2f), KillLook = new(0f, 1.1f, 1.6f);

    public static readonly IReadOnlyList<AbilityStage> All = new[]
    {
        Stage("size-gate-up", None, BodyPart.Head, Choice(30, -20), When("taken", 9, GateTaken)) with { length = 16f, levelCamera = true },
        Stage("size-gate-down", None, BodyPart.Head, Choice(-20, 30), When("taken", 9, GateTaken)) with { length = 16f, levelCamera = true },
        Stage("wall-hit", Drill, BodyPart.LeftArm, """{ "type": "BlockEntity", "z": 12 }""", When("hit", 2, c => EngineObject.FindObjectOfType<BlockEntity>() is { dead: true })) with { levelCamera = true },
        Stage("enemy-killed", Pan, BodyPart.RightArm, """{ "type": "CombatEnemy", "z": 16, "damage": 40 }""", When("killed", 3, Killed), When("thrown back", 9, Killed)) with { view = KillView, lookAt = KillLook },
        Stage("runner-hurt", None, BodyPart.Head, """{ "type": "ShootingEnemy", "x": 0.6, "z": 20, "checkRange": 14, "shootInterval": 2.5 }""",
            When("hurt", 2, c => c.me is { hurtCount: > 0 })) with { levelCamera = true },
        Stage("death-beat", None, BodyPart.Head, """{ "type": "FireWall", "z": 12 }""", When("dying", 40, c => c.me is { dead: true })) with { levelCamera = true },
        Stage("end-race", None, BodyPart.Head, Growth,
            When("racing", 110, c => c.endLevelState == EndLevelCtrl.State_Started),
            When("finish", 30, c => c.win),
            When("result", 80, ResultOpen)) with { length = 12f, levelCamera = true, runners = Rivals },
    };
}
