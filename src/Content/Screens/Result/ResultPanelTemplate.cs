/*
 * Assembles the result panel as one object tree and connects it to its MResultSceneUI component.
 * Build creates that component first, because the helpers store their pieces in its fields and
 * hook the buttons to its methods. The win and lose branches are two full-size siblings with their
 * own ribbon and buttons, while the coin total, level, gained coins, place and ghost line hang
 * from the root and serve both. Positions are an anchor plus an offset, so pieces anchored to the
 * top edge and pieces anchored to the bottom edge keep their distances independently. Siblings
 * created later draw over earlier ones, which makes the order of the calls part of the look.
 */
using GadgetRun.Content.Screens.Hud;
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Result;
using GadgetRun.UI;

namespace GadgetRun.Content.Screens.Result;

/// <summary>
/// The result panel in 1080x1920 units over the dimmed level: the level, a ribbon saying won or lost, three
/// stars, the coins gained and the profile's coins. A win offers the swinging-arrow multiplier and, a moment
/// later, the next level; a loss offers another try, a skip for a video and, late, a way on without either.
/// </summary>
internal static class ResultPanelTemplate
{
    /// <summary>
    /// How many different multipliers the bar offers, counting up from 2, so 3 gives x2, x3 and x4.
    /// The cell loop in TapTiming divides by TapSteps - 1, so the value has to be at least 2.
    /// </summary>
    public const int TapSteps = 3;
    /// <summary>
    /// How far the arrow may travel to either side of the bar's middle. The bar is 780 wide, so its
    /// half is 390; with the arrow's own half width of 45 the tip of the sweep reaches 375 and
    /// stays inside the outer cells. Change it together with the bar's width.
    /// </summary>
    public const float ArrowRange = 330f;

    /// <summary>
    /// Returns the root with both branches active; choosing between them is left to the panel,
    /// through winGo and loseGo. Each button needs its listener and, where the panel controls it,
    /// its field set here, since the helpers mostly hand back bare widgets.
    /// </summary>
    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("ResultPanel");
        root.layer = 5;
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(1080, 1920);
        MResultSceneUI panel = root.AddComponent<MResultSceneUI>();
        panel.showBackground = true;
        panel.backgroundAlpha = 0.65f;
        panel.showAnimTime = 0.3f;

