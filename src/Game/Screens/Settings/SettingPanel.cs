using System.Numerics;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Screens.Hud;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Screens.Settings;

/// <summary>
/// The settings panel: music, sound, vibration and testing switches, the language list, and links to
/// the store review, the game's social page and the developer's website, each shown only when the
/// configuration has its address.
/// </summary>
public class SettingPanel : PanelCommon
{
    public const string ShareGuideKey = "ShareGuide";

    /// <summary>String-table key of the notice that sharing needs a network this build does not have.</summary>
    public const string ShareUnavailableKey = "share_unavailable";

    public static string settingNotice = "";
    public static string? settingNoticeUrl;

    public Text? gameIdText;
    public Text? settingNoticeText;
    public SettingPanelToggle? musicPanelToggle;
    public SettingPanelToggle? soundPanelToggle;
    public SettingPanelToggle? vibrationToggle;
    public SettingPanelToggle? reducedMotionToggle;
    public Button? controlsBtn;
    public ListTogglesGroup? languageTogglesGroup;
    public Button? bingingBtn;
    public Button? reviewBtn;
    public Button? websiteBtn;

    /// <summary>The test-mode switch's row, shown only to developers.</summary>
    public GameObject? testingRow;

    /// <summary>
    /// The card and its link grid, laid out again when the panel opens: hidden links, an empty notice and the
    /// hidden test-mode row give their space back, so the card closes up around what it shows.
    /// </summary>
    public RectTransform? card;
    public RectTransform? linksGrid;

    /// <summary>Distance from the card's top to the link grid's top.</summary>
    public float linksTop;

    /// <summary>Height of the card's bottom band that holds its buttons, with its margin.</summary>
    public float footerHeight;

    /// <summary>The game runs with the developer flag, so the test-mode switch shows.</summary>
    public static bool showTestingMode;

    /// <summary>String-table key of the notice that a link could not be opened.</summary>
    public const string LinkFailedKey = "link_failed";
    public GameObject? shareRewardGo;
    public Text? shareRewardText;
    public SettingPanelData? m_SettingPanelData;
    public UISettingListener? uiSettingListener;

    /// <summary>Whether the share guide has been shown, kept in the key-value store.</summary>
    public static bool s_ShowedShareGuide
    {
        get => PlayerPrefs.GetInt(ShareGuideKey, 0) > 0;
        set => PlayerPrefs.SetInt(ShareGuideKey, value ? 1 : 0);
    }

    private UISettingListener? listener => uiSettingListener ??= GetComponentInParent<UISettingListener>(true);

    private static MBattleDataConfig? config => MGame.instance?.MBattleDataConfig;

    /// <summary>The platforms with a store review page: phones of the one store, and the desktop that stands in for them.</summary>
    public static bool OpensReview(RuntimePlatform platform) =>
        platform is RuntimePlatform.IPhonePlayer or RuntimePlatform.LinuxPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer;

    public void Init(SettingPanelData panelData)
    {
        m_SettingPanelData = panelData;
        SetSwitch(musicPanelToggle, panelData.musicOn);
        SetSwitch(soundPanelToggle, panelData.soundOn);
        SetSwitch(vibrationToggle, panelData.vibrationOn);
        SetSwitch(reducedMotionToggle, panelData.reducedMotionOn);
        languageTogglesGroup?.Init(OnLanguageSelect, (int)panelData.languageType);
    }

    private static void SetSwitch(SettingPanelToggle? t, bool on)
    {
        if (t is null) return;
        t.isOn = on;
        t.OnToggleValueChange(t.isOn);
    }

    protected override void Start()
    {
        base.Start();
        if (musicPanelToggle is not null) musicPanelToggle.onToggleValue = OnMusicToggle;
        if (soundPanelToggle is not null) soundPanelToggle.onToggleValue = OnSoundToggle;
        if (vibrationToggle is not null) vibrationToggle.onToggleValue = OnVibrationToggle;
        if (reducedMotionToggle is not null) reducedMotionToggle.onToggleValue = OnReducedMotionToggle;
        // An empty notice key would only look up and show the table's complaint about it.
        if (settingNoticeText is not null)
            settingNoticeText.text = string.IsNullOrEmpty(settingNotice) ? "" : Localization.instance.GetValue(settingNotice);
        if (shareRewardGo is not null) shareRewardGo.transform.parent?.parent?.gameObject.SetActive(false);
        MBattleDataConfig? c = config;
        ShowLink(reviewBtn, OpensReview(Application.platform) ? c?.reviewUrl : null);
        ShowLink(bingingBtn, c?.socialUrl);
        ShowLink(websiteBtn, c?.websiteUrl);
        testingRow?.SetActive(showTestingMode);
        LayOut();
    }

