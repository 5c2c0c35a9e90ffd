using GadgetRun.Engine.InputSystem;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace GadgetRun.Engine.Raylib;

/// <summary>Turns raylib key presses into engine key events.</summary>
internal static class KeyMap
{
    private static readonly (KeyboardKey rl, KeyCode key)[] s_Map = Build();

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    public static void Feed(InputState input)
    {
        // Alt+Enter belongs to the window (fullscreen), not to the game's Enter.
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        foreach ((KeyboardKey rl, KeyCode key) in s_Map)
        {
            if (alt && rl == KeyboardKey.Enter && RL.IsKeyPressed(rl)) continue;
            if (RL.IsKeyPressed(rl)) input.KeyDown(key);
            if (RL.IsKeyReleased(rl)) input.KeyUp(key);
        }
        // A key pressed and let go between two frames leaves no state behind, only an entry in the press queue.
        for (int rl = RL.GetKeyPressed(); rl != 0; rl = RL.GetKeyPressed())
            FeedQueued(input, (KeyboardKey)rl, RL.IsKeyPressed((KeyboardKey)rl) || RL.IsKeyDown((KeyboardKey)rl));
    }

    /// <summary>A press from the queue that the key states missed becomes a press and a release in this frame.</summary>
    internal static void FeedQueued(InputState input, KeyboardKey rl, bool seenByState)
    {
        if (seenByState) return;
        foreach ((KeyboardKey r, KeyCode key) in s_Map)
        {
            if (r != rl) continue;
            input.KeyDown(key);
            input.KeyUp(key);
            return;
        }
    }
}
