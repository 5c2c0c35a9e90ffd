namespace GadgetRun.Level.Obstacles;

/// <summary>Marks a blocking body of a mound, which the excavator's bucket clears away.</summary>
public class MountCollider : Component
{
}
