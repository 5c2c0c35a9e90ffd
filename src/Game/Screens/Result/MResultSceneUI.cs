using GadgetRun.Foundation;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Screens.Result;

/// <summary>
/// This game's result panel: an effect layer, buttons that come in late so a tap meant for the level
/// does not land on them, the swinging-arrow multiplier, and the desktop keys.
/// </summary>
public class MResultSceneUI : ResultSceneUI
{
    public const int DefaultMulti = 2;
    public const float DelayShowTime = 0.5f;
    public const float LoseItDelay = 2f;

    public GameObject? fx;
    public List<GameObject> delayShowObjs = new();
    public TapTimingView? tapTimingView;
    public PlaceLine? placeLine;
    public CoinFlight? coinFlight;

    public ResultUIViewController? screen => uiListener as ResultUIViewController;

    protected override void Awake()
    {
        base.Awake();
        if (Exists(fx)) _ = uiFXCamera;
        if (Exists(tapTimingView) && tapTimingView!.gameObject.activeSelf) tapTimingView.Show(DefaultMulti, OnMulti);
    }

    public override void Init(PersonalResultPanelData? data)
    {
        base.Init(data);
        if (data is null) return;
        if (Exists(placeLine)) placeLine!.Show(data.place);
        // The coins are already in the profile: the counter starts without them and counts up as they land.
        if (Exists(coinFlight) && Hud.HudUser.Of(this) is { } user) coinFlight!.Play(data.coin, user.coin);
    }

    protected override void Start()
    {
        base.Start();
        foreach (GameObject go in delayShowObjs) if (Exists(go)) go.SetActive(false);
        DoActionDelay.DelayAction(DelayShowTime, () =>
        {
            foreach (GameObject go in delayShowObjs) if (Exists(go)) go.SetActive(true);
        });
        if (!Exists(loseItBtn)) return;
        loseItBtn!.SetActive(false);
        GameObject late = loseItBtn;
        DoActionDelay.DelayAction(LoseItDelay, () => { if (Exists(late)) late.SetActive(true); });
    }

    /// <summary>The arrow's claim: a video, and on success the coins multiplied by the arrow's multiplier.</summary>
    public void OnMulti(int multi)
    {
        GameDebug.LogInfo($"gacha multi:{multi}");
        ResultUIViewController? s = screen;
        if (s is null || !s.canAct)
        {
            RestartArrow();
            return;
        }
        AudioController.instance.PauseMusic();
        ResultUIViewController.PlayVideo(() =>
        {
            AudioController.instance.ResumeMusic();
            if (Exists(s)) s.OnAdMulti(multi);
        }, () =>
        {
            AudioController.instance.ResumeMusic();
            RestartArrow();
        }, _ =>
        {
            AudioController.instance.ResumeMusic();
            Game.Instance?.ShowNoticePanel(Localization.instance.GetValue(ResultUIViewController.AdNotReadyKey));
            RestartArrow();
        });
    }

    // No multiplier was granted, so the chance stays: the arrow sweeps again for another claim.
    private void RestartArrow()
    {
        if (Exists(this) && Exists(tapTimingView) && screen is { multiplied: false }) tapTimingView!.Show(DefaultMulti, OnMulti);
    }

    protected override void Update()
    {
        if (!ScreenKeys.IsTop(m_Controller)) return;
        if (ScreenKeys.TakeConfirm()) MainButton()?.Invoke();
        // The result screen has nothing to close: Escape only reaches a notice over it.
        else ScreenKeys.TakeBack();
    }

    /// <summary>The button Space or Enter presses: the next level after a win, the same level again after a loss.</summary>
    private Action? MainButton()
    {
        if (Exists(nextBtn) && nextBtn!.activeInHierarchy) return OnClicNext;
        if (Exists(againBtn) && againBtn!.activeInHierarchy) return OnClickAnotherGame;
        return null;
    }
}
