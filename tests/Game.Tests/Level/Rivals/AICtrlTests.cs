/*
 * Replays recorded steering on a rival and compares its sideways value frame by frame. A test
 * registers a JSON file on a RivalRig, then calls Run, which starts the battle, steps the host and
 * returns m_MoveHor after each step. The file must be registered before Run, since reading waits
 * for the battle to start. Operations are taken off the recording's list as they are applied, so
 * what remains in curAIData shows the progress.
 */
using GadgetRun.Engine.Logging;
using GadgetRun.Foundation;
using GadgetRun.Level.Rivals;

namespace GadgetRun.Game.Tests.Level.Rivals;

public class AICtrlTests
{
    private const int Move = EnemyAIOpt.OptType_Move;
    private const int Stop = EnemyAIOpt.OptType_Stop;

    // Steering factor 0.5: a move of x steers 0.5 x sideways; with no operations left the rival steers straight.
    public static TheoryData<string, (int, int, float)[], float[]> Replays => new()
    {
        { "frame 0 is dropped, counting starts at 1", new[] { (0, Move, 1f), (2, Move, 0.4f), (4, Stop, 0f) }, new[] { 0f, 0.2f, 0.2f, 0f, 0f } },
        { "same frame, move then stop", new[] { (1, Move, 1f), (1, Stop, 0f), (3, Move, 0.6f), (5, Stop, 0f) }, new[] { 0f, 0f, 0.3f, 0.3f, 0f } },
        { "same frame, stop then move", new[] { (1, Stop, 0f), (1, Move, 1f), (3, Move, 0.6f), (5, Stop, 0f) }, new[] { 0.5f, 0.5f, 0.3f, 0.3f, 0f } },
        { "any other type stops", new[] { (1, Move, -1f), (2, 7, 0f), (4, Stop, 0f) }, new[] { -0.5f, 0f, 0f, 0f, 0f } },
    };

    /// <summary>
    /// Entry i of the expected values is battle frame i + 1. In the first row frame 1 gives 0, the
    /// move of 0.4 at frame 2 gives 0.5 x 0.4 = 0.2 and holds through frame 3, and the stop at
    /// frame 4 brings back 0. When two operations share a frame, the later one in the list decides.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replays))]
    public void Operations_apply_at_their_frame_in_list_order(string why, (int, int, float)[] ops, float[] expected)
    {
        using var rig = new RivalRig();
        rig.Recording(1, ops);
        float[] steer = rig.Run(expected.Length);
        Assert.True(expected.SequenceEqual(steer), $"{why}: got [{string.Join(", ", steer)}]");
    }

    [Fact]
    public void Two_operations_of_one_frame_are_both_used_up_in_that_frame()
    {
        using var rig = new RivalRig();
        // The stop at frame 9 keeps the list from running empty, which would reset the steering to
        // 0 and hide the 0.2.
        rig.Recording(1, (2, Move, 1f), (2, Move, 0.4f), (9, Stop, 0f));
        rig.Run(2);
        Assert.Single(rig.ai.curAIData!.opts);
        Assert.Equal(0.2f, rig.rival.m_MoveHor);
    }

    /// <summary>
    /// The null case registers no file at all, while the text "null" is valid JSON that holds no
    /// object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"mapId\":1,\"datas\":[{\"opts\":[{\"frame\":\"soon\"}]}]}")]
    [InlineData("not json")]
    [InlineData("null")]
    public void Missing_or_broken_file_warns_once_and_the_rival_runs_straight(string? json)
    {
        using var rig = new RivalRig();
        if (json is not null) rig.File(1, json);
        // A value other than 0 tells "left alone" apart from "steered straight".
        rig.rival.m_MoveHor = 0.7f;
        // Five frames with a single warning show that a failed load is not tried again each frame.
        float[] steer = rig.Run(5);

        LogEntry[] warnings = rig.host.context.Log.Recent().Where(e => e.level == LogLevel.Warning).ToArray();
        Assert.Single(warnings);
        Assert.Contains("ai data file null", warnings[0].message);
        Assert.True(rig.ai.inited);
        Assert.Null(rig.ai.curAIData);
        // Nothing steers it: it keeps running the way it was already heading.
        Assert.All(steer, s => Assert.Equal(0.7f, s));
    }

    [Fact]
    public void Empty_recording_steers_straight_ahead_every_frame()
    {
        using var rig = new RivalRig();
        rig.File(1, "{\"mapId\":1,\"datas\":[{\"opts\":[]}]}");
        // Unlike with a missing file, this heading is overwritten: a recording without operations
        // still steers, to 0.
        rig.rival.m_MoveHor = 0.7f;
        Assert.All(rig.Run(3), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_recordings_are_those_of_the_map_played_not_of_the_level_number()
    {
        // Past the last map a level plays a drawn map, and no file is numbered for the level itself.
        using var rig = new RivalRig(level: 17, mapId: 3);
        // Opposite signs reveal the file used: map 3 gives 0.5, level 17 would give -0.5.
        rig.Recording(3, (1, Move, 1f));
        rig.Recording(17, (1, Move, -1f));
        Assert.Equal(0.5f, rig.Run(1)[0]);
        Assert.Equal(3, rig.ai.AIData!.mapId);
    }

    [Fact]
    public void Nothing_is_read_or_steered_before_the_battle_runs()
    {
        using var rig = new RivalRig();
        rig.Recording(1, (1, Move, 1f));
        rig.host.Step(5);
        Assert.False(rig.ai.inited);
        Assert.Equal(0f, rig.rival.m_MoveHor);
        // The operation for frame 1 is still due after five idle steps, so frames count from the
        // battle's start.
        Assert.Equal(0.5f, rig.Run(1)[0]);
    }

    [Fact]
    public void Seeded_runs_pick_the_same_recording()
    {
        // Eight recordings move by 0.1 to 0.8, so the first steering value, 0.05 to 0.4,
        // identifies the one picked. Invariant formatting keeps the decimal point on any machine's
        // culture.
        string json = "{\"mapId\":1,\"datas\":[" + string.Join(',', Enumerable.Range(1, 8).Select(i =>
            FormattableString.Invariant($"{{\"opts\":[{{\"frame\":1,\"optType\":0,\"moveOptX\":{i * 0.1f},\"moveOptY\":0,\"moveOptZ\":0}}]}}"))) + "]}";
        float Pick(int seed)
        {
            using var rig = new RivalRig();
            rig.File(1, json);
            // Seeded after the rig is built and before Run, where the pick happens; disposing the
            // rig unseeds the generator again.
            GameRandom.Seed(seed);
            return rig.Run(1)[0];
        }
        float[] picks = Enumerable.Range(0, 6).Select(Pick).ToArray();
        Assert.Equal(picks, Enumerable.Range(0, 6).Select(Pick).ToArray());
        // Without this, a pick that ignores the seed and is constant would pass the comparison
        // above.
        Assert.True(picks.Distinct().Count() > 1, "every seed picked the same recording");
    }

    [Fact]
    public void Edit_mode_records_nothing_and_steers_nothing()
    {
        using var rig = new RivalRig(editAI: true);
        rig.Recording(1, (1, Move, 1f));
        // The registered move would give 0.5 at frame 1, so 0 shows that the file is not replayed.
        Assert.All(rig.Run(3), s => Assert.Equal(0f, s));
        Assert.Empty(rig.ai.curAIData!.opts);
    }
}
