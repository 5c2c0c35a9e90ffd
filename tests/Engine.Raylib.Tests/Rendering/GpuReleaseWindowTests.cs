/*
 * Loads the same scene four times in one window and checks that the renderer frees the meshes of
 * each replaced scene. BuildPieces gives every load fresh Mesh objects; after two drawn frames a
 * garbage collection and ReleaseUnused follow, and the upload count is noted. A steady count
 * together with the exact total of releases shows that old meshes go and current ones stay.
 */
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.Raylib.Rendering;
using GadgetRun.Engine.Rendering;
using Xunit;

namespace GadgetRun.Engine.Raylib.Tests.Rendering;

/// <summary>Opens a real window (virtual display in CI) and checks that a closed scene's meshes leave the GPU.</summary>
public sealed class GpuReleaseWindowTests
{
    private const int PiecesPerScene = 6;

    [Fact]
    public void Meshes_of_closed_scenes_are_released_and_the_open_scenes_stay_uploaded()
    {
        if (!DisplayCheck.HasDisplay()) return;
        string dir = Path.Combine(Path.GetTempPath(), "gr-release-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var ctx = new EngineContext(new EngineOptions { dataDirectory = dir, headless = false, logToConsole = false });
            // Each load makes meshes of its own, as a level's track does.
            ctx.Scenes.Register("Pieces", _ => BuildPieces());
            using var backend = new RaylibBackend(320, 480, "release test");
            backend.Initialize(ctx);
            RaylibRenderer renderer = backend.renderer!;
            var uploaded = new List<int>();
            for (int load = 0; load < 4; load++)
            {
                ctx.Scenes.LoadScene("Pieces");
                GameRunner.Run(ctx, backend, 2);
                // The collection and the wait for finalizers come first, so the replaced scene's
                // unreachable meshes are already gone when the renderer looks for unused ones.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                renderer.ReleaseUnused();
                uploaded.Add(renderer.uploadedMeshes);
            }
            Assert.True(uploaded[0] >= PiecesPerScene, $"the pieces should have been uploaded, {uploaded[0]} were");
            Assert.All(uploaded, n => Assert.Equal(uploaded[0], n));
            // The first load has nothing to replace and the last scene is still open, so four
            // loads release three sets: 3 x 6 = 18.
            Assert.Equal(3 * PiecesPerScene, renderer.released);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each piece copies the cube's arrays into its own Mesh; sharing the cube would leave one
    /// upload for all pieces and nothing to release. The mesh locals end with this method, so they
    /// can't keep a scene's meshes alive during the collection.
    /// </summary>
    private static void BuildPieces()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new System.Numerics.Vector3(0f, 0f, -10f);
        Mesh cube = PrimitiveMeshes.Get(PrimitiveType.Box);
        for (int i = 0; i < PiecesPerScene; i++)
        {
            var go = new GameObject("Piece" + i);
            go.transform.position = new System.Numerics.Vector3(i - PiecesPerScene / 2f, 0f, 0f);
            var mesh = new Mesh("Piece") { vertices = cube.vertices, normals = cube.normals, triangles = cube.triangles };
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>();
        }
    }
}
