using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using GadgetRun.Bench.Screens;

namespace GadgetRun.Bench;

/// <summary>
/// Runs the benchmarks: `dotnet run -c Release --project bench/Bench -- --filter '*'`; with
/// `--first-frames` instead, the first-boot allocation figures of <see cref="FirstFrames"/>.
/// Exits with 1 when a benchmark failed to build, validate or run, so CI notices one that broke.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == FirstFrames.Flag) return FirstFrames.Run(args);
        if (args.Length > 0 && args[0] == Level.LevelFrames.Flag) return Level.LevelFrames.Run(args);
        if (args.Length > 0 && args[0] == Level.BenchAllocations.Flag) return Level.BenchAllocations.Run(args);
        if (args.Length > 0 && args[0] == Rendering.EnemiesWindow.Flag) return Rendering.EnemiesWindow.Run(args);
        if (args.Length > 0 && args[0] == Level.LevelBuild.Flag) return Level.LevelBuild.Run(args);
        if (args.Length > 0 && args[0] == Rendering.LevelFrameWindow.Flag) return Rendering.LevelFrameWindow.Run(args);
        if (args.Length > 0 && args[0] == Level.LevelAllocations.Flag) return Level.LevelAllocations.Run(args);
        if (args.Length > 0 && args[0] == Level.GhostFrames.Flag) return Level.GhostFrames.Run(args);
        Summary[] summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args).ToArray();
        var failures = new List<string>();
        foreach (Summary s in summaries)
        {
            foreach (var e in s.ValidationErrors.Where(e => e.IsCritical)) failures.Add($"{s.Title}: {e.Message}");
            foreach (BenchmarkReport r in s.Reports.Where(r => !r.Success || r.ResultStatistics is null))
                failures.Add($"{r.BenchmarkCase.DisplayInfo}: did not run to the end");
        }
        foreach (string f in failures) Console.Error.WriteLine("benchmark failed: " + f);
        return failures.Count == 0 ? 0 : 1;
    }
}
