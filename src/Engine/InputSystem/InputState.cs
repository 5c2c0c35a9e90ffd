/*
 * Turns device events into per-frame input state that game code polls. The feeding methods only
 * append an Ev to m_Queue; nothing readable changes until BeginFrame ends the previous frame's
 * edges, runs the queue through Apply in arrival order and rebuilds the touch list. Getters then
 * return the same answers until the next BeginFrame, so it has to run once per frame, before any
 * reading. Levels such as held keys and the stick persist across frames, while down, up, scroll
 * and typed text last one frame. Nothing is locked, so feeding and BeginFrame must not overlap on
 * different threads.
 */
using System.Numerics;

namespace GadgetRun.Engine.InputSystem;

/// <summary>
/// Input as data. The backend or a test feeds events between frames; each frame starts by applying
/// them, so a press and release inside one frame still reads as a down and an up.
/// </summary>
public sealed class InputState
{
    public const int MaxPointers = 10;
    public const int MouseButtons = 3;

    public const int PadButtons = (int)GamepadButton.Count;

    /// <summary>Stick travel below this radius reads as centred, so a worn stick resting off-centre does not steer.</summary>
    public const float StickDeadZone = 0.2f;

    private enum EvKind { Down, Move, Up, KeyDown, KeyUp, MouseDown, MouseUp, MouseMove, PadDown, PadUp, PadStick, PadConnected, PadDisconnected, Scroll, Char }

    /// <summary>
    /// One record serves every kind: id holds a pointer, key, button or codepoint, and pos holds a
    /// screen position, the raw stick, or wheel notches in Y.
    /// </summary>
    private readonly record struct Ev(EvKind kind, int id, Vector2 pos);

    private struct Pointer
    {
        // released: the finger is off at the next frame, unless it pressed again after lifting.
        public bool held, down, up, moved, released;
        public Vector2 pos, lastPos, startPos;
    }

    /// <summary>
    /// Order matters: down then up leaves a key released, up then down leaves it pressed, and both
    /// set the two edge flags.
    /// </summary>
    private readonly List<Ev> m_Queue = new(16);
    private readonly Pointer[] m_Pointers = new Pointer[MaxPointers];
    /// <summary>
    /// Keys, mouse buttons and pad buttons each use three arrays: the current level, then the down
    /// and up edges of this frame.
    /// </summary>
    private readonly bool[] m_Keys = new bool[(int)KeyCode.Count];
    private readonly bool[] m_KeysDown = new bool[(int)KeyCode.Count];
    private readonly bool[] m_KeysUp = new bool[(int)KeyCode.Count];
    private readonly bool[] m_Mouse = new bool[MouseButtons];
    private readonly bool[] m_MouseDown = new bool[MouseButtons];
    private readonly bool[] m_MouseUp = new bool[MouseButtons];
    /// <summary>
    /// Pointer ids behind the touch indices, in ascending id order; only the first m_TouchCount
    /// entries are valid.
    /// </summary>
    private readonly int[] m_TouchOrder = new int[MaxPointers];
    private int m_TouchCount;
    private Vector2 m_MousePos;
    private float m_Scroll;
    private readonly System.Text.StringBuilder m_Typed = new(8);
    private string m_TypedText = "";
    private readonly bool[] m_Pad = new bool[PadButtons];
    private readonly bool[] m_PadDown = new bool[PadButtons];
    private readonly bool[] m_PadUp = new bool[PadButtons];
    /// <summary>
    /// Stored after DeadZone, and kept until the next stick event or a disconnect, since a resting
    /// stick may send nothing new.
    /// </summary>
    private Vector2 m_Stick;
    private bool m_PadConnected;
    private InputDevice m_LastDevice = InputDevice.Keyboard;

    // --- feeding (between frames) --------------------------------------------------------------

    /// <summary>A finger touches down. Pointer 0 is also the mouse's left button.</summary>
    public void PointerDown(int id, Vector2 screenPos) => Enqueue(new Ev(EvKind.Down, id, screenPos));

    public void PointerMove(int id, Vector2 screenPos) => Enqueue(new Ev(EvKind.Move, id, screenPos));

    public void PointerUp(int id, Vector2 screenPos) => Enqueue(new Ev(EvKind.Up, id, screenPos));

    public void KeyDown(KeyCode k) => Enqueue(new Ev(EvKind.KeyDown, (int)k, default));

