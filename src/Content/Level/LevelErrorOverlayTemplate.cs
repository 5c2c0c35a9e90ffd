/*
 * Assembles the object tree of the level error overlay in code and returns its root as a template.
 * Build puts the canvas and the LevelErrorOverlay component on the root first, because later steps
 * hook the close button to that component and store the two text labels in it. Title and body
 * start empty here; only the hint carries fixed words.
 */
using System.Numerics;
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.LevelErrors;

namespace GadgetRun.Content.Level;

/// <summary>The level error overlay: the screen dimmed, a dark card with a red title band, the error lines and how to close it.</summary>
internal static class LevelErrorOverlayTemplate
{
    private static readonly Color Card = Color.FromHex("#1E2433");
    private static readonly Color Band = Color.FromHex("#C8413B");
    private static readonly Color Lines = Color.FromHex("#F2F2F2");
    private static readonly Color Hint = Color.FromHex("#AEB6C6");

    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("LevelErrorOverlay");
        ShellWidgets.OverlayCanvas(root, LevelErrorOverlay.SortingOrder);
        root.AddComponent<GraphicRaycaster>();
        LevelErrorOverlay overlay = root.AddComponent<LevelErrorOverlay>();

        // The dimmed screen takes every tap and closes the overlay, so a click meant to close it starts nothing beneath.
        Image dim = ShellWidgets.Box("Dim", root.transform, Vector2.Zero, Color.black.WithAlpha(0.45f));
        dim.rectTransform.Stretch();
        dim.raycastTarget = true;
        Button close = dim.gameObject.AddComponent<Button>();
        close.onClick.AddListener(overlay.Dismiss);

        Image card = ShellWidgets.Rounded("Card", root.transform, Vector2.Zero, Card, 0.45f);
        card.rectTransform.Stretch(40, 260, 40, 260);
        Image band = ShellWidgets.Rounded("TitleBar", card.transform, Vector2.Zero, Band, 0.45f);
        // Both anchors lie on the card's top edge, so the band follows the card's width and stays
        // 190 high.
        band.rectTransform.anchorMin = new Vector2(0f, 1f);
        band.rectTransform.anchorMax = new Vector2(1f, 1f);
        band.rectTransform.offsetMin = new Vector2(0, -190);
        band.rectTransform.offsetMax = Vector2.Zero;
        overlay.titleText = ShellWidgets.Label("title", band.transform, Vector2.Zero, "", 46, Color.white);
        overlay.titleText.rectTransform.Stretch(36, 10, 36, 10);

        overlay.bodyText = ShellWidgets.Label("errors", card.transform, Vector2.Zero, "", 34, Lines, TextAnchor.UpperLeft);
        // These insets keep the text between its neighbours: 230 clears the 190 high band by 40,
        // and 130 clears the hint, which reaches 110 above the card's bottom, by 20. Change them
        // together.
        overlay.bodyText.rectTransform.Stretch(44, 130, 44, 230);
        overlay.bodyText.lineSpacing = 1.2f;

        Text hint = ShellWidgets.Label("hint", card.transform, Vector2.Zero, "Click or press Escape to close", 34, Hint);
        // Anchored to the card's bottom edge and 80 high, from 30 to 110 above it.
        hint.rectTransform.anchorMin = Vector2.Zero;
        hint.rectTransform.anchorMax = new Vector2(1f, 0f);
        hint.rectTransform.offsetMin = new Vector2(0, 30);
        hint.rectTransform.offsetMax = new Vector2(0, 110);
        return root;
    }
}
