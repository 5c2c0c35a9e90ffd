using System.Text;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>
/// Lines, widths and zero-terminated UTF-8 bytes of UI texts, kept between frames so that drawing an
/// unchanged text allocates nothing.
/// </summary>
internal sealed class TextLayoutCache
{
    /// <summary>Beyond this many distinct layouts the cache starts over (texts that change every frame).</summary>
    public const int MaxEntries = 1024;

    internal sealed class Layout
    {
        public readonly List<byte[]> utf8 = new();
        public readonly List<float> widths = new();
    }

    private readonly record struct Key(string text, Font? font, float fontSize, float wrapWidth);

    private readonly Dictionary<Key, Layout> m_Layouts = new();
    private readonly List<string> m_Lines = new();

    public int count => m_Layouts.Count;

    /// <summary>The layout of a text; <paramref name="wrapWidth"/> below 0 means no wrapping.</summary>
    public Layout Get(string text, Font? font, float fontSize, float wrapWidth)
    {
        var key = new Key(text, font, fontSize, wrapWidth);
        if (m_Layouts.TryGetValue(key, out Layout? cached)) return cached;
        if (m_Layouts.Count >= MaxEntries) m_Layouts.Clear();
        if (wrapWidth >= 0) TextMetrics.WrapLines(font, fontSize, text, wrapWidth, m_Lines);
        else RaylibRenderer.SplitLines(text, m_Lines);
        var layout = new Layout();
        foreach (string line in m_Lines)
        {
            byte[] bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
            Encoding.UTF8.GetBytes(line, 0, line.Length, bytes, 0);
            layout.utf8.Add(bytes);
            layout.widths.Add(line.Length == 0 ? 0f : TextMetrics.LineWidth(font, fontSize, line));
        }
        m_Layouts[key] = layout;
        return layout;
    }

    /// <summary>Forgets every layout (the font metrics changed).</summary>
    public void Clear() => m_Layouts.Clear();
}
