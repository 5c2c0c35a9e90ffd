using GadgetRun.Content.Art;
using GadgetRun.Content.Art.Track;
using GadgetRun.Content.Screens.Hud;
using GadgetRun.Content.Shell;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Level.Obstacles;
using Res = GadgetRun.Engine.ResourceLoading.Resources;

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
        if (place is null) return root;
        // The icon is a sprite on a small world-space canvas, facing the runner.
        var canvasGo = new GameObject("IconCanvas", place);
        canvasGo.transform.localRotation = QuaternionExt.Euler(0f, 180f, 0f);
        RectTransform crt = canvasGo.AddComponent<RectTransform>();
        crt.sizeDelta = new Vector2(100f, 100f);
        canvasGo.transform.localScale = new Vector3(0.011f, 0.011f, 0.011f);
        canvasGo.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var imgGo = new GameObject("PartIcon", canvasGo.transform);
        RectTransform irt = imgGo.AddComponent<RectTransform>();
        irt.sizeDelta = new Vector2(100f, 100f);
        gate.icon = imgGo.AddComponent<Image>();
        gate.icon.raycastTarget = false;
        // The part's name sits in the title bar and what it does on a dark strip at the top of the panel, where the
        // runner's own body does not hide it as the gate comes close; both in the UI font, so Chinese reads too.
        Font? font = Res.Load<Font>(ShellContent.UIFontPath);
        if (gate.titleText is not null) gate.titleText.font = font;
        foreach (string piece in new[] { "Icon", "IconBack" })
            if (root.transform.Find(piece) is { } p) p.localPosition = p.localPosition with { Y = IconY };
        Shapes.Add(root.transform, "VerbBG", LowPoly.Box, Palette.Clear(ShellArt.Ink.WithAlpha(0.6f)), new(0f, VerbY, -0.04f), new(GateKit.GateWidth - 0.3f, 0.5f, 0.02f));
        TextMesh verb = TrackParts.Label(root.transform, "VerbText", "", new(0f, VerbY, -0.2f), GadgetRun.Level.Obstacles.PartGate.VerbCharSize, Color.white);
        verb.font = font;
        gate.verbText = verb;
        return root;
    }

    /// <summary>Heights on a part gate of the verb strip (top of the panel) and of the icon under it.</summary>
    public const float VerbY = 2.2f;
    public const float IconY = 1.2f;

    /// <summary>
    /// What a passed part gate shows: four glow balls for the icons' landing flashes, and the first-time caption
    /// low on the screen, under the runner and clear of the gates ahead.
    /// </summary>
    public static GameObject PartGateFeedback()
    {
        GameObject root = GameObject.CreateTemplate("PartGateFeedback");
        PartGateFeedback fb = root.AddComponent<PartGateFeedback>();
        var flashes = new Transform[4];
        for (int i = 0; i < flashes.Length; i++)
            flashes[i] = Shapes.Add(root.transform, "Flash" + i, LowPoly.Sphere, Palette.GlowClear(Palette.White.WithAlpha(0.7f)), Vector3.Zero, Vector3.One).transform;
        fb.flashes = flashes;

        var canvasGo = new GameObject("CaptionCanvas", root.transform);
        ShellWidgets.OverlayCanvas(canvasGo, CaptionSortingOrder);
        RectTransform holder = UIFactory.Create("Caption", canvasGo.transform, new Vector2(960, 120));
        holder.anchorMin = holder.anchorMax = new Vector2(0.5f, 0f);
        holder.anchoredPosition = new Vector2(0f, 470f);
        ShellWidgets.Rounded("Back", holder, new Vector2(960, 120), ShellArt.Ink.WithAlpha(0.85f), 0.5f).rectTransform.Stretch();
        Text text = HudWidgets.ShadowLabel("Text", holder.transform, new Vector2(920, 110), "", 54, Color.white, TextAnchor.MiddleCenter, drop: 4f);
        text.transform.parent!.GetComponent<RectTransform>()!.Stretch(20, 5, 20, 5);
        fb.captionRoot = holder.gameObject;
        fb.caption = text;
        fb.captionGroup = holder.gameObject.AddComponent<CanvasGroup>();
        fb.captionGroup.blocksRaycasts = false;
        return root;
    }

    /// <summary>Over the level's HUD and under the pause and notice panels.</summary>
    public const int CaptionSortingOrder = 1;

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
