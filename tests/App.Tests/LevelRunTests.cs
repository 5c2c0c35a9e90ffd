/*
 * Plays levels through Program.Main without a window and checks the printed result lines, the save
 * and the log, and also runs the level checker over sound and broken files. LevelRunTests uses the
 * automatic player and the checker; ReplayTests plays the shipped recordings and expects the
 * outcome and frame count they state. Both swap the process-wide console writer during a run and
 * put it back in a finally block. Each game run gets a new data folder, so coins found in a save
 * were earned in that run.
 */
using System.Text.Json;

namespace GadgetRun.App.Tests;

public class LevelRunTests
{
    /// <summary>
    /// The copy beside the test binaries, not the one in the source tree.
    /// </summary>
    private static string ShippedLevel(int n) => Path.Combine(AppContext.BaseDirectory, "Levels", $"level{n}.json");

    /// <summary>
    /// Runs the program inside the test process and returns its exit code with what it wrote to the
    /// console.
    /// </summary>
    private static (int code, string output) Run(params string[] args)
    {
        TextWriter old = Console.Out;
        var w = new StringWriter();
        Console.SetOut(w);
        try
        {
            int code = Program.Main(args);
            return (code, w.ToString());
        }
        finally
        {
            Console.SetOut(old);
        }
    }

    /// <summary>
    /// The second argument of Range is a count: levels 1 to 13, each with two modes, make 26 cases.
    /// A new shipped level needs the count raised to be played here.
    /// </summary>
    public static IEnumerable<object[]> EveryLevelBothWays() =>
        Enumerable.Range(1, 13).SelectMany(n => new[] { new object[] { n, "win", "won" }, new object[] { n, "lose", "lost" } });

