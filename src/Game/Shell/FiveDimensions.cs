/*
 * Keeps a part's ratings as five floats and sums them field by field, so a total can be built by
 * repeated addition, starting from the default value of all zeros.
 */
namespace GadgetRun.Shell;

/// <summary>The five ability ratings of a part; adding them totals an assembled body.</summary>
public struct FiveDimensions
{
    public float Magic;
    public float Climbing;
    public float Fighting;
    public float Flying;
    public float Swimming;

    public FiveDimensions(float magic, float climbing, float fighting, float flying, float swimming)
    {
        Magic = magic;
        Climbing = climbing;
        Fighting = fighting;
        Flying = flying;
        Swimming = swimming;
    }

    /// <summary>
    /// Sums are not capped at 1: Bike plus Stretch gives Climbing 1.5.
    /// </summary>
    public static FiveDimensions operator +(FiveDimensions a, FiveDimensions b) =>
        new(a.Magic + b.Magic, a.Climbing + b.Climbing, a.Fighting + b.Fighting, a.Flying + b.Flying, a.Swimming + b.Swimming);

    public override readonly string ToString() => $"({Magic}, {Climbing}, {Fighting}, {Flying}, {Swimming})";
}
