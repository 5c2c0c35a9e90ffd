/*
 * Creates the canvases, images, labels and buttons from which the shell's screens are put
 * together. Box is the base for images: Rounded adds the shared round sprite to it, and Button
 * stacks several Rounded images with a Label on top. The overloads taking a RectTransform pass its
 * transform on to those taking a Transform, where the work is done. Images and labels start with
 * raycasts off, so a widget that should take touches must turn them on, as Button does for its
 * background.
 */
using System.Numerics;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Shell;

namespace GadgetRun.Content.Shell;

/// <summary>Building blocks of the shell's UI in 1080x1920 reference units.</summary>
internal static class ShellWidgets
{
    public static Canvas OverlayCanvas(GameObject go, int sortingOrder)
    {
        go.layer = 5;
        // A bare GameObject may be passed in, so the RectTransform is added when it is missing.
        if (go.GetComponent<RectTransform>() is null) go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080, 1920);
        // Halfway between fitting the width and fitting the height, so neither alone decides the
        // scale on screens of another shape.
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    public static Image Box(string name, RectTransform parent, Vector2 size, Color color, Sprite? sprite = null) => Box(name, parent.transform, size, color, sprite);

    public static Image Box(string name, Transform parent, Vector2 size, Color color, Sprite? sprite = null)
    {
        RectTransform r = UIFactory.Create(name, parent, size);
        Image img = r.gameObject.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        if (sprite is not null)
        {
            img.sprite = sprite;
            // A sprite with borders, such as ShellArt.roundBox with 42 pixels a side, is sliced so
            // its corners keep their shape at any box size. One without borders is drawn as a
            // simple image.
            img.type = sprite.border != default ? Image.Type.Sliced : Image.Type.Simple;
        }
        return img;
    }

    /// <summary>A rounded box; a smaller multiplier draws bigger corners.</summary>
    public static Image Rounded(string name, RectTransform parent, Vector2 size, Color color, float cornerScale = 0.6f) => Rounded(name, parent.transform, size, color, cornerScale);

    public static Image Rounded(string name, Transform parent, Vector2 size, Color color, float cornerScale = 0.6f)
    {
        Image img = Box(name, parent, size, color, ShellArt.roundBox);
        img.pixelsPerUnitMultiplier = cornerScale;
        return img;
    }

    /// <summary>A label in the UI font that takes the current language's font when shown.</summary>
    public static Text Label(string name, RectTransform parent, Vector2 size, string text, int fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, string? key = null) => Label(name, parent.transform, size, text, fontSize, color, align, key);

    public static Text Label(string name, Transform parent, Vector2 size, string text, int fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, string? key = null)
    {
        RectTransform r = UIFactory.Create(name, parent, size);
        Text t = r.gameObject.AddComponent<Text>();
        t.text = text;
        // The font is loaded while the label is being built, so UIFontPath must be loadable by
        // then.
        t.font = Engine.ResourceLoading.Resources.Load<Font>(ShellContent.UIFontPath);
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.raycastTarget = false;
        r.gameObject.AddComponent<TextFont>();
        // Without a key no LocalizationText is added and the label starts with the text passed in.
        if (key is not null) r.gameObject.AddComponent<LocalizationText>().key = key;
        return t;
    }

    /// <summary>A rounded button with a caption and the click sound.</summary>
    public static Button Button(string name, RectTransform parent, Vector2 size, Color color, out Text caption) => Button(name, parent.transform, size, color, out caption);

    public static Button Button(string name, Transform parent, Vector2 size, Color color, out Text caption)
    {
        Image bg = Rounded(name, parent, size, color, 0.5f);
        bg.raycastTarget = true;
        // A darker lip under the face gives the flat button some depth.
        Image lip = Rounded("lip", bg.transform, size, Color.Lerp(color, Color.black, 0.25f), 0.5f);
        // The insets of -12 and 12 cancel out, so the lip keeps the button's size but is shifted
        // by 12 units and shows past one edge of the face.
        lip.rectTransform.Stretch(0, -12, 0, 12);
        lip.transform.SetAsFirstSibling();
        Image face = Rounded("face", bg.transform, size, color, 0.5f);
        face.rectTransform.Stretch();
        // The background gives up its colour because the lip and face do the drawing. It must stay
        // a raycast target, as both of those have raycasts off.
        bg.color = Color.clear;
        Button b = bg.gameObject.AddComponent<Button>();
        // The face is the visible layer, so the button's state changes must act on it and not on
        // the clear background.
        b.targetGraphic = face;
        bg.gameObject.AddComponent<ButtonSFX>();
        // Created after the face so that it draws over it. The caption is empty until the caller
        // fills it through the out parameter.
        caption = Label("caption", bg.transform, size, "", 64, Color.white);
        caption.rectTransform.Stretch();
        return b;
    }
}