    [Theory]
    [MemberData(nameof(EveryLevelBothWays))]
    public void The_automatic_player_reaches_the_outcome_it_is_asked_for_and_the_coins_are_saved(int level, string mode, string outcome)
    {
        string dir = Directory.CreateTempSubdirectory("gr-auto").FullName;
        string n = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        (int code, string output) = Run("--headless", "--level", n, "--autoplay", mode, "--data-dir", dir);
        Assert.True(code == 0, output);
        // Exactly one line may start this way; the colon keeps level 1 from matching level 11.
        string line = output.Split('\n').Single(l => l.StartsWith($"level {n}:", StringComparison.Ordinal));
        Assert.StartsWith($"level {n}: {outcome} after ", line);
        using JsonDocument save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "user_data.data")));
        // A fresh save holds what the one level paid: its 10 coins and at least nothing more.
        double coins = save.RootElement.GetProperty("coin").GetDouble();
        // The save and the printed line must agree, so the expected ending is built from the saved
        // number.
        Assert.EndsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, "coins {0}", coins), line.Trim());
        Assert.True(coins >= 10, line);
        Assert.DoesNotContain(" ERROR ", File.ReadAllText(Path.Combine(dir, "game.log")));
    }

    [Fact]
    public void A_level_past_the_last_map_names_the_map_it_played()
    {
        string dir = Directory.CreateTempSubdirectory("gr-loop").FullName;
        (int code, string output) = Run("--headless", "--level", "100", "--autoplay", "win", "--data-dir", dir);
        Assert.True(code == 0, output);
        // The pattern wants a map number from 1 to 99 and the word looped, without fixing which
        // map stands in for level 100.
        Assert.Matches(@"(?m)^level 100 \(map [1-9][0-9]?, looped\): won after [0-9]+ frames, scale ", output);
    }

    /// <summary>
    /// A map equal to the level, or 0, leaves the line plain. Level 13 lies above the loop limit 12
    /// and played map 6, so it is looped; level 5 lies below it, so map 2 is named without that
    /// word.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 12, "level 5")]
    [InlineData(5, 0, 12, "level 5")]
    [InlineData(13, 6, 12, "level 13 (map 6, looped)")]
    [InlineData(5, 2, 12, "level 5 (map 2)")]
    public void The_result_line_names_the_map_only_when_another_was_played(int level, int map, int loop, string expected) =>
        Assert.Equal(expected, LevelRun.Played(level, map, loop));

    [Fact]
    public void A_run_through_levels_plays_each_after_the_other_and_times_each_first_frame()
    {
        string dir = Directory.CreateTempSubdirectory("gr-through").FullName;
        (int code, string output) = Run("--headless", "--level", "11", "--autoplay", "win", "--through", "12", "--data-dir", dir);
        Assert.True(code == 0, output);
        string[] lines = output.Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray();
        // Collection demands exactly six lines in this order, three for each level; the boot time
        // is expected on the first level's line.
        Assert.Collection(lines,
            l => Assert.Matches(@"^level 11: first frame [0-9.]+ ms .*, resident [0-9.]+ MB; boot before it [0-9]+ ms, [0-9]+ of [0-9]+ templates built ahead", l),
            l => Assert.StartsWith("level 11: won after ", l),
            l => Assert.Matches(@"^level 11: resident [0-9.]+ MB at the result", l),
            l => Assert.Matches(@"^level 12: first frame [0-9.]+ ms ", l),
            l => Assert.StartsWith("level 12: won after ", l),
            l => Assert.Matches(@"^level 12: resident [0-9.]+ MB at the result", l));
        using JsonDocument save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "user_data.data")));
        // The save holds both levels' pay, which the last line reports; each pays at least its 10 coins.
        double coins = save.RootElement.GetProperty("coin").GetDouble();
        Assert.EndsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, "coins {0}", coins), lines[4].Trim());
        // Two levels at 10 coins or more each, so 20 is the least the shared save can hold.
        Assert.True(coins >= 20, lines[4]);
    }

    [Fact]
    public void Every_shipped_level_passes_the_checker()
    {
        string[] files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Levels"), "level*.json");
        // Without this, an empty folder would leave the checker with no files to test.
        Assert.NotEmpty(files);
        (int code, string output) = Run(new[] { "--check-level" }.Concat(files).ToArray());
        Assert.True(code == 0, output);
        // Each shipped level is reached by loopMaxLevel and has its record and its rivals' steering file.
        Assert.DoesNotContain("warning", output);
    }

    [Fact]
    public void A_new_level_past_the_configuration_is_sound_but_warned_about()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("gr-check").FullName, "level14.json");
        // The text is level 6's, unchanged, so the 14 in the warnings comes from the file's name.
        File.WriteAllText(path, File.ReadAllText(ShippedLevel(6)));
        (int code, string output) = Run("--check-level", path);
        // Warnings alone leave the exit code at 0, unlike errors, which give 1.
        Assert.True(code == 0, output);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Collection(lines,
            l => Assert.StartsWith("level14.json: warning: level 14 lies above loopMaxLevel 13 (set in src/Content/Resources/Data/DataConfig.json", l),
            l => Assert.StartsWith("level14.json: warning: the 'levels' list of src/Content/Resources/Data/DataConfig.json has 13 records, none for level 14", l),
            l => Assert.StartsWith("level14.json: warning: no steering file src/Content/Resources/Data/AIDataFile14.json", l),
            l => Assert.Equal("level14.json: ok", l.Trim()));
    }

    [Fact]
    public void A_broken_level_file_is_reported_line_by_line_with_exit_1()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("gr-check").FullName, "level3.json");
        // Plants two faults of different kinds: 18 is one above the highest allowed value, 17, and
        // "lots" is text where a number belongs. The replacements depend on the exact spelling in
        // level 1; if that changes, they do nothing and the checks below fail.
        string text = File.ReadAllText(ShippedLevel(1)).Replace("\"value\": 1,", "\"value\": 18,", StringComparison.Ordinal).Replace("\"addValue\": 20 }", "\"addValue\": \"lots\" }", StringComparison.Ordinal);
        File.WriteAllText(path, text);
        (int code, string output) = Run("--check-level", path);
        Assert.Equal(1, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Both faults must come out of one run, so the checker may not stop at the first.
        Assert.Contains(lines, l => l.StartsWith("level3.json: objects[3] (PartGate): value 18 is out of range (1..17)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("level3.json: objects[0] (MultipleGate): addValue must be a whole number", StringComparison.Ordinal));
        Assert.DoesNotContain("Exception", output);
    }
}

public class ReplayTests
{
    /// <summary>
    /// Walks up from the folder of the test binaries until a parent holds the relative path, so it
    /// works at whatever depth the build puts them. Past the root the parent is null and the search
    /// ends in an exception.
    /// </summary>
    private static string RepoFile(string relative)
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, relative);
            if (Directory.Exists(p) || File.Exists(p)) return p;
        }
        throw new DirectoryNotFoundException(relative);
    }

    /// <summary>
    /// GetFiles promises no order, so the names are sorted to keep the cases stable. Only the file
    /// name is passed on, which keeps the machine's folders out of the test names.
    /// </summary>
    public static IEnumerable<object[]> Recordings() =>
        Directory.GetFiles(RepoFile(Path.Combine("src", "Content", "Levels", "Replays")), "*.json").Order(StringComparer.Ordinal).Select(f => new object[] { Path.GetFileName(f) });

    [Theory]
    [MemberData(nameof(Recordings))]
    public void A_shipped_recording_plays_back_to_its_outcome_on_the_same_frame(string file)
    {
        string path = Path.Combine(RepoFile(Path.Combine("src", "Content", "Levels", "Replays")), file);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        // The expected values come from the recording itself, so a new one in the folder is tested
        // without a change here.
        int level = doc.RootElement.GetProperty("level").GetInt32();
        string outcome = doc.RootElement.GetProperty("outcome").GetString()!;
        int frames = doc.RootElement.GetProperty("frames").GetInt32();
        TextWriter old = Console.Out;
        var w = new StringWriter();
        Console.SetOut(w);
        int code;
        try
        {
            code = Program.Main(new[] { "--headless", "--replay", path, "--data-dir", Directory.CreateTempSubdirectory("gr-replay").FullName });
        }
        finally
        {
            Console.SetOut(old);
        }
        Assert.Equal(0, code);
        // The frame count must match exactly: a playback that wins or loses one frame early or
        // late fails.
        Assert.Contains($"level {level}: {outcome} after {frames} frames", w.ToString());
    }
}
