namespace GadgetRun.Content.Art.Track;

/// <summary>
/// Makes flame models lick: each one stretches, narrows and sways on its own beat around the pose it was built in,
/// so a fire wall moves like fire rather than standing as spikes. Works on the listed pieces only, so whatever
/// scales the whole fire (dying down when put out) is left alone.
/// </summary>
public sealed class FlameFlicker : Component
{
    public List<Transform> flames = new();
    public float speed = 1f;

    [NonSerialized] private Vector3[]? m_Scale;
    [NonSerialized] private Vector3[]? m_Position;

    public void Add(Transform flame) => flames.Add(flame);

    protected override void Awake()
    {
        m_Scale = new Vector3[flames.Count];
        m_Position = new Vector3[flames.Count];
        for (int i = 0; i < flames.Count; i++)
        {
            if (flames[i] is not { } f) continue;
            m_Scale[i] = f.localScale;
            m_Position[i] = f.localPosition;
        }
    }

    protected override void Update()
    {
        if (m_Scale is null || m_Position is null) return;
        float time = Time.time * speed;
        for (int i = 0; i < flames.Count && i < m_Scale.Length; i++)
        {
            Transform? f = flames[i];
            if (f is null) continue;
            // Two waves at unrelated rates per flame, so neighbours never beat together.
            float a = time * (7.1f + (i % 5) * 1.3f) + i * 2.39f;
            float b = time * (11.3f + (i % 3) * 2.1f) + i * 1.17f;
            float stretch = 1f + 0.16f * MathF.Sin(a) + 0.08f * MathF.Sin(b);
            float narrow = 1f - 0.07f * MathF.Sin(a + 1.3f);
            Vector3 s = m_Scale[i];
            f.localScale = new Vector3(s.X * narrow, s.Y * stretch, s.Z * narrow);
            // The base stays on the coals as the flame grows: the cone's centre rises by half the extra height.
            Vector3 p = m_Position[i];
            f.localPosition = new Vector3(p.X + 0.05f * MathF.Sin(b * 0.7f), p.Y + s.Y * (stretch - 1f) * 0.5f, p.Z);
        }
    }
}
