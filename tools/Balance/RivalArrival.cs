namespace GadgetRun.Tools.Balance;

/// <summary>A rival in one run: its speed after the level's change, and the frame it crossed the finish (-1: it did not).</summary>
public sealed class RivalArrival
{
    public int id { get; set; }
    public float speed { get; set; }
    public int arrival { get; set; } = -1;
}
