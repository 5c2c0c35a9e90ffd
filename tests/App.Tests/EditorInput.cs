/*
 * Turns mouse and keyboard gestures into lazy sequences of frames that a test script plays inside
 * the editor's loop. A yielded null hands one frame to the editor, so the order of input calls and
 * yields decides what it sees together in a frame. Track and widget gestures first ask the editor
 * for a screen point, then press and release there. A caller must enumerate the result and yield
 * its items on; calling an iterator alone injects nothing.
 */
using GadgetRun.Content.Editor;
using GadgetRun.Engine.InputSystem;

namespace GadgetRun.App.Tests;

/// <summary>Injected mouse and keyboard for the editor's window tests: each step is some frames of the editor's loop.</summary>
internal sealed class EditorInput(LevelEditor editor, EngineContext ctx)
{
    private InputState input => ctx.InputState;

    public IEnumerable<object?> Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    /// <summary>Waits until a condition holds, at most <paramref name="frames"/> frames; then fails naming what was awaited.</summary>
    public IEnumerable<object?> Until(Func<bool> done, string what, int frames = 600)
    {
        // The condition is tested before each frame, so one that already holds costs no frame, and
        // it is tested once more after the last.
        for (int i = 0; i < frames && !done(); i++) yield return null;
        if (!done()) throw new Xunit.Sdk.XunitException($"the editor never got to: {what} (status: {editor.status})");
    }

    public IEnumerable<object?> Click(Vector2 at)
    {
        input.PointerDown(0, at);
        yield return null;
        input.PointerUp(0, at);
        yield return null;
        yield return null;
    }

    public IEnumerable<object?> ClickWidget(string id)
    {
        // The point is asked for again after the wait, since a widget not yet on screen has none.
        foreach (object? f in Until(() => editor.WidgetScreenPoint(id) is not null, "a widget '" + id + "' on screen")) yield return f;
        foreach (object? f in Click(editor.WidgetScreenPoint(id)!.Value)) yield return f;
    }

    /// <summary>
    /// Not an iterator: the screen point is taken at the call, and a null point throws there.
    /// </summary>
    public IEnumerable<object?> ClickTrack(float d, float side) => Click(editor.TrackScreenPoint(d, side)!.Value);

    public IEnumerable<object?> ShiftClickTrack(float d, float side)
    {
        // No frame passes between this and the press, so both arrive together.
        input.KeyDown(KeyCode.LeftShift);
        foreach (object? f in ClickTrack(d, side)) yield return f;
        input.KeyUp(KeyCode.LeftShift);
        yield return null;
    }

    /// <summary>A right-click: the window reports the right button as a mouse button, not a finger.</summary>
    public IEnumerable<object?> RightClickTrack(float d, float side)
    {
        Vector2 at = editor.TrackScreenPoint(d, side)!.Value;
        input.MouseMove(at);
        input.MouseButtonDown(1, at);
        yield return null;
        input.MouseButtonUp(1, at);
        yield return null;
        yield return null;
    }

    /// <summary>Presses at one track point, moves there in small steps and lets go.</summary>
    public IEnumerable<object?> DragTrack(float d0, float side0, float d1, float side1, int steps = 6)
    {
        Vector2 a = editor.TrackScreenPoint(d0, side0)!.Value, b = editor.TrackScreenPoint(d1, side1)!.Value;
        input.PointerDown(0, a);
        yield return null;
        for (int i = 1; i <= steps; i++)
        {
            // Starting at 1 makes the last move land exactly on b; the cast avoids integer
            // division, which would give 0 until then.
            input.PointerMove(0, Vector2.Lerp(a, b, i / (float)steps));
            yield return null;
        }
        input.PointerUp(0, b);
        yield return null;
        yield return null;
    }

    public IEnumerable<object?> Key(KeyCode k, params KeyCode[] held)
    {
        // Modifiers go down before the key and come up after it, so the key is never seen without
        // them.
        foreach (KeyCode h in held) input.KeyDown(h);
        input.KeyDown(k);
        yield return null;
        input.KeyUp(k);
        foreach (KeyCode h in held) input.KeyUp(h);
        yield return null;
    }

    public IEnumerable<object?> Hold(KeyCode k, int frames)
    {
        input.KeyDown(k);
        for (int i = 0; i < frames; i++) yield return null;
        input.KeyUp(k);
        yield return null;
    }

    public IEnumerable<object?> Type(string text)
    {
        foreach (char c in text) input.TypeChar(c);
        yield return null;
    }
}
