/*
 * Switches the blade's animation with the attack and kills living CombatEnemyEntity targets that
 * enter the blade's trigger. FindMissing has to find that trigger before OnCreate hooks
 * OnBladeTouch to it, and inAttack makes touches outside an attack harmless.
 */
using GadgetRun.Battle;
using GadgetRun.Level.Enemies;
using GadgetRun.Shell;

namespace GadgetRun.Level.Abilities;

/// <summary>A circular saw: its blade spins while it cuts, and a melee enemy it touches then is cut down.</summary>
public class PartAnimSaw : PartAnim
{
    public Component? sawAnim;
    protected ColliderTrigger? m_Trigger;
    protected bool inAttack;

    public bool attacking => inAttack;

    protected override string? FindMissing()
    {
        m_Trigger = FindTriggerVolume();
        return m_Trigger is null ? "the blade's trigger volume (a ColliderTrigger)" : null;
    }

    protected override void OnCreate()
    {
        if (Exists(sawAnim)) sawAnim!.enabled = false;
        m_Trigger!.onTriggerEnter = OnBladeTouch;
    }

    public override void OnAttack()
    {
        if (Exists(sawAnim)) sawAnim!.enabled = true;
        AudioController.instance.PlayBattleSound("sound_saw", transform.position, 0.9f);
        inAttack = true;
    }

    public override void OnAttackEnd()
    {
        inAttack = false;
        if (Exists(sawAnim)) sawAnim!.enabled = false;
    }

    private void OnBladeTouch(ColliderTrigger trigger, Collider other)
    {
        if (!inAttack || !Exists(this) || !Exists(other)) return;
        // The component type is the whole filter: an enemy of another kind yields null here and is
        // left alone, as is one already dead.
        if (other.GetComponentInParent<CombatEnemyEntity>() is not { dead: false } enemy) return;
        enemy.ReceiveDeadlyDamage();
        AudioController.instance.PlayBattleSound("sound_damage", transform.position, 0.5f);
    }
}
