/*
 * Checks how ButtonSFX reacts to a Button or Toggle on a headless engine: it starts a click sound
 * and locks the control for about half a second. The constructor registers the sounds and an event
 * system before each test, and the tests then step the host by frames or seconds to move the lock
 * along.
 */
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.UI;
using GadgetRun.Shell;

namespace GadgetRun.Game.Tests.Shell;

public class ButtonSoundTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public ButtonSoundTests()
    {
        ShellUIRig.RegisterSounds(m_Host);
        ShellUIRig.EventSystem();
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_click_plays_the_click_sound_and_a_second_tap_within_half_a_second_is_not_delivered()
    {
        ButtonSFX sfx = ShellUIRig.ButtonWithSound(out Button button);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        m_Host.Step();
        Vector2 at = ShellUIRig.Center(button.gameObject);

        // Both taps go through the host's input, so the second one meets the locked button: clicks
        // stays at 1 and one sound is listed.
        m_Host.Tap(at);
        m_Host.Tap(at);
        Assert.Equal(1, clicks);
        Assert.True(sfx.InBlock);
        Assert.False(button.interactable);
        Assert.Equal(new[] { "sound_click_ui" }, ShellUIRig.Started());

        m_Host.RunSeconds(0.5f);
        Assert.True(button.interactable);
        m_Host.Tap(at);
        Assert.Equal(2, clicks);
        Assert.Equal(2, ShellUIRig.Started().Count(c => c == "sound_click_ui"));
    }

    [Fact]
    public void A_toggle_sounds_only_when_switched_on()
    {
        var go = new GameObject("toggle");
        Toggle toggle = go.AddComponent<Toggle>();
        ButtonSFX sfx = go.AddComponent<ButtonSFX>();
        m_Host.Step();
        toggle.isOn = true;
        Assert.True(sfx.InBlock);
        Assert.False(toggle.interactable);
        // 0.55 s outlasts the lock, so the silence after switching off comes from the direction of
        // the switch and not from a lock still running.
        m_Host.RunSeconds(0.55f);
        toggle.isOn = false;
        Assert.False(sfx.InBlock);
        Assert.Single(ShellUIRig.Started());
    }

    [Fact]
    public void Shown_again_during_the_lock_it_is_unlocked_at_once()
    {
        ButtonSFX sfx = ShellUIRig.ButtonWithSound(out Button button);
        m_Host.Step();
        // Invoke raises the click without a pointer, so the lock seen next comes from the click
        // event alone.
        button.onClick.Invoke();
        Assert.False(button.interactable);
        button.gameObject.SetActive(false);
        button.gameObject.SetActive(true);
        Assert.False(sfx.InBlock);
        Assert.True(button.interactable);
    }

    [Fact]
    public void A_missing_click_sound_is_logged_and_the_click_still_goes_through()
    {
        var go = new GameObject("b");
        Button button = go.AddComponent<Button>();
        // A plain object under the sound's path gives the lookup an entry that is no sound.
        m_Host.context.Resources.Register("Shared/UI/Sound/sound_click_ui", new object());
        // A resource folder, as the game has, without the click sound in it.
        m_Host.context.Resources.AddRoot(Path.GetTempPath());
        go.AddComponent<ButtonSFX>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        m_Host.Step();
        button.onClick.Invoke();
        Assert.Equal(1, clicks);
        Assert.True(m_Host.context.Log.Contains("resource 'Shared/UI/Sound/sound_click_ui' is missing; it stays silent", LogLevel.Error));
    }
}
