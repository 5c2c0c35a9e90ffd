using GadgetRun.Engine.Rendering;
using static GadgetRun.Content.Art.Track.TrackParts;

namespace GadgetRun.Content.Art.Track;

/// <summary>
/// Gate frames about 3 wide: a see-through panel ("BG") with the value label ("ContentText"), a title bar
/// ("TitleBG", "TitleText") above it, an icon place on part gates, and a trigger volume across the opening.
/// </summary>
public static class GateKit
{
    public const float GateWidth = 3f;
    public const float GateHeight = 2.6f;

    /// <summary>Offset of each gate of a choice pair from the track centre.</summary>
    public const float PairOffset = 1.75f;

    public static GameObject SizeGate()
    {
        GameObject gate = Build("Gate", Palette.GateBlue, "Size", "+20", icon: false);
        SizeGateLook.Add(gate);
        return gate;
    }

    public static GameObject PartGate() => Build("PartGate", Palette.GateGreen, "", "", icon: true);

    /// <summary>A choice of two under one parent, a good blue one and a bad red one; the pair hides as a whole after use.</summary>
    public static GameObject GatePair()
    {
        GameObject root = GameObject.CreateTemplate("GatePair");
        GameObject left = Build("GateLeft", Palette.GateBlue, "Size", "+30", icon: false, parent: root.transform);
        left.transform.localPosition = new Vector3(-PairOffset, 0f, 0f);
        GameObject right = Build("GateRight", Palette.GateRed, "Size", "-20", icon: false, parent: root.transform);
        right.transform.localPosition = new Vector3(PairOffset, 0f, 0f);
        SizeGateLook.Add(left).Show(true);
        SizeGateLook.Add(right).Show(false);
        return root;
    }

    private static GameObject Build(string name, Color color, string title, string content, bool icon, Transform? parent = null)
    {
        GameObject root = parent is null ? GameObject.CreateTemplate(name) : new GameObject(name, parent);
        Transform t = root.transform;
        float half = GateWidth / 2f;
        foreach (float x in new[] { -half, half })
        {
            Shapes.Add(t, "Post", LowPoly.Box, Palette.GateFrame, new(x, GateHeight / 2f, 0f), new(0.22f, GateHeight, 0.22f));
            Shapes.Add(t, "Foot", LowPoly.Box, Palette.Shade(Palette.GateFrame, 0.85f), new(x, 0.06f, 0f), new(0.4f, 0.12f, 0.5f));
        }
        Shapes.Add(t, "Beam", LowPoly.Box, Palette.GateFrame, new(0f, GateHeight, 0f), new(GateWidth + 0.22f, 0.22f, 0.22f));
        Shapes.Add(t, "BG", LowPoly.Box, Palette.Clear(color.WithAlpha(0.55f)), new(0f, GateHeight / 2f + 0.1f, 0f), new(GateWidth - 0.22f, GateHeight - 0.3f, 0.04f));
        Shapes.Add(t, "TitleBG", LowPoly.Box, Palette.Glow(Palette.Shade(color, 0.8f)), new(0f, GateHeight + 0.42f, 0f), new(GateWidth - 0.4f, 0.6f, 0.12f));
        TextMesh titleText = Label(t, "TitleText", title, new(0f, GateHeight + 0.42f, -0.2f), 0.085f, Color.white);
        titleText.fontSize = 60;
        TextMesh contentText = Label(t, "ContentText", content, new(0f, GateHeight / 2f + 0.2f, -0.2f), 0.24f, Color.white);
        contentText.fontSize = 60;
        if (icon)
        {
            Shapes.Add(t, "IconBack", LowPoly.RoundCylinder, Palette.Glow(Palette.White), new(0f, GateHeight / 2f + 0.15f, -0.05f), new(1.2f, 0.04f, 1.2f), new(-90f, 0f, 0f));
            Shapes.Node(t, "Icon", new(0f, GateHeight / 2f + 0.15f, -0.09f));
        }
        // The trigger sits on the gate's root, so the gate's component there hears the runner pass.
        BoxCollider trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, GateHeight / 2f, 0f);
        trigger.size = new Vector3(GateWidth, GateHeight, 0.4f);
        return root;
    }
}
