using System.Numerics;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Content.Shell;

/// <summary>The boot scene's picture behind the loading overlay: sky, hills and track under the game's title.</summary>
internal static class BootBackdrop
{
    public const int SortingOrder = -100;
    public const string TaglineKey = "boot_tagline";
    public const int TitleFontSize = 170;
    public static readonly Vector2 TitleSize = new(1000, 220);

    /// <summary>From the top of the screen; the loading overlay puts its title at the same place.</summary>
    public static readonly Vector2 TitlePosition = new(0, -330);

    public static GameObject Build()
    {
        var go = new GameObject("Backdrop");
        ShellWidgets.OverlayCanvas(go, SortingOrder);
        Image sky = ShellWidgets.Box("picture", go.transform, Vector2.Zero, Color.white, ShellArt.Backdrop());
        sky.rectTransform.Stretch();

        // The title sits on a dark copy of itself, offset, so it reads on the bright sky.
        RectTransform title = UIFactory.Create("title", go.transform, TitleSize).At(new Vector2(0.5f, 1f), TitlePosition);
        Text shadow = ShellWidgets.Label("shadow", title, Vector2.Zero, "Gadget Run", TitleFontSize, Color.FromHex("#1F4E8C"));
        shadow.rectTransform.Stretch(0, -12, -8, 12);
        Text face = ShellWidgets.Label("face", title, Vector2.Zero, "Gadget Run", TitleFontSize, Color.white);
        face.rectTransform.Stretch();

        RectTransform tag = UIFactory.Create("tagline", go.transform, new Vector2(960, 110)).At(new Vector2(0.5f, 1f), new Vector2(0, -500));
        Image pill = ShellWidgets.Rounded("pill", tag, Vector2.Zero, Color.FromHex("#FFFFFF").WithAlpha(0.85f), 0.45f);
        pill.rectTransform.Stretch();
        ShellWidgets.Label("text", tag, Vector2.Zero, "Build your runner, race to the finish!", 54, ShellArt.Ink, key: TaglineKey)
            .rectTransform.Stretch(30, 0, 30, 0);
        return go;
    }
}
