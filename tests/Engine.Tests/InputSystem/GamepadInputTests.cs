using GadgetRun.Engine.InputSystem;

namespace GadgetRun.Engine.Tests.InputSystem;

/// <summary>The pad as the engine's input sees it: its dead zone, a press inside one frame, hot plugging, the device used last.</summary>
public class GamepadInputTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.19f, 0f, 0f, 0f)]       // a worn stick resting off-centre
    [InlineData(0.14f, 0.14f, 0f, 0f)]    // radial: the diagonal of 0.2 is still inside
    [InlineData(0.6f, 0f, 0.5f, 0f)]      // rescaled from the dead zone's edge
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)] // a square pad's corner is clamped to full travel
    [InlineData(0f, -0.6f, 0f, -0.5f)]
    public void The_stick_reads_centred_inside_its_dead_zone_and_in_proportion_past_it(float x, float y, float ex, float ey)
    {
        m_Host.input.GamepadStick(new Vector2(x, y));
        m_Host.Step();
        Assert.Equal(ex, Input.gamepadStick.X, 3);
        Assert.Equal(ey, Input.gamepadStick.Y, 3);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_seen_and_pulling_the_pad_out_releases_everything()
    {
        m_Host.input.GamepadButtonDown(GamepadButton.A);
        m_Host.input.GamepadButtonUp(GamepadButton.A);
        m_Host.Step();
        Assert.True(Input.GetGamepadButtonDown(GamepadButton.A));
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.A));

        m_Host.input.GamepadButtonDown(GamepadButton.DpadLeft);
        m_Host.input.GamepadStick(new Vector2(-1f, 0f));
        m_Host.Step(3);
        Assert.True(Input.GetGamepadButton(GamepadButton.DpadLeft));
        Assert.Equal(InputDevice.Gamepad, Input.lastDevice);
        m_Host.input.GamepadDisconnected();
        m_Host.Step();
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.DpadLeft));
        Assert.False(Input.GetGamepadButton(GamepadButton.DpadLeft));
        Assert.Equal(Vector2.Zero, Input.gamepadStick);
        Assert.False(Input.gamepadConnected);
        Assert.Equal(InputDevice.Keyboard, Input.lastDevice);

        m_Host.input.GamepadConnected();
        m_Host.Step();
        Assert.True(Input.gamepadConnected);
        Assert.False(Input.GetGamepadButton(GamepadButton.DpadLeft));
    }

    [Fact]
    public void The_device_used_last_follows_keys_pointers_and_the_pad_but_not_a_mouse_at_rest()
    {
        m_Host.input.KeyDown(KeyCode.Space);
        m_Host.Step();
        Assert.Equal(InputDevice.Keyboard, Input.lastDevice);
        m_Host.input.MouseMove(new Vector2(5, 5));
        m_Host.Step();
        Assert.Equal(InputDevice.Mouse, Input.lastDevice);
        m_Host.input.GamepadStick(new Vector2(0.1f, 0f));
        m_Host.Step();
        Assert.Equal(InputDevice.Mouse, Input.lastDevice);
        m_Host.input.GamepadButtonDown(GamepadButton.B);
        m_Host.Step();
        Assert.Equal(InputDevice.Gamepad, Input.lastDevice);
        // The backend reports the mouse every frame; one that stays put does not take the device back.
        m_Host.input.MouseMove(new Vector2(5, 5));
        m_Host.Step();
        Assert.Equal(InputDevice.Gamepad, Input.lastDevice);
    }
}
