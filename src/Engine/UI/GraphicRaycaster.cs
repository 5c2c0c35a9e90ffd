using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.UI;

/// <summary>Lets pointer rays hit the graphics of its canvas; disabled, the canvas ignores touches.</summary>
public sealed class GraphicRaycaster : Component
{
    public bool ignoreReversedGraphics = true;

    public Canvas? canvas => GetComponent<Canvas>();
}
