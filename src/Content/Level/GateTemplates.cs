/*
 * Turns the bare frames from GateKit into working gates. Both kinds go through Wire, which adds
 * the game component and then finds the frame's children by name to fill its text, renderer and
 * material fields. PartGate goes on to hang a canvas with an image under the "Icon" node, so the
 * names used here must match those of the kit's children.
 */
using GadgetRun.Content.Art;
using GadgetRun.Content.Art.Track;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Level.Obstacles;

namespace GadgetRun.Content.Level;

/// <summary>The size gate and the part gate: the kit's frames with their game components, materials and trigger.</summary>
public static class GateTemplates
{
    public static GameObject SizeGate() => Wire(GateKit.SizeGate(), g => g.AddComponent<MultipleGate>());

    public static GameObject PartGate()
    {
        GameObject root = Wire(GateKit.PartGate(), g => g.AddComponent<PartGate>());
        PartGate gate = root.GetComponent<PartGate>()!;
        Transform? place = root.transform.Find("Icon");
        // A frame without an "Icon" node still gives a wired gate, only with no icon image
        // assigned.
        if (place is null) return root;
        // The icon is a sprite on a small world-space canvas, facing the runner.
        var canvasGo = new GameObject("IconCanvas", place);
        canvasGo.transform.localRotation = QuaternionExt.Euler(0f, 180f, 0f);
        RectTransform crt = canvasGo.AddComponent<RectTransform>();
        crt.sizeDelta = new Vector2(100f, 100f);
        // Scales the 100-unit canvas down to 1.1 units across in the world.
        canvasGo.transform.localScale = new Vector3(0.011f, 0.011f, 0.011f);
        canvasGo.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var imgGo = new GameObject("PartIcon", canvasGo.transform);
        RectTransform irt = imgGo.AddComponent<RectTransform>();
        irt.sizeDelta = new Vector2(100f, 100f);
        gate.icon = imgGo.AddComponent<Image>();
        gate.icon.raycastTarget = false;
        return root;
    }

    /// <summary>
    /// The delegate picks the concrete gate type, while the fields set here belong to the shared
    /// Gate base. A child that is not found leaves its field null.
    /// </summary>
    private static GameObject Wire(GameObject root, Func<GameObject, Gate> add)
    {
        Gate gate = add(root);
        Transform t = root.transform;
        gate.contentText = t.Find("ContentText")?.GetComponent<TextMesh>();
        gate.titleText = t.Find("TitleText")?.GetComponent<TextMesh>();
        gate.bg = t.Find("BG")?.GetComponent<MeshRenderer>();
        gate.titleBG = t.Find("TitleBG")?.GetComponent<MeshRenderer>();
        gate.blueBGMat = Palette.Clear(Palette.GateBlue.WithAlpha(0.55f));
        gate.redBGMat = Palette.Clear(Palette.GateRed.WithAlpha(0.55f));
        gate.blueTitleBGMat = Palette.Glow(Palette.Shade(Palette.GateBlue, 0.8f));
        gate.redTitleBGMat = Palette.Glow(Palette.Shade(Palette.GateRed, 0.8f));
        return root;
    }
}
