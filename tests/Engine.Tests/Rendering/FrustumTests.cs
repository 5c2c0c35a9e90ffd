using System.Numerics;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.Maths;
using GadgetRun.Engine.Rendering;
using Xunit;

namespace GadgetRun.Engine.Tests.Rendering;

public sealed class FrustumTests
{
    // A camera at the origin looking down +Z, 90 degrees tall, square, near 1, far 50.
    public static TheoryData<float, float, float, float, bool> Spheres => new()
    {
        { 0, 0, 10, 0.5f, true },      // straight ahead
        { 0, 0, -5, 0.5f, false },     // behind
        { 0, 0, 0.2f, 0.5f, true },    // crossing the near plane
        { 0, 0, 0.2f, 0.1f, false },   // wholly before the near plane
        { 0, 0, 60, 5f, false },       // past the far plane
        { 0, 0, 52, 5f, true },        // reaching back over it
        { 12, 0, 10, 0.5f, false },    // off to the right
        { 10.5f, 0, 10, 1f, true },    // its edge pokes in on the right
        { 0, -12, 10, 0.5f, false },   // below
        { -10, 10, 10, 0.5f, true },   // inside the top-left corner
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Spheres_outside_any_plane_are_culled(float x, float y, float z, float radius, bool visible)
    {
        // The library projection looks down -Z; flipping its Z row makes it look down +Z like the engine's.
        Matrix4x4 proj = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2, 1, 1, 50);
        proj.M31 = -proj.M31;
        proj.M32 = -proj.M32;
        proj.M33 = -proj.M33;
        proj.M34 = -proj.M34;
        Frustum f = Frustum.FromViewProjection(proj);
        Assert.Equal(visible, f.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Camera_frustum_follows_its_transform()
    {
        using var host = new HeadlessHost();
        Camera cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, 100);
        cam.transform.rotation = QuaternionExt.Euler(0, 180, 0);
        host.Step();
        CameraDraw d = cam.ToDraw();
        Frustum f = Frustum.FromViewProjection(d.view * d.projection);
        Assert.True(f.Intersects(new Vector3(0, 0, 90), 0.5f));
        Assert.False(f.Intersects(new Vector3(0, 0, 110), 0.5f));
    }

    [Fact]
    public void World_sphere_moves_with_the_matrix_and_grows_with_the_largest_scale()
    {
        Matrix4x4 world = Matrix4x4.CreateScale(1, 3, 2) * Matrix4x4.CreateFromQuaternion(QuaternionExt.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(5, 0, 0);
        (Vector3 c, float r) = Frustum.WorldSphere(world, new Vector3(0, 1, 0), 0.5f);
        Assert.Equal(5f, c.X, 4);
        Assert.Equal(3f, c.Y, 4);
        Assert.Equal(1.5f, r, 4);
    }
}
