namespace GadgetRun.Content.Level;

/// <summary>
/// A stretch of track laid after the one before it along the current heading; a pit leaves a hole across part
/// of its width; a turn is a corner square that turns the heading 90° to the right (<see cref="turn"/> 1) or left (-1).
/// </summary>
public sealed record TrackSegment(string kind, float length, float z0, float holeFrom, float holeTo, float slowDownRate = 0.4f, int turn = 0)
{
    public const string Straight = "straight";
    public const string Pit = "pit";
    public const string Water = "water";
    public const string Bridge = "bridge";
    public const string Jet = "jet";
    public const string Turn = "turn";
    public const string Left = "left";
    public const string Right = "right";

    /// <summary>A corner's length along the track: the side of its square.</summary>
    public const float TurnLength = GadgetRun.Level.Track.TrackPath.CornerSize;

    /// <summary>Stretches that are one of the level's templates, with the template's own fixed length.</summary>
    public static readonly IReadOnlyDictionary<string, (string type, float length)> Pieces = new Dictionary<string, (string, float)>
    {
        [Water] = ("WaterTrigger", 14f),
        [Bridge] = ("WoodBridge", 8f),
        [Jet] = ("JetTrigger", 10f),
    };

    public static IEnumerable<string> Kinds => new[] { Straight, Pit }.Concat(Pieces.Keys).Append(Turn);

    /// <summary>The corner template for a direction: 1 the right-hand corner, -1 its mirror.</summary>
    public static string TurnType(int turn) => turn < 0 ? "TurnLeft" : "Turn";

    public float z1 => z0 + length;
}
