using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art.Icons;

/// <summary>
/// A small RGBA painter for generated icons: shapes are signed-distance functions blended with a
/// one-pixel soft edge, so icons look smooth at any phone size. Coordinates are 0..1 with y down.
/// </summary>
public sealed class IconCanvas
{
    public readonly int size;
    private readonly float[] m_Px;

    public IconCanvas(int size)
    {
        this.size = size;
        m_Px = new float[size * size * 4];
    }

    /// <summary>Paints where the distance function is negative (inside).</summary>
    public void Fill(Func<float, float, float> distance, Color c)
    {
        // Rows touch only their own pixels and the shapes are pure functions, so a big icon is painted on several
        // cores: the boot paints dozens of them behind the loading screen.
        if (size * size >= ParallelPixels) Parallel.For(0, size, y => FillRow(y, distance, c));
        else for (int y = 0; y < size; y++) FillRow(y, distance, c);
    }

    /// <summary>Icons with at least this many pixels are painted a row per task.</summary>
    private const int ParallelPixels = 16384;

    private void FillRow(int y, Func<float, float, float> distance, Color c)
    {
        float px = 1f / size;
        for (int x = 0; x < size; x++)
        {
            float u = (x + 0.5f) * px, v = (y + 0.5f) * px;
            float d = distance(u, v);
            float cover = Math.Clamp(0.5f - d / px, 0f, 1f) * c.a;
            if (cover <= 0f) continue;
            int i = (y * size + x) * 4;
            float a0 = m_Px[i + 3];
            float a = cover + a0 * (1f - cover);
            for (int k = 0; k < 3; k++)
            {
                float src = k == 0 ? c.r : k == 1 ? c.g : c.b;
                m_Px[i + k] = a > 0f ? (src * cover + m_Px[i + k] * a0 * (1f - cover)) / a : 0f;
            }
            m_Px[i + 3] = a;
        }
    }

    public void Circle(float cx, float cy, float r, Color c) => Fill((u, v) => MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) - r, c);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c) => Fill((u, v) => EllipseDistance(u, v, cx, cy, rx, ry), c);

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color c) =>
        Fill((u, v) => RoundRectDistance(u, v, x0, y0, x1, y1, radius), c);

    /// <summary>A stroke from a to b with round ends, <paramref name="width"/> thick.</summary>
    public void Segment(float ax, float ay, float bx, float by, float width, Color c) =>
        Fill((u, v) => SegmentDistance(u, v, ax, ay, bx, by) - width * 0.5f, c);

    /// <summary>A circular band of radius <paramref name="r"/> (to its middle), <paramref name="width"/> thick.</summary>
    public void Ring(float cx, float cy, float r, float width, Color c) =>
        Fill((u, v) => MathF.Abs(MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) - r) - width * 0.5f, c);

    /// <summary>A convex polygon, its corners given in either turning order.</summary>
    public void Polygon(Color c, params Vector2[] corners) => Fill((u, v) => PolygonDistance(u, v, corners), c);

    /// <summary>Distance to the segment from a to b (zero on it).</summary>
    public static float SegmentDistance(float u, float v, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        float t = len2 > 0f ? Math.Clamp(((u - ax) * dx + (v - ay) * dy) / len2, 0f, 1f) : 0f;
        float px = ax + t * dx - u, py = ay + t * dy - v;
        return MathF.Sqrt(px * px + py * py);
    }

    /// <summary>Signed distance to a convex polygon, negative inside (exact inside and near the edges).</summary>
    public static float PolygonDistance(float u, float v, Vector2[] p)
    {
        var q = new Vector2(u, v);
        // The edges' inner side is the side the polygon's centre lies on.
        Vector2 centre = Vector2.Zero;
        foreach (Vector2 c in p) centre += c / p.Length;
        bool flip = Edge(p[0], p[1], centre) > 0f;
        float d = float.NegativeInfinity;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Length];
            d = MathF.Max(d, flip ? Edge(b, a, q) : Edge(a, b, q));
        }
        return d;
    }

    /// <summary>Approximate signed distance to an ellipse, negative inside.</summary>
    public static float EllipseDistance(float u, float v, float cx, float cy, float rx, float ry)
    {
        float dx = (u - cx) / rx, dy = (v - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>Signed distance to a rounded rectangle, negative inside; take the larger of two distances to paint their overlap.</summary>
    public static float RoundRectDistance(float u, float v, float x0, float y0, float x1, float y1, float radius)
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        float hx = (x1 - x0) * 0.5f - radius, hy = (y1 - y0) * 0.5f - radius;
        float qx = MathF.Abs(u - cx) - hx, qy = MathF.Abs(v - cy) - hy;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>A triangle given clockwise or anticlockwise.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Vector2[] corners = { a, b, c };
        Fill((u, v) => PolygonDistance(u, v, corners), color);
    }

    // Signed distance to the line through a and b, positive on its right.
    private static float Edge(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 e = Vector2.Normalize(b - a);
        return (p.X - a.X) * e.Y - (p.Y - a.Y) * e.X;
    }

    /// <summary>The pixels as 8-bit RGBA, top row first.</summary>
    public byte[] ToRgba()
    {
        var b = new byte[m_Px.Length];
        for (int i = 0; i < m_Px.Length; i++) b[i] = (byte)Math.Clamp((int)MathF.Round(m_Px[i] * 255f), 0, 255);
        return b;
    }
}
