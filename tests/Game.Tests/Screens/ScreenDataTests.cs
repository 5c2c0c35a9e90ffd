/*
 * Checks the data behind the shop and the level list by handing an in-memory profile to the static
 * methods that build it. Skins are judged by selection, table order, price and ownership, maps by
 * how many tiles exist and how many are playable. The last test goes through PlayerPrefs instead,
 * writing a stored time and reading it back through the property.
 */
using GadgetRun.Engine.Storage;
using GadgetRun.Screens.LevelList;
using GadgetRun.Screens.Shop;
using GadgetRun.Shell;

namespace GadgetRun.Game.Tests.Screens;

/// <summary>What the shop and the level list show for a profile, before any panel is built.</summary>
public class ScreenDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each one runs on its own host.
    /// </summary>
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The current skin and the owned ones are set apart, so a case can select a skin the profile
    /// lacks.
    /// </summary>
    private static MGameUser User(int curRoleId, int[] skins, int level = 1, float coin = 0)
    {
        var u = new MGameUser();
        u.Init(new MLocalUserData { curRoleId = curRoleId, skins = skins, level = level, coin = coin });
        return u;
    }

    [Theory]
    [InlineData(0, new int[0], 1)]
    [InlineData(1, new int[0], 1)]
    [InlineData(4, new[] { 4 }, 4)]
    // A current skin the profile does not own (an edited save) still opens selected; buying or leaving decides.
    [InlineData(6, new int[0], 6)]
    public void The_shop_opens_on_the_profiles_skin_and_skin_one_for_anything_below_two(int curRoleId, int[] owned, int selected)
    {
        SkinsListVCData data = SkinsListViewController.GetSkinsListVCData(User(curRoleId, owned));
        Assert.Equal(selected, data.defaultSkin);
    }

    [Fact]
    public void The_shop_lists_the_six_skins_in_table_order_with_prices_and_only_owned_ones_unlocked()
    {
        SkinsListVCData data = SkinsListViewController.GetSkinsListVCData(User(3, new[] { 3, 5 }, coin: 1234));
        // Sequence equality checks order as well as content, so the price and unlock lists below
        // line up with these ids.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, data.skins.Select(s => s.skinId));
        Assert.Equal(new[] { 0, 1000, 1500, 1500, 1800, 2000 }, data.skins.Select(s => s.price));
        // Skin 1 is unlocked although the profile owns only 3 and 5: it costs 0 and counts as
        // owned.
        Assert.Equal(new[] { true, false, true, false, true, false }, data.skins.Select(s => s.unlock));
        Assert.Equal(1234f, data.coin);
    }

    [Fact]
    public void Without_a_profile_the_shop_shows_only_the_free_skin_as_owned()
    {
        SkinsListVCData data = SkinsListViewController.GetSkinsListVCData(null);
        Assert.Equal(new[] { 1 }, data.skins.Where(s => s.unlock).Select(s => s.skinId));
        Assert.Equal(1, data.defaultSkin);
    }

    [Theory]
    [InlineData(20, 1, 20, 1)]
    [InlineData(12, 7, 12, 7)]
    // A profile past the last map has every map playable.
    [InlineData(4, 9, 4, 4)]
    [InlineData(0, 1, 1, 1)]
    public void The_level_list_has_a_tile_per_map_and_the_reached_ones_are_playable(int maps, int profileLevel, int tiles, int playable)
    {
        // Zero maps still give one tile, and the playable count stops at the tile count: level 9
        // with 4 maps gives 4.
        MapListPanelData data = MMapListViewController.GetData(maps, User(1, Array.Empty<int>(), profileLevel));
        Assert.Equal(Enumerable.Range(1, tiles), data.itemDatas.Select(d => d!.level));
        Assert.Equal(Enumerable.Range(1, playable), data.itemDatas.Where(d => d!.active).Select(d => d!.level));
        // The profile's star record answers 0 for every level.
        Assert.All(data.itemDatas, d => Assert.Equal(0, d!.star));
    }

    [Theory]
    [InlineData("", 0d)]
    [InlineData("1712345678.25", 1712345678.25d)]
    [InlineData("soon", 0d)]
    public void The_last_list_request_time_reads_back_and_anything_unreadable_is_zero(string stored, double expected)
    {
        // The time is stored as text and read as a double; a float near 1.7 billion moves in steps
        // of 128 and would lose the quarter second.
        PlayerPrefs.SetString(MapListDisplayController.LastRequestMapListTimeKey, stored);
        Assert.Equal(expected, MapListDisplayController.lastRequestMapListTime);
    }
}
