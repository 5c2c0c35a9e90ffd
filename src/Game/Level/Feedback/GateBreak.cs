namespace GadgetRun.Level.Feedback;

/// <summary>
/// A gate taken: it swells, flies up and shrinks away, then hides. Its colliders are already gone when it plays,
/// so the gate's own pose can move freely.
/// </summary>
public sealed class GateBreak : Component
{
    public const float BreakTime = 0.4f;
    public const float Swell = 0.18f;
    public const float Rise = 1.2f;

    [NonSerialized] private float m_Age = -1f;
    [NonSerialized] private Vector3 m_Start;
    [NonSerialized] private Vector3 m_Scale;

    public bool playing => m_Age >= 0f;

    public void Play()
    {
        if (m_Age >= 0f) return;
        m_Age = 0f;
        m_Start = transform.localPosition;
        m_Scale = transform.localScale;
    }

    protected override void Update()
    {
        if (m_Age < 0f) return;
        m_Age += Time.deltaTime;
        float k = Mathf.Clamp01(m_Age / BreakTime);
        // Swells for the first quarter, then shrinks to nothing as it rises.
        float size = k < 0.25f ? 1f + Swell * (k / 0.25f) : (1f + Swell) * (1f - (k - 0.25f) / 0.75f);
        transform.localScale = m_Scale * MathF.Max(size, 0.001f);
        transform.localPosition = m_Start + new Vector3(0f, Rise * k * k, 0f);
        if (k < 1f) return;
        m_Age = -1f;
        gameObject.SetActive(false);
    }
}
