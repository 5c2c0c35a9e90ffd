namespace GadgetRun.Engine.Physics;

/// <summary>Two colliders found touching or overlapping, with the step they were last seen in.</summary>
internal sealed class ColliderPair
{
    public Collider a = null!;
    public Collider b = null!;
    public long key;
    public int seenStep;

    // What each side is told about the other; only solid contacts use them.
    public readonly Collision forA = new();
    public readonly Collision forB = new();
}
