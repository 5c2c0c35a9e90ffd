/*
 * Checks the two edits that prepare the game for a level: raising the configuration to cover it,
 * and turning recorded steering into a rival's data file. Configuration tests write a text into a
 * temporary folder, run the edit and compare the entire result, because layout, comments and
 * unrelated fields must survive. Steering tests either compare the written text or load it through
 * the game's own reader in a headless host. Both edits return null on success and an error text
 * otherwise, and the refusals tested leave the disk as it was.
 */
using System.Text.Json;
using GadgetRun.Content.Level.Editing;
using GadgetRun.Engine.Logging;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Rivals;
using static GadgetRun.Content.Tests.Level.Editing.EditFixture;

namespace GadgetRun.Content.Tests.Level.Editing;

public sealed class LevelSetupFilesTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("gr-setup").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private static string ShippedConfig => File.ReadAllText(Repo(Path.Combine("src", "Content", "Resources", "Data", "DataConfig.json")));

    /// <summary>
    /// Edits run on this copy, so the shipped file is only read. The name matters too: error
    /// messages are expected to start with it.
    /// </summary>
    private string Copy(string text)
    {
        string path = Path.Combine(m_Dir, "DataConfig.json");
        File.WriteAllText(path, text);
        return path;
    }

    private static (int loop, int[] levels, int[] times) Read(string text)
    {
        using JsonDocument d = JsonDocument.Parse(text);
        JsonElement[] records = d.RootElement.GetProperty("levels").EnumerateArray().ToArray();
        return (d.RootElement.GetProperty("loopMaxLevel").GetInt32(), records.Select(r => r.GetProperty("level").GetInt32()).ToArray(),
            records.Select(r => r.GetProperty("limitTime").GetInt32()).ToArray());
    }

    [Fact]
    public void The_next_level_changes_the_shipped_configuration_in_its_two_places_only()
    {
        string shipped = ShippedConfig;
        (int loop, int[] levels, _) = Read(shipped);
        int next = levels.Length + 1;
        // The test needs a shipped list with as many records as loopMaxLevel says; then the next
        // level is one past both, and each of the two places has to change.
        Assert.Equal(levels.Length, loop);
        string path = Copy(shipped);

        Assert.Null(LevelSetupFiles.RaiseForLevel(path, next, out IReadOnlyList<string> changes));

        // The last record is found by its exact text, indentation and 60 second limit included, so
        // reformatting the shipped file or changing that limit breaks this expectation.
        string last = $"    {{\n      \"level\": {levels.Length},\n      \"limitTime\": 60\n    }}";
        string expected = shipped
            .Replace($"\"loopMaxLevel\": {loop},", $"\"loopMaxLevel\": {next},", StringComparison.Ordinal)
            .Replace(last, last + $",\n    {{\n      \"level\": {next},\n      \"limitTime\": 60\n    }}", StringComparison.Ordinal);
        // Replace returns its input when nothing matches; this catches an expectation in which
        // neither edit took hold.
        Assert.NotEqual(shipped, expected);
        Assert.Equal(expected, File.ReadAllText(path));
        Assert.Equal(new[] { $"raised loopMaxLevel from {loop} to {next}", $"appended the levels record {{\"level\": {next}, \"limitTime\": 60}}" }, changes);
    }

    /// <summary>
    /// The cases, in order: a gap is filled, so going from 2 to 4 adds records 3 and 4, with limit
    /// 60 and not the neighbour's 50; records on lines of their own stay so; an absent loopMaxLevel
    /// is inserted and an empty list gets its first record; a loopMaxLevel of 9 is not lowered to
    /// 2. The last case also shows that a new record takes over the extra fields of the one before
    /// it, and that only the outer level number is changed, not the 7 nested in note.
    /// </summary>
    [Theory]
    [InlineData("{ \"loopMaxLevel\": 2, \"levels\": [{ \"level\": 1, \"limitTime\": 45 }, { \"level\": 2, \"limitTime\": 50 }] }", 4,
        "{ \"loopMaxLevel\": 4, \"levels\": [{ \"level\": 1, \"limitTime\": 45 }, { \"level\": 2, \"limitTime\": 50 }, { \"level\": 3, \"limitTime\": 60 }, { \"level\": 4, \"limitTime\": 60 }] }")]
    [InlineData("{\n  \"loopMaxLevel\": 1,\n  \"levels\": [\n    { \"level\": 1, \"limitTime\": 30 }\n  ]\n}\n", 2,
        "{\n  \"loopMaxLevel\": 2,\n  \"levels\": [\n    { \"level\": 1, \"limitTime\": 30 },\n    { \"level\": 2, \"limitTime\": 60 }\n  ]\n}\n")]
    [InlineData("{\n  \"levels\": [],\n  \"killEnemyScore\": 5\n}", 1,
        "{\n  \"loopMaxLevel\": 1,\n  \"levels\": [{ \"level\": 1, \"limitTime\": 60 }],\n  \"killEnemyScore\": 5\n}")]
    [InlineData("{ \"loopMaxLevel\": 9, // the last own map\n \"levels\": [{ \"level\": 1, \"limitTime\": 60, \"note\": { \"level\": 7 } }] }", 2,
        "{ \"loopMaxLevel\": 9, // the last own map\n \"levels\": [{ \"level\": 1, \"limitTime\": 60, \"note\": { \"level\": 7 } }, { \"level\": 2, \"limitTime\": 60, \"note\": { \"level\": 7 } }] }")]
    public void Records_are_added_in_the_lists_own_layout_up_to_the_level(string before, int level, string after)
    {
        string path = Copy(before);
        Assert.Null(LevelSetupFiles.RaiseForLevel(path, level, out IReadOnlyList<string> changes));
        Assert.Equal(after, File.ReadAllText(path));
        Assert.NotEmpty(changes);
    }

    [Fact]
    public void A_level_already_covered_changes_nothing()
    {
        string path = Copy(ShippedConfig);
        DateTime written = File.GetLastWriteTimeUtc(path);
        Assert.Null(LevelSetupFiles.RaiseForLevel(path, 5, out IReadOnlyList<string> changes));
        Assert.Empty(changes);
        Assert.Equal(ShippedConfig, File.ReadAllText(path));
        // The unchanged write time shows that the file was not even rewritten with equal content.
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
    }

    /// <summary>
    /// A loopMaxLevel of the wrong type is refused, while an absent one is filled in by the cases
    /// above. A levels value that is not a list gives the same message as a missing one. After each
    /// refusal the text must be untouched and no change reported.
    /// </summary>
    [Theory]
    [InlineData("{ \"loopMaxLevel\": 12, \"levels\": [", "is not valid JSON")]
    [InlineData("[12]", "must hold one JSON object")]
    [InlineData("{ \"loopMaxLevel\": 12 }", "has no 'levels' list")]
    [InlineData("{ \"loopMaxLevel\": \"twelve\", \"levels\": [] }", "loopMaxLevel is not a whole number")]
    [InlineData("{ \"loopMaxLevel\": 12, \"levels\": 3 }", "has no 'levels' list")]
    public void A_configuration_that_cannot_be_edited_safely_is_left_as_it_is(string text, string expected)
    {
        string path = Copy(text);
        string? error = LevelSetupFiles.RaiseForLevel(path, 13, out IReadOnlyList<string> changes);
        Assert.StartsWith("DataConfig.json", error);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.Empty(changes);
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void A_missing_configuration_is_an_error()
    {
        Assert.Contains("cannot be read", LevelSetupFiles.RaiseForLevel(Path.Combine(m_Dir, "none.json"), 13, out _), StringComparison.Ordinal);
    }

    private static SteeringOp Move(int frame, float x) => new() { frame = frame, move = true, x = x };

    private static SteeringOp Release(int frame) => new() { frame = frame, move = false };

    /// <summary>Reads the written file back the way a rival does, from a resource folder of its own.</summary>
    private MapEnemyAIData ReadBack(int map, out HeadlessHost host)
    {
        // The host is handed out undisposed because the caller still inspects its log; the caller
        // must dispose it. The folder is added as a resource root before the read, so the file has
        // to lie under Data inside it.
        host = new HeadlessHost();
        ContentRegistry.RegisterAll(host.context);
        host.context.Resources.AddRoot(m_Dir);
        return AICtrl.ReadAIFile(map);
    }

    // What the shipped steering files are held to: operations in order and late, and each recording ends with
    // the rival steering straight on the line it began on.
    private static void AssertPlaysLikeAShippedFile(EnemyAIData rec, int arrival)
    {
        float drift = 0f, steer = 0f;
        int last = 0;
        foreach (EnemyAIOpt op in rec.opts)
        {
            Assert.True(op.frame >= arrival && op.frame >= last, $"operation at frame {op.frame} is early or out of order");
            // Drift is sideways steering times the frames it was held, so the previous steer is
            // added up to this operation before the new one replaces it. Steering -10 from 2800 to
            // 3100 gives -3000, which +10 from 3101 to 3401 brings back to 0.
            drift += steer * (op.frame - last);
            steer = op.optType == EnemyAIOpt.OptType_Move ? op.moveOptX : 0f;
            last = op.frame;
        }
        Assert.Equal(0f, steer);
        // Compared to three decimals, since the sum is built from floats.
        Assert.Equal(0f, drift, 3);
    }

    [Fact]
    public void Steering_written_from_runs_reads_back_through_the_games_reader_and_keeps_the_shipped_rules()
    {
        // Three recordings cover the cases: drags on both sides of the arrival, a drag never
        // released, and drags that all end before the arrival. Each tuple passed below holds the
        // recording, its start frame and its arrival frame.
        const int map = 9001;
        var wandering = new SteeringRecording
        {
            level = map,
            frames = 3400,
            ops = { Move(300, 10), Release(360), Move(2590, -7.5f), Move(2600, 10), Release(2640), Move(2700, 3.3f), Release(2711) },
        };
        var held = new SteeringRecording { level = map, frames = 3100, ops = { Move(2800, -10) } };
        var still = new SteeringRecording { level = map, frames = 3000, ops = { Move(100, 5), Release(200) } };
        string path = Path.Combine(m_Dir, "Data", $"AIDataFile{map}.json");

        Assert.Null(LevelSetupFiles.WriteRivalSteering(path, map, new[] { (wandering, 0, 2600), (held, 0, 2500), (still, 0, 2450) }));

        MapEnemyAIData data = ReadBack(map, out HeadlessHost host);
        using (host)
        {
            Assert.False(host.context.Log.Contains("ai data file null", LogLevel.Warning));
            Assert.Equal(map, data.mapId);
            Assert.Equal(3, data.datas.Count);
            AssertPlaysLikeAShippedFile(data.datas[0], 2600);
            AssertPlaysLikeAShippedFile(data.datas[1], 2500);
            // Both operations of this run come before frame 2450 and are dropped, yet the run
            // keeps its entry, with an empty list.
            Assert.Empty(data.datas[2].opts);

            // The drags from the arrival on are kept as they were made, the return leg follows them.
            EnemyAIOpt[] first = data.datas[0].opts.ToArray();
            Assert.Equal(new[] { (2600, 0, 10f), (2640, 1, 0f), (2700, 0, 3.3f), (2711, 1, 0f) }, first.Take(4).Select(o => (o.frame, o.optType, o.moveOptX)));
            // The kept drags drift 10 × 40 + 3.3 × 11 = 436.3, so at a speed of at most 10 the way
            // back lasts at least 44 frames. It is one move and one release, which makes six
            // operations.
            Assert.True(first.Length == 6 && first[4].moveOptX < 0f && first[4].moveOptX >= -10f, "a move back at no more than the run's own speed");

            // A drag held to the end of the run is released there before the way back.
            EnemyAIOpt[] second = data.datas[1].opts.ToArray();
            Assert.Equal((2800, 0, -10f), (second[0].frame, second[0].optType, second[0].moveOptX));
            Assert.Equal((3100, 1), (second[1].frame, second[1].optType));
            Assert.Equal(new[] { (3101, 0, 10f), (3401, 1, 0f) }, second.Skip(2).Select(o => (o.frame, o.optType, o.moveOptX)));
        }
    }

    [Fact]
    public void The_file_follows_the_shipped_layout_and_odd_input_is_refused()
    {
        // The two drags cancel out, 0.8 × 45 against -0.8 × 45, so no return leg is added and
        // exactly four operations are expected.
        var run = new SteeringRecording { frames = 3000, ops = { Move(2700, 0.8f), Release(2745), Move(2920, -0.8f), Release(2965) } };
        string path = Path.Combine(m_Dir, "AIDataFile1.json");
        Assert.Null(LevelSetupFiles.WriteRivalSteering(path, 1, new[] { (run, 0, 2600) }));
        Assert.Equal(
            "{\n  \"mapId\": 1,\n  \"datas\": [\n    {\n      \"opts\": [\n"
            + "        { \"frame\": 2700, \"optType\": 0, \"moveOptX\": 0.8, \"moveOptY\": 0, \"moveOptZ\": 0 },\n"
            + "        { \"frame\": 2745, \"optType\": 1, \"moveOptX\": 0, \"moveOptY\": 0, \"moveOptZ\": 0 },\n"
            + "        { \"frame\": 2920, \"optType\": 0, \"moveOptX\": -0.8, \"moveOptY\": 0, \"moveOptZ\": 0 },\n"
            + "        { \"frame\": 2965, \"optType\": 1, \"moveOptX\": 0, \"moveOptY\": 0, \"moveOptZ\": 0 }\n"
            + "      ]\n    }\n  ]\n}\n",
            File.ReadAllText(path));

        // Refused in turn: no runs at all, map number 0, and a start frame of 2700 that lies after
        // the arrival at 2600. None of them may leave a file behind.
        Assert.NotNull(LevelSetupFiles.WriteRivalSteering(Path.Combine(m_Dir, "none.json"), 1, Array.Empty<(SteeringRecording, int)>()));
        Assert.NotNull(LevelSetupFiles.WriteRivalSteering(Path.Combine(m_Dir, "none.json"), 0, new[] { (run, 0, 2600) }));
        Assert.NotNull(LevelSetupFiles.WriteRivalSteering(Path.Combine(m_Dir, "none.json"), 1, new[] { (run, 2700, 2600) }));
        Assert.False(File.Exists(Path.Combine(m_Dir, "none.json")));
    }

    // Rivals count frames from the run's start, which a recording made on the HUD marks with the drag that set off.
    [Fact]
    public void Frames_are_counted_from_the_drag_that_started_the_run()
    {
        var run = new SteeringRecording { frames = 3000, ops = { Move(150, 10), Release(170), Move(2850, 5), Release(2870) } };
        string path = Path.Combine(m_Dir, "Data", "AIDataFile9002.json");

        // Without a start frame in the tuple, the first drag at 150 becomes frame zero: 2850 turns
        // into 2700 and 2870 into 2720. The drift of 5 × 20 is then undone by -5 over 20 frames,
        // beginning one frame after the release.
        Assert.Null(LevelSetupFiles.WriteRivalSteering(path, 9002, new[] { (run, 2800) }));

        MapEnemyAIData data = ReadBack(9002, out HeadlessHost host);
        using (host)
        {
            Assert.Equal(new[] { (2700, 0, 5f), (2720, 1, 0f), (2721, 0, -5f), (2741, 1, 0f) },
                Assert.Single(data.datas).opts.Select(o => (o.frame, o.optType, o.moveOptX)));
        }
    }
}
