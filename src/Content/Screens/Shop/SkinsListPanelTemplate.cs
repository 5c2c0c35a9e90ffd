/*
 * Builds the skins shop as three layers under one root: a clear touch area over the whole screen,
 * the sheet that covers its lower part, and a hint near the top. The contents of the sheet sit in
 * a column of fixed width, with the title and coins above, the grid in the middle and the buy
 * button below. Item makes one complete skin cell with all its possible states, and the
 * SkinsListPanel component receives that cell, the grid, the coin text and the button. The cell
 * and the panel each handle their own clicks through listeners attached here.
 */
using System.Numerics;
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Shop;
using GadgetRun.UI;

namespace GadgetRun.Content.Screens.Shop;

/// <summary>
/// The skins shop: a sheet over the lower part of the screen with the skins in a grid of three, the
/// player's coins and the buy button; the level shows through above it, where a touch returns.
/// </summary>
internal static class SkinsListPanelTemplate
{
    /// <summary>
    /// The grid's cell size, its total size and the cell itself are computed from this, but the
    /// offsets inside Item are written for 300 by 340 and need adjusting with it.
    /// </summary>
    public static readonly Vector2 ItemSize = new(300, 340);
    public const float SheetHeight = 1180f;

    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("SkinsListPanel");
        root.layer = 5;
        root.AddComponent<RectTransform>();
        SkinsListPanel panel = root.AddComponent<SkinsListPanel>();

        // Everything above the sheet is the way back to the level.
        Image back = ShellWidgets.Box("GoBack", root.transform, Vector2.Zero, Color.clear);
        back.rectTransform.Stretch();
        // The image is invisible but still has to catch touches. It is created before the sheet,
        // and the sheet is a raycast target too, so a touch on the sheet stops there instead of
        // leaving the shop.
        back.raycastTarget = true;
        panel.goBack = back.gameObject.AddComponent<TouchArea>();

        // The sheet reaches below the screen's edge so only its top corners are rounded.
        Image sheet = ShellWidgets.Rounded("Sheet", root.transform, Vector2.Zero, ShellArt.Cream, 0.45f);
        sheet.raycastTarget = true;
        RectTransform s = sheet.rectTransform;
        s.anchorMin = Vector2.Zero;
        s.anchorMax = new Vector2(1f, 0f);
        s.sizeDelta = new Vector2(0, SheetHeight);
        // The sheet's centre is at 1180 / 2 - 40 = 550 above the screen's bottom edge, so it runs
        // from 40 below that edge to 1140 above it.
        s.anchoredPosition = new Vector2(0, SheetHeight / 2f - 40f);

        RectTransform hint = UIFactory.Create("Hint", root.transform, new Vector2(820, 90)).At(new Vector2(0.5f, 1f), new Vector2(0, -110));
        ShellWidgets.Rounded("pill", hint, Vector2.Zero, ShellArt.Ink.WithAlpha(0.55f), 0.45f).rectTransform.Stretch();
        ShellWidgets.Label("text", hint, Vector2.Zero, "Tap the track to go back", 44, Color.white, key: "shop_hint").rectTransform.Stretch(24, 0, 24, 0);

        // A column as wide as the reference screen keeps the grid centred on wider windows.
        RectTransform col = UIFactory.Create("Column", s, new Vector2(1080, 0));
        col.anchorMin = new Vector2(0.5f, 0f);
        col.anchorMax = new Vector2(0.5f, 1f);
        // The anchors stretch the column to the sheet's height, so a height of 0 here means no
        // difference from the sheet. Its lower end is therefore also 40 below the screen's edge.
        col.sizeDelta = new Vector2(1080, 0);
        col.anchoredPosition = Vector2.Zero;

        ShellWidgets.Label("Title", col, new Vector2(560, 120), "Skins", 76, ShellArt.Ink, TextAnchor.MiddleLeft, "shop_title")
            .rectTransform.At(new Vector2(0f, 1f), new Vector2(70 + 280, -90));
        panel.coinText = Coins(col);

