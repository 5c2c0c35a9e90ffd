using System.Globalization;
using GadgetRun.Foundation;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Screens.Result;

/// <summary>
/// The result screen: it shows the level's result (whose coins are already saved), multiplies them for a
/// video, and goes on to the next level, the same level again or a skipped level, with interstitials paced
/// over the level changes of a run.
/// </summary>
public class ResultUIViewController : ViewController, IResultSceneUI
{
    public const string AdNotReadyKey = "ad_not_ready";
    public const string PanelMissingKey = "screen_missing";

    public PersonalResultPanelData? m_Data;
    public ResultSceneUI? m_PersonalResultPanel;
    public bool m_AdMultied;

    public static bool s_loadedInterstitial;
    public static int s_count;
    public static int ShowAdCount = 2;

    /// <summary>Draws the level changes until the next interstitial; tests fix it.</summary>
    internal static Func<int> s_DrawAdCount = () => GameRandom.Range(1, 3);

    private bool m_Multiplied;
    private bool m_Leaving;

    public ResultSceneUI? panel => m_PersonalResultPanel;

    /// <summary>A multiplier (either kind) was granted on this screen; there is only one per result.</summary>
    public bool multiplied => m_Multiplied;

    /// <summary>Buttons still act: the player has not left the screen and no scene change is under way.</summary>
    public bool canAct => !m_Leaving && !LoadingSceneController.switching && Exists(this);

    /// <summary>Forgets the interstitial pacing of the run, as a new run of the game starts without it.</summary>
    public static void ResetPacing()
    {
        s_loadedInterstitial = false;
        s_count = 0;
        ShowAdCount = 2;
    }

    public void Init(PersonalResultPanelData data) => m_Data = data;

    public override void WillLoadView()
    {
        base.WillLoadView();
        Ads.AdManager? ads = Game.Instance?.adManager;
        if (s_loadedInterstitial && ads is { isInterstitialReady: true }) return;
        s_loadedInterstitial = true;
        ads?.LoadInterstitialAd();
        GameDebug.Log("加载插屏广告");
    }

    public override void OnLoadedViewEnd()
    {
        base.OnLoadedViewEnd();
        if (!Exists(m_PersonalResultPanel) && !LoadPanel()) return;
        m_PersonalResultPanel!.Init(m_Data);
        Game? game = Game.Instance;
        if (m_Data is not null && game?.gameSetting is { bgMusic: false })
            AudioController.instance.PlayBattleSound(m_Data.win ? "sound_win" : "sound_lose", Vector3.Zero, 1f);
    }

    private bool LoadPanel()
    {
        ResultSceneUI? template = ResourceManager.Load<ResultSceneUI>(ViewPath.ResultPanel);
        if (template is null)
        {
            // Without a panel the player is told, and the game goes on as its main button would.
            GameDebug.LogError("result ui prefab null");
            Game.Instance?.ShowNoticePanel(Localization.instance.GetValue(PanelMissingKey), () =>
            {
                if (m_Data is { win: false }) OnClickAgain();
                else OnClickNext();
            });
            return false;
        }
        m_PersonalResultPanel = Instantiate(template, transform, false);
        m_PersonalResultPanel.uiListener = this;
        m_PersonalResultPanel.SetViewController(this);
        return true;
    }

    public override void OnViewDelete()
    {
        if (Exists(m_PersonalResultPanel)) Destroy(m_PersonalResultPanel!.gameObject);
        m_PersonalResultPanel = null;
        base.OnViewDelete();
    }

    protected override void OnDestroy() => m_Data = null;

    // ---- buttons ----

    /// <summary>Marks the screen as left, once: a second tap, or one during a scene change, does nothing.</summary>
    private bool Leave()
    {
        if (!canAct) return false;
        m_Leaving = true;
        return true;
    }

    public void OnClickNext()
    {
        if (!Leave()) return;
        Game? game = Game.Instance;
        if (game is null)
        {
            LoadingSceneController.LoadScene("Game");
            return;
        }
        if (m_AdMultied) GoToNextLevel(game);
        else OnProcessAd(() => GoToNextLevel(game));
    }

    private static void GoToNextLevel(Game game)
    {
        game.NextLevel();
        game.LoadCurLevelGame();
    }

