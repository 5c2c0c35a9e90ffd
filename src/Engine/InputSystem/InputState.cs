/*
 * Turns queued input events into per-frame state for pointers, keys and mouse buttons. The feeding
 * methods only queue; BeginFrame clears the last frame's down and up flags, applies the queue in
 * order through Apply, then rebuilds the touch list. The reading methods therefore give the same
 * answers until the next BeginFrame. Pointer 0 also drives mouse button 0 and the mouse position,
 * so a single press reads as both touch and click.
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

    private enum EvKind { Down, Move, Up, KeyDown, KeyUp, MouseDown, MouseUp, MouseMove }

    /// <summary>
    /// The id is a pointer index, a key code or a mouse button, depending on the kind; key events
    /// leave pos at zero.
    /// </summary>
    private readonly record struct Ev(EvKind kind, int id, Vector2 pos);

    /// <summary>
    /// Flags and positions of one finger slot. held outlasts the release by design: it stays true
    /// through the frame that reports up, and BeginFrame drops it afterwards.
    /// </summary>
    private struct Pointer
    {
        // released: the finger is off at the next frame, unless it pressed again after lifting.
        public bool held, down, up, moved, released;
        public Vector2 pos, lastPos, startPos;
    }

    private readonly List<Ev> m_Queue = new(16);
    private readonly Pointer[] m_Pointers = new Pointer[MaxPointers];
    private readonly bool[] m_Keys = new bool[(int)KeyCode.Count];
    private readonly bool[] m_KeysDown = new bool[(int)KeyCode.Count];
    private readonly bool[] m_KeysUp = new bool[(int)KeyCode.Count];
    private readonly bool[] m_Mouse = new bool[MouseButtons];
    private readonly bool[] m_MouseDown = new bool[MouseButtons];
    private readonly bool[] m_MouseUp = new bool[MouseButtons];
    /// <summary>
    /// Ids of this frame's touches in ascending id order, not press order; only the first
    /// m_TouchCount entries are valid.
    /// </summary>
    private readonly int[] m_TouchOrder = new int[MaxPointers];
    private int m_TouchCount;
    private Vector2 m_MousePos;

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

    /// <summary>
    /// Drops events whose id is out of range, so Apply can index its arrays unchecked. The cast to
    /// uint turns a negative id into a huge number, which lets one comparison cover both ends.
    /// </summary>
    private void Enqueue(Ev e)
    {
        if (e.kind is EvKind.Down or EvKind.Move or EvKind.Up && (uint)e.id >= MaxPointers) return;
        if (e.kind is EvKind.KeyDown or EvKind.KeyUp && (uint)e.id >= (uint)KeyCode.Count) return;
        if (e.kind is EvKind.MouseDown or EvKind.MouseUp && (uint)e.id >= MouseButtons) return;
        m_Queue.Add(e);
    }

    // --- frame ---------------------------------------------------------------------------------

    internal void BeginFrame()
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            ref Pointer p = ref m_Pointers[i];
            // Must run before the flags are cleared, since released carries last frame's lift into
            // this one.
            if (p.released) p.held = false;
            p.down = p.up = p.moved = p.released = false;
            // Taken before the events are applied, so the delta covers the whole frame: from x =
            // 10, moves to 12 and then 15 give 5.
            p.lastPos = p.pos;
        }
        Array.Clear(m_KeysDown);
        Array.Clear(m_KeysUp);
        Array.Clear(m_MouseDown);
        Array.Clear(m_MouseUp);

        // Applied only after the edge flags are cleared, otherwise this frame's presses and
        // releases would be lost.
        foreach (Ev e in m_Queue) Apply(e);
        m_Queue.Clear();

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
                ref Pointer p = ref m_Pointers[e.id];
                p.held = true;
                p.down = true;
                // A press after a lift in the same frame cancels the pending release, so the
                // finger stays held next frame.
                p.released = false;
                // Resetting lastPos too keeps the jump from the previous touch's position out of
                // the delta.
                p.pos = p.lastPos = p.startPos = e.pos;
                if (e.id == 0) SetMouse(0, true, e.pos);
                break;
            }
            case EvKind.Move:
            {
                ref Pointer p = ref m_Pointers[e.id];
                // Stays set once any move in the frame changes the position, even if a later one
                // returns to the start.
                if (p.pos != e.pos) p.moved = true;
                p.pos = e.pos;
                if (e.id == 0) m_MousePos = e.pos;
                break;
            }
            case EvKind.Up:
            {
                ref Pointer p = ref m_Pointers[e.id];
                // A release without a press is ignored and leaves the position alone.
                if (!p.held) break;
                p.up = true;
                p.released = true;
                p.pos = e.pos;
                if (e.id == 0) SetMouse(0, false, e.pos);
                break;
            }
            case EvKind.KeyDown:
                // Repeated key-down events for a key already held do not count as new presses.
                if (!m_Keys[e.id]) m_KeysDown[e.id] = true;
                m_Keys[e.id] = true;
                break;
            case EvKind.KeyUp:
                if (m_Keys[e.id]) m_KeysUp[e.id] = true;
                m_Keys[e.id] = false;
                break;
            case EvKind.MouseDown:
                SetMouse(e.id, true, e.pos);
                break;
            case EvKind.MouseUp:
                SetMouse(e.id, false, e.pos);
                break;
            case EvKind.MouseMove:
                m_MousePos = e.pos;
                break;
        }
    }

    /// <summary>
    /// Shared by pointer 0 and the mouse events. The down and up flags are set only when the button
    /// really changes state, but the position is always taken.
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

    /// <summary>
    /// Down and up together mean a click inside one frame, which still reads as pressed. On a plain
    /// release frame this is false, whereas IsPointerHeld is still true.
    /// </summary>
    public bool GetMouseButton(int b) => (uint)b < MouseButtons && (m_Mouse[b] || m_MouseUp[b] && m_MouseDown[b]);

    public bool GetMouseButtonDown(int b) => (uint)b < MouseButtons && m_MouseDown[b];

    public bool GetMouseButtonUp(int b) => (uint)b < MouseButtons && m_MouseUp[b];

    /// <summary>
    /// The down flag keeps a key tapped within one frame readable as held for that frame.
    /// </summary>
    public bool GetKey(KeyCode k) => (uint)k < (uint)KeyCode.Count && (m_Keys[(int)k] || m_KeysDown[(int)k]);

    public bool GetKeyDown(KeyCode k) => (uint)k < (uint)KeyCode.Count && m_KeysDown[(int)k];

    public bool GetKeyUp(KeyCode k) => (uint)k < (uint)KeyCode.Count && m_KeysUp[(int)k];

    public int touchCount => m_TouchCount;

    /// <summary>
    /// Throws unless index is below touchCount. Touches are renumbered each frame, so follow a
    /// finger by its fingerId.
    /// </summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)m_TouchCount) throw new ArgumentOutOfRangeException(nameof(index), "no such touch this frame");
        int id = m_TouchOrder[index];
        ref Pointer p = ref m_Pointers[id];
        // The order sets priority: a touch pressed and lifted in one frame reads as Began, and a
        // lift that also moved reads as Ended.
        TouchPhase phase = p.down ? TouchPhase.Began : p.up ? TouchPhase.Ended : p.moved ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { fingerId = id, position = p.pos, deltaPosition = p.pos - p.lastPos, phase = phase, tapCount = 1 };
    }

    /// <summary>Whether the pointer is down (or went down and up within this frame).</summary>
    public bool IsPointerHeld(int id) => (uint)id < MaxPointers && (m_Pointers[id].held);

    public bool PointerWentDown(int id) => (uint)id < MaxPointers && m_Pointers[id].down;

    public bool PointerWentUp(int id) => (uint)id < MaxPointers && m_Pointers[id].up;

    /// <summary>
    /// The last known position remains after release; an id out of range gives zero.
    /// </summary>
    public Vector2 PointerPosition(int id) => (uint)id < MaxPointers ? m_Pointers[id].pos : default;

    public Vector2 PointerStart(int id) => (uint)id < MaxPointers ? m_Pointers[id].startPos : default;
}
