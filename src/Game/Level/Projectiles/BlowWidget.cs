using GadgetRun.Anim;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;

namespace GadgetRun.Level.Projectiles;

/// <summary>A prop the wind pushes: each push is a momentary force that dies away by <see cref="m_MoveFriction"/> per step.</summary>
public class BlowWidget : ViewEntity, IBlowWidget
{
    public const float hapticMinInterval = 3f;
    public const float FailHideDelay = 6f;

    public float m_MoveFriction = 0.01f;
    public bool m_IsBlowable;
    protected ZTranslateAnim? m_ZTranslateAnim;
    protected bool m_Destroyed;
    protected float m_LastHapticTime;

    public float moveFriction
    {
        get => m_MoveFriction;
        set => m_MoveFriction = MathF.Max(0f, value);
    }

    public bool isBlowable => m_IsBlowable;
    public bool destroyed => m_Destroyed;

    /// <summary>The force motion, moving the transform (not the body) so a push works on any prop.</summary>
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

    protected override void Start()
    {
        int layer = MBattleController.layerWidget;
        if (layer >= 0) gameObject.SetLayerRecursively(layer);
    }

    public void AddForce(Vector3 dir, float power)
    {
        Vector3 unit = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;
        translateAnim.AddMomentaryForce(new Force(unit, power, m_MoveFriction));
        if (Time.time - m_LastHapticTime < hapticMinInterval) return;
        m_LastHapticTime = Time.time;
        MBattleController.Haptic();
    }

    /// <summary>Fell out of the level: it counts as gone at once and disappears a little later.</summary>
    public void OnFail()
    {
        m_Destroyed = true;
        DoActionDelay.DelayAction(FailHideDelay, static (self, _) =>
        {
            if (self is BlowWidget w && Exists(w)) w.gameObject.SetActive(false);
        }, this);
    }
}