    public void OnClickAgain()
    {
        PersonalResultPanelData? d = m_Data;
        if (d is null || !Leave()) return;
        Game? game = Game.Instance;
        if (game is null)
        {
            LoadingSceneController.LoadScene("Game");
            return;
        }
        void Reload() => game.LoadGame(d.level, d.mapId);
        if (!m_AdMultied && game.adManager is { isInterstitialReady: true } ads) ads.ShowInterstitialAd(Reload, Reload, _ => Reload());
        else Reload();
    }

    public void OnClickSkip()
    {
        if (!canAct) return;
        GameDebug.Log("观看广告跳关");
        AudioController.instance.PauseMusic();
        PlayVideo(() =>
        {
            AudioController.instance.ResumeMusic();
            if (Game.Instance is { } game && Leave()) GoToNextLevel(game);
        }, AudioController.instance.ResumeMusic, _ => OnVideoFailed());
    }

    public void OnClickAdMulti()
    {
        if (!canAct || m_Multiplied) return;
        GameDebug.Log("播放广告");
        AudioController.instance.PauseMusic();
        PlayVideo(() =>
        {
            AudioController.instance.ResumeMusic();
            OnAdMulti();
        }, AudioController.instance.ResumeMusic, _ => OnVideoFailed());
    }

    public void OnClickGoBack()
    {
        if (!Leave()) return;
        Game? game = Game.Instance;
        if (game is null) LoadingSceneController.LoadScene("Game");
        else game.LoadCurLevelGame();
    }

    public void OnProgressAnimEnd() => GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "OnProgressAnimEnd  m_Data.level:{0}", m_Data?.level ?? 0));

    private static void OnVideoFailed()
    {
        AudioController.instance.ResumeMusic();
        Game.Instance?.ShowNoticePanel(Localization.instance.GetValue(AdNotReadyKey));
    }

    /// <summary>A rewarded video through the game's ad manager; without one it fails at once.</summary>
    public static void PlayVideo(Action onSuc, Action onSkip, Action<string> onFail)
    {
        Ads.AdManager? ads = Game.Instance?.adManager;
        if (ads is null) onFail("no ad");
        else ads.PlayVideoAd(onSuc, onSkip, onFail);
    }

    // ---- interstitial pacing ----

    /// <summary>Counts a level change; every <see cref="ShowAdCount"/>-th one shows an interstitial before going on.</summary>
    public static void OnProcessAd(Action onEnd)
    {
        s_count++;
        if (s_count < ShowAdCount)
        {
            onEnd();
            return;
        }
        s_count = 0;
        ShowAdCount = s_DrawAdCount();
        GameDebug.LogShowy("播放广告");
        Ads.AdManager? ads = Game.Instance?.adManager;
        if (ads is null) onEnd();
        else ads.ShowInterstitialAd(onEnd, onEnd, _ => onEnd());
    }

    // ---- coin multipliers ----

    /// <summary>The fixed multiplier of the profile's multi-reward level.</summary>
    public void OnAdMulti()
    {
        int lv = Game.Instance?.user?.multiRewardLv ?? 0;
        if (OnAdMulti((int)LocalUserData.GetMultiRewardWithLv(lv))) m_AdMultied = true;
    }

    /// <summary>
    /// Makes the level's coins <paramref name="multi"/> times as many: the difference goes into the profile and
    /// the save. Once per screen; false when it was refused.
    /// </summary>
    public bool OnAdMulti(int multi)
    {
        PersonalResultPanelData? d = m_Data;
        if (d is null || m_Multiplied || m_Leaving || multi <= 1 || !Exists(this)) return false;
        m_Multiplied = true;
        long total = Math.Min((long)d.coin * multi, int.MaxValue);
        int add = (int)(total - d.coin);
        if (Game.Instance?.user is { } user) user.AddCoin(add, true);
        if (Exists(m_PersonalResultPanel))
        {
            m_PersonalResultPanel!.HideAdMultiBtn();
            m_PersonalResultPanel.SetAddScore((int)total);
            GameDebug.Log("hide multibtn");
        }
        d.coin = (int)total;
        GameDebug.LogInfo(string.Format(CultureInfo.InvariantCulture, "ad multi:{0}  coin:{1}", multi, d.coin));
        return true;
    }
}
