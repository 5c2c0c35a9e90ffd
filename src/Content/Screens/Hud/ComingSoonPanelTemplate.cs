using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Hud;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>The stand-in screen for a part of the game still to come: a dimmed screen, a titled card, a note and a back button.</summary>
internal static class ComingSoonPanelTemplate
{
    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("ComingSoonPanel");
        root.layer = 5;
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(1080, 1920);
        ComingSoonPanel panel = root.AddComponent<ComingSoonPanel>();
        // Shown at once: it may open over a paused run, where fades do not advance.
        panel.showDefaultFadeIn = false;

        // It catches every touch, so the HUD beneath neither steers nor starts.
        Image dim = UIFactory.Create("dim", root.transform, Vector2.Zero).Stretch().gameObject.AddComponent<Image>();
        dim.color = Color.black.WithAlpha(0.6f);

        Image card = ShellWidgets.Rounded("Card", root.transform, new Vector2(860, 760), ShellArt.Cream, 0.45f);
        card.rectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0, 40));
        Image band = ShellWidgets.Rounded("TitleBar", card.transform, new Vector2(860, 170), ShellArt.Orange, 0.45f);
        band.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -85));
        ShellWidgets.Box("TitleBarBase", band.transform, new Vector2(860, 70), ShellArt.Orange).rectTransform.At(new Vector2(0.5f, 0f), new Vector2(0, 35));
        band.transform.Find("TitleBarBase")!.SetAsFirstSibling();
        panel.titleText = ShellWidgets.Label("title", band.transform, Vector2.Zero, "", 80, Color.white);
        panel.titleText.rectTransform.Stretch(0, 0, 0, 6);

        HudWidgets.Icon("icon", card.transform, new Vector2(170, 170), HudIcons.gear, ShellArt.Slate.WithAlpha(0.8f)).rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -300));
        ShellWidgets.Label("note", card.transform, new Vector2(760, 130), "Coming soon", 60, ShellArt.Ink, key: "coming_soon").rectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0, -70));

        Button back = HudWidgets.CaptionButton("Back", card.transform, new Vector2(480, 140), ShellArt.Green, "back", "Back", 60, HudIcons.back);
        back.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(0, 120));
        back.onClick.AddListener(panel.OnClickBack);
        return root;
    }
}
