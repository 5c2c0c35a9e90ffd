using System.Diagnostics;
using System.Globalization;

namespace GadgetRun.Engine.Raylib;

/// <summary>
/// Splits each presented frame into engine update, render-list gathering, drawing and presenting,
/// and keeps running totals after a warm-up so a measuring run can log where its frames went.
/// </summary>
internal sealed class FrameTimer
{
    public const int Engine = 0, Gather = 1, Draw = 2, Present = 3;
    private const int Phases = 4;

    /// <summary>Frames left out of the totals while caches fill and the driver compiles its shaders.</summary>
    public const int WarmupFrames = 30;

    private static readonly string[] s_Names = { "engine", "gather", "draw", "present" };
    private readonly double[] m_Totals = new double[Phases];
    private readonly double[] m_ThisFrame = new double[Phases];
    private readonly double[] m_Longest = new double[Phases];
    private long m_FrameStart;
    private long m_Last;
    private long m_FirstCounted;
    private long m_LastEnd;
    private int m_Frames;
    private long m_AllocStart;
    private long m_Allocated;

    /// <summary>The longest frame after the first, start to end, in milliseconds, and its number (the first is 0).</summary>
    public double longestMs { get; private set; }

    public int longestFrame { get; private set; } = -1;

    /// <summary>Milliseconds from process start to the end of the first presented frame, once there is one.</summary>
    public double firstFrameMs { get; private set; } = -1;

    public int countedFrames => Math.Max(0, m_Frames - WarmupFrames);

    public void BeginFrame()
    {
        m_FrameStart = Stopwatch.GetTimestamp();
        m_Last = m_FrameStart;
        m_AllocStart = GC.GetAllocatedBytesForCurrentThread();
        Array.Clear(m_ThisFrame);
    }

    public void Mark(int phase)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(m_Last, now).TotalMilliseconds;
        m_ThisFrame[phase] += ms;
        if (m_Frames >= WarmupFrames) m_Totals[phase] += ms;
        m_Last = now;
    }

    public void EndFrame()
    {
        double ms = Stopwatch.GetElapsedTime(m_FrameStart, m_Last).TotalMilliseconds;
        if (m_Frames > 0 && ms > longestMs)
        {
            longestMs = ms;
            longestFrame = m_Frames;
            m_ThisFrame.CopyTo(m_Longest, 0);
        }
        if (m_Frames == 0)
        {
            DateTime start = Process.GetCurrentProcess().StartTime;
            firstFrameMs = (DateTime.Now - start).TotalMilliseconds;
        }
        if (m_Frames >= WarmupFrames) m_Allocated += GC.GetAllocatedBytesForCurrentThread() - m_AllocStart;
        m_Frames++;
        if (m_Frames == WarmupFrames) m_FirstCounted = m_Last;
        m_LastEnd = m_Last;
    }

    /// <summary>Mean milliseconds per counted frame, start of one to start of the next.</summary>
    public double meanFrameMs => countedFrames <= 1 ? 0 : Stopwatch.GetElapsedTime(m_FirstCounted, m_LastEnd).TotalMilliseconds / countedFrames;

    public double MeanPhaseMs(int phase) => countedFrames == 0 ? 0 : m_Totals[phase] / countedFrames;

    /// <summary>One log line of the figures, or null when too few frames were drawn to say anything.</summary>
    public string? summary
    {
        get
        {
            if (firstFrameMs < 0) return null;
            var ci = CultureInfo.InvariantCulture;
            string text = string.Format(ci, "first frame presented {0:F0} ms after start", firstFrameMs);
            if (longestFrame > 0)
            {
                text += string.Format(ci, "; longest frame after it {0:F1} ms (frame {1}:", longestMs, longestFrame);
                for (int i = 0; i < Phases; i++) text += string.Format(ci, " {0} {1:F1}", s_Names[i], m_Longest[i]);
                text += ")";
            }
            if (countedFrames < 2) return text;
            double frame = meanFrameMs;
            text += string.Format(ci, "; frame time {0:F2} ms ({1:F1} fps) over {2} frames after {3} warm-up:", frame, 1000.0 / frame, countedFrames, WarmupFrames);
            for (int i = 0; i < Phases; i++) text += string.Format(ci, " {0} {1:F2} ms", s_Names[i], MeanPhaseMs(i));
            text += string.Format(ci, "; {0:F0} bytes allocated per frame", m_Allocated / (double)countedFrames);
            return text;
        }
    }
}
