/*
 * Plays small levels frame by frame in a headless engine and checks the outcome of the race, the
 * gates, corners, walls, pits and steering. A test builds a LevelFixture from JSON and then either
 * lets RunToEnd play the whole level, or calls GameStart and advances until the runner has passed
 * a given point. Values that exist only during the run, such as the heading after a corner, are
 * sampled in RunToEnd's per-frame callback and asserted afterwards.
 */
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Track;

namespace GadgetRun.Content.Tests.Level;

public class LevelPlayTests
{
    private const string ThreeRunners = """{ "id": 1, "speed": 3 }, { "id": 2, "speed": 3.0 }, { "id": 3, "speed": 3.4 }""";

    [Theory]
    // Level 1's rivals run at 2.2 and 2.6 in the race: the user runs at 3 × (scale − 0.4).
    [InlineData(ThreeRunners, "result", 2.0f, true)]
    [InlineData(ThreeRunners, "result", 1.0f, false)]
    // A runner shrunk to almost nothing still arrives, late, and loses instead of standing still.
    [InlineData(ThreeRunners, "result", 0.3f, false)]
    [InlineData("""{ "id": 1 }""", "result", 1.0f, true)]
    [InlineData("""{ "id": 1 }""", "win", 1.0f, true)]
    public void The_end_race_is_judged_by_order_of_arrival(string runners, string finish, float scale, bool won)
    {
        string end = finish == "win" ? """{ "finish": "win", "totalPlayerCount": 1 }""" : """{ "finish": "result" }""";
        using var f = new LevelFixture(LevelFixture.Json(12, "", runners, end));
        // The scale decides the race. At 2.0 the user runs at 3 × 1.6 = 4.8 and beats both rivals;
        // at 1.0 it is 3 × 0.6 = 1.8, behind both. At 0.3 the formula falls below zero, yet the
        // runner must still arrive. Without rivals a scale of 1.0 is enough to win.
        f.me.transform.localScale = new Vector3(scale, scale, scale);
        Assert.True(f.RunToEnd(), "the level did not end");
        Assert.Equal(won, f.controller.win);
        // Both flags are checked, so a level that ends with neither or with both set does not
        // pass.
        Assert.Equal(!won, f.controller.fail);
    }

    /// <summary>
    /// The expected scales start from 1: an addValue of 20 gives 1 + 20/100 = 1.2, a multiValue of
    /// 2 gives 1 + 2 = 3, and a multiValue of -3 gives 1 - 1/3 = 2/3.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 1.2f)]
    [InlineData(-20, 0, 0.8f)]
    [InlineData(0, 2, 3f)]
    [InlineData(0, -3, 2f / 3f)]
    public void A_size_gate_changes_the_runners_scale(int add, int multi, float expected)
    {
        string gate = $$"""{ "type": "MultipleGate", "z": 5, "addValue": {{add}}, "multiValue": {{multi}} }""";
        using var f = new LevelFixture(LevelFixture.Json(20, gate));
        f.controller.GameStart();
        f.host.RunUntil(() => f.me.transform.position.Z > 7f);
        // The gate stands at 5 and is already behind the runner; the extra frames let the change
        // of scale finish before it is read.
        f.host.Step(15);
        Assert.Equal(expected, f.me.curScale, 3);
    }

