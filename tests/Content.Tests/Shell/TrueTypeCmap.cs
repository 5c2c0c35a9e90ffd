/*
 * Walks the table directory of a font file to its cmap table, then gathers into one set the code
 * points of the subtables it accepts. CodePoints picks the subtables and hands each to Format4 or
 * Format12, which add to the shared set, so a point mapped by several appears once. Numbers go
 * through U16 and U32, because TrueType stores them big-endian.
 */
using System.Buffers.Binary;

namespace GadgetRun.Content.Tests.Shell;

/// <summary>Reads the Unicode code points a TrueType file maps to glyphs (cmap formats 4 and 12).</summary>
internal static class TrueTypeCmap
{
    public static HashSet<int> CodePoints(byte[] ttf)
    {
        int tables = U16(ttf, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The directory starts after a 12-byte header and has 16 bytes per table: the tag
            // comes first, the table's file offset 8 bytes in.
            int rec = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(ttf, rec, 4) == "cmap") cmap = (int)U32(ttf, rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException("no cmap table");
        var points = new HashSet<int>();
        int subtables = U16(ttf, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(ttf, rec), encoding = U16(ttf, rec + 2);
            // Takes platform 0 with any encoding and platform 3 with encoding 1 or 10; symbol and
            // legacy encodings would add codes that aren't Unicode.
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            int at = cmap + (int)U32(ttf, rec + 4);
            switch (U16(ttf, at))
            {
                case 4:
                    Format4(ttf, at, points);
                    break;
                case 12:
                    Format12(ttf, at, points);
                    break;
            }
        }
        return points;
    }

    private static void Format4(byte[] b, int at, HashSet<int> points)
    {
        int segs = U16(b, at + 6) / 2;
        // Four parallel arrays follow the 14-byte header, with 2 padding bytes after the first.
        // With 3 segments they begin at 14, 22, 28 and 34 bytes from the subtable.
        int ends = at + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, offsets = deltas + segs * 2;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(b, ends + s * 2), start = U16(b, starts + s * 2);
            short delta = (short)U16(b, deltas + s * 2);
            int rangeOffsetAt = offsets + s * 2, rangeOffset = U16(b, rangeOffsetAt);
            // 0xFFFF is left out because the closing segment holds it only as an end marker.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // A non-zero range offset counts from its own position in the file, not from the
                // subtable. The mask wraps the sum to 16 bits, and glyph 0 means the character is
                // missing.
                int glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : U16(b, rangeOffsetAt + rangeOffset + (c - start) * 2) is int g && g != 0 ? (g + delta) & 0xFFFF : 0;
                if (glyph != 0) points.Add(c);
            }
        }
    }

    private static void Format12(byte[] b, int at, HashSet<int> points)
    {
        long groups = U32(b, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)g * 12;
            long start = U32(b, rec), end = U32(b, rec + 4), glyph = U32(b, rec + 8);
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) points.Add((int)c);
        }
    }

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));

    private static long U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
