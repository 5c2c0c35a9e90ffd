using GadgetRun.Engine.Rendering;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// The size gate's shape and symbol, so a good gate and a bad one differ without colour: a rounded panel with an
/// up arrow against a notched panel with a down arrow.
/// </summary>
public class SizeGateShape : Component
{
    public MeshFilter? panel;
    public Mesh? goodPanel, badPanel;
    public GameObject? goodSymbol, badSymbol;

    public void Show(bool good)
    {
        Mesh? m = good ? goodPanel : badPanel;
        if (Exists(panel) && m is not null) panel!.sharedMesh = m;
        if (Exists(goodSymbol)) goodSymbol!.SetActive(good);
        if (Exists(badSymbol)) badSymbol!.SetActive(!good);
    }
}
