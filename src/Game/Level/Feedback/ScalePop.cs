using GadgetRun.Battle;

namespace GadgetRun.Level.Feedback;

/// <summary>
/// A runner's size change shown as a quick pop: the model swells past its new size and settles (or squashes
/// under it when shrinking), in the picture only, so the runner's body grows exactly as it always did.
/// </summary>
public sealed class ScalePop : DrawnPoseSource
{
    /// <summary>How long the pop lasts, and how far past the new size it swells at most (a share of it).</summary>
    public const float PopTime = 0.42f;
    public const float Overshoot = 0.22f;

    [NonSerialized] private RoleEntity? m_Role;
    [NonSerialized] private float m_Age = PopTime;
    [NonSerialized] private float m_Sign;

    public bool popping => m_Age < PopTime;

    public override Transform? target => m_Role?.roleAnim?.transform;

    protected override void Awake() => m_Role = GetComponent<RoleEntity>();

    /// <summary>Starts a pop: outwards for growth, inwards for shrinking.</summary>
    public void Pop(bool grow)
    {
        m_Sign = grow ? 1f : -1f;
        m_Age = 0f;
    }

    protected override void Update()
    {
        if (m_Age < PopTime) m_Age += Time.deltaTime;
    }

    public override bool GetPose(out Vector3 offset, out float scale)
    {
        offset = Vector3.Zero;
        scale = Factor(m_Age, m_Sign);
        return scale != 1f;
    }

    /// <summary>The model's scale on top of the body's at an age of the pop: a damped swing that ends at exactly 1.</summary>
    public static float Factor(float age, float sign)
    {
        if (age >= PopTime || age < 0f) return 1f;
        float k = age / PopTime;
        float decay = (1f - k) * (1f - k);
        return 1f + sign * Overshoot * MathF.Sin(k * MathF.PI * 2.5f) * decay;
    }
}