    private const float NoticeHeight = 70f;
    private const float Gap = 20f;

    private void LayOut()
    {
        if (card is null || linksGrid is null || linksGrid.GetComponent<GridLayoutGroup>() is not { } grid) return;
        int shown = 0;
        for (int i = 0; i < linksGrid.transform.childCount; i++)
            if (linksGrid.transform.GetChild(i).gameObject.activeSelf) shown++;
        int columns = Math.Max(1, grid.constraintCount);
        int rows = (shown + columns - 1) / columns;
        float height = rows == 0 ? 0f : rows * grid.cellSize.Y + (rows - 1) * grid.spacing.Y;
        linksGrid.sizeDelta = new Vector2(linksGrid.sizeDelta.X, height);
        linksGrid.anchoredPosition = new Vector2(linksGrid.anchoredPosition.X, -linksTop - height / 2f);
        float y = -linksTop - height;
        if (settingNoticeText is not null)
        {
            RectTransform notice = settingNoticeText.rectTransform;
            notice.anchoredPosition = new Vector2(notice.anchoredPosition.X, y - Gap - NoticeHeight / 2f);
            if (settingNoticeText.text.Length > 0) y -= Gap + NoticeHeight;
        }
        if (testingRow is not null && testingRow.activeSelf && testingRow.GetComponent<RectTransform>() is { } row)
        {
            row.anchoredPosition = new Vector2(row.anchoredPosition.X, y - Gap - row.sizeDelta.Y / 2f);
            y -= Gap + row.sizeDelta.Y;
        }
        card.sizeDelta = new Vector2(card.sizeDelta.X, -y + footerHeight);
    }

    private static void ShowLink(Button? button, string? url) => button?.gameObject.SetActive(!string.IsNullOrEmpty(url));

    private static void Open(string? url)
    {
        if (string.IsNullOrEmpty(url) || Application.OpenURL(url)) return;
        GameDebug.LogError($"the link '{url}' could not be opened");
        Game.Instance?.ShowNoticePanel(Localization.instance.GetValue(LinkFailedKey));
    }

    public void OnMusicToggle(bool isOn)
    {
        GameDebug.Log("music toggle");
        listener?.OnMusicToggle(isOn);
    }

    public void OnSoundToggle(bool isOn) => listener?.OnSoundToggle(isOn);

    public void OnVibrationToggle(bool isOn) => listener?.OnVibrationToggle(isOn);

    public void OnTestingModeToggle(bool isOn) => listener?.OnTestMode(isOn);

    public void OnReducedMotionToggle(bool isOn) => listener?.OnReducedMotionToggle(isOn);

    /// <summary>Opens the controls help over the settings; its back comes back here.</summary>
    public void OnClickControls() => GadgetRun.Screens.Controls.ControlsViewController.OpenFrom(this, true);

    public void OnLanguageSelect(int type)
    {
        GameDebug.Log("OnLanguageSelect:" + m_SettingPanelData?.languageType);
        listener?.OnLanguageType((LanguageType)type);
    }

    public void OnClickReview()
    {
        if (OpensReview(Application.platform)) Open(config?.reviewUrl);
    }

    /// <summary>Sharing needs a network service this build does not have, so the player is told.</summary>
    public void OnClickShare()
    {
        GameDebug.Log("OnClickShare !");
        Game.Instance?.ShowNoticePanel(Localization.instance.GetValue(ShareUnavailableKey));
    }

    public void OnClickFacebookWebsite() => Open(config?.socialUrl);

    public void OnClickWebsite()
    {
        GameDebug.Log("OnClickWebsite !");
        Open(config?.websiteUrl);
    }

    public override void GoBackToView() => (listener as ViewController)?.parentNav?.LoadDisplay<MBattleUIViewController>();

    // Escape goes back like the back button while the settings are the top screen.
    protected override void Update()
    {
        if (!ScreenKeys.IsTop(m_Controller)) return;
        if (ScreenKeys.TakeBack()) GoBack();
        // Space or Enter has nothing to press here; it reaches a notice over the screen (the language change's).
        else ScreenKeys.TakeConfirm();
    }
}
