/*
 * Runs the real game scene in one window and takes it through four sizes, checking the same layout
 * rules at each. It first steps frames until the HUD's opening animation has ended, since a moving
 * button could not be measured. Each pass then resizes, lets some frames go by, checks the
 * viewport, compares the settings button with its place in the first pass, and saves a screenshot.
 */
using GadgetRun.Content;
using GadgetRun.Engine.Raylib.Rendering;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Hud;
using RL = Raylib_cs.Raylib;

namespace GadgetRun.Engine.Raylib.Tests.Window;

/// <summary>
/// The game in a window resized from a small phone's size to its monitor's full size: the 9:16 play area stays
/// centred and the HUD keeps its place in it. Set GADGET_RUN_SIZE_PICTURES to a folder to keep a picture of each size.
/// </summary>
public sealed class WindowSizesWindowTests
{
    [Fact]
    public void The_play_area_stays_centred_and_the_hud_anchored_from_360x640_to_fullscreen()
    {
        if (!DisplayCheck.HasDisplay()) return;
        string dir = Path.Combine(Path.GetTempPath(), "gr-sizes-" + Guid.NewGuid().ToString("N"));
        // Without the variable the pictures go under the temporary folder and are deleted with it.
        string pictures = Environment.GetEnvironmentVariable("GADGET_RUN_SIZE_PICTURES") ?? Path.Combine(dir, "pictures");
        try
        {
            using var ctx = new EngineContext(new EngineOptions { dataDirectory = dir, headless = false, logToConsole = false });
            ContentRegistry.RegisterAll(ctx);
            ctx.Scenes.LoadScene("Game");
            using var b = new RaylibBackend(540, 960, "sizes test");
            b.Initialize(ctx);
            // The pattern also holds while no HUD exists, so the loop waits for both its creation
            // and its animation, for at most 900 frames.
            for (int i = 0; i < 900 && EngineObject.FindObjectOfType<MBattleMainUI>() is not { showAnimEnded: true }; i++) GameRunner.Run(ctx, b, 1);
            MBattleMainUI hud = EngineObject.FindObjectOfType<MBattleMainUI>() ?? throw new InvalidOperationException("the HUD did not come up");

            (float right, float top, float width)? first = null;
            // The starting size comes first and sets the reference for the button. The zeros are
            // not read, as fullscreen takes its size from the monitor.
            foreach ((int w, int h, bool full) in new[] { (540, 960, false), (360, 640, false), (1000, 600, false), (0, 0, true) })
            {
                if (full) b.ToggleFullscreen();
                else RL.SetWindowSize(w, h);
                GameRunner.Run(ctx, b, 20);
                GameViewport v = b.viewport;
                string size = $"{v.windowWidth}x{v.windowHeight}";
                // One pixel of slack covers an odd remainder: a 337 wide area in a 1000 wide
                // window leaves 663, split 331 and 332.
                Assert.True(Math.Abs(v.x - (v.windowWidth - v.x - v.width)) <= 1, $"{size}: the play area is not centred across ({v.x}, {v.width})");
                Assert.True(Math.Abs(v.y - (v.windowHeight - v.y - v.height)) <= 1, $"{size}: the play area is not centred up and down ({v.y}, {v.height})");
                Assert.InRange(v.width / (float)v.height, 9f / 16f - 0.01f, 9f / 16f + 0.01f);
                // Centring and shape alone would also accept a tiny play area, so one side must
                // reach the window's full length.
                Assert.True(v.width == v.windowWidth || v.height == v.windowHeight, $"{size}: the play area does not fill the window one way");

                // The settings button keeps its corner: the same share of the play area from its right and top edges.
                Rect r = hud.GetComponentsInChildren<Button>(true).First(x => x.name == "Settings").GetComponent<RectTransform>()!.screenRect;
                (float right, float top, float width) place = ((Screen.width - r.xMax) / Screen.width, (Screen.height - r.yMax) / Screen.height, r.width / Screen.width);
                first ??= place;
                Assert.True(Math.Abs(place.right - first.Value.right) < 0.01f && Math.Abs(place.top - first.Value.top) < 0.01f && Math.Abs(place.width - first.Value.width) < 0.01f,
                    $"{size}: the settings button moved within the play area: {place} against {first}");

                string png = Path.Combine(pictures, $"hud-{(full ? "fullscreen-" : "")}{size}.png");
                ctx.Services.screenshots.Capture(png);
                // The capture is only requested above; frames have to run before the file can be
                // expected.
                GameRunner.Run(ctx, b, 2);
                Assert.True(File.Exists(png), png + " was not saved");
            }
            b.ToggleFullscreen();
        }
        finally
        {
            // Leaving the try block has already disposed the backend and then the context, so the
            // folder is deleted after the engine has finished with it.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
