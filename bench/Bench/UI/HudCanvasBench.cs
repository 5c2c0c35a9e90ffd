/*
 * Builds one static canvas in Setup and measures two separate costs on it: layout with a pointer
 * ray, and gathering the draws. Both benchmarks reuse the same tree and change none of its
 * content, so the element count stays fixed. The three frames stepped at the end of Setup run
 * before any timing.
 */
using BenchmarkDotNet.Attributes;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Bench.UI;

/// <summary>A HUD-sized canvas of 200 elements (rows of buttons with labels under layout groups): one UI pass and one pointer ray.</summary>
[MemoryDiagnoser]
public class HudCanvasBench
{
    private HeadlessHost? m_Host;
    private UISystem? m_UI;
    /// <summary>
    /// Kept between calls so that its storage is reused and a new list does not show up in the
    /// allocation figures.
    /// </summary>
    private readonly List<RaycastResult> m_Hits = new(16);

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        var go = new GameObject("hud");
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        CanvasScaler s = go.AddComponent<CanvasScaler>();
        s.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        go.AddComponent<GraphicRaycaster>();
        RectTransform column = UIFactory.Create("column", go.transform, Vector2.Zero).Stretch(40, 40, 40, 40);
        VerticalLayoutGroup v = column.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 8;
        v.childControlWidth = true;
        // Starts at 2 for the canvas object and the column. A full row adds 9 elements (itself, 4
        // buttons, 4 labels), so 22 rows bring the total to exactly 200; the inner checks only cut
        // a row short for other totals.
        int made = 2;
        for (int r = 0; made < 200; r++)
        {
            RectTransform row = UIFactory.Create("row" + r, column, new Vector2(0, 90));
            HorizontalLayoutGroup h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            h.spacing = 6;
            made++;
            for (int c = 0; c < 4 && made < 200; c++)
            {
                RectTransform b = UIFactory.Create("b", row, new Vector2(200, 90));
                b.gameObject.AddComponent<Image>();
                b.gameObject.AddComponent<Button>();
                made++;
                if (made >= 200) break;
                Text t = UIFactory.Create("t", b, Vector2.Zero).Stretch().gameObject.AddComponent<Text>();
                t.text = "Upgrade " + c;
                // The label covers its whole button, so leaving it as a target would let the ray
                // hit both.
                t.raycastTarget = false;
                made++;
            }
        }
        m_UI = UISystem.Require();
        m_Host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    /// <summary>Lays out all 200 elements and casts one ray.</summary>
    [Benchmark]
    public int LayoutAndRaycast()
    {
        UISystem.ForceLayout();
        m_Hits.Clear();
        m_UI!.Raycast(new Vector2(300, 500), m_Hits);
        return m_Hits.Count;
    }

    /// <summary>Adds the canvas's draws to a render list, as the backend's frame does.</summary>
    [Benchmark]
    public int Emit() => RenderSystem.Require().Build().uiDrawCount;
}
