/*
 * Builds the parts of the HUD template that serve a running level, each under the parent it is
 * given, and returns their root objects. Progress hands its fill image and two number labels to a
 * LevelProgress component, while the pause button and most of the overlay's buttons call handlers
 * on the MBattleMainUI passed in. The overlay is built complete and then switched off, so the
 * returned object must be activated before it shows.
 */
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Controls;
using GadgetRun.Screens.Hud;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>The HUD's widgets during a run: the level's progress, the pause button and the pause overlay.</summary>
internal static class HudRunWidgets
{
    private static readonly Color Glass = ShellArt.Ink.WithAlpha(0.55f);

    /// <summary>This level's number, a bar filling towards the end area, and the next level's number.</summary>
    public static GameObject Progress(Transform parent)
    {
        RectTransform holder = UIFactory.Create("LevelProgress", parent, new Vector2(640, 96)).At(new Vector2(0.5f, 1f), new Vector2(0, -190));
        LevelProgress progress = holder.gameObject.AddComponent<LevelProgress>();
        Image track = ShellWidgets.Rounded("track", holder, new Vector2(470, 40), Glass, 0.5f);
        track.rectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        Image fill = ShellWidgets.Box("fill", track.transform, Vector2.Zero, ShellArt.Green);
        // Insets of 14 at the sides and 9 above and below leave a 442 by 22 bar inside the 470 by
        // 40 track.
        fill.rectTransform.Stretch(14, 9, 14, 9);
        fill.type = Image.Type.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // The bar starts empty; its length is set through fillAmount, not by resizing the image.
        fill.fillAmount = 0f;
        progress.fill = fill;
        // The discs reach from 216 to 320 either side of the middle, so they overlap the track's
        // ends at 235. They are created after the track in order to draw over it.
        progress.curLevelText = LevelDisc(holder, "cur", -268, ShellArt.Orange);
        progress.nextLevelText = LevelDisc(holder, "next", 268, ShellArt.Slate);
        return holder.gameObject;
    }

    /// <summary>
    /// A coloured 88 disc on a white 104 one leaves a white ring 8 wide. The label is returned so
    /// the caller can replace the starting "1".
    /// </summary>
    private static Text LevelDisc(RectTransform holder, string name, float x, Color color)
    {
        Image rim = ShellWidgets.Box(name, holder, new Vector2(104, 104), Color.white, HudArt.disc);
        rim.rectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(x, 0));
        Image face = ShellWidgets.Box("face", rim.transform, new Vector2(88, 88), color, HudArt.disc);
        face.rectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        Text label = ShellWidgets.Label("level", rim.transform, Vector2.Zero, "1", 48, Color.white);
        label.rectTransform.Stretch(0, 0, 0, 4);
        // Longer level numbers shrink from 48 down to 20 to stay within the disc.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 20;
        label.resizeTextMaxSize = 48;
        return label;
    }

    /// <summary>A small pause button in the top-right corner, away from where fingers steer.</summary>
    public static GameObject PauseButton(Transform parent, MBattleMainUI panel)
    {
        // The null caption key makes this an icon-only button, so there is no caption to keep.
        Button b = HudWidgets.IconButton("Pause", parent, new Vector2(130, 130), Glass, HudIcons.pause, 84, null, out _);
        // The offset places the centre, so a button 130 wide stays 35 clear of both screen edges.
        b.GetComponent<RectTransform>()!.At(new Vector2(1f, 1f), new Vector2(-100, -100));
        b.onClick.AddListener(panel.OnClickPause);
        return b.gameObject;
    }

    /// <summary>The dimmed screen of a paused run with its card: resume, restart, levels and settings.</summary>
    public static GameObject PauseOverlay(Transform parent, MBattleMainUI panel)
    {
        RectTransform overlay = UIFactory.Create("PauseOverlay", parent, Vector2.Zero).Stretch();
        // It catches every touch, so nothing beneath it steers or starts while the run is paused.
        Image dim = overlay.gameObject.AddComponent<Image>();
        dim.color = Color.black.WithAlpha(0.55f);

        Image card = ShellWidgets.Rounded("Card", overlay, new Vector2(780, 1130), ShellArt.Cream, 0.45f);
        card.rectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0, 40));
        Image band = ShellWidgets.Rounded("TitleBar", card.transform, new Vector2(780, 170), ShellArt.Orange, 0.45f);
        band.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -85));
        // This plain strip fills the lower 70 of the band, squaring off its rounded bottom corners
        // where it meets the card.
        ShellWidgets.Box("TitleBarBase", band.transform, new Vector2(780, 70), ShellArt.Orange).rectTransform.At(new Vector2(0.5f, 0f), new Vector2(0, 35));
        // First among the band's children, so it draws beneath the title.
        band.transform.Find("TitleBarBase")!.SetAsFirstSibling();
        ShellWidgets.Label("title", band.transform, Vector2.Zero, "Paused", 80, Color.white, key: "hud_paused").rectTransform.Stretch(0, 0, 0, 6);

        // The y values are button centres and leave gaps of 40: Resume spans 360 to 210 and
        // Restart 170 to 40. Changing one height means moving the buttons below it.
        Add(card.transform, "Resume", 285, 150, ShellArt.Green, "hud_resume", "Resume", HudIcons.play, panel.OnClickResume);
        Add(card.transform, "Restart", 105, 130, ShellArt.Orange, "hud_restart", "Restart", HudIcons.restart, panel.OnClickRestart);
        Add(card.transform, "Levels", -65, 130, ShellArt.Slate, "hud_level_list", "Levels", HudIcons.levels, panel.OnClickLevelList);
        Add(card.transform, "Settings", -235, 130, ShellArt.Slate, "set_title", "Settings", HudIcons.gear, panel.OnClickSetting);
        // No action is passed, because the handler belongs to a component that can only be added
        // once the button exists.
        Button controls = Add(card.transform, "Controls", -405, 130, ShellArt.Slate, "set_controls", "Controls", HudIcons.gamepad, null);
        controls.onClick.AddListener(controls.gameObject.AddComponent<OpenControlsButton>().OnClick);
        overlay.gameObject.SetActive(false);
        return overlay.gameObject;
    }

    /// <summary>
    /// Heights above 140 get the larger caption, so Resume at 150 uses 64 and the rest use 54. A
    /// null onClick leaves the wiring to the caller.
    /// </summary>
    private static Button Add(Transform card, string name, float y, float height, Color color, string key, string fallback, Sprite icon, Action? onClick)
    {
        Button b = HudWidgets.CaptionButton(name, card, new Vector2(580, height), color, key, fallback, height > 140 ? 64 : 54, icon);
        b.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0.5f), new Vector2(0, y));
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }
}
