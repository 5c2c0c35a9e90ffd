/*
 * Runs the fan, wind effects and blower of a worn hair dryer, and the runner's pose while it
 * flies. FindMissing looks up the blower that OnAttack and OnAttackEnd use without a null check,
 * so it has to succeed before either is called. OnPutOn records the slot, which later picks the
 * flying pose. An attack starts the effects and then the blower, and its end stops both.
 */
using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Projectiles;

namespace GadgetRun.Level.Abilities;

/// <summary>
/// A hair dryer: its fan spins and hot air blows what is in front away; over a jet gap it carries the runner,
/// who takes a flying pose.
/// </summary>
public class PartAnimHairdryer : PartAnim
{
    public const float FxInterval = 0.5f;

    public GameObject? windFx;
    public GameObject? fastWindFx;
    protected readonly List<SelfRotate> m_Rotates = new();
    protected float m_LastPlayFxTime = -1f;
    protected BodyPart m_BodyPart;
    protected bool fly;
    protected float m_OldRunAnim;
    protected BlowerEntity? m_Blower;

    public bool flying => fly;

    protected override string? FindMissing()
    {
        m_Blower = GetComponentInChildren<BlowerEntity>(true);
        return SprayCheck.Blower(m_Blower);
    }

    protected override void OnCreate()
    {
        Hide(windFx);
        Hide(fastWindFx);
        GetComponentsInChildren(true, m_Rotates);
        SetSpinners(false);
    }

    public override void OnPutOn(BodyPart part)
    {
        base.OnPutOn(part);
        m_BodyPart = part;
    }

    private void SetSpinners(bool on)
    {
        foreach (SelfRotate r in m_Rotates)
            if (Exists(r)) r.enabled = on;
    }

    /// <summary>Starts the wind, at most once every <see cref="FxInterval"/> seconds.</summary>
    public void PlayWaterFx(bool fast)
    {
        // The start value of -1 lets the first call through. After a start at 2.0 s, a call at 2.3
        // s is dropped and one at 2.5 s plays again.
        if (m_LastPlayFxTime >= 0f && Time.time - m_LastPlayFxTime < FxInterval) return;
        m_LastPlayFxTime = Time.time;
        PlayFx(fast ? fastWindFx : windFx);
        SetSpinners(true);
        PlaySoundForUser("sound_hairdryer", 1f);
    }

    public void StopWaterFx()
    {
        // Which of the two effects was started is not remembered, so both are stopped.
        StopFx(windFx);
        StopFx(fastWindFx);
        SetSpinners(false);
    }

    public override void OnAttack()
    {
        if (role is not null)
        {
            PlayWaterFx(userStillRunning);
            // The pose changes only when the runner's current action is the jet; elsewhere an
            // attack just blows. An arm slot gives 0.4, any other slot 0.3.
            if (noMirrorLink && runner is { } p && p.curAction?.stateId == MActionStateType.jet)
            {
                fly = true;
                m_OldRunAnim = p.Animator?.GetFloat("RunAnim") ?? 0f;
                p.SetRunAnim(m_BodyPart is BodyPart.LeftArm or BodyPart.RightArm ? 0.4f : 0.3f);
            }
        }
        else PlayWaterFx(true);
        m_Blower!.Blow();
    }

    public override void OnAttackEnd()
    {
        if (noMirrorLink && runner is { } p)
        {
            p.SetRunAnim(p.runAnim);
            GameDebug.Log($"hairdryer attack end:{fly}  {m_OldRunAnim}");
        }
        StopWaterFx();
        m_Blower!.Stop();
    }
}
