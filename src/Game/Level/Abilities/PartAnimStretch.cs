using GadgetRun.Engine.Animation;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Obstacles;
using GadgetRun.Shell;

namespace GadgetRun.Level.Abilities;

/// <summary>
/// A spring leg that replaces the runner's legs. It stretches to nine times its height to carry the runner
/// up a rock face, or to five times to leap a gap, and springs back when the stretch is over. Its pelvis and
/// feet keep their shape while the leg between them stretches.
/// </summary>
public class PartAnimStretch : PartAnim
{
    public const int CheckEveryFrames = 5;
    public const float MoveThreshold = 0.002f;
    public const float StretchTime = 0.25f;
    public const float RockScale = 9f, RockDrop = -7.4f;
    public const float GapScale = 5f, GapDrop = -3.5f;
    public const float RockRise = 0.25f;
    public const float RockLiftTime = 0.4f, RockStepTime = 0.3f, RockStep = 0.5f;
    public static readonly Vector3 GapLeap = new(0f, 3.5f, 12f);
    public const float GapLeapTime = 0.5f;
    public static readonly Vector3 GapLand = new(0f, 0f, 1f);
    public const float GapLandTime = 0.2f;

    public Animator? anim;
    protected AssemblerBattleRole? m_Player;
    protected bool m_CanMoveAnim;
    public Transform? leftFoot, rightFoot, pelvis;
    public List<GameObject> animObjs = new();
    public List<GameObject> notAnimObj = new();
    protected Vector3 m_OldPos;

    // Where the attach point hung before the leg took it over, to hand it back on put-off.
    private Transform? m_AttachParent;
    private Vector3 m_AttachPos;
    private Quaternion m_AttachRot;
    private readonly Vector3[] m_KeptScales = new Vector3[3];

    public bool stretched => transform.localScale.Y > 1.001f;

    protected override string? FindMissing() => Exists(anim) ? null : "anim (the leg's own animator)";

    protected override void OnCreate()
    {
        ShowAnimated(false);
        m_KeptScales[0] = Exists(pelvis) ? pelvis!.localScale : Vector3.One;
        m_KeptScales[1] = Exists(leftFoot) ? leftFoot!.localScale : Vector3.One;
        m_KeptScales[2] = Exists(rightFoot) ? rightFoot!.localScale : Vector3.One;
    }

    private void ShowAnimated(bool animated)
    {
        foreach (GameObject go in notAnimObj)
            if (Exists(go)) go.SetActive(!animated);
        foreach (GameObject go in animObjs)
            if (Exists(go)) go.SetActive(animated);
    }

    public override void OnPutOn(BodyPart part)
    {
        base.OnPutOn(part);
        if (part != BodyPart.Legs)
        {
            anim!.enabled = false;
            ShowAnimated(false);
            return;
        }
        if (!Exists(m_Assembler)) return;
        // A leg built on the runner's skeleton plays the runner's own clips; one with its own stride keeps it.
        if (anim!.runtimeAnimatorController is null) anim.runtimeAnimatorController = assemblerAnimator?.runtimeAnimatorController;
        if (Exists(m_Assembler!.upperLefsModel)) m_Assembler.upperLefsModel!.SetActive(false);
        Transform? attach = transform.parent;
        if (attach is not null && attach != m_Assembler.transform)
        {
            m_AttachParent = attach.parent;
            m_AttachPos = attach.localPosition;
            m_AttachRot = attach.localRotation;
            // The leg stands on the feet of the model, not under its hips, so it stretches from the ground.
            attach.SetParent(m_Assembler.transform, false);
            attach.localPosition = Vector3.Zero;
            attach.localRotation = Quaternion.Identity;
        }
        ShowAnimated(true);
        m_Player = GetComponentInParent<AssemblerBattleRole>(true);
        if (m_Player is null) return;
        transform.SetParent(m_Player.transform, false);
        m_CanMoveAnim = true;
        m_OldPos = transform.position;
    }

