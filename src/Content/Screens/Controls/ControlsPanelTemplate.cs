/*
 * Builds the controls help screen as a template object: a titled card with three device sections
 * and a back button. Build creates the panel component first, because the section builders store
 * their headings, key buttons and texts in it as they go. Keyboard and Lines both start from
 * Section, which makes the titled block, and then fill it downwards with a running y offset. The
 * sections are all built at the same top position, so they overlap until the panel stacks them.
 */
using System.Numerics;
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Controls;

namespace GadgetRun.Content.Screens.Controls;

/// <summary>
/// The controls help: a card with the keyboard section (a key button per action, a line for what a press did, the
/// reset), the mouse section and the gamepad section, each a block the panel can move so the device in use is first.
/// </summary>
internal static class ControlsPanelTemplate
{
    public static readonly Vector2 CardSize = new(980, 1760);
    public const float Width = 860f;
    public const float RowHeight = 92f;
    public const float LineHeight = 58f;
    public const float HeadingHeight = 76f;

    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("ControlsPanel");
        // Layer 5 is the engine's built-in UI layer.
        root.layer = 5;
        root.AddComponent<RectTransform>();
        ControlsPanel panel = root.AddComponent<ControlsPanel>();
        panel.showBackground = true;
        panel.backgroundAlpha = 0.55f;
        panel.headingColor = ShellArt.Slate;
        panel.inUseColor = ShellArt.Orange;
        // The same sum as the y position in Section; change both together, or the panel's stacking
        // starts somewhere other than where the blocks are built.
        panel.sectionsTop = -ScreenWidgets.BandHeight - 20f;

        RectTransform card = ScreenWidgets.Card(root.transform, CardSize, "ctl_title", "Controls", out RectTransform band);
        ScreenWidgets.CloseButton(band).onClick.AddListener(panel.GoBack);

        // The slot in sections must match the index handed to Section, which files the heading
        // under it; Keyboard passes 0 itself.
        panel.sections[0] = Keyboard(card, panel);
        panel.sections[1] = Lines(card, panel, 1, "Mouse", "ctl_mouse", "Mouse", new[] { ("ctl_mouse_drag", "Drag: start the run and steer"), ("ctl_mouse_click", "Click: press a button") });
        panel.sections[2] = Lines(card, panel, 2, "Gamepad", "ctl_gamepad", "Gamepad", new[]
        {
            ("ctl_pad_steer", "Left stick or d-pad: steer"),
            ("ctl_pad_buttons", "A: main button   B: back   Start: pause"),
            ("ctl_pad_focus", "D-pad up or down: pick a button, A: press it"),
        });

