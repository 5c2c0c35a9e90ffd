/*
 * Converts one sRGB colour into what a viewer with a given kind of colour vision would see.
 * Simulate decodes the channels to linear light, mixes them by matrix or luminance, and encodes
 * the result back to bytes.
 */
namespace GadgetRun.Engine.Raylib.Tests.Rendering;

/// <summary>
/// How a picture looks to a player with dichromacy (the full-severity matrices of Machado, Oliveira and Fernandes,
/// 2009, applied in linear light) or with no colour at all (relative luminance).
/// </summary>
public static class ColourVision
{
    public enum Kind { Normal, Deuteranopia, Protanopia, Tritanopia, Greyscale }

    /// <summary>
    /// Each matrix is stored row by row, one row per output channel. The rows sum to about 1, so
    /// greys stay grey.
    /// </summary>
    private static readonly float[] Protan = { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f };
    private static readonly float[] Deutan = { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f };
    private static readonly float[] Tritan = { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f };

    public static (byte r, byte g, byte b) Simulate(Kind kind, byte r, byte g, byte b)
    {
        if (kind == Kind.Normal) return (r, g, b);
        float lr = ToLinear(r), lg = ToLinear(g), lb = ToLinear(b);
        if (kind == Kind.Greyscale)
        {
            // Pure red has luminance 0.2126, which encodes to the grey 127.
            byte y = ToSrgb(0.2126f * lr + 0.7152f * lg + 0.0722f * lb);
            return (y, y, y);
        }
        float[] m = kind switch { Kind.Protanopia => Protan, Kind.Deuteranopia => Deutan, _ => Tritan };
        return (ToSrgb(m[0] * lr + m[1] * lg + m[2] * lb), ToSrgb(m[3] * lr + m[4] * lg + m[5] * lb), ToSrgb(m[6] * lr + m[7] * lg + m[8] * lb));
    }

    private static float ToLinear(byte c)
    {
        float v = c / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static byte ToSrgb(float v)
    {
        // The matrices can leave the range: pure blue gives -0.204868 for red under Protan, which
        // would not fit a byte.
        v = Math.Clamp(v, 0f, 1f);
        float s = v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
        return (byte)MathF.Round(s * 255f);
    }
}
