/*
 * Pins the numbers and limits of the game's configuration: upgrade curves, the part and skin
 * tables, and the values read from a JSON configuration. The static tables are queried directly,
 * while MBattleDataConfig is added to a fresh object and fed through ApplyJson or its levels
 * field. Bad input is expected to leave a default or null behind and, where a test names a text,
 * an entry in the host's log, which is why these tests need a host.
 */
using GadgetRun.Level.Assembly;
using GadgetRun.Shell;

namespace GadgetRun.Game.Tests.Shell;

public class ConfigTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Level 0 costs 0, and the price rises by 500 from level 10 to 11. Carried on to level
    /// 5,000,000 that step gives 2,500,000,000, which is more than an int holds, so the expected
    /// price stops at int.MaxValue instead of wrapping to a negative one.
    /// </summary>
    [Theory]
    [InlineData(1, 200)]
    [InlineData(4, 1200)]
    [InlineData(8, 3000)]
    [InlineData(9, 4000)]
    [InlineData(10, 5000)]
    [InlineData(11, 5500)]
    [InlineData(0, 0)]
    [InlineData(5_000_000, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Upgrade_prices(int level, int price) => Assert.Equal(price, MLocalUserData.GetUpgradePrice(level));

    /// <summary>
    /// Speed is 0 at level 0, then 0.1 plus 0.12 for each level after the first: level 10 gives 0.1
    /// + 9 * 0.12 = 1.18. Endurance is 2 plus 0.5 a level. Arm length grows by 0.15 a level but
    /// stays at 2.5 from level 10, where level 15 would otherwise reach 3.25. The comparisons are
    /// made to four decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 2f, 1f)]
    [InlineData(1, 0.1f, 2.5f, 1.15f)]
    [InlineData(2, 0.22f, 3f, 1.3f)]
    [InlineData(10, 1.18f, 7f, 2.5f)]
    [InlineData(15, 1.78f, 9.5f, 2.5f)]
    public void Upgrade_effects(int level, float speed, float endurance, float arm)
    {
        Assert.Equal(speed, MLocalUserData.GetAddSpeedWithLevel(level), 4);
        Assert.Equal(endurance, MLocalUserData.GetEnduranceWithLevel(level), 4);
        Assert.Equal(arm, MLocalUserData.GetArmLengthWithLevel(level), 4);
    }

    [Fact]
    public void Part_table_is_indexed_by_item_id_and_bounded()
    {
        ConstantData c = ConstantData.instance;
        Assert.Null(c.GetPartData(0));
        // Ids run from 1 to 17, so 0 and 18 fall just outside and give null rather than an index
        // error. Rope is a named item without a row, and is null too.
        Assert.Null(c.GetPartData(18));
        Assert.Null(c.GetPartData(PartObjItem.Rope));
        Assert.Equal(PartObjItem.Heel, c.GetPartData(17)!.name);
        Assert.Equal(17, c.partDatas.Length);
        // The numeric value of a part's name is its index plus one. Inserting or reordering rows
        // without changing the enum breaks lookup by name.
        for (int i = 0; i < c.partDatas.Length; i++) Assert.Equal(i + 1, (int)c.partDatas[i].name);
        ConstPartdata claw = c.GetPartData(PartObjItem.Claw)!;
        Assert.Equal(new[] { BodyPart.LeftArm, BodyPart.RightArm, BodyPart.Legs }, claw.fitParts);
        Assert.False(claw.adUnlock);
        Assert.True(c.GetPartData(PartObjItem.Pan)!.adUnlock);
        Assert.False(c.GetPartData(PartObjItem.Guitar)!.enable);
        // Adding works rating by rating: Stretch (0, 1, 0, 1, 0.5) plus Shower (0.5, 0, 0.3, 0, 0)
        // gives the five values below.
        FiveDimensions sum = c.GetPartData(PartObjItem.Stretch)!.fiveDimensions + c.GetPartData(PartObjItem.Shower)!.fiveDimensions;
        Assert.Equal((0.5f, 1f, 0.3f, 1f, 0.5f), (sum.Magic, sum.Climbing, sum.Fighting, sum.Flying, sum.Swimming));
    }

    // The design table row by row: slots as H(ead) B(ody) L(eft arm) R(ight arm) G (le)gs, then the five ratings.
    [Theory]
    [InlineData(1, PartObjItem.Drill, 0, 1, 0, "HBLR", 0f, 0f, 0.2f, 0f, 0f, true)]
    [InlineData(2, PartObjItem.Shower, 3, 3, 0, "HLR", 0.5f, 0f, 0.3f, 0f, 0f, true)]
    [InlineData(3, PartObjItem.Hairdryer, 7, 7, 0, "HLRG", 0f, 0f, 0f, 0.5f, 0f, true)]
    [InlineData(4, PartObjItem.Gun, 4, 4, 0, "HLR", 0f, 0f, 0.4f, 0f, 0f, true)]
    [InlineData(5, PartObjItem.Roller, 16, 14, 100, "G", 0f, 0.2f, 0f, 0.5f, 0.2f, true)]
    [InlineData(6, PartObjItem.Fire, 12, 12, 100, "HLR", 0.5f, 0f, 0.6f, 0f, 0f, true)]
    [InlineData(7, PartObjItem.Claw, 2, 2, 0, "LRG", 0f, 1f, 0f, 0f, 0f, true)]
    [InlineData(8, PartObjItem.Cannon, 8, 8, 0, "HLR", 0f, 0f, 0.9f, 0f, 0f, true)]
    [InlineData(9, PartObjItem.Stretch, 18, 15, 100, "G", 0f, 1f, 0f, 1f, 0.5f, true)]
    [InlineData(10, PartObjItem.Loong, 5, 5, 0, "HLRG", 0f, 0f, 0f, 0f, 1f, true)]
    [InlineData(11, PartObjItem.Excavator, 6, 6, 0, "HLR", 0f, 0f, 0.9f, 0f, 0f, true)]
    [InlineData(12, PartObjItem.Saw, 15, 10, 0, "HLR", 0f, 0f, 0.5f, 0f, 0f, true)]
    [InlineData(13, PartObjItem.Guitar, 0, 16, 0, "HLR", 1f, 0f, 1f, 0f, 0f, false)]
    [InlineData(14, PartObjItem.Hydrant, 0, 17, 0, "HLR", 0.5f, 0f, 0.3f, 0f, 0f, false)]
    [InlineData(15, PartObjItem.Bike, 9, 9, 0, "G", 0f, 0.5f, 0f, 0.5f, 0.5f, true)]
    [InlineData(16, PartObjItem.Pan, 10, 11, 100, "HLR", 0f, 0f, 1f, 0f, 0f, true)]
    [InlineData(17, PartObjItem.Heel, 14, 13, 100, "G", 0f, 1f, 0f, 1f, 0.5f, true)]
    public void Every_part_row_matches_the_design_table(int itemId, PartObjItem name, int unlockLv, int showOrder, int price, string slots,
        float magic, float climbing, float fighting, float flying, float swimming, bool enable)
    {
        ConstantData c = ConstantData.instance;
        // The row is taken by position and then compared by reference with both lookups, so an
        // equal copy would not pass.
        ConstPartdata row = c.partDatas[itemId - 1];
        Assert.Same(row, c.GetPartData(itemId));
        Assert.Same(row, c.GetPartData(name));
        // Letters are turned into slots in the order written, and the comparison with fitParts is
        // ordered, so "HLR" and "LHR" are different expectations. G has no case of its own: it
        // reaches Legs through the default.
        BodyPart[] fit = slots.Select(ch => ch switch
        {
            'H' => BodyPart.Head, 'B' => BodyPart.Body, 'L' => BodyPart.LeftArm, 'R' => BodyPart.RightArm, _ => BodyPart.Legs,
        }).ToArray();
        // A part is expected to unlock by advertisement exactly when its price is above 0, so the
        // table needs no column for it.
        Assert.Equal((itemId, name, unlockLv, showOrder, price, enable, price > 0), (row.itemId, row.name, row.unlockLv, row.showOrder, row.price, row.enable, row.adUnlock));
        Assert.Equal(fit, row.fitParts);
        FiveDimensions d = row.fiveDimensions;
        Assert.Equal((magic, climbing, fighting, flying, swimming), (d.Magic, d.Climbing, d.Fighting, d.Flying, d.Swimming));
    }

    [Theory]
    [InlineData("\"https://www.example.com/review?id=1\"", "https://www.example.com/review?id=1", false)]
    [InlineData("\"http://www.example.com/\"", "http://www.example.com/", false)]
    [InlineData("\"\"", null, false)]
    [InlineData("null", null, false)]
    [InlineData("\"file:///etc/passwd\"", null, true)]
    [InlineData("\"javascript:alert(1)\"", null, true)]
    [InlineData("\"www.example.com\"", null, true)]
    [InlineData("42", null, true)]
    public void Link_addresses_are_kept_only_when_they_are_web_addresses(string json, string? kept, bool logged)
    {
        var cfg = new GameObject("cfg").AddComponent<MBattleDataConfig>();
        // The same JSON value goes into the three links, so they must be accepted or refused
        // alike. A null passes silently, whereas a file or script address, one without a scheme,
        // or a number is refused with a log entry.
        cfg.ApplyJson($"{{ \"reviewUrl\": {json}, \"socialUrl\": {json}, \"websiteUrl\": {json} }}");
        Assert.Equal((kept, kept, kept), (cfg.reviewUrl, cfg.socialUrl, cfg.websiteUrl));
        Assert.Equal(logged, m_Host.context.Log.Contains("its button is hidden"));
    }

    [Fact]
    public void Skins_are_found_by_id()
    {
        Assert.Equal(1800, ConstantData.instance.GetSkin(5)!.price);
        Assert.Null(ConstantData.instance.GetSkin(7));
    }

    [Fact]
    public void Level_records_are_one_based_and_bounded()
    {
        var go = new GameObject("cfg");
        MBattleDataConfig cfg = go.AddComponent<MBattleDataConfig>();
        // Before levels are assigned, a lookup gives null instead of throwing.
        Assert.Null(cfg.GetLevel(1));
        cfg.levels = new[] { new LevelArche { level = 1 }, new LevelArche { level = 2 } };
        Assert.Equal(2, cfg.GetLevel(2)!.level);
        // Level 3 is one past the end of the two records; the log entry reports the id asked for
        // and the array length.
        Assert.Null(cfg.GetLevel(3));
        Assert.True(m_Host.context.Log.Contains("id:3   arr length:2"));
    }

    /// <summary>
    /// A bad entry loses its own value without spoiling its neighbours: with loopMaxLevel "six" the
    /// default 4 stays, while killEnemyScore 9 from the same object is taken. Text that cannot be
    /// parsed, or is not an object, leaves the defaults 4, 10 and 5.
    /// </summary>
    [Theory]
    [InlineData("{\"loopMaxLevel\":12,\"killWallScore\":7,\"levels\":[{\"level\":1,\"limitTime\":30}]}", 12, 7, 5, 1, null)]
    [InlineData("{\"loopMaxLevel\":0}", 4, 10, 5, -1, "below 1")]
    [InlineData("{\"loopMaxLevel\":\"six\",\"killEnemyScore\":9}", 4, 10, 9, -1, "whole number")]
    [InlineData("{\"loopMaxLevl\":6}", 4, 10, 5, -1, "unknown member 'loopMaxLevl'")]
    [InlineData("{\"loopMaxLevel\":6", 4, 10, 5, -1, "not valid JSON")]
    [InlineData("[6]", 4, 10, 5, -1, "does not hold a JSON object")]
    public void Configuration_files_override_defaults_and_bad_entries_fall_back(string json, int loop, int wall, int enemy, int levels, string? logged)
    {
        var go = new GameObject("cfg");
        MBattleDataConfig cfg = go.AddComponent<MBattleDataConfig>();
        cfg.ApplyJson(json);
        Assert.Equal((loop, wall, enemy), (cfg.loopMaxLevel, cfg.killWallScore, cfg.killEnemyScore));
        // The expected count -1 stands for a levels array that was not set, which differs from an
        // empty one.
        Assert.Equal(levels, cfg.levels?.Length ?? -1);
        if (logged is not null) Assert.True(m_Host.context.Log.Contains(logged), logged);
    }
}
