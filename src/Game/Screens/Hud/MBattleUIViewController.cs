using GadgetRun.Foundation;
using GadgetRun.Level.Controller;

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

    // The settings and level-list screens open over the HUD, which stays built underneath; until those
    // screens exist a titled stand-in with a back button opens in their place.
    public override void OnClickSetting() => ComingSoonViewController.Open(parentNav, "set_title");

    public override void OnClickLevelList()
    {
        base.OnClickLevelList();
        ComingSoonViewController.Open(battleScene?.battleSceneNav ?? parentNav, "level_list_title");
    }
}
