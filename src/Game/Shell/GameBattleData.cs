using GadgetRun.Battle;

namespace GadgetRun.Shell;

/// <summary>Battle data built by the game object, remembering whether the level is played for the first time.</summary>
public class GameBattleData : BattleData
{
    public bool firstTimeLevelGame = true;
}
