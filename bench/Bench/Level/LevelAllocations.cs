using System.Globalization;
using GadgetRun.Content;
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;

namespace GadgetRun.Bench.Level;

/// <summary>
/// Which parts of level play allocate: the same automatic play as <see cref="LevelFrames"/>, with a frame probe
/// that names every update, callback, system and coroutine that allocated, with its bytes and the frames it did so in:
/// `dotnet run -c Release --project bench/Bench -- --level-allocs 6` (or "all").
/// Callbacks, coroutine steps and the physics step's parts (Physics.*) are also counted in the physics step or
/// coroutine pass around them; the probe's
/// own allocations are left out of every figure.
/// </summary>
public static class LevelAllocations
{
    public const string Flag = "--level-allocs";

    private sealed class Probe : IFrameProbe
    {
        public readonly Dictionary<(string, string), (long bytes, int frames, int lastFrame)> bySource = new();
        public long topLevel;
        public int frame;
        public bool listFrames;
        public readonly System.Text.StringBuilder frameLine = new();

        public void Allocated(string moment, object source, long bytes)
        {
            // Callbacks run inside the physics system's step, so only the outer moments add up to the frame.
            if (moment is not ("Trigger" or "Collision" or "Coroutine") && !moment.StartsWith("Physics.", StringComparison.Ordinal)) topLevel += bytes;
            var key = (moment, Name(source));
            if (listFrames) frameLine.Append(CultureInfo.InvariantCulture, $" {moment} {key.Item2} {bytes};");
            bySource.TryGetValue(key, out var v);
            bySource[key] = (v.bytes + bytes, v.frames + (v.lastFrame == frame && v.frames > 0 ? 0 : 1), frame);
        }

        private readonly Dictionary<Type, string> m_Names = new();

        private string Name(object source)
        {
            Type t = source.GetType();
            if (m_Names.TryGetValue(t, out string? known)) return known;
            string name = t.FullName ?? t.Name;
            int dot = name.LastIndexOf('.');
            return m_Names[t] = dot < 0 ? name : name[(dot + 1)..];
        }
    }

    /// <summary>With "frames" after the level, also one line for every frame that allocated, naming what did.</summary>
    public static int Run(string[] args)
    {
        bool all = args.Length > 1 && args[1] == "all";
        s_ListFrames = args.Length > 2 && args[2] == "frames";
        int first = !all && args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1;
        int last = all ? 12 : first;
        using var host = new HeadlessHost(new EngineOptions { headless = true, logToConsole = false, dataDirectory = Directory.CreateTempSubdirectory("gr-allocs").FullName });
        ContentRegistry.RegisterAll(host.context);
        GameRandom.Seed(1);
        var auto = new GameObject("AutoPlay");
        EngineObject.DontDestroyOnLoad(auto);
        auto.AddComponent<AutoPlayer>();
        for (int level = first; level <= last; level++) PlayOne(host, level);
        return 0;
    }

    private static bool s_ListFrames;

    private static void PlayOne(HeadlessHost host, int level)
    {
        host.context.Scenes.LoadScene("Level" + level.ToString(CultureInfo.InvariantCulture));
        host.Step(60);
        MBattleController c = EngineObject.FindObjectOfType<MBattleController>()!;
        var probe = new Probe { listFrames = s_ListFrames };
        var lines = new List<string>();
        long total = 0, steadyBytes = 0;
        int frames = 0, quiet = 0, steady = 0, steadyAllocating = 0;
        // Induced collections mark where the measured frames start and end in a runtime trace taken of this run.
        GC.Collect();
        FrameProbe.current = probe;
        try
        {
            while (!c.gameEnd && frames < 36000)
            {
                probe.frame = frames;
                int changes = FrameProbe.sceneChanges;
                long before = GC.GetAllocatedBytesForCurrentThread() - FrameProbe.ownBytes;
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - FrameProbe.ownBytes - before;
                if (changes == FrameProbe.sceneChanges)
                {
                    steady++;
                    steadyBytes += bytes;
                    if (bytes != 0) steadyAllocating++;
                }
                total += bytes;
                if (bytes == 0) quiet++;
                else if (s_ListFrames) lines.Add(string.Format(CultureInfo.InvariantCulture, "  frame {0}{1}: {2} B:{3}", frames, changes == FrameProbe.sceneChanges ? " (steady)" : "", bytes, probe.frameLine));
                probe.frameLine.Clear();
                frames++;
            }
        }
        finally
        {
            FrameProbe.current = null;
        }
        GC.Collect();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "level {0}: {1} frames, {2} allocated nothing, {3} B in all, {4} B outside the probed moments; {5} steady frames (nothing enabled, disabled or destroyed), {6} of them allocated, {7} B in all",
            level, frames, quiet, total, total - probe.topLevel, steady, steadyAllocating, steadyBytes));
        foreach (var kv in probe.bySource.OrderByDescending(kv => kv.Value.bytes))
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,10} B {1,6} frames  {2} {3}", kv.Value.bytes, kv.Value.frames, kv.Key.Item1, kv.Key.Item2));
        foreach (string line in lines) Console.WriteLine(line);
    }
}
