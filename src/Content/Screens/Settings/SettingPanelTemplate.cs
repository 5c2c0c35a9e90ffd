/*
 * Lays out the settings card from top to bottom and hands its controls to the SettingPanel
 * component. Build keeps a running y, measured downwards from the card's top edge, which SwitchRow
 * advances by reference and the other sections lower by hand, so the order of the calls is the
 * order on screen. The bottom buttons and the share reward are anchored to the card's lower edge
 * instead and do not follow y. Switches and language toggles come back from their helpers already
 * wired inside, and Build connects them to the panel.
 */
using System.Numerics;
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.Ghost;
using GadgetRun.Screens.Settings;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Content.Screens.Settings;

/// <summary>
/// The settings: a card over the dimmed level with a switch per setting, the three languages, the link
/// and share buttons, and a way back.
/// </summary>
internal static class SettingPanelTemplate
{
    /// <summary>
    /// 1520 plus one row, 1636 in all. RowHeight is a constant, so using it above its own
    /// declaration is fine.
    /// </summary>
    public static readonly Vector2 CardSize = new(960, 1520 + RowHeight);
    public const float RowHeight = 116f;

    /// <summary>
    /// The panel component is added before any child because the listeners and fields below refer
    /// to it.
    /// </summary>
    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("SettingPanel");
        root.layer = 5;
        root.AddComponent<RectTransform>();
        SettingPanel panel = root.AddComponent<SettingPanel>();
        panel.showBackground = true;
        panel.backgroundAlpha = 0.55f;

        RectTransform card = ScreenWidgets.Card(root.transform, CardSize, "set_title", "Settings", out RectTransform band);
        ScreenWidgets.CloseButton(band).onClick.AddListener(panel.GoBack);

        // Centre of the first row: 160 for the band, 30 of air and half a row of 58 give -248.
        // Five rows of 116 then bring y to -828.
        float y = -ScreenWidgets.BandHeight - 30f - RowHeight / 2f;
        panel.musicPanelToggle = SwitchRow(card, "Music", "set_music", "Music", ref y);
        panel.soundPanelToggle = SwitchRow(card, "Sound", "set_sound", "Sound", ref y);
        panel.vibrationToggle = SwitchRow(card, "Vibration", "set_vibration", "Vibration", ref y);
        panel.reducedMotionToggle = SwitchRow(card, "ReducedMotion", "set_reduced_motion", "Reduced motion", ref y);
        // This switch is handed to GhostSwitch and gets no field on the panel, unlike the four
        // above it.
        GhostSwitch.Attach(SwitchRow(card, "Ghosts", "settings_ghosts", "Ghost", ref y));

