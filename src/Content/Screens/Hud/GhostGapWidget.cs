using GadgetRun.Content.Shell;
using GadgetRun.Engine.UI;
using GadgetRun.Level.Ghost;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>The gap to the ghost: a small pill, green when ahead and orange when behind, under the level's progress, hidden until a row of gates is passed.</summary>
internal static class GhostGapWidget
{
    public static void Add(Transform parent)
    {
        RectTransform pill = UIFactory.Create("GhostGap", parent, new Vector2(560, 76)).At(new Vector2(0.5f, 1f), new Vector2(0, -285));
        Image back = ShellWidgets.Rounded("back", pill, Vector2.Zero, ShellArt.Ink.WithAlpha(0.5f), 0.5f);
        back.rectTransform.Stretch();
        Text label = HudWidgets.ShadowLabel("gap", pill.transform, Vector2.Zero, "", 44, Engine.Rendering.Color.white, drop: 3f);
        label.transform.parent!.GetComponent<RectTransform>()!.Stretch(16, 0, 16, 4);
        GhostGapLabel gap = parent.gameObject.AddComponent<GhostGapLabel>();
        gap.text = label;
        gap.back = back;
        gap.view = pill.gameObject;
        pill.gameObject.SetActive(false);
    }
}