        Button back = ScreenWidgets.KeyedButton("Back", card, new Vector2(460, 130), ShellArt.Orange, "back", "Back", 60);
        // 65 is half the button's height, so its lower edge stays 40 above the card's bottom.
        back.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(0, 40 + 65));
        back.onClick.AddListener(panel.GoBack);
        return root;
    }

    private static RectTransform Section(RectTransform card, ControlsPanel panel, int index, string name, string key, string title, float height)
    {
        RectTransform s = UIFactory.Create(name, card, new Vector2(Width, height));
        s.anchorMin = s.anchorMax = new Vector2(0.5f, 1f);
        // With the pivot on the top edge, the anchored y is where the block begins whatever its
        // height, so blocks of different heights can be stacked by subtracting heights.
        s.pivot = new Vector2(0.5f, 1f);
        s.anchoredPosition = new Vector2(0, -ScreenWidgets.BandHeight - 20f);
        Text heading = ShellWidgets.Label("heading", s, new Vector2(Width, HeadingHeight), title, 56, ShellArt.Slate, TextAnchor.MiddleLeft, key);
        heading.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -HeadingHeight / 2f));
        ShellWidgets.Box("line", s, new Vector2(Width, 3), ShellArt.Track).rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -HeadingHeight));
        panel.headings[index] = heading;
        return s;
    }

    private static RectTransform Keyboard(RectTransform card, ControlsPanel panel)
    {
        int n = (int)GameAction.Count;
        // Heading, one row per action, message line, a 120 slot for the reset button, fullscreen
        // line. Five actions give 76 + 460 + 58 + 120 + 58 = 772. A new action adds 92, which the
        // fixed card height must still hold.
        float height = HeadingHeight + n * RowHeight + LineHeight + 120f + LineHeight;
        RectTransform s = Section(card, panel, 0, "Keyboard", "ctl_keyboard", "Keyboard", height);
        // y is the centre of the next row, not its top: the first is at -76 - 46 = -122.
        float y = -HeadingHeight - RowHeight / 2f;
        // Indexed by the action's number, as are ActionKeys, keyButtons and keyTexts, so the order
        // must follow GameAction and there must be an entry for each action below Count.
        string[] fallback = { "Steer left", "Steer right", "Start / main button", "Back", "Pause" };
        for (int i = 0; i < n; i++)
        {
            var action = (GameAction)i;
            RectTransform row = UIFactory.Create(action + "Row", s, new Vector2(Width, RowHeight)).At(new Vector2(0.5f, 1f), new Vector2(0, y));
            ShellWidgets.Label("label", row, new Vector2(470, RowHeight), fallback[i], 46, ShellArt.Ink, TextAnchor.MiddleLeft, ControlsPanel.ActionKeys[i])
                .rectTransform.At(new Vector2(0f, 0.5f), new Vector2(235, 0));
            Button key = ShellWidgets.Button("Key", row, new Vector2(370, RowHeight - 14f), ScreensArt.Sky, out Text caption);
            key.GetComponent<RectTransform>()!.At(new Vector2(1f, 0.5f), new Vector2(-185, 0));
            caption.fontSize = 42;
            caption.rectTransform.Stretch(12, 0, 12, 0);
            KeyBindButton bind = key.gameObject.AddComponent<KeyBindButton>();
            bind.action = action;
            key.onClick.AddListener(bind.OnClick);
            panel.keyButtons[i] = key;
            panel.keyTexts[i] = caption;
            y -= RowHeight;
        }
        panel.message = ShellWidgets.Label("Message", s, new Vector2(Width, LineHeight), "", 40, ShellArt.Ink);
        // After the loop y is half a row below the last row's bottom edge, so adding RowHeight / 2
        // gives that edge. With five actions y is -582, the edge -536 and the message's centre
        // -565.
        panel.message.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, y + RowHeight / 2f - LineHeight / 2f));
        y -= LineHeight;
        Button reset = ScreenWidgets.KeyedButton("Reset", s, new Vector2(460, 100), ShellArt.Slate, "ctl_reset", "Reset keys", 46);
        // Centres the 100-high button in its 120 slot, leaving 10 above and below.
        reset.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1f), new Vector2(0, y + RowHeight / 2f - 60f));
        reset.onClick.AddListener(panel.OnClickReset);
        y -= 120f;
        ShellWidgets.Label("Fullscreen", s, new Vector2(Width, LineHeight), "F11 or Alt+Enter: fullscreen", 40, ShellArt.Ink, TextAnchor.MiddleLeft, "ctl_fullscreen")
            .rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, y + RowHeight / 2f - LineHeight / 2f));
        return s;
    }

    private static RectTransform Lines(RectTransform card, ControlsPanel panel, int index, string name, string key, string title, (string key, string text)[] lines)
    {
        // The extra 8 is the gap under the heading rule, and the starting y below includes it too.
        // Two lines make 76 + 116 + 8 = 200, with centres at -113 and -171, so the last one ends
        // exactly at the block's bottom.
        RectTransform s = Section(card, panel, index, name, key, title, HeadingHeight + lines.Length * LineHeight + 8f);
        float y = -HeadingHeight - 8f - LineHeight / 2f;
        foreach ((string k, string text) in lines)
        {
            // The text key doubles as the object's name, which keeps names distinct within a
            // section as long as its keys are.
            ShellWidgets.Label(k, s, new Vector2(Width, LineHeight), text, 42, ShellArt.Ink, TextAnchor.MiddleLeft, k)
                .rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, y));
            y -= LineHeight;
        }
        return s;
    }
}
