/*
 * Checks which UI elements a screen point hits and in what order, and what stops or clips a hit.
 * Tests build canvases and images with the fixture's helpers, and Screen turns an offset from the
 * canvas centre into a screen position. Hits asks the event system directly, while the blocking
 * test sends real taps and reads the names that its button logs.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Engine.Tests.UI;

public class RaycastTests : UIFixture
{
    /// <summary>
    /// Steps first so that layout is up to date with the tree just built, then returns the results
    /// in the event system's order, topmost first.
    /// </summary>
    private List<RaycastResult> Hits(Vector2 screen)
    {
        host.Step();
        var d = new PointerEventData(EventSystem.current) { position = screen };
        var hits = new List<RaycastResult>();
        EventSystem.current!.RaycastAll(d, hits);
        return hits;
    }

    [Fact]
    public void Hits_run_top_down_by_sorting_order_then_by_draw_order()
    {
        Canvas low = NewCanvas("low", 0);
        Canvas high = NewCanvas("high", 10);
        NewImage("lowA", low.transform, Vector2.Zero, new Vector2(200, 200));
        NewImage("lowB", low.transform, Vector2.Zero, new Vector2(200, 200));
        NewImage("high", high.transform, Vector2.Zero, new Vector2(200, 200));
        NewImage("elsewhere", high.transform, new Vector2(400, 0), new Vector2(50, 50));

        // The higher sorting order comes first; within one canvas the later image is drawn on top,
        // so lowB precedes lowA. The image 400 units to the right is not under the point.
        Assert.Equal(new[] { "high", "lowB", "lowA" }, Hits(Screen(Vector2.Zero)).Select(h => h.gameObject!.name));
        // The images reach 100 units from the centre, so a point at 300 misses them.
        Assert.Empty(Hits(Screen(new Vector2(0, 300))));
    }

    [Fact]
    public void Overlay_canvases_sit_above_camera_canvases_whatever_their_order()
    {
        var camGo = new GameObject("cam");
        Camera cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        // Order 50 against the overlay's 0: sorting order is compared only after the kind of
        // canvas.
        Canvas camCanvas = NewCanvas("camCanvas", 50);
        camCanvas.renderMode = RenderMode.ScreenSpaceCamera;
        camCanvas.worldCamera = cam;
        Canvas overlay = NewCanvas("overlay", 0);
        NewImage("onCamera", camCanvas.transform, Vector2.Zero, new Vector2(100, 100));
        NewImage("onOverlay", overlay.transform, Vector2.Zero, new Vector2(100, 100));

        Assert.Equal(new[] { "onOverlay", "onCamera" }, Hits(Screen(Vector2.Zero)).Select(h => h.gameObject!.name));
    }

    /// <summary>
    /// Each case takes the blocker out by another route: the image's own flag, the raycaster of its
    /// canvas, a group above it, or the active state.
    /// </summary>
    [Theory]
    [InlineData("raycastTarget")]
    [InlineData("raycaster")]
    [InlineData("group")]
    [InlineData("inactive")]
    public void A_blocking_overlay_stops_clicks_until_it_lets_them_through(string release)
    {
        var log = new List<string>();
        Canvas under = NewCanvas("under", 0);
        NewButton("play", under.transform, Vector2.Zero, new Vector2(300, 120), log);
        Canvas over = NewCanvas("over", 100);
        Image blocker = NewImage("blocker", over.transform, Vector2.Zero, new Vector2(1080, 1920));
        host.Step();

        // The blocker has no click handler, yet it takes the tap. Being the topmost hit is enough
        // to keep it from the button.
        host.Tap(Screen(Vector2.Zero));
        Assert.Empty(log);

        switch (release)
        {
            case "raycastTarget": blocker.raycastTarget = false; break;
            case "raycaster": over.GetComponent<GraphicRaycaster>()!.enabled = false; break;
            case "group": over.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            default: blocker.gameObject.SetActive(false); break;
        }
        // The same tap now gets through, and the log holds one entry, so the first tap was lost
        // and not delayed.
        host.Tap(Screen(Vector2.Zero));
        Assert.Equal(new[] { "play" }, log);
    }

    [Fact]
    public void Masks_clip_hits_to_their_rectangle()
    {
        Canvas c = NewCanvas("c");
        Image viewport = NewImage("viewport", c.transform, Vector2.Zero, new Vector2(200, 200));
        // With the viewport itself out of the raycast, the one hit counted below must be the
        // content.
        viewport.raycastTarget = false;
        viewport.gameObject.AddComponent<RectMask2D>();
        NewImage("content", viewport.transform, new Vector2(0, 150), new Vector2(100, 200));

        // The content spans 50 to 250 units above the centre and the mask ends at 100. 80 is
        // inside both; 200 is inside the content but cut off by the mask.
        Assert.Single(Hits(Screen(new Vector2(0, 80))));
        Assert.Empty(Hits(Screen(new Vector2(0, 200))));
    }

    [Fact]
    public void Pointer_over_ui_follows_the_mouse_and_each_finger()
    {
        Canvas c = NewCanvas("c");
        NewImage("button", c.transform, Vector2.Zero, new Vector2(100, 100));
        host.input.MouseMove(Screen(Vector2.Zero));
        // Near the top right corner, away from the button, while the mouse rests on it.
        host.input.PointerDown(3, Screen(new Vector2(500, 900)));
        host.Step();

        EventSystem es = EventSystem.current!;
        // Without an argument the answer is for the mouse; with an id it is for that finger, so
        // the two calls differ in the same frame.
        Assert.True(es.IsPointerOverGameObject());
        Assert.False(es.IsPointerOverGameObject(3));
    }
}
