using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Screens.Hud;

/// <summary>
/// A floating number: by the coin counter for coins gained and spent, or at a screen point (a size gate's number
/// at the runner) in a colour of its own and larger. It rises a little and fades out, then hides.
/// </summary>
public class HudToast : Component
{
    public Text? text;
    public float rise = 90f;
    public float showTime = 0.9f;

    [NonSerialized] private Vector2 m_Home;
    [NonSerialized] private Vector2 m_From;
    [NonSerialized] private Color m_Color;
    [NonSerialized] private Text[]? m_Texts;
    [NonSerialized] private TextAnchor[]? m_Alignments;
    [NonSerialized] private Graphic[]? m_Graphics;
    [NonSerialized] private float[]? m_Alphas;
    [NonSerialized] private RectTransform? m_Rect;
    [NonSerialized] private float m_Age = -1f;

    /// <summary>The text shown last, for what watches the HUD.</summary>
    public string shown => Exists(text) ? text!.text : "";

    public void Show(string value)
    {
        RectTransform? rt = Prepare();
        if (rt is null) return;
        m_From = m_Home;
        if (Exists(text)) text!.color = m_Color;
        Align(false);
        rt.transform.localScale = Vector3.One;
        Run(rt, value);
    }

    /// <summary>Shows <paramref name="value"/> centred on a screen point, in <paramref name="color"/>, <paramref name="size"/> times as large.</summary>
    public void ShowAt(string value, Color color, Vector2 screenPoint, float size)
    {
        RectTransform? rt = Prepare();
        if (rt is null || rt.parentRect is not { } parent) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screenPoint, null, out Vector2 local)) return;
        // The point is relative to the parent's pivot; the toast is placed from its anchor.
        Rect r = parent.rect;
        m_From = new Vector2(local.X - (r.xMin + rt.anchorMin.X * r.width), local.Y - (r.yMin + rt.anchorMin.Y * r.height));
        if (Exists(text)) text!.color = color.WithAlpha(m_Color.a);
        Align(true);
        rt.transform.localScale = new Vector3(size, size, 1f);
        Run(rt, value);
    }

    private RectTransform? Prepare()
    {
        RectTransform? rt = GetComponent<RectTransform>();
        if (rt is null || m_Graphics is not null) return rt;
        m_Home = rt.anchoredPosition;
        m_Graphics = GetComponentsInChildren<Graphic>(true);
        m_Alphas = m_Graphics.Select(g => g.color.a).ToArray();
        if (Exists(text)) m_Color = text!.color;
        // The face and its shadow are separate texts: both are centred on a point, and both go back for the counter.
        m_Texts = GetComponentsInChildren<Text>(true);
        m_Alignments = m_Texts.Select(t => t.alignment).ToArray();
        return rt;
    }

    private void Align(bool centred)
    {
        for (int i = 0; i < m_Texts!.Length; i++)
            if (Exists(m_Texts[i])) m_Texts[i].alignment = centred ? TextAnchor.MiddleCenter : m_Alignments![i];
    }

    private void Run(RectTransform rt, string value)
    {
        if (Exists(text)) text!.text = value;
        m_Rect = rt;
        m_Age = 0f;
        Place(0f);
        gameObject.SetActive(true);
    }

    // Real time, so a toast still finishes while the run is paused; stepped here rather than in a coroutine, so a toast makes nothing.
    protected override void Update()
    {
        if (m_Age < 0f || m_Rect is null) return;
        m_Age += Time.unscaledDeltaTime;
        if (m_Age < showTime)
        {
            Place(m_Age / showTime);
            return;
        }
        m_Age = -1f;
        m_Rect.anchoredPosition = m_Home;
        m_Rect.transform.localScale = Vector3.One;
        Fade(1f);
        gameObject.SetActive(false);
    }

    private void Place(float k)
    {
        m_Rect!.anchoredPosition = m_From + new Vector2(0f, rise * (1f - (1f - k) * (1f - k)));
        Fade(k < 0.55f ? 1f : 1f - (k - 0.55f) / 0.45f);
    }

    private void Fade(float k)
    {
        for (int i = 0; i < m_Graphics!.Length; i++)
        {
            Graphic g = m_Graphics[i];
            if (Exists(g)) g.color = g.color.WithAlpha(m_Alphas![i] * k);
        }
    }
}
