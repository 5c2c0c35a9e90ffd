/*
 * Connects the settings panel to the saved game settings. WillLoadView builds the panel when there
 * is none, copies the current settings into m_SettingPanelData and hands that object to the
 * panel's Init. The panel reports changes back through the UISettingListener methods, which update
 * the shared data first and then the game setting. Init itself sets off those reports once the
 * panel has bound its switches, so the handlers must cope with values they already hold. Language
 * alone waits for a confirmed notice.
 */
using System.Globalization;
using GadgetRun.Engine.Audio;
using GadgetRun.Foundation;
using GadgetRun.Screens.Loading;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Screens.Settings;

/// <summary>
/// The settings screen over the HUD: switches act on the game settings at once, and a new language is
/// applied by restarting the game after the player confirms.
/// </summary>
public class GameSettingViewController : ViewController, UISettingListener
{
    public const string HomeMusicPath = "Music/pw_home_01";
    public const float HomeMusicVolume = 0.5f;

    /// <summary>
    /// The panel keeps a reference to this same object, so a handler's write here is also what the
    /// panel holds.
    /// </summary>
    public SettingPanelData m_SettingPanelData = new();
    public string panelPath = ViewPath.SettingPanel;
    public SettingPanel? m_GameSettingPanel;

    public SettingPanel? panel => m_GameSettingPanel;

    /// <summary>
    /// Looked up on each use; while there is no game it is null, and the switch handlers then
    /// change only the panel data.
    /// </summary>
    private static GameSetting? setting => Game.Instance?.gameSetting;

    /// <summary>Opens the settings over the screen on top, which stays built underneath.</summary>
    public static GameSettingViewController Open(ViewControllerNav nav) => nav.LoadDisplay<GameSettingViewController>(null, false);

    public override void WillLoadView()
    {
        if (!Exists(m_GameSettingPanel))
        {
            GameObject? template = ResourceManager.Load<GameObject>(panelPath);
            m_GameSettingPanel = template is null ? null : Instantiate(template, transform).GetComponent<SettingPanel>();
            // Null when the prefab did not load or carries no SettingPanel; returning here keeps
            // Init below from running on null.
            if (m_GameSettingPanel is null)
            {
                GameDebug.LogError("setting panel prefab null: " + panelPath);
                return;
            }
            m_GameSettingPanel.SetViewController(this);
        }
        GameSetting? s = setting;
        // Without game settings, music and reduced motion show as off, sound and vibration as on.
        m_SettingPanelData.musicOn = s?.bgMusic ?? false;
        m_SettingPanelData.soundOn = s?.soundEffect ?? true;
        m_SettingPanelData.vibrationOn = s?.vibration ?? true;
        m_SettingPanelData.TestingMode = true;
        m_SettingPanelData.reducedMotionOn = s?.reducedMotion ?? false;
        m_SettingPanelData.languageType = Localization.language;
        m_GameSettingPanel!.Init(m_SettingPanelData);
    }

    public override void WillHideView() => m_GameSettingPanel?.PlayHideAnim();

    public override void OnViewDelete()
    {
        if (Exists(m_GameSettingPanel)) Destroy(m_GameSettingPanel!.gameObject);
        // Clearing the field makes the next WillLoadView build a new panel.
        m_GameSettingPanel = null;
    }

    public void OnMusicToggle(bool isOn)
    {
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "设置音乐开关：{0}", isOn));
        // Init replays the stored state through this handler: with musicOn true it sends true,
        // which ends here and leaves the audio alone.
        if (isOn == m_SettingPanelData.musicOn) return;
        m_SettingPanelData.musicOn = isOn;
        // Written before musicSource is checked, so a track that this change starts counts as
        // playing there.
        if (setting is { } s) s.bgMusic = isOn;
        if (!isOn) return;
        // Switching music on restarts the track that was playing; the home music plays only when there was none.
        AudioController audio = AudioController.instance;
        if (audio.musicSource is { isPlaying: true }) return;
        audio.StopAllMusic();
        AudioClip? clip = ResourceManager.LoadAudio(HomeMusicPath);
        audio.Play(clip, Vector3.Zero, true, null, true, HomeMusicVolume);
    }

    public void OnSoundToggle(bool isOn)
    {
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "设置音效开关：{0}", isOn));
        m_SettingPanelData.soundOn = isOn;
        if (setting is { } s) s.soundEffect = isOn;
    }

    public void OnVibrationToggle(bool isOn)
    {
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "设置震动开关：{0}", isOn));
        m_SettingPanelData.vibrationOn = isOn;
        if (setting is { } s && s.vibration != isOn) s.vibration = isOn;
    }

    public void OnTestMode(bool isOn)
    {
        m_SettingPanelData.TestingMode = isOn;
        if (setting is { } s && s.testingMode != isOn) s.testingMode = isOn;
    }

    public void OnReducedMotionToggle(bool isOn)
    {
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "reduced motion: {0}", isOn));
        m_SettingPanelData.reducedMotionOn = isOn;
        if (setting is { } s) s.reducedMotion = isOn;
    }

    public void OnLanguageType(LanguageType type)
    {
        // languageType stays at the language in use, so picking that one again, or Init replaying
        // it, asks nothing.
        if (type != m_SettingPanelData.languageType) ShowRestartNotice(type);
    }

    /// <summary>Asks before switching language; confirming restarts the game in it, cancelling puts the list back.</summary>
    protected void ShowRestartNotice(LanguageType type)
    {
        Localization l = Localization.instance;
        NoticePanel? notice = Game.Instance?.noticePanel;
        if (notice is null) return;
        notice.Init(new NoticePanelData(l.GetValue("news"), l.GetValue("setting_panel_restart_content"), l.GetValue("confirm"), l.GetValue("cancel"),
            () =>
            {
                // The language must be set before the restart, which is what applies it.
                Localization.language = type;
                Game.Restart();
            },
            () =>
            {
                // The pick was never written to the data, so Init selects the old language again.
                // The panel may have been destroyed while the notice was open.
                if (Exists(m_GameSettingPanel)) m_GameSettingPanel!.Init(m_SettingPanelData);
            }));
    }
}
