using GadgetRun.Engine.Rendering;

namespace GadgetRun.Engine.UI;

/// <summary>The graphics of one canvas batch in draw order, rebuilt by every UI pass.</summary>
internal sealed class UIBatchState
{
    public readonly List<Graphic> graphics = new(64);
    public Canvas? canvas;
    public GraphicRaycaster? raycaster;
    public Camera? camera;
    public int sortingOrder;
    public int layer;
    public int sequence;
    public bool worldSpace;

    /// <summary>Overlays sit above every camera; camera batches follow their camera's depth.</summary>
    public bool IsAbove(UIBatchState o)
    {
        bool overlay = camera is null, oOverlay = o.camera is null;
        if (overlay != oOverlay) return overlay;
        if (!overlay && camera!.depth != o.camera!.depth) return camera.depth > o.camera.depth;
        if (sortingOrder != o.sortingOrder) return sortingOrder > o.sortingOrder;
        return sequence > o.sequence;
    }
}
