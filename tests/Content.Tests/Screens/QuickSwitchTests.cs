using GadgetRun.Engine.UI;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Shop;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>Screen switches that come quicker than the navigator's deferred steps, as random input sends them.</summary>
public class QuickSwitchTests : IDisposable
{
    private readonly ScreensFixture f = new();

    public void Dispose() => f.Dispose();

    private void AssertHudOnTopWithPanel()
    {
        f.host.RunSeconds(2f);
        MBattleUIViewController? hud = f.nav.GetPeek() as MBattleUIViewController;
        Assert.NotNull(hud);
        Assert.True(EngineObject.Exists(hud!.panel), "the HUD is on top without its panel");
        Assert.True(hud.panel!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Leaving_the_shop_in_the_frame_it_opened_keeps_the_hud_and_its_panel()
    {
        SkinsListViewController shop = SkinsListViewController.Open(f.scene);
        // The way back is touched before the shop's own deferred showing has run.
        shop.panel!.GoBackToBattleUI();
        AssertHudOnTopWithPanel();

        // The HUD still answers: the shop opens again from it and closes again the slow way.
        f.Tap(EngineObject.FindObjectsOfType<Button>().Single(b => b.name == "Shop" && b.gameObject.activeInHierarchy));
        Assert.IsType<SkinsListViewController>(f.nav.GetPeek());
        SkinsListViewController again = (SkinsListViewController)f.nav.GetPeek()!;
        f.WaitShown(again.panel);
        again.panel!.GoBackToBattleUI();
        AssertHudOnTopWithPanel();
    }
}
