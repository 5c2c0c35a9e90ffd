/*
 * Turns a save text into a damaged one by one of six kinds of damage picked at random. Every draw
 * comes from the caller's Random, so the same seed gives the same sequence; a search that finds no
 * place to damage returns the text unchanged.
 */
using System.Text;

namespace GadgetRun.Game.Tests.Shell;

/// <summary>Damage a save file can take: flipped bits, cuts, repeated and renamed members, huge numbers, lone surrogates.</summary>
internal static class SaveMutations
{
    private static readonly string[] s_Values = { "1e308", "-1e39", "99999999999", "null", "[]", "{}", "\"\\ud800\"", "true", "-0", "[1e400]" };

    public static string Mutate(string text, Random r)
    {
        if (text.Length == 0) return s_Values[r.Next(s_Values.Length)];
        switch (r.Next(6))
        {
            case 0:
                byte[] b = Encoding.UTF8.GetBytes(text);
                for (int i = r.Next(1, 4); i > 0; i--) b[r.Next(b.Length)] ^= (byte)(1 << r.Next(8));
                // Bytes that are no longer valid UTF-8 decode to replacement characters instead of
                // throwing.
                return new UTF8Encoding(false).GetString(b);
            case 1:
                return text[..r.Next(text.Length)];
            case 2:
            {
                int q = text.IndexOf('"', r.Next(text.Length));
                return q < 0 ? text : text.Insert(q + 1, r.Next(2) == 0 ? "\\ud800" : "\\udc00");
            }
            case 3:
            {
                int c = text.IndexOf(':', r.Next(text.Length));
                if (c < 0) return text;
                // The value runs to the next comma or brace: "coin":1234, can become "coin":null,
                // here.
                int end = text.IndexOfAny(new[] { ',', '}' }, c);
                return end < 0 ? text : text[..(c + 1)] + s_Values[r.Next(s_Values.Length)] + text[end..];
            }
            case 4:
            {
                int c = text.IndexOf(':', r.Next(text.Length));
                // Steps back from the colon over the closing quote to the opening quote of the
                // name, so "level":6 becomes "level":6,"level":6.
                int start = c < 0 ? -1 : text.LastIndexOf('"', text.LastIndexOf('"', c) - 1);
                int end = c < 0 ? -1 : text.IndexOfAny(new[] { ',', '}' }, c);
                return start < 0 || end < 0 ? text : text.Insert(end, "," + text[start..end]);
            }
            default:
            {
                int at = r.Next(text.Length);
                return text.Remove(at, Math.Min(text.Length - at, r.Next(1, 30)));
            }
        }
    }
}
