using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Hud;
using GadgetRun.UI;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>
/// The level's HUD in 1080x1920 units: a full-screen drag pad under the start prompt (a big label over a
/// sliding hand) that any drag of more than a few pixels dismisses; the coin counter in the top-left corner;
/// before the run the level badge, the free-coins button, the settings, level-list and shop buttons in the
/// top-right corner and the three upgrade cards along the bottom; during the run the level's progress and a
/// pause button in the top-right corner, the only thing a finger on the pad can hit.
/// </summary>
internal static class BattleUITemplate
{
    public const string DragToStartKey = "hud_drag_to_start";

    private static readonly Color Glass = ShellArt.Ink.WithAlpha(0.5f);

    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("BattleUI");
        root.layer = 5;
        RectTransform rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(1080, 1920);
        MBattleMainUI panel = root.AddComponent<MBattleMainUI>();
        root.AddComponent<HudKeys>().hud = panel;

        panel.joyPad = DragPad(root.transform);
        panel.startObj = StartPrompt(root.transform);
        panel.homeObjs.Add(panel.startObj);
        panel.levelText = LevelBadge(root.transform, out GameObject badge);
        panel.homeObjs.Add(badge);

        panel.battleObjs.Add(HudRunWidgets.Progress(root.transform));
        CoinCounter(root.transform, panel);
        panel.homeObjs.Add(HudHomeWidgets.FreeCoins(root.transform));
        panel.homeObjs.Add(HudHomeWidgets.CornerButtons(root.transform, panel));
        panel.backObj = HudHomeWidgets.BackButton(root.transform, panel);
        panel.homeObjs.Add(HudHomeWidgets.UpgradeRow(root.transform));
        panel.battleObjs.Add(HudRunWidgets.PauseButton(root.transform, panel));
        HealthBar(root.transform, panel);
        Place(root.transform, panel);
        panel.pauseObj = HudRunWidgets.PauseOverlay(root.transform, panel);
        return root;
    }

    /// <summary>The small bar over a hurt runner: dark back, green fill from the left.</summary>
    private static void HealthBar(Transform parent, MBattleMainUI panel)
    {
        const float width = 150f, height = 24f;
        RectTransform bar = UIFactory.Create("RunnerHealth", parent, new Vector2(width + 12f, height + 12f)).At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        ShellWidgets.Rounded("back", bar, Vector2.Zero, ShellArt.Ink.WithAlpha(0.75f), 0.5f).rectTransform.Stretch();
        Image fill = ShellWidgets.Rounded("fill", bar, new Vector2(width, height), Color.FromHex("#5BE36B"), 0.5f);
        fill.rectTransform.pivot = new Vector2(0f, 0.5f);
        fill.rectTransform.At(new Vector2(0f, 0.5f), new Vector2(6f, 0f));
        bar.gameObject.SetActive(false);
        // The bar hides itself, so what drives it sits on the HUD, which stays active.
        RunnerHealthBar driver = parent.gameObject.AddComponent<RunnerHealthBar>();
        driver.hud = panel;
        driver.bar = bar;
        driver.fill = fill.rectTransform;
        driver.fullWidth = width;
    }

    /// <summary>The live place in the end race, large at the top, just under the level's progress.</summary>
    private static void Place(Transform parent, MBattleMainUI panel)
    {
        RectTransform badge = UIFactory.Create("PlaceBadge", parent, new Vector2(300, 140)).At(new Vector2(0.5f, 1f), new Vector2(0, -330));
        ShellWidgets.Rounded("pill", badge, Vector2.Zero, ShellArt.Orange, 0.5f).rectTransform.Stretch();
        Text label = HudWidgets.ShadowLabel("place", badge.transform, Vector2.Zero, "1st", 96, Color.white);
        label.transform.parent!.GetComponent<RectTransform>()!.Stretch(10, 0, 10, 8);
        PlaceBadge place = parent.gameObject.AddComponent<PlaceBadge>();
        place.hud = panel;
        place.text = label;
        place.view = badge.gameObject;
        // Left active: its label starts with the HUD, and the badge hides itself on the first frame.
    }

    /// <summary>The coins in the top-left corner, counting up to each new amount, with the toasts for coins gained and spent.</summary>
    private static void CoinCounter(Transform parent, MBattleMainUI panel)
    {
        Text amount = HudWidgets.CoinPill("Coins", parent, new Vector2(300, 90), ShellArt.Ink.WithAlpha(0.5f), 52, out Image icon);
        RectTransform pill = (RectTransform)amount.transform.parent!.GetComponent<RectTransform>()!;
        pill.At(new Vector2(0f, 1f), new Vector2(190, -80));
        amount.alignment = TextAnchor.MiddleLeft;
        NumController counter = pill.gameObject.AddComponent<NumController>();
        counter.coinText = amount.gameObject.AddComponent<NumShow>();
        panel.numController = counter;
        panel.coinIconPos = icon.transform;
        panel.addNumToast = Toast(parent, "AddToast", HudIcons.Gold);
        panel.minusNumToast = Toast(parent, "MinusToast", Color.FromHex("#FF8A8A"));
    }

    private static GameObject Toast(Transform parent, string name, Color color)
    {
        // Beside the counter, rising a little, clear of the level badge below.
        Text text = HudWidgets.ShadowLabel(name, parent, new Vector2(240, 80), "", 60, color, TextAnchor.MiddleLeft);
        RectTransform rt = text.transform.parent!.GetComponent<RectTransform>()!;
        rt.At(new Vector2(0f, 1f), new Vector2(480, -90));
        // A gate's number shows over the gate's own colour and the runner, so its shadow is darker than a label's.
        foreach (Text t in rt.GetComponentsInChildren<Text>(true))
            if (!ReferenceEquals(t, text)) t.color = ShellArt.Ink.WithAlpha(0.8f);
        HudToast toast = rt.gameObject.AddComponent<HudToast>();
        toast.text = text;
        toast.rise = 40f;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>
    /// The pad follows the finger by polling in UI units and reports per-frame movement, so a swipe across
    /// the full width steers the runner about 9 units sideways on any window size.
    /// </summary>
    private static JoyPad DragPad(Transform parent)
    {
        RectTransform padRoot = UIFactory.Create("JoyPad", parent, Vector2.Zero).Stretch();
        JoyPad pad = padRoot.gameObject.AddComponent<JoyPad>();
        pad.relativeMode = true;
        pad.stayStopMode = true;

        Image view = ShellWidgets.Box("joinPadView", padRoot, new Vector2(300, 300), Color.white.WithAlpha(0.25f), HudArt.disc);
        view.transform.localPosition = pad.initPos;
        Image ball = ShellWidgets.Box("ball", view.rectTransform, new Vector2(130, 130), Color.white.WithAlpha(0.7f), HudArt.disc);
        pad.joinPadView = view.transform;
        pad.ball = ball;
        view.gameObject.SetActive(false);

        // The one graphic under the finger: the polling pad ignores touches that also hit something else.
        RectTransform touch = UIFactory.Create("TouchArea", padRoot, Vector2.Zero).Stretch();
        Image area = touch.gameObject.AddComponent<Image>();
        area.color = Color.clear;
        touch.gameObject.AddComponent<JoyPadEvent>().joyPad = pad;
        return pad;
    }

    private static Text LevelBadge(Transform parent, out GameObject badgeObj)
    {
        // In the top row between the coins and the settings button, above the track, so the first gates stay clear.
        RectTransform badge = UIFactory.Create("LevelBadge", parent, new Vector2(320, 100)).At(new Vector2(0.5f, 1f), new Vector2(0, -80));
        badgeObj = badge.gameObject;
        ShellWidgets.Rounded("pill", badge, Vector2.Zero, ShellArt.Ink.WithAlpha(0.55f), 0.5f).rectTransform.Stretch();
        Text label = ShellWidgets.Label("levelText", badge, Vector2.Zero, "", 64, Color.white);
        label.rectTransform.Stretch(20, 0, 20, 6);
        return label;
    }

    private static GameObject StartPrompt(Transform parent)
    {
        RectTransform prompt = UIFactory.Create("StartPrompt", parent, Vector2.Zero).Stretch();

        // Presses anywhere land here first, so a tap does not start the run and a drag does.
        Image catcher = prompt.gameObject.AddComponent<Image>();
        catcher.color = Color.clear;
        prompt.gameObject.AddComponent<StartButton>();

        // Placed by screen height, as the level camera frames the waiting runner: the label between the
        // first gates and the runner's head, the swipe track just below its feet.
        RectTransform title = UIFactory.Create("Title", prompt, new Vector2(760, 170)).At(new Vector2(0.5f, 0.6f), Vector2.Zero);
        Image lip = ShellWidgets.Rounded("lip", title, Vector2.Zero, Color.Lerp(ShellArt.Orange, Color.black, 0.25f), 0.5f);
        lip.rectTransform.Stretch(0, -14, 0, 14);
        ShellWidgets.Rounded("face", title, Vector2.Zero, ShellArt.Orange, 0.5f).rectTransform.Stretch();
        ShellWidgets.Label("label", title, Vector2.Zero, "Drag to start", 96, Color.white, key: DragToStartKey).rectTransform.Stretch(30, 0, 30, 8);

        RectTransform hint = UIFactory.Create("Hint", prompt, new Vector2(820, 110)).At(new Vector2(0.5f, 0.29f), Vector2.Zero);
        ShellWidgets.Box("SwipeTrack", hint, Vector2.Zero, Color.white, HudArt.swipeTrack).rectTransform.Stretch();

        // Pivot at the fingertip, so the tip rides along the middle of the track.
        Image hand = ShellWidgets.Box("finger", hint, new Vector2(200, 250), Color.white, HudArt.hand);
        hand.rectTransform.pivot = new Vector2(0.45f, 0.93f);
        hand.rectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero);

        SwipeHint anim = prompt.gameObject.AddComponent<SwipeHint>();
        anim.hand = hand.rectTransform;
        anim.label = title;
        return prompt.gameObject;
    }
}
