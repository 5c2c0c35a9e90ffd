/*
 * Adapts the wearer's stance when the claw is worn as legs, and drives the claw's animator from
 * its movement. OnPutOn hides the upper-leg model, lowers the stand position and arms Update,
 * which samples the position. OnPutOff restores the model and stance, relying on the body part
 * OnPutOn stored.
 */
using GadgetRun.Engine.Animation;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Abilities;

/// <summary>A claw: on the legs the runner crouches on it and it grips and lets go as the runner moves; it climbs faster.</summary>
public class PartAnimClaw : PartAnim
{
    public const int CheckEveryFrames = 5;
    public const float MoveThreshold = 0.002f;
    public static readonly Vector3 Crouch = new(0f, -0.45f, 0f);

    public Animator? clawAnim;
    protected bool m_CanMoveAnim;
    protected BodyPart m_BodyPart;
    protected Vector3 m_OldPos;

    protected override string? FindMissing()
    {
        clawAnim ??= GetComponentInChildren<Animator>(true);
        return clawAnim is null ? "clawAnim (its animator)" : null;
    }

    public override void OnPutOn(BodyPart part)
    {
        base.OnPutOn(part);
        m_BodyPart = part;
        if (part != BodyPart.Legs || !Exists(m_Assembler)) return;
        if (Exists(m_Assembler!.upperLefsModel)) m_Assembler.upperLefsModel!.SetActive(false);
        m_Assembler.standPos = Crouch;
        // Without a runner, as on a showcase model, Update stays idle.
        m_CanMoveAnim = runner is not null;
        m_OldPos = transform.position;
    }

    protected override void Update()
    {
        // The old position changes only on these checks, so the threshold of 0.002 applies to the
        // distance covered over five frames, not one.
        if (!m_CanMoveAnim || Time.frameCount % CheckEveryFrames != 0) return;
        Vector3 pos = transform.position;
        clawAnim!.SetBool("Move", Vector3.Distance(pos, m_OldPos) >= MoveThreshold);
        m_OldPos = pos;
    }

    public override void OnPutOff(BodyPart part)
    {
        if (m_BodyPart != BodyPart.Legs || GetComponentInParent<AssemblerCtrl>(true) is not { } a) return;
        if (Exists(a.upperLefsModel)) a.upperLefsModel!.SetActive(true);
        if (runner is { } p) p.curMoveSpeed = p.speed;
        a.standPos = Vector3.Zero;
    }
}
