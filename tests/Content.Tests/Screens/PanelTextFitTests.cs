using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.Storage;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Screens.LevelList;
using GadgetRun.Screens.Settings;
using GadgetRun.Screens.Shop;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>In every language, each label of the shop, the settings and the level list fits its box, as do the notices they show.</summary>
public class PanelTextFitTests
{
    private static void AssertFits(Component root)
    {
        foreach (Text t in root.GetComponentsInChildren<Text>(false))
        {
            if (string.IsNullOrEmpty(t.text)) continue;
            Assert.DoesNotContain("Invalid key", t.text);
            Rect box = t.rectTransform.rect;
            Assert.True(t.preferredHeight <= box.height + 0.5f,
                $"'{t.text}' ({t.name} under {t.transform.parent?.name}) needs {t.preferredHeight:0} of {box.height:0} in a box {box.width:0} wide");
        }
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("CN")]
    [InlineData("TC")]
    public void Every_label_fits(string lang)
    {
        using var f = new ScreensFixture(maps: 12, beforeBoot: () => PlayerPrefs.SetString(Localization.LanguageKey, lang));
        // Long prices and coin counts too.
        f.user.AddCoin(99999, false);

        SkinsListViewController shop = SkinsListViewController.Open(f.scene);
        f.WaitShown(shop.panel);
        // A locked skin shows its price badge and the buy button; an owned one shows its confirm button.
        f.Tap(shop.panel!.items[5]);
        AssertFits(shop.panel);
        f.Tap(shop.panel.items[0]);
        AssertFits(shop.panel);

        GameSettingViewController settings = GameSettingViewController.Open(f.nav);
        Assert.True(f.host.RunUntil(() => settings.panel is not null, 10));
        f.WaitShown(settings.panel);
        AssertFits(settings.panel!);

        f.user.UpdateLevel(5);
        MMapListViewController list = MMapListViewController.Open(f.nav);
        Assert.True(f.host.RunUntil(() => list.panel is not null, 10));
        f.WaitShown(list.panel);
        AssertFits(list.panel!);

        foreach (string key in new[] { "coin_not_enough", SettingPanel.ShareUnavailableKey, "setting_panel_restart_content" })
        {
            f.game.ShowNoticePanelWithTwoBtn(Localization.instance.GetValue(key), null, null);
            f.host.RunSeconds(0.5f);
            AssertFits(f.notice);
        }
    }
}
