namespace GadgetRun.Content.Screens.Hud;

/// <summary>Signed distances of flat shapes on a square canvas (0..1 each way, v down), negative inside.</summary>
internal static class Sdf
{
    public static float Circle(float u, float v, float cx, float cy, float r) => MathF.Sqrt(Sq(u - cx) + Sq(v - cy)) - r;

    public static float Ring(float u, float v, float cx, float cy, float r, float half) => MathF.Abs(Circle(u, v, cx, cy, r)) - half;

    /// <summary>A stroke from one point to another with round ends.</summary>
    public static float Segment(float u, float v, float ax, float ay, float bx, float by, float r)
    {
        float px = u - ax, py = v - ay, dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        return MathF.Sqrt(Sq(px - dx * t) + Sq(py - dy * t)) - r;
    }

    /// <summary>A rounded box around a centre with half sizes.</summary>
    public static float Box(float u, float v, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(u - cx) - hw + r, qy = MathF.Abs(v - cy) - hh + r;
        return MathF.Sqrt(Sq(MathF.Max(qx, 0f)) + Sq(MathF.Max(qy, 0f))) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>A closed polygon, corners in order.</summary>
    public static float Polygon(float u, float v, (float x, float y)[] p)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            float ex = p[j].x - p[i].x, ey = p[j].y - p[i].y, wx = u - p[i].x, wy = v - p[i].y;
            float t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
            d = MathF.Min(d, Sq(wx - ex * t) + Sq(wy - ey * t));
            if ((p[i].y > v) != (p[j].y > v) && u < (p[j].x - p[i].x) * (v - p[i].y) / (p[j].y - p[i].y) + p[i].x) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }

    /// <summary>The corners of a five-pointed star pointing up.</summary>
    public static (float x, float y)[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            pts[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Cut(float a, float b) => MathF.Max(a, -b);

    private static float Sq(float x) => x * x;
}
