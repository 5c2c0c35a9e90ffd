using System.Numerics;
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Content.Editor;

/// <summary>
/// The editor's flat widgets: boxes and labels laid out in a 1400×900 sheet from its top-left corner, each
/// clickable one remembered with its rectangle so clicks are matched here, not through the game's UI events.
/// </summary>
internal sealed class EditorPanel
{
    public const float Width = 1400f, Height = 900f;

    private readonly RectTransform m_Root;
    private readonly List<Hit> m_Hits = new();

    private sealed record Hit(string id, float x, float y, float w, float h, Action? click, Action? right);

    public EditorPanel(Transform parent, int sortingOrder)
    {
        var go = new GameObject("EditorCanvas", parent);
        go.layer = 5;
        go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(Width, Height);
        scaler.matchWidthOrHeight = 0.5f;
        m_Root = go.GetComponent<RectTransform>()!;
        canvasObject = go;
    }

    public GameObject canvasObject { get; }

    /// <summary>Sheet units per game point: the window keeps the sheet's shape, so one scale serves both axes.</summary>
    private static float Scale => Screen.width / Width;

    /// <summary>A game point (origin bottom-left) in sheet units from the top-left.</summary>
    public static Vector2 ToSheet(Vector2 screen) => new(screen.X / Scale, (Screen.height - screen.Y) / Scale);

    /// <summary>A sheet point back in game points, for injected clicks.</summary>
    public static Vector2 ToScreen(Vector2 sheet) => new(sheet.X * Scale, Screen.height - sheet.Y * Scale);

    public void Clear()
    {
        for (int i = m_Root.transform.childCount - 1; i >= 0; i--) EngineObject.Destroy(m_Root.transform.GetChild(i).gameObject);
        m_Hits.Clear();
    }

    public Image Box(float x, float y, float w, float h, Color color, string? id = null, Action? click = null, Action? right = null)
    {
        Image img = ShellWidgets.Box("box", m_Root, new Vector2(w, h), color);
        Place(img.rectTransform, x, y, w, h);
        if (id is not null) m_Hits.Add(new Hit(id, x, y, w, h, click, right));
        return img;
    }

    public Image Sprite(float x, float y, float w, float h, Sprite sprite)
    {
        Image img = ShellWidgets.Box("icon", m_Root, new Vector2(w, h), Color.white, sprite);
        Place(img.rectTransform, x, y, w, h);
        return img;
    }

    public Text Label(float x, float y, float w, float h, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleLeft)
    {
        Text t = ShellWidgets.Label("label", m_Root, new Vector2(w, h), text, size, color, align);
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        Place(t.rectTransform, x, y, w, h);
        return t;
    }

    /// <summary>A button: a box with a caption, greyed and unclickable when disabled.</summary>
    public void Button(string id, float x, float y, float w, float h, string caption, Action click, bool enabled = true, bool lit = false)
    {
        Color face = !enabled ? new Color(0.78f, 0.78f, 0.76f) : lit ? new Color(1f, 0.78f, 0.25f) : new Color(0.27f, 0.45f, 0.78f);
        Box(x, y, w, h, face, enabled ? id : null, enabled ? click : null);
        Label(x, y, w, h, caption, 17, enabled ? Color.white : new Color(0.55f, 0.55f, 0.55f), TextAnchor.MiddleCenter);
    }

    private static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, -y);
    }

    /// <summary>Runs the click of the topmost widget under a sheet point; false when there is none.</summary>
    public bool Click(Vector2 sheet, bool rightButton)
    {
        for (int i = m_Hits.Count - 1; i >= 0; i--)
        {
            Hit h = m_Hits[i];
            if (sheet.X < h.x || sheet.X > h.x + h.w || sheet.Y < h.y || sheet.Y > h.y + h.h) continue;
            Action? a = rightButton ? h.right : h.click;
            if (a is null) continue;
            a();
            return true;
        }
        return false;
    }

    /// <summary>The middle of a widget in sheet units, for tests and tours that click it; null when it is not shown.</summary>
    public Vector2? CentreOf(string id)
    {
        Hit? h = m_Hits.LastOrDefault(x => x.id == id);
        return h is null ? null : new Vector2(h.x + h.w / 2f, h.y + h.h / 2f);
    }

    public IEnumerable<string> ids => m_Hits.Select(h => h.id);
}
