using GadgetRun.Content.Screens.Hud;
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Level.Ghost;

namespace GadgetRun.Content.Screens.Result;

/// <summary>The result's line about the ghost: a pale pill between the stars (or the broken star) and the coins gained, hidden when there was no ghost and no new best.</summary>
internal static class GhostLineWidget
{
    public static void Add(Transform parent)
    {
        RectTransform pill = UIFactory.Create("GhostLine", parent, new Vector2(760, 60)).At(new Vector2(0.5f, 1f), new Vector2(0, -778));
        ShellWidgets.Rounded("back", pill, Vector2.Zero, Color.FromHex("#BFE8FF").WithAlpha(0.9f), 0.5f).rectTransform.Stretch();
        Text label = ShellWidgets.Label("text", pill, Vector2.Zero, "", 40, ShellArt.Ink);
        label.rectTransform.Stretch(20, 0, 20, 0);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 22;
        label.resizeTextMaxSize = 40;
        GhostResultLine line = pill.gameObject.AddComponent<GhostResultLine>();
        line.text = label;
        line.view = pill.gameObject;
        // Its component runs while the pill is off, so the pill is hidden by the line itself once it starts.
        pill.gameObject.SetActive(true);
    }
}
