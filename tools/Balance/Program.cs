/*
 * Runs the balance tool from options to exit code. With a single play requested, Main plays it in
 * this process and prints the result as JSON, which is how RunPool uses the tool as its own child.
 * Otherwise it loads the level definitions, has Play run them and group the results by level,
 * hands those to the report and the chart, and finally has the pictures drawn if asked. Level
 * files with problems are reported and left out, and the remaining levels still go through.
 */
using System.Globalization;
using System.Text.Json;
using GadgetRun.Content.Level;
using GadgetRun.Level.AutoPlay;

namespace GadgetRun.Tools.Balance;

/// <summary>
/// Plays every level headless on its good path, its bad path and at random, and writes docs/balance.md and
/// docs/difficulty.png; with --maps the game also draws docs/levels/level{n}.png.
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 0 for success or help, 1 when no level was usable, a level file had problems or a
    /// picture failed, 2 for bad options, and 3 when pictures are wanted without a display.
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        BalanceOptions o = BalanceOptions.Parse(args);
        if (o.help)
        {
            Console.WriteLine(BalanceOptions.Usage);
            return 0;
        }
        if (o.error is not null)
        {
            Console.Error.WriteLine($"balance: {o.error}");
            Console.Error.WriteLine(BalanceOptions.Usage);
            return 2;
        }
        // The parent process looks for this JSON on standard output, so it must stay on one line
        // that starts with a brace.
        if (o.play is { } one)
        {
            PlayResult r = LevelPlay.Play(one.level, one.mode, one.seed);
            Console.WriteLine(JsonSerializer.Serialize(r, RunPool.Json));
            return 0;
        }

        List<LevelDefinition> defs = Definitions(o.levels, out List<string> problems);
        foreach (string p in problems) Console.Error.WriteLine($"balance: {p}");
        if (defs.Count == 0)
        {
            Console.Error.WriteLine("balance: no level to play");
            return 1;
        }
        string outDir = o.outDir ?? DocsFolder();
        Directory.CreateDirectory(outDir);
        // Checked before any level is played, so a missing display shows at once and not after all
        // the runs.
        if (o.maps && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("balance: the level pictures are drawn in a window and need a display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 3;
        }

        if (!o.mapsOnly)
        {
            IReadOnlyList<LevelBalance> levels = await Play(defs, o).ConfigureAwait(false);
            File.WriteAllText(Path.Combine(outDir, "balance.md"), BalanceReport.Markdown(levels, o.seeds));
            DifficultyChart.Save(levels, Path.Combine(outDir, "difficulty.png"));
            Console.WriteLine($"wrote {Path.Combine(outDir, "balance.md")} and {Path.Combine(outDir, "difficulty.png")}");
        }
        if (o.maps)
        {
            IReadOnlyList<string> failed = await LevelMaps.Render(defs.Select(d => d.level), outDir, o.jobs).ConfigureAwait(false);
            foreach (string f in failed) Console.Error.WriteLine($"balance: {f}");
            // The subtraction holds because Render adds at most one failure per level.
            Console.WriteLine($"wrote {defs.Count - failed.Count} level pictures to {Path.Combine(outDir, "levels")}");
            if (failed.Count > 0) return 1;
        }
        return problems.Count > 0 ? 1 : 0;
    }

    private static async Task<IReadOnlyList<LevelBalance>> Play(List<LevelDefinition> defs, BalanceOptions o)
    {
        // Each level needs two aimed runs plus one per seed, so 10 levels with 5 seeds make 70
        // runs.
        var runs = new List<(int level, AutoPlayMode mode, int seed)>();
        foreach (LevelDefinition d in defs)
        {
            runs.Add((d.level, AutoPlayMode.Win, 1));
            runs.Add((d.level, AutoPlayMode.Lose, 1));
            for (int s = 1; s <= o.seeds; s++) runs.Add((d.level, AutoPlayMode.Random, s));
        }
        // A plain increment is enough, since PlayAll calls back either from its single loop or
        // under a lock.
        int n = 0;
        IReadOnlyList<PlayResult> results = await RunPool.PlayAll(runs, o.jobs, r =>
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "[{0}/{1}] {2} ({3}, seed {4})", ++n, runs.Count, r.Line(), r.mode, r.seed))).ConfigureAwait(false);
        // Results are found by level and mode, not by position. The mode strings are the
        // lower-case enum names that LevelPlay stores, so renaming an AutoPlayMode value would
        // make First throw here or leave the random list empty.
        return defs.Select(d => new LevelBalance
        {
            definition = d,
            good = results.First(r => r.level == d.level && r.mode == "win"),
            bad = results.First(r => r.level == d.level && r.mode == "lose"),
            random = results.Where(r => r.level == d.level && r.mode == "random").OrderBy(r => r.seed).ToList(),
        }).ToList();
    }

    /// <summary>The checked level files beside the tool (the same the game plays), limited to the levels asked for.</summary>
    public static List<LevelDefinition> Definitions(IReadOnlyList<int>? only, out List<string> problems)
    {
        problems = new List<string>();
        var defs = new List<LevelDefinition>();
        var files = LevelCatalog.FindFiles(LevelCatalog.LevelsFolder).ToDictionary(f => f.number, f => f.path);
        // Without a request, all the files are taken in ascending number; with one, the order
        // asked for is kept.
        foreach (int n in only ?? (IReadOnlyList<int>)files.Keys.Order().ToList())
        {
            if (!files.TryGetValue(n, out string? path))
            {
                problems.Add($"there is no level{n}.json");
                continue;
            }
            // A null definition means the file was rejected, and its errors join the problems. An
            // accepted one takes its level from the file's number, so the level played, reported
            // and drawn is the same.
            LevelDefinition? d = LevelChecker.CheckFile(path, out IReadOnlyList<string> errors);
            if (d is null) problems.AddRange(errors);
            else defs.Add(d with { level = n });
        }
        return defs;
    }

    /// <summary>The repository's docs folder, found above the working folder or the tool.</summary>
    private static string DocsFolder()
    {
        // Climbs from the working folder first and then from the tool's, stopping at the nearest
        // folder that holds the solution file. If neither climb finds it, docs under the working
        // folder is used.
        foreach (string from in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (DirectoryInfo? d = new(from); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "GadgetRun.sln"))) return Path.Combine(d.FullName, "docs");
        return Path.Combine(Directory.GetCurrentDirectory(), "docs");
    }
}
