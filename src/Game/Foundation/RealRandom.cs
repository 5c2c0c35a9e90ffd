using System.Security.Cryptography;

namespace GadgetRun.Foundation;

/// <summary>Random integers from a cryptographic byte source.</summary>
public sealed class RealRandom : IDisposable
{
    private readonly RandomNumberGenerator m_RNG = RandomNumberGenerator.Create();

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/> − 1 (uniform up to the modulo bias).</summary>
    public int Random(int min, int max)
    {
        Span<byte> b = stackalloc byte[4];
        m_RNG.GetBytes(b);
        long r = BitConverter.ToInt32(b);
        // Negating int.MinValue overflows an int, so the magnitude is taken in 64 bits.
        if (r < 0) r = -r;
        long span = (long)max - min;
        if (span <= 0) return min;
        return (int)(min + r % span);
    }

    public void Dispose() => m_RNG.Dispose();
}
