using System.Text;

namespace GadgetRun.Engine.Raylib.Rendering;

/// <summary>
/// One line of text as the zero-terminated UTF-8 raylib's text calls take, in a buffer kept between
/// calls so that drawing text allocates nothing once the buffer has grown to the longest line.
/// </summary>
internal sealed class Utf8Line
{
    private byte[] m_Bytes = new byte[256];

    /// <summary>The encoded line followed by a zero byte.</summary>
    public byte[] bytes => m_Bytes;

    /// <summary>Encodes a line without its carriage returns; returns its length in bytes, the zero not counted.</summary>
    public int Set(ReadOnlySpan<char> line)
    {
        int most = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (m_Bytes.Length < most) m_Bytes = new byte[Math.Max(most, m_Bytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(line, m_Bytes);
        // A carriage return is a single byte that never occurs inside a multi-byte sequence.
        int kept = 0;
        for (int i = 0; i < n; i++)
            if (m_Bytes[i] != (byte)'\r') m_Bytes[kept++] = m_Bytes[i];
        m_Bytes[kept] = 0;
        return kept;
    }
}
