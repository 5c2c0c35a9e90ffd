using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Shell;

/// <summary>
/// A small software canvas for the shell's flat artwork: shapes given by signed distances in 0..1
/// coordinates (v down), blended with a one-pixel soft edge so scaled sprites stay smooth.
/// </summary>
internal sealed class ShellPainter
{
    private readonly float[] m_Px;

    public ShellPainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        m_Px = new float[width * height * 4];
    }

    public int width { get; }
    public int height { get; }

    /// <summary>Paints every pixel where the distance (in canvas heights) is below zero.</summary>
    public void Fill(Func<float, float, float> distance, Func<float, float, Color> color)
    {
        // Rows touch only their own pixels and the shapes are pure functions, so a big canvas is painted on several
        // cores: the HUD's template paints enough of them to stall a loading frame on one.
        if (width * height >= ParallelPixels) Parallel.For(0, height, y => FillRow(y, distance, color));
        else for (int y = 0; y < height; y++) FillRow(y, distance, color);
    }

    /// <summary>Canvases with at least this many pixels are painted a row per task.</summary>
    private const int ParallelPixels = 16384;

    private void FillRow(int y, Func<float, float, float> distance, Func<float, float, Color> color)
    {
        float edge = 1.2f / height;
        float v = (y + 0.5f) / height;
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width;
            float d = distance(u, v);
            if (d > edge) continue;
            float cover = Math.Clamp(0.5f - d / edge, 0f, 1f);
            Blend(x, y, color(u, v), cover);
        }
    }

    public void Fill(Func<float, float, float> distance, Color color) => Fill(distance, (_, _) => color);

    /// <summary>Paints the whole canvas with a top-to-bottom gradient.</summary>
    public void VerticalGradient(Color top, Color bottom) => Fill((_, _) => -1f, (_, v) => Color.Lerp(top, bottom, v));

    public void Circle(float cu, float cv, float radius, Color c) => Fill((u, v) => Dist(u, v, cu, cv) - radius, c);

    public void Ellipse(float cu, float cv, float ru, float rv, Color c) =>
        Fill((u, v) => (MathF.Sqrt(Sq((u - cu) * aspect / ru) + Sq((v - cv) / rv)) - 1f) * MathF.Min(ru / aspect, rv), c);

    /// <summary>A rounded rectangle between two corners; the radius is in canvas heights.</summary>
    public void RoundRect(float u0, float v0, float u1, float v1, float radius, Color c) => Fill((u, v) => RoundRectDist(u, v, u0, v0, u1, v1, radius), c);

    public float RoundRectDist(float u, float v, float u0, float v0, float u1, float v1, float radius)
    {
        float hx = (u1 - u0) * 0.5f * aspect, hy = (v1 - v0) * 0.5f;
        float px = MathF.Abs((u - (u0 + u1) * 0.5f) * aspect) - hx + radius, py = MathF.Abs(v - (v0 + v1) * 0.5f) - hy + radius;
        float outside = MathF.Sqrt(Sq(MathF.Max(px, 0f)) + Sq(MathF.Max(py, 0f)));
        return outside + MathF.Min(MathF.Max(px, py), 0f) - radius;
    }

    /// <summary>Width over height, so distances in u are measured in canvas heights.</summary>
    public float aspect => width / (float)height;

    public float Dist(float u, float v, float cu, float cv) => MathF.Sqrt(Sq((u - cu) * aspect) + Sq(v - cv));

    private static float Sq(float x) => x * x;

    private void Blend(int x, int y, Color c, float cover)
    {
        int i = (y * width + x) * 4;
        float a = c.a * cover, keep = 1f - a;
        float outA = a + m_Px[i + 3] * keep;
        if (outA <= 0f) return;
        // Colours are kept unpremultiplied, so blend weighted by each side's coverage.
        m_Px[i] = (c.r * a + m_Px[i] * m_Px[i + 3] * keep) / outA;
        m_Px[i + 1] = (c.g * a + m_Px[i + 1] * m_Px[i + 3] * keep) / outA;
        m_Px[i + 2] = (c.b * a + m_Px[i + 2] * m_Px[i + 3] * keep) / outA;
        m_Px[i + 3] = outA;
    }

    public Texture2D ToTexture(string name)
    {
        var bytes = new byte[m_Px.Length];
        for (int i = 0; i < m_Px.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(m_Px[i] * 255f), 0, 255);
        return new Texture2D(name, width, height, rgba: bytes);
    }
}
