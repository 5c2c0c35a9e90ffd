namespace GadgetRun.Screens.Result;

/// <summary>The result of one level as the result screen shows it.</summary>
public class PersonalResultPanelData
{
    public bool win;
    public string? playerName;

    /// <summary>Coins the level gave; the coin multiplier multiplies it in place.</summary>
    public int coin;

    public int level;
    public int star;
    public int mapId;

    /// <summary>The place reached in the end race (1 for first); 0 when there was none.</summary>
    public int place;
}
