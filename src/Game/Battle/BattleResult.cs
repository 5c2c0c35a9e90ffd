namespace GadgetRun.Battle;

/// <summary>How a battle ended, handed from the level to the result screen.</summary>
public class BattleResult
{
    public int level;
    public int mapId;
    public float score;
    public bool win;
    public int star;

    /// <summary>The place reached in the end race (1 for first); 0 when the level did not end in a race.</summary>
    public int place;
    public BattleResultUser? me;
}
