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

    private sealed record Boot(int levelFrame, int builtBeforeLevel, int builtAfterLevel, bool allLoad);

    /// <summary>Boots into Level1 through the loading scene and tells on which frame it opened and what was built by then.</summary>
    private static Boot Run(bool warm, int buildMs = 0)
    {
        BootWarmup.enabled = warm;
        BootWarmup.buildTemplates = warm;
        using var host = new HeadlessHost();
        SceneRegistry scenes = host.context.Scenes;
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
        ShellUIRig.RegisterBootScenes(scenes);
        scenes.Register("Level1", _ =>
        {
            builtBeforeLevel = built;
            levelFrame = Time.frameCount;
            new GameObject("Level1Root");
        });
        SceneManager.LoadScene("Game");
        Assert.True(host.RunUntil(() => levelFrame >= 0 && LoadingSceneController.instance is null, 600));
        int builtAfterLevel = built;
        bool allLoad = Enumerable.Range(0, Templates).All(i => host.context.Resources.Load<GameObject>("Kit/Piece" + i) is not null);
        return new Boot(levelFrame, builtBeforeLevel, builtAfterLevel, allLoad);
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
}