    protected override void Update()
    {
        if (m_Player is null || !m_CanMoveAnim || Time.frameCount % CheckEveryFrames != 0) return;
        Vector3 pos = transform.position;
        // A stretched leg stands straight while it carries the runner; it strides again once it springs back.
        anim!.SetBool("Move", Vector3.Distance(pos, m_OldPos) >= MoveThreshold && !stretched);
        m_OldPos = pos;
    }

    // The pelvis and the feet are drawn at their own height, however far the leg between them is stretched.
    protected override void LateUpdate()
    {
        float s = transform.localScale.Y;
        if (s <= 0f) return;
        Keep(pelvis, m_KeptScales[0], s);
        Keep(leftFoot, m_KeptScales[1], s);
        Keep(rightFoot, m_KeptScales[2], s);
    }

    private static void Keep(Transform? t, Vector3 rest, float stretch)
    {
        if (Exists(t)) t!.localScale = new Vector3(rest.X, rest.Y / stretch, rest.Z);
    }

    public override void OnAttack()
    {
        if (runner is not { } p) return;
        GameDebug.Log("stretch OnAttack");
        if (p.Animator is { } a) a.enabled = false;
        switch (p.stretchTarget)
        {
            case RockClimb rock:
            {
                Stretch(RockScale, RockDrop);
                float top = (rock.Col is { } c ? c.bounds.max.Y : rock.topHeight) + RockRise;
                Vector3 at = p.transform.localPosition;
                Transform t = p.transform;
                tween.MoveTo(t, new Vector3(at.X, top, at.Z), RockLiftTime, () =>
                {
                    if (!Exists(t) || !Exists(this)) return;
                    tween.MoveTo(t, t.position + new Vector3(0f, 0f, RockStep), RockStepTime, null);
                }, true);
                break;
            }
            case JetTrigger or WaterTrigger:
            {
                Stretch(GapScale, GapDrop);
                Transform t = p.transform;
                tween.MoveTo(t, t.localPosition + GapLeap, GapLeapTime, () =>
                {
                    if (!Exists(t) || !Exists(this)) return;
                    tween.MoveTo(t, t.localPosition + GapLand, GapLandTime, null, true);
                }, true);
                break;
            }
        }
    }

    private void Stretch(float scale, float y)
    {
        if (m_Player is null) return;
        tween.ScaleTo(transform, new Vector3(1f, scale, 1f), StretchTime, null);
        tween.MoveTo(transform, new Vector3(0f, y, 0f), StretchTime, null, true);
        AudioController.instance.PlayBattleSound("sound_stretch", transform.position, 0.7f);
    }

    private void StretchEnd()
    {
        tween.ScaleTo(transform, Vector3.One, StretchTime, null);
        tween.MoveTo(transform, Vector3.Zero, StretchTime, null, true);
        AudioController.instance.PlayBattleSound("sound_stretch_end", transform.position, 0.7f);
    }

    public override void OnAttackEnd()
    {
        StretchEnd();
        if (runner is not { } p) return;
        if (p.Animator is { } a) a.enabled = true;
        p.stretchTarget = null;
    }

    public override void OnPutOff(BodyPart part)
    {
        if (part != BodyPart.Legs || !Exists(m_Assembler)) return;
        if (Exists(m_Assembler!.upperLefsModel)) m_Assembler.upperLefsModel!.SetActive(true);
        m_Assembler.transform.localPosition = Vector3.Zero;
        // The attach point goes back under the hips for the next legs part.
        if (m_AttachParent is null || !Exists(m_Assembler.legsPosTrans)) return;
        Transform attach = m_Assembler.legsPosTrans!;
        attach.SetParent(m_AttachParent, false);
        attach.localPosition = m_AttachPos;
        attach.localRotation = m_AttachRot;
    }

    protected override void OnDestroy()
    {
        if (Exists(pelvis)) Destroy(pelvis!.gameObject);
        if (Exists(leftFoot)) Destroy(leftFoot!.gameObject);
        if (Exists(rightFoot)) Destroy(rightFoot!.gameObject);
        pelvis = leftFoot = rightFoot = null;
    }
}
