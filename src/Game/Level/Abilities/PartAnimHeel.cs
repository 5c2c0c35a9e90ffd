/*
 * Sets the walking style of whoever wears the heels on the legs, and lengthens scaleTrans along X
 * while a runner attacks. OnPutOn and OnPutOff ignore the other slots, and the attack methods do
 * nothing without a runner.
 */
using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Abilities;

/// <summary>High heels: worn, the runner struts on them; vaulting, the heels shoot out long enough to step over a wall.</summary>
public class PartAnimHeel : PartAnim
{
    public static readonly Vector3 WallLength = new(10f, 1f, 1f);
    public static readonly Vector3 RockLength = new(18f, 1f, 1f);
    public const float WallGrowTime = 0.3f;
    public const float RockGrowTime = 0.45f;
    public const float ShrinkTime = 0.5f;

    public Transform? scaleTrans;

    protected override string? FindMissing() => Exists(scaleTrans) ? null : "scaleTrans (the heel that grows)";

    public override void OnPutOn(BodyPart part)
    {
        base.OnPutOn(part);
        if (part != BodyPart.Legs || assemblerAnimator is not { } a) return;
        a.SetBool("Heel", true);
        a.SetFloat("RunAnim", 0.7f);
        a.SetFloat("IdleAnimValue", 0.5f);
    }

    public override void OnPutOff(BodyPart part)
    {
        // The animator is looked up through the parents here, so the heels must still hang under
        // their assembler when this is called.
        if (part != BodyPart.Legs || GetComponentInParent<AssemblerCtrl>(true)?.Animator is not { } a) return;
        a.SetBool("Heel", false);
        a.SetFloat("IdleAnimValue", 0f);
    }

    public override void OnAttack()
    {
        if (runner is not { } p) return;
        // Any stretchTarget selects the longer, slower growth: 18 times in 0.45 s, against 10
        // times in 0.3 s without one.
        bool rock = p.stretchTarget is not null;
        p.TransformAnim.ScaleTo(scaleTrans!, rock ? RockLength : WallLength, rock ? RockGrowTime : WallGrowTime, null);
    }

    public override void OnAttackEnd()
    {
        if (runner is { } p) p.TransformAnim.ScaleTo(scaleTrans!, Vector3.One, ShrinkTime, null);
    }
}
