/*
 * Pins down how IconCanvas treats shapes given in coordinates from 0 to 1: the sign of the
 * distance to a polygon, and which pixels a triangle or polygon fills.
 */
using GadgetRun.Content.Art.Icons;

namespace GadgetRun.Content.Tests.Art.Parts;

public class IconCanvasShapeTests
{
    // A triangle pointing right and one pointing up, each in both turning orders.
    [Theory]
    [InlineData(0.58f, 0.38f, 0.92f, 0.5f, 0.58f, 0.62f)]
    [InlineData(0.58f, 0.62f, 0.92f, 0.5f, 0.58f, 0.38f)]
    [InlineData(0.66f, 0.45f, 0.8f, 0.17f, 0.94f, 0.45f)]
    [InlineData(0.94f, 0.45f, 0.8f, 0.17f, 0.66f, 0.45f)]
    public void A_convex_polygon_is_negative_inside_and_positive_outside_in_either_turning_order(float ax, float ay, float bx, float by, float cx, float cy)
    {
        Vector2[] p = { new(ax, ay), new(bx, by), new(cx, cy) };
        // The mean of the corners lies inside any triangle; (0.02, 0.02) is outside all four given
        // here.
        float mx = (ax + bx + cx) / 3f, my = (ay + by + cy) / 3f;
        Assert.True(IconCanvas.PolygonDistance(mx, my, p) < 0f);
        Assert.True(IconCanvas.PolygonDistance(0.02f, 0.02f, p) > 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Triangles_and_polygons_paint_their_inside_only(bool polygon)
    {
        var c = new IconCanvas(32);
        Vector2 a = new(0.2f, 0.2f), b = new(0.8f, 0.5f), d = new(0.2f, 0.8f);
        if (polygon) c.Polygon(GadgetRun.Engine.Rendering.Color.white, a, b, d);
        else c.Triangle(a, b, d, GadgetRun.Engine.Rendering.Color.white);
        byte[] px = c.ToRgba();
        // Pixels are stored row by row, four bytes each with alpha last. Pixel (12, 16) is at
        // about (0.39, 0.52), inside the shape; (28, 4) is at about (0.89, 0.14), beyond its tip
        // at x 0.8.
        int Alpha(int x, int y) => px[(y * 32 + x) * 4 + 3];
        Assert.Equal(255, Alpha(12, 16));
        Assert.Equal(0, Alpha(28, 4));
    }
}
