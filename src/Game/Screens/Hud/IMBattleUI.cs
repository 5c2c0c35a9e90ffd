namespace GadgetRun.Screens.Hud;

/// <summary>The HUD's steering and action input, passed on by its screen to the level controller.</summary>
public interface IMBattleUI : IBattleMainUI
{
    void OnOptMove(Vector2 offset);
    void OnOptStay(Vector2 pos);
    void OnOptStop();
    void OnOptSkill();
    void OnOptAttack();
}
