using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Screens.LevelList;
using GadgetRun.Screens.Settings;

namespace GadgetRun.Screens.Hud;

/// <summary>The level's HUD screen: it passes the drag pad's steering to the level controller.</summary>
public class MBattleUIViewController : BattleUIViewController, IMBattleUI
{
    public MBattleController? MBattleController => battleScene?.battleController as MBattleController;

    public void OnOptMove(Vector2 offset) => MBattleController?.OptPlayerMove(offset);

    public void OnOptStay(Vector2 pos)
    {
    }

    public void OnOptStop() => MBattleController?.OptPlayerStopMove();

    public void OnOptSkill() => GameDebug.Log("OnOptSkill");

    public void OnOptAttack() => MBattleController?.OptPlayerAttack();

    /// <summary>
    /// Shown again after its panel was deleted (a screen that replaced the HUD), the HUD builds its panel anew, so the
    /// run it shows can still be steered, paused and finished.
    /// </summary>
    public override void WillLoadView()
    {
        base.WillLoadView();
        // Only a panel that was built and then deleted is built again; a missing template was reported once already.
        if (m_Panel is null || Exists(m_Panel) || MBattleController is not { } c) return;
        if (Init(c) is not MBattleMainUI p) return;
        p.uiListener = this;
        c.battleListener = p as GadgetRun.Battle.IBattleControllerView;
        if (c.GameStarted) p.ShowBattle();
    }

    // The settings and level-list screens open over the HUD, which stays built underneath.
    public override void OnClickSetting()
    {
        // While the next level loads, a screen opened over this HUD would outlive it and leave the new HUD beneath.
        if (GadgetRun.Shell.LoadingSceneController.switching) return;
        if (parentNav is { } nav) GameSettingViewController.Open(nav);
    }

    public override void OnClickLevelList()
    {
        if (GadgetRun.Shell.LoadingSceneController.switching) return;
        base.OnClickLevelList();
        if ((battleScene?.battleSceneNav ?? parentNav) is { } nav) MMapListViewController.Open(nav);
    }
}
