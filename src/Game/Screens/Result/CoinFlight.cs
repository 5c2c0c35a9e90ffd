using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Screens.Result;

/// <summary>
/// The coins the level gave fly from the gained card into the coin counter, which counts up as each lands, with a
/// sound per coin. The icons are made with the panel and only moved.
/// </summary>
public class CoinFlight : Component
{
    public const float StartDelay = 0.6f;
    public const float FlyTime = 0.55f;
    public const float Stagger = 0.07f;
    public const float CoinVolume = 0.5f;

    public RectTransform? from, to;
    public NumShow? counter;
    public List<RectTransform> icons = new();

    [NonSerialized] private float m_Age = -1f;
    [NonSerialized] private float m_Start, m_End;
    [NonSerialized] private int m_Landed;
    [NonSerialized] private bool m_CounterSet;
    [NonSerialized] private Vector2 m_From, m_To;

    public int landed => m_Landed;
    public bool flying => m_Age >= 0f;

    protected override void Awake()
    {
        foreach (RectTransform i in icons) if (Exists(i)) i.gameObject.SetActive(false);
    }

    /// <summary>Flies the coins of <paramref name="gained"/> into a counter that ends at <paramref name="total"/>.</summary>
    public void Play(float gained, float total)
    {
        if (gained <= 0f || icons.Count == 0) return;
        m_End = total;
        m_Start = MathF.Max(0f, total - gained);
        m_CounterSet = false;
        m_Landed = 0;
        m_Age = 0f;
    }

    protected override void Update()
    {
        if (m_Age < 0f) return;
        // After the counter's own start, which shows the profile's coins with these already in.
        if (!m_CounterSet)
        {
            m_CounterSet = true;
            if (Exists(counter)) counter!.Init(m_Start, counter.prefix, counter.suffix, 0);
        }
        if (m_Age < StartDelay && m_Age + Time.unscaledDeltaTime >= StartDelay && !Locate()) return;
        m_Age += Time.unscaledDeltaTime;
        float t0 = m_Age - StartDelay;
        if (t0 < 0f) return;
        int n = icons.Count;
        for (int i = 0; i < n; i++)
        {
            RectTransform icon = icons[i];
            float k = (t0 - i * Stagger) / FlyTime;
            if (k < 0f || i < m_Landed) continue;
            if (k >= 1f)
            {
                icon.gameObject.SetActive(false);
                Land();
                continue;
            }
            if (!icon.gameObject.activeSelf) icon.gameObject.SetActive(true);
            // An arc up and over, faster at the end, as if drawn into the counter.
            float e = k * k;
            Vector2 p = Vector2.Lerp(m_From, m_To, e) + new Vector2(0f, 160f * MathF.Sin(k * MathF.PI));
            icon.anchoredPosition = p;
            icon.transform.localScale = Vector3.One * (1f - 0.35f * k);
        }
        if (m_Landed >= n) m_Age = -1f;
    }

    private void Land()
    {
        m_Landed++;
        float k = (float)m_Landed / icons.Count;
        if (Exists(counter)) counter!.num = MathF.Round(m_Start + (m_End - m_Start) * k);
        AudioController.instance.PlayUISound(Level.Feedback.FeedbackPaths.SoundCoin, CoinVolume);
    }

    // Where the card's coin and the counter's coin are, in the icons' parent, once the panel has been laid out.
    private bool Locate()
    {
        if (!Exists(from) || !Exists(to) || icons.Count == 0 || icons[0].parentRect is not { } parent)
        {
            m_Age = -1f;
            return false;
        }
        m_From = Center(parent, from!);
        m_To = Center(parent, to!);
        return true;
    }

    private static Vector2 Center(RectTransform parent, RectTransform r)
    {
        Rect s = r.screenRect;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(s.x + s.width / 2f, s.y + s.height / 2f), null, out Vector2 local);
        return local;
    }
}
