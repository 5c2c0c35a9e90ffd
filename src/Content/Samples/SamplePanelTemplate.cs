/*
 * Assembles the sample panel as a tree of objects and returns its root, which SamplePanel.Register
 * offers under SamplePanel.ResPath. Build creates the SamplePanel component first, because the
 * click, toggle and slider listeners and the text fields all refer to it. The private helpers each
 * create one widget under a given parent and hand back the component that Build still has to wire.
 * Drag pad callbacks are the exception: SamplePanel.Start attaches them. Positions are offsets
 * from an anchor, so a negative y under a top anchor runs down the card.
 */
using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.ResourceLoading;
using GadgetRun.Engine.UI;
using GadgetRun.UI;

namespace GadgetRun.Content.Samples;

/// <summary>Builds the sample panel's template: a card of widgets over a soft background, in 1080x1920 units.</summary>
internal static class SamplePanelTemplate
{
    private static readonly Color Sky = Color.FromHex("#8EC9FF");
    private static readonly Color Card = Color.FromHex("#FFFFFF");
    private static readonly Color Ink = Color.FromHex("#2B2F4A");
    private static readonly Color Accent = Color.FromHex("#FF8A3D");
    private static readonly Color Calm = Color.FromHex("#3DB5FF");
    private static readonly Color Soft = Color.FromHex("#E8EEF8");

    public static GameObject Build()
    {
        // Loaded once and handed to each label; the result may be null, and Label assigns it as it
        // comes.
        Font? font = Resources.Load<Font>("Font/UI");
        GameObject root = GameObject.CreateTemplate("SamplePanel");
        // Layer 5 is the engine's built-in UI layer.
        root.layer = 5;
        RectTransform rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(1080, 1920);
        SamplePanel panel = root.AddComponent<SamplePanel>();

        // Nothing under the pad may catch rays: the polling pad only follows touches that hit it alone.
        Image sky = Box("sky", rt, Vector2.Zero, Vector2.Zero, Sky);
        sky.rectTransform.Stretch();
        sky.raycastTarget = false;
        Image card = Box("card", rt, Vector2.Zero, Vector2.Zero, Card);
        // A column of fixed width and full height, so wide screens keep the portrait card in the middle.
        RectTransform cr = card.rectTransform;
        // Both x anchors sit at 0.5, so 980 is a real width, while the y anchors span the parent
        // and -120 is taken off its height. At 1920 units the card is 1800 high, with 60 free
        // above and below.
        cr.anchorMin = new Vector2(0.5f, 0f);
        cr.anchorMax = new Vector2(0.5f, 1f);
        cr.sizeDelta = new Vector2(980, -120);
        cr.anchoredPosition = Vector2.Zero;
        card.raycastTarget = false;
        RectTransform c = card.rectTransform;

        Label("title", c, new Vector2(0, -80), new Vector2(900, 110), "Gadget Run UI", 84, Ink, font, TextAnchor.MiddleCenter, top: true);
        Label("chinese", c, new Vector2(0, -180), new Vector2(900, 90), "设置  开始  胜利！", 64, Accent, font, TextAnchor.MiddleCenter, top: true);

        panel.clicksText = Label("clicks", c, new Vector2(0, -265), new Vector2(900, 70), "Taps: 0", 52, Ink, font, TextAnchor.MiddleCenter, top: true);
        // The buttons are 380 wide and centred at -220 and 220, so they span -410 to -30 and 30 to
        // 410, leaving a gap of 60.
        Button play = MakeButton("play", c, new Vector2(-220, -370), "Play", Accent, font);
        play.onClick.AddListener(panel.OnClickPlay);
        Button reset = MakeButton("reset", c, new Vector2(220, -370), "Reset", Calm, font);
        reset.onClick.AddListener(panel.OnClickReset);

        // Two toggles in a group (language) and one alone (music).
        ToggleGroup group = c.gameObject.AddComponent<ToggleGroup>();
        Toggle en = MakeToggle("english", c, new Vector2(-300, -510), "EN", font);
        Toggle cn = MakeToggle("chinese", c, new Vector2(-60, -510), "中文", font);
        // Both toggles join the group before one is switched on, so the group is already in place
        // when the first choice is made.
        en.group = group;
        cn.group = group;
        en.isOn = true;
        panel.musicToggle = MakeToggle("music", c, new Vector2(200, -510), "", font);
        // Stands in for the caption that the music toggle lacks, because OnToggle has to rewrite
        // this text. The starting words are typed here and change only when the toggle reports a
        // change.
        panel.toggleText = Label("musicLabel", c, new Vector2(360, -510), new Vector2(220, 80), "Music off", 40, Ink, font, TextAnchor.MiddleLeft, top: true);
        panel.musicToggle.onValueChanged.AddListener(panel.OnToggle);

        // Slider with fill and handle.
        Image track = Box("slider", c, new Vector2(0, -620), new Vector2(800, 36), Soft, top: true);
        Slider slider = track.gameObject.AddComponent<Slider>();
        slider.colorTint = false;
        // Fill and handle share this area, which spans the track. Neither catches rays, so a press
        // on them lands on the track image, where the Slider sits.
        RectTransform fillArea = UIFactory.Create("fillArea", track.rectTransform, Vector2.Zero).Stretch();
        Image fill = Box("fill", fillArea, Vector2.Zero, Vector2.Zero, Calm);
        fill.raycastTarget = false;
        fill.rectTransform.Stretch();
        Image handle = Box("handle", fillArea, Vector2.Zero, new Vector2(70, 70), Accent);
        handle.raycastTarget = false;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        // Set after the fill and handle are assigned and before the listener is added, so OnSlider
        // does not run for it. The label below therefore carries its own "Volume 50%", the text
        // OnSlider would make of 0.5; change the two together.
        slider.value = 0.5f;
        slider.onValueChanged.AddListener(panel.OnSlider);
        panel.slider = slider;
        panel.sliderText = Label("sliderValue", c, new Vector2(0, -685), new Vector2(800, 70), "Volume 50%", 44, Ink, font, TextAnchor.MiddleCenter, top: true);

        // Drag pad area at the bottom of the card.
        Image padArea = Box("padArea", c, Vector2.Zero, Vector2.Zero, Soft);
        RectTransform pr = padArea.rectTransform;
        pr.anchorMin = new Vector2(0.5f, 0f);
        pr.anchorMax = new Vector2(0.5f, 1f);
        // The size comes first because it fixes the width of 900; the offsets below keep their x
        // and replace only y. On a card 1800 high the pad runs from 40 above the bottom to 740
        // below the top, which is 1020 units, and starts 20 under the slider's label.
        pr.sizeDelta = new Vector2(900, 0);
        pr.offsetMin = new Vector2(pr.offsetMin.X, 40);
        pr.offsetMax = new Vector2(pr.offsetMax.X, -740);
        padArea.raycastTarget = false;
        RectTransform padRoot = UIFactory.Create("pad", padArea.rectTransform, Vector2.Zero).Stretch();
        JoyPad pad = padRoot.gameObject.AddComponent<JoyPad>();
        pad.initPos = Vector3.Zero;
        pad.stayStopMode = true;
        Image view = Box("padView", padRoot, Vector2.Zero, new Vector2(260, 260), Calm.WithAlpha(0.35f));
        view.raycastTarget = false;
        Image ball = Box("ball", view.rectTransform, Vector2.Zero, new Vector2(110, 110), Calm);
        ball.raycastTarget = false;
        pad.joinPadView = view.transform;
        pad.ball = ball;
        view.gameObject.SetActive(false);
        // An invisible image over the whole pad, and the only graphic inside it left to catch
        // rays. It is created after the pad's view, so it lies on top, and JoyPadEvent ties it to
        // the pad.
        RectTransform touch = UIFactory.Create("touch", padRoot, Vector2.Zero).Stretch();
        touch.gameObject.AddComponent<Image>().color = Color.clear;
        touch.gameObject.AddComponent<JoyPadEvent>().joyPad = pad;
        // SamplePanel.Start reads this field to set onMove and onStop; without it the pad's text
        // would stay as it is below.
        panel.pad = pad;
        panel.padText = Label("padValue", padArea.rectTransform, new Vector2(0, -40), new Vector2(860, 60), "Press and drag here", 40, Ink, font, TextAnchor.MiddleCenter, top: true);
        return root;
    }