    [Theory]
    // Lanes 2.5 off the centre: the inner lane of the right turn first, then the outer.
    [InlineData(2f, 2.5f)]
    [InlineData(2f, -2.5f)]
    [InlineData(6f, 2.5f)]
    [InlineData(6f, -2.5f)]
    public void A_runner_in_any_lane_comes_out_of_a_corner_heading_the_new_way(float speed, float lane)
    {
        string json = $$"""
            { "level": 1, "scenery": false,
              "track": [ { "kind": "straight", "length": 10 }, { "kind": "turn", "direction": "right" }, { "kind": "straight", "length": 12 },
                         { "kind": "turn", "direction": "left" }, { "kind": "straight", "length": 10 } ],
              "runners": [ { "id": 1, "speed": {{speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ], "end": { "finish": "result" } }
            """;
        using var f = new LevelFixture(json);
        TrackPath path = LevelTrack.Of(f.controller);
        // Only the sideways position is changed, before the run starts, so the runner enters the
        // first corner in the lane under test.
        f.me.transform.position = new Vector3(lane, f.me.transform.position.Y, f.me.transform.position.Z);
        var rig = EngineObject.FindObjectOfType<GadgetRun.Level.Cameras.SwordsmanCamera>()!;
        // NaN marks a value not sampled yet, so each is taken once, at the first frame past its
        // distance. If that point is never reached the NaN stays and the comparison with 90 fails.
        float widest = 0f, headingOut = float.NaN, viewOnLeg = float.NaN;
        bool won = f.RunToEnd(6000, () =>
        {
            (float d, float side) = path.Track(f.me.transform.position);
            // Frames beyond the end of the path are left out, since the distance from its centre
            // line says nothing about the corners there.
            if (d < path.length) widest = MathF.Max(widest, MathF.Abs(side));
            // A little past the first corner's exit: by then the runner heads +x.
            if (float.IsNaN(headingOut) && d > 17.5f) headingOut = f.me.transform.eulerAngles.Y;
            // Near the end of the +x stretch the view has swung round behind the runner.
            if (float.IsNaN(viewOnLeg) && d > 27f) viewOnLeg = rig.yaw;
        });
        Assert.True(won && f.controller.win, "the runner did not reach the end and win");
        Assert.Equal(90f, headingOut, 1);
        Assert.InRange(widest, 0f, TrackPath.HalfWidth);
        Assert.Equal(90f, viewOnLeg, 0);
        // The left turn undoes the right one, so the view ends where it began.
        Assert.Equal(0f, rig.yaw);
    }

    [Fact]
    public void Claws_climbing_a_wall_on_a_sideways_stretch_run_on_along_it()
    {
        // An object's z is its distance along the track, so the wall at 30 stands on the sideways
        // stretch, past the first 10 and the turn. The gate at 4 supplies the legs before the
        // runner gets there.
        const string json = """
            { "level": 1, "scenery": false,
              "track": [ { "kind": "straight", "length": 10 }, { "kind": "turn", "direction": "right" }, { "kind": "straight", "length": 30 },
                         { "kind": "turn", "direction": "left" }, { "kind": "straight", "length": 10 } ],
              "objects": [ { "type": "PartGate", "z": 4, "value": 7, "bodyPart": "Legs" }, { "type": "BlockEntity", "z": 30 } ],
              "runners": [ { "id": 1 } ], "end": { "finish": "result" } }
            """;
        using var f = new LevelFixture(json);
        TrackPath path = LevelTrack.Of(f.controller);
        bool climbed = false;
        float headingAfter = float.NaN;
        bool won = f.RunToEnd(6000, () =>
        {
            // Latched, because the climbing state is long over when the run ends; it also keeps
            // the heading from being sampled before the climb.
            climbed |= LevelObject.StateId(f.me) == GadgetRun.Battle.MActionStateType.climbWall;
            (float d, _) = path.Track(f.me.transform.position);
            // Well past the wall and before the second corner: the runner heads +x again.
            if (climbed && LevelObject.StateId(f.me) == GadgetRun.Battle.ActionStateType.run && float.IsNaN(headingAfter) && d > 38f && d < 45f) headingAfter = f.me.transform.eulerAngles.Y;
        });
        Assert.True(climbed, "the runner never climbed the wall");
        Assert.True(won && f.controller.win, "the runner did not reach the end and win");
        Assert.Equal(90f, headingAfter, 1);
    }

