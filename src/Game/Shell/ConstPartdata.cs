using GadgetRun.Level.Assembly;

namespace GadgetRun.Shell;

/// <summary>The design record of one part kind.</summary>
public class ConstPartdata
{
    public int itemId;
    public int unlockLv;
    public PartObjItem name;
    public BodyPart[] fitParts = Array.Empty<BodyPart>();
    public int price;
    public int showOrder;
    public FiveDimensions fiveDimensions;
    public bool enable;

    /// <summary>A priced part is unlocked by a rewarded video rather than for free.</summary>
    public bool adUnlock => price > 0;
}
