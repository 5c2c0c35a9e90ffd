using GadgetRun.Battle;

namespace GadgetRun.Level.Controller;

/// <summary>The level's own battle events, beyond those of every battle; the HUD implements it.</summary>
public interface IMBattleController : IBattleControllerView
{
    void HidePlayerInfo(RoleEntity role);
    void OnTimeOut();
    void OnTriggerBoss();
    void OnPlayerAtEndLevelStartPos();
}
