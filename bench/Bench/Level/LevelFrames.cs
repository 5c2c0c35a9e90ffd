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

    public static int Run(string[] args)
    {
        int level = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1;
        using var host = new HeadlessHost(new EngineOptions { headless = true, logToConsole = false, dataDirectory = Directory.CreateTempSubdirectory("gr-frames").FullName });
        ContentRegistry.RegisterAll(host.context);
        GameRandom.Seed(1);
        var auto = new GameObject("AutoPlay");
        EngineObject.DontDestroyOnLoad(auto);
        auto.AddComponent<AutoPlayer>();
        host.context.Scenes.LoadScene("Level" + level.ToString(CultureInfo.InvariantCulture));
        host.Step(60);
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
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "level {0}: {1} frames, {2:F3} ms per frame, {3:F1} B per frame on average, {4} frames ({5:P1}) allocated nothing, median {6} B, largest {7} B",
            level, perFrame.Count, t.Elapsed.TotalMilliseconds / Math.Max(1, perFrame.Count), (double)total / Math.Max(1, perFrame.Count), quiet,
            (double)quiet / Math.Max(1, perFrame.Count), sorted.Length == 0 ? 0 : sorted[sorted.Length / 2], sorted.Length == 0 ? 0 : sorted[^1]));
        return 0;
    }
}
