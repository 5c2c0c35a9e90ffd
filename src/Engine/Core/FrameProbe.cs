namespace GadgetRun.Engine.Core;

/// <summary>Told how many bytes one piece of a frame allocated on the frame's thread; for measuring tools only.</summary>
public interface IFrameProbe
{
    /// <summary>Called only when <paramref name="bytes"/> is not zero; <paramref name="source"/> is the component, system or coroutine.</summary>
    void Allocated(string moment, object source, long bytes);
}

/// <summary>
/// The probe the frame loop reports to. Null in play, where the loop does no measuring at all; a tool sets it
/// to learn which update, system or coroutine allocates in a frame that should allocate nothing.
/// </summary>
public static class FrameProbe
{
    public static IFrameProbe? current;

    // What the probe allocated itself, kept out of the moments that enclose a nested report.
    private static long s_ProbeBytes;

    /// <summary>
    /// Components enabled or disabled and objects destroyed while a probe is set: a frame that leaves it
    /// unchanged spawned, showed, hid and destroyed nothing, and is expected to allocate nothing.
    /// </summary>
    public static int sceneChanges;

    internal static void SceneChanged()
    {
        if (current is not null) sceneChanges++;
    }

    /// <summary>Bytes the probe has allocated in its own calls so far, for a tool to take off its frame totals.</summary>
    public static long ownBytes => s_ProbeBytes;

    internal static long Mark() => current is null ? 0 : GC.GetAllocatedBytesForCurrentThread() - s_ProbeBytes;

    internal static void Report(string moment, object source, long mark)
    {
        IFrameProbe? p = current;
        if (p is null) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long bytes = now - s_ProbeBytes - mark;
        if (bytes == 0) return;
        p.Allocated(moment, source, bytes);
        s_ProbeBytes += GC.GetAllocatedBytesForCurrentThread() - now;
    }
}
