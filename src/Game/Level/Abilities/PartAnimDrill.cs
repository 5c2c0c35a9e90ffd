using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Obstacles;
using GadgetRun.Shell;

namespace GadgetRun.Level.Abilities;

/// <summary>
/// A drill: it spins and grows while it attacks, and whatever its bit touches, in or out of an attack,
/// suffers: a melee enemy is hurt, a wall's brick is knocked out of the wall.
/// </summary>
public class PartAnimDrill : PartAnim
{
    public const float GrowScale = 2f;
    public const float GrowTime = 0.2f;
    public const int EnemyDamage = 100;
    public const float BrickShrinkTime = 1.5f;

    public SelfRotate? selfRotate;
    public GameObject? attackFx;
    public ColliderTrigger? drillTrigger;
    protected Vector3 m_IniitScale = Vector3.One;

    protected override string? FindMissing()
    {
        if (drillTrigger?.GetComponent<Collider>() is not { isTrigger: true }) drillTrigger = FindTriggerVolume();
        return drillTrigger is null ? "a trigger volume with a ColliderTrigger on the bit" : null;
    }

    protected override void OnCreate()
    {
        selfRotate ??= GetComponentInChildren<SelfRotate>(true);
        if (Exists(selfRotate)) selfRotate!.enabled = false;
        Hide(attackFx);
        drillTrigger!.onTriggerEnter = OnBitTouch;
    }

    protected override void Start() => m_IniitScale = transform.localScale;

    public override void OnAttack()
    {
        if (Exists(selfRotate)) selfRotate!.enabled = true;
        PlayFx(attackFx);
        tween.ScaleTo(transform, new Vector3(GrowScale), GrowTime, null);
        PlaySoundForLocal("sound_drill", 0.6f);
    }

    public override void OnAttackEnd()
    {
        GameDebug.Log("drill attack end");
        if (Exists(selfRotate)) selfRotate!.enabled = false;
        Hide(attackFx);
        tween.ScaleTo(transform, m_IniitScale, GrowTime, null);
    }

    private void OnBitTouch(ColliderTrigger trigger, Collider other)
    {
        if (!Exists(this) || !Exists(other)) return;
        int layer = other.gameObject.layer;
        if (layer == MBattleController.layerEnemy && other.GetComponentInParent<CombatEnemyEntity>() is { dead: false } enemy)
        {
            enemy.ReceiveDamage(EnemyDamage);
            AudioController.instance.PlayBattleSound("sound_damage", transform.position, 0.5f);
            return;
        }
        if (layer != MBattleController.layerBlock || other.GetComponentInParent<Brick>() is not { } brick) return;
        Rigidbody? body = brick.rigid;
        if (body is null || !body.isKinematic) return;
        Vector3 from = runner is { } p ? p.transform.position : transform.position;
        Vector3 push = LevelObject.Direction(from, body.transform.position) * GameRandom.Range(3, 25);
        // Debris goes under the level's debris node rather than the drill's arm, so it does not ride along with the runner.
        Transform? debris = runner?.battleController?.dynamicWidgetsNode;
        LevelObject.KnockOut(body, debris, push, default, tween, BrickShrinkTime);
    }
}
