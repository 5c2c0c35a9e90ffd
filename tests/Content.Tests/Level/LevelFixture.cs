using GadgetRun.Content.Level;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;

namespace GadgetRun.Content.Tests.Level;

/// <summary>A small level built from JSON in a headless engine, with the user's runner and the controller at hand.</summary>
public sealed class LevelFixture : IDisposable
{
    public readonly HeadlessHost host = new();
    public MBattleController controller = null!;

    public LevelFixture(string json)
    {
        ContentRegistry.RegisterAll(host.context);
        LevelDefinition def = LevelChecker.Check("fixture.json", json, out IReadOnlyList<string> errors)
            ?? throw new InvalidOperationException(string.Join("\n", errors));
        host.context.Scenes.Register("Fixture", _ => LevelBuilder.Build(def));
        host.context.Scenes.LoadScene("Fixture");
        host.Step(2);
        controller = EngineObject.FindObjectOfType<MBattleController>()!;
    }

    public Player me => controller.me!;

    public Player Runner(int id) => controller.players.Single(p => p.playerId == id);

    /// <summary>A level of one straight stretch with the objects and runners given as JSON list bodies.</summary>
    public static string Json(float length, string objects, string runners = "{ \"id\": 1 }", string end = "{ \"finish\": \"result\" }") =>
        $$"""
        { "level": 1, "scenery": false, "track": [ { "kind": "straight", "length": {{length.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ],
          "objects": [ {{objects}} ], "runners": [ {{runners}} ], "end": {{end}} }
        """;

    /// <summary>Starts the run and, once the runner waits at the end race, starts the race; <paramref name="everyFrame"/> watches each frame.</summary>
    public bool RunToEnd(int maxFrames = 6000, Action? everyFrame = null) => host.RunUntil(() =>
    {
        if (!controller.GameStarted) controller.GameStart();
        everyFrame?.Invoke();
        if (controller.endLevelState == EndLevelCtrl.State_Idle) controller.BeginEndLevel();
        return controller.gameEnd;
    }, maxFrames);

    public void Dispose() => host.Dispose();
}
