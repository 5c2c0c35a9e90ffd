using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Projectiles;

namespace GadgetRun.Level.Enemies;

/// <summary>
/// A role the wind can push. Pushes are smoothed, turned into momentary forces of its force motion, and
/// count as "being blown" until a second passes without one.
/// </summary>
public abstract class BeBlowRole : RoleEntity, IBlowWidget
{
    public const float hapticMinInterval = 3f;
    public const float notBeBlowJudgetTime = 1f;

    public float beBlowStayTime = 1f;
    public float m_StayBlowFriction = 1f;
    public float m_NormalBlowFriction = 0.1f;
    public float beBlowTime;
    protected bool m_InBlowed;
    protected ZTranslateAnim? m_ZTranslateAnim;
    protected float m_BeBlowPower;
    public float beBlowerLerpSpeed = 0.5f;
    protected float m_LastHapticTime;
    protected float m_LastBeBlowTime;

    public bool inBlowed => m_InBlowed;

    /// <summary>The smoothed wind power of the latest push.</summary>
    public float beBlowPower => m_BeBlowPower;

    public float moveFriction
    {
        get => m_StayBlowFriction;
        set => m_StayBlowFriction = MathF.Max(0f, value);
    }

    public virtual bool isBlowable => false;

    /// <summary>The force motion, moving the transform, so pushes also move a role whose body is kinematic.</summary>
    public ZTranslateAnim translateAnim
    {
        get
        {
            if (Exists(m_ZTranslateAnim)) return m_ZTranslateAnim!;
            m_ZTranslateAnim = GetComponent<ZTranslateAnim>() ?? gameObject.AddComponent<ZTranslateAnim>();
            m_ZTranslateAnim.isRigidBody = false;
            return m_ZTranslateAnim;
        }
    }

    private bool blownOutOrDead => dead || curAction is ActionStateBeBlowOut;

    public void AddForce(Vector3 dir, float power)
    {
        m_BeBlowPower += (power - m_BeBlowPower) * Mathf.Clamp01(beBlowerLerpSpeed);
        Vector3 unit = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;
        float friction = blownOutOrDead ? m_NormalBlowFriction : m_StayBlowFriction;
        translateAnim.AddMomentaryForce(new Force(unit, m_BeBlowPower, friction));
        m_InBlowed = true;
        m_LastBeBlowTime = Time.time;
        if (Time.time - m_LastHapticTime < hapticMinInterval) return;
        m_LastHapticTime = Time.time;
        MBattleController.Haptic();
    }

    public void BeBlowOut() => InputActionSign(MActionStateType.beBlowOut);

    /// <summary>Ends the blown spell once the wind has left the role alone for a while.</summary>
    protected void BlowCheck()
    {
        if (!m_InBlowed || Time.time - m_LastBeBlowTime <= notBeBlowJudgetTime) return;
        m_InBlowed = false;
        GameDebug.Log("be blow end");
    }
}
