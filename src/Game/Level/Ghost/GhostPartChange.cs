namespace GadgetRun.Level.Ghost;

/// <summary>The parts a run wore on its five slots from a level frame on (0: the slot's own model).</summary>
public sealed class GhostPartChange
{
    public int frame { get; set; }
    public int head { get; set; }
    public int body { get; set; }
    public int leftArm { get; set; }
    public int rightArm { get; set; }
    public int legs { get; set; }
}
