using System.Text.Json;
using System.Text.Json.Serialization;
using GadgetRun.Level.AutoPlay;

namespace GadgetRun.Level.Ghost;

/// <summary>
/// One finished run of the user, kept to race against: its steering as a recording holds it, and what the
/// ghost needs to show it without playing it again: the runner's pose on every level frame, the parts it
/// wore from which frame on, and its animation states and values as they changed.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Numbers per frame in <see cref="path"/>: x, y, z, turn about Y in degrees, scale.</summary>
    public const int Stride = 5;

    public int level { get; set; } = 1;
    public int skin { get; set; } = 1;
    public bool won { get; set; }

    /// <summary>Level frames until the runner reached the end of the track (a won run), or until the path stops.</summary>
    public int finishFrame { get; set; }

    /// <summary>How far along the track the runner got, in world units from its start.</summary>
    public float distance { get; set; }

    public List<SteeringOp> ops { get; set; } = new();
    public float[] path { get; set; } = Array.Empty<float>();
    public List<GhostPartChange> parts { get; set; } = new();
    public List<GhostAnimChange> anims { get; set; } = new();

    [JsonIgnore]
    public int frames => path.Length / Stride;

    public Vector3 PositionAt(int frame)
    {
        int i = frame * Stride;
        return new Vector3(path[i], path[i + 1], path[i + 2]);
    }

    public float YawAt(int frame) => path[frame * Stride + 3];

    public float ScaleAt(int frame) => path[frame * Stride + 4];

    /// <summary>The first frame at which the run had got to <paramref name="z"/> along the track, or -1 when it never did.</summary>
    public int FrameReaching(float z)
    {
        for (int f = 0; f < frames; f++)
            if (path[f * Stride + 2] >= z) return f;
        return -1;
    }

    /// <summary>
    /// Whether <paramref name="run"/> is better than <paramref name="best"/>: any win over a loss, the faster of
    /// two wins, the further of two losses; a tie keeps the older one.
    /// </summary>
    public static bool IsBetter(GhostRun run, GhostRun? best)
    {
        if (best is null) return true;
        if (run.won != best.won) return run.won;
        return run.won ? run.finishFrame < best.finishFrame : run.distance > best.distance;
    }

    private static readonly JsonSerializerOptions s_Json = new() { WriteIndented = false };

    public string ToJson() => JsonSerializer.Serialize(this, s_Json);
}