    /// <summary>
    /// With top left null the rectangle keeps the anchors UIFactory.Create gave it and is only
    /// moved, which suits boxes that are centred or stretched afterwards. True anchors it to the
    /// middle of the parent's top edge, false to the middle of the bottom edge.
    /// </summary>
    private static Image Box(string name, RectTransform parent, Vector2 pos, Vector2 size, Color color, bool? top = null)
    {
        RectTransform r = UIFactory.Create(name, parent, size);
        if (top.HasValue) r.At(new Vector2(0.5f, top.Value ? 1f : 0f), pos);
        else r.anchoredPosition = pos;
        Image img = r.gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    private static Text Label(string name, RectTransform parent, Vector2 pos, Vector2 size, string text, int fontSize, Color color,
        Font? font, TextAnchor align, bool top)
    {
        RectTransform r = UIFactory.Create(name, parent, size).At(new Vector2(0.5f, top ? 1f : 0f), pos);
        Text t = r.gameObject.AddComponent<Text>();
        t.text = text;
        t.font = font;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        // Texts let rays through, so a press on a caption reaches the button beneath and texts
        // over the pad do not block it.
        t.raycastTarget = false;
        return t;
    }

    private static Button MakeButton(string name, RectTransform parent, Vector2 pos, string caption, Color color, Font? font)
    {
        Image bg = Box(name, parent, pos, new Vector2(380, 130), color, top: true);
        Button b = bg.gameObject.AddComponent<Button>();
        // The zero size and position do not matter, since Stretch then fits the caption to the
        // button.
        Text t = Label("caption", bg.rectTransform, Vector2.Zero, Vector2.Zero, caption, 56, Color.white, font, TextAnchor.MiddleCenter, top: true);
        t.rectTransform.Stretch();
        return b;
    }

    private static Toggle MakeToggle(string name, RectTransform parent, Vector2 pos, string caption, Font? font)
    {
        Image bg = Box(name, parent, pos, new Vector2(100, 100), Soft, top: true);
        Toggle t = bg.gameObject.AddComponent<Toggle>();
        Image check = Box("check", bg.rectTransform, Vector2.Zero, new Vector2(64, 64), Accent);
        check.raycastTarget = false;
        t.graphic = check;
        // An empty caption adds no label. Otherwise the second At replaces the first placement:
        // the text hangs on the box's right edge, and with a width of 140 centred 80 out it covers
        // 10 to 150 units beyond it.
        if (caption.Length > 0)
            Label("caption", bg.rectTransform, new Vector2(110, 0), new Vector2(140, 80), caption, 44, Ink, font, TextAnchor.MiddleLeft, top: false)
                .rectTransform.At(new Vector2(1f, 0.5f), new Vector2(80, 0));
        return t;
    }
}
