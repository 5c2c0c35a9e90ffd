namespace GadgetRun.Battle;

/// <summary>Receives the events of a battle; the level's HUD implements it.</summary>
public interface IBattleControllerView
{
    void OnBattleStart();

    void AddNumInfo(int showNum, Transform refer, Vector3 offset, bool moveUp, Vector2 moveUpTargetUVPos, bool follow);

    void OnBattleEnd(BattleResult? battleResult);
}
