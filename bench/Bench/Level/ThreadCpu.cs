using System.Runtime.InteropServices;

namespace GadgetRun.Bench.Level;

/// <summary>
/// The processor time the calling thread has used, on Linux; elsewhere the process's. On a shared machine it moves far
/// less than the wall clock while others load it, since time spent waiting for a processor is not counted.
/// </summary>
internal static class ThreadCpu
{
    private const int ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static double Milliseconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadClock, out TimeSpec t) == 0) return t.seconds * 1e3 + t.nanoseconds / 1e6;
        return System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
    }
}
