/*
 * Lets one list of drawing calls serve two passes over an IconCanvas. With an outline colour set,
 * shapes are grown by the margin and painted in that colour; without one they keep their own.
 * Small details are left out of the outline pass. Coordinates are the canvas's 0..1 with y down.
 */
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art.Icons;

/// <summary>Draws each shape in its colour, or in one outline colour grown by a margin.</summary>
internal readonly struct IconPen
{
    private readonly IconCanvas m_C;
    private readonly Color? m_Outline;
    private readonly float m_Grow;

    public IconPen(IconCanvas c, Color? outline, float grow)
    {
        m_C = c;
        m_Outline = outline;
        m_Grow = grow;
    }

    private Color Col(Color c) => m_Outline ?? c;

    public void Round(float x0, float y0, float x1, float y1, float r, Color c)
    {
        // The corner radius grows with the box, so the margin is equally wide round the corners; a
        // square corner becomes a round one.
        float g = m_Grow;
        m_C.RoundRect(x0 - g, y0 - g, x1 + g, y1 + g, r + g, Col(c));
    }

    public void Circle(float cx, float cy, float r, Color c) => m_C.Circle(cx, cy, r + m_Grow, Col(c));

    public void Ellipse(float cx, float cy, float rx, float ry, Color c) => m_C.Ellipse(cx, cy, rx + m_Grow, ry + m_Grow, Col(c));

    /// <summary>A small detail: skipped in the outline pass so it does not blot out its neighbours.</summary>
    public void Dot(float cx, float cy, float r, Color c)
    {
        if (m_Outline is null) m_C.Circle(cx, cy, r, c);
    }

    public void Line(float ax, float ay, float bx, float by, float w, Color c, bool wind = false)
    {
        if (wind && m_Outline is not null) return;
        // The width is the full thickness, so the margin counts twice: 0.07 grown by 0.045 gives
        // 0.16.
        m_C.Segment(ax, ay, bx, by, w + 2f * m_Grow, Col(c));
    }

    public void Ring(float cx, float cy, float r, float w, Color c) => m_C.Ring(cx, cy, r, w + 2f * m_Grow, Col(c));

    public void Poly(Color c, params Vector2[] p)
    {
        float g = m_Grow;
        // Corners must form a convex shape. Sharp corners stay sharp when grown.
        m_C.Fill((u, v) => IconCanvas.PolygonDistance(u, v, p) - g, Col(c));
    }

    /// <summary>A drop or a flame: round at the bottom, pointed at the top.</summary>
    public void Drop(float cx, float cy, float r, Color c, bool flame = false)
    {
        float g = m_Grow;
        float h = flame ? 2.2f : 1.6f;
        m_C.Fill((u, v) =>
        {
            float round = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) - r;
            // Up is smaller y, so the tip is at cy - r * h. The smaller of the two distances joins
            // disc and triangle.
            var tip = new[] { new Vector2(cx - r * 0.92f, cy - r * 0.35f), new Vector2(cx, cy - r * h), new Vector2(cx + r * 0.92f, cy - r * 0.35f) };
            return MathF.Min(round, IconCanvas.PolygonDistance(u, v, tip)) - g;
        }, Col(c));
    }

    /// <summary>A saw blade: a disc with triangular teeth round its rim.</summary>
    public void Gear(float cx, float cy, float outer, float inner, int teeth, Color c)
    {
        float g = m_Grow;
        m_C.Fill((u, v) =>
        {
            float dx = u - cx, dy = v - cy;
            float a = MathF.Atan2(dy, dx);
            // Atan2 is negative for half the circle and % keeps the sign, so adding 1 wraps the
            // phase into 0..1: -0.25 becomes 0.75.
            float phase = (a / (2f * MathF.PI) * teeth % 1f + 1f) % 1f;
            // Falls from outer to inner across a tooth, then jumps back, which gives the slanted
            // saw edge.
            float rim = inner + (outer - inner) * (1f - phase);
            return (MathF.Sqrt(dx * dx + dy * dy) - rim) * 0.7f - g;
        }, Col(c));
    }

    public void Star(float cx, float cy, float r, Color c)
    {
        if (m_Outline is not null) return;
        // Four strokes through the centre, 45 degrees apart, make eight points.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4f;
            m_C.Segment(cx - MathF.Cos(a) * r, cy - MathF.Sin(a) * r, cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, r * 0.35f, c);
        }
    }
}
