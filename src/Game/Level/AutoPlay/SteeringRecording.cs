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

    /// <summary>Reads a recording; null with a plain reason when the file is not one.</summary>
    public static SteeringRecording? FromJson(string json, out string? error)
    {
        error = null;
        try
        {
            SteeringRecording? r = JsonSerializer.Deserialize<SteeringRecording>(json, s_Json);
            if (r is null || r.level < 1) error = "it holds no level number";
            else if (r.ops.Any(o => o is null || o.frame < 0)) error = "an operation has no frame or a negative one";
            else if (r.ops.Zip(r.ops.Skip(1)).Any(p => p.Second.frame < p.First.frame)) error = "its operations are not in frame order";
            return error is null ? r : null;
        }
        catch (JsonException e)
        {
            error = "it is not a recording: " + e.Message;
            return null;
        }
    }
}
