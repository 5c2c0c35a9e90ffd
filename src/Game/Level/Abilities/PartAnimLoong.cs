/*
 * Animates the dragon and moves the runner's model to suit the slot it is worn in and whether
 * there is water. OnPutOn stores the slot, and OnAttack stores in swim whether the runner is in
 * water; OnAttackEnd reads both to undo only the tilt that was applied. Worn on the legs it also
 * hides the assembler's own leg model until OnPutOff, and Update starts the propeller once the
 * runner moves.
 */
using System.Collections;
using GadgetRun.Anim;
using GadgetRun.Engine.Animation;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Abilities;

/// <summary>
/// A little dragon with a propeller tail: its wings beat while it works. In water it lays the runner flat and
/// swims it across; over a jet gap it flies the runner, worn on the legs as a mount the runner lies on.
/// </summary>
public class PartAnimLoong : PartAnim
{
    public const int CheckEveryFrames = 5;
    public const float MoveThreshold = 0.05f;
    public const float TiltTime = 0.25f;
    public const float BackTime = 0.45f;
    public const float RollBackDegrees = 3.5f;
    public static readonly Vector3 SwimLift = new(0f, 0.9f, 1.5f);
    public static readonly Vector3 FlyLift = new(0f, 1.2f, 0f);

    public Animator? loongAnim;
    public GameObject? objShowOnLegs;
    protected SelfRotate? m_Luoxuanjiang;
    protected bool m_CanMoveAnim;
    protected float m_OldRunAnim;
    protected BodyPart m_BodyPart;
    protected bool swim;
    protected Vector3 m_OldPos;

    public bool swimming => swim;
    public SelfRotate? propeller => m_Luoxuanjiang;

    protected override void OnCreate()
    {
        loongAnim ??= GetComponentInChildren<Animator>(true);
        m_Luoxuanjiang = GetComponentInChildren<SelfRotate>(true);
        if (Exists(m_Luoxuanjiang)) m_Luoxuanjiang!.enabled = false;
    }

    public override void OnPutOn(BodyPart part)
    {
        base.OnPutOn(part);
        m_BodyPart = part;
        // The static lambda captures nothing and gets the dragon as its argument. It checks Exists
        // because the dragon may be destroyed within the 0.1 s.
        DoActionDelay.DelayAction(0.1f, static (self, _) =>
        {
            if (self is PartAnimLoong l && Exists(l) && l.assemblerAnimator is { } a) l.m_OldRunAnim = a.GetFloat("RunAnim");
        }, this);
        if (Exists(objShowOnLegs)) objShowOnLegs!.SetActive(part == BodyPart.Legs);
        if (part != BodyPart.Legs || !Exists(m_Assembler)) return;
        if (Exists(m_Assembler!.upperLefsModel)) m_Assembler.upperLefsModel!.SetActive(false);
        m_OldRunAnim = assemblerAnimator?.GetFloat("RunAnim") ?? 0f;
        assemblerAnimator?.SetFloat("RunAnim", 0.5f);
        // Only a dragon under a Player starts its propeller by moving. Storing the position here
        // keeps the first check in Update from measuring a jump from the origin.
        m_CanMoveAnim = m_Assembler.GetComponentInParent<Runner.Player>(true) is not null;
        m_OldPos = m_Assembler.transform.position;
    }

    protected override void Update()
    {
        if (Time.frameCount % CheckEveryFrames != 0 || !Exists(m_Assembler) || !m_CanMoveAnim) return;
        if (!Exists(m_Luoxuanjiang) || m_Luoxuanjiang!.enabled) return;
        Vector3 pos = m_Assembler!.transform.position;
        // The distance covers the frames since the last check, and m_OldPos moves on each time, so
        // slow drift does not add up: 0.04 per check never starts the propeller, 0.06 does. This
        // test only switches it on.
        if (Vector3.Distance(pos, m_OldPos) > MoveThreshold) m_Luoxuanjiang.enabled = true;
        m_OldPos = pos;
    }

