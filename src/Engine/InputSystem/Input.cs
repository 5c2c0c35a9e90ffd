/*
 * Forwards input queries to the InputState of the current engine context, so game code needs no
 * reference to either. The per-frame values live in that state; only multiTouchEnabled is stored
 * here.
 */
using System.Numerics;
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.InputSystem;

/// <summary>Static view of this frame's input. Screen points have their origin at the bottom-left.</summary>
public static class Input
{
    /// <summary>
    /// Looked up again on each access and not cached, so queries follow whichever context is
    /// current at the time of the call.
    /// </summary>
    private static InputState S => EngineContext.Current.InputState;

    /// <summary>
    /// The state holds a 2D point; z is filled with 0.
    /// </summary>
    public static Vector3 mousePosition => new(S.mousePosition, 0f);
    public static float mouseScroll => S.mouseScroll;
    public static string inputString => S.typedText;
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool touchSupported => true;
    public static bool gamepadConnected => S.gamepadConnected;
    public static Vector2 gamepadStick => S.gamepadStick;
    public static bool GetGamepadButton(GamepadButton b) => S.GetGamepadButton(b);
    public static bool GetGamepadButtonDown(GamepadButton b) => S.GetGamepadButtonDown(b);
    public static bool GetGamepadButtonUp(GamepadButton b) => S.GetGamepadButtonUp(b);
    public static InputDevice lastDevice => S.lastDevice;
    /// <summary>
    /// Belongs to the process and not to a context, so a value set under one context still holds
    /// under the next.
    /// </summary>
    public static bool multiTouchEnabled { get; set; } = true;
}
