/*
 * Holds the fixed numbers for parts and skins and answers lookups by id. The first read of
 * instance runs the constructor, which fills both tables through the Part and Skin helpers.
 * Lookups hand out the table's own objects, not copies, so a change such as UpdateSkinsPrice makes
 * is seen by everyone who reads through instance.
 */
using GadgetRun.Level.Assembly;

namespace GadgetRun.Shell;

/// <summary>The design tables of parts and skins, built in code on first use.</summary>
public class ConstantData
{
    public const int defaultSkin = 1;

    private static ConstantData? s_Instance;

    private readonly ConstPartdata[] m_PartDatas;

    public readonly ConstSkinData[] skins;

    public static ConstantData instance => s_Instance ??= new ConstantData();

    public ConstantData()
    {
        const BodyPart H = BodyPart.Head, B = BodyPart.Body, LA = BodyPart.LeftArm, RA = BodyPart.RightArm, L = BodyPart.Legs;
        // GetPartData finds a row by position, so rows must follow the numeric order of
        // PartObjItem, starting at 1. The numbers after the kind are unlock level, show order and
        // price: Roller unlocks at 16, shows at 14 and costs 100, which makes its adUnlock true.
        m_PartDatas = new[]
        {
            Part(PartObjItem.Drill, 0, 1, 0, new[] { H, B, LA, RA }, new(0, 0, 0.2f, 0, 0), true),
            Part(PartObjItem.Shower, 3, 3, 0, new[] { H, LA, RA }, new(0.5f, 0, 0.3f, 0, 0), true),
            Part(PartObjItem.Hairdryer, 7, 7, 0, new[] { H, LA, RA, L }, new(0, 0, 0, 0.5f, 0), true),
            Part(PartObjItem.Gun, 4, 4, 0, new[] { H, LA, RA }, new(0, 0, 0.4f, 0, 0), true),
            Part(PartObjItem.Roller, 16, 14, 100, new[] { L }, new(0, 0.2f, 0, 0.5f, 0.2f), true),
            Part(PartObjItem.Fire, 12, 12, 100, new[] { H, LA, RA }, new(0.5f, 0, 0.6f, 0, 0), true),
            Part(PartObjItem.Claw, 2, 2, 0, new[] { LA, RA, L }, new(0, 1, 0, 0, 0), true),
            Part(PartObjItem.Cannon, 8, 8, 0, new[] { H, LA, RA }, new(0, 0, 0.9f, 0, 0), true),
            Part(PartObjItem.Stretch, 18, 15, 100, new[] { L }, new(0, 1, 0, 1, 0.5f), true),
            Part(PartObjItem.Loong, 5, 5, 0, new[] { H, LA, RA, L }, new(0, 0, 0, 0, 1), true),
            Part(PartObjItem.Excavator, 6, 6, 0, new[] { H, LA, RA }, new(0, 0, 0.9f, 0, 0), true),
            Part(PartObjItem.Saw, 15, 10, 0, new[] { H, LA, RA }, new(0, 0, 0.5f, 0, 0), true),
            Part(PartObjItem.Guitar, 0, 16, 0, new[] { H, LA, RA }, new(1, 0, 1, 0, 0), false),
            Part(PartObjItem.Hydrant, 0, 17, 0, new[] { H, LA, RA }, new(0.5f, 0, 0.3f, 0, 0), false),
            Part(PartObjItem.Bike, 9, 9, 0, new[] { L }, new(0, 0.5f, 0, 0.5f, 0.5f), true),
            Part(PartObjItem.Pan, 10, 11, 100, new[] { H, LA, RA }, new(0, 0, 1, 0, 0), true),
            Part(PartObjItem.Heel, 14, 13, 100, new[] { L }, new(0, 1, 0, 1, 0.5f), true),
        };
        skins = new[]
        {
            Skin(1, 0), Skin(2, 1000), Skin(3, 1500), Skin(4, 1500), Skin(5, 1800), Skin(6, 2000),
        };
    }

    /// <summary>The whole part table, indexed by item id − 1.</summary>
    public ConstPartdata[] partDatas => m_PartDatas;

    /// <summary>
    /// Id 1 reads index 0 and id 17 the last of the 17 rows; 0, negatives and 18 give null instead
    /// of an index error. Disabled parts are returned too, so a caller that cares must check
    /// enable.
    /// </summary>
    public ConstPartdata? GetPartData(int itemId) => itemId < 1 || itemId > m_PartDatas.Length ? null : m_PartDatas[itemId - 1];

    public ConstPartdata? GetPartData(PartObjItem type) => GetPartData((int)type);

    /// <summary>
    /// Searches by skinId rather than by position; an unknown id gives null.
    /// </summary>
    public ConstSkinData? GetSkin(int skinId) => Array.Find(skins, s => s.skinId == skinId);

    public void UpdateSkinsPrice(int p1, int p2, int p3, int p4, int p5, int p6)
    {
        int[] prices = { p1, p2, p3, p4, p5, p6 };
        // Prices go by position, p1 to the first skin; the double bound stops at the shorter array
        // if a skin is added.
        for (int i = 0; i < skins.Length && i < prices.Length; i++) skins[i].price = prices[i];
    }

    private static ConstPartdata Part(PartObjItem kind, int unlockLv, int showOrder, int price, BodyPart[] fit, FiveDimensions dims, bool enable) => new()
    {
        itemId = (int)kind,
        unlockLv = unlockLv,
        name = kind,
        fitParts = fit,
        price = price,
        showOrder = showOrder,
        fiveDimensions = dims,
        enable = enable,
    };

    private static ConstSkinData Skin(int id, int price) => new() { skinId = id, price = price, enabled = true };
}
