namespace GadgetRun.Screens.Shop;

/// <summary>What the shop shows: every skin in the order of the skin table, the one selected on opening and the player's coins.</summary>
public class SkinsListVCData
{
    public List<SkinVCData> skins = new();
    public int defaultSkin = 1;
    public float coin;
}