        y -= 10f;
        ShellWidgets.Label("LanguageLabel", card, new Vector2(840, 80), "Language", 54, ShellArt.Ink, TextAnchor.MiddleLeft, "set_language")
            .rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, y));
        y -= 100f;
        panel.languageTogglesGroup = Languages(card, y);
        y -= 100f;

        RectTransform links = UIFactory.Create("Links", card, new Vector2(840, 2 * 120 + 30));
        // The grid is placed by its centre, so half its height is added to the offset. With y at
        // -1038 the top edge is at -1068, the centre at -1203 and the bottom at -1338.
        links.At(new Vector2(0.5f, 1f), new Vector2(0, y - 30 - (2 * 120 + 30) / 2f));
        GridLayoutGroup grid = links.gameObject.AddComponent<GridLayoutGroup>();
        // Two cells and one gap make 2 * 405 + 30 = 840, the width of the rows above. Four buttons
        // fill two rows in the order they are created.
        grid.cellSize = new Vector2(405, 120);
        grid.spacing = new Vector2(30, 30);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        grid.childAlignment = TextAnchor.UpperCenter;
        panel.card = card;
        panel.linksGrid = links;
        // The grid's top as a positive distance below the card's top, here 1068. It has to be
        // taken before y moves on, and it must match the offset used to place the grid.
        panel.linksTop = -(y - 30);
        // The bottom buttons stand 60 above the card's edge and are 140 tall.
        panel.footerHeight = 60 + 140 + 40;
        Color link = Color.FromHex("#5B8CFF");
        panel.reviewBtn = ScreenWidgets.KeyedButton("Review", links, grid.cellSize, link, "set_review", "Rate us", 50);
        panel.reviewBtn.onClick.AddListener(panel.OnClickReview);
        panel.bingingBtn = ScreenWidgets.KeyedButton("Social", links, grid.cellSize, link, "set_social", "Follow us", 50);
        panel.bingingBtn.onClick.AddListener(panel.OnClickFacebookWebsite);
        panel.websiteBtn = ScreenWidgets.KeyedButton("Website", links, grid.cellSize, link, "set_website", "Website", 50);
        panel.websiteBtn.onClick.AddListener(panel.OnClickWebsite);
        Button share = ScreenWidgets.KeyedButton("Share", links, grid.cellSize, ShellArt.Green, "set_share", "Share", 50);
        share.onClick.AddListener(panel.OnClickShare);
        // Skips the gap above the grid, its two rows and the gap between them, so y lands on the
        // grid's lower edge at -1338.
        y -= 30 + 2 * 120 + 30;

        panel.settingNoticeText = ShellWidgets.Label("Notice", card, new Vector2(840, 70), "", 40, ShellArt.Slate);
        panel.settingNoticeText.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, y - 20 - 35));
        ShareReward(card, panel);

        // Below the players' settings, so the players' panel has no gap where this developer's switch is hidden.
        y -= 30 + RowHeight / 2f;
        // Testing mode reads on whatever is stored, so the switch starts on.
        SettingPanelToggle testing = SwitchRow(card, "Testing", "set_test_mode", "Test mode", ref y);
        // The switch is set and its picture refreshed before the panel's listener is attached, so
        // giving it a starting state cannot call OnTestingModeToggle while the panel is still
        // being built.
        testing.isOn = true;
        testing.OnToggleValueChange(true);
        testing.toggle!.onValueChanged.AddListener(panel.OnTestingModeToggle);
        // The switch component sits on the handle, whose parent is the row; hiding the row takes
        // the label and the dividing line with it.
        panel.testingRow = testing.transform.parent!.gameObject;

        panel.controlsBtn = ScreenWidgets.KeyedButton("Controls", card, new Vector2(400, 140), ShellArt.Slate, "set_controls", "Controls", 60);
        // Two buttons 400 wide at 220 either side of the middle leave a gap of 40 and end at 420,
        // in line with the 840 wide rows.
        panel.controlsBtn.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(-220, 60 + 70));
        panel.controlsBtn.onClick.AddListener(panel.OnClickControls);
        Button back = ScreenWidgets.KeyedButton("Back", card, new Vector2(400, 140), ShellArt.Orange, "back", "Back", 64);
        back.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(220, 60 + 70));
        back.onClick.AddListener(panel.GoBack);
        return root;
    }

    /// <summary>
    /// Builds one row centred on y, then lowers y by a full row so that the next call lands
    /// directly below. The returned component sits on the handle, a direct child of the row, and
    /// the testing row depends on that.
    /// </summary>
    private static SettingPanelToggle SwitchRow(RectTransform card, string name, string key, string label, ref float y)
    {
        RectTransform row = UIFactory.Create(name + "Row", card, new Vector2(840, RowHeight)).At(new Vector2(0.5f, 1f), new Vector2(0, y));
        ShellWidgets.Box("line", row, new Vector2(840, 3), ShellArt.Track).rectTransform.At(new Vector2(0.5f, 0f), new Vector2(0, 0));
        ShellWidgets.Label("label", row, new Vector2(560, RowHeight), label, 56, ShellArt.Ink, TextAnchor.MiddleLeft, key)
            .rectTransform.At(new Vector2(0f, 0.5f), new Vector2(280, 0));

        Image handle = ShellWidgets.Box(name + "Toggle", row, new Vector2(192, 96), Color.white, ScreensArt.switchOff);
        handle.raycastTarget = true;
        handle.rectTransform.At(new Vector2(1f, 0.5f), new Vector2(-96, 0));
        Toggle toggle = handle.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = handle;
        SettingPanelToggle sw = handle.gameObject.AddComponent<SettingPanelToggle>();
        sw.toggle = toggle;
        sw.handle = handle;
        sw.onSprite = ScreensArt.switchOn;
        sw.offSprite = ScreensArt.switchOff;
        // The switch listens to its own toggle to follow each change; listeners for the setting
        // itself are added by whoever receives the component.
        toggle.onValueChanged.AddListener(sw.OnToggleValueChange);
        handle.gameObject.AddComponent<ButtonSFX>();
        y -= RowHeight;
        return sw;
    }

    /// <summary>
    /// Three toggles in one group, so choosing one clears the others. None is chosen here and
    /// nothing listens to them yet; the returned list, which holds the group and the items, is what
    /// the panel works with.
    /// </summary>
    private static ListTogglesGroup Languages(RectTransform card, float y)
    {
        RectTransform row = UIFactory.Create("Languages", card, new Vector2(840, 100)).At(new Vector2(0.5f, 1f), new Vector2(0, y));
        HorizontalLayoutGroup layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Three buttons fill the row exactly: 3 * 264 + 2 * 24 = 840. A fourth language needs
        // narrower buttons, as it would take 1128.
        layout.spacing = 24;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        ToggleGroup group = row.gameObject.AddComponent<ToggleGroup>();
        ListTogglesGroup list = row.gameObject.AddComponent<ListTogglesGroup>();
        list.m_Group = group;
        foreach ((LanguageType lang, string key, string caption) in new[]
                 {
                     (LanguageType.CN, "lang_cn", "简体中文"), (LanguageType.EN, "lang_en", "English"), (LanguageType.TC, "lang_tc", "繁體中文"),
                 })
        {
            Image bg = ShellWidgets.Rounded("Lang" + lang, row, new Vector2(264, 100), ScreensArt.Mist, 0.45f);
            bg.raycastTarget = true;
            // The toggle shows this orange plate while it is on. It is created before the title so
            // that the caption stays readable on top of it.
            Image on = ShellWidgets.Rounded("selected", bg.transform, Vector2.Zero, ShellArt.Orange, 0.45f);
            on.rectTransform.Stretch();
            Text title = ShellWidgets.Label("title", bg.transform, Vector2.Zero, caption, 48, ShellArt.Ink, key: key);
            title.rectTransform.Stretch(10, 0, 10, 0);
            Toggle t = bg.gameObject.AddComponent<Toggle>();
            t.targetGraphic = bg;
            t.graphic = on;
            t.group = group;
            ListToggleItem item = bg.gameObject.AddComponent<ListToggleItem>();
            item.m_Toggle = t;
            item.titleText = title;
            // The enum's number is the item's identity, so the order of the buttons can change
            // without changing what they select.
            item.id = (int)lang;
            bg.gameObject.AddComponent<ButtonSFX>();
            list.toggleItems.Add(item);
        }
        return list;
    }

    // The share reward sits two levels below its section, which the panel hides.
    private static void ShareReward(RectTransform card, SettingPanel panel)
    {
        RectTransform section = UIFactory.Create("ShareRewardSection", card, new Vector2(840, 80)).At(new Vector2(0.5f, 0f), new Vector2(0, 230));
        RectTransform line = UIFactory.Create("row", section, new Vector2(840, 80));
        RectTransform go = UIFactory.Create("ShareReward", line, new Vector2(840, 80));
        // The panel gets the innermost object and finds the section two parents up. Without the
        // row in between, the same two steps would end at the card itself.
        panel.shareRewardGo = go.gameObject;
        panel.shareRewardText = ShellWidgets.Label("text", go, new Vector2(840, 80), "", 40, ShellArt.Ink);
    }
}
