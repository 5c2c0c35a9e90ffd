using GadgetRun.Foundation;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Settings;
using GadgetRun.UI;

namespace GadgetRun.Screens.Controls;

/// <summary>
/// The controls help over the settings or the pause overlay: every control of keyboard, mouse and gamepad as mapped
/// now, with the keys changed in place. Going back loads the screen it was opened from.
/// </summary>
public class ControlsViewController : ViewController
{
    public const string PanelPath = "Scene/Home/UI/ControlsPanel";

    public ControlsPanel? m_Panel;

    /// <summary>Opened from the settings (back goes to them) rather than from the pause overlay (back goes to the HUD).</summary>
    public bool fromSettings;

    public ControlsPanel? panel => m_Panel;

    /// <summary>Opens the controls over the screen on top, which stays built underneath.</summary>
    public static ControlsViewController Open(ViewControllerNav nav, bool fromSettings) =>
        nav.LoadDisplay<ControlsViewController>(c => c.fromSettings = fromSettings, false);

    /// <summary>Opens the controls from a panel's button.</summary>
    public static void OpenFrom(PanelCommon opener, bool fromSettings)
    {
        ViewControllerNav? nav = opener.m_Controller?.parentNav;
        if (nav is null) GameDebug.LogError("the controls help has no navigator to open in");
        else Open(nav, fromSettings);
    }

    public override void WillLoadView()
    {
        if (!Exists(m_Panel))
        {
            GameObject? template = ResourceManager.Load<GameObject>(PanelPath);
            m_Panel = template is null ? null : Instantiate(template, transform).GetComponent<ControlsPanel>();
            if (m_Panel is null)
            {
                GameDebug.LogError("controls panel prefab null: " + PanelPath);
                return;
            }
            m_Panel.SetViewController(this);
        }
        m_Panel!.ShowDeviceFirst(Input.lastDevice);
        m_Panel.Refresh();
    }

    public override void WillHideView() => m_Panel?.PlayHideAnim();

    public override void OnViewDelete()
    {
        if (Exists(m_Panel)) Destroy(m_Panel!.gameObject);
        m_Panel = null;
    }

    public void GoBack()
    {
        // Only the screen on top goes back: a press on the help's button while its panel fades out, after the way
        // back was taken, would otherwise reopen the settings over the HUD and delete the HUD beneath.
        if (parentNav is not { } nav || !ReferenceEquals(nav.GetPeek(), this)) return;
        if (fromSettings) nav.LoadDisplay<GameSettingViewController>(null, true);
        else nav.LoadDisplay<MBattleUIViewController>();
    }
}
