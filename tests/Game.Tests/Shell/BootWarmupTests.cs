using GadgetRun.Engine.Scenes;
using GadgetRun.Screens.Loading;
using GadgetRun.Shell;

namespace GadgetRun.Game.Tests.Shell;

/// <summary>The boot warm-up over a small loading scene, one level and templates of the test's own.</summary>
public class BootWarmupTests : IDisposable
{
    private const int Templates = 30;

    public void Dispose()
    {
        BootWarmup.enabled = false;
        BootWarmup.buildTemplates = false;
    }

    private sealed record Boot(int levelFrame, int builtBeforeLevel, int builtAfterLevel, bool allLoad, int startFrame, int updateFrame,
        bool overlayUpAtStart, double collectMsInBuild, List<int> builtByFrame);

    /// <summary>The level's first Start and Update, and whether the loading overlay still covered it then.</summary>
    private sealed class LevelProbe : Component
    {
        public int startFrame = -1, updateFrame = -1;
        public bool overlayUpAtStart;

        protected override void Start()
        {
            startFrame = Time.frameCount;
            overlayUpAtStart = LoadingSceneController.instance is not null;
        }

        protected override void Update()
        {
            if (updateFrame < 0) updateFrame = Time.frameCount;
        }
    }

    /// <summary>Runs before the loading screen in every frame: spends a while, then notes how many templates exist.</summary>
    private sealed class EarlyWork : Component
    {
        public int sleepMs;
        public Func<int> built = () => 0;
        public readonly List<int> seen = new();

        protected override void Update()
        {
            seen.Add(built());
            if (sleepMs > 0) Thread.Sleep(sleepMs);
        }
    }

    /// <summary>
    /// Boots into Level1 through the loading scene and tells on which frame it was built and started and what was built
    /// by then; <paramref name="window"/> makes the engine behave as in a window.
    /// </summary>
    private static Boot Run(bool warm, int buildMs = 0, bool window = false, int earlyMs = 0)
    {
        BootWarmup.enabled = warm;
        BootWarmup.buildTemplates = warm;
        using var host = new HeadlessHost();
        host.context.isHeadless = !window;
        SceneRegistry scenes = host.context.Scenes;
        scenes.collectOnSingleLoad = true;
        int built = 0, builtBeforeLevel = -1, levelFrame = -1;
        for (int i = 0; i < Templates; i++)
            host.context.Resources.Register("Kit/Piece" + i, () =>
            {
                built++;
                if (buildMs > 0) Thread.Sleep(buildMs);
                return GameObject.CreateTemplate("Piece");
            });
        GameObject cfg = GameObject.CreateTemplate("DataConfig");
        cfg.AddComponent<MBattleDataConfig>();
        host.context.Resources.Register("Data/DataConfig", cfg);
        var early = new GameObject("EarlyWork");
        EngineObject.DontDestroyOnLoad(early);
        EarlyWork work = early.AddComponent<EarlyWork>();
        work.sleepMs = earlyMs;
        work.built = () => built;
        ShellUIRig.RegisterBootScenes(scenes);
        LevelProbe? probe = null;
        scenes.Register("Level1", _ =>
        {
            builtBeforeLevel = built;
            levelFrame = Time.frameCount;
            probe = new GameObject("Level1Root").AddComponent<LevelProbe>();
        });
        SceneManager.LoadScene("Game");
        Assert.True(host.RunUntil(() => levelFrame >= 0 && LoadingSceneController.instance is null, 600));
        int builtAfterLevel = built;
        bool allLoad = Enumerable.Range(0, Templates).All(i => host.context.Resources.Load<GameObject>("Kit/Piece" + i) is not null);
        return new Boot(levelFrame, builtBeforeLevel, builtAfterLevel, allLoad, probe!.startFrame, probe.updateFrame, probe.overlayUpAtStart,
            scenes.lastCollectMs, work.seen);
    }

    [Fact]
    public void Templates_are_built_in_the_fade_in_and_the_level_opens_on_the_same_frame_as_without()
    {
        Boot cold = Run(warm: false);
        Boot warm = Run(warm: true);

        // Level play counts frames from the boot, so one frame more would change every recorded run.
        Assert.Equal(cold.levelFrame, warm.levelFrame);
        Assert.Equal(0, cold.builtBeforeLevel);
        Assert.Equal(Templates, warm.builtBeforeLevel);
        Assert.Equal(warm.builtBeforeLevel, warm.builtAfterLevel);
        Assert.True(cold.allLoad && warm.allLoad);
    }

    [Fact]
    public void Templates_the_fade_in_has_no_time_for_are_built_before_the_level_on_the_same_frame()
    {
        // Each template takes longer than a frame's budget, so the fade-in's frames cannot build them all.
        Boot cold = Run(warm: false);
        Boot slow = Run(warm: true, buildMs: 20);

        Assert.Equal(cold.levelFrame, slow.levelFrame);
        Assert.Equal(Templates, slow.builtBeforeLevel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Headless_a_level_is_built_and_started_in_one_frame_and_in_a_window_it_starts_the_frame_after_its_build(bool window)
    {
        Boot boot = Run(warm: true, window: window);

        Assert.Equal(window ? boot.levelFrame + 1 : boot.levelFrame, boot.startFrame);
        Assert.Equal(boot.startFrame, boot.updateFrame);
        // Everything the level does first happens while the overlay still covers the screen.
        Assert.True(boot.overlayUpAtStart);
        Assert.Equal(Templates, boot.builtBeforeLevel);
        // In a window the closed scene's garbage was collected in an earlier frame, not in the level's build.
        if (window) Assert.Equal(0, boot.collectMsInBuild);
        else Assert.True(boot.collectMsInBuild > 0);
    }

    [Fact]
    public void A_frame_that_spent_its_budget_before_the_warm_up_builds_one_template()
    {
        // Work earlier in each frame takes longer than a window frame's budget.
        Boot boot = Run(warm: true, window: true, earlyMs: (int)BootWarmup.WindowFrameBudgetMs + 5);

        int[] perFrame = boot.builtByFrame.Zip(boot.builtByFrame.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(Templates, perFrame.Sum());
        Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
    }

    [Fact]
    public void Templates_whose_art_is_painted_ahead_are_built_after_the_others()
    {
        BootWarmup.enabled = true;
        BootWarmup.buildTemplates = true;
        using var host = new HeadlessHost();
        var order = new List<string>();
        foreach (string name in new[] { "Art/Icon", "Kit/A", "Kit/B" })
            host.context.Resources.Register(name, () =>
            {
                order.Add(name);
                return GameObject.CreateTemplate(name);
            });
        BootWarmup.RunAhead("Art/Icon", () => { });
        var warmup = new BootWarmup(host.context, templates: true);
        warmup.Finish();

        Assert.Equal(new[] { "Kit/A", "Kit/B", "Art/Icon" }, order);
    }
}
