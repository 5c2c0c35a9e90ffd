using System.Diagnostics;
using System.Globalization;

namespace GadgetRun.Bench.Screens;

/// <summary>
/// Allocation per frame of each screen over the 600 frames after the first second of a first boot, each
/// case in a process of its own as a player's is: the window case runs the game's own 60-frames-a-second
/// loop, so the figure includes what the just-in-time compiler has not yet optimised.
/// `dotnet run -c Release --project bench/Bench -- --first-frames` (the window cases under xvfb-run).
/// </summary>
public static class FirstFrames
{
    public const string Flag = "--first-frames";

    public static int Run(string[] args) => args.Length >= 3 ? Measure(args[1], args[2] == "window") : RunEveryCase();

    private static int RunEveryCase()
    {
        int failed = 0;
        foreach (ScreenCase screen in ScreenFrameBench.Screens)
            foreach (string mode in new[] { "headless", "window" })
            {
                var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
                // Started as "dotnet GadgetRun.Bench.dll", the child needs the assembly too.
                if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(FirstFrames).Assembly.Location);
                foreach (string a in new[] { Flag, screen.name, mode }) start.ArgumentList.Add(a);
                using Process child = Process.Start(start)!;
                child.WaitForExit();
                if (child.ExitCode != 0) failed++;
            }
        return failed == 0 ? 0 : 1;
    }

    private static int Measure(string name, bool window)
    {
        ScreenCase? screen = ScreenFrameBench.Screens.FirstOrDefault(s => s.name == name);
        if (screen is null)
        {
            Console.Error.WriteLine($"{Flag}: no screen '{name}'");
            return 2;
        }
        using var run = new ScreenRun(screen, window, paced: true);
        run.RunFirstSecond();
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Run(ScreenFrameBench.Frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-10} {1,-8} {2,8:F1} B per frame ({3} B in {4} frames after the first second)",
            name, window ? "window" : "headless", bytes / (double)ScreenFrameBench.Frames, bytes, ScreenFrameBench.Frames));
        return 0;
    }
}
