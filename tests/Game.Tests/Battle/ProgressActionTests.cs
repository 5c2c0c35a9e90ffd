/*
 * Checks the clock of timed actions: when the effect fires, when the action ends, and that its
 * time stands still until the battle has started. AttackOnSign wires idle to attack by sign and
 * attack back to idle on completion; tests then send the sign, step frames and read the log or the
 * action's fields. The first frame only enters idle, so an action starts on the second frame at
 * the earliest.
 */
using GadgetRun.Battle;

namespace GadgetRun.Game.Tests.Battle;

public class ProgressActionTests
{
    /// <summary>
    /// Times are in seconds. The caller owns the returned rig and must dispose of it.
    /// </summary>
    private static FsmRig AttackOnSign(float total, float execute)
    {
        var rig = new FsmRig(total, execute);
        rig.idle.AddTransition(new SignTransition(ActionStateType.attack, rig.attack));
        rig.attack.AddTransition(new ProgressActionTransition(rig.attack, rig.idle));
        return rig;
    }

    [Fact]
    public void Before_the_battle_starts_a_timed_action_neither_executes_nor_finishes()
    {
        using FsmRig rig = AttackOnSign(0.25f, 0.1f);
        rig.role.InputActionSign(ActionStateType.attack);
        // Sixty frames are a full second, four times the action's length, yet its clock must still
        // read 0.
        rig.Step(60);
        Assert.Equal(ActionStateType.attack, rig.stateId);
        Assert.Equal(0f, rig.attack.curTime);
        Assert.Equal(0f, rig.attack.progress);
        Assert.False(rig.attack.hasExecuted);
        Assert.False(rig.attack.finished);
    }

    /// <summary>
    /// The clock stands at 0 here, so only times of 0 are reached: the first row executes and ends,
    /// the second executes but never ends, and the third ends without its effect because 0.5 is not
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "enter:1 exit:1 enter:3 exec:3 exit:3 enter:1")]
    [InlineData(0.25f, 0f, "enter:1 exit:1 enter:3 exec:3")]
    [InlineData(0f, 0.5f, "enter:1 exit:1 enter:3 exit:3 enter:1")]
    public void Zero_times_act_at_once_even_before_the_battle(float total, float execute, string log)
    {
        using FsmRig rig = AttackOnSign(total, execute);
        rig.Step();
        rig.role.InputActionSign(ActionStateType.attack);
        rig.Step(); // enters the action
        rig.Step(); // its first update
        Assert.Equal(log, string.Join(' ', rig.log));
    }

    [Fact]
    public void In_battle_the_effect_happens_at_the_execute_time_and_the_action_ends_after_its_total()
    {
        using FsmRig rig = AttackOnSign(0.2f, 0.1f);
        rig.Step();
        // Starts the clock; without it the action would be entered but never move on.
        rig.battle.GameStart();
        rig.Step(5);
        rig.role.InputActionSign(ActionStateType.attack);
        rig.Step();
        Assert.Equal(ActionStateType.attack, rig.stateId);
        float lastProgress = 0f;
        int frames = 0;
        // Progress is read before each step, so lastProgress keeps the final value seen inside the
        // action. The limit of 60 stops the loop if the action never ends.
        while (rig.stateId == ActionStateType.attack && frames++ < 60)
        {
            lastProgress = rig.attack.progress;
            rig.Step();
        }
        Assert.Equal(ActionStateType.idle, rig.stateId);
        // The effect fires on the first update at or past 0.1 s, so it can be late by one frame at
        // most.
        Assert.InRange(rig.attack.executedAt, 0.1f, 0.1f + HeadlessHost.FrameSeconds);
        // It leaves on the first step that sees the full length, not earlier.
        Assert.True(lastProgress < 1f);
        // At 60 frames per second 0.2 s is 12 frames; 13 leaves room for rounding in the summed
        // frame times.
        Assert.InRange(frames, 12, 13);
        Assert.Equal("enter:1 exit:1 enter:3 exec:3 exit:3 enter:1", string.Join(' ', rig.log));
    }

    [Fact]
    public void Reentering_a_timed_action_runs_its_effect_again()
    {
        using FsmRig rig = AttackOnSign(0f, 0f);
        rig.Step();
        for (int i = 0; i < 2; i++)
        {
            rig.role.InputActionSign(ActionStateType.attack);
            // One frame enters the action and the next executes it and returns to idle, so three
            // frames leave the role ready for the second sign.
            rig.Step(3);
        }
        Assert.Equal(2, rig.log.Count(l => l == "exec:3"));
    }
}
