using System.Text.Json;

namespace GadgetRun.Level.AutoPlay;

/// <summary>A recorded run of a level: the seed of its chances and every drag in frame order.</summary>
public sealed class SteeringRecording
{
    private static readonly JsonSerializerOptions s_Json = new() { WriteIndented = false, PropertyNamingPolicy = null };

    public int level { get; set; } = 1;
    public int seed { get; set; } = 1;
    public string outcome { get; set; } = "";
    public int frames { get; set; }
    public List<SteeringOp> ops { get; set; } = new();

    public string ToJson() => JsonSerializer.Serialize(this, s_Json);

    /// <summary>Reads a recording; null with every problem, each on a line, when the text is not a sound one.</summary>
    public static SteeringRecording? FromJson(string json, out string? error)
    {
        SteeringRecording? r = SteeringRecordingChecker.Check("recording", json, out IReadOnlyList<string> errors);
        error = errors.Count == 0 ? null : string.Join("\n", errors);
        return r;
    }
}
