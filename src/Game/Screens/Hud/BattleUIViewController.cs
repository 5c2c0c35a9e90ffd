/*
 * Builds the HUD panel from its prefab when Init first needs it, and serves as the listener its
 * buttons call back. Init creates the panel through InitBattleUI if there is none, then binds it
 * to the level controller. The panel lives under this controller's transform and is destroyed in
 * OnViewDelete.
 */
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.UI;

namespace GadgetRun.Screens.Hud;

/// <summary>The HUD's screen: it loads the HUD panel and answers its buttons.</summary>
public class BattleUIViewController : ViewController, IBattleMainUI
{
    public const string PanelMissingKey = "screen_missing";

    protected BattleMainUI? m_Panel;

    public BattleMainUI? panel => m_Panel;
    /// <summary>
    /// Looked up again through the parents on each read, inactive ones included; null when there is
    /// no such parent.
    /// </summary>
    public BattleSceneController? battleScene => GetComponentInParent<BattleSceneController>(true);

    /// <summary>Builds the panel on first use and initialises it with the level controller.</summary>
    public BattleMainUI? Init(BattleController battleController)
    {
        if (!Exists(m_Panel)) InitBattleUI();
        // Still null when the prefab failed to load, so callers must be ready for a null panel.
        if (m_Panel is null) return null;
        try
        {
            m_Panel.Init(battleController);
        }
        catch (Exception e)
        {
            // A failure while binding is logged and the panel is returned all the same, perhaps
            // only partly initialised.
            GameDebug.LogException(e);
        }
        return m_Panel;
    }

    protected void InitBattleUI()
    {
        BattleMainUI? template = ResourceManager.Load<BattleMainUI>(ResourceManager.battleUIPath);
        if (template is null)
        {
            GameDebug.LogError("battle ui prefab null");
            // The level still runs without its HUD; the player learns why nothing is shown.
            GadgetRun.Shell.Game.Instance?.ShowNoticePanel(Localization.instance.GetValue(PanelMissingKey));
            return;
        }
        m_Panel = Instantiate(template, transform, false);
        // The listener is set before Init hands over the level controller, so the buttons already
        // have a target by then.
        m_Panel.uiListener = this;
        m_Panel.SetViewController(this);
    }

    public override void WillHideView()
    {
        base.WillHideView();
        m_Panel?.PlayHideAnim();
    }

    public override void OnViewDelete()
    {
        if (Exists(m_Panel)) Destroy(m_Panel!.gameObject);
        base.OnViewDelete();
    }

    public virtual void OnClickGoBack() => GadgetRun.Shell.Game.Instance?.LoadCurLevelGame();

    public virtual void OnClickRestart()
    {
        BattleController? c = battleScene?.battleController;
        // Reloads the level and map the current controller holds; without a scene or controller
        // the press does nothing.
        if (c is not null) GadgetRun.Shell.Game.Instance?.LoadGame(c.level, c.mapId);
    }

    public virtual void OnClickLevelList() => GameDebug.Log("OnClickLevelList");

    public virtual void OnClickAdSkipLevel()
    {
    }

    public virtual void OnClickSetting()
    {
    }
}
