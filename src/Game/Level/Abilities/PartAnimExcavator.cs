using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Level.Abilities;

/// <summary>
/// An excavator arm: attacking, it grows and swings its bucket far out ahead of the runner, where the bucket
/// digs through whatever stands there; then the bucket comes back.
/// </summary>
public class PartAnimExcavator : PartAnim
{
    public const float HeadScale = 5f;
    public const float ArmScale = 2.2f;
    public const float GrowTime = 0.2f;
    public const float ReturnTime = 0.3f;

    /// <summary>Where the bucket reaches, in the runner's own space: up and well ahead.</summary>
    public static readonly Vector3 Reach = new(0f, 3.5f, 8f);

    public Transform? target;
    protected Vector3 m_StartPos;
    protected Excavator? m_Excavator;
    protected bool m_InAttack;

    public bool inAttack => m_InAttack;

    protected override string? FindMissing()
    {
        m_Excavator = GetComponentInChildren<Excavator>(true);
        if (!Exists(target)) return "target (the bucket)";
        return m_Excavator is null || m_Excavator.GetComponent<Collider>() is not { isTrigger: true } ? "an Excavator with a trigger volume on the bucket" : null;
    }

    protected override void Start()
    {
        m_StartPos = target!.localPosition;
        m_Excavator!.active = false;
    }

    public override void OnAttack()
    {
        m_Excavator!.active = true;
        m_InAttack = true;
        GameDebug.Log("excavator on attack");
        if (role is not { } r) return;
        float s = r.curAttackPart == BodyPart.Head ? HeadScale : ArmScale;
        tween.ScaleTo(transform, new Vector3(s), GrowTime, null);
        if (r.battleController is { } bc && r.playerId == bc.MPlayerId)
            Shell.AudioController.instance.PlayBattleSound("sound_evacator", transform.position, 0.6f);
    }

    protected override void Update()
    {
        if (!m_InAttack || role is not { } r) return;
        Vector3 aim = r.transform.TransformPoint(Reach);
        target!.position += (aim - target.position) * 0.5f;
    }

    public override void OnAttackEnd()
    {
        m_InAttack = false;
        tween.MoveTo(target!, m_StartPos, ReturnTime, null, true);
        m_Excavator!.active = false;
        tween.ScaleTo(transform, Vector3.One, GrowTime, null);
    }
}
