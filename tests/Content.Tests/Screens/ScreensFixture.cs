using System.Globalization;
using GadgetRun.Content.Level;
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Scenes;
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Services;
using GadgetRun.Engine.UI;
using GadgetRun.Level.Controller;
using GadgetRun.Screens.Loading;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>
/// The game booted headless with its real content, standing in level 1, with a configuration of a few
/// maps (all built from level 1) and link addresses; links are recorded instead of opened.
/// </summary>
public sealed class ScreensFixture : IDisposable
{
    public const string ReviewUrl = "https://www.example.com/review?app=7";
    public const string SocialUrl = "https://www.example.com/social";
    public const string WebsiteUrl = "https://www.example.com/";

    /// <summary>A little over the half second a clicked button or toggle stays locked.</summary>
    public const float ClickGuard = 0.55f;

    public readonly HeadlessHost host = new();
    public readonly List<string> links = new();

    public ScreensFixture(int maps = 4, bool withLinks = true, Action? beforeBoot = null)
    {
        ContentRegistry.RegisterAll(host.context);
        GameObject cfg = GameObject.CreateTemplate("DataConfig");
        MBattleDataConfig c = cfg.AddComponent<MBattleDataConfig>();
        c.loopMaxLevel = maps;
        if (withLinks) (c.reviewUrl, c.socialUrl, c.websiteUrl) = (ReviewUrl, SocialUrl, WebsiteUrl);
        host.context.Resources.Register(MGame.DataConfigPath, cfg);
        for (int n = 2; n <= maps; n++)
        {
            int level = n;
            host.context.Scenes.Register(string.Format(CultureInfo.InvariantCulture, Game.LevelSceneFormat, n),
                _ => LevelBuilder.Build(LevelCatalog.levels[1] with { level = level }));
        }
        host.context.Services.links = new Links(links, () => linksOpen);
        beforeBoot?.Invoke();
        SceneManager.LoadScene(ShellContent.GameScene);
        WaitForLevel();
    }

    public MGame game => MGame.instance!;

    public MGameUser user => game.MUser!;

    public MBattleSceneController scene => EngineObject.FindObjectOfType<MBattleSceneController>()!;

    public ViewControllerNav nav => scene.battleSceneNav;

    public NullAudioDevice audio => (NullAudioDevice)host.context.GetSystem<AudioSystem>().device;

    /// <summary>Runs until a level scene is up with its runner and no switch is under way.</summary>
    public void WaitForLevel() =>
        Assert.True(host.RunUntil(() => !LoadingSceneController.switching && SceneManager.GetSceneByName(LoadingSceneController.LoadingSceneName) is null &&
                                        EngineObject.FindObjectOfType<MBattleSceneController>()?.mBattleController?.me is not null, 900));

    /// <summary>Runs until the panel has faded in and takes touches.</summary>
    public void WaitShown(PanelCommon? panel)
    {
        Assert.NotNull(panel);
        Assert.True(host.RunUntil(() => panel!.showAnimEnded, 120));
        // A button pressed just before blocks itself for half a second.
        host.RunSeconds(ClickGuard);
    }

    public static Vector2 Center(Component c) => c.GetComponent<RectTransform>()!.screenRect.center;

    /// <summary>Taps the middle of an object's rectangle, then lets the click sound's guard pass.</summary>
    public void Tap(Component c)
    {
        Assert.True(c.gameObject.activeInHierarchy, c.name + " is not shown");
        host.Tap(Center(c));
        host.RunSeconds(ClickGuard);
    }

    public NoticePanel notice => game.noticePanel!;

    public void Dispose() => host.Dispose();

    /// <summary>Whether the recorded links count as opened; false stands for a system without a browser.</summary>
    public bool linksOpen = true;

    private sealed class Links(List<string> opened, Func<bool> open) : ILinkOpener
    {
        public bool OpenUrl(string url)
        {
            opened.Add(url);
            return open();
        }
    }
}
