/*
 * Holds a target position and moves the rig towards it on every Update, once SetTargetPos has been
 * given a noticeably different point. Each step covers a share of the distance left, so the
 * approach slows as it nears.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.Animation;

namespace GadgetRun.Level.Cameras;

/// <summary>A camera rig that eases towards a target position.</summary>
public class BattleCamera : Component
{
    protected Camera? m_Cam;
    protected Animator? m_Animator;
    protected Vector3 m_TargetPos;
    public bool inMoving;
    protected float m_CurrentTimeDuration = 0.2f;
    public float m_LerpSpeed = 0.05f;

    public Camera? Camera => Exists(m_Cam) ? m_Cam : m_Cam = GetComponentInChildren<Camera>(true);
    public Animator? animator => Exists(m_Animator) ? m_Animator : m_Animator = GetComponentInChildren<Animator>(true);

    public void SetTargetPos(Vector3 p)
    {
        // Compared with the previous target, not with the rig: 0.001 squared is about 0.03 units,
        // and a smaller shift changes the target without starting movement.
        if ((p - m_TargetPos).LengthSquared() > 0.001f) inMoving = true;
        m_TargetPos = p;
    }

    protected void LerpToTargetPos()
    {
        if (!inMoving) return;
        transform.position = Vector3.Lerp(transform.position, m_TargetPos, Mathf.Clamp01(m_LerpSpeed));
    }

    protected override void Update() => LerpToTargetPos();
}
