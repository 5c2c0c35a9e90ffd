/*
 * Calls the components' Start, FixedUpdate, Update and LateUpdate and drives the clock, scenes,
 * coroutines, systems and destruction around them. Register puts a component in the lists its type
 * has callbacks for, and QueueStart separately queues its Start. RunList skips a component until
 * FlushStarts has marked it started, so it needs both before it gets calls. RunFrame ties these
 * together, and an exception from a component callback is logged without ending the frame.
 */
using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.Core;

/// <summary>
/// The per-frame order: fixed steps by accumulator (FixedUpdate, then systems' physics step), Update,
/// coroutines, systems' animation pass, LateUpdate, delayed and queued destruction, systems' end of frame.
/// </summary>
internal sealed class FrameLoop
{
    private readonly EngineContext m_Ctx;
    private readonly ComponentList m_Update = new(UpdateMoment.Update);
    private readonly ComponentList m_Fixed = new(UpdateMoment.FixedUpdate);
    private readonly ComponentList m_Late = new(UpdateMoment.LateUpdate);
    private readonly List<Component> m_StartQueue = new(64);
    /// <summary>
    /// Scaled seconds not yet used up by fixed steps; the remainder carries over to the next frame.
    /// </summary>
    private double m_Accumulator;
    private int m_Depth;

    public FrameLoop(EngineContext ctx) => m_Ctx = ctx;

    /// <summary>Most physics steps one frame may run; the rest of a long frame is dropped.</summary>
    public int maxFixedStepsPerFrame = 16;

    /// <summary>
    /// Includes slots emptied by Unregister until the next Compact.
    /// </summary>
    public int updateCount => m_Update.Count;

    public void Register(Component c)
    {
        FrameProbe.SceneChanged();
        ComponentTypeInfo info = c.TypeInfo;
        if (info.HasUpdate) m_Update.Add(c);
        if (info.HasFixedUpdate) m_Fixed.Add(c);
        if (info.HasLateUpdate) m_Late.Add(c);
    }

    /// <summary>
    /// May run in the middle of a pass: Remove only nulls the slot, so indexes hold and the rest of
    /// the pass skips the component. Lists that don't hold it ignore the call.
    /// </summary>
    public void Unregister(Component c)
    {
        FrameProbe.SceneChanged();
        m_Update.Remove(c);
        m_Fixed.Remove(c);
        m_Late.Remove(c);
    }

    public void QueueStart(Component c)
    {
        c.m_InStartQueue = true;
        m_StartQueue.Add(c);
    }

    private void FlushStarts()
    {
        // Start may add components whose Start then runs in the same flush.
        for (int i = 0; i < m_StartQueue.Count; i++)
        {
            Component c = m_StartQueue[i];
            c.m_InStartQueue = false;
            // A component that is inactive here leaves the queue unstarted, so it must be queued
            // again to get its Start.
            if (c.m_Started || !c.isActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not run again.
            c.m_Started = true;
            long mark = FrameProbe.Mark();
            try { c.Start(); }
            catch (Exception e) { EngineLog.Exception(e, $"Start of {c.GetType().Name} on '{c.gameObject.name}'"); }
            FrameProbe.Report("Start", c, mark);
        }
        m_StartQueue.Clear();
    }

    public void RunFrame(float unscaledDelta)
    {
        // A nested frame would walk and compact lists that the outer pass is still indexing.
        if (m_Depth > 0) throw new InvalidOperationException("a frame is already running");
        m_Depth++;
        try
        {
            EngineContext ctx = m_Ctx;
            Clock clock = ctx.Clock;
            clock.BeginFrame(unscaledDelta);
            long mark = FrameProbe.Mark();
            ctx.InputState.BeginFrame();
            FrameProbe.Report("BeginFrame", ctx.InputState, mark);
            mark = FrameProbe.Mark();
            ctx.Scenes.RunPendingOperations();
            FrameProbe.Report("SceneOperations", ctx.Scenes, mark);
            FlushStarts();

            m_Accumulator += clock.deltaTime;
            int steps = 0;
            // With a step of 0.02 and 0.05 accumulated, two steps run and 0.01 stays. The 1e-6
            // lets a step run when rounding leaves the sum just short.
            while (clock.timeScale > 0f && m_Accumulator + 1e-6 >= clock.fixedDeltaTime && steps < maxFixedStepsPerFrame)
            {
                // Read once per step, so the time subtracted below equals the time simulated even
                // if a callback changes fixedDeltaTime.
                float step = clock.fixedDeltaTime;
                clock.BeginFixedStep(step);
                RunList(m_Fixed);
                ctx.Systems.FixedStep(step);
                clock.EndFixedStep();
                m_Accumulator -= step;
                steps++;
                FlushStarts();
            }
            // At the cap, a backlog of more than one step is dropped so it can't pile up over slow
            // frames: 0.5 accumulated at 0.02 runs 16 steps, and the remaining 0.18 is discarded.
            if (steps == maxFixedStepsPerFrame && m_Accumulator > clock.fixedDeltaTime) m_Accumulator = 0;
            // The tolerance above can leave a tiny negative remainder.
            if (m_Accumulator < 0) m_Accumulator = 0;

            FlushStarts();
            RunList(m_Update);
            mark = FrameProbe.Mark();
            ctx.Coroutines.Tick();
            FrameProbe.Report("Coroutines", ctx.Coroutines, mark);
            ctx.Systems.AfterUpdate(clock.deltaTime);
            RunList(m_Late);
            mark = FrameProbe.Mark();
            ctx.Coroutines.TickEndOfFrame();
            FrameProbe.Report("Coroutines", ctx.Coroutines, mark);
            mark = FrameProbe.Mark();
            // Timers go first, so objects that fall due are queued in time for this frame's Flush.
            ctx.Destroyer.RunTimers(clock.time);
            ctx.Destroyer.Flush();
            FrameProbe.Report("Destroy", ctx.Destroyer, mark);
            ctx.Systems.EndOfFrame(clock.deltaTime);
            mark = FrameProbe.Mark();
            ctx.Prefs.FlushIfDirty();
            FrameProbe.Report("Prefs", ctx.Prefs, mark);
            // Catches holes made after each list's own pass, such as by destruction, and those in
            // the fixed list when no step ran.
            m_Update.Compact();
            m_Fixed.Compact();
            m_Late.Compact();
        }
        finally
        {
            m_Depth--;
        }
    }

    private static void RunList(ComponentList list)
    {
        UpdateMoment moment = list.moment;
        string name = moment switch
        {
            UpdateMoment.Update => "Update",
            UpdateMoment.FixedUpdate => "FixedUpdate",
            _ => "LateUpdate",
        };
        // Taken before the pass, so components added during it land past n and wait for the next
        // one.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Component? c = list[i];
            if (c is null || !c.m_Started) continue;
            long mark = FrameProbe.Mark();
            try
            {
                switch (moment)
                {
                    case UpdateMoment.Update: c.Update(); break;
                    case UpdateMoment.FixedUpdate: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"{name} of {c.GetType().Name}");
            }
            FrameProbe.Report(name, c, mark);
        }
        list.Compact();
    }
}
