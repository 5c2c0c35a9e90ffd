/*
 * Feeds a simulated pad and changed keys into the host's input and checks what they do to the run,
 * the HUD and the stored bindings. Pad and Press send one full press over two steps; held buttons
 * and the stick are set directly and last until released. The tests of whole runs boot a GameRig
 * and go from the start through the result screen to the next level. The binding tests need only a
 * HeadlessHost, since KeyBindings and PlayerPrefs work without the game scene.
 */
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Storage;
using GadgetRun.Engine.UI;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;
using GadgetRun.Screens.Controls;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.LevelList;
using GadgetRun.Screens.Settings;
using GadgetRun.Screens.Shop;
using GadgetRun.UI;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>A simulated gamepad and remapped keys fed through the engine's input, on the real content.</summary>
public class GamepadAndKeysTests
{
    /// <summary>
    /// The press and the release each get a step of their own, so that both are seen by a frame.
    /// </summary>
    private static void Pad(GameRig rig, GamepadButton b)
    {
        rig.host.input.GamepadButtonDown(b);
        rig.host.Step();
        rig.host.input.GamepadButtonUp(b);
        rig.host.Step();
    }

    private static void Press(GameRig rig, KeyCode key)
    {
        rig.host.input.KeyDown(key);
        rig.host.Step();
        rig.host.input.KeyUp(key);
        rig.host.Step();
    }

    /// <summary>
    /// The middle row puts the dead zone's edge at 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5 of full
    /// steering. The sign of the share is the side the runner must move to.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]    // inside the dead zone: no steering, so no start
    [InlineData(0.6f, 0.5f)]  // half way between the dead zone's edge and full travel
    [InlineData(-1f, -1f)]
    public void The_stick_steers_in_proportion_past_its_dead_zone(float stick, float share)
    {
        using var rig = new GameRig();
        var steer = new List<float>();
        // The listener is added before the stick moves, so the first steering of the run is
        // recorded as well. Other operations than SteerMove are left out.
        rig.controller.onSteer += (_, op, v) => { if (op == MBattleController.SteerMove) steer.Add(v.X); };
        float x0 = rig.runner.transform.position.X;
        rig.host.input.GamepadStick(new Vector2(stick, 0.05f));
        rig.host.Step(30);
        // No button is pressed here: steering alone has to start the run, and a stick inside the
        // dead zone must not.
        Assert.Equal(share != 0f, rig.controller.GamePlaying);
        if (share == 0f)
        {
            Assert.Empty(steer);
            return;
        }
        // The stick rests a little off the axis, which the radial dead zone counts in.
        Assert.All(steer, x => Assert.InRange(x, share * HudKeys.SteerPerFrame - 0.1f, share * HudKeys.SteerPerFrame + 0.1f));
        rig.host.input.GamepadStick(Vector2.Zero);
        rig.host.Step(3);
        Assert.Equal(MathF.Sign(share), MathF.Sign(rig.runner.transform.position.X - x0));
    }

    [Fact]
    public void A_whole_run_is_played_with_only_a_pad_and_pulling_it_out_releases_what_it_held()
    {
        using var rig = new GameRig();
        rig.host.input.GamepadConnected();
        Pad(rig, GamepadButton.A);
        Assert.True(rig.controller.GamePlaying);
        Assert.Equal(InputDevice.Gamepad, rig.host.input.lastDevice);

        // The d-pad steers a run under way and never moves the ring meanwhile.
        float x0 = rig.runner.transform.position.X;
        // The button is left down on purpose, as the disconnect below has to release it.
        rig.host.input.GamepadButtonDown(GamepadButton.DpadLeft);
        rig.host.Step(20);
        Assert.False(PadFocus.showing);
        Assert.True(rig.runner.transform.position.X < x0);
        // Pulling the pad out mid-press lets go of the d-pad: the runner stops steering.
        rig.host.input.GamepadDisconnected();
        rig.host.Step(3);
        Assert.False(rig.host.input.GetGamepadButton(GamepadButton.DpadLeft));
        Assert.Equal(0f, rig.runner.m_MoveHor);
        rig.host.input.GamepadConnected();

        // Start both pauses and resumes. B then pauses and A resumes, so each way in and out is
        // tried.
        Pad(rig, GamepadButton.Start);
        Assert.True(rig.hud.paused);
        Pad(rig, GamepadButton.Start);
        Assert.False(rig.hud.paused);
        Pad(rig, GamepadButton.B);
        Assert.True(rig.hud.paused);
        Pad(rig, GamepadButton.A);
        Assert.False(rig.hud.paused);

        // A starts the end race when the runner gets there, and presses the result's main button.
        Assert.True(rig.host.RunUntil(() =>
        {
            // A goes down on one frame in thirty and up on the next, so each time counts as a new
            // press and not as one long hold.
            if (Time.frameCount % 30 == 0) rig.host.input.GamepadButtonDown(GamepadButton.A);
            else rig.host.input.GamepadButtonUp(GamepadButton.A);
            return rig.result is { showAnimEnded: true };
        }, 9000), "the run did not end");
        // The loop can end on a frame that pressed A. Without this release the press on the result
        // screen might not count as a new one.
        rig.host.input.GamepadButtonUp(GamepadButton.A);
        rig.host.RunSeconds(3f);
        // The level is read before A is pressed, as the press leads to another one: the next after
        // a win, the same after a loss.
        int level = rig.controller.level;
        Pad(rig, GamepadButton.A);
        Assert.True(rig.WaitForLevel());
        Assert.Equal(rig.results[^1].win ? level + 1 : level, rig.controller.level);
    }