    public override void OnAttack()
    {
        if (Exists(loongAnim)) loongAnim!.SetBool("Anim", true);
        if (Exists(m_Luoxuanjiang)) m_Luoxuanjiang!.enabled = true;
        if (runner is not { } p) return;
        // Water is sampled once per attack. OnAttackEnd relies on this stored value, so it
        // reverses the right movement even if curWater has changed by then.
        swim = p.curWater is not null;
        Transform? model = roleModel;
        bool side = m_BodyPart is BodyPart.Head or BodyPart.LeftArm or BodyPart.RightArm;
        if (swim)
        {
            if (side)
            {
                // Each side slot has its own swimming pose, and the model is then tilted to -90
                // degrees and moved by SwimLift. The legs slot sets a pose only and leaves the
                // model where it is.
                p.roleAnim?.SetAnimatorFloat("SwimAnim", m_BodyPart switch { BodyPart.Head => 0.2f, BodyPart.LeftArm => 0.4f, _ => 0.6f });
                if (model is null) return;
                tween.RotateTo(model, new Vector3(-90f, 0f, 0f), TiltTime, null);
                tween.MoveTo(model, SwimLift, TiltTime, null, true);
            }
            else if (m_BodyPart == BodyPart.Legs) p.roleAnim?.SetAnimatorFloat("SwimAnim", 0.4f);
            return;
        }
        // In the air the roles are swapped: a side slot changes only the run pose, while the legs
        // slot tilts the model to 90 degrees and lifts it.
        if (side) p.SetRunAnim(m_BodyPart switch { BodyPart.Head => 0.8f, BodyPart.LeftArm => 0.1f, _ => 0.2f });
        else if (m_BodyPart == BodyPart.Legs && model is not null)
        {
            tween.RotateTo(model, new Vector3(90f, 0f, 0f), TiltTime, null);
            tween.MoveTo(model, FlyLift, TiltTime, null, true);
        }
    }

    public override void OnAttackEnd()
    {
        if (Exists(loongAnim)) loongAnim!.SetBool("Anim", false);
        if (runner is not { } p) return;
        // On the legs the propeller keeps turning after the attack; in the other slots it stops
        // here.
        if (m_BodyPart != BodyPart.Legs && Exists(m_Luoxuanjiang)) m_Luoxuanjiang!.enabled = false;
        Transform? model = roleModel;
        bool side = m_BodyPart is BodyPart.Head or BodyPart.LeftArm or BodyPart.RightArm;
        // Only two cases moved the model: swimming from a side slot and flying from the legs. The
        // other combinations changed just a pose, so they skip both branches.
        if (model is not null && swim && side)
        {
            // This upright reset is scheduled apart from the coroutine and needs only the model,
            // so it does not depend on RollBack reaching its last line.
            DoActionDelay.DelayAction(BackTime, static (m, _) => { if (m is Transform t && Exists(t)) t.localRotation = Quaternion.Identity; }, model);
            StartCoroutine(RollBack(model));
            tween.MoveTo(model, Vector3.Zero, BackTime, null, true);
        }
        else if (model is not null && !swim && m_BodyPart == BodyPart.Legs)
        {
            tween.RotateTo(model, Vector3.Zero, BackTime, null);
            tween.MoveTo(model, Vector3.Zero, BackTime, null, true);
        }
        p.SetRunAnim(p.runAnim);
    }

    // The body rolls back up out of the water a little every frame, then stands straight.
    private IEnumerator RollBack(Transform model)
    {
        float start = Time.time;
        while (Time.time - start < BackTime)
        {
            if (!Exists(model)) yield break;
            // The step is per frame, not per second. At 60 frames a second, 0.45 s is about 27
            // steps or 94.5 degrees, roughly undoing the -90; other frame rates end elsewhere,
            // which is why the rotation is set exactly after the loop.
            model.Rotate(Vector3.UnitX, RollBackDegrees, Space.Self);
            yield return null;
        }
        if (Exists(model)) model.localRotation = Quaternion.Identity;
    }

    public override void OnPutOff(BodyPart part)
    {
        // Only the legs slot hid the leg model in OnPutOn, so only that slot shows it again.
        if (part != BodyPart.Legs || !Exists(m_Assembler)) return;
        if (Exists(m_Assembler!.upperLefsModel)) m_Assembler.upperLefsModel!.SetActive(true);
        assemblerAnimator?.SetFloat("RunAnim", m_OldRunAnim);
    }
}
