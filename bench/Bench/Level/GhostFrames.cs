using System.Diagnostics;
using System.Globalization;
using GadgetRun.Content;
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Ghost;

namespace GadgetRun.Bench.Level;

/// <summary>
/// What racing a ghost costs a headless level frame, A against B in one process:
/// `dotnet run -c Release --project bench/Bench -- --ghost-frames [LEVEL] [ROUNDS]`. The automatic player plays the
/// level once to keep its run, three times each way untimed, then in turns without a ghost (A: nothing recorded, none raced) with one (B: the
/// run recorded and the kept one raced beside it) and only recording (C: the run recorded, none raced); per play it prints the time per frame, and at the end the median
/// of each and B over A.
/// </summary>
public static class GhostFrames
{
    public const string Flag = "--ghost-frames";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private const int Warmup = 3;

    public static int Run(string[] args)
    {
        int level = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, Inv, out int l) ? l : 10;
        int rounds = args.Length > 2 && int.TryParse(args[2], NumberStyles.None, Inv, out int r) ? Math.Max(1, r) : 5;
        using var host = new HeadlessHost(new EngineOptions { headless = true, logToConsole = false, dataDirectory = Directory.CreateTempSubdirectory("gr-ghost").FullName });
        ContentRegistry.RegisterAll(host.context);
        var auto = new GameObject("AutoPlay");
        EngineObject.DontDestroyOnLoad(auto);
        auto.AddComponent<AutoPlayer>();
        try
        {
            Play(host, level, ghost: true, out _);
            if (GhostStore.Load(level) is null)
            {
                Console.Error.WriteLine($"ghost-frames: level {level} kept no run");
                return 1;
            }
            // The code of both kinds of play is compiled and tiered before anything is timed.
            for (int i = 0; i < Warmup; i++)
            {
                Play(host, level, ghost: false, out _);
                Play(host, level, ghost: true, out _);
            }
            var a = new List<double>();
            var b = new List<double>();
            var c = new List<double>();
            for (int i = 0; i < rounds; i++)
            {
                a.Add(Play(host, level, ghost: false, out int fa));
                b.Add(Play(host, level, ghost: true, out int fb));
                c.Add(Play(host, level, ghost: true, out int fc, recordOnly: true));
                Console.WriteLine(string.Format(Inv, "round {0}: without a ghost {1:F4} ms per frame ({2} frames), with one {3:F4} ms ({4} frames), only recording {5:F4} ms ({6} frames)",
                    i + 1, a[^1], fa, b[^1], fb, c[^1], fc));
            }
            double ma = Median(a), mb = Median(b), mc = Median(c);
            Console.WriteLine(string.Format(Inv, "level {0}, {1} rounds: median {2:F4} ms per frame without a ghost, {3:F4} ms with one ({4:+0.0;-0.0} %), {5:F4} ms only recording the run ({6:+0.0;-0.0} %)",
                level, rounds, ma, mb, 100 * (mb / ma - 1), mc, 100 * (mc / ma - 1)));
            return 0;
        }
        finally
        {
            GhostRace.recordRuns = false;
            GhostRace.ghostFile = null;
        }
    }

    private static double Play(HeadlessHost host, int level, bool ghost, out int frames, bool recordOnly = false)
    {
        GhostRace.recordRuns = ghost;
        // A run given to race that is not there: the user's run is recorded and none is raced.
        GhostRace.ghostFile = recordOnly ? Path.Combine(Path.GetTempPath(), "gr-no-ghost-here.json") : null;
        GameRandom.Seed(1);
        host.context.Scenes.LoadScene("Level" + level.ToString(Inv));
        host.Step(60);
        MBattleController c = EngineObject.FindObjectOfType<MBattleController>()!;
        if (ghost && !recordOnly != (GhostRace.current?.ghost is not null) && GhostStore.Load(level) is not null)
            throw new InvalidOperationException($"level {level}: a ghost was {(ghost ? "wanted and not raced" : "raced unasked")}");
        frames = 0;
        var t = Stopwatch.StartNew();
        while (!c.gameEnd && frames < 36000)
        {
            host.Step();
            frames++;
        }
        t.Stop();
        // The result, where the run is kept, opens a moment after the end; it is not timed.
        host.Step(150);
        return t.Elapsed.TotalMilliseconds / Math.Max(1, frames);
    }

    private static double Median(List<double> xs)
    {
        double[] s = xs.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