        Transform t = root.transform;
        RectTransform win = UIFactory.Create("Win", t, Vector2.Zero).Stretch();
        panel.winGo = win.gameObject;
        // The rays come first in the win branch so that the ribbon and the stars draw over them.
        Rays(win.transform);
        Ribbon(win.transform, "You win!", "result_win", ShellArt.Orange);
        Stars(win.transform, panel);
        panel.tapTimingView = TapTiming(win.transform, panel);
        Button next = HudWidgets.CaptionButton("Next", win.transform, new Vector2(520, 140), ShellArt.Slate, "result_next", "Next", 58, HudIcons.forward);
        next.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(0, 250));
        next.onClick.AddListener(panel.OnClicNext);
        panel.nextBtn = next.gameObject;
        // The next button is known to the panel twice, as nextBtn and as an entry in the delayed
        // list, so replacing the object means updating both.
        panel.delayShowObjs.Add(next.gameObject);

        RectTransform lose = UIFactory.Create("Lose", t, Vector2.Zero).Stretch();
        panel.loseGo = lose.gameObject;
        Ribbon(lose.transform, "You lose", "result_lose", ShellArt.Slate);
        Image broken = HudWidgets.Icon("sadStar", lose.transform, new Vector2(260, 260), HudIcons.starGrey);
        // Same height as the row of stars in the win branch, so the shared ghost line and gained
        // card below fit either outcome.
        broken.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -640));
        Button again = HudWidgets.CaptionButton("Again", lose.transform, new Vector2(640, 170), ShellArt.Green, "result_again", "Try again", 66, HudIcons.restart);
        again.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(0, 720));
        again.onClick.AddListener(panel.OnClickAnotherGame);
        panel.againBtn = again.gameObject;
        Button skip = HudWidgets.CaptionButton("Skip", lose.transform, new Vector2(640, 150), ShellArt.Orange, "result_skip", "Skip", 60, HudIcons.video);
        skip.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(0, 520));
        skip.onClick.AddListener(panel.OnClickSkip);
        Button loseIt = NoThanks(lose.transform);
        loseIt.onClick.AddListener(panel.OnClickGoBack);
        panel.loseItBtn = loseIt.gameObject;

        // Shared by both outcomes, drawn over either one's backdrop.
        Image total = TotalCoins(t, out NumShow totalCounter);
        panel.levelText = LevelPill(t);
        panel.addScoreText = Gained(t, out Image gainedCoin);
        panel.placeLine = Place(t);
        GhostLineWidget.Add(t);
        // Must come after TotalCoins and Gained, which supply the two coin images and the counter.
        // Being the root's last child, the layer also draws the flying coins over every card.
        panel.coinFlight = Flight(t, gainedCoin, total, totalCounter);
        return root;
    }

    /// <summary>The place reached in the end race, a tilted sticker on the ribbon's corner.</summary>
    private static PlaceLine Place(Transform t)
    {
        // Centred 360 right of the middle and 300 below the top. The ribbon's right edge is at 430
        // and its top at 290, so the badge straddles that corner; being created after both
        // branches, it draws over the ribbon.
        RectTransform badge = UIFactory.Create("Place", t, new Vector2(290, 120)).At(new Vector2(0.5f, 1f), new Vector2(360, -300));
        badge.transform.localRotation = QuaternionExt.Euler(0f, 0f, -10f);
        ShellWidgets.Rounded("back", badge, Vector2.Zero, Color.FromHex("#FFD23F"), 0.5f).rectTransform.Stretch();
        Text label = HudWidgets.ShadowLabel("placeText", badge.transform, Vector2.Zero, "1st!", 78, ShellArt.Ink, drop: 0f);
        label.transform.parent!.GetComponent<RectTransform>()!.Stretch(10, 0, 10, 6);
        // A place reads as one word: in Chinese its full-width mark would otherwise wrap onto a line of its own.
        foreach (Text t2 in badge.GetComponentsInChildren<Text>(true)) t2.horizontalOverflow = HorizontalWrapMode.Overflow;
        PlaceLine line = badge.gameObject.AddComponent<PlaceLine>();
        line.text = label;
        // PlaceLine sits on the very object that is switched off, so it cannot wake itself from a
        // frame update; whoever holds the returned reference has to activate the badge.
        badge.gameObject.SetActive(false);
        return line;
    }

    /// <summary>Coins that fly from the gained card's coin into the counter's; made here, so the flight only moves them.</summary>
    private static CoinFlight Flight(Transform t, Image from, Image to, NumShow counter)
    {
        // A full-size layer without a graphic of its own, so the coins can travel between two
        // cards that have different parents.
        RectTransform layer = UIFactory.Create("CoinFlight", t, Vector2.Zero).Stretch();
        CoinFlight flight = layer.gameObject.AddComponent<CoinFlight>();
        flight.from = from.rectTransform;
        flight.to = to.rectTransform;
        flight.counter = counter;
        for (int i = 0; i < 8; i++)
        {
            Image coin = HudWidgets.Icon("FlyingCoin", layer.transform, new Vector2(96, 96), HudIcons.coin);
            // The coins pass over the buttons, and as raycast targets they would swallow taps
            // meant for what lies under them.
            coin.raycastTarget = false;
            coin.rectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero);
            flight.icons.Add(coin.rectTransform);
        }
        return flight;
    }

    /// <summary>Light rays behind the ribbon, gently breathing, for a bit of cheer.</summary>
    private static void Rays(Transform t)
    {
        // Wider than the 1080 panel on purpose of its shape: the sprite fades to nothing at its
        // rim, so the visible part thins out towards the screen's sides instead of ending in an
        // edge.
        Image rays = ShellWidgets.Box("Rays", t, new Vector2(1500, 1500), Color.white.WithAlpha(0.16f), ResultArt.rays);
        rays.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -560));
        rays.gameObject.AddComponent<Pulse>().amount = 0.04f;
    }

    /// <summary>
    /// Places the coin total in the top left corner and returns its coin image, the flight's
    /// target. The counter comes back through the out parameter because the flight needs it as
    /// well.
    /// </summary>
    private static Image TotalCoins(Transform t, out NumShow shown)
    {
        Text amount = HudWidgets.CoinPill("Coins", t, new Vector2(300, 90), ShellArt.Ink.WithAlpha(0.55f), 52, out Image icon);
        // The label's parent is the pill, so the pill is what gets moved. It is 300 wide and
        // centred at 190, which leaves a 40 margin on the left.
        amount.transform.parent!.GetComponent<RectTransform>()!.At(new Vector2(0f, 1f), new Vector2(190, -80));
        amount.alignment = TextAnchor.MiddleLeft;
        NumController counter = amount.transform.parent!.gameObject.AddComponent<NumController>();
        counter.coinText = amount.gameObject.AddComponent<NumShow>();
        shown = counter.coinText;
        return icon;
    }

    /// <summary>
    /// Returns the label with no text in it; the panel holds it as levelText and has to supply the
    /// caption.
    /// </summary>
    private static Text LevelPill(Transform t)
    {
        Image pill = ShellWidgets.Rounded("LevelPill", t, new Vector2(380, 110), ShellArt.Ink.WithAlpha(0.55f), 0.5f);
        pill.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -200));
        Text label = ShellWidgets.Label("levelText", pill.transform, Vector2.Zero, "", 64, Color.white);
        label.rectTransform.Stretch(10, 0, 10, 6);
        return label;
    }

    /// <summary>
    /// Draws one ribbon for either branch, back to front: tails, lip, band, title. The string table
    /// key travels with the title, and the text given beside it is the starting caption.
    /// </summary>
    private static void Ribbon(Transform parent, string text, string key, Color color)
    {
        RectTransform ribbon = UIFactory.Create("Ribbon", parent, new Vector2(860, 200)).At(new Vector2(0.5f, 1f), new Vector2(0, -390));
        // Two folded tails behind the band, darker, make it a ribbon.
        Color dark = Color.Lerp(color, Color.black, 0.3f);
        // Each tail is 200 wide and centred 40 inside the ribbon's end, so it reaches 60 beyond
        // that end, while the band starts 60 inside it. That leaves 120 of each tail visible
        // beside the band.
        ShellWidgets.Rounded("tailL", ribbon, new Vector2(200, 150), dark, 0.4f).rectTransform.At(new Vector2(0f, 0.5f), new Vector2(40, -40));
        ShellWidgets.Rounded("tailR", ribbon, new Vector2(200, 150), dark, 0.4f).rectTransform.At(new Vector2(1f, 0.5f), new Vector2(-40, -40));
        // The opposite insets of 14 shift the lip without changing its height, so a thin dark edge
        // shows along the band.
        ShellWidgets.Rounded("lip", ribbon, Vector2.Zero, dark, 0.45f).rectTransform.Stretch(60, -14, 60, 14);
        ShellWidgets.Rounded("band", ribbon, Vector2.Zero, color, 0.45f).rectTransform.Stretch(60, 0, 60, 0);
        HudWidgets.ShadowLabel("title", ribbon.transform, Vector2.Zero, text, 104, Color.white, key: key, drop: 7f).transform.parent!
            .GetComponent<RectTransform>()!.Stretch(70, 0, 70, 8);
    }

    /// <summary>
    /// Builds the row and a single star, which the panel receives as starPref along with the row as
    /// starParent. Three stars take 3 * 210 + 2 * 30 = 690 of the 760 width; a fourth would need
    /// 930.
    /// </summary>
    private static void Stars(Transform parent, MResultSceneUI panel)
    {
        RectTransform row = UIFactory.Create("Stars", parent, new Vector2(760, 230)).At(new Vector2(0.5f, 1f), new Vector2(0, -640));
        HorizontalLayoutGroup layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = 30;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        panel.starParent = row.transform;

        Image slot = HudWidgets.Icon("Star", row.transform, new Vector2(210, 210), HudIcons.starEmpty);
        Star star = slot.gameObject.AddComponent<Star>();
        // The filled star is a child lying exactly over the empty slot, so switching this one
        // object turns the star on or off and leaves the slot in place.
        star.starIcon = HudWidgets.Icon("starIcon", slot.transform, new Vector2(210, 210), HudIcons.star).gameObject;
        star.starIcon.GetComponent<RectTransform>()!.Stretch();
        panel.starPref = star;
    }

    /// <summary>The coins this level gave, in a cream card with a coin.</summary>
    private static Text Gained(Transform t, out Image coin)
    {
        Image card = ShellWidgets.Rounded("Gained", t, new Vector2(520, 150), ShellArt.Cream, 0.45f);
        card.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -900));
        coin = HudWidgets.Icon("coin", card.transform, new Vector2(120, 120), HudIcons.coin);
        coin.rectTransform.At(new Vector2(0f, 0.5f), new Vector2(110, 0));
        Text amount = ShellWidgets.Label("addScoreText", card.transform, Vector2.Zero, "+10", 90, ShellArt.Ink, TextAnchor.MiddleLeft);
        // The coin is centred at 110 and 120 wide, so it ends at 170; the text starts at 190 to
        // stay clear of it.
        amount.rectTransform.Stretch(190, 0, 20, 8);
        // The counter shares the object with the returned Text, so a holder of the Text can reach
        // it there. The plus sign is set as a prefix so that it is kept apart from the number.
        NumShow counter = amount.gameObject.AddComponent<NumShow>();
        counter.prefix = "+";
        return amount;
    }

    /// <summary>The bar the arrow sweeps over, with the claim button under it.</summary>
    private static TapTimingView TapTiming(Transform parent, MResultSceneUI panel)
    {
        RectTransform holder = UIFactory.Create("TapTiming", parent, new Vector2(900, 520)).At(new Vector2(0.5f, 0f), new Vector2(0, 620));
        TapTimingView view = holder.gameObject.AddComponent<TapTimingView>();
        // The view and the cells below take their count from the same constant; a separate number
        // here would let the drawn bar and the view's steps drift apart.
        view.Steps = TapSteps;
        view.MinPos = -ArrowRange;
        view.MaxPos = ArrowRange;

        RectTransform bar = UIFactory.Create("Bar", holder, new Vector2(780, 110)).At(new Vector2(0.5f, 1f), new Vector2(0, -110));
        ShellWidgets.Rounded("rim", bar, Vector2.Zero, ShellArt.Ink.WithAlpha(0.8f), 0.5f).rectTransform.Stretch(-10, -10, -10, -10);
        // One coloured cell per multiplier, the richest in the middle: 2, 3, 4, 3, 2.
        int cells = 2 * TapSteps - 1;
        // Five cells of 156 each. Cells are drawn 6 narrower than their slot, which leaves the
        // dark rim showing between them.
        float w = 780f / cells;
        for (int i = 0; i < cells; i++)
        {
            // The distance to the nearer end sets the multiplier: for i = 0 to 4 the minimum is 0,
            // 1, 2, 1, 0, giving 2, 3, 4, 3, 2. The colour follows it, from slate at 2 through an
            // even mix at 3 to gold at 4.
            int multi = 2 + Math.Min(i, cells - 1 - i);
            Color c = Color.Lerp(ShellArt.Slate, HudIcons.Gold, (multi - 2) / (float)(TapSteps - 1));
            Image cell = ShellWidgets.Box("x" + multi, bar, new Vector2(w - 6, 94), c);
            cell.rectTransform.At(new Vector2(0f, 0.5f), new Vector2(w * (i + 0.5f), 0));
            ShellWidgets.Label("label", cell.transform, Vector2.Zero, "x" + multi, 50, Color.white).rectTransform.Stretch(0, 0, 0, 4);
        }
        // The arrow rides a strip along the bar's top edge, its x the view's.
        RectTransform strip = UIFactory.Create("ArrowStrip", bar, Vector2.Zero).At(new Vector2(0.5f, 1f), new Vector2(0, 40));
        Image arrow = HudWidgets.Icon("Arrow", strip.transform, new Vector2(90, 90), HudIcons.marker);
        // The strip has no size and sits at the bar's middle, so an arrow x of 0 points at the
        // richest cell and the view's limits are symmetric around it.
        arrow.rectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        view.Arrow = arrow.rectTransform;

        RectTransform tapDock = UIFactory.Create("TapTimingButtonDock", holder, new Vector2(700, 200)).At(new Vector2(0.5f, 0f), new Vector2(0, 170));
        Button claim = HudWidgets.CaptionButton("Claim", tapDock.transform, new Vector2(660, 180), ShellArt.Green, "", "Claim X2", 72, HudIcons.video);
        UnbindKey(claim);
        claim.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        claim.onClick.AddListener(view.Stop);
        view.ClaimButton = claim;
        // The first text found under the button, even an inactive one, becomes the caption the
        // view writes, so a text added ahead of it in the button would be picked instead.
        view.Text = claim.GetComponentInChildren<Text>(true);
        view.TapTimingButtonDock = tapDock.gameObject;

        // Takes the same place and size as the claim dock. Both start active, and this one is
        // created later, so it covers the claim button for as long as both are shown.
        RectTransform defaultDock = UIFactory.Create("DefaultButtonDock", holder, new Vector2(700, 200)).At(new Vector2(0.5f, 0f), new Vector2(0, 170));
        Button multiBtn = HudWidgets.CaptionButton("AdMulti", defaultDock.transform, new Vector2(660, 180), ShellArt.Green, "result_multi", "Multiply", 66, HudIcons.video);
        multiBtn.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        multiBtn.onClick.AddListener(panel.OnClickAdMulti);
        panel.adMultiBtn = multiBtn.gameObject;
        view.defaultMultiText = ShellWidgets.Label("defaultMultiText", defaultDock.transform, new Vector2(660, 60), "", 40, Color.white);
        view.defaultMultiText.rectTransform.At(new Vector2(0.5f, 0f), new Vector2(0, -20));
        view.DefaultButtonDock = defaultDock.gameObject;
        return view;
    }

    // The claim caption is written by the arrow, not the string tables.
    private static void UnbindKey(Button b)
    {
        foreach (Foundation.LocalizationText l in b.GetComponentsInChildren<Foundation.LocalizationText>(true)) l.key = "";
    }

    /// <summary>
    /// The lowest of the three lose buttons, spanning 275 to 385 above the bottom edge, below Skip
    /// at 445 to 595 and Again at 635 to 805. The caller attaches the click.
    /// </summary>
    private static Button NoThanks(Transform parent)
    {
        Button b = HudWidgets.CaptionButton("NoThanks", parent, new Vector2(420, 110), ShellArt.Ink.WithAlpha(0.35f), "result_no_thanks", "No, thanks", 50);
        b.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(0, 330));
        return b;
    }
}
