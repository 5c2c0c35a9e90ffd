namespace GadgetRun.Battle;

/// <summary>How a battle ended, handed from the level to the result screen.</summary>
public class BattleResult
{
    public int level;
    public int mapId;
    public float score;
    public bool win;
    public int star;
    public BattleResultUser? me;
}