    [Fact]
    public void Passing_one_gate_of_a_choice_breaks_it_away_and_leaves_the_other_in_sight_giving_nothing()
    {
        // The shared group "a" makes the two gates one choice, placed on either side of the
        // centre.
        const string pair = """
            { "type": "MultipleGate", "x": -1.75, "z": 5, "addValue": 30, "group": "a" },
            { "type": "MultipleGate", "x": 1.75, "z": 5, "addValue": -20, "group": "a" }
            """;
        using var f = new LevelFixture(LevelFixture.Json(20, pair));
        f.controller.GameStart();
        f.host.RunUntil(() => f.me.transform.position.Z > 1f);
        f.host.RunUntil(() => f.me.transform.position.X < -1.5f || f.me.transform.position.Z > 4f, 600);
        // Steers left one frame at a time until the runner is in line with the left gate. The
        // bound on Z ends the loop just before the gates even if the runner never gets across.
        while (f.me.transform.position.X > -1.5f && f.me.transform.position.Z < 4.5f)
        {
            f.controller.OptPlayerMove(new Vector2(-8f, 0f));
            f.host.Step();
        }
        f.controller.OptPlayerStopMove();
        f.host.RunUntil(() => f.me.transform.position.Z > 7f);
        f.host.Step(30);
        // 1 + 30/100: the -20 of the other gate has not been applied.
        Assert.Equal(1.3f, f.me.curScale, 3);
        // Single also shows that the chosen gate is gone by now, while the other remains with its
        // collider off.
        MultipleGate other = Assert.Single(EngineObject.FindObjectsOfType<MultipleGate>());
        Assert.Equal(-20, other.addValue);
        Assert.True(other.taken);
        Assert.False(other.GetComponent<GadgetRun.Engine.Physics.Collider>()!.enabled);
    }

    [Fact]
    public void A_part_gate_puts_its_part_on_and_the_same_gate_again_takes_it_off()
    {
        const string gates = """
            { "type": "PartGate", "z": 4, "value": 1, "bodyPart": "LeftArm" },
            { "type": "PartGate", "z": 9, "value": 1, "bodyPart": "LeftArm" }
            """;
        using var f = new LevelFixture(LevelFixture.Json(20, gates));
        f.controller.GameStart();
        f.host.RunUntil(() => f.me.transform.position.Z > 6f);
        // Read between the two gates, as the second one takes the drill off again.
        bool putOn = f.me.assemblerCtrl!.GetItemWithBodyPart(BodyPart.LeftArm) == (int)PartObjItem.Drill;
        f.host.RunUntil(() => f.me.transform.position.Z > 11f);
        Assert.True(putOn && f.me.OnItemCheck(PartObjItem.Drill, out _) == false);
        // An empty slot reads as 0.
        Assert.Equal(0, f.me.assemblerCtrl.GetItemWithBodyPart(BodyPart.LeftArm));
    }

    [Fact]
    public void A_runner_steered_into_a_pit_dies_and_the_level_is_lost()
    {
        // No steering input is given: the hole from -3 to 3 spans the middle of the track, so
        // running on is enough to meet it.
        const string json = """
            { "level": 1, "scenery": false, "end": { "finish": "result" }, "runners": [ { "id": 1 } ],
              "track": [ { "kind": "straight", "length": 6 }, { "kind": "pit", "length": 5, "holeFrom": -3, "holeTo": 3 }, { "kind": "straight", "length": 10 } ] }
            """;
        using var f = new LevelFixture(json);
        // A death ends the game as well, so RunToEnd returns true although the end race is never
        // run.
        Assert.True(f.RunToEnd(1200));
        Assert.True(f.controller.fail);
        Assert.True(f.me.dead);
    }

    [Fact]
    public void Steering_is_ignored_while_the_runner_is_flown_to_the_race_but_stopping_still_applies()
    {
        using var f = new LevelFixture(LevelFixture.Json(6, ""));
        f.controller.GameStart();
        Assert.True(f.host.RunUntil(() => f.controller.blockInteract, 900));
        f.controller.OptPlayerMove(new Vector2(6f, 0f));
        Assert.Equal(0f, f.me.m_MoveHor);
        // Set directly, since OptPlayerMove has no effect at this moment and the stop needs a
        // movement to clear.
        f.me.m_MoveHor = 1f;
        f.controller.OptPlayerStopMove();
        Assert.Equal(0f, f.me.m_MoveHor);
        // BeginEndLevel is not called here, unlike in RunToEnd, so the runner is still at the
        // race's start position when it is compared.
        Assert.True(f.host.RunUntil(() => f.controller.endLevelState == EndLevelCtrl.State_Idle, 300));
        Assert.False(f.controller.blockInteract);
        Assert.Equal(f.controller.endLevelCtrl!.playerStartPos!.position.Z, f.me.transform.position.Z, 2);
    }
}
