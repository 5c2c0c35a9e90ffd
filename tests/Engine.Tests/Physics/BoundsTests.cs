/*
 * Checks the world-space box that Collider.bounds reports for each shape under rotation, scale and
 * an offset centre, then that a sideways capsule also behaves as one in the simulation. The theory
 * builds the collider named by its first argument on an object at (1, 2, 3) and compares both
 * corners. The last test lets a capsule fall onto a ground box.
 */
using GadgetRun.Engine.Physics;

namespace GadgetRun.Engine.Tests.Physics;

public class BoundsTests : PhysicsTestBase
{
    /// <summary>
    /// In the turned box case, size (1, 2, 1) with scale 2 on X is 2 wide; a yaw of 90 lays that
    /// width along Z, giving 2 to 4. The sphere takes its largest scale, 3, on all axes, so its
    /// radius is 1.5. The capsule rolled by 90 has its centre offset turned to -X, putting its
    /// middle at 0.5 and its ends at -0.5 and 1.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Cases => new()
    {
        // shape, euler, scale, expected min, expected max (object at (1, 2, 3))
        { "box", Vector3.Zero, Vector3.One, new Vector3(0.5f, 1.5f, 2.5f), new Vector3(1.5f, 3.5f, 3.5f) },
        { "box", new Vector3(0f, 90f, 0f), new Vector3(2f, 1f, 1f), new Vector3(0.5f, 1.5f, 2f), new Vector3(1.5f, 3.5f, 4f) },
        { "sphere", Vector3.Zero, new Vector3(1f, 3f, 1f), new Vector3(-0.5f, 0.5f, 1.5f), new Vector3(2.5f, 3.5f, 4.5f) },
        { "capsule", Vector3.Zero, Vector3.One, new Vector3(0.5f, 1.5f, 2.5f), new Vector3(1.5f, 3.5f, 3.5f) },
        { "capsule", new Vector3(0f, 0f, 90f), Vector3.One, new Vector3(-0.5f, 1.5f, 2.5f), new Vector3(1.5f, 2.5f, 3.5f) },
        { "capsuleX", Vector3.Zero, new Vector3(2f, 1f, 1f), new Vector3(-1f, 1.5f, 2.5f), new Vector3(3f, 2.5f, 3.5f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bounds_cover_the_shape_in_world_space(string shape, Vector3 euler, Vector3 scale, Vector3 min, Vector3 max)
    {
        var go = new GameObject("o");
        go.transform.position = new Vector3(1f, 2f, 3f);
        go.transform.eulerAngles = euler;
        go.transform.localScale = scale;
        Collider c;
        switch (shape)
        {
            case "box":
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vector3(1f, 2f, 1f);
                box.center = new Vector3(0f, 0.5f, 0f);
                c = box;
                break;
            case "sphere":
                // The radius stays at its default, which the expected corners take to be 0.5.
                c = go.AddComponent<SphereCollider>();
                break;
            default:
                var cap = go.AddComponent<CapsuleCollider>();
                cap.radius = 0.5f;
                cap.height = 2f;
                cap.center = new Vector3(0f, 0.5f, 0f);
                if (shape == "capsuleX")
                {
                    // Direction 0 lays the capsule along X, so the X scale of 2 stretches its
                    // length from 2 to 4 and leaves the radius at 0.5.
                    cap.direction = 0;
                    cap.center = Vector3.Zero;
                }
                c = cap;
                break;
        }
        Bounds b = c.bounds;
        Assert.True(Vector3.Distance(min, b.min) < 1e-4f, $"min {b.min}");
        Assert.True(Vector3.Distance(max, b.max) < 1e-4f, $"max {b.max}");
    }

    [Fact]
    public void A_capsule_lying_along_x_rests_on_its_side()
    {
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var go = new GameObject("log");
        go.transform.position = new Vector3(0f, 2f, 0f);
        var cap = go.AddComponent<CapsuleCollider>();
        cap.direction = 0;
        cap.radius = 0.3f;
        cap.height = 3f;
        // Keeps the capsule from rolling or tipping, so its height depends on the radius alone.
        go.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;
        host.Step(90);
        // The ground's top is at 0, so the centre rests one radius up, 0.3; an upright capsule of
        // height 3 would rest at 1.5.
        Assert.InRange(go.transform.position.Y, 0.27f, 0.33f);
        Assert.InRange(cap.bounds.size.X, 2.99f, 3.01f);
    }
}
