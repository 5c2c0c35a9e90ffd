using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Engine.Tests.UI;

/// <summary>A headless engine with an event system and helpers to build canvases in code.</summary>
public abstract class UIFixture : IDisposable
{
    protected readonly HeadlessHost host = new();

    protected UIFixture()
    {
        var es = new GameObject("EventSystem");
        es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
    }

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A screen canvas of 1080x1920 reference units (half scale on the 540x960 test screen).</summary>
    protected static Canvas NewCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        GameObject go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        CanvasScaler s = go.AddComponent<CanvasScaler>();
        s.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        s.referenceResolution = new Vector2(1080, 1920);
        s.matchWidthOrHeight = 1f;
        go.AddComponent<GraphicRaycaster>();
        return c;
    }

    /// <summary>An image centred at a canvas position (canvas units, origin at the canvas centre).</summary>
    protected static Image NewImage(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        RectTransform rt = UIFactory.Create(name, parent, size);
        rt.anchoredPosition = pos;
        Image img = rt.gameObject.AddComponent<Image>();
        img.color = Color.white;
        return img;
    }

    protected static Button NewButton(string name, Transform parent, Vector2 pos, Vector2 size, List<string> log)
    {
        Image img = NewImage(name, parent, pos, size);
        Button b = img.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>Screen point of a canvas position on the 540x960 test screen.</summary>
    protected static Vector2 Screen(Vector2 canvasPos) => new(270 + canvasPos.X * 0.5f, 480 + canvasPos.Y * 0.5f);
}
