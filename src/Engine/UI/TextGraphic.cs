using System.Numerics;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.UI;

/// <summary>Shared layout of the two UI text kinds: wrapping, best fit and preferred size.</summary>
public abstract class TextGraphic : Graphic
{
    [NonSerialized] private string? m_FitText;
    [NonSerialized] private Vector2 m_FitSize;
    [NonSerialized] private int m_FitResult;

    // Everything else the fitted size depends on, so a change of font or range is not answered from the cache.
    [NonSerialized] private Font? m_FitFont;
    [NonSerialized] private int m_FitMin, m_FitMax;
    [NonSerialized] private bool m_FitWraps;
    [NonSerialized] private float m_FitSpacing;

    public abstract string text { get; set; }

    protected abstract Font? drawFont { get; }
    protected abstract int baseSize { get; }
    protected abstract bool wraps { get; }
    protected abstract bool autoSize { get; }
    protected abstract int minSize { get; }
    protected abstract int maxSize { get; }
    protected abstract TextAnchor anchor { get; }
    protected abstract FontStyle drawStyle { get; }
    protected abstract float spacing { get; }

    /// <summary>Width and height the text takes at its size without wrapping.</summary>
    public float preferredWidth => TextMetrics.Measure(drawFont, baseSize, text, spacing).X;

    /// <summary>Height the text takes when wrapped at its rectangle's width.</summary>
    public float preferredHeight
    {
        get
        {
            float w = rectTransform.rect.width;
            return wraps ? TextMetrics.MeasureWrapped(drawFont, baseSize, text, w, spacing).Y : TextMetrics.Measure(drawFont, baseSize, text, spacing).Y;
        }
    }

    /// <summary>The size actually drawn: with best fit, the largest size in range that fits the rectangle.</summary>
    public int FittedSize(Vector2 boxSize)
    {
        if (!autoSize) return baseSize;
        string t = text;
        Font? font = drawFont;
        int min = minSize, max = maxSize;
        bool wrap = wraps;
        float sp = spacing;
        if (ReferenceEquals(t, m_FitText) && boxSize == m_FitSize && ReferenceEquals(font, m_FitFont) && min == m_FitMin && max == m_FitMax &&
            wrap == m_FitWraps && sp == m_FitSpacing)
            return m_FitResult;
        int lo = Math.Max(1, min), hi = Math.Max(lo, max), best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Vector2 s = wrap ? TextMetrics.MeasureWrapped(font, mid, t, boxSize.X, sp) : TextMetrics.Measure(font, mid, t, sp);
            if (s.X <= boxSize.X + 0.5f && s.Y <= boxSize.Y + 0.5f)
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        m_FitText = t;
        m_FitSize = boxSize;
        m_FitResult = best;
        m_FitFont = font;
        m_FitMin = min;
        m_FitMax = max;
        m_FitWraps = wrap;
        m_FitSpacing = sp;
        return best;
    }

    internal override void Emit(UiBatch batch)
    {
        string t = text;
        if (string.IsNullOrEmpty(t)) return;
        Rect r = m_ScreenRect;
        float scale = m_CanvasScale;
        float size = FittedSize(new Vector2(r.width / MathF.Max(1e-4f, scale), r.height / MathF.Max(1e-4f, scale))) * scale;
        batch.Add(Clip(UiDraw.Label(r, t, drawFont, size, DrawColor(), anchor, wraps, drawStyle, spacing)));
    }
}
