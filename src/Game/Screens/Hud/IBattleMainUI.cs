namespace GadgetRun.Screens.Hud;

/// <summary>What the HUD's buttons ask of its screen.</summary>
public interface IBattleMainUI
{
    void OnClickGoBack();
    void OnClickRestart();
    void OnClickLevelList();
    void OnClickAdSkipLevel();
    void OnClickSetting();
}