    [Fact]
    public void A_run_is_played_with_remapped_keys_only_and_the_old_keys_do_nothing()
    {
        using var rig = new GameRig();
        Assert.Equal(RebindResult.Done, KeyBindings.Rebind(GameAction.SteerLeft, KeyCode.J, out _));
        Assert.Equal(RebindResult.Done, KeyBindings.Rebind(GameAction.SteerRight, KeyCode.L, out _));
        Assert.Equal(RebindResult.Done, KeyBindings.Rebind(GameAction.Main, KeyCode.K, out _));
        Assert.Equal(RebindResult.Done, KeyBindings.Rebind(GameAction.Pause, KeyCode.P, out _));
        // Escape is the default for both pause and back, so both have to move before it can be
        // expected to do nothing.
        Assert.Equal(RebindResult.Done, KeyBindings.Rebind(GameAction.Back, KeyCode.Backspace, out _));

        // Space and the left arrow were the main and steering keys, and either would have started
        // the run.
        Press(rig, KeyCode.Space);
        Press(rig, KeyCode.LeftArrow);
        Assert.False(rig.controller.GameStarted);
        Press(rig, KeyCode.K);
        Assert.True(rig.controller.GamePlaying);
        float x0 = rig.runner.transform.position.X;
        rig.host.input.KeyDown(KeyCode.L);
        rig.host.Step(20);
        rig.host.input.KeyUp(KeyCode.L);
        rig.host.Step(2);
        Assert.True(rig.runner.transform.position.X > x0);
        Press(rig, KeyCode.Escape);
        Assert.False(rig.hud.paused);
        Press(rig, KeyCode.P);
        Assert.True(rig.hud.paused);
        Press(rig, KeyCode.Backspace);
        Assert.False(rig.hud.paused);

        Assert.True(rig.host.RunUntil(() =>
        {
            // As with the pad, K is pressed anew every thirty frames to get past the end race.
            if (Time.frameCount % 30 == 0) rig.host.input.KeyDown(KeyCode.K);
            else rig.host.input.KeyUp(KeyCode.K);
            return rig.result is { showAnimEnded: true };
        }, 9000), "the run did not end");
        rig.host.input.KeyUp(KeyCode.K);
        rig.host.RunSeconds(3f);
        int level = rig.controller.level;
        Press(rig, KeyCode.K);
        Assert.True(rig.WaitForLevel());
        Assert.Equal(rig.results[^1].win ? level + 1 : level, rig.controller.level);
    }

