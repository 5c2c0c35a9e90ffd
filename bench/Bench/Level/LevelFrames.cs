using System.Globalization;
using GadgetRun.Content;
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;

namespace GadgetRun.Bench.Level;

/// <summary>
/// A level played headless by the automatic player from start to result, with the bytes allocated in every
/// frame after the first second: `dotnet run -c Release --project bench/Bench -- --level-frames 1`.
/// Frames where nothing happens must allocate nothing; frames with an event (a gate, a wall, a death) may.
/// </summary>
public static class LevelFrames
{
    public const string Flag = "--level-frames";

    /// <summary>Plays the level given, or with "all" every level in a row in one process ("twice": two rounds), with the process's memory after each.</summary>
    public static int Run(string[] args)
    {
        bool all = args.Length > 1 && args[1] is "all" or "twice";
        int rounds = args.Length > 1 && args[1] == "twice" ? 2 : 1;
        int first = !all && args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1;
        int last = all ? 12 : first;
        using var host = new HeadlessHost(new EngineOptions { headless = true, logToConsole = false, dataDirectory = Directory.CreateTempSubdirectory("gr-frames").FullName });
        ContentRegistry.RegisterAll(host.context);
        GameRandom.Seed(1);
        var auto = new GameObject("AutoPlay");
        EngineObject.DontDestroyOnLoad(auto);
        auto.AddComponent<AutoPlayer>();
        // A second round shows whether memory grows with play or only with the templates first used.
        for (int round = 0; round < rounds; round++)
            for (int level = first; level <= last; level++) PlayOne(host, level);
        return 0;
    }

    private static void PlayOne(HeadlessHost host, int level)
    {
        var load = System.Diagnostics.Stopwatch.StartNew();
        host.context.Scenes.LoadScene("Level" + level.ToString(CultureInfo.InvariantCulture));
        host.Step();
        load.Stop();
        host.Step(59);
        MBattleController c = EngineObject.FindObjectOfType<MBattleController>()!;
        var perFrame = new List<long>();
        var t = System.Diagnostics.Stopwatch.StartNew();
        while (!c.gameEnd && perFrame.Count < 36000)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            perFrame.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        t.Stop();
        int quiet = perFrame.Count(b => b == 0);
        long total = perFrame.Sum();
        long[] sorted = perFrame.Order().ToArray();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long rss = System.Diagnostics.Process.GetCurrentProcess().WorkingSet64;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "level {0}: loaded in {8:F1} ms, {1} frames, {2:F3} ms per frame, {3:F1} B per frame on average, {4} frames ({5:P1}) allocated nothing, median {6} B, largest {7} B; resident {9:F1} MB",
            level, perFrame.Count, t.Elapsed.TotalMilliseconds / Math.Max(1, perFrame.Count), (double)total / Math.Max(1, perFrame.Count), quiet,
            (double)quiet / Math.Max(1, perFrame.Count), sorted.Length == 0 ? 0 : sorted[sorted.Length / 2], sorted.Length == 0 ? 0 : sorted[^1],
            load.Elapsed.TotalMilliseconds, rss / 1048576.0));
    }
}
