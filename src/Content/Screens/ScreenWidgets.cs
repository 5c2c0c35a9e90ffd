using System.Numerics;
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Content.Screens;

/// <summary>Pieces the screens' panels share: a card with a title band, and keyed labels and buttons.</summary>
internal static class ScreenWidgets
{
    public const float BandHeight = 160f;

    /// <summary>A cream card centred on the screen with an orange title band holding a keyed title.</summary>
    public static RectTransform Card(Transform parent, Vector2 size, string titleKey, string title, out RectTransform band)
    {
        Image card = ShellWidgets.Rounded("Card", parent, size, ShellArt.Cream, 0.45f);
        card.raycastTarget = true;
        card.rectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        band = TitleBand(card.rectTransform, size.X, titleKey, title);
        return card.rectTransform;
    }

    public static RectTransform TitleBand(RectTransform card, float width, string titleKey, string title)
    {
        Image band = ShellWidgets.Rounded("TitleBar", card, new Vector2(width, BandHeight), ShellArt.Orange, 0.45f);
        band.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -BandHeight / 2f));
        // Square off the band's lower corners where it meets the card.
        Image foot = ShellWidgets.Box("TitleBarBase", band.transform, new Vector2(width, 60), ShellArt.Orange);
        foot.rectTransform.At(new Vector2(0.5f, 0f), new Vector2(0, 30));
        foot.transform.SetAsFirstSibling();
        ShellWidgets.Label("title", band.transform, new Vector2(width - 300, BandHeight), title, 76, Color.white, key: titleKey)
            .rectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        return band.rectTransform;
    }

    /// <summary>A button whose caption comes from the string table.</summary>
    public static Button KeyedButton(string name, RectTransform parent, Vector2 size, Color color, string key, string caption, int fontSize = 60) =>
        KeyedButton(name, parent.transform, size, color, key, caption, fontSize);

    public static Button KeyedButton(string name, Transform parent, Vector2 size, Color color, string key, string caption, int fontSize = 60)
    {
        Button b = ShellWidgets.Button(name, parent, size, color, out Text text);
        text.text = caption;
        text.fontSize = fontSize;
        text.rectTransform.Stretch(16, 0, 16, 0);
        text.gameObject.AddComponent<GadgetRun.Foundation.LocalizationText>().key = key;
        return b;
    }

    /// <summary>A round close button with a cross, for a title band's right end.</summary>
    public static Button CloseButton(RectTransform band)
    {
        Button b = ShellWidgets.Button("Close", band, new Vector2(110, 110), Color.FromHex("#E8663A"), out Text cross);
        cross.text = "X";
        cross.fontSize = 64;
        b.GetComponent<RectTransform>()!.At(new Vector2(1f, 0.5f), new Vector2(-90, 6));
        return b;
    }

    public static Image Icon(string name, RectTransform parent, Vector2 size, Sprite sprite) => Icon(name, parent.transform, size, sprite);

    public static Image Icon(string name, Transform parent, Vector2 size, Sprite sprite)
    {
        Image img = ShellWidgets.Box(name, parent, size, Color.white, sprite);
        img.preserveAspect = true;
        return img;
    }
}
