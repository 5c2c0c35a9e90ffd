/*
 * Steps battles through a headless engine and checks how they start, count frames, keep time, take
 * their identity and notice their end. ScriptedBattle exposes the end condition as a flag,
 * FrameHook can flip that flag at a chosen engine frame, and RecordingView stores what the
 * listener is told and when. The engine tests open a HeadlessHost first, build objects in it, then
 * call GameStart, since frame counting and end checks wait for that call. The last test just
 * formats plain data records.
 */
using GadgetRun.Battle;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Game.Tests.Battle;

/// <summary>A battle whose end the test decides.</summary>
public class ScriptedBattle : BattleController
{
    /// <summary>
    /// Setting this ends nothing by itself; the controller reads it through battleFinished when it
    /// next checks for an end.
    /// </summary>
    public bool finished;

    public override bool battleFinished => finished;

    public override BattleResult GetBattleResult() => new() { level = level, mapId = mapId, score = 10f, win = true, star = 3 };
}

public class RecordingView : IBattleControllerView
{
    /// <summary>
    /// Gets one entry per OnBattleEnd call, stamped with the frame of the call, so a repeated
    /// notification shows up as a second entry.
    /// </summary>
    public readonly List<(int frame, BattleResult? result)> ends = new();

    public void OnBattleStart()
    {
    }

    public void AddNumInfo(int showNum, Transform refer, Vector3 offset, bool moveUp, Vector2 moveUpTargetUVPos, bool follow)
    {
    }

    public void OnBattleEnd(BattleResult? battleResult) => ends.Add((Time.frameCount, battleResult));
}

public class BattleControllerTests
{
    /// <summary>
    /// An end at 101 waits for the check at 110, one at 110 is still caught there, and one at 111
    /// has just missed it and waits for 120.
    /// </summary>
    [Theory]
    [InlineData(101, 110)]
    [InlineData(110, 110)]
    [InlineData(111, 120)]
    public void The_end_is_noticed_on_the_next_tenth_frame_and_handed_over_once(int finishFrame, int expectedFrame)
    {
        using var host = new HeadlessHost();
        // Updated before the battle in every frame, so the condition holds from that frame's check on.
        var judge = new GameObject("Judge").AddComponent<FrameHook>();
        var battle = new GameObject("Battle").AddComponent<ScriptedBattle>();
        judge.onFrame = f => battle.finished = f >= finishFrame;
        var view = new RecordingView();
        battle.battleListener = view;
        battle.Init(new BattleData { level = 3, mapId = 2 }, 1, null);
        battle.GameStart();

        // Running to 140 passes further checks after both expected ends, so a second hand-over
        // would be recorded and break Assert.Single.
        host.Step(140);

        (int frame, BattleResult? result) = Assert.Single(view.ends);
        Assert.Equal(expectedFrame, frame);
        Assert.True(battle.gameEnd);
        Assert.Equal(BattleController.State_End, battle.state);
        // Level 3 and map 2 went in through Init and come back through GetBattleResult, which
        // reads them from the controller.
        Assert.Equal(3, result!.level);
        Assert.Equal(2, result.mapId);
    }

    [Fact]
    public void Frames_are_counted_and_announced_only_while_started()
    {
        using var host = new HeadlessHost();
        var battle = new GameObject("Battle").AddComponent<ScriptedBattle>();
        int announced = 0;
        battle.onUpdate = () => announced++;
        host.Step(25);
        Assert.Equal(0, battle.frameCount);
        // The end condition already holds, but without GameStart neither the count nor the battle
        // may move.
        battle.finished = true;
        host.Step(10);
        Assert.False(battle.GameStarted);

        battle.GameStart();
        // The 35 frames already stepped put engine frame 40 among these seven, so the end is
        // noticed although the battle's own count is just 7.
        host.Step(7);
        Assert.Equal(7, battle.frameCount);
        Assert.Equal(7, announced);
        Assert.True(battle.gameEnd);
        // Counting goes on after the end; only the end check stops.
        host.Step(3);
        Assert.Equal(10, battle.frameCount);
    }

