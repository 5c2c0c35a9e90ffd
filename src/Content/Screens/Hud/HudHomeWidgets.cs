/*
 * Builds the widgets shown before a run and returns the root object of each, which
 * BattleUITemplate files under the panel's homeObjs, or under backObj for the way back. Clicks go
 * either to the MBattleMainUI passed in or to a component added to the button itself, such as
 * HomeAdButton or an UpgradeBtn. Those components also receive references to the texts and objects
 * they work with, so a part that is rebuilt here must be assigned again. Later siblings draw over
 * earlier ones, which makes the order of creation matter.
 */
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Hud;
using GadgetRun.UI;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>The HUD's before-the-run widgets: free coins, the corner buttons, the way back and the upgrade cards.</summary>
internal static class HudHomeWidgets
{
    public static readonly Color SpeedColor = Color.FromHex("#FF9F1C");
    public static readonly Color EnduranceColor = Color.FromHex("#FF5B7A");
    public static readonly Color ArmColor = Color.FromHex("#4C8DFF");
    private static readonly Color Glass = ShellArt.Ink.WithAlpha(0.55f);

    /// <summary>The free-coins button under the coin counter, with its reward, its cool-down and its glow.</summary>
    public static GameObject FreeCoins(Transform parent)
    {
        Button b = ShellWidgets.Button("FreeCoins", parent, new Vector2(230, 270), ShellArt.Green, out Text caption);
        RectTransform rt = b.GetComponent<RectTransform>()!.At(new Vector2(0f, 1f), new Vector2(155, -330));
        caption.fontSize = 34;
        // The English text is what the caption holds until LocalizationText, given the key below,
        // supplies another.
        caption.text = "Free coins";
        caption.gameObject.AddComponent<Foundation.LocalizationText>().key = "hud_free_coins";
        // The insets run left, bottom, right, top: of the button's 270 units, 14 below and 210
        // above leave a strip 46 high under the coin row.
        caption.rectTransform.Stretch(6, 14, 6, 210);
        HomeAdButton ad = b.gameObject.AddComponent<HomeAdButton>();
        ad.button = b;
        b.onClick.AddListener(ad.OnClickAd);

        // A soft halo behind the button while a video is ready.
        Image glow = ShellWidgets.Box("fx", rt, new Vector2(300, 340), HudIcons.Gold.WithAlpha(0.3f), HudArt.disc);
        // Moved to the front of the sibling order, so it draws beneath the caption and the icons;
        // left where it was added, it would tint the caption.
        glow.transform.SetAsFirstSibling();
        glow.gameObject.AddComponent<Pulse>();
        ad.fx = glow.gameObject;

        HudWidgets.Icon("video", rt.transform, new Vector2(120, 120), HudIcons.video).rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -78));

        RectTransform coinGo = UIFactory.Create("coinGo", rt, new Vector2(210, 64)).At(new Vector2(0.5f, 0f), new Vector2(0, 110));
        HudWidgets.Icon("coin", coinGo.transform, new Vector2(56, 56), HudIcons.coin).rectTransform.At(new Vector2(0f, 0.5f), new Vector2(34, 0));
        ShellWidgets.Label("amount", coinGo, Vector2.Zero, "+1000", 46, Color.white).rectTransform.Stretch(64, 0, 0, 4);
        ad.coinGo = coinGo.gameObject;

        // Takes exactly the same rectangle as coinGo, so the two would overlap if shown together.
        // HomeAdButton gets both objects, and both are left active here.
        RectTransform timeGo = UIFactory.Create("timeGo", rt, new Vector2(210, 64)).At(new Vector2(0.5f, 0f), new Vector2(0, 110));
        HudWidgets.Icon("clock", timeGo.transform, new Vector2(46, 46), HudIcons.clock).rectTransform.At(new Vector2(0f, 0.5f), new Vector2(28, 0));
        ad.timesRemainText = ShellWidgets.Label("time", timeGo, Vector2.Zero, "", 36, Color.white);
        ad.timesRemainText.rectTransform.Stretch(50, 0, 0, 4);
        ad.timeGo = timeGo.gameObject;

        // Added after the icon, the amount and the time, so it covers them. The -12 carries it 12
        // units below the button's rectangle.
        Image gray = ShellWidgets.Rounded("grayMask", rt, Vector2.Zero, ShellArt.Slate.WithAlpha(0.65f), 0.5f);
        gray.rectTransform.Stretch(0, -12, 0, 0);
        ad.grayMask = gray.gameObject;

        // One coin that flies to the counter; the button copies it.
        Image icon = HudWidgets.Icon("iconPref", rt.transform, new Vector2(64, 64), HudIcons.coin);
        ad.iconPref = icon.gameObject;
        return b.gameObject;
    }

    /// <summary>Settings, level list and shop down the top-right corner.</summary>
    public static GameObject CornerButtons(Transform parent, MBattleMainUI panel)
    {
        // The column's centre is 350 below the top, so its 640 units start 30 under the screen's
        // edge. Its buttons are placed from its own top: settings fills 0 to 150, levels 180 to
        // 370 and shop 400 to 590, with gaps of 30.
        RectTransform column = UIFactory.Create("CornerButtons", parent, new Vector2(190, 640)).At(new Vector2(1f, 1f), new Vector2(-120, -350));
        // No caption key is passed and the caption result is dropped, so this button is set up by
        // its icon alone.
        Button settings = HudWidgets.IconButton("Settings", column.transform, new Vector2(150, 150), Glass, HudIcons.gear, 100, null, out _);
        settings.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1f), new Vector2(0, -75));
        settings.onClick.AddListener(panel.OnClickSetting);

        Button levels = HudWidgets.IconButton("LevelList", column.transform, new Vector2(170, 190), Glass, HudIcons.levels, 96, "hud_level_list", out Text? lc);
        levels.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1f), new Vector2(0, -275));
        // The caption can be null, hence the check; the text set here is the English fallback for
        // the key passed above.
        if (lc is not null) lc.text = "Levels";
        levels.onClick.AddListener(panel.OnClickLevelList);
        // Handed over separately from the column, so the panel can address this one button while
        // the others stay as they are.
        panel.levelListObj = levels.gameObject;

        Button shop = HudWidgets.IconButton("Shop", column.transform, new Vector2(170, 190), Glass, HudIcons.shirt, 100, "shop_title", out Text? sc);
        shop.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1f), new Vector2(0, -495));
        if (sc is not null) sc.text = "Skins";
        shop.onClick.AddListener(panel.OnClickShop);
        return column.gameObject;
    }

    /// <summary>The way back to the profile's level, under the free coins; the panel shows it only when it applies.</summary>
    public static GameObject BackButton(Transform parent, MBattleMainUI panel)
    {
        Button back = HudWidgets.IconButton("Back", parent, new Vector2(170, 170), Glass, HudIcons.back, 90, "back", out Text? caption);
        // Centred 580 down and 170 high, it starts at 495, which is 30 under the free-coins button
        // that ends at 465.
        back.GetComponent<RectTransform>()!.At(new Vector2(0f, 1f), new Vector2(125, -580));
        if (caption is not null) caption.text = "Back";
        back.onClick.AddListener(panel.OnClickGoBack);
        // Starts hidden, and the caller keeps it out of homeObjs, so it does not appear along with
        // the other widgets of that list.
        back.gameObject.SetActive(false);
        return back.gameObject;
    }

    /// <summary>Speed, endurance and arm length as three cards along the bottom.</summary>
    public static GameObject UpgradeRow(Transform parent)
    {
        RectTransform row = UIFactory.Create("Upgrades", parent, new Vector2(1000, 310)).At(new Vector2(0.5f, 0f), new Vector2(0, 185));
        // Cards are 310 wide and their centres 338 apart, which leaves gaps of 28 and fits the
        // three into 986 of the row's 1000 units.
        Card<SpeedUpgradeBtn>(row, "Speed", -338, SpeedColor, HudIcons.bolt, "hud_speed", "Speed");
        Card<RadiusUpgradeBtn>(row, "Endurance", 0, EnduranceColor, HudIcons.heart, "hud_endurance", "Endurance");
        Card<LengthUpgradeBtn>(row, "ArmLength", 338, ArmColor, HudIcons.glove, "hud_arm_length", "Arm length");
        return row.gameObject;
    }

    /// <summary>
    /// Makes one upgrade card. T decides which upgrade it drives, while the layout and the wiring
    /// are the same for each, going through the fields and the click handler available on
    /// UpgradeBtn.
    /// </summary>
    private static void Card<T>(RectTransform row, string name, float x, Color color, Sprite icon, string key, string fallback) where T : UpgradeBtn, new()
    {
        Button b = ShellWidgets.Button(name, row, new Vector2(310, 310), color, out Text caption);
        RectTransform rt = b.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0.5f), new Vector2(x, 0));
        T up = b.gameObject.AddComponent<T>();
        b.onClick.AddListener(up.OnUpgradeJumpPower);

        Image disc = ShellWidgets.Box("iconDisc", rt, new Vector2(132, 132), Color.white.WithAlpha(0.92f), HudArt.disc);
        disc.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -76));
        HudWidgets.Icon("icon", disc.transform, new Vector2(104, 104), icon).rectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero);

        caption.text = fallback;
        caption.fontSize = 44;
        caption.gameObject.AddComponent<Foundation.LocalizationText>().key = key;
        // Measured from the bottom of the 310-unit card, the parts stack without touching: price
        // badge 13 to 91, level 94 to 126, caption 130 to 164, disc 168 to 300. Moving one means
        // checking its neighbours.
        caption.rectTransform.Stretch(8, 130, 8, 146);

        // This text and the two prices of 200 are only starting values; the labels go to the
        // upgrade component, which can rewrite them.
        up.lvText = ShellWidgets.Label("lvText", rt, Vector2.Zero, "Level 1", 34, Color.white.WithAlpha(0.92f));
        up.lvText.rectTransform.Stretch(8, 94, 8, 184);

        Image badge = ShellWidgets.Rounded("priceBadge", rt, new Vector2(262, 78), ShellArt.Green, 0.5f);
        badge.rectTransform.At(new Vector2(0.5f, 0f), new Vector2(0, 52));
        HudWidgets.Icon("coin", badge.transform, new Vector2(62, 62), HudIcons.coin).rectTransform.At(new Vector2(0f, 0.5f), new Vector2(40, 0));
        up.priceText = ShellWidgets.Label("priceText", badge.transform, Vector2.Zero, "200", 44, Color.white);
        up.priceText.rectTransform.Stretch(74, 0, 12, 4);

        // Not affordable: the card dims and the price turns grey.
        RectTransform mask = UIFactory.Create("mask", rt, Vector2.Zero).Stretch(0, -12, 0, 0);
        ShellWidgets.Rounded("dim", mask, Vector2.Zero, ShellArt.Ink.WithAlpha(0.2f), 0.5f).rectTransform.Stretch();
        Image grey = ShellWidgets.Rounded("greyBadge", mask, new Vector2(262, 78), Color.FromHex("#6E7593"), 0.5f);
        // The mask reaches 12 units lower than the card, so 64 from its bottom equals 52 from the
        // card's, and the grey badge lands exactly on the green one. Change the -12 or either
        // offset and they drift apart.
        grey.rectTransform.At(new Vector2(0.5f, 0f), new Vector2(0, 64));
        HudWidgets.Icon("coin", grey.transform, new Vector2(62, 62), HudIcons.coin, Color.white.WithAlpha(0.6f)).rectTransform.At(new Vector2(0f, 0.5f), new Vector2(40, 0));
        // A second price label, because the mask hides the first; the component holds both and
        // both need the same amount.
        up.maskPriceText = ShellWidgets.Label("price", grey.transform, Vector2.Zero, "200", 44, Color.FromHex("#FFD6D6"));
        up.maskPriceText.rectTransform.Stretch(74, 0, 12, 4);
        up.mask = mask.gameObject;
    }
}
