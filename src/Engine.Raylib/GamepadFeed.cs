using System.Numerics;
using GadgetRun.Engine.InputSystem;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlButton = Raylib_cs.GamepadButton;
using EButton = GadgetRun.Engine.InputSystem.GamepadButton;

namespace GadgetRun.Engine.Raylib;

/// <summary>
/// Turns the first connected gamepad into engine pad events. It compares held states frame to frame instead of
/// trusting press edges, so a pad pulled out mid-press is released and one plugged in later is picked up.
/// </summary>
internal sealed class GamepadFeed
{
    private const int MaxPads = 4;

    private static readonly (RlButton rl, EButton button)[] s_Map =
    {
        (RlButton.RightFaceDown, EButton.A), (RlButton.RightFaceRight, EButton.B),
        (RlButton.RightFaceLeft, EButton.X), (RlButton.RightFaceUp, EButton.Y),
        (RlButton.MiddleRight, EButton.Start), (RlButton.MiddleLeft, EButton.Back),
        (RlButton.LeftFaceUp, EButton.DpadUp), (RlButton.LeftFaceDown, EButton.DpadDown),
        (RlButton.LeftFaceLeft, EButton.DpadLeft), (RlButton.LeftFaceRight, EButton.DpadRight),
        (RlButton.LeftTrigger1, EButton.LeftShoulder), (RlButton.RightTrigger1, EButton.RightShoulder),
    };

    private readonly bool[] m_Held = new bool[(int)EButton.Count];
    private int m_Pad = -1;
    private Vector2 m_Stick;

    public void Feed(InputState input)
    {
        int pad = FindPad();
        if (pad != m_Pad)
        {
            if (m_Pad >= 0)
            {
                input.GamepadDisconnected();
                Array.Clear(m_Held);
                m_Stick = Vector2.Zero;
                Logging.EngineLog.Info("gamepad disconnected");
            }
            m_Pad = pad;
            if (pad >= 0)
            {
                input.GamepadConnected();
                Logging.EngineLog.Info($"gamepad connected: {RL.GetGamepadName_(pad)}");
            }
        }
        if (pad < 0) return;
        foreach ((RlButton rl, EButton b) in s_Map)
        {
            bool held = RL.IsGamepadButtonDown(pad, rl);
            if (held == m_Held[(int)b]) continue;
            m_Held[(int)b] = held;
            if (held) input.GamepadButtonDown(b);
            else input.GamepadButtonUp(b);
        }
        // The pad reports y down; the engine's screen space is y up.
        var stick = new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        if (stick != m_Stick)
        {
            m_Stick = stick;
            input.GamepadStick(stick);
        }
    }

    private static int FindPad()
    {
        for (int i = 0; i < MaxPads; i++)
            if (RL.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