    public void KeyUp(KeyCode k) => Enqueue(new Ev(EvKind.KeyUp, (int)k, default));

    /// <summary>Mouse buttons other than the left one, which is pointer 0.</summary>
    public void MouseButtonDown(int button, Vector2 pos) => Enqueue(new Ev(EvKind.MouseDown, button, pos));

    public void MouseButtonUp(int button, Vector2 pos) => Enqueue(new Ev(EvKind.MouseUp, button, pos));

    public void MouseMove(Vector2 pos) => Enqueue(new Ev(EvKind.MouseMove, 0, pos));

    public void GamepadButtonDown(GamepadButton b) => Enqueue(new Ev(EvKind.PadDown, (int)b, default));

    public void GamepadButtonUp(GamepadButton b) => Enqueue(new Ev(EvKind.PadUp, (int)b, default));

    /// <summary>The left stick as the pad reports it: each axis in [-1, 1], y up.</summary>
    public void GamepadStick(Vector2 raw) => Enqueue(new Ev(EvKind.PadStick, 0, raw));

    public void GamepadConnected() => Enqueue(new Ev(EvKind.PadConnected, 0, default));

    /// <summary>The pad was pulled out: whatever it held is released, so nothing stays pressed.</summary>
    public void GamepadDisconnected() => Enqueue(new Ev(EvKind.PadDisconnected, 0, default));

    /// <summary>The mouse wheel turned: positive away from the user, in notches.</summary>
    public void Scroll(float notches) => Enqueue(new Ev(EvKind.Scroll, 0, new Vector2(0f, notches)));

    /// <summary>A character typed (after the keyboard layout), for text entry.</summary>
    public void TypeChar(int codepoint) => Enqueue(new Ev(EvKind.Char, codepoint, default));

    /// <summary>
    /// Range checks happen here so that Apply can index its arrays unchecked. The uint cast turns a
    /// negative id into a huge one, so a single comparison rejects both ends; -1 becomes
    /// 4294967295. Rejected events are dropped silently. A new event kind that carries an index
    /// needs its own check here.
    /// </summary>
    private void Enqueue(Ev e)
    {
        if (e.kind is EvKind.Down or EvKind.Move or EvKind.Up && (uint)e.id >= MaxPointers) return;
        if (e.kind is EvKind.KeyDown or EvKind.KeyUp && (uint)e.id >= (uint)KeyCode.Count) return;
        if (e.kind is EvKind.MouseDown or EvKind.MouseUp && (uint)e.id >= MouseButtons) return;
        if (e.kind is EvKind.PadDown or EvKind.PadUp && (uint)e.id >= PadButtons) return;
        m_Queue.Add(e);
    }

    // --- frame ---------------------------------------------------------------------------------

    internal void BeginFrame()
    {
        // Must precede the queue: a finger lifted last frame stayed held through that frame and is
        // let go only now. Setting lastPos here makes deltaPosition span all of this frame's
        // moves.
        for (int i = 0; i < MaxPointers; i++)
        {
            ref Pointer p = ref m_Pointers[i];
            if (p.released) p.held = false;
            p.down = p.up = p.moved = p.released = false;
            p.lastPos = p.pos;
        }
        Array.Clear(m_KeysDown);
        Array.Clear(m_KeysUp);
        Array.Clear(m_MouseDown);
        Array.Clear(m_MouseUp);
        Array.Clear(m_PadDown);
        Array.Clear(m_PadUp);
        m_Scroll = 0f;
        m_Typed.Clear();

        // Apply must not enqueue, because changing the list during this loop would throw.
        foreach (Ev e in m_Queue) Apply(e);
        m_Queue.Clear();
        // Only a frame that typed something makes a new string; the rest reuse the empty one.
        m_TypedText = m_Typed.Length == 0 ? "" : m_Typed.ToString();

        // Rebuilt after the events so that a finger lifted this frame is still listed and its end
        // can be read.
        m_TouchCount = 0;
        for (int i = 0; i < MaxPointers; i++)
            if (m_Pointers[i].held || m_Pointers[i].up) m_TouchOrder[m_TouchCount++] = i;
    }

