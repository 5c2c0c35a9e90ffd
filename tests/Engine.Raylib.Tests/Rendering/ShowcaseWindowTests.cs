/*
 * Draws scenes in a real window, saves the last frame as a PNG and checks colours at fixed pixels
 * of it. Render does the shared work: it sets up context and backend, runs the frames, lets the
 * caller inspect the live backend, checks the log and returns the loaded image. The tests then
 * probe that image with AssertNear and CountNearWhite and must unload it themselves, as it is
 * native memory.
 */
using GadgetRun.Content.Showcase;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.Raylib;
using GadgetRun.Engine.Rendering;
using Raylib_cs;
using Xunit;
using EColor = GadgetRun.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace GadgetRun.Engine.Raylib.Tests.Rendering;

/// <summary>Opens a real window (virtual display in CI), draws the showcase and checks the PNG it writes.</summary>
public sealed class ShowcaseWindowTests
{
    [Fact]
    public void Showcase_renders_track_gates_labels_and_overlay_to_png()
    {
        if (!DisplayCheck.HasDisplay()) return;
        int meshes = 0, calls = 0;
        // The counts are copied out in the callback because the backend and the context are
        // disposed before Render returns.
        Image img = Render(ctx => ShowcaseScene.Register(ctx), ShowcaseScene.Name, (ctx, backend) =>
        {
            meshes = RenderSystem.Require().list.meshes.Count;
            calls = backend.lastDrawCalls;
        });
        try
        {
            Assert.Equal(540, img.Width);
            Assert.Equal(960, img.Height);
            // Points in image pixels (top-left origin) and the colour family expected there.
            AssertNear(img, 20, 20, ShowcaseOverlay.Banner, "banner");
            AssertNear(img, 270, 700, ShowcaseScene.Track, "track", litTolerance: true);
            AssertNear(img, 15, 200, ShowcaseScene.Grass, "grass", litTolerance: true);
            AssertNear(img, 130, 232, ShowcaseScene.GateBlue, "blue gate sign", litTolerance: true);
            AssertNear(img, 410, 232, ShowcaseScene.GateRed, "red gate sign", litTolerance: true);
            AssertNear(img, 40, 920, ShowcaseOverlay.Panel, "bottom panel", litTolerance: true);
            // Counts over an area rather than probing one pixel, since the exact place of a
            // glyph's strokes depends on the font raster.
            Assert.True(CountNearWhite(img, 110, 215, 140, 35) > 20, "the white gate label is drawn on the blue sign");
            Assert.True(CountNearWhite(img, 150, 850, 250, 40) > 50, "the English and Chinese caption is drawn");
            // Copies of one primitive share a draw call.
            Assert.InRange(calls, 1, meshes / 2);
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    [Fact]
    public void Scene_without_a_camera_shows_the_background_under_its_ui()
    {
        if (!DisplayCheck.HasDisplay()) return;
        Image img = Render(ctx => ctx.Scenes.Register("UiOnly", _ => new GameObject("Overlay").AddComponent<ShowcaseOverlay>()), "UiOnly");
        try
        {
            AssertNear(img, 20, 20, ShowcaseOverlay.Banner, "banner");
            // This point lies clear of banner and panel, so it shows what is cleared when no
            // camera sets a colour.
            AssertNear(img, 270, 500, RenderSystem.DefaultBackground, "background");
            AssertNear(img, 40, 920, ShowcaseOverlay.Panel, "bottom panel", litTolerance: true);
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    /// <summary>Runs a scene for 20 frames in a real window and loads the PNG of its last frame.</summary>
    private static Image Render(Action<EngineContext> register, string scene, Action<EngineContext, RaylibBackend>? inspect = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "gr-showcase-" + Guid.NewGuid().ToString("N"));
        string png = Path.Combine(dir, "frame.png");
        try
        {
            using (var ctx = new EngineContext(new EngineOptions { dataDirectory = dir, headless = false, logToConsole = false }))
            {
                // The root must be added before the scene is registered and loaded, so that its
                // fonts and textures can be found.
                ctx.Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
                register(ctx);
                ctx.Scenes.LoadScene(scene);
                using (var backend = new RaylibBackend(540, 960, "showcase test") { screenshotPath = png })
                {
                    backend.Initialize(ctx);
                    GameRunner.Run(ctx, backend, 20);
                    // Runs after the last frame but before the backend closes, while its counters
                    // can still be read.
                    inspect?.Invoke(ctx, backend);
                }
                // The log belongs to the context, so it is read inside the context's block, after
                // the backend has closed.
                Assert.False(ctx.Log.Contains("could not"), "a font, texture or mesh failed to load");
                Assert.False(ctx.Log.Contains("did not fit"), "a glyph found no place in its font atlas");
            }
            Assert.True(File.Exists(png));
            // The picture is in memory before the finally block deletes the folder. The caller
            // owns it.
            return RL.LoadImage(png);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Compares one pixel with an expected colour by straight-line distance. Plain colours may be
    /// off by less than 40 on the 0 to 255 scale. With litTolerance both are scaled to length 1
    /// first, so (100, 50, 0) and (200, 100, 0) match exactly, and the 0.25 limit allows about 14
    /// degrees between their directions.
    /// </summary>
    private static void AssertNear(Image img, int x, int y, EColor expected, string what, bool litTolerance = false)
    {
        Raylib_cs.Color c = RL.GetImageColor(img, x, y);
        // Lit surfaces keep their hue but not their brightness, so compare the normalised colour.
        float[] got = { c.R, c.G, c.B }, want = { expected.r * 255, expected.g * 255, expected.b * 255 };
        if (litTolerance)
        {
            Normalise(got);
            Normalise(want);
        }
        float d = MathF.Sqrt((got[0] - want[0]) * (got[0] - want[0]) + (got[1] - want[1]) * (got[1] - want[1]) + (got[2] - want[2]) * (got[2] - want[2]));
        Assert.True(d < (litTolerance ? 0.25f : 40f), $"{what} at ({x},{y}) is {c.R},{c.G},{c.B}, expected near {expected}");
    }

    private static void Normalise(float[] v)
    {
        float len = MathF.Sqrt(v[0] * v[0] + v[1] * v[1] + v[2] * v[2]);
        // Black has no direction and stays zero instead of becoming NaN; its distance to any
        // normalised colour is 1, so it fails the check.
        for (int i = 0; i < 3; i++) v[i] = len > 0 ? v[i] / len : 0;
    }

    private static int CountNearWhite(Image img, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                Raylib_cs.Color c = RL.GetImageColor(img, x, y);
                if (c.R > 225 && c.G > 225 && c.B > 225) n++;
            }
        return n;
    }
}
