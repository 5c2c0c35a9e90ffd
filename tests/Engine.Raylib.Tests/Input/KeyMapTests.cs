using GadgetRun.Engine.Hosting;
using GadgetRun.Engine.InputSystem;
using Raylib_cs;
using Xunit;

namespace GadgetRun.Engine.Raylib.Tests.Input;

public class KeyMapTests
{
    // A tap shorter than a frame is only in the press queue; the frame after it must read it as pressed.
    [Theory]
    [InlineData(KeyboardKey.Space, KeyCode.Space, false, true)]
    [InlineData(KeyboardKey.Enter, KeyCode.Return, false, true)]
    [InlineData(KeyboardKey.Space, KeyCode.Space, true, false)]
    public void A_press_the_key_states_missed_reads_as_pressed_in_the_next_frame(KeyboardKey rl, KeyCode key, bool seenByState, bool down)
    {
        using var host = new HeadlessHost();
        KeyMap.FeedQueued(host.input, rl, seenByState);
        host.Step();
        Assert.Equal(down, host.input.GetKeyDown(key));
        // It was let go in the same frame, so nothing stays held after it.
        host.Step();
        Assert.False(host.input.GetKey(key));
    }
}
