/*
 * Feeds raw key, pointer, character and wheel events to the host's input and checks what the
 * static Input class then reports. Events sent between two steps all belong to the frame that the
 * next Step runs, so what matters in each test is which events share a step. Pointer 0 is read
 * back both as mouse button 0 and as a touch.
 */
using GadgetRun.Engine.InputSystem;

namespace GadgetRun.Engine.Tests.InputSystem;

public class InputStateTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Typed_characters_and_wheel_notches_last_one_frame_and_control_characters_are_dropped()
    {
        // Backspace and 0x7F are control characters and 0xD800 is half of a surrogate pair, so
        // these three are dropped. The other five arrive in the order typed, including the
        // non-ASCII 0x4E2D.
        foreach (int c in new[] { '-', '1', '\b', '.', 0x7F, '5', 0xD800, 0x4E2D }) m_Host.input.TypeChar(c);
        m_Host.input.Scroll(1f);
        // Notches within a frame add up: 1 + 2 reads as 3.
        m_Host.input.Scroll(2f);
        m_Host.Step();
        Assert.Equal("-1.5\u4E2D", Input.inputString);
        Assert.Equal(3f, Input.mouseScroll);
        m_Host.Step();
        Assert.Equal("", Input.inputString);
        Assert.Equal(0f, Input.mouseScroll);
    }

    [Fact]
    public void Pointer_zero_drives_the_mouse_and_a_touch_through_its_phases()
    {
        m_Host.input.PointerDown(0, new Vector2(10, 20));
        m_Host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);

        m_Host.input.PointerMove(0, new Vector2(15, 20));
        m_Host.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        Touch t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        // The delta is measured from the position of the frame before: (15, 20) - (10, 20) = (5,
        // 0).
        Assert.Equal(new Vector2(5, 0), t.deltaPosition);
        Assert.Equal(new Vector3(15, 20, 0), Input.mousePosition);

        // A frame without any event for the finger turns Moved into Stationary.
        m_Host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);

        m_Host.input.PointerUp(0, new Vector2(15, 20));
        m_Host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        // The ended touch is still listed in the frame of its release and leaves the list one step
        // later.
        m_Host.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_reads_as_down_and_up()
    {
        m_Host.input.PointerDown(0, new Vector2(1, 1));
        m_Host.input.PointerUp(0, new Vector2(1, 1));
        m_Host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        // Both edges last a single frame, even when they came together.
        m_Host.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void A_release_and_new_press_within_one_frame_leaves_the_finger_down()
    {
        m_Host.input.PointerDown(0, new Vector2(1, 1));
        m_Host.Step();
        m_Host.input.PointerUp(0, new Vector2(1, 1));
        // The order of the two events decides the outcome: the press came last, so the finger has
        // to stay held. Handling the release after it would lose a finger that is still on the
        // screen.
        m_Host.input.PointerDown(0, new Vector2(4, 4));
        m_Host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        m_Host.Step();
        Assert.True(Input.GetMouseButton(0));
        Assert.True(m_Host.input.IsPointerHeld(0));
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        // The touch carries the position of the second press, not the one where the first finger
        // lifted.
        Assert.Equal(new Vector2(4, 4), Input.GetTouch(0).position);
    }

    [Fact]
    public void Two_fingers_keep_their_ids_and_odd_events_are_ignored()
    {
        m_Host.input.PointerDown(0, new Vector2(1, 1));
        m_Host.input.PointerDown(3, new Vector2(9, 9));
        m_Host.input.PointerUp(5, new Vector2(0, 0));   // never went down
        m_Host.input.PointerDown(42, new Vector2(0, 0)); // beyond the supported fingers
        m_Host.Step();
        Assert.Equal(2, Input.touchCount);
        // GetTouch takes an index into the current touches, not a finger id, so index 1 gives
        // finger 3. With two touches, index 2 is already out of range.
        Assert.Equal(new[] { 0, 3 }, new[] { Input.GetTouch(0).fingerId, Input.GetTouch(1).fingerId });
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(2));
    }

    [Fact]
    public void Keys_report_down_held_and_up()
    {
        m_Host.input.KeyDown(KeyCode.S);
        m_Host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.S));
        m_Host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.S));
        Assert.True(Input.GetKey(KeyCode.S));
        m_Host.input.KeyUp(KeyCode.S);
        m_Host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.S));
        // In the frame of the release the key already reads as not held, while GetKeyUp is true.
        Assert.False(Input.GetKey(KeyCode.S));
    }
}
