namespace GadgetRun.Screens.Shop;

/// <summary>One skin as the shop shows it.</summary>
public class SkinVCData
{
    public int skinId;
    public bool unlock;
    public int price;
}