    private void Apply(Ev e)
    {
        switch (e.kind)
        {
            case EvKind.Down:
            {
                // Clearing released keeps the finger held when it lifts and lands again within one
                // frame. Resetting lastPos along with pos stops the jump from the old spot from
                // showing up as a delta.
                ref Pointer p = ref m_Pointers[e.id];
                p.held = true;
                p.down = true;
                p.released = false;
                p.pos = p.lastPos = p.startPos = e.pos;
                // The mirroring goes one way: pointer 0 drives mouse button 0, but a MouseDown
                // event for button 0 leaves pointer 0 untouched.
                if (e.id == 0) SetMouse(0, true, e.pos);
                m_LastDevice = InputDevice.Mouse;
                break;
            }
            case EvKind.Move:
            {
                ref Pointer p = ref m_Pointers[e.id];
                // Stays set for the frame even if a later move returns to the starting point, so a
                // Moved touch can have a zero delta.
                if (p.pos != e.pos) p.moved = true;
                p.pos = e.pos;
                if (e.id == 0) m_MousePos = e.pos;
                break;
            }
            case EvKind.Up:
            {
                ref Pointer p = ref m_Pointers[e.id];
                // A lift without a matching press is ignored, so it makes no up edge. held is left
                // true on purpose: BeginFrame clears it next frame.
                if (!p.held) break;
                p.up = true;
                p.released = true;
                p.pos = e.pos;
                if (e.id == 0) SetMouse(0, false, e.pos);
                break;
            }
            case EvKind.KeyDown:
                // The edge is set only on a change of level, so repeated KeyDown events from a
                // held key give one down.
                if (!m_Keys[e.id]) m_KeysDown[e.id] = true;
                m_Keys[e.id] = true;
                m_LastDevice = InputDevice.Keyboard;
                break;
            case EvKind.KeyUp:
                if (m_Keys[e.id]) m_KeysUp[e.id] = true;
                m_Keys[e.id] = false;
                break;
            case EvKind.MouseDown:
                SetMouse(e.id, true, e.pos);
                m_LastDevice = InputDevice.Mouse;
                break;
            case EvKind.MouseUp:
                SetMouse(e.id, false, e.pos);
                break;
            case EvKind.MouseMove:
                // Only a real change of position counts, so a repeated report of the same spot
                // does not take lastDevice from the keyboard or pad.
                if (m_MousePos != e.pos) m_LastDevice = InputDevice.Mouse;
                m_MousePos = e.pos;
                break;
            case EvKind.PadDown:
                if (!m_Pad[e.id]) m_PadDown[e.id] = true;
                m_Pad[e.id] = true;
                // Use proves presence: a pad that never sent a connected event is still marked
                // connected by its first button press.
                m_PadConnected = true;
                m_LastDevice = InputDevice.Gamepad;
                break;
            case EvKind.PadUp:
                if (m_Pad[e.id]) m_PadUp[e.id] = true;
                m_Pad[e.id] = false;
                break;
            case EvKind.PadStick:
                m_Stick = DeadZone(e.pos);
                // A stick inside the dead zone neither marks the pad as connected nor switches
                // lastDevice, so small resting jitter has no effect on the help texts.
                if (m_Stick != Vector2.Zero)
                {
                    m_PadConnected = true;
                    m_LastDevice = InputDevice.Gamepad;
                }
                break;
            case EvKind.PadConnected:
                m_PadConnected = true;
                break;
            case EvKind.Scroll:
                // Summed, because several wheel events can arrive in one frame; 1 and then 0.5
                // notches read as 1.5.
                m_Scroll += e.pos.Y;
                break;
            case EvKind.Char:
                // Codepoints above 0xFFFF become two chars, so typedText can be longer than the
                // number of characters typed. Surrogate halves and values past 0x10FFFF must be
                // filtered out first, since ConvertFromUtf32 throws on them.
                if (e.id is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) && e.id != 0x7F) m_Typed.Append(char.ConvertFromUtf32(e.id));
                break;
            case EvKind.PadDisconnected:
                // Held buttons get an up edge as if the player had let go, so code waiting for a
                // release still sees one.
                for (int i = 0; i < PadButtons; i++)
                {
                    if (m_Pad[i]) m_PadUp[i] = true;
                    m_Pad[i] = false;
                }
                m_Stick = Vector2.Zero;
                m_PadConnected = false;
                if (m_LastDevice == InputDevice.Gamepad) m_LastDevice = InputDevice.Keyboard;
                break;
        }
    }

    /// <summary>A radial dead zone, rescaled so output grows from 0 at its edge to 1 at full travel.</summary>
    public static Vector2 DeadZone(Vector2 raw)
    {
        float len = raw.Length();
        // Written as a negated comparison so that a NaN length also returns zero.
        if (!(len > StickDeadZone)) return Vector2.Zero;
        // A raw (0.6, 0) gives (0.6 - 0.2) / 0.8 = 0.5, so the result is (0.5, 0). The cap handles
        // corners: (1, 1) has length 1.41 and comes out with length 1, its direction kept.
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return raw * (scaled / len);
    }

    /// <summary>
    /// Shared by pointer 0 and the mouse button events; b must already be in range. Edges are set
    /// only when the level changes, as for keys.
    /// </summary>
    private void SetMouse(int b, bool down, Vector2 pos)
    {
        m_MousePos = pos;
        if (down)
        {
            if (!m_Mouse[b]) m_MouseDown[b] = true;
            m_Mouse[b] = true;
        }
        else
        {
            if (m_Mouse[b]) m_MouseUp[b] = true;
            m_Mouse[b] = false;
        }
    }

    // --- reading -------------------------------------------------------------------------------

    public Vector2 mousePosition => m_MousePos;

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float mouseScroll => m_Scroll;

    /// <summary>The characters typed this frame, in order; control characters are left out.</summary>
    public string typedText => m_TypedText;

    /// <summary>
    /// The second half catches a click that began and ended inside one frame, when the level is
    /// already false again.
    /// </summary>
    public bool GetMouseButton(int b) => (uint)b < MouseButtons && (m_Mouse[b] || m_MouseUp[b] && m_MouseDown[b]);

    public bool GetMouseButtonDown(int b) => (uint)b < MouseButtons && m_MouseDown[b];

    public bool GetMouseButtonUp(int b) => (uint)b < MouseButtons && m_MouseUp[b];

    /// <summary>
    /// Including the down edge makes a key tapped within one frame read as held for that frame. On
    /// the release frame of a longer press this is false.
    /// </summary>
    public bool GetKey(KeyCode k) => (uint)k < (uint)KeyCode.Count && (m_Keys[(int)k] || m_KeysDown[(int)k]);

    public bool GetKeyDown(KeyCode k) => (uint)k < (uint)KeyCode.Count && m_KeysDown[(int)k];

    public bool GetKeyUp(KeyCode k) => (uint)k < (uint)KeyCode.Count && m_KeysUp[(int)k];

    public int touchCount => m_TouchCount;

    public bool gamepadConnected => m_PadConnected;

    /// <summary>The left stick after the dead zone: each axis in [-1, 1], y up.</summary>
    public Vector2 gamepadStick => m_Stick;

    public InputDevice lastDevice => m_LastDevice;

    public bool GetGamepadButton(GamepadButton b) => (uint)b < PadButtons && (m_Pad[(int)b] || m_PadDown[(int)b]);

    public bool GetGamepadButtonDown(GamepadButton b) => (uint)b < PadButtons && m_PadDown[(int)b];

    public bool GetGamepadButtonUp(GamepadButton b) => (uint)b < PadButtons && m_PadUp[(int)b];

    /// <summary>
    /// Valid indices run from 0 to touchCount - 1 and may shift between frames as fingers come and
    /// go; follow a finger by fingerId.
    /// </summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)m_TouchCount) throw new ArgumentOutOfRangeException(nameof(index), "no such touch this frame");
        int id = m_TouchOrder[index];
        ref Pointer p = ref m_Pointers[id];
        // Began wins over Ended, so a tap inside one frame reports Began, while PointerWentUp
        // still tells of the lift.
        TouchPhase phase = p.down ? TouchPhase.Began : p.up ? TouchPhase.Ended : p.moved ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { fingerId = id, position = p.pos, deltaPosition = p.pos - p.lastPos, phase = phase, tapCount = 1 };
    }

    /// <summary>Whether the pointer is down (or went down and up within this frame).</summary>
    public bool IsPointerHeld(int id) => (uint)id < MaxPointers && (m_Pointers[id].held);

    public bool PointerWentDown(int id) => (uint)id < MaxPointers && m_Pointers[id].down;

    public bool PointerWentUp(int id) => (uint)id < MaxPointers && m_Pointers[id].up;

    /// <summary>
    /// Keeps the last known position after the finger lifts; an id out of range gives (0, 0).
    /// </summary>
    public Vector2 PointerPosition(int id) => (uint)id < MaxPointers ? m_Pointers[id].pos : default;

    public Vector2 PointerStart(int id) => (uint)id < MaxPointers ? m_Pointers[id].startPos : default;
}