    [Fact]
    public void Time_is_zero_before_the_start_and_keeps_running_after_the_end()
    {
        using var host = new HeadlessHost();
        var battle = new GameObject("Battle").AddComponent<ScriptedBattle>();
        host.Step(30);
        Assert.Equal(0f, battle.time);
        battle.GameStart();
        host.Step(60);
        Assert.Equal(1f, battle.time, 3);
        battle.finished = true;
        // Twenty frames include a tenth-frame check wherever the end condition was set; with the
        // 60 before them they make 80 frames of 1/60 s.
        host.Step(20);
        Assert.True(battle.gameEnd);
        Assert.Equal(80f / 60f, battle.time, 3);
    }

    [Fact]
    public void Init_sets_identity_and_a_missing_battle_is_logged()
    {
        using var host = new HeadlessHost();
        var battle = new GameObject("Battle").AddComponent<ScriptedBattle>();
        // A level set beforehand acts as the fallback for battle data that carries level 0.
        battle.m_Level = 5;
        battle.GameStart();

        // Null data is rejected as a whole: the player id stays 1 instead of 9 and the running
        // battle goes on.
        battle.Init(null, 9, null);
        Assert.True(host.context.Log.Contains("battle null", LogLevel.Error));
        Assert.Equal(1, battle.myPlayerId);
        Assert.True(battle.GamePlaying);

        // Valid data puts the battle back to not started; its level 0 leaves the preset 5 in
        // place, while map 4 is taken over.
        battle.Init(new BattleData { level = 0, mapId = 4 }, 9, null);
        Assert.False(battle.GameStarted);
        Assert.Equal(9, battle.myPlayerId);
        Assert.Equal(5, battle.level);
        Assert.Equal(4, battle.mapId);

        battle.Init(new BattleData { level = 7, mapId = 1 }, 9, null);
        Assert.Equal(7, battle.level);
    }

    [Fact]
    public void Scene_nodes_layers_and_an_end_without_listener()
    {
        using var host = new HeadlessHost();
        var battle = new GameObject("Battle").AddComponent<ScriptedBattle>();
        // The camera sits two levels below the battle, so a search of direct children alone would
        // miss it.
        var cam = new GameObject("Cam", new GameObject("Rig", battle.transform).transform).AddComponent<Camera>();

        Assert.Same(battle.transform, battle.dynamicWidgetsNode!.parent);
        Assert.Equal(BattleController.DynamicObjectsName, battle.dynamicWidgetsNode.name);
        Assert.Same(cam, battle.Camera);
        // Layer constants are indexes and mask constants are single bits: index 2 gives mask 1 <<
        // 2, and the default layer's mask is bit 0.
        Assert.Equal(2, BattleController.layerIgnoreRaycast);
        Assert.Equal(1 << 2, BattleController.layerIgnoreRaycastMask);
        Assert.Equal(1, BattleController.layerDefaultMask);
        Assert.Equal(1 << 1, BattleController.layerTransparentFXMask);

        // No listener is assigned here, so the end has to complete without one and without logging
        // an error.
        battle.GameStart();
        battle.finished = true;
        host.Step(10);
        Assert.True(battle.gameEnd);
        Assert.DoesNotContain(host.context.Log.Recent(), e => e.level == LogLevel.Error);
    }

    [Fact]
    public void Records_read_as_text()
    {
        var data = new BattleData
        {
            level = 2,
            mapId = 3,
            players = new() { new BattlePlayerData { playerId = 1, roleId = 4 }, new BattlePlayerData { playerId = 2, roleId = 1 } },
        };
        // Every player is followed by a comma and a space, the last one too, which is why a
        // separator stands before the closing bracket.
        Assert.Equal("level:2  mapId:3  players:[Id:1  roleId:4, Id:2  roleId:1, ]", data.ToString());
        Assert.Equal("level:0  mapId:0  players:", new BattleData().ToString());
    }
}

/// <summary>Calls back with the frame number at its own update.</summary>
public class FrameHook : Component
{
    /// <summary>
    /// May stay null, in which case the update does nothing.
    /// </summary>
    public Action<int>? onFrame;

    protected override void Update() => onFrame?.Invoke(Time.frameCount);
}
