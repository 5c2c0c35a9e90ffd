/*
 * Drives the controls help and the reduced motion switch in a booted GameRig, by taps on their
 * buttons and keys fed to the host's input. OpenSettings brings up the settings, Open goes on from
 * there to the help, and both return once the show animation has ended. A key change takes two
 * steps in order: TapKey makes the panel listen, then Press gives the answer. KeyBindings and the
 * game setting hold the live values and PlayerPrefs the stored ones, so the tests compare both
 * with what is on screen.
 */
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Storage;
using GadgetRun.Foundation;
using GadgetRun.Screens.Controls;
using GadgetRun.Screens.Settings;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>The controls help opened from the settings by taps: keys changed in place, refused, reset, in every language.</summary>
public class ControlsPanelTests
{
    /// <summary>
    /// Down and up go in separate steps, so the game gets a frame with the key held and one with it
    /// released.
    /// </summary>
    private static void Press(GameRig rig, KeyCode key)
    {
        rig.host.input.KeyDown(key);
        rig.host.Step();
        rig.host.input.KeyUp(key);
        rig.host.Step();
    }

    private static SettingPanel OpenSettings(GameRig rig)
    {
        GameSettingViewController screen = GameSettingViewController.Open(rig.hud.m_Controller!.parentNav!);
        Assert.True(rig.host.RunUntil(() => screen.panel is { showAnimEnded: true }, 120));
        return screen.panel!;
    }

    private static ControlsPanel Open(GameRig rig)
    {
        SettingPanel settings = OpenSettings(rig);
        rig.Tap(settings.controlsBtn!.gameObject);
        Assert.True(rig.host.RunUntil(() => EngineObject.FindObjectOfType<ControlsPanel>() is { showAnimEnded: true }, 120));
        return EngineObject.FindObjectOfType<ControlsPanel>()!;
    }

    /// <summary>
    /// The action's number is the index into keyButtons, as it is into keyTexts.
    /// </summary>
    private static void TapKey(GameRig rig, ControlsPanel p, GameAction a)
    {
        rig.Tap(p.keyButtons[(int)a]!.gameObject);
        // A tapped button stays locked for a moment; the next tap on it waits that long.
        rig.host.RunSeconds(0.6f);
    }

    [Fact]
    public void A_key_is_changed_by_its_button_and_the_next_key_a_clash_is_refused_with_a_message_and_reset_puts_all_back()
    {
        using var rig = new GameRig();
        ControlsPanel p = Open(rig);
        Assert.Equal("Left arrow / A", p.keyTexts[(int)GameAction.SteerLeft]!.text);

        TapKey(rig, p, GameAction.SteerLeft);
        Assert.Equal(GameAction.SteerLeft, p.listening);
        Assert.Equal("Press a key for Steer left", p.message!.text);
        // Escape is the answer while a key is awaited, not a way out: it clashes with back, and the panel stays.
        Press(rig, KeyCode.Escape);
        Assert.Equal("Esc is already used for Back", p.message.text);
        Assert.True(EngineObject.Exists(p));
        Assert.Equal(KeyCode.LeftArrow, KeyBindings.Get(GameAction.SteerLeft));

        TapKey(rig, p, GameAction.SteerLeft);
        Assert.Equal(GameAction.SteerLeft, p.listening);
        Press(rig, KeyCode.F11);
        Assert.Equal("F11 is kept for the window", p.message.text);

        TapKey(rig, p, GameAction.SteerLeft);
        Press(rig, KeyCode.J);
        Assert.Null(p.listening);
        Assert.Equal(KeyCode.J, KeyBindings.Get(GameAction.SteerLeft));
        // Only the main key is replaced: the extra key A stays behind the slash, so "Left arrow /
        // A" becomes "J / A".
        Assert.Equal("J / A", p.keyTexts[(int)GameAction.SteerLeft]!.text);
        Assert.Equal("J", PlayerPrefs.GetString(KeyBindings.StoreKey(GameAction.SteerLeft)));

        rig.Tap(rig.Find(p.transform, "Card/Keyboard/Reset"));
        rig.host.Step(2);
        Assert.Equal(KeyCode.LeftArrow, KeyBindings.Get(GameAction.SteerLeft));
        Assert.Equal("Left arrow / A", p.keyTexts[(int)GameAction.SteerLeft]!.text);
        // A reset leaves no stored entry for the action, rather than one holding the default key.
        Assert.False(PlayerPrefs.HasKey(KeyBindings.StoreKey(GameAction.SteerLeft)));

        // Escape closes the help when no key is awaited, back to the settings.
        Press(rig, KeyCode.Escape);
        Assert.True(rig.host.RunUntil(() => !EngineObject.Exists(p), 120));
        Assert.NotNull(EngineObject.FindObjectOfType<SettingPanel>());
    }

    [Fact]
    public void The_reduced_motion_switch_is_stored_and_shown_as_stored()
    {
        using var rig = new GameRig();
        SettingPanel settings = OpenSettings(rig);
        Assert.False(settings.reducedMotionToggle!.isOn);
        rig.Tap(settings.reducedMotionToggle.gameObject);
        Assert.True(rig.game.gameSetting!.reducedMotion);
        Assert.Equal(1, PlayerPrefs.GetInt(GameSetting.ReducedMotionKey));
        // Loading again makes the next check read what was stored, not the value the tap left in
        // memory.
        rig.game.gameSetting.Load();
        Assert.True(rig.game.gameSetting.reducedMotion);
    }

    [Theory]
    [InlineData(LanguageType.CN)]
    [InlineData(LanguageType.TC)]
    [InlineData(LanguageType.EN)]
    public void Every_text_of_the_help_comes_from_the_string_table_of_the_language(LanguageType lang)
    {
        // The language has to be stored before the scene loads, so it goes in through beforeBoot.
        using var rig = new GameRig(beforeBoot: _ => PlayerPrefs.SetString(Localization.LanguageKey, lang.ToString()));
        ControlsPanel p = Open(rig);
        Localization table = Localization.instance;
        // Passing true takes in inactive children, so texts hidden at this moment are checked too.
        foreach (LocalizationText t in p.GetComponentsInChildren<LocalizationText>(true))
        {
            string value = table.GetValue(t.key, out bool found);
            Assert.True(found, $"'{t.key}' is not in the {lang} table");
            Assert.Equal(value, t.GetComponent<GadgetRun.Engine.UI.Text>()!.text);
        }
        // This text is put together from a table entry and the extra key, so it is checked apart
        // from the loop.
        Assert.Equal(table.GetValue("key_left") + " / A", p.keyTexts[(int)GameAction.SteerLeft]!.text);
    }
}
