using BenchmarkDotNet.Running;
using GadgetRun.Bench.Screens;

namespace GadgetRun.Bench;

/// <summary>
/// Runs the benchmarks: `dotnet run -c Release --project bench/Bench -- --filter '*'`; with
/// `--first-frames` instead, the first-boot allocation figures of <see cref="FirstFrames"/>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == FirstFrames.Flag) return FirstFrames.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
