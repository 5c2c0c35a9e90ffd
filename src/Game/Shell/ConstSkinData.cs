namespace GadgetRun.Shell;

/// <summary>The design record of one skin.</summary>
public class ConstSkinData
{
    public int skinId;
    public int price;
    public string? nameKey;
    public bool enabled;
}
