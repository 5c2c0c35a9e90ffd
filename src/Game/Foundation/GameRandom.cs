namespace GadgetRun.Foundation;

/// <summary>
/// The game's one source of chance during a level. Live play draws from the cryptographic source; automatic
/// and replayed runs seed it, so the same run gives the same frames in every process.
/// </summary>
public static class GameRandom
{
    private static Random? s_Seeded;
    private static RealRandom? s_Real;

    public static bool seeded => s_Seeded is not null;

    public static void Seed(int seed) => s_Seeded = new Random(seed);

    public static void Unseed() => s_Seeded = null;

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/> − 1.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        return s_Seeded?.Next(min, max) ?? (s_Real ??= new RealRandom()).Random(min, max);
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max)
    {
        double u = s_Seeded?.NextDouble() ?? (s_Real ??= new RealRandom()).Random(0, 1 << 24) / (double)(1 << 24);
        return (float)(min + (max - min) * u);
    }
}
