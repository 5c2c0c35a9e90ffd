using GadgetRun.Level.Controller;
using GadgetRun.Screens.Hud;

namespace GadgetRun.Game.Tests.Screens.Hud;

public class HudRunControlsTests
{
    private const int Move = MBattleController.SteerMove;
    private const int Stop = MBattleController.SteerStop;

    [Fact]
    public void Before_play_the_home_state_shows_the_prompt_and_the_level()
    {
        using var rig = new HudRig();
        Assert.True(rig.startObj.activeSelf);
        Assert.False(rig.battleOnly.activeSelf);
        Assert.Equal("Level 3", rig.panel.levelText!.text);
        Assert.False(rig.controller.GameStarted);
    }

    [Fact]
    public void First_drag_starts_the_run_and_switches_to_the_battle_state()
    {
        using var rig = new HudRig();
        rig.Swipe(new Vector2(80, 0));

        Assert.True(rig.controller.GamePlaying);
        Assert.Equal(1f, rig.user.moveForwardValue);
        // Rivals wait for the end stretch.
        Assert.Equal(0f, rig.rival.moveForwardValue);
        Assert.False(rig.startObj.activeSelf);
        Assert.True(rig.battleOnly.activeSelf);
    }

    [Fact]
    public void Drags_steer_the_runner_by_their_movement_and_release_stops_it()
    {
        using var rig = new HudRig();
        rig.Swipe(new Vector2(30, 0));
        rig.steer.Clear();

        rig.Press(HudRig.Centre);
        // The frame of the press places the pad and the next one is the relative mode's (0, 0).
        rig.host.Step(2);
        rig.MoveTo(HudRig.Centre + new Vector2(10, 0));
        // Per-frame movement in UI units: a screen pixel is two units on the 540-wide test screen.
        Assert.Equal((Move, new Vector2(20, 0)), (rig.steer[^1].op, rig.steer[^1].vec));
        Assert.Equal(10f, rig.user.m_MoveHor, 3);
        rig.MoveTo(HudRig.Centre + new Vector2(4, 0));
        Assert.Equal(-12f, rig.steer[^1].vec.X, 3);
        rig.MoveTo(HudRig.Centre + new Vector2(4, 0));
        Assert.Equal(0f, rig.user.m_MoveHor);
        Assert.All(rig.steer, s => Assert.Equal(Move, s.op));

        rig.Release(HudRig.Centre + new Vector2(4, 0));
        Assert.Equal(Stop, rig.steer[^1].op);
        Assert.Single(rig.steer, s => s.op == Stop);
        Assert.Equal(0f, rig.user.m_MoveHor);
    }

    // The press lands on the full-screen prompt; the pad under it only takes over once the run has started.
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(10f, 0f, false)]
    [InlineData(6f, 8f, false)]
    [InlineData(11f, 0f, true)]
    [InlineData(8f, 7f, true)]
    public void Start_prompt_starts_the_run_only_after_more_than_ten_pixels(float dx, float dy, bool starts)
    {
        using var rig = new HudRig();
        rig.Press(HudRig.Centre);
        rig.host.Step();
        rig.MoveTo(HudRig.Centre + new Vector2(dx, dy), frames: 3);
        Assert.Equal(starts, rig.controller.GameStarted);
        Assert.Equal(!starts, rig.startObj.activeSelf);
        Assert.Equal(starts, rig.steer.Count > 0);

        StartButton button = rig.startObj.GetComponent<StartButton>()!;
        Assert.Equal(starts ? StartButton.NotPointerDownFingerId : 0, button.m_PointerDownFinger);
        rig.Release(HudRig.Centre + new Vector2(dx, dy));
        Assert.Equal(starts, rig.controller.GameStarted);
    }

    [Fact]
    public void At_the_end_stretch_the_prompt_returns_and_the_next_drag_sends_every_runner_off()
    {
        using var rig = new HudRig();
        rig.Swipe(new Vector2(40, 0));
        rig.host.RunSeconds(2f);
        float runTime = rig.controller.time;
        rig.user.StopMove();

        rig.controller.OnPlayerAtEndLevelStartPos();
        Assert.True(rig.startObj.activeSelf);
        Assert.Equal(EndLevelCtrl.State_Idle, rig.endLevel.state);

        rig.Swipe(new Vector2(-60, 0));
        Assert.Equal(EndLevelCtrl.State_Started, rig.endLevel.state);
        Assert.False(rig.startObj.activeSelf);
        Assert.Equal(1f, rig.user.moveForwardValue);
        Assert.Equal(1f, rig.rival.moveForwardValue);
        // The run is not started a second time: its clock runs on.
        Assert.True(rig.controller.time > runTime);
    }

    // The prompt comes up over the pad; a finger held through that moment lifts where the pad cannot see it.
    [Fact]
    public void A_finger_held_until_the_end_prompt_shows_is_let_go_and_the_race_steers_from_a_fresh_touch()
    {
        using var rig = new HudRig();
        rig.Swipe(new Vector2(30, 0));
        Vector2 held = HudRig.Centre + new Vector2(-150, 0);
        rig.Press(held);
        rig.host.Step(2);
        rig.MoveTo(held + new Vector2(10, 0));
        Assert.NotEqual(0f, rig.user.m_MoveHor);

        rig.controller.OnPlayerAtEndLevelStartPos();
        Assert.Equal(Stop, rig.steer[^1].op);
        Assert.Equal(0f, rig.user.m_MoveHor);
        rig.Release(held + new Vector2(10, 0));
        rig.steer.Clear();

        rig.host.Drag(HudRig.Centre + new Vector2(150, 0), HudRig.Centre + new Vector2(180, 0), frames: 6, release: false);
        Assert.Equal(EndLevelCtrl.State_Started, rig.endLevel.state);
        // Five-pixel steps are ten units a frame; nothing jumps across from where the old finger was.
        Assert.All(rig.steer.Where(s => s.op == Move), s => Assert.InRange(s.vec.X, 0f, 10.01f));
    }
}
