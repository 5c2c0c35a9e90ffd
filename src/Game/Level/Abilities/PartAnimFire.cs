/*
 * Runs a flame effect and a damaging trigger volume side by side for the length of an attack.
 * Awake in the base calls FindMissing, then OnCreate, which hooks the volume's touch callback and
 * switches it off. OnAttack lights the effect and enables the volume; OnAttackEnd undoes both.
 */
using GadgetRun.Battle;
using GadgetRun.Engine.Animation;
using GadgetRun.Level.Enemies;

namespace GadgetRun.Level.Abilities;

/// <summary>A flame thrower: attacking, it blows a jet of fire whose volume burns the enemies after its runner.</summary>
public class PartAnimFire : PartAnim
{
    public const float FxInterval = 0.5f;
    public const int BurnDamage = 100;

    public GameObject? fireFx;
    public GameObject? fastFireFx;
    public Animator? fireAnim;
    protected ColliderTrigger? m_ColliderTrigger;
    protected float m_LastPlayFxTime = -1f;

    /// <summary>The flame's volume, live only while the part attacks.</summary>
    public ColliderTrigger? flameVolume => m_ColliderTrigger;

    protected override string? FindMissing()
    {
        m_ColliderTrigger = FindTriggerVolume();
        return m_ColliderTrigger is null ? "the flame's trigger volume (a ColliderTrigger)" : null;
    }

    protected override void OnCreate()
    {
        Hide(fireFx);
        Hide(fastFireFx);
        m_ColliderTrigger!.onTriggerEnter = OnFlameTouch;
        m_ColliderTrigger.gameObject.SetActive(false);
    }

    /// <summary>Lights the flame, at most once every <see cref="FxInterval"/> seconds.</summary>
    public void PlayFireFx(bool fast)
    {
        // A negative time means never lit, so the first call passes. After lighting at 10.0, a
        // call at 10.3 is ignored and one at 10.5 lights again.
        if (m_LastPlayFxTime >= 0f && Time.time - m_LastPlayFxTime < FxInterval) return;
        m_LastPlayFxTime = Time.time;
        PlayFx(fast ? fastFireFx : fireFx);
        PlaySoundForUser("sound_fire", 0.8f);
        if (Exists(fireAnim)) fireAnim!.SetBool("Fire", true);
    }

    public void StopFireFx()
    {
        // Both effects are stopped because which one was lit is not remembered.
        StopFx(fireFx);
        StopFx(fastFireFx);
        if (Exists(fireAnim)) fireAnim!.SetBool("Fire", false);
    }

    public override void OnAttack()
    {
        PlayFireFx(true);
        // Enabled even when PlayFireFx returned early, so a quick second attack still burns.
        m_ColliderTrigger!.gameObject.SetActive(true);
    }

    public override void OnAttackEnd()
    {
        StopFireFx();
        if (Exists(m_ColliderTrigger)) m_ColliderTrigger!.gameObject.SetActive(false);
    }

    private void OnFlameTouch(ColliderTrigger trigger, Collider other)
    {
        if (!Exists(this) || !Exists(other)) return;
        // An enemy chasing another runner, or already dead, passes through unhurt; without a
        // runner nothing burns.
        if (other.GetComponentInParent<EnemyEntity>() is { dead: false } enemy && runner is { } p && ReferenceEquals(enemy.target, p))
            enemy.ReceiveDamage(BurnDamage);
    }
}
