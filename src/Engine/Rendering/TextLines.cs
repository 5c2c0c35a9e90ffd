using System.Text;

namespace GadgetRun.Engine.Rendering;

/// <summary>
/// The lines of a text as slices of it, without allocating: broken at '\n' (carriage returns before it are left out)
/// and, with a width above 0, wrapped as <see cref="TextMetrics.WrapLines"/> describes. A '\r' inside a
/// line stays in its slice; it measures nothing and drawing skips it.
/// </summary>
public ref struct TextLines
{
    private readonly ReadOnlySpan<char> m_Text;
    private readonly Font? m_Font;
    private readonly float m_FontSize;
    private readonly float m_MaxWidth;
    private int m_NextParagraph;
    private int m_ParagraphEnd;
    private int m_Pos;
    private bool m_Wrapping;

    public TextLines(ReadOnlySpan<char> text, Font? font, float fontSize, float maxWidth)
    {
        m_Text = text;
        m_Font = font;
        m_FontSize = fontSize;
        m_MaxWidth = maxWidth;
        m_NextParagraph = text.IsEmpty ? -1 : 0;
    }

    /// <summary>Lines broken at '\n' only.</summary>
    public TextLines(ReadOnlySpan<char> text) : this(text, null, 0f, -1f) { }

    public ReadOnlySpan<char> Current { get; private set; }

    public readonly TextLines GetEnumerator() => this;

    /// <summary>How many lines there are; the enumeration itself is left where it was.</summary>
    public readonly int Count()
    {
        int n = 0;
        foreach (ReadOnlySpan<char> _ in this) n++;
        return n;
    }

    public bool MoveNext()
    {
        while (true)
        {
            if (m_Wrapping)
            {
                if (NextWrapped()) return true;
                m_Wrapping = false;
            }
            if (m_NextParagraph < 0) return false;
            int start = m_NextParagraph;
            int newline = m_Text[start..].IndexOf('\n');
            int end = newline < 0 ? m_Text.Length : start + newline;
            m_NextParagraph = newline < 0 ? -1 : end + 1;
            while (end > start && m_Text[end - 1] == '\r') end--;
            if (end == start || m_MaxWidth <= 0)
            {
                Current = m_Text[start..end];
                return true;
            }
            m_Pos = start;
            m_ParagraphEnd = end;
            m_Wrapping = true;
        }
    }

    // One line of the paragraph from m_Pos: whole tokens while they fit, where a token is one wide character,
    // a run of spaces or a word.
    private bool NextWrapped()
    {
        if (m_Pos >= m_ParagraphEnd) return false;
        int start = m_Pos, end = m_Pos;
        float width = 0;
        while (m_Pos < m_ParagraphEnd)
        {
            int tokenEnd = TokenEnd(m_Pos);
            ReadOnlySpan<char> token = m_Text[m_Pos..tokenEnd];
            float tokenWidth = TextMetrics.LineWidth(m_Font, m_FontSize, token);
            bool space = token[0] == ' ';
            if (width + tokenWidth <= m_MaxWidth || (end == start && space))
            {
                end = m_Pos = tokenEnd;
                width += tokenWidth;
                continue;
            }
            if (space)
            {
                // Spaces at a break are dropped rather than starting the next line.
                m_Pos = tokenEnd;
                Current = m_Text[start..end];
                return true;
            }
            if (end > start)
            {
                // The token that did not fit starts the next line.
                Current = m_Text[start..end].TrimEnd(' ');
                return true;
            }
            // A word wider than the line is cut wherever it must be.
            foreach (Rune r in token.EnumerateRunes())
            {
                float a = TextMetrics.Advance(m_Font, m_FontSize, r.Value);
                if (width + a > m_MaxWidth && end > start)
                {
                    m_Pos = end;
                    Current = m_Text[start..end];
                    return true;
                }
                end += r.Utf16SequenceLength;
                width += a;
            }
            m_Pos = end;
        }
        Current = m_Text[start..end].TrimEnd(' ');
        return true;
    }

    private readonly int TokenEnd(int i)
    {
        Rune.DecodeFromUtf16(m_Text[i..m_ParagraphEnd], out Rune first, out int n);
        i += n;
        if (TextMetrics.IsWide(first.Value)) return i;
        bool space = first.Value == ' ';
        while (i < m_ParagraphEnd)
        {
            Rune.DecodeFromUtf16(m_Text[i..m_ParagraphEnd], out Rune r, out n);
            if (TextMetrics.IsWide(r.Value) || (r.Value == ' ') != space) break;
            i += n;
        }
        return i;
    }
}
