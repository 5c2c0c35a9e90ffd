namespace GadgetRun.Engine.Rendering;

/// <summary>An engine service that adds its draws (UI canvases, effects) each time the render list is built.</summary>
public interface IRenderContributor
{
    /// <summary>Lower runs first; the UI adds its batches after the scene is gathered.</summary>
    int renderOrder => 0;

    void EmitTo(RenderList list);
}
