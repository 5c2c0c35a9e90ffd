namespace GadgetRun.Content.Level;

/// <summary>A stretch of track laid after the one before it along +z; a pit leaves a hole across part of its width.</summary>
public sealed record TrackSegment(string kind, float length, float z0, float holeFrom, float holeTo)
{
    public const string Straight = "straight";
    public const string Pit = "pit";

    public float z1 => z0 + length;
}
