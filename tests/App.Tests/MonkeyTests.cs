/*
 * Drives the game with the monkey's random input, both through Program.Main, where a clean run
 * must return 0, and directly on an engine context with a planted fault. For the faults, a
 * Saboteur component waits inside the running game, does its damage, and the monkey must then
 * return ExitFailed and name the matching cause on standard error. Each test uses its own data
 * folder and removes it in a finally block.
 */
using GadgetRun.Content;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Raylib;
using GadgetRun.Shell;

namespace GadgetRun.App.Tests;

/// <summary>Random input over every screen, and the monkey's own checks each catching what they are for.</summary>
public class MonkeyTests
{
    /// <summary>
    /// Builds a unique path but creates nothing, which is why the clean-up asks whether the folder
    /// exists before deleting it.
    /// </summary>
    private static string NewDir() => Path.Combine(Path.GetTempPath(), "gadgetrun-monkey-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_short_monkey_in_the_window_finds_nothing_wrong()
    {
        // Without a display the test returns early and is counted as passed, not as skipped.
        if (!DisplayCheck.HasDisplay()) return;
        string dir = NewDir();
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--monkey", "400", "--seed", "11", "--data-dir", dir }));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void A_longer_headless_monkey_finds_nothing_wrong(int seed)
    {
        string dir = NewDir();
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--headless", "--monkey", "3000", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir }));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>Breaks one thing once the game has run for a while.</summary>
    private sealed class Saboteur : Component
    {
        public Action? act;
        public bool repeat;
        private int m_Frames;

        protected override void Update()
        {
            // Updates 1 to 399 do nothing and the 400th is the first to act. The counter rises
            // before act is tested, so it keeps running after act has been cleared.
            if (++m_Frames < 400 || act is null) return;
            act();
            // A repeated act runs on every later update too, so a good save the game writes in
            // between is spoilt again.
            if (!repeat) act = null;
        }
    }

    /// <summary>
    /// The second string must follow "monkey: FAILED: " directly in the error output, so a failure
    /// for another reason does not satisfy the row.
    /// </summary>
    public static TheoryData<string, string> Sabotage => new()
    {
        { "error", "an ERROR line was logged" },
        { "save", "the save does not read back" },
        { "stuck", "stuck: 300 events without the level HUD" },
    };

    [Theory]
    [MemberData(nameof(Sabotage))]
    public void The_monkey_fails_naming_what_went_wrong(string what, string named)
    {
        string dir = NewDir();
        var err = new StringWriter();
        TextWriter before = Console.Error;
        try
        {
            int code;
            using (var ctx = new EngineContext(new EngineOptions { headless = true, dataDirectory = dir }))
            {
                ContentRegistry.RegisterAll(ctx);
                // The scene's builder does nothing, so loading it leaves the monkey without a
                // level HUD, as the "stuck" case needs.
                ctx.Scenes.Register("Nowhere", _ => { });
                var go = new GameObject("Saboteur");
                // Scene changes during the run would otherwise destroy the Saboteur, and its
                // count, before the 400th update.
                EngineObject.DontDestroyOnLoad(go);
                Saboteur s = go.AddComponent<Saboteur>();
                (s.act, s.repeat) = what switch
                {
                    "error" => (() => EngineLog.Error("sabotage"), false),
                    "save" => (() => File.WriteAllText(GameUser.savePath, "{\"coin\": "), true),
                    _ => ((Action)(() => Engine.Scenes.SceneManager.LoadScene("Nowhere")), false),
                };
                Console.SetError(err);
                code = new Monkey(2000, 1, (_, _) => { }).Run(ctx, null);
            }
            Assert.Equal(Monkey.ExitFailed, code);
            Assert.Contains("monkey: FAILED: " + named, err.ToString());
        }
        finally
        {
            Console.SetError(before);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
