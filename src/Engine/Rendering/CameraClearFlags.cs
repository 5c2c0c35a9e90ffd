namespace GadgetRun.Engine.Rendering;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (the sky gradient) and depth.</summary>
    Skybox,

    /// <summary>Background colour and depth.</summary>
    SolidColor,

    /// <summary>Depth only, so it draws over the cameras before it.</summary>
    Depth,

    Nothing,
}
