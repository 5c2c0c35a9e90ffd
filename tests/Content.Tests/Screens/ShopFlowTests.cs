/*
 * Checks the skins shop on top of a running level: previewing, buying, confirming and leaving.
 * Open puts coins and owned skins into the profile before it shows the shop, and the tests then
 * tap items and buttons. Tapping an item only previews it on the runner, buying adds it to the
 * profile, and confirming makes it the worn skin and returns to the HUD. Results are therefore
 * compared in several places: the panel, the runner's visible role, the profile in memory and the
 * save file.
 */
using System.Text.Json;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.Cameras;
using GadgetRun.Level.Runner;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Shop;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>The skins shop over level 1, driven by taps.</summary>
public class ShopFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so coins and skins given in one
    /// test do not reach the next.
    /// </summary>
    private readonly ScreensFixture f = new();

    public void Dispose() => f.Dispose();

    private Player me => f.scene.mBattleController!.me!;

    /// <summary>
    /// The profile is filled before the shop opens so that the items appear with the right locks
    /// and prices. Owning a skin does not put it on: the worn skin changes only through
    /// UpdateCurSkinId or a confirm.
    /// </summary>
    private SkinsListPanel Open(float coins = 0, params int[] owned)
    {
        if (coins > 0) f.user.AddCoin((int)coins, true);
        foreach (int id in owned) f.user.skins.Add(id);
        SkinsListViewController shop = SkinsListViewController.Open(f.scene);
        f.WaitShown(shop.panel);
        return shop.panel!;
    }

    private static SkinsItem Item(SkinsListPanel p, int id) => p.items.Single(i => i.Id == id);

    /// <summary>
    /// The badge is the parent object of the price text, so that object's own active flag is what
    /// counts.
    /// </summary>
    private static bool Badge(SkinsItem i) => i.priceText!.transform.parent!.gameObject.activeSelf;

    /// <summary>
    /// Reads the file again on each call, so the checks see what was really written and not the
    /// profile in memory.
    /// </summary>
    private JsonElement Save() => JsonDocument.Parse(File.ReadAllText(GameUser.savePath)).RootElement;

    /// <summary>
    /// Skin ids start at 1 while the roles list starts at 0. With the third role active the result
    /// is 3; with none active FindIndex gives -1 and the result is 0, which matches no skin.
    /// </summary>
    private int ShownSkin() => me.roles.FindIndex(r => r.activeSelf) + 1;

    [Fact]
    public void Opening_frames_the_runner_and_shows_skin_one_selected_free_and_unlocked()
    {
        SkinsListPanel p = Open();
        Assert.Equal(6, p.items.Count);
        SkinsItem one = Item(p, 1);
        Assert.True(one.selected);
        Assert.False(Badge(one));
        Assert.False(one.lockImg!.activeSelf);
        Assert.False(p.buyBtn!.activeSelf);
        // A skin that is not owned must show both its price and its lock.
        Assert.All(p.items.Where(i => i.Id != 1), i => Assert.True(Badge(i) && i.lockImg!.activeSelf));
        Assert.Equal("1000", Item(p, 2).priceText!.text);
        Assert.Equal(SwordsmanCamera.State_Skin, f.scene.mBattleController!.battleCam!.state);
    }

    [Fact]
    public void The_worn_skin_reads_as_worn_and_a_bought_one_pops_with_its_caption_for_a_moment()
    {
        SkinsListPanel p = Open(coins: 1000, owned: 3);
        SkinsItem one = Item(p, 1), two = Item(p, 2), three = Item(p, 3);
        Assert.True(one.selected);
        Assert.True(one.wornGo!.activeSelf);
        Assert.False(one.confirmBtn!.activeSelf);
        Assert.All(new[] { two, three }, i => Assert.False(i.wornGo!.activeSelf));
        // Another owned skin can be chosen; the worn one cannot be chosen again.
        f.Tap(three);
        Assert.True(three.confirmBtn!.activeSelf);
        Assert.False(one.confirmBtn.activeSelf);

        f.Tap(two);
        f.Tap(p.buyBtn!.GetComponent<Button>()!);
        Assert.True(two.unlock);
        Assert.True(two.celebrateGo!.activeSelf);
        Assert.True(two.celebrating);
        // Runs a tenth of a second past the celebration so that its last frame is over before the
        // caption and scale are checked.
        f.host.RunSeconds(SkinsItem.CelebrateSeconds + 0.1f);
        Assert.False(two.celebrateGo.activeSelf);
        Assert.Equal(Vector3.One, two.transform.localScale);
        Assert.False(one.celebrateGo!.activeSelf);
    }

    [Fact]
    public void Buying_a_skin_with_exactly_its_price_takes_the_coins_saves_and_confirming_makes_it_the_profiles()
    {
        // Skin 2 costs 1000, so this is the lowest balance that can buy it; the test with 999
        // covers the other side of the limit.
        SkinsListPanel p = Open(coins: 1000);
        SkinsItem two = Item(p, 2);
        f.Tap(two);
        // The tap alone dresses the runner in the skin, before anything is paid.
        Assert.Equal((2, 2), (f.scene.mBattleController!.skinId, ShownSkin()));
        Assert.True(p.buyBtn!.activeSelf);

        f.Tap(p.buyBtn.GetComponent<Button>()!);
        // Coins and the skin are in the save file before anything else happens.
        Assert.Equal(0, Save().GetProperty("coin").GetDouble());
        // Only the bought skin is listed: the default skin counts as unlocked without an entry.
        Assert.Equal(new[] { 2 }, Save().GetProperty("skins").EnumerateArray().Select(e => e.GetInt32()));
        Assert.True(f.user.IsSkinUnlock(2));
        Assert.False(two.lockImg!.activeSelf || Badge(two) || p.buyBtn.activeSelf);
        Assert.Equal("0", p.coinText!.text);

        // Confirming also closes the shop, so the HUD, the camera and the panel's removal are
        // awaited after it.
        f.Tap(two.confirmBtn!.GetComponent<Button>()!);
        Assert.Equal(2, f.user.curRoleId);
        Assert.Equal(2, Save().GetProperty("curRoleId").GetInt32());
        Assert.True(f.host.RunUntil(() => f.nav.GetPeek() is MBattleUIViewController, 60));
        Assert.True(f.host.RunUntil(() => !EngineObject.Exists(p), 120));
        Assert.Equal(SwordsmanCamera.State_Normal, f.scene.mBattleController.battleCam!.state);
        Assert.Equal(2, ShownSkin());
    }

    [Fact]
    public void An_owned_skin_is_selected_and_confirmed_without_taking_coins()
    {
        SkinsListPanel p = Open(coins: 5000, owned: 3);
        SkinsItem three = Item(p, 3);
        Assert.False(three.lockImg!.activeSelf || Badge(three));
        f.Tap(three);
        Assert.False(p.buyBtn!.activeSelf);
        f.Tap(three.confirmBtn!.GetComponent<Button>()!);
        Assert.Equal((3, 5000f), (f.user.curRoleId, f.user.coin));
        // The list must still hold a single 3: confirming an owned skin must not add it again.
        Assert.Equal(new[] { 3 }, f.user.skins);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void Opening_selects_the_skin_worn(int worn)
    {
        // The default skin needs no entry in the list of owned skins; the others are added before
        // they are worn.
        if (worn != ConstantData.defaultSkin) f.user.skins.Add(worn);
        f.user.UpdateCurSkinId(worn);
        SkinsListPanel p = Open();
        Assert.Equal(new[] { worn }, p.items.Where(i => i.selected).Select(i => i.Id));
        Assert.False(p.buyBtn!.activeSelf);
        Assert.Equal((worn, worn), (f.scene.mBattleController!.skinId, ShownSkin()));
    }

    [Fact]
    public void Too_few_coins_shows_the_notice_and_changes_nothing()
    {
        SkinsListPanel p = Open(coins: 999);
        SkinsItem two = Item(p, 2);
        f.Tap(two);
        f.Tap(p.buyBtn!.GetComponent<Button>()!);
        Assert.True(f.notice.isShowingNotice);
        Assert.Equal(Localization.instance.GetValue("coin_not_enough"), f.notice.contentText!.text);
        Assert.Equal(999f, f.user.coin);
        Assert.False(f.user.IsSkinUnlock(2));
        // The preview stays on offer after the refusal, so the lock and the buy button must both
        // still be there.
        Assert.True(two.lockImg!.activeSelf && p.buyBtn.activeSelf);
    }

    [Fact]
    public void Leaving_with_a_locked_skin_previewed_puts_the_confirmed_skin_back_and_a_second_touch_does_nothing()
    {
        f.user.skins.Add(5);
        f.user.UpdateCurSkinId(5);
        SkinsListPanel p = Open();
        Assert.Equal(5, ShownSkin());
        // Skin 4 is not owned, so what the runner shows now differs from the confirmed skin 5 and
        // leaving has something to undo.
        f.Tap(Item(p, 4));
        Assert.Equal(4, ShownSkin());

        GameDebug.verbose = true;
        try
        {
            // The space above the sheet: a pointer going down there goes back.
            var above = new Vector2(Screen.width / 2f, Screen.height * 0.85f);
            f.host.Tap(above);
            // The second tap follows at once, while the first one's return to the HUD may still be
            // under way.
            f.host.Tap(above);
            f.host.RunSeconds(1.2f);
        }
        finally
        {
            GameDebug.verbose = false;
        }
        // One message stands for one move to the HUD; a second move caused by the second tap would
        // log another and fail Single.
        Assert.Single(f.host.context.Log.Recent(), e => e.message.Contains("toload  displayId:MBattleUIViewController", StringComparison.Ordinal));
        Assert.Equal((5, 5, 5), (ShownSkin(), f.scene.mBattleController!.skinId, f.user.curRoleId));
        Assert.False(EngineObject.Exists(p));
    }

    [Fact]
    public void A_skin_icon_that_does_not_load_leaves_a_plain_badge_and_one_error()
    {
        // Replaces the icon of skin 4 with a loader that yields null. This must happen before
        // Open, which loads the icons.
        f.host.context.Resources.Register(SkinsItem.IconsPath + "/4", () => null);
        // Drops earlier messages so that the count of errors below covers only the opening of the
        // shop.
        f.host.context.Log.ClearRecent();
        SkinsListPanel p = Open();
        Image icon = Item(p, 4).icon!;
        Assert.Null(icon.sprite);
        Assert.Equal(SkinsItem.PlaceholderColor, icon.color);
        Assert.NotNull(Item(p, 3).icon!.sprite);
        Assert.Single(f.host.context.Log.Recent(), e => e.level == LogLevel.Error && e.message.Contains("RoleIcons/4", StringComparison.Ordinal));
    }
}
