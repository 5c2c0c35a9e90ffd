namespace GadgetRun.Engine.InputSystem;

/// <summary>Gamepad buttons by position, named after the common layout (A is the bottom face button).</summary>
public enum GamepadButton
{
    A, B, X, Y,
    Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    Count,
}
