using System.Globalization;
using System.Text.Json.Serialization;

namespace GadgetRun.Tools.Balance;

/// <summary>What one automatic run of a level measured.</summary>
public sealed class PlayResult
{
    public const string Won = "won";
    public const string Lost = "lost";
    public const string Unfinished = "unfinished";

    public int level { get; set; }
    public string mode { get; set; } = "";
    public int seed { get; set; }
    public string outcome { get; set; } = Unfinished;

    /// <summary>The controller's running frames when the result came (or when the run was given up).</summary>
    public int frames { get; set; }
    public float scale { get; set; }
    public float coins { get; set; }

    /// <summary>True once the user's runner reached the end race.</summary>
    public bool reachedEnd { get; set; }
    public float userEndSpeed { get; set; }

    /// <summary>How far the user's runner runs in the end race, from its start to the finish.</summary>
    public float endRaceDistance { get; set; }

    /// <summary>Frames since the level scene started at which the user's runner crossed the finish; -1 when it did not.</summary>
    public int userArrival { get; set; } = -1;
    public List<RivalArrival> rivals { get; set; } = new();

    /// <summary>Where the user's runner died or stood when the run was given up, and the nearest thing there.</summary>
    public float endZ { get; set; }
    public string cause { get; set; } = "";
    public List<PartGateRecord> partGates { get; set; } = new();

    [JsonIgnore]
    public bool won => outcome == Won;

    /// <summary>The line the game prints for an automatic run, so the two can be compared.</summary>
    public string Line() => outcome == Unfinished
        ? "level did not end: no result within the frames allowed"
        : string.Format(CultureInfo.InvariantCulture, "level {0}: {1} after {2} frames, scale {3:0.00}, coins {4:0}", level, outcome, frames, scale, coins);

    /// <summary>Seconds by which the user's runner beat a rival to the finish (negative: it was behind), measured when both arrived, else worked out from their end-race speeds.</summary>
    public float Margin(RivalArrival r, out bool measured)
    {
        measured = userArrival >= 0 && r.arrival >= 0;
        if (measured) return (r.arrival - userArrival) / 60f;
        if (userEndSpeed <= 0f || r.speed <= 0f) return float.NaN;
        return endRaceDistance / r.speed - endRaceDistance / userEndSpeed;
    }
}
