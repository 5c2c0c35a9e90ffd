using GadgetRun.Foundation;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Screens.Hud;

/// <summary>
/// A screen opened over the HUD for a part of the game that is not built yet: a titled card with a back
/// button. The HUD's shop, settings and level-list buttons open it until their screens exist.
/// </summary>
public class ComingSoonViewController : ViewController
{
    public const string PanelPath = "Scene/Battle/UI/ComingSoonPanel";
    public const string PanelMissingKey = "screen_missing";

    public string titleKey = "";
    public ComingSoonPanel? m_Panel;

    public ComingSoonPanel? panel => m_Panel;

    /// <summary>Opens the screen titled by the string-table key over what is shown, which stays built underneath.</summary>
    public static ComingSoonViewController? Open(ViewControllerNav? nav, string titleKey)
    {
        if (nav is null || LoadingSceneController.switching) return null;
        return nav.LoadDisplay<ComingSoonViewController>("ComingSoon:" + titleKey, true, s => s.titleKey = titleKey, false);
    }

    public override void WillLoadView()
    {
        base.WillLoadView();
        if (!Exists(m_Panel))
        {
            ComingSoonPanel? template = ResourceManager.Load<ComingSoonPanel>(PanelPath);
            if (template is null)
            {
                GameDebug.LogError($"the panel '{PanelPath}' is missing");
                Game.Instance?.ShowNoticePanel(Localization.instance.GetValue(PanelMissingKey));
                RemoveFromNav();
                return;
            }
            m_Panel = Instantiate(template, transform, false);
            m_Panel.SetViewController(this);
        }
        m_Panel!.Init(titleKey);
    }

    public override void WillHideView()
    {
        base.WillHideView();
        m_Panel?.PlayHideAnim();
    }

    public override void OnViewDelete()
    {
        if (Exists(m_Panel)) Destroy(m_Panel!.gameObject);
        m_Panel = null;
        base.OnViewDelete();
    }

    /// <summary>Closes the screen when it is the top one; what lies beneath was never hidden and carries on.</summary>
    public void Close()
    {
        ViewControllerNav? nav = parentNav;
        if (nav is null || !ReferenceEquals(nav.GetPeek(), this)) return;
        nav.GoBackToPreDC();
    }
}
