/*
 * Checks canvas scaling, anchoring, layout groups and camera canvases by comparing screen
 * rectangles after layout. Tests build a tree with NewCanvas and UIFactory, then call host.Step,
 * which must come before screenRect is read because layout runs in the frame. Sizes are set in
 * canvas units but screenRect is in pixels: the fixture's 540 by 960 screen shows a 1080 by 1920
 * canvas, so one unit is half a pixel. Y grows upwards.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Engine.Tests.UI;

public class LayoutTests : UIFixture
{
    /// <summary>
    /// The scale blends the width and height ratios to 1080 by 1920 as powers. For 2160 by 1920 the
    /// ratios are 2 and 1, and a match of 0.5 gives 2^0.5 = 1.4142, where a plain average would
    /// give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1920, 1080, 1f, 0.5625f)]
    [InlineData(1920, 1080, 0f, 1.7778f)]
    [InlineData(2160, 1920, 0.5f, 1.4142f)]
    public void Scaler_matches_width_or_height_in_log_space(int w, int h, float match, float expected)
    {
        var s = new GameObject("s").AddComponent<CanvasScaler>();
        s.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        s.matchWidthOrHeight = match;
        Assert.Equal(expected, s.ComputeScale(w, h), 3);
    }

    [Fact]
    public void Anchors_and_offsets_place_rectangles_on_screen()
    {
        Canvas c = NewCanvas("c");
        RectTransform full = UIFactory.Create("full", c.transform, Vector2.Zero).Stretch(100, 200, 100, 200);
        RectTransform corner = UIFactory.Create("corner", full, new Vector2(100, 50)).At(new Vector2(1, 1), new Vector2(-50, -25));
        host.Step();

        // Insets of 100 and 200 units are 50 and 100 pixels on each side: 540 - 100 = 440 and 960
        // - 200 = 760.
        Assert.Equal(new Rect(50, 100, 440, 760), full.screenRect);
        // The parent's top right is (490, 860). The offset of (-50, -25) units puts the centre at
        // (465, 847.5), and half of the 50 by 25 pixel size leads back to (440, 835).
        Assert.Equal(new Rect(440, 835, 50, 25), corner.screenRect);
        Assert.Equal(new Vector2(880, 1520), new Vector2(full.rect.width, full.rect.height));

        // A direct move of the transform becomes the anchored position.
        corner.transform.localPosition += new Vector3(-10, 0, 0);
        host.Step();
        Assert.Equal(new Vector2(-60, -25), corner.anchoredPosition);

        // A wider screen keeps anchors: the corner stays 100 units (50 px) in from the right edge, less its move.
        host.context.screenWidth = 1080;
        host.Step();
        // The scale stays at 0.5 although the width doubled, because the height has not changed.
        Assert.Equal(1080f - 50f - 5f, corner.screenRect.xMax, 1);
    }

    [Fact]
    public void Vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        Canvas c = NewCanvas("c");
        RectTransform list = UIFactory.Create("list", c.transform, new Vector2(400, 1000));
        VerticalLayoutGroup v = list.gameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(10, 10, 20, 0);
        v.spacing = 5;
        // Items keep their own height of 100 units, while the next line widens them to the padded
        // width: 400 - 10 - 10 = 380 units, or 190 pixels.
        v.childForceExpandHeight = false;
        v.childControlWidth = true;
        var items = new List<RectTransform>();
        for (int i = 0; i < 3; i++) items.Add(UIFactory.Create("item" + i, list, new Vector2(50, 100)));
        // An inactive child takes up neither height nor spacing, so item2 moves up into its place.
        items[1].gameObject.SetActive(false);
        host.Step();

        // The list's top is at canvas y 500, so item0 spans canvas y 380..480 and item2 follows 5 units lower.
        Assert.Equal(new Rect(175, 670, 190, 50), items[0].screenRect);
        // One item and one gap lower: 105 units, or 52.5 pixels, below 670.
        Assert.Equal(new Rect(175, 617.5f, 190, 50), items[2].screenRect);
    }

    [Fact]
    public void Grid_fills_rows_by_columns_that_fit()
    {
        Canvas c = NewCanvas("c");
        RectTransform grid = UIFactory.Create("grid", c.transform, new Vector2(700, 700));
        GridLayoutGroup g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(200, 100);
        g.spacing = new Vector2(20, 10);
        var cells = new List<RectTransform>();
        for (int i = 0; i < 5; i++) cells.Add(UIFactory.Create("cell" + i, grid, Vector2.One));
        host.Step();

        // Three cells need 3 * 200 + 2 * 20 = 640 units; a fourth would need 860, more than 700.
        // Cells 0 to 2 therefore fill the first row and cell 3 starts the second.
        Assert.Equal(3, g.ColumnsFor(5, 700));
        Assert.Equal(cells[0].screenRect.y, cells[2].screenRect.y);
        Assert.Equal(cells[0].screenRect.x, cells[3].screenRect.x);
        // A row is 100 + 10 units lower than the one before, which is 55 pixels.
        Assert.Equal(-55f, cells[3].screenRect.y - cells[0].screenRect.y, 3);
        // The group sets the size, replacing the one unit that the cells were created with.
        Assert.Equal(new Vector2(100, 50), cells[4].screenRect.size);
    }

    [Fact]
    public void Camera_canvas_stands_where_its_camera_sees_it_fill_the_screen()
    {
        var camGo = new GameObject("ui cam");
        camGo.transform.position = new Vector3(540, 960, 10);
        Camera cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 960;
        Canvas c = NewCanvas("c");
        c.renderMode = RenderMode.ScreenSpaceCamera;
        c.worldCamera = cam;
        RectTransform r = UIFactory.Create("r", c.transform, new Vector2(100, 100));
        r.anchoredPosition = new Vector2(200, 0);
        host.Step();

        Vector3 world = r.transform.position;
        // Two separate routes must agree: the world position seen through the camera, and the
        // pixels computed by layout.
        Vector3 onScreen = cam.WorldToScreenPoint(world);
        Assert.Equal(r.screenRect.center.X, onScreen.X, 2);
        Assert.Equal(r.screenRect.center.Y, onScreen.Y, 2);
        // An orthographic camera has parallel rays, so the depth of 100 does not affect X here.
        Vector3 back = cam.ScreenToWorldPoint(new Vector3(onScreen.X, onScreen.Y, 100));
        Assert.Equal(world.X, back.X, 2);
    }
}
