using System.Text.Json;
using GadgetRun.Ads;
using GadgetRun.Battle;
using GadgetRun.Engine.Scenes;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Loading;
using GadgetRun.Screens.Result;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>
/// The whole game booted headless from its content on a profile of the test's own. With one shipped level file
/// every later level plays its map. Taps and drags go through the UI event system.
/// </summary>
public sealed class GameRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly List<BattleResult> results = new();
    public readonly List<float> savedCoinsAtResult = new();
    public FakeAdNetwork? network;

    public GameRig(MLocalUserData? profile = null, bool withNetwork = false, Action<EngineContext>? beforeBoot = null, bool hud = true,
        bool offlineRewards = false)
    {
        try
        {
            Boot(profile, withNetwork, beforeBoot, hud, offlineRewards);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private void Boot(MLocalUserData? profile, bool withNetwork, Action<EngineContext>? beforeBoot, bool hud, bool offlineRewards)
    {
        GameRandom.Seed(1);
        ResultUIViewController.ResetPacing();
        AdNetworks.Clear();
        if (withNetwork)
        {
            network = new FakeAdNetwork();
            AdNetworks.Register(() => network);
        }
        // As the desktop boot does: rewarded requests open the bonus panel.
        if (offlineRewards) AdNetworks.offlineRewards = () => new OfflineRewardController();
        ContentRegistry.RegisterAll(host.context);
        if (profile is not null) UserDataFile.Write(GameUser.savePath, UserDataFile.Serialize(profile));
        beforeBoot?.Invoke(host.context);
        MBattleSceneController.onResultShown += OnResult;
        SceneManager.LoadScene("Game");
        Assert.True(WaitForLevel(hud: hud), "level 1 did not open");
    }

    private void OnResult(BattleResult r)
    {
        results.Add(r);
        savedCoinsAtResult.Add(SavedCoins());
    }

    public MGame game => MGame.instance!;
    public MGameUser user => game.MUser!;
    public MBattleController controller => EngineObject.FindObjectOfType<MBattleController>()!;
    public Player runner => controller.me!;
    public MBattleMainUI hud => EngineObject.FindObjectOfType<MBattleMainUI>()!;
    public MResultSceneUI? result => EngineObject.FindObjectOfType<MResultSceneUI>();

    /// <summary>The coins in the save file, as a game started now would read them.</summary>
    public float SavedCoins()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(GameUser.savePath));
        return doc.RootElement.GetProperty("coin").GetSingle();
    }

    /// <summary>Runs until a level scene has replaced the result screen and its HUD is up.</summary>
    public bool WaitForLevel(int frames = 900, bool hud = true) => host.RunUntil(() =>
        result is null && SceneManager.GetSceneByName(LoadingSceneController.LoadingSceneName) is null && !LoadingSceneController.switching
        && EngineObject.FindObjectOfType<MBattleController>() is not null
        && (!hud || EngineObject.FindObjectOfType<MBattleMainUI>() is { showAnimEnded: true }), frames);

    public static Vector2 Centre(GameObject go) => go.GetComponent<RectTransform>()!.screenRect.center;

    public void Tap(GameObject go) => host.Tap(Centre(go));

    public GameObject Find(Transform root, string path) => root.Find(path)?.gameObject ?? throw new InvalidOperationException("no " + path);

    /// <summary>The HUD's upgrade card of a kind.</summary>
    public T Card<T>() where T : UpgradeBtn => hud.GetComponentInChildren<T>(true)!;

    /// <summary>Starts the run with a drag across the middle of the screen, as a finger would.</summary>
    public void DragToStart() => host.Drag(new Vector2(270, 450), new Vector2(330, 450), frames: 6);

    /// <summary>Lets the automatic player finish the level and waits for the result panel to be up with its late buttons.</summary>
    public MResultSceneUI PlayToResult(AutoPlayMode mode)
    {
        var auto = new GameObject("AutoPlay");
        auto.AddComponent<AutoPlayer>().mode = mode;
        Assert.True(host.RunUntil(() => result is { showAnimEnded: true }, 9000), "no result screen");
        EngineObject.Destroy(auto);
        host.RunSeconds(MResultSceneUI.LoseItDelay + 0.1f);
        return result!;
    }

    /// <summary>The bonus panel on screen, or null when none is.</summary>
    public RewardBonusPanel? bonus => RewardBonusPanel.current;

    /// <summary>Waits the bonus on screen out, so its reward is earned.</summary>
    public void WaitOutBonus()
    {
        Assert.NotNull(bonus);
        host.RunSeconds(RewardBonusPanel.DefaultSeconds + 0.1f);
        Assert.Null(bonus);
    }

    /// <summary>Closes the bonus on screen with its close button.</summary>
    public void CloseBonus()
    {
        RewardBonusPanel panel = bonus ?? throw new InvalidOperationException("no bonus panel on screen");
        host.RunSeconds(0.3f);
        Tap(Find(panel.transform, "Card/CloseBtn"));
        Assert.Null(bonus);
    }

    /// <summary>The notice on screen, or null when none is.</summary>
    public NoticePanel? notice => EngineObject.FindObjectOfType<NoticePanel>() is { isShowingNotice: true } n ? n : null;

    public void Dispose()
    {
        MBattleSceneController.onResultShown -= OnResult;
        AdNetworks.Clear();
        GameRandom.Unseed();
        host.Dispose();
    }
}
