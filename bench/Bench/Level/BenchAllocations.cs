using System.Globalization;

namespace GadgetRun.Bench.Level;

/// <summary>
/// What allocates in the measured frames of <see cref="EnemiesBench"/> and <see cref="AbilityBench"/>, by moment
/// and source as the frame probe reports them, with the bytes per frame of the whole run:
/// `dotnet run -c Release --project bench/Bench -- --bench-allocs enemies|ability [runs before]`. The ability
/// scene is loaded and run that many times first, as the benchmark's earlier iterations do. Nested moments
/// (callbacks, Physics.*) are also counted in the step around them.
/// </summary>
public static class BenchAllocations
{
    public const string Flag = "--bench-allocs";

    private sealed class Probe : IFrameProbe
    {
        public readonly Dictionary<(string, string), (long bytes, int times)> bySource = new();

        /// <summary>What allocated in the frame under way, for the frames worth naming.</summary>
        public readonly System.Text.StringBuilder frameLine = new();

        public void Allocated(string moment, object source, long bytes)
        {
            frameLine.Append(CultureInfo.InvariantCulture, $" {moment} {source.GetType().Name} {bytes} B;");
            var key = (moment, source.GetType().Name);
            bySource.TryGetValue(key, out var v);
            bySource[key] = (v.bytes + bytes, v.times + 1);
        }
    }

    public static int Run(string[] args)
    {
        bool enemies = args.Length > 1 && args[1] == "enemies";
        int before = args.Length > 2 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
        var probe = new Probe();
        int frames;
        long bytes;
        Steady steady;
        if (enemies)
        {
            var b = new EnemiesBench();
            b.Setup();
            frames = EnemiesBench.MeasuredFrames;
            bytes = Measure(probe, b.StepOne, frames, out steady);
            b.CheckScene();
            b.Dispose();
        }
        else
        {
            var b = new AbilityBench();
            b.Setup();
            for (int i = 0; i < before; i++)
            {
                b.Start();
                b.FrameWithThreeAbilitiesAtWork();
            }
            b.Start();
            frames = AbilityBench.Frames;
            bytes = Measure(probe, b.StepOne, frames, out steady);
            b.Cleanup();
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} frames, {1} B on this thread, {2:F1} B per frame", frames, bytes, bytes / (double)frames));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} frames allocate nothing; {1} frames spawn, show, hide or destroy nothing, and of those {2} allocate, {3} B in all",
            frames - steady.allocatingFrames, steady.frames, steady.allocating, steady.bytes));
        foreach (string line in steady.lines) Console.WriteLine(line);
        foreach (var kv in probe.bySource.OrderByDescending(kv => kv.Value.bytes))
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,9} B {1,5} times  {2} {3}", kv.Value.bytes, kv.Value.times, kv.Key.Item1, kv.Key.Item2));
        return 0;
    }

    /// <summary>Of the measured frames: those that allocate, and those in which no object was spawned, shown, hidden or destroyed.</summary>
    private struct Steady
    {
        public int allocatingFrames;
        public int frames;
        public int allocating;
        public long bytes;
        public List<string> lines;
    }

    private static long Measure(Probe probe, Action frame, int count, out Steady steady)
    {
        steady = new Steady { lines = new List<string>() };
        GC.Collect();
        FrameProbe.current = probe;
        try
        {
            long total = 0;
            for (int i = 0; i < count; i++)
            {
                int changes = FrameProbe.sceneChanges;
                long start = GC.GetAllocatedBytesForCurrentThread() - FrameProbe.ownBytes;
                frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - FrameProbe.ownBytes - start;
                total += bytes;
                if (bytes != 0) steady.allocatingFrames++;
                string line = probe.frameLine.ToString();
                probe.frameLine.Clear();
                if (changes != FrameProbe.sceneChanges) continue;
                steady.frames++;
                steady.bytes += bytes;
                if (bytes == 0) continue;
                steady.allocating++;
                steady.lines.Add(string.Format(CultureInfo.InvariantCulture, "  frame {0}: {1} B:{2}", i, bytes, line));
            }
            return total;
        }
        finally
        {
            FrameProbe.current = null;
        }
    }
}
