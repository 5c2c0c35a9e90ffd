using System.Diagnostics;
using System.Globalization;
using GadgetRun.Content;
using GadgetRun.Engine.Physics;
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;
using GadgetRun.Shell;

namespace GadgetRun.Bench.Level;

/// <summary>
/// Levels played headless by the automatic player from start to result, in one process, as the game plays them
/// after its boot: `dotnet run -c Release --project bench/Bench -- --level-frames 1|all|twice [--cold] [--no-templates] [--no-gc]`.
/// Per level it prints the time to the level's first frame, the bytes allocated in every frame after the first
/// second, and the process's memory at the result; at the end the growth from the first level to the last.
/// Frames where nothing happens must allocate nothing; frames with an event (a gate, a wall, a death) may.
/// </summary>
public static class LevelFrames
{
    public const string Flag = "--level-frames";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private sealed record Sample(int round, int level, double loadMs, double residentMb, double heapMb);

    /// <summary>
    /// Plays the level given, or with "all" every level in a row ("twice": two rounds). "--cold" skips the boot
    /// warm-up the game runs behind its loading screen, "--no-templates" keeps only its background compilation, "--no-gc"
    /// skips the full collection at each level change.
    /// </summary>
    public static int Run(string[] args)
    {
        string which = args.Length > 1 ? args[1] : "1";
        bool all = which is "all" or "twice";
        int rounds = which == "twice" ? 2 : 1;
        int first = !all && int.TryParse(which, NumberStyles.None, Inv, out int n) ? n : 1;
        int last = all ? 12 : first;
        bool cold = args.Contains("--cold");
        bool templates = !args.Contains("--no-templates");
        bool collect = !args.Contains("--no-gc");

        var boot = Stopwatch.StartNew();
        using var host = new HeadlessHost(new EngineOptions { headless = true, logToConsole = false, dataDirectory = Directory.CreateTempSubdirectory("gr-frames").FullName });
        ContentRegistry.RegisterAll(host.context);
        double registered = boot.Elapsed.TotalMilliseconds;
        host.context.Scenes.collectOnSingleLoad = collect;
        if (!cold)
        {
            // The steps the loading screen runs at boot, one a frame, so the longest is the worst boot frame. The game
            // stops building when its fade-in ends (the rest is built when first used); here all are built, and the
            // background compilation runs on while the first level loads, as in the game.
            var warmup = new BootWarmup(host.context, templates);
            double longest = 0;
            int frames = 0;
            while (!warmup.done)
            {
                frames++;
                long t0 = Stopwatch.GetTimestamp();
                warmup.Step();
                longest = Math.Max(longest, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            Console.WriteLine(string.Format(Inv, "boot: content registered in {0:F1} ms, then {1} templates built in {2:F1} ms over {5} loading-screen frames (longest {3:F1} ms); boot total {4:F1} ms; background compilation {6}",
                registered, warmup.built, boot.Elapsed.TotalMilliseconds - registered, longest, boot.Elapsed.TotalMilliseconds, frames,
                warmup.compiling.Wait(0) ? "done" : "still running"));
        }
        else Console.WriteLine(string.Format(Inv, "boot: content registered in {0:F1} ms; no warm-up (--cold)", registered));

        // The game runs with profile-guided tiering off (see its project file); the bench process has its own setting.
        bool pgo = Environment.GetEnvironmentVariable("DOTNET_TieredPGO") != "0" && AppContext.GetData("System.Runtime.TieredPGO") is not false;
        if (pgo) Console.WriteLine("note: profile-guided tiering is on here and off in the game; set DOTNET_TieredPGO=0 to match it");
        var auto = new GameObject("AutoPlay");
        EngineObject.DontDestroyOnLoad(auto);
        auto.AddComponent<AutoPlayer>();
        var samples = new List<Sample>();
        // A second round shows whether memory grows with play or only with the templates first used.
        for (int round = 0; round < rounds; round++)
            for (int level = first; level <= last; level++) samples.Add(PlayOne(host, round, level));
        Summarize(samples, rounds);
        return 0;
    }

    private static Sample PlayOne(HeadlessHost host, int round, int level)
    {
        // Every level is seeded as a single run of it is, so its play matches the replays whatever came before.
        GameRandom.Seed(1);
        TimeSpan jit0 = System.Runtime.JitInfo.GetCompilationTime(true);
        var load = Stopwatch.StartNew();
        host.context.Scenes.LoadScene("Level" + level.ToString(Inv));
        double built = load.Elapsed.TotalMilliseconds;
        host.Step();
        load.Stop();
        double jit = (System.Runtime.JitInfo.GetCompilationTime(true) - jit0).TotalMilliseconds;
        host.Step(59);
        MBattleController c = EngineObject.FindObjectOfType<MBattleController>()!;
        var perFrame = new List<long>();
        var t = Stopwatch.StartNew();
        double cpu0 = ThreadCpu.Milliseconds();
        while (!c.gameEnd && perFrame.Count < 36000)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            perFrame.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        double cpu = ThreadCpu.Milliseconds() - cpu0;
        t.Stop();
        int quiet = perFrame.Count(b => b == 0);
        long total = perFrame.Sum();
        long[] sorted = perFrame.Order().ToArray();
        // Sampled at the result with the level still open and no collection forced here: what the game holds then.
        double resident = Environment.WorkingSet / 1048576.0;
        double heap = GC.GetTotalMemory(false) / 1048576.0;
        PhysicsWorld? world = host.context.Systems.Find<PhysicsWorld>();
        Console.WriteLine(string.Format(Inv,
            "level {0}: first frame {1:F1} ms after the load began (scene built {2:F1} ms, full GC {3:F1} ms, JIT on this thread {4:F1} ms); {5} frames, {6:F3} ms per frame ({15:F3} ms of this thread's processor time), {7:F1} B per frame on average, {8} frames ({9:P1}) allocated nothing, median {10} B, largest {11} B; at the result: resident {12:F1} MB, managed heap {13:F1} MB, {14} bodies",
            level, load.Elapsed.TotalMilliseconds, built - host.context.Scenes.lastCollectMs, host.context.Scenes.lastCollectMs, jit,
            perFrame.Count, t.Elapsed.TotalMilliseconds / Math.Max(1, perFrame.Count), (double)total / Math.Max(1, perFrame.Count), quiet,
            (double)quiet / Math.Max(1, perFrame.Count), sorted.Length == 0 ? 0 : sorted[sorted.Length / 2], sorted.Length == 0 ? 0 : sorted[^1],
            resident, heap, world?.bodyCount ?? 0, cpu / Math.Max(1, perFrame.Count)));
        return new Sample(round, level, load.Elapsed.TotalMilliseconds, resident, heap);
    }

    private static void Summarize(List<Sample> samples, int rounds)
    {
        if (samples.Count < 2) return;
        for (int r = 0; r < rounds; r++)
        {
            List<Sample> s = samples.Where(x => x.round == r).ToList();
            Console.WriteLine(string.Format(Inv,
                "round {0}: slowest first frame {1:F1} ms (level {2}); resident at the result of level {3} → {4}: {5:F1} → {6:F1} MB ({7:+0.0;-0.0} %), managed heap {8:F1} → {9:F1} MB",
                r + 1, s.Max(x => x.loadMs), s.MaxBy(x => x.loadMs)!.level, s[0].level, s[^1].level, s[0].residentMb, s[^1].residentMb,
                100 * (s[^1].residentMb / s[0].residentMb - 1), s[0].heapMb, s[^1].heapMb));
        }
        Console.WriteLine(string.Format(Inv, "process peak resident {0:F1} MB", PeakResidentMb()));
    }

    /// <summary>The kernel's high-water mark of this process's resident memory (Linux), else the current figure.</summary>
    private static double PeakResidentMb()
    {
        const string status = "/proc/self/status";
        if (File.Exists(status))
            foreach (string line in File.ReadLines(status))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], Inv) / 1024.0;
        return Environment.WorkingSet / 1048576.0;
    }
}
