/*
 * Builds the notice dialog as a template object and wires a NoticePanel component to the widgets
 * it drives. Build sets the panel's timing and curves first, then adds the card, the title band,
 * the text and the button row, storing references in the panel's fields as it goes. Title, content
 * and captions start as empty strings, to be filled through those references. Clicks go back to
 * the same panel through its cancel and confirm handlers.
 */
using System.Numerics;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Loading;

namespace GadgetRun.Content.Shell;

/// <summary>The notice dialog: a dimmed screen, a cream card with an orange title band, the text and one or two buttons.</summary>
internal static class NoticePanelTemplate
{
    /// <summary>
    /// A larger number than the loading overlay's 100 and the boot backdrop's -100.
    /// </summary>
    public const int SortingOrder = 200;

    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("NoticePanel");
        root.layer = 5;
        root.AddComponent<RectTransform>();
        NoticePanel panel = root.AddComponent<NoticePanel>();
        panel.showBackground = true;
        panel.backgroundAlpha = 0.4f;
        // It is shown by its owner, not when it is created.
        panel.showDefaultFadeIn = false;
        panel.showAnimTime = 0.25f;
        panel.hideAnimTime = 0.25f;
        panel.m_layer = SortingOrder;
        panel.largenCurve = BackOut();
        panel.smallenCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Image card = ShellWidgets.Rounded("Widgets", root.transform, new Vector2(900, 760), ShellArt.Cream, 0.45f);
        // ShellWidgets.Box turns raycastTarget off, so the card has to switch it back on to take
        // touches.
        card.raycastTarget = true;
        card.rectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        panel.m_WidgetsParent = card.gameObject;
        Transform c = card.transform;

        Image band = ShellWidgets.Rounded("TitleBar", c, new Vector2(900, 170), ShellArt.Orange, 0.45f);
        band.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -85));
        // Square off the band's lower corners where it meets the card.
        ShellWidgets.Box("TitleBarBase", band.transform, new Vector2(900, 70), ShellArt.Orange).rectTransform.At(new Vector2(0.5f, 0f), new Vector2(0, 35));
        band.transform.Find("TitleBarBase")!.SetAsFirstSibling();
        panel.titleText = ShellWidgets.Label("title", band.transform, Vector2.Zero, "", 76, Color.white);
        panel.titleText.rectTransform.Stretch();

        panel.contentText = ShellWidgets.Label("content", c, new Vector2(800, 330), "", 58, ShellArt.Ink);
        // The 330-unit text box centred 365 below the card's top spans 200 to 530, clear of the
        // 170-unit band. The button row starts at 565, so a taller box soon runs into it.
        panel.contentText.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -365));
        panel.contentText.lineSpacing = 1.15f;

        RectTransform row = UIFactory.Create("Buttons", c, new Vector2(820, 150)).At(new Vector2(0.5f, 0f), new Vector2(0, 120));
        HorizontalLayoutGroup layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = 60;
        // Two buttons need 350 + 60 + 350 = 760 of the row's 820 units. With forced expansion off,
        // the spare width is not shared out between them.
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;

        Button left = ShellWidgets.Button("LeftBtn", row, new Vector2(350, 140), ShellArt.Slate, out Text leftCaption);
        left.onClick.AddListener(panel.OnClickCancel);
        panel.leftBtnGo = left.gameObject;
        panel.btnLeftText = leftCaption;
        Button right = ShellWidgets.Button("RightBtn", row, new Vector2(350, 140), ShellArt.Green, out Text rightCaption);
        right.onClick.AddListener(panel.OnClickConfirm);
        panel.rightBtnGo = right.gameObject;
        panel.btnRightText = rightCaption;
        return root;
    }

    /// <summary>Overshoots a little before settling, so the card pops in.</summary>
    private static AnimationCurve BackOut()
    {
        // The value climbs from 0 at slope 3 to 1.08 at 65% of the time, then returns to 1. Zero
        // slopes at the last two keys make the turn and the stop smooth.
        return new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.65f, 1.08f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
    }
}
