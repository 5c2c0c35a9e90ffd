namespace GadgetRun.Engine.Rendering;

/// <summary>An enabled renderer component that adds its draws to the frame's list.</summary>
internal interface IDrawable
{
    void Gather(RenderList list);
}
