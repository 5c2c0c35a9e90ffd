namespace GadgetRun.Level.AutoPlay;

/// <summary>One drag relayed to the HUD: on which frame of the level, a move (with its offset) or a release.</summary>
public sealed class SteeringOp
{
    public int frame { get; set; }
    public bool move { get; set; }
    public float x { get; set; }
    public float y { get; set; }
}
