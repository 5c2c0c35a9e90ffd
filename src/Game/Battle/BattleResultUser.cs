namespace GadgetRun.Battle;

/// <summary>A participant's share of a battle result.</summary>
public class BattleResultUser
{
    public long userId;
    public string? name;
    public int roleId;
    public int skinIndex;
    public int lv;
    public int getCoin;
    public int getDiamond;
}
