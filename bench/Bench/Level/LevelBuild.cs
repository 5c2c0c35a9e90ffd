using System.Diagnostics;
using System.Globalization;
using System.Text;
using GadgetRun.Content;
using GadgetRun.Content.Level;

namespace GadgetRun.Bench.Level;

/// <summary>
/// Building a level grows with its objects: levels of 100, 300 and 1,000 objects of mixed kinds (gates, part gates,
/// enemies, blocks, walls, fire, crates, traps; every fourth row a grouped choice of two gates) on a straight track, each loaded headless and stepped to its first
/// frame, median of five builds each. `dotnet run -c Release --project bench/Bench -- --level-build [N,N,...] [--runs R]`.
/// Prints each size's time to its first frame (and the scene build alone) and its ratio to the smallest.
/// </summary>
public static class LevelBuild
{
    public const string Flag = "--level-build";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Kinds placed in turn, with the fields a level file gives them; enemies stand well apart so none meets another.</summary>
    private static readonly string[] Kinds =
    {
        "\"type\": \"MultipleGate\", \"addValue\": 10",
        "\"type\": \"PartGate\", \"value\": 11, \"bodyPart\": \"RightArm\"",
        "\"type\": \"CombatEnemy\"",
        "\"type\": \"BlockEntity\"",
        "\"type\": \"WoodBlock\"",
        "\"type\": \"FireWall\"",
        "\"type\": \"ShootingEnemy\"",
        "\"type\": \"Stake\"",
        "\"type\": \"Crate\"",
        "\"type\": \"TrapEntity\"",
    };

    private const string EmptyScene = "BuildBenchEmpty";

    private const float Stretch = 250f;

    /// <summary>Metres of track between rows of two objects.</summary>
    private const float Spacing = 3f;

    public static int Run(string[] args)
    {
        int[] counts = { 100, 300, 1000 };
        int runs = 5;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], Inv);
            else counts = args[i].Split(',').Select(s => int.Parse(s, Inv)).ToArray();
        }

        using var host = new HeadlessHost(new EngineOptions { headless = true, logToConsole = false, dataDirectory = Directory.CreateTempSubdirectory("gr-build").FullName });
        ContentRegistry.RegisterAll(host.context);
        // As in the game: a full collection at each level change, so one size's garbage is not collected in the next's build.
        host.context.Scenes.collectOnSingleLoad = true;
        host.context.Scenes.Register(EmptyScene, _ => { });
        foreach (int n in counts)
        {
            LevelDefinition def = Define(n);
            host.context.Scenes.Register("Build" + n.ToString(Inv), _ => LevelBuilder.Build(def));
        }

        // A small level first, so the first size measured does not pay for the code's first compilation.
        Measure(host, counts[0]);
        var medians = new List<(int n, double total, double built, double cpu)>();
        foreach (int n in counts)
        {
            var totals = new List<double>();
            var builds = new List<double>();
            var cpus = new List<double>();
            for (int r = 0; r < runs; r++)
            {
                (double total, double built, double cpu) = Measure(host, n);
                totals.Add(total);
                builds.Add(built);
                cpus.Add(cpu);
            }
            medians.Add((n, Median(totals), Median(builds), Median(cpus)));
        }
        foreach ((int n, double total, double built, double cpu) in medians)
            Console.WriteLine(string.Format(Inv, "{0} objects: first frame {1:F1} ms after the load began (scene build {2:F1} ms; {3:F1} ms of this thread's processor time); {4:F2}x the {5} objects' time ({6:F2}x in processor time)",
                n, total, built, cpu, total / medians[0].total, medians[0].n, cpu / medians[0].cpu));
        return 0;
    }

    private static (double total, double built, double cpu) Measure(HeadlessHost host, int n)
    {
        host.context.Scenes.LoadScene(EmptyScene);
        host.Step();
        double cpu0 = ThreadCpu.Milliseconds();
        var sw = Stopwatch.StartNew();
        host.context.Scenes.LoadScene("Build" + n.ToString(Inv));
        // The full collection at the level change is the previous level's garbage, not this build's.
        double collect = host.context.Scenes.lastCollectMs;
        double built = sw.Elapsed.TotalMilliseconds - collect;
        host.Step();
        return (sw.Elapsed.TotalMilliseconds - collect, built, ThreadCpu.Milliseconds() - cpu0 - collect);
    }

    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }

    /// <summary>
    /// A level of <paramref name="n"/> objects. A level file may hold only so many, so the objects are checked in
    /// files of at most that many on the same track and joined, numbered in order, into one level.
    /// </summary>
    private static LevelDefinition Define(int n)
    {
        LevelDefinition? whole = null;
        var objects = new List<PlacedObject>(n);
        for (int first = 0; first < n; first += LevelChecker.MaxObjects)
        {
            int count = Math.Min(LevelChecker.MaxObjects, n - first);
            LevelDefinition part = LevelChecker.Check($"build{n}.json", Json(n, first, count), out IReadOnlyList<string> errors)
                ?? throw new InvalidOperationException($"the generated level of {n} objects does not pass the checker: {string.Join("; ", errors.Take(3))}");
            whole ??= part;
            foreach (PlacedObject o in part.objects) objects.Add(o with { index = objects.Count });
        }
        return whole! with { objects = objects };
    }

    private static string Json(int n, int first, int count)
    {
        var sb = new StringBuilder();
        float length = 40f + (n / 2 + 1) * Spacing;
        sb.Append(Inv, $"{{\"level\": 1, \"name\": \"build {n}\", \"track\": [");
        // Straight stretches no longer than a level file allows.
        for (float left = length; left > 0f; left -= Stretch)
            sb.Append(Inv, $"{(left < length ? "," : "")}{{\"kind\": \"straight\", \"length\": {MathF.Min(left, Stretch)}}}");
        sb.Append("], \"objects\": [");
        for (int i = first; i < first + count; i++)
        {
            if (i > first) sb.Append(',');
            float x = i % 2 == 0 ? -1.5f : 1.5f;
            int row = i / 2;
            // Every fourth row is a choice of two gates, grouped as a level file groups them.
            string kind = row % 4 == 0 ? Kinds[0] + $", \"group\": \"row{row}\"" : Kinds[i % Kinds.Length];
            sb.Append(Inv, $"{{{kind}, \"x\": {x}, \"z\": {20f + row * Spacing}}}");
        }
        sb.Append("], \"runners\": [{\"id\": 1}, {\"id\": 2, \"speed\": 4.0, \"skin\": 1}], \"end\": {\"finish\": \"win\", \"totalPlayerCount\": 2}}");
        return sb.ToString();
    }
}
