using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>Building blocks shared by the HUD and the result screen, in 1080x1920 reference units.</summary>
internal static class HudWidgets
{
    /// <summary>A label with a soft dark copy beneath it, so it reads over the bright track and sky.</summary>
    public static Text ShadowLabel(string name, Transform parent, Vector2 size, string text, int fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, string? key = null, float drop = 5f)
    {
        RectTransform holder = UIFactory.Create(name, parent, size);
        Text shadow = ShellWidgets.Label("shadow", holder, Vector2.Zero, text, fontSize, ShellArt.Ink.WithAlpha(0.45f), align, key);
        shadow.rectTransform.Stretch(0, -drop, 0, drop);
        Text face = ShellWidgets.Label("text", holder, Vector2.Zero, text, fontSize, color, align, key);
        face.rectTransform.Stretch();
        // The shadow repeats whatever the face says.
        holder.gameObject.AddComponent<ShadowText>().Bind(face, shadow);
        return face;
    }

    /// <summary>An image of an icon at a size, not catching taps.</summary>
    public static Image Icon(string name, Transform parent, Vector2 size, Sprite sprite, Color? tint = null)
    {
        Image img = ShellWidgets.Box(name, parent, size, tint ?? Color.white, sprite);
        img.preserveAspect = true;
        return img;
    }

    /// <summary>A rounded button with a lip and an icon, optionally a caption under the icon, and the click sound.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 size, Color face, Sprite icon, float iconSize, string? captionKey, out Text? caption)
    {
        Button b = ShellWidgets.Button(name, parent, size, face, out Text label);
        RectTransform rt = b.GetComponent<RectTransform>()!;
        float iconY = captionKey is null ? 6f : 22f;
        Icon("icon", b.transform, new Vector2(iconSize, iconSize), icon).rectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0, iconY));
        if (captionKey is null)
        {
            label.gameObject.SetActive(false);
            caption = null;
        }
        else
        {
            label.fontSize = 34;
            label.rectTransform.Stretch(4, 8, 4, rt.sizeDelta.Y - 52);
            label.gameObject.AddComponent<Foundation.LocalizationText>().key = captionKey;
            caption = label;
        }
        return b;
    }

    /// <summary>A wide button with a caption from the string tables and an optional icon to its left.</summary>
    public static Button CaptionButton(string name, Transform parent, Vector2 size, Color face, string key, string fallback, int fontSize, Sprite? icon = null)
    {
        Button b = ShellWidgets.Button(name, parent, size, face, out Text caption);
        caption.text = fallback;
        caption.fontSize = fontSize;
        caption.gameObject.AddComponent<Foundation.LocalizationText>().key = key;
        if (icon is not null)
        {
            float s = size.Y * 0.55f;
            Icon("icon", b.transform, new Vector2(s, s), icon).rectTransform.At(new Vector2(0f, 0.5f), new Vector2(s * 0.5f + 36f, 6f));
            caption.rectTransform.Stretch(s + 40f, 0, 24, 8);
        }
        else caption.rectTransform.Stretch(16, 0, 16, 8);
        return b;
    }

    /// <summary>A pill with a coin and an amount; returns the amount's label.</summary>
    public static Text CoinPill(string name, Transform parent, Vector2 size, Color back, int fontSize, out Image coinIcon)
    {
        Image pill = ShellWidgets.Rounded(name, parent, size, back, 0.5f);
        float s = size.Y * 0.92f;
        coinIcon = Icon("coin", pill.transform, new Vector2(s, s), HudIcons.coin);
        coinIcon.rectTransform.At(new Vector2(0f, 0.5f), new Vector2(s * 0.5f + 4f, 0));
        Text amount = ShellWidgets.Label("amount", pill.transform, Vector2.Zero, "0", fontSize, Color.white);
        amount.rectTransform.Stretch(s + 8f, 0, 18, 4);
        return amount;
    }
}
