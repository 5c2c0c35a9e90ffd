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

    // The settings and level-list screens open over the HUD, which stays built underneath.
    public override void OnClickSetting()
    {
        if (parentNav is { } nav) GameSettingViewController.Open(nav);
    }

    public override void OnClickLevelList()
    {
        base.OnClickLevelList();
        if ((battleScene?.battleSceneNav ?? parentNav) is { } nav) MMapListViewController.Open(nav);
    }
}
