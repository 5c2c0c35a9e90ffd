using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.UI;

/// <summary>
/// A gamepad's way to the buttons: the d-pad's up or down shows a ring on a button the player could tap, every
/// d-pad direction then moves it to the nearest reachable button that way, and A presses it. A button counts as
/// reachable when a tap at its centre would land on it, so buttons under a notice or an overlay are skipped.
/// The stick, a tap or a mouse move hide the ring, and while a run is steered the d-pad is left to the steering.
/// </summary>
public class PadFocus : Component
{
    public const float RingWidth = 6f;
    public const float RingMargin = 6f;
    public static readonly Color RingColor = new(1f, 0.86f, 0.2f, 1f);

    /// <summary>A dark line inside the bright one, so the ring shows on a yellow or orange button as well.</summary>
    public static readonly Color RingEdge = new(0.11f, 0.12f, 0.22f, 1f);
    public const int SortingOrder = 30000;

    private static PadFocus? s_Current;
    private static int s_SuppressedFrame = -10;
    private static EngineContext? s_SuppressedIn;

    [NonSerialized] private Selectable? m_Focus;
    [NonSerialized] private RectTransform? m_Ring;
    [NonSerialized] private RectTransform? m_Canvas;
    [NonSerialized] private Vector2 m_MousePos;
    [NonSerialized] private readonly RectTransform?[] m_Bars = new RectTransform?[8];
    [NonSerialized] private float m_Thickness;

    /// <summary>The ring is on a button now, so A presses that button rather than the screen's main one.</summary>
    public static bool showing => Exists(s_Current) && s_Current!.focused is not null;

    public static PadFocus? current => Exists(s_Current) ? s_Current : null;

    /// <summary>The button under the ring, or null.</summary>
    public Selectable? focused => Exists(m_Focus) && m_Focus!.isActiveAndEnabled ? m_Focus : null;

    /// <summary>Keeps the d-pad for steering this frame and the next: a running, unpaused run calls it every frame.</summary>
    public static void Suppress()
    {
        s_SuppressedFrame = Time.frameCount;
        s_SuppressedIn = EngineContext.Current;
    }

    private static bool suppressed => ReferenceEquals(s_SuppressedIn, EngineContext.Current) && (uint)(Time.frameCount - s_SuppressedFrame) <= 1u;

