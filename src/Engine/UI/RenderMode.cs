namespace GadgetRun.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Fills the screen but is drawn with a camera, in that camera's depth order.</summary>
    ScreenSpaceCamera = 1,

    /// <summary>A flat object in the 3D scene.</summary>
    WorldSpace = 2,
}