        // Room for three columns and two rows: 980 by 720. A third row would run down into the buy
        // button, because the cells are filled from the top.
        RectTransform grid = UIFactory.Create("Items", col, new Vector2(3 * ItemSize.X + 2 * 40, 2 * ItemSize.Y + 40));
        // The centre is half the grid's height below its top, 170 + 360 = 530, so the grid ends
        // 890 below the sheet's top.
        grid.At(new Vector2(0.5f, 1f), new Vector2(0, -170 - (2 * ItemSize.Y + 40) / 2f));
        GridLayoutGroup layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = ItemSize;
        layout.spacing = new Vector2(40, 40);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 3;
        layout.childAlignment = TextAnchor.UpperCenter;
        panel.itemsParent = grid.transform;
        // The pattern cell is built inside the grid itself, so it takes up a place there while it
        // is active.
        panel.skinsItemPref = Item(grid);

        // The 40 makes up for the part of the column that lies off screen; the centre ends up 125
        // above the visible edge.
        RectTransform bottom = UIFactory.Create("Bottom", col, new Vector2(1080, 170)).At(new Vector2(0.5f, 0f), new Vector2(0, 40 + 125));
        // The buy button, when shown, covers this hint.
        ShellWidgets.Label("Hint", bottom, new Vector2(640, 150), "Tap a skin to try it on", 44, ShellArt.Slate, key: "shop_try_hint")
            .rectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        // Created after the hint, on the same centre and 30 wider at either side, so it hides the
        // hint completely while shown.
        Button buy = ScreenWidgets.KeyedButton("BuyBtn", bottom, new Vector2(700, 150), ShellArt.Orange, "shop_buy", "Buy", 68);
        buy.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        buy.onClick.AddListener(panel.OnBuy);
        panel.buyBtn = buy.gameObject;
        return root;
    }

    /// <summary>
    /// Returns the number's label. The pill is 300 wide and its centre 220 from the right, which
    /// leaves a margin of 70, the same as the title has on the left.
    /// </summary>
    private static Text Coins(RectTransform col)
    {
        RectTransform pill = UIFactory.Create("Coins", col, new Vector2(300, 100)).At(new Vector2(1f, 1f), new Vector2(-70 - 150, -90));
        ShellWidgets.Rounded("bg", pill, Vector2.Zero, ShellArt.Ink.WithAlpha(0.85f), 0.45f).rectTransform.Stretch();
        ScreenWidgets.Icon("coin", pill, new Vector2(76, 76), ScreensArt.coin).rectTransform.At(new Vector2(0f, 0.5f), new Vector2(56, 0));
        Text value = ShellWidgets.Label("value", pill, new Vector2(190, 90), "0", 56, Color.white, TextAnchor.MiddleRight);
        value.rectTransform.At(new Vector2(1f, 0.5f), new Vector2(-24 - 95, 0));
        return value;
    }

    /// <summary>
    /// Builds the pieces for every state of a skin on top of each other and stores them on the
    /// SkinsItem, which has to show the right ones. The worn and new-skin marks start hidden; the
    /// selection, lock and confirm pieces start active.
    /// </summary>
    private static SkinsItem Item(RectTransform grid)
    {
        RectTransform r = UIFactory.Create("SkinsItem", grid, ItemSize);
        SkinsItem item = r.gameObject.AddComponent<SkinsItem>();

        Image sign = ShellWidgets.Rounded("SelectSign", r, Vector2.Zero, ShellArt.Orange, 0.4f);
        // Reaches 12 beyond the cell on each side and lies behind the face, so it shows as an
        // orange rim. With 40 between cells, two neighbouring rims would still be 16 apart.
        sign.rectTransform.Stretch(-12, -12, -12, -12);
        item.selectSign = sign.gameObject;

        Image face = ShellWidgets.Rounded("Face", r, Vector2.Zero, Color.white, 0.4f);
        face.rectTransform.Stretch();
        face.raycastTarget = true;
        Button button = r.gameObject.AddComponent<Button>();
        // The button sits on the cell's root, which has no graphic, so the face serves as its
        // touch surface and shows its pressed state.
        button.targetGraphic = face;
        button.onClick.AddListener(item.OnClick);
        r.gameObject.AddComponent<GadgetRun.Shell.ButtonSFX>();

        item.icon = ShellWidgets.Box("Icon", r, new Vector2(220, 220), Color.white);
        item.icon.preserveAspect = true;
        item.icon.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -20 - 110));

        // Same size and place as the icon, so the veil dims the picture and leaves the strip below
        // it alone.
        RectTransform lockGo = UIFactory.Create("Lock", r, new Vector2(220, 220)).At(new Vector2(0.5f, 1f), new Vector2(0, -20 - 110));
        ShellWidgets.Rounded("veil", lockGo, Vector2.Zero, ShellArt.Ink.WithAlpha(0.35f), 0.4f).rectTransform.Stretch();
        ScreenWidgets.Icon("padlock", lockGo, new Vector2(88, 88), ScreensArt.padlock).rectTransform.At(new Vector2(1f, 1f), new Vector2(-30, -30));
        item.lockImg = lockGo.gameObject;

        RectTransform badge = UIFactory.Create("PriceBadge", r, new Vector2(250, 76)).At(new Vector2(0.5f, 0f), new Vector2(0, 52));
        ShellWidgets.Rounded("bg", badge, Vector2.Zero, ShellArt.Ink, 0.45f).rectTransform.Stretch();
        ScreenWidgets.Icon("coin", badge, new Vector2(56, 56), ScreensArt.coin).rectTransform.At(new Vector2(0f, 0.5f), new Vector2(42, 0));
        // The item stores the price text but not the badge around it, which can be reached as the
        // text's parent.
        item.priceText = ShellWidgets.Label("Price", badge, new Vector2(170, 70), "", 48, Color.white);
        item.priceText.rectTransform.At(new Vector2(1f, 0.5f), new Vector2(-18 - 85, 0));

        // The price badge, this button and the worn mark share the strip between 14 and 94 above
        // the cell's bottom, just under the icon, which ends at 100. They are meant for different
        // states and overlap if shown together.
        Button confirm = ScreenWidgets.KeyedButton("ConfirmBtn", r, new Vector2(250, 80), ShellArt.Green, "shop_select", "Select", 46);
        confirm.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(0, 54));
        confirm.onClick.AddListener(item.OnClickConfirm);
        item.confirmBtn = confirm.gameObject;

        RectTransform worn = UIFactory.Create("Worn", r, new Vector2(250, 80)).At(new Vector2(0.5f, 0f), new Vector2(0, 54));
        ShellWidgets.Rounded("bg", worn, Vector2.Zero, ShellArt.Ink.WithAlpha(0.8f), 0.45f).rectTransform.Stretch();
        ShellWidgets.Label("caption", worn, new Vector2(240, 76), "Worn", 46, Color.white, key: "shop_worn").rectTransform.Stretch();
        worn.gameObject.SetActive(false);
        item.wornGo = worn.gameObject;

        // Centred 20 below the cell's top and 90 high, so it sticks out 25 above the cell. It is
        // the last child and draws over the icon and the lock.
        RectTransform cheer = UIFactory.Create("NewSkin", r, new Vector2(300, 90)).At(new Vector2(0.5f, 1f), new Vector2(0, -20));
        ShellWidgets.Rounded("bg", cheer, Vector2.Zero, ShellArt.Green, 0.45f).rectTransform.Stretch();
        ShellWidgets.Label("caption", cheer, new Vector2(290, 86), "New skin!", 48, Color.white, key: "shop_new_skin").rectTransform.Stretch();
        cheer.gameObject.SetActive(false);
        item.celebrateGo = cheer.gameObject;
        return item;
    }
}
