/*
 * Grows the pan during an attack and kills living enemies that enter its trigger volume meanwhile.
 * FindMissing must settle panTrigger before OnCreate hooks OnPanTouch to it. OnAttack and
 * OnAttackEnd switch inAttack, which decides whether a touch counts, and scale the pan up from and
 * back to the size stored in Start.
 */
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Shell;

namespace GadgetRun.Level.Abilities;

/// <summary>A frying pan: attacking, it swells to four or five times its size and flattens every enemy it touches.</summary>
public class PartAnimPan : PartAnim
{
    public const float HeadGrow = 5f;
    public const float ArmGrow = 4f;
    public const float GrowTime = 0.2f;

    public ColliderTrigger? panTrigger;
    protected Vector3 m_IniitScale = Vector3.One;
    protected bool inAttack;

    public bool attacking => inAttack;

    protected override string? FindMissing()
    {
        // An assigned panTrigger is kept only if its object has a collider marked as a trigger;
        // otherwise, or when none is assigned, FindTriggerVolume picks one.
        if (panTrigger?.GetComponent<Collider>() is not { isTrigger: true }) panTrigger = FindTriggerVolume();
        return panTrigger is null ? "panTrigger (a trigger volume with a ColliderTrigger on the pan)" : null;
    }

    protected override void OnCreate() => panTrigger!.onTriggerEnter = OnPanTouch;

    /// <summary>
    /// The rest size must be read before the first attack, or the pan would shrink back to a
    /// swollen size. A rest scale of 0.5 grows to 2.5 on the head and 2 on an arm.
    /// </summary>
    protected override void Start() => m_IniitScale = transform.localScale;

    public override void OnAttack()
    {
        // Set before the runner check, so a pan without a runner still hits, only without
        // swelling.
        inAttack = true;
        if (runner is not { } p) return;
        switch (p.curAttackPart)
        {
            case BodyPart.Head:
                p.roleAnim?.SetAnimatorFloat("AttackAnim", 1.4f);
                tween.ScaleTo(transform, m_IniitScale * HeadGrow, GrowTime, null);
                break;
            case BodyPart.LeftArm or BodyPart.RightArm:
                p.roleAnim?.SetAnimatorFloat("AttackAnim", 1.2f);
                tween.ScaleTo(transform, m_IniitScale * ArmGrow, GrowTime, null);
                break;
        }
    }

    public override void OnAttackEnd()
    {
        inAttack = false;
        tween.ScaleTo(transform, m_IniitScale, GrowTime, null);
    }

    private void OnPanTouch(ColliderTrigger trigger, Collider other)
    {
        if (!inAttack || !Exists(this) || !Exists(other) || other.gameObject.layer != MBattleController.layerEnemy) return;
        // The pattern rejects both a collider with no enemy above it and an enemy already dead, so
        // neither gets the sound or the effect.
        if (other.GetComponentInParent<EnemyEntity>() is not { dead: false } enemy) return;
        enemy.ReceiveDeadlyDamage();
        AudioController.instance.PlayBattleSound("sound_damage", transform.position, 0.5f);
        SpawnFx(ResourceManager.hitFXCommon, enemy.transform.position + new Vector3(0f, 1f, 0f));
    }
}
