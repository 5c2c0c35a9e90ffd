using GadgetRun.Battle;

namespace GadgetRun.Level.Feedback;

/// <summary>
/// An enemy struck shown thrown back and swinging home, in the picture only, so its body and the fight go on
/// exactly as they did; a kill also holds its pose for a few frames (the hit pause).
/// </summary>
public sealed class Knockback : DrawnPoseSource
{
    public const float KnockTime = 0.28f;
    public const float KnockDistance = 0.45f;
    public const float KillDistance = 1.2f;

    /// <summary>How high a killing blow throws the model at its peak.</summary>
    public const float KillHop = 0.6f;

    /// <summary>Frames a killing blow holds the enemy still before it falls.</summary>
    public const int HitPauseFrames = 3;

    [NonSerialized] private RoleEntity? m_Role;
    [NonSerialized] private float m_Age = KnockTime;
    [NonSerialized] private Vector3 m_Dir;
    [NonSerialized] private float m_Distance;
    [NonSerialized] private int m_PauseLeft;
    [NonSerialized] private float m_SpeedBefore = 1f;

    public bool knocking => m_Age < KnockTime;
    public bool inHitPause => m_PauseLeft > 0;

    public override Transform? target => m_Role?.roleAnim?.transform;

    protected override void Awake() => m_Role = GetComponent<RoleEntity>();

    /// <summary>Throws the model back along <paramref name="from"/>'s direction; a kill holds it first.</summary>
    public void Hit(Vector3 from, bool kill)
    {
        Vector3 d = transform.position - from;
        d.Y = 0f;
        float len = d.Length();
        m_Dir = len > 1e-4f ? d / len : Vector3.UnitZ;
        m_Distance = kill ? KillDistance : KnockDistance;
        m_Age = 0f;
        if (kill && DrawnPose.drawing && m_Role?.Animator is { } anim && m_PauseLeft == 0)
        {
            // Only where frames are drawn, and the dead enemy no longer fights or blocks: the pause changes nothing but the picture.
            m_SpeedBefore = anim.speed;
            anim.speed = 0f;
            m_PauseLeft = HitPauseFrames;
        }
    }

    protected override void Update()
    {
        if (m_PauseLeft > 0)
        {
            if (--m_PauseLeft == 0 && m_Role?.Animator is { } anim) anim.speed = m_SpeedBefore;
            return;
        }
        if (m_Age < KnockTime) m_Age += Time.deltaTime;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_PauseLeft > 0 && m_Role?.Animator is { } anim) anim.speed = m_SpeedBefore;
        m_PauseLeft = 0;
    }

    public override bool GetPose(out Vector3 offset, out float scale)
    {
        scale = 1f;
        offset = Vector3.Zero;
        if (m_Age >= KnockTime) return false;
        // Out fast, back slower: the peak comes at a third of the time.
        float k = m_Age / KnockTime;
        float amount = k < 0.33f ? k / 0.33f : 1f - (k - 0.33f) / 0.67f;
        Transform? t = target;
        Vector3 local = t?.parent is { } p ? p.InverseTransformDirection(m_Dir) : m_Dir;
        offset = local * (m_Distance * amount);
        if (m_Distance >= KillDistance) offset.Y += KillHop * amount;
        return true;
    }
}
