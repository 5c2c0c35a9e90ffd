/*
 * Renders one scene twice, first with its renderers left dynamic and then with them marked static,
 * and compares the two screenshots pixel by pixel. Render owns a whole engine run: it registers
 * Build as the scene, steps enough frames for a bake to happen, and hands back the screenshot with
 * the renderer's bake count. The counts show that the two pictures really came from different
 * paths, so a match means something. The caller owns both images and must unload them.
 */
using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.Raylib.Rendering;
using GadgetRun.Engine.Rendering;
using Raylib_cs;
using Xunit;
using EColor = GadgetRun.Engine.Rendering.Color;
using Material = GadgetRun.Engine.Rendering.Material;
using Mesh = GadgetRun.Engine.Rendering.Mesh;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace GadgetRun.Engine.Raylib.Tests.Rendering;

/// <summary>Opens a real window (virtual display in CI): static meshes drawn from the baked light look as they do lit per copy.</summary>
public sealed class StaticBakeWindowTests
{
    [Fact]
    public void Baked_static_meshes_draw_the_same_picture_as_lit_copies()
    {
        if (!DisplayCheck.HasDisplay()) return;
        (Image lit, int bakesLit) = Render(markStatic: false);
        (Image baked, int bakes) = Render(markStatic: true);
        try
        {
            Assert.Equal(0, bakesLit);
            // All six marked pieces share a single bake over the whole run. A count of 0 would
            // mean lit copies were compared with lit copies, and a higher one that the bake was
            // repeated while nothing moved.
            Assert.Equal(1, bakes);
            int worst = 0, differing = 0;
            for (int y = 0; y < lit.Height; y++)
                for (int x = 0; x < lit.Width; x++)
                {
                    Raylib_cs.Color a = RL.GetImageColor(lit, x, y), b = RL.GetImageColor(baked, x, y);
                    // The difference is that of the worst channel, not a sum: (100, 50, 50)
                    // against (101, 53, 50) gives 3 and counts as differing, while a shift of 2 in
                    // all three channels still passes as rounding.
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    worst = Math.Max(worst, d);
                    if (d > 2) differing++;
                }
            Assert.True(differing == 0, $"{differing} pixels differ by more than 2 (largest {worst})");
            // The scene is really drawn, not two empty pictures.
            Raylib_cs.Color centre = RL.GetImageColor(baked, lit.Width / 2, lit.Height / 2);
            // The red material is 0.9 to 0.15 in red and green, a ratio of 6, so asking for 2
            // leaves room for light and fog, yet a grey or ground-coloured centre fails.
            Assert.True(centre.R > 100 && centre.R > 2 * centre.G, $"the red box should be in the middle, found {centre.R},{centre.G},{centre.B}");
        }
        finally
        {
            RL.UnloadImage(lit);
            RL.UnloadImage(baked);
        }
    }

    /// <summary>A few boxes that stress the bake (turned and stretched, two-sided, glowing, unlit, vertex-coloured) under fog.</summary>
    private static void Build(bool markStatic)
    {
        LightingSettings light = LightingSettings.Default;
        // The pieces' centres lie about 8 to 20 units from the camera, between the fog's start and
        // end, so fog has a part in the colours compared.
        light.fog = true;
        light.fogStart = 6f;
        light.fogEnd = 30f;
        RenderSystem.Require().lighting = light;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 3f, -8f);
        cam.transform.eulerAngles = new Vector3(15f, 0f, 0f);
        Mesh cube = PrimitiveMeshes.Get(PrimitiveType.Box);
        // The colours go on a mesh of their own, because the plain cube is also used by pieces
        // that must stay without vertex colours.
        var coloured = new Mesh("Coloured") { vertices = cube.vertices, normals = cube.normals, triangles = cube.triangles };
        // Colour follows position, so a vertex at (0.5, -0.5, 0.5) becomes (1, 0, 1) and a bake
        // that mixed up vertices would show.
        coloured.colors = cube.vertices.Select(v => new EColor(0.5f + v.X, 0.5f + v.Y, 0.5f + v.Z)).ToArray();
        (Vector3 at, Vector3 euler, Vector3 scale, Material mat, Mesh mesh)[] pieces =
        {
            (new(0f, 1.5f, 0f), new(20f, 35f, 10f), new(1.5f, 1f, 2f), new Material("Red", new EColor(0.9f, 0.15f, 0.1f)), cube),
            // A flat quad turned away from the camera: only its back shows.
            (new(-2.5f, 1.5f, 2f), new(10f, 160f, 0f), new(2f, 2f, 1f), new Material("TwoSided", new EColor(0.2f, 0.5f, 0.9f)) { doubleSided = true }, PrimitiveMeshes.Get(PrimitiveType.Quad)),
            (new(2.5f, 1f, 2f), Vector3.Zero, Vector3.One, new Material("Glow", new EColor(0.2f, 0.6f, 0.2f)) { emission = new EColor(0.3f, 0.1f, 0f) }, cube),
            (new(0f, 0.8f, 12f), new(0f, 45f, 0f), new(3f, 1f, 3f), new Material("Unlit", new EColor(1f, 0.85f, 0.2f)) { unlit = true }, cube),
            (new(-1.5f, 3.5f, 4f), new(30f, 0f, 30f), Vector3.One, new Material("White"), coloured),
            (new(0f, -0.5f, 10f), Vector3.Zero, new(30f, 0.2f, 60f), new Material("Ground", new EColor(0.55f, 0.8f, 0.45f)), cube),
        };
        foreach ((Vector3 at, Vector3 euler, Vector3 scale, Material mat, Mesh mesh) in pieces)
        {
            var go = new GameObject(mat.name);
            go.transform.position = at;
            go.transform.eulerAngles = euler;
            go.transform.localScale = scale;
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = mat;
            // This flag is the only thing that differs between the two scenes.
            r.isStatic = markStatic;
        }
    }

    private static (Image picture, int bakes) Render(bool markStatic)
    {
        string dir = Path.Combine(Path.GetTempPath(), "gr-bake-" + Guid.NewGuid().ToString("N"));
        string png = Path.Combine(dir, "frame.png");
        int bakes;
        try
        {
            using (var ctx = new EngineContext(new EngineOptions { dataDirectory = dir, headless = false, logToConsole = false }))
            {
                ctx.Scenes.Register("Boxes", _ => Build(markStatic));
                ctx.Scenes.LoadScene("Boxes");
                using var backend = new RaylibBackend(320, 480, "bake test") { screenshotPath = png };
                backend.Initialize(ctx);
                // The run goes past the settle time, so that the bake is done and the last frames
                // are drawn from it.
                GameRunner.Run(ctx, backend, StaticBake.SettleFrames + 10);
                bakes = backend.renderer!.staticBakes;
            }
            // The picture is read after the engine and window are disposed, which works because
            // LoadImage decodes into main memory, and before the finally block deletes the folder
            // holding it.
            return (RL.LoadImage(png), bakes);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
