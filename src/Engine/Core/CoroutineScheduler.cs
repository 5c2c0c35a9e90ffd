/*
 * Drives coroutines from the frame loop: Start runs a routine up to its first yield, Step records
 * what it yielded, and Tick asks Ready each frame whether that wait is over. TickEndOfFrame
 * handles the routines waiting for the end of the frame. Stopping or finishing merely sets m_Done
 * and m_HasFinished; Compact drops the finished entries after a pass, because removing them during
 * one would shift the indexes being walked.
 */
using System.Collections;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Scenes;

namespace GadgetRun.Engine.Core;

/// <summary>
/// Runs iterator coroutines. The first step runs inside <see cref="Start"/>; later steps resume after
/// the frame's updates. A yielded iterator runs nested; a yielded coroutine or operation is awaited.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly Clock m_Clock;
    private readonly List<Coroutine> m_Running = new(64);
    private readonly List<Coroutine> m_EndOfFrame = new(8);
    private bool m_HasFinished;

    public CoroutineScheduler(Clock clock) => m_Clock = clock;

    /// <summary>
    /// Includes coroutines that are done but not yet compacted away.
    /// </summary>
    public int count => m_Running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.IsAlive || !owner.gameObject.activeInHierarchy)
        {
            EngineLog.Warning($"coroutine not started: '{owner.gameObject.name}' is inactive");
            // The caller gets a finished handle, not null, so a coroutine that yields it isn't
            // left waiting.
            co.m_Done = true;
            return co;
        }
        m_Running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is null || co.m_Done) return;
        co.m_Done = true;
        m_HasFinished = true;
    }

    public void StopAll(Component owner)
    {
        List<Coroutine> list = m_Running;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].m_Owner, owner) && !list[i].m_Done)
            {
                list[i].m_Done = true;
                m_HasFinished = true;
            }
        }
    }

    public void Tick()
    {
        // The count is taken up front: a step may start coroutines, which append to the list and
        // have already had their first step.
        int n = m_Running.Count;
        for (int i = 0; i < n; i++)
        {
            Coroutine co = m_Running[i];
            if (co.m_Done) continue;
            // Deactivating the object ends its coroutines for good; they don't pick up again on
            // reactivation. The test comes before the end-of-frame one so that those waiters are
            // ended too.
            if (!co.m_Owner.IsAlive || !co.m_Owner.gameObject.m_ActiveInHierarchy)
            {
                co.m_Done = true;
                m_HasFinished = true;
                continue;
            }
            if (co.m_Wait is WaitForEndOfFrame) continue;
            // What yielded this frame (or was just started) resumes on a later frame.
            if (co.m_YieldFrame == m_Clock.frameCount) continue;
            if (Ready(co)) Step(co);
        }
        Compact();
    }

    public void TickEndOfFrame()
    {
        // Waiters are gathered before any is stepped, so a routine that yields WaitForEndOfFrame
        // again waits for the next frame instead of looping here. One stopped by an earlier step
        // is still in the list, but Step returns at once for it.
        int n = m_Running.Count;
        for (int i = 0; i < n; i++)
        {
            Coroutine co = m_Running[i];
            if (!co.m_Done && co.m_Wait is WaitForEndOfFrame && co.m_Owner.IsAlive && co.m_Owner.gameObject.m_ActiveInHierarchy)
                m_EndOfFrame.Add(co);
        }
        foreach (Coroutine co in m_EndOfFrame) Step(co);
        m_EndOfFrame.Clear();
        Compact();
    }

    private bool Ready(Coroutine co)
    {
        switch (co.m_Wait)
        {
            case null: return true;
            case WaitForSeconds: return m_Clock.time >= co.m_ResumeAt;
            case WaitForSecondsRealtime: return m_Clock.realtimeSinceStartup >= co.m_ResumeAt;
            // A predicate that throws ends the wait in both cases: true satisfies WaitUntil, and
            // false, once negated, satisfies WaitWhile. Otherwise the same exception would be
            // logged every frame.
            case WaitUntil w: return Safe(w.predicate, true);
            case WaitWhile w: return !Safe(w.predicate, false);
            case Coroutine other: return other.m_Done;
            case AsyncOperation op: return op.isDone;
            // Any other yielded value, a number for instance, acts like null and waits one frame.
            default: return true;
        }
    }

    private static bool Safe(Func<bool> f, bool onError)
    {
        try { return f(); }
        catch (Exception e)
        {
            EngineLog.Exception(e, "coroutine wait condition");
            return onError;
        }
    }

    private void Step(Coroutine co)
    {
        while (true)
        {
            if (co.m_Done) return;
            IEnumerator top = co.m_Top;
            bool more;
            long mark = FrameProbe.Mark();
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"coroutine on {co.m_Owner.GetType().Name}");
                // An exception in a nested iterator ends the whole coroutine; the outer iterators
                // are not resumed.
                co.m_Done = true;
                m_HasFinished = true;
                return;
            }
            FrameProbe.Report("Coroutine", top, mark);
            if (co.m_Done) return; // stopped from inside its own step
            if (!more)
            {
                if (co.m_Outer is not { Count: > 0 } outer)
                {
                    co.m_Done = true;
                    m_HasFinished = true;
                    return;
                }
                co.m_Top = outer.Pop();
                continue; // the parent iterator resumes in the same frame
            }
            object? y = top.Current;
            if (y is IEnumerator nested)
            {
                (co.m_Outer ??= new Stack<IEnumerator>(2)).Push(top);
                // The nested iterator takes its first step on the next turn of this loop, with no
                // frame lost. If A yields B, A goes on the stack and B runs; when B ends, A is
                // popped and continues after its yield.
                co.m_Top = nested;
                continue;
            }
            co.m_Wait = y;
            co.m_YieldFrame = y is WaitForEndOfFrame ? -1 : m_Clock.frameCount;
            // The deadline is fixed at the yield: 0.5 seconds yielded at time 2.0 gives 2.5, and
            // the first Tick at or past 2.5 resumes it.
            if (y is WaitForSeconds ws) co.m_ResumeAt = m_Clock.time + ws.seconds;
            else if (y is WaitForSecondsRealtime wr) co.m_ResumeAt = m_Clock.realtimeSinceStartup + wr.seconds;
            return;
        }
    }

    private void Compact()
    {
        if (!m_HasFinished) return;
        m_Running.RemoveAll(static c => c.m_Done);
        m_HasFinished = false;
    }
}
