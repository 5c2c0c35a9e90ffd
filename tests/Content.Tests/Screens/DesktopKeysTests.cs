/*
 * Tests the desktop keys and the loss of window focus on a GameRig, which brings up the game with
 * its controller, runner and HUD. Keys go in through the host's input, and a host step lets the
 * game react before anything is checked. The tests follow a key to whatever should take it:
 * steering, start, pause, the screen on top, the result screen or a notice.
 */
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.UI;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.LevelList;
using GadgetRun.Screens.Settings;
using GadgetRun.UI;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>The keyboard and the window focus on the desktop, on the real content.</summary>
public class DesktopKeysTests
{
    /// <summary>
    /// Steps once with the key down and once after it is released, so the game sees both changes in
    /// separate frames.
    /// </summary>
    private static void Press(GameRig rig, KeyCode key)
    {
        rig.host.input.KeyDown(key);
        rig.host.Step();
        rig.host.input.KeyUp(key);
        rig.host.Step();
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, 1f)]
    [InlineData(KeyCode.D, 1f)]
    [InlineData(KeyCode.LeftArrow, -1f)]
    [InlineData(KeyCode.A, -1f)]
    public void A_steering_key_starts_the_run_and_steers_through_the_drag_pads_path(KeyCode key, float side)
    {
        using var rig = new GameRig();
        var steer = new List<(int op, Vector2 v)>();
        // Records the steering operations as the controller reports them, so the test sees what
        // the key turned into and not only where the runner went.
        rig.controller.onSteer += (_, op, v) => steer.Add((op, v));
        float x0 = rig.runner.transform.position.X;
        rig.host.input.KeyDown(key);
        rig.host.Step(30);
        Assert.True(rig.controller.GamePlaying);
        // Checked while the key is still held, because its release adds a stop that would not
        // match. The left keys expect the same amount with a negative sign.
        Assert.All(steer, s => Assert.Equal((MBattleController.SteerMove, side * HudKeys.SteerPerFrame), (s.op, s.v.X)));
        rig.host.input.KeyUp(key);
        rig.host.Step(3);
        Assert.Equal(MBattleController.SteerStop, steer[^1].op);
        Assert.Equal(0f, rig.runner.m_MoveHor);
        // Only the direction of the sideways movement is compared, not its distance.
        Assert.Equal(side, MathF.Sign(rig.runner.transform.position.X - x0));
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    public void Space_or_enter_starts_the_run(KeyCode key)
    {
        using var rig = new GameRig();
        Press(rig, key);
        Assert.True(rig.controller.GamePlaying);
        Assert.False(rig.hud.startObj!.activeSelf);
    }

    [Fact]
    public void Escape_pauses_a_run_behind_the_overlay_and_resumes_it_and_a_lost_focus_pauses_too()
    {
        using var rig = new GameRig();
        // Before the run has started, Escape must not pause.
        Press(rig, KeyCode.Escape);
        Assert.False(rig.hud.paused);
        rig.DragToStart();
        Press(rig, KeyCode.Escape);
        Assert.True(rig.hud.paused);
        // Pausing works by stopping the game's time, so resuming has to set the scale back to 1.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(rig.hud.pauseObj!.activeSelf);
        float z = rig.runner.transform.position.Z;
        // Neither a drag nor a steering key moves a paused runner.
        rig.host.Drag(new Vector2(100, 450), new Vector2(400, 450), frames: 6);
        rig.host.input.KeyDown(KeyCode.RightArrow);
        rig.host.Step(20);
        rig.host.input.KeyUp(KeyCode.RightArrow);
        // An exact match: the runner must not move at all while paused, whatever input arrives.
        Assert.Equal(z, rig.runner.transform.position.Z);
        Press(rig, KeyCode.Escape);
        Assert.False(rig.hud.paused);
        Assert.Equal(1f, Time.timeScale);
        rig.host.Step(10);
        Assert.True(rig.runner.transform.position.Z > z);

        // Losing focus pauses without a key, and this time the Resume button ends the pause, not
        // Escape.
        rig.host.context.SetApplicationFocused(false);
        rig.host.Step();
        Assert.True(rig.hud.paused);
        rig.Tap(rig.Find(rig.hud.pauseObj.transform, "Card/Resume"));
        Assert.False(rig.hud.paused);
    }

    /// <summary>
    /// Finds the panel that the given pause-card button opens, or null if it is not in the scene.
    /// </summary>
    private static PanelCommon? Shown(string button) => button == "Card/Settings"
        ? EngineObject.FindObjectOfType<SettingPanel>()
        : EngineObject.FindObjectOfType<MapListPanel>();

    [Theory]
    [InlineData("Card/Settings")]
    [InlineData("Card/Levels")]
    public void Escape_closes_the_screen_on_top_before_it_pauses_the_run_beneath(string button)
    {
        using var rig = new GameRig();
        rig.DragToStart();
        rig.Tap(rig.Find(rig.hud.transform, "Pause"));
        Assert.True(rig.hud.paused);
        rig.Tap(rig.Find(rig.hud.pauseObj!.transform, button));
        rig.host.RunSeconds(0.3f);
        PanelCommon panel = Shown(button)!;
        Assert.True(panel.gameObject.activeInHierarchy);
        // Time stands still behind the pause, yet the screen must have faded in to be seen.
        Assert.Equal(1f, panel.transform.Find("Card/TitleBar/title")!.GetComponent<Text>()!.color.a);
        Press(rig, KeyCode.Escape);
        // Time stands still behind the pause, yet the closed screen goes.
        Assert.True(rig.host.RunUntil(() => !EngineObject.Exists(panel), 120));
        // With the screen gone, the battle view is on top of the navigation stack again, and that
        // first Escape must not have ended the pause.
        Assert.IsType<MBattleUIViewController>(rig.hud.m_Controller!.parentNav!.GetPeek());
        Assert.True(rig.hud.paused);
        // The second Escape reaches the pause and resumes the run.
        Press(rig, KeyCode.Escape);
        Assert.False(rig.hud.paused);
    }

    /// <summary>
    /// The main button goes on to level 2 after a win and plays level 1 again after a loss.
    /// </summary>
    [Theory]
    [InlineData(AutoPlayMode.Win, 2)]
    [InlineData(AutoPlayMode.Lose, 1)]
    public void Space_on_the_result_screen_presses_its_main_button(AutoPlayMode mode, int nextLevel)
    {
        using var rig = new GameRig();
        rig.DragToStart();
        rig.PlayToResult(mode);
        Press(rig, KeyCode.Space);
        Assert.True(rig.WaitForLevel());
        Assert.Equal(nextLevel, rig.controller.level);
    }

    [Fact]
    public void A_steering_key_held_through_the_scene_change_does_not_start_the_next_run()
    {
        using var rig = new GameRig();
        rig.DragToStart();
        rig.PlayToResult(AutoPlayMode.Lose);
        // Pressed on the result screen and left down while Return loads the level, so the new
        // scene begins with the key held.
        rig.host.input.KeyDown(KeyCode.RightArrow);
        Press(rig, KeyCode.Return);
        Assert.True(rig.WaitForLevel());
        // 60 steps with the key still held must not start the run; the release and new press below
        // do.
        rig.host.Step(60);
        Assert.False(rig.controller.GameStarted);
        rig.host.input.KeyUp(KeyCode.RightArrow);
        rig.host.Step();
        rig.host.input.KeyDown(KeyCode.RightArrow);
        rig.host.Step(2);
        Assert.True(rig.controller.GamePlaying);
    }

    [Fact]
    public void A_notice_takes_the_keys_before_the_screen_beneath()
    {
        using var rig = new GameRig();
        // With no coins the upgrade cannot be bought, so the tap brings up a notice.
        rig.Tap(rig.Card<SpeedUpgradeBtn>().gameObject);
        Assert.NotNull(rig.notice);
        Press(rig, KeyCode.Space);
        rig.host.RunSeconds(0.5f);
        Assert.Null(rig.notice);
        // Space closed the notice only. The same key starts a run when nothing lies above the HUD,
        // so it must not have been passed on.
        Assert.False(rig.controller.GameStarted);
        Assert.Equal(0f, MGame.instance!.MUser!.coin);
    }
}