    /// <summary>
    /// The last value is what Rebind hands out: the action already using the key on a clash,
    /// otherwise the action that was asked for.
    /// </summary>
    [Theory]
    [InlineData(GameAction.SteerLeft, KeyCode.RightArrow, RebindResult.Clash, GameAction.SteerRight)]
    [InlineData(GameAction.Main, KeyCode.Escape, RebindResult.Clash, GameAction.Back)]
    [InlineData(GameAction.Pause, KeyCode.Space, RebindResult.Clash, GameAction.Main)]
    [InlineData(GameAction.SteerRight, KeyCode.F11, RebindResult.Reserved, GameAction.SteerRight)]
    [InlineData(GameAction.SteerRight, KeyCode.S, RebindResult.Reserved, GameAction.SteerRight)]
    [InlineData(GameAction.SteerLeft, KeyCode.F5, RebindResult.Reserved, GameAction.SteerLeft)]
    [InlineData(GameAction.Back, KeyCode.Q, RebindResult.Done, GameAction.Back)]
    public void A_key_another_action_uses_or_the_window_owns_is_refused_and_nothing_changes(GameAction action, KeyCode key, RebindResult expected, GameAction clash)
    {
        using var host = new HeadlessHost();
        KeyCode before = KeyBindings.Get(action);
        Assert.Equal(expected, KeyBindings.Rebind(action, key, out GameAction with));
        Assert.Equal(clash, with);
        Assert.Equal(expected == RebindResult.Done ? key : before, KeyBindings.Get(action));
        // A refusal must not leave an entry in the store either, or the refused key could come
        // back at the next start.
        Assert.Equal(expected == RebindResult.Done, PlayerPrefs.HasKey(KeyBindings.StoreKey(action)));
    }

    [Fact]
    public void Chosen_keys_are_kept_across_starts_and_a_reset_brings_back_the_defaults_and_the_extra_keys()
    {
        // Each host opened on this folder stands for one start of the game. The random name keeps
        // test runs from reading each other's keys.
        string dir = Path.Combine(Path.GetTempPath(), "gr-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(new EngineOptions { dataDirectory = dir, logToConsole = false }))
            {
                // Pause may share back's key, as Escape does by default; giving A to the main button takes it from steering.
                Assert.Equal(RebindResult.Done, KeyBindings.Rebind(GameAction.Main, KeyCode.A, out _));
                Assert.Equal(RebindResult.Done, KeyBindings.Rebind(GameAction.Back, KeyCode.B, out _));
                Assert.Equal(RebindResult.Done, KeyBindings.Rebind(GameAction.Pause, KeyCode.B, out _));
                // Main took A, so steering left has no extra key any more, while main keeps its
                // own extra key, Return.
                Assert.Equal(KeyCode.None, KeyBindings.Extra(GameAction.SteerLeft));
                Assert.Equal(KeyCode.Return, KeyBindings.Extra(GameAction.Main));
            }
            using (var host = new HeadlessHost(new EngineOptions { dataDirectory = dir, logToConsole = false }))
            {
                Assert.Equal((KeyCode.A, KeyCode.B, KeyCode.B, KeyCode.LeftArrow), (KeyBindings.Get(GameAction.Main), KeyBindings.Get(GameAction.Back), KeyBindings.Get(GameAction.Pause), KeyBindings.Get(GameAction.SteerLeft)));
                KeyBindings.ResetToDefaults();
                // Count is the end mark of the actions and not one itself, so the loop stops
                // before it.
                for (var a = GameAction.SteerLeft; a < GameAction.Count; a++) Assert.Equal(KeyBindings.Default(a), KeyBindings.Get(a));
                Assert.Equal(KeyCode.A, KeyBindings.Extra(GameAction.SteerLeft));
            }
            using (var host = new HeadlessHost(new EngineOptions { dataDirectory = dir, logToConsole = false }))
            {
                // The reset has to outlast a restart too: main is Space again and not the A stored
                // by the first start.
                Assert.Equal(KeyCode.Space, KeyBindings.Get(GameAction.Main));
                // A store edited by hand: a key the game does not read and a clash are put right, and said so in the log.
                PlayerPrefs.SetString(KeyBindings.StoreKey(GameAction.SteerLeft), "Banana");
                // The right arrow is a real key, but it belongs to steering right by default, so
                // this entry is the clash. "Banana" is the one that names no key.
                PlayerPrefs.SetString(KeyBindings.StoreKey(GameAction.Main), "RightArrow");
                PlayerPrefs.Save();
            }
            using (var host = new HeadlessHost(new EngineOptions { dataDirectory = dir, logToConsole = false }))
            {
                Assert.Equal(KeyCode.LeftArrow, KeyBindings.Get(GameAction.SteerLeft));
                Assert.Equal(KeyCode.Space, KeyBindings.Get(GameAction.Main));
                Assert.True(host.context.Log.Contains("Banana"));
            }
        }
        finally
        {
            // This runs after a failed check too. The folder may not exist if the first host
            // failed to start, and deleting it would then throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