    protected override void Awake()
    {
        s_Current = this;
        var canvasGo = new GameObject("PadFocusCanvas", transform);
        canvasGo.layer = 5;
        m_Canvas = canvasGo.AddComponent<RectTransform>();
        Canvas c = canvasGo.AddComponent<Canvas>();
        c.renderMode = RenderMode.ScreenSpaceOverlay;
        c.sortingOrder = SortingOrder;
        m_Ring = UIFactory.Create("Ring", m_Canvas, Vector2.Zero);
        m_Ring.anchorMin = m_Ring.anchorMax = m_Ring.pivot = Vector2.Zero;
        // Four bars, none catching rays, so the ring never stands between a tap and its button.
        for (int layer = 0; layer < 2; layer++)
        {
            Color colour = layer == 0 ? RingEdge : RingColor;
            m_Bars[layer * 4 + 0] = Bar("Top", new Vector2(0f, 1f), new Vector2(1f, 1f), colour);
            m_Bars[layer * 4 + 1] = Bar("Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), colour);
            m_Bars[layer * 4 + 2] = Bar("Left", new Vector2(0f, 0f), new Vector2(0f, 1f), colour);
            m_Bars[layer * 4 + 3] = Bar("Right", new Vector2(1f, 0f), new Vector2(1f, 1f), colour);
        }
        m_Ring.gameObject.SetActive(false);
    }

    private RectTransform Bar(string name, Vector2 min, Vector2 max, Color color)
    {
        RectTransform bar = UIFactory.Create(name, m_Ring!, Vector2.Zero);
        bar.anchorMin = min;
        bar.anchorMax = max;
        bar.pivot = (min + max) * 0.5f;
        bar.anchoredPosition = Vector2.Zero;
        Image img = bar.gameObject.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        return bar;
    }

    /// <summary>Ring lines as thick on a large screen as on the 960-pixel-high window they were drawn for.</summary>
    private float Thickness()
    {
        float w = RingWidth * MathF.Max(1f, Screen.height / 960f);
        if (w == m_Thickness) return w;
        m_Thickness = w;
        for (int i = 0; i < m_Bars.Length; i++)
        {
            if (m_Bars[i] is not { } bar) continue;
            // The dark lines run twice as deep, showing as an inner edge beside the bright ones drawn over them.
            float t = i < 4 ? 2f * w : w;
            bool across = bar.anchorMin.Y == bar.anchorMax.Y;
            bar.sizeDelta = across ? new Vector2(0f, t) : new Vector2(t, 0f);
        }
        return w;
    }

    protected override void Update()
    {
        if (suppressed || PointerMoved() || Input.gamepadStick != Vector2.Zero)
        {
            Hide();
            return;
        }
        Selectable? f = focused;
        if (f is not null && !Reachable(f)) f = m_Focus = null;
        Vector2 dir = DpadDirection(f is not null);
        if (dir != Vector2.Zero) f = m_Focus = Next(f, dir) ?? f;
        if (f is not null && Input.GetGamepadButtonDown(GamepadButton.A))
        {
            // The press belongs to the focused button, not to the screen's main-button key this frame.
            GadgetRun.Screens.ScreenKeys.Use();
            Press(f);
        }
        Place(focused);
    }

    private bool PointerMoved()
    {
        Vector3 m = Input.mousePosition;
        var p = new Vector2(m.X, m.Y);
        bool moved = p != m_MousePos;
        m_MousePos = p;
        return moved || Input.GetMouseButtonDown(0) || Input.touchCount > 0;
    }

    private static Vector2 DpadDirection(bool shown)
    {
        if (Input.GetGamepadButtonDown(GamepadButton.DpadUp)) return Vector2.UnitY;
        if (Input.GetGamepadButtonDown(GamepadButton.DpadDown)) return -Vector2.UnitY;
        if (!shown) return Vector2.Zero;
        if (Input.GetGamepadButtonDown(GamepadButton.DpadLeft)) return -Vector2.UnitX;
        if (Input.GetGamepadButtonDown(GamepadButton.DpadRight)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    /// <summary>Taps the button (or switches the toggle) as a finger would.</summary>
    public static void Press(Selectable s)
    {
        PointerEventData? data = EventSystem.current?.GetPointerEventData(0);
        if (s is Button b) b.OnPointerClick(data!);
        else if (s is Toggle t) t.OnPointerClick(data!);
    }

    /// <summary>The reachable button nearest <paramref name="from"/> in the direction, or the one nearest the screen's centre when nothing is focused.</summary>
    public static Selectable? Next(Selectable? from, Vector2 dir)
    {
        Vector2 origin = from is not null ? Centre(from) : new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in EngineObject.FindObjectsOfType<Selectable>())
        {
            if (ReferenceEquals(s, from) || !Reachable(s)) continue;
            Vector2 d = Centre(s) - origin;
            float score;
            if (from is null) score = d.LengthSquared();
            else
            {
                float along = Vector2.Dot(d, dir);
                if (along <= 1f) continue;
                float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
                // Straight ahead wins over nearer but far off to the side.
                score = along + 2f * across;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    public static Vector2 Centre(Selectable s) => s.GetComponent<RectTransform>() is { } rt ? rt.screenRect.center : Vector2.Zero;

    /// <summary>Active, interactable, on screen, and what a tap at its centre would hit.</summary>
    public static bool Reachable(Selectable s)
    {
        if (!s.isActiveAndEnabled || !s.IsInteractable() || s.gameObject.isTemplate) return false;
        RectTransform? rt = s.GetComponent<RectTransform>();
        if (rt is null) return false;
        Vector2 c = rt.screenRect.center;
        if (c.X < 0f || c.Y < 0f || c.X > Screen.width || c.Y > Screen.height) return false;
        EventSystem? es = EventSystem.current;
        if (es is null) return false;
        GameObject? hit = es.RaycastFirst(c).gameObject;
        for (Transform? t = hit?.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t.gameObject, s.gameObject)) return true;
        return false;
    }

    private void Place(Selectable? f)
    {
        if (m_Ring is null) return;
        RectTransform? rt = f?.GetComponent<RectTransform>();
        if (rt is null)
        {
            if (m_Ring.gameObject.activeSelf) m_Ring.gameObject.SetActive(false);
            return;
        }
        Rect r = rt.screenRect;
        float k = m_Canvas?.GetComponent<Canvas>()?.scaleFactor ?? 1f;
        if (k <= 0f) k = 1f;
        float w = Thickness();
        m_Ring.anchoredPosition = (r.min - new Vector2(RingMargin + w)) / k;
        m_Ring.sizeDelta = (r.size + new Vector2(2f * (RingMargin + w))) / k;
        if (!m_Ring.gameObject.activeSelf) m_Ring.gameObject.SetActive(true);
    }

    private void Hide()
    {
        m_Focus = null;
        if (m_Ring is not null && m_Ring.gameObject.activeSelf) m_Ring.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Current, this)) s_Current = null;
    }
}
