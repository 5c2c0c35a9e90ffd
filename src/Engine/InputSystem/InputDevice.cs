namespace GadgetRun.Engine.InputSystem;

/// <summary>Which kind of device the player touched last, so help texts can show its controls.</summary>
public enum InputDevice
{
    Keyboard,
    Mouse,
    Gamepad,
}
