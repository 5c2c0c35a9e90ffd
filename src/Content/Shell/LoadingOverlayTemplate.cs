using System.Numerics;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.Scenes;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Loading;
using GadgetRun.Shell;

namespace GadgetRun.Content.Shell;

/// <summary>The loading scene: its controller and the overlay of a striped cover, the title, the "Loading" label and a progress bar.</summary>
internal static class LoadingOverlayTemplate
{
    public static void BuildScene(Scene scene)
    {
        // The overlay must stay up while the target scene replaces everything else.
        scene.keepAcrossSingleLoad = true;
        var root = new GameObject("LoadingSceneController");
        var overlay = new GameObject("NormalSceneLoadingAnim", root.transform);
        Canvas canvas = ShellWidgets.OverlayCanvas(overlay, 100);
        overlay.AddComponent<GraphicRaycaster>();

        // Every graphic here is faded to full opacity, so soft touches are painted into the sprites.
        Image cover = ShellWidgets.Box("Cover", overlay.transform, Vector2.Zero, Color.white, ShellArt.LoadingCover());
        cover.rectTransform.Stretch();
        Transform t = cover.transform;

        // The title lies exactly over the boot picture's, so the fade from one to the other shows one title, not two.
        RectTransform title = UIFactory.Create("title", t, BootBackdrop.TitleSize).At(new Vector2(0.5f, 1f), BootBackdrop.TitlePosition);
        ShellWidgets.Label("shadow", title, Vector2.Zero, "Gadget Run", BootBackdrop.TitleFontSize, Color.FromHex("#C0392B")).rectTransform.Stretch(0, -12, -8, 12);
        ShellWidgets.Label("face", title, Vector2.Zero, "Gadget Run", BootBackdrop.TitleFontSize, Color.white).rectTransform.Stretch();

        Text label = ShellWidgets.Label("LoadingText", t, new Vector2(500, 140), "Loading", 88, Color.white, TextAnchor.MiddleLeft);
        // Left-aligned from where the bare word starts centred, so the dots grow to the right without the word moving.
        label.rectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(105, 40));

        LoadingProgressBar bar = ProgressBar(t);
        bar.gameObject.SetActive(false);

        NormalSceneLoadingAnim anim = overlay.AddComponent<NormalSceneLoadingAnim>();
        anim.m_Canvas = canvas;
        anim.trans = cover.gameObject;
        anim.inloadingText = label;
        anim.sliderAnim = bar;
        root.AddComponent<LoadingSceneController>().anim = anim;
    }

    private static LoadingProgressBar ProgressBar(Transform parent)
    {
        RectTransform r = UIFactory.Create("Progress", parent, new Vector2(760, 150)).At(new Vector2(0.5f, 0.5f), new Vector2(0, -120));
        Image track = ShellWidgets.Rounded("track", r, new Vector2(760, 56), Color.FromHex("#B8432F"), 0.5f);
        track.rectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -28));
        Image fill = ShellWidgets.Box("fill", track.transform, Vector2.Zero, Color.FromHex("#FFE066"));
        fill.rectTransform.Stretch(8, 8, 8, 8);
        fill.type = Image.Type.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        Text value = ShellWidgets.Label("value", r, new Vector2(760, 70), "", 48, Color.white);
        value.rectTransform.At(new Vector2(0.5f, 0f), new Vector2(0, 35));
        LoadingProgressBar bar = r.gameObject.AddComponent<LoadingProgressBar>();
        bar.fill = fill;
        bar.valueText = value;
        bar.value = 0f;
        return bar;
    }
}
