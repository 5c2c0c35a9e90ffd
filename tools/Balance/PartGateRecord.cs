namespace GadgetRun.Tools.Balance;

/// <summary>A part gate of a level and what passing it did on one run.</summary>
public sealed class PartGateRecord
{
    /// <summary>The gate's object name, "PartGate_{index in the level file}", which joins runs of the same level.</summary>
    public string name { get; set; } = "";
    public float z { get; set; }
    public float x { get; set; }
    public string part { get; set; } = "";
    public string slot { get; set; } = "";
    public bool blue { get; set; }

    /// <summary>The obstacles beyond the gate its part deals with in its slot, e.g. "2 BlockEntity, FireWall".</summary>
    public string answers { get; set; } = "";
    public bool taken { get; set; }

    /// <summary>"put on", "took off" or "replaced Drill" when taken; empty otherwise.</summary>
    public string effect { get; set; } = "";
}
