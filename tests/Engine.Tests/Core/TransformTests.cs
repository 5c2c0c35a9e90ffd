namespace GadgetRun.Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Compares the length of the whole difference, not each axis on its own, against eps; the
    /// bound is strict.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw 90 faces +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch 90 looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Forward_follows_the_left_handed_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 10, 200)]
    [InlineData(-10, -20, -30)]
    [InlineData(0, 370, 0)]
    [InlineData(45, 0, 90)]
    public void Euler_angles_read_back_in_0_360(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        Vector3 e = t.localEulerAngles;
        // The upper bound lies just under 360, so a full turn must read back as 0.
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
        // C#'s % keeps the sign, hence the added turn: -10 gives -10, then 350, and stays 350,
        // while 370 gives 10.
        static float W(float a) => ((a % 360f) + 360f) % 360f;
        // Looser than the default because the angles pass through a quaternion and back, which
        // costs precision.
        Near(new Vector3(W(x), W(y), W(z)), e, 2e-3f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        Quaternion q = QuaternionExt.Euler(30, 40, 50);
        // In a quaternion product the rightmost factor acts first, so this reads z, then x, then
        // y.
        Quaternion manual = QuaternionExt.AngleAxis(40, Vector3.UnitY) * QuaternionExt.AngleAxis(30, Vector3.UnitX) * QuaternionExt.AngleAxis(50, Vector3.UnitZ);
        Vector3 v = new(0.3f, -0.2f, 0.9f);
        Near(Vector3.Transform(v, manual), Vector3.Transform(v, q));
        // Applying z, then x, then y to a vector one by one gives the same.
        Vector3 step = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, QuaternionExt.AngleAxis(50, Vector3.UnitZ)), QuaternionExt.AngleAxis(30, Vector3.UnitX)), QuaternionExt.AngleAxis(40, Vector3.UnitY));
        Near(step, Vector3.Transform(v, q));
    }

    [Fact]
    public void Parenting_keeps_or_resets_world_pose()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.position = new Vector3(10, 0, 5);

        child.SetParent(parent, true);
        Near(new Vector3(10, 0, 5), child.position);
        // The offset from the parent is (0, 0, 5). Under a yaw of 90 the parent's local +X points
        // to world -Z, so that is -5 on local X, halved to -2.5 by the scale of 2.
        Near(new Vector3(-2.5f, 0, 0), child.localPosition);
        Near(Vector3.One * 0.5f, child.localScale);

        child.SetParent(null, true);
        // Detaching with true restores the child's world values as its local ones; attaching with
        // false then keeps those local numbers, so the child moves in the world.
        child.SetParent(parent, false);
        // The local 5 is scaled to 10, turned from +Z to +X and added to the parent's 10, giving
        // (20, 0, 0).
        Near(new Vector3(10 + 2 * 5, 0, 0) - new Vector3(0, 0, 0), parent.TransformPoint(new Vector3(0, 0, 5)));
        Near(parent.TransformPoint(child.localPosition), child.position);

        parent.position = new Vector3(0, 3, 0);
        // The child's world position must follow the parent without the child being touched.
        Near(parent.TransformPoint(child.localPosition), child.position);
        Near(child.localPosition, parent.InverseTransformPoint(child.position));
    }

    [Fact]
    public void LookAt_and_Rotate()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 5));
        Near(Vector3.UnitZ, t.forward);
        t.LookAt(new Vector3(5, 0, 1));
        Near(Vector3.UnitX, t.forward);
        Near(new Vector3(0, 0, -1), t.right);
        t.rotation = Quaternion.Identity;
        t.Rotate(Vector3.UnitY, 90, Space.Self);
        t.Rotate(Vector3.UnitX, 90, Space.Self); // pitch about the turned right axis
        Near(new Vector3(0, -1, 0), t.forward);
        // Looking straight down, yaw and roll turn about the same axis, so many triples fit; this
        // requires the one with all of the turn in yaw and none in roll, (90, 90, 0).
        Near(new Vector3(0, 90, 0) with { X = 90 }, t.eulerAngles, 1e-2f);
    }

    [Fact]
    public void Parenting_under_own_child_is_refused()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b", a).transform;
        // Accepting this would make a its own ancestor, and walking up the parents would never
        // end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// A move drops its descendants' cached world values once and stops at one already dropped, and raises their
    /// changed flags without walking them: a grandchild must still see every move above it, however many came
    /// between its reads, and a flag cleared on one transform must not hide a later move of an ancestor.
    /// </summary>
    [Fact]
    public void Moves_above_reach_every_descendant_however_often_they_are_read()
    {
        var root = new GameObject("root").transform;
        var mid = new GameObject("mid", root).transform;
        var leaf = new GameObject("leaf", mid).transform;
        var other = new GameObject("other").transform;
        mid.localPosition = new Vector3(0f, 1f, 0f);
        leaf.localPosition = new Vector3(0f, 0f, 1f);
        Near(new Vector3(0f, 1f, 1f), leaf.position);
        foreach (Transform t in new[] { root, mid, leaf, other }) t.hasChanged = false;

        // Two moves without a read between them, then one after a read of the middle only.
        root.position = new Vector3(5f, 0f, 0f);
        root.position = new Vector3(7f, 0f, 0f);
        Assert.True(leaf.hasChanged);
        Assert.False(other.hasChanged);
        Near(new Vector3(7f, 1f, 0f), mid.position);
        root.rotation = QuaternionExt.Euler(0f, 90f, 0f);
        Near(new Vector3(8f, 1f, 0f), leaf.position);

        leaf.hasChanged = false;
        Assert.False(leaf.hasChanged);
        Assert.True(mid.hasChanged, "clearing a child's flag leaves its parent's");
        mid.localPosition = new Vector3(0f, 2f, 0f);
        Assert.True(leaf.hasChanged);
        Near(new Vector3(8f, 2f, 0f), leaf.position);

        // A clean child moved under a parent whose world values are stale takes the parent's new pose.
        other.position = new Vector3(0f, 0f, 3f);
        other.localScale = new Vector3(2f, 2f, 2f);
        leaf.SetParent(other, false);
        Near(new Vector3(0f, 0f, 5f), leaf.position);
        other.position = new Vector3(0f, 0f, -3f);
        Near(new Vector3(0f, 0f, -1f), leaf.position);
    }
}
