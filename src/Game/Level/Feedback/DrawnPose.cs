using GadgetRun.Engine.Rendering;

namespace GadgetRun.Level.Feedback;

/// <summary>
/// Moves and scales objects for the picture only: the poses are put on after everything in the frame has run
/// and taken off again right after the frame's draws are gathered, so physics, triggers and game code never
/// see them. A run without a window (no frame is drawn) never gets them, and stays as it always was.
/// </summary>
public sealed class DrawnPose : EngineSystem, IRenderContributor
{
    public override int order => 2000;

    int IRenderContributor.renderOrder => int.MaxValue;

    private readonly List<DrawnPoseSource> m_Sources = new(32);
    private readonly List<Transform> m_Targets = new(32);
    private readonly List<Vector3> m_Positions = new(32);
    private readonly List<Vector3> m_Scales = new(32);
    private bool m_Drawn;
    private bool m_Hooked;
    private int m_DrawnFrame = -10;

    /// <summary>Frames are being drawn (one was in the last two frames): a run in a window, not a headless one.</summary>
    public static bool drawing =>
        EngineContext.HasCurrent && EngineContext.Current.Systems.Find<DrawnPose>() is { } p && EngineContext.Current.Clock.frameCount - p.m_DrawnFrame <= 2;

    public static DrawnPose Require()
    {
        DrawnPose p = EngineContext.Current.GetSystem<DrawnPose>();
        if (!p.m_Hooked)
        {
            RenderSystem.Require().AddContributor(p);
            p.m_Hooked = true;
        }
        return p;
    }

    internal void Add(DrawnPoseSource s)
    {
        if (!m_Sources.Contains(s)) m_Sources.Add(s);
    }

    internal void Remove(DrawnPoseSource s) => m_Sources.Remove(s);

    public override void EndOfFrame(float dt)
    {
        // Only when the last frame was drawn: the next draw then takes the poses off before anything steps.
        if (!m_Drawn) return;
        m_Drawn = false;
        for (int i = 0; i < m_Sources.Count; i++)
        {
            DrawnPoseSource s = m_Sources[i];
            if (!EngineObject.Exists(s) || !s.isActiveAndEnabled) continue;
            Transform? t = s.target;
            if (t is null || !s.GetPose(out Vector3 offset, out float scale)) continue;
            m_Targets.Add(t);
            m_Positions.Add(t.localPosition);
            m_Scales.Add(t.localScale);
            if (offset != Vector3.Zero) t.localPosition += offset;
            if (scale != 1f) t.localScale *= scale;
        }
    }

    void IRenderContributor.EmitTo(RenderList list)
    {
        m_Drawn = true;
        m_DrawnFrame = EngineContext.Current.Clock.frameCount;
        for (int i = m_Targets.Count - 1; i >= 0; i--)
        {
            Transform t = m_Targets[i];
            if (!EngineObject.Exists(t)) continue;
            t.localPosition = m_Positions[i];
            t.localScale = m_Scales[i];
        }
        m_Targets.Clear();
        m_Positions.Clear();
        m_Scales.Clear();
    }

    public override void Dispose()
    {
        RenderSystem.current?.RemoveContributor(this);
        base.Dispose();
    }
}
