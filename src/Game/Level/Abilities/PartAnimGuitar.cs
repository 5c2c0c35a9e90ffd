namespace GadgetRun.Level.Abilities;

/// <summary>A guitar: the chord and what it does are the guitar state's and the runner's; the part only is played.</summary>
public class PartAnimGuitar : PartAnim
{
}
