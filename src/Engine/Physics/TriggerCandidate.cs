using Jitter2.LinearMath;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// A shape near a trigger, as the broadphase reported it, with what the last exact overlap test between them saw:
/// while neither body moved and neither shape changed, that answer still holds.
/// </summary>
internal struct TriggerCandidate
{
    public ColliderShape shape;
    public bool tested;
    public bool overlapped;
    public JVector triggerPosition;
    public JQuaternion triggerOrientation;
    public JVector otherPosition;
    public JQuaternion otherOrientation;
    public int triggerShapeVersion;
    public int otherShapeVersion;

    public TriggerCandidate(ColliderShape shape)
    {
        this = default;
        this.shape = shape;
    }

    /// <summary>Whether the last test was made with these poses and shapes.</summary>
    public readonly bool Saw(in JVector pa, in JQuaternion qa, int va, in JVector pb, in JQuaternion qb, int vb) =>
        tested && va == triggerShapeVersion && vb == otherShapeVersion &&
        Same(pa, triggerPosition) && Same(pb, otherPosition) && Same(qa, triggerOrientation) && Same(qb, otherOrientation);

    public void Remember(in JVector pa, in JQuaternion qa, int va, in JVector pb, in JQuaternion qb, int vb, bool overlap)
    {
        tested = true;
        overlapped = overlap;
        triggerPosition = pa;
        triggerOrientation = qa;
        triggerShapeVersion = va;
        otherPosition = pb;
        otherOrientation = qb;
        otherShapeVersion = vb;
    }

    public static bool Same(in JVector a, in JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    public static bool Same(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;
}
