using GadgetRun.Level.Projectiles;

namespace GadgetRun.Level.Abilities;

/// <summary>A shower head (or a hydrant's hose): it sprays water and its wind pushes what is in front away.</summary>
public class PartAnimShower : PartAnim
{
    public const float FxInterval = 0.5f;

    public GameObject? waterFx;
    public GameObject? fastWaterFx;
    protected float m_LastPlayFxTime = -1f;
    protected BlowerEntity? m_Blower;

    protected override string? FindMissing()
    {
        m_Blower = GetComponentInChildren<BlowerEntity>(true);
        return SprayCheck.Blower(m_Blower);
    }

    protected override void OnCreate()
    {
        Hide(waterFx);
        Hide(fastWaterFx);
    }

    /// <summary>Starts the spray, at most once every <see cref="FxInterval"/> seconds.</summary>
    public void PlayWaterFx(bool fast)
    {
        if (m_LastPlayFxTime >= 0f && Time.time - m_LastPlayFxTime < FxInterval) return;
        m_LastPlayFxTime = Time.time;
        PlayFx(fast ? fastWaterFx : waterFx);
        PlaySoundForUser("sound_shower", 0.5f);
    }

    public void StopWaterFx()
    {
        StopFx(waterFx);
        StopFx(fastWaterFx);
    }

    public override void OnAttack()
    {
        PlayWaterFx(role is null || userStillRunning);
        m_Blower!.Blow();
    }

    public override void OnAttackEnd()
    {
        StopWaterFx();
        m_Blower!.Stop();
    }
}
