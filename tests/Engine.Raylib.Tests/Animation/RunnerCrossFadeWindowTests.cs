/*
 * Renders an animated runner in a real window, driving it from running to climbing and back
 * through two Animator parameters, and saves a picture at four moments. The local Shot function
 * advances the frames, writes the screenshot and notes the current state's name, so entry i of the
 * states list belongs to picture i. Once window and context are closed, the state names are
 * checked and the saved files are compared by Difference and NonBackground, which work on sampled
 * pixels.
 */
using GadgetRun.Content;
using GadgetRun.Content.Art;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.Raylib;
using GadgetRun.Engine.Rendering;
using Raylib_cs;
using Xunit;
using RL = Raylib_cs.Raylib;

namespace GadgetRun.Engine.Raylib.Tests.Animation;

/// <summary>
/// The runner runs, cross-fades into the climb and back in a real window; a screenshot of each moment
/// is written and the pictures must differ where the arms are.
/// </summary>
public sealed class RunnerCrossFadeWindowTests
{
    [Fact]
    public void Runner_runs_climbs_and_runs_again_on_screen()
    {
        // Without a display the test returns early and counts as passed.
        if (!DisplayCheck.HasDisplay()) return;
        string dir = Path.Combine(Path.GetTempPath(), "gr-crossfade-" + Guid.NewGuid().ToString("N"));
        string[] shots = { "1-run.png", "2-fading.png", "3-climb.png", "4-run-again.png" };
        var states = new List<string>();
        // The backend declared inside this block is disposed before the context, and both are gone
        // before the pictures are read and the folder is deleted.
        using (var ctx = new EngineContext(new EngineOptions { dataDirectory = dir, headless = false, logToConsole = false }))
        {
            ContentRegistry.RegisterAll(ctx);
            // Filled in by the scene callback, so it may only be used after LoadScene has run.
            Animator? animator = null;
            ctx.Scenes.Register("CrossFade", _ =>
            {
                var cam = new GameObject("Main Camera") { tag = "MainCamera" };
                Camera c = cam.AddComponent<Camera>();
                c.fieldOfView = 40f;
                c.clearFlags = CameraClearFlags.SolidColor;
                c.backgroundColor = new GadgetRun.Engine.Rendering.Color(0.55f, 0.8f, 1f);
                cam.transform.position = new Vector3(3.2f, 1.7f, 4.6f);
                cam.transform.LookAt(new Vector3(0, 0.9f, 0));
                RenderSystem.Require().lighting = ArtShowcase.Lighting();
                GameObject runner = ArtShowcase.SpawnRunner(1, Vector3.Zero, 0f);
                animator = runner.GetComponentInChildren<Animator>()!;
            });
            ctx.Scenes.LoadScene("CrossFade");
            using var backend = new RaylibBackend(540, 960, "cross-fade test");
            backend.Initialize(ctx);

            void Shot(int frames, string name)
            {
                GameRunner.Run(ctx, backend, frames);
                RaylibBackend.SaveScreenshot(Path.Combine(dir, name));
                // Index 0 is the base layer. During a fade the current state is still the one
                // being left, so the second entry isn't asserted.
                states.Add(animator!.GetCurrentAnimatorStateInfo(0).IsName("Climb") ? "Climb" : animator.GetCurrentAnimatorStateInfo(0).IsName("Run") ? "Run" : "?");
            }

            animator!.SetBool("Move", true);
            Shot(45, shots[0]);
            animator.SetBool("Climb", true);
            // Three frames after the switch catch the fade under way; the next 60 give it time to
            // finish before the climb is photographed.
            Shot(3, shots[1]);
            Shot(60, shots[2]);
            animator.SetBool("Climb", false);
            Shot(60, shots[3]);
        }
        try
        {
            Assert.Equal("Run", states[0]);
            Assert.Equal("Climb", states[2]);
            Assert.Equal("Run", states[3]);
            // The climb raises the arms: the upper body differs clearly from the run.
            double runVsClimb = Difference(Path.Combine(dir, shots[0]), Path.Combine(dir, shots[2]));
            Assert.True(runVsClimb > 0.01, $"run and climb look the same ({runVsClimb:P2} of pixels differ)");
            Assert.True(NonBackground(Path.Combine(dir, shots[2])) > 0.02, "the runner is drawn");
        }
        finally
        {
            // Runs when an assertion fails too, so the pictures of a failed run can be kept by
            // naming a folder in this variable. The copy must come before the delete.
            string keep = Environment.GetEnvironmentVariable("GADGET_RUN_KEEP_SHOTS") ?? "";
            if (keep.Length > 0)
            {
                Directory.CreateDirectory(keep);
                foreach (string s in shots) File.Copy(Path.Combine(dir, s), Path.Combine(keep, s), true);
            }
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Returns the share of sampled pixels that differ between two pictures of equal size. Every
    /// fourth pixel in both directions gives 135 x 240 = 32,400 samples for a 540 x 960 picture, so
    /// the 0.01 limit means more than 324 of them.
    /// </summary>
    private static double Difference(string a, string b)
    {
        Image x = RL.LoadImage(a), y = RL.LoadImage(b);
        try
        {
            int diff = 0, n = 0;
            for (int py = 0; py < x.Height; py += 4)
                for (int px = 0; px < x.Width; px += 4)
                {
                    Raylib_cs.Color p = RL.GetImageColor(x, px, py), q = RL.GetImageColor(y, px, py);
                    // The channel differences are added up: 20 + 20 + 21 = 61 counts as different,
                    // 60 doesn't, which absorbs small shading noise.
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) diff++;
                    n++;
                }
            return diff / (double)n;
        }
        finally
        {
            RL.UnloadImage(x);
            RL.UnloadImage(y);
        }
    }

    private static double NonBackground(string file)
    {
        Image x = RL.LoadImage(file);
        try
        {
            // The pixel near the top-left corner stands for the background, so the runner must not
            // cover that corner.
            Raylib_cs.Color bg = RL.GetImageColor(x, 2, 2);
            int other = 0, n = 0;
            for (int py = 0; py < x.Height; py += 4)
                for (int px = 0; px < x.Width; px += 4)
                {
                    Raylib_cs.Color p = RL.GetImageColor(x, px, py);
                    if (Math.Abs(p.R - bg.R) + Math.Abs(p.G - bg.G) + Math.Abs(p.B - bg.B) > 60) other++;
                    n++;
                }
            return other / (double)n;
        }
        finally
        {
            RL.UnloadImage(x);
        }
    }
}
