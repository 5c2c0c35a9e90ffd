namespace GadgetRun.Foundation;

/// <summary>Float comparison at six decimals.</summary>
public static class FloatExt
{
    public static bool EqualWith(this float a, float b) => (long)(a * 1000000.0 + 0.5) == (long)(b * 1000000.0 + 0.5);
}
