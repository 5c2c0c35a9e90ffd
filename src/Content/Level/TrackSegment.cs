namespace GadgetRun.Content.Level;

/// <summary>A stretch of track laid after the one before it along +z; a pit leaves a hole across part of its width.</summary>
public sealed record TrackSegment(string kind, float length, float z0, float holeFrom, float holeTo, float slowDownRate = 0.4f)
{
    public const string Straight = "straight";
    public const string Pit = "pit";
    public const string Water = "water";
    public const string Bridge = "bridge";
    public const string Jet = "jet";

    /// <summary>Stretches that are one of the level's templates, with the template's own fixed length.</summary>
    public static readonly IReadOnlyDictionary<string, (string type, float length)> Pieces = new Dictionary<string, (string, float)>
    {
        [Water] = ("WaterTrigger", 14f),
        [Bridge] = ("WoodBridge", 8f),
        [Jet] = ("JetTrigger", 10f),
    };

    public static IEnumerable<string> Kinds => new[] { Straight, Pit }.Concat(Pieces.Keys);

    public float z1 => z0 + length;
}
