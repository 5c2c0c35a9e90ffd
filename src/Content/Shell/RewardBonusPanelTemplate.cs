using System.Numerics;
using GadgetRun.Ads;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Content.Shell;

/// <summary>The bonus card: a dimmed screen, a cream card with a gold title band, a big countdown and a close button.</summary>
internal static class RewardBonusPanelTemplate
{
    /// <summary>Under the notice dialog, so a notice raised while a bonus runs reads on top.</summary>
    public const int SortingOrder = NoticePanelTemplate.SortingOrder - 10;

    private static readonly Color Gold = Color.FromHex("#FFC23D");

    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("RewardBonusPanel");
        root.layer = 5;
        root.AddComponent<RectTransform>();
        RewardBonusPanel panel = root.AddComponent<RewardBonusPanel>();
        panel.showBackground = true;
        panel.backgroundAlpha = 0.55f;
        panel.showAnimTime = 0.2f;
        panel.m_layer = SortingOrder;

        Image card = ShellWidgets.Rounded("Card", root.transform, new Vector2(860, 900), ShellArt.Cream, 0.45f);
        // The card and the dimmed screen take every tap, so nothing beneath is pressed while the bonus runs.
        card.raycastTarget = true;
        card.rectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        Transform c = card.transform;

        Image band = ShellWidgets.Rounded("TitleBar", c, new Vector2(860, 170), Gold, 0.45f);
        band.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -85));
        ShellWidgets.Box("TitleBarBase", band.transform, new Vector2(860, 70), Gold).rectTransform.At(new Vector2(0.5f, 0f), new Vector2(0, 35));
        band.transform.Find("TitleBarBase")!.SetAsFirstSibling();
        Text title = ShellWidgets.Label("title", band.transform, Vector2.Zero, "Bonus", 80, Color.white, key: "bonus_title");
        title.rectTransform.Stretch();

        ShellWidgets.Label("wait", c, new Vector2(760, 100), "Your bonus is on its way", 56, ShellArt.Ink, key: "bonus_wait")
            .rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -250));

        Image ring = ShellWidgets.Rounded("Ring", c, new Vector2(280, 280), ShellArt.Orange, 0.2f);
        ring.rectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0, -30));
        panel.countdownText = ShellWidgets.Label("count", ring.transform, Vector2.Zero, "", 170, Color.white);
        panel.countdownText.rectTransform.Stretch();

        Button close = ShellWidgets.Button("CloseBtn", c, new Vector2(420, 140), ShellArt.Slate, out Text caption);
        close.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(0, 130));
        caption.text = "Close";
        caption.gameObject.AddComponent<GadgetRun.Foundation.LocalizationText>().key = "bonus_close";
        close.onClick.AddListener(panel.Close);
        return root;
    }
}
