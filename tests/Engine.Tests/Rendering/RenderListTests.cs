/*
 * Checks what RenderSystem.Build gathers from a scene, how RenderList orders UI batches, and how
 * Camera converts between screen and world. Cube and Cam build the scene objects inside a running
 * HeadlessHost; the tests then call Build and compare the list with the scene. Cube names its
 * material after the object, so a mesh entry can be traced back by material name. The screen is
 * 540 by 960 pixels, which the expected points rely on.
 */
using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.Maths;
using GadgetRun.Engine.Rendering;
using Xunit;

namespace GadgetRun.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    private static GameObject Cube(string name, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Box);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(name, Color.red);
        return go;
    }

    /// <summary>
    /// The mask has one bit per layer; the default -1 sets them all, so such a camera draws any
    /// layer.
    /// </summary>
    private static Camera Cam(string name, float depth, int mask = -1)
    {
        Camera c = new GameObject(name).AddComponent<Camera>();
        c.depth = depth;
        c.cullingMask = mask;
        return c;
    }

    [Fact]
    public void List_holds_visible_renderers_and_cameras_by_depth()
    {
        using var host = new HeadlessHost();
        // Created before Main but with a greater depth, so the expected order cannot come from
        // creation order. Its mask holds layer 5 only.
        Camera ui = Cam("UI", 5, 1 << 5);
        Camera main = Cam("Main", 0);
        Camera off = Cam("Off", 1);
        off.enabled = false;
        Cube("A");
        Cube("B", layer: 5);
        // Three ways to stay out of the list: an inactive object, a disabled renderer and a
        // template.
        GameObject hidden = Cube("Hidden");
        hidden.SetActive(false);
        Cube("Disabled").GetComponent<MeshRenderer>()!.enabled = false;
        GameObject template = GameObject.CreateTemplate("Template");
        template.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        template.AddComponent<MeshRenderer>();
        host.Step();

        RenderList list = RenderSystem.Require().Build();

        Assert.Equal(new[] { main, ui }, list.cameras.Select(c => c.camera));
        // Sorted by name first, since the test makes no demand on the order of meshes.
        Assert.Equal(new[] { "A", "B" }, list.meshes.Select(m => m.material.name).OrderBy(n => n));
        // The list holds both cubes once and leaves layers to each camera: Main, at index 0, draws
        // A and B, while UI draws only B on layer 5.
        Assert.Equal(new[] { "A", "B" }, list.meshes.Where(m => list.cameras[0].Draws(m.layer)).Select(m => m.material.name).OrderBy(n => n));
        Assert.Equal(new[] { "B" }, list.meshes.Where(m => list.cameras[1].Draws(m.layer)).Select(m => m.material.name));

        // No host step follows, so Build must read the active state and the depth as they are when
        // it is called.
        hidden.SetActive(true);
        main.depth = 10;
        list = RenderSystem.Require().Build();
        Assert.Equal(3, list.meshes.Count);
        Assert.Equal(new[] { ui, main }, list.cameras.Select(c => c.camera));
    }

    [Fact]
    public void Renderer_material_is_private_copy_and_world_matrix_follows_transform()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Shared", Color.blue);
        GameObject a = Cube("A"), b = Cube("B");
        a.GetComponent<MeshRenderer>()!.sharedMaterial = shared;
        b.GetComponent<MeshRenderer>()!.sharedMaterial = shared;
        // Reading material gives this renderer a copy of its own, so the green reaches neither the
        // shared material nor b. Using sharedMaterial here would recolour both.
        a.GetComponent<MeshRenderer>()!.material.color = Color.green;
        a.transform.position = new Vector3(1, 2, 3);

        RenderList list = RenderSystem.Require().Build();

        Assert.Equal(Color.blue, shared.color);
        MeshDraw da = list.meshes.Single(m => m.material.color == Color.green);
        Assert.Equal(new Vector3(1, 2, 3), da.world.Translation);
        Assert.Same(shared, list.meshes.Single(m => m.material.color == Color.blue).material);
    }

    [Fact]
    public void Ui_batches_sort_by_order_then_emission_and_split_by_camera()
    {
        var list = new RenderList();
        using var host = new HeadlessHost();
        Camera cam = Cam("UI", 5);
        // A null camera marks an overlay. Two overlays share order 5 to show that ties keep the
        // order in which they were begun, so the sort has to be stable: -1, then the earlier 5,
        // then the later 5.
        list.BeginCanvas(null, 5, source: "late overlay");
        list.BeginCanvas(cam, 0, source: "camera");
        list.BeginCanvas(null, -1, source: "first overlay");
        list.BeginCanvas(null, 5, source: "later same order");
        list.SortBatches();

        Assert.Equal(new object?[] { "first overlay", "late overlay", "later same order" }, list.BatchesFor(null).Select(b => b.source));
        // The camera's batch appears only under its own camera and is absent from the overlay list
        // above.
        Assert.Equal(new object?[] { "camera" }, list.BatchesFor(cam).Select(b => b.source));
        list.Clear();
        Assert.Empty(list.uiBatches);
    }

    /// <summary>
    /// Orthographic or not, then the field of view or the orthographic size, then the yaw in
    /// degrees.
    /// </summary>
    public static TheoryData<bool, float, float> CameraCases => new()
    {
        { false, 60f, 0f },
        { false, 35f, 30f },
        { true, 5f, 0f },
        { true, 960f, 45f },
    };

    [Theory]
    [MemberData(nameof(CameraCases))]
    public void Screen_and_world_points_convert_both_ways(bool ortho, float fovOrSize, float yaw)
    {
        using var host = new HeadlessHost();
        Camera c = Cam("C", 0);
        c.orthographic = ortho;
        if (ortho) c.orthographicSize = fovOrSize;
        else c.fieldOfView = fovOrSize;
        c.transform.position = new Vector3(2, 3, -4);
        c.transform.rotation = QuaternionExt.Euler(20, yaw, 0);

        // X and Y are pixels and Z is the distance ahead of the camera. The points cover the
        // centre, two opposite corners and an uneven spot, at differing depths.
        foreach (Vector3 s in new[] { new Vector3(270, 480, 10), new Vector3(0, 0, 5), new Vector3(540, 960, 25), new Vector3(100, 800, 1) })
        {
            Vector3 w = c.ScreenToWorldPoint(s);
            Vector3 back = c.WorldToScreenPoint(w);
            Assert.Equal(s.X, back.X, 2);
            Assert.Equal(s.Y, back.Y, 2);
            Assert.Equal(s.Z, back.Z, 3);
            // The projection matrix puts the same point at the same normalised spot.
            Vector4 clip = Vector4.Transform(Vector4.Transform(new Vector4(w, 1), c.worldToCameraMatrix), c.projectionMatrix);
            // Pixels 0..540 map to -1..1: 270 gives 0 and 540 gives 1. Dividing by W applies the
            // perspective, so this ties the matrices to the same answer as the point methods.
            Assert.Equal(s.X / 540f * 2 - 1, clip.X / clip.W, 3);
            Assert.Equal(s.Y / 960f * 2 - 1, clip.Y / clip.W, 3);
        }
        // The middle pixel must look along the camera's forward; 0.999 allows about 2.5 degrees.
        Ray r = c.ScreenPointToRay(new Vector2(270, 480));
        Assert.True(Vector3.Dot(r.direction, c.transform.forward) > 0.999f);
    }

    [Fact]
    public void Centre_of_screen_is_straight_ahead_and_right_is_plus_x()
    {
        using var host = new HeadlessHost();
        Camera c = Cam("C", 0);
        // An unmoved camera looks along +Z, so this point lands on the centre pixel with its
        // distance, 10, as Z.
        Vector3 ahead = c.WorldToScreenPoint(new Vector3(0, 0, 10));
        Vector3 right = c.WorldToScreenPoint(new Vector3(1, 0, 10));
        Vector3 up = c.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.Equal(new Vector3(270, 480, 10), ahead);
        Assert.True(right.X > ahead.X);
        // Screen Y grows upwards, as world Y does.
        Assert.True(up.Y > ahead.Y);
    }
}
