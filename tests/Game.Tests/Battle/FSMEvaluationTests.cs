/*
 * Pins down the order in which the state machine looks at signs, conditions and the any state.
 * Most cases are rows in a table: Evaluation_order takes a row by name, plays it on a fresh FsmRig
 * and compares the final state, the pending sign and the enter/exit log. The remaining tests cover
 * the first step, deletion, direct switches, rejected input and how transitions are wired. In the
 * logs 1 is idle, 2 run, 3 attack, 4 hit, 5 die and 6 win.
 */
using GadgetRun.Battle;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Game.Tests.Battle;

public class FSMEvaluationTests
{
    /// <summary>
    /// The log is the rig's entries joined by single spaces, so an extra or missing enter or exit
    /// fails the row.
    /// </summary>
    private sealed record Scenario(Action<FsmRig> play, int state, int sign, string log);

    // Each scenario wires transitions, plays frames, and names the state, the pending sign and the
    // enter/exit sequence it must end with. The first frame always enters idle.
    private static readonly Dictionary<string, Scenario> s_Scenarios = new()
    {
        ["unmatched sign stays pending"] = new(r =>
        {
            // No transition wants this sign, and five frames must not wear it out.
            r.fsm.InputSign(ActionStateType.attack);
            r.Step(5);
        }, ActionStateType.idle, ActionStateType.attack, "enter:1"),

        ["pending sign is taken by a later state"] = new(r =>
        {
            // Frame 1 enters idle, frame 2 moves to run on the condition, and frame 3 takes the
            // sign that has been waiting since before frame 1.
            r.idle.AddTransition(new WhenTransition(r.run, () => true));
            r.run.AddTransition(new SignTransition(ActionStateType.attack, r.attack));
            r.fsm.InputSign(ActionStateType.attack);
            r.Step(3);
        }, ActionStateType.attack, FSMController.SignNone, "enter:1 exit:1 enter:2 exit:2 enter:3"),

        ["sign to the current state is consumed without exit or enter"] = new(r =>
        {
            // The sign matches, so it is used up, but since its target is already current the
            // state is not restarted.
            r.idle.AddTransition(new SignTransition(ActionStateType.idle, r.idle));
            r.fsm.InputSign(ActionStateType.idle);
            r.Step(3);
        }, ActionStateType.idle, FSMController.SignNone, "enter:1"),

        ["sign transitions are tried before condition transitions"] = new(r =>
        {
            // The condition is added first and is always true, yet the sign wins, so insertion
            // order does not decide between the two kinds.
            r.idle.AddTransition(new WhenTransition(r.run, () => true));
            r.idle.AddTransition(new SignTransition(ActionStateType.win, r.win));
            r.fsm.InputSign(ActionStateType.win);
            r.Step(2);
        }, ActionStateType.win, FSMController.SignNone, "enter:1 exit:1 enter:6"),

        ["first met condition in insertion order wins"] = new(r =>
        {
            // The false condition is passed over, the second is taken, and the equally true third
            // is never reached.
            r.idle.AddTransition(new WhenTransition(r.win, () => false));
            r.idle.AddTransition(new WhenTransition(r.run, () => true));
            r.idle.AddTransition(new WhenTransition(r.die, () => true));
            r.Step(2);
        }, ActionStateType.run, 0, "enter:1 exit:1 enter:2"),

        ["hp at 0: current state's transition, then the any state's, in one frame"] = new(r =>
        {
            r.fsm.anyState.AddTransition(new Any2DieTransition(r.die));
            // Holds the run transition back until hp is 0, so that both transitions fall due in
            // the same step and the log shows run entered and left within it.
            bool go = false;
            r.idle.AddTransition(new WhenTransition(r.run, () => go));
            r.Step();
            go = true;
            r.role.ReceiveDeadlyDamage();
            r.Step();
        }, ActionStateType.die, 0, "enter:1 exit:1 enter:2 exit:2 enter:5"),

        ["sign consumed by the current state is gone for the any state"] = new(r =>
        {
            // The current state is evaluated before the any state; it spends the sign on going to
            // run, and the any state's attack transition finds nothing.
            r.idle.AddTransition(new SignTransition(ActionStateType.attack, r.run));
            r.fsm.anyState.AddTransition(new Any2AttackTransition(r.attack));
            r.Step();
            r.fsm.InputSign(ActionStateType.attack);
            r.Step();
        }, ActionStateType.run, FSMController.SignNone, "enter:1 exit:1 enter:2"),

        ["any-state sign into a plain state leaves the sign pending"] = new(r =>
        {
            // Unlike a state's own sign transition, one on the any state does not clear the sign.
            // It goes on matching in later frames, but its target is then current, so hit is
            // entered just once.
            r.fsm.anyState.AddTransition(new Any2ByHitTransition(r.hit));
            r.fsm.InputSign(ActionStateType.byHit);
            r.Step(3);
        }, ActionStateType.byHit, ActionStateType.byHit, "enter:1 exit:1 enter:4"),

        ["entering a timed action drops the pending sign"] = new(r =>
        {
            // The any state does not clear the sign, as the row above shows; entering the timed
            // action does.
            r.fsm.anyState.AddTransition(new Any2AttackTransition(r.attack));
            r.fsm.InputSign(ActionStateType.attack);
            r.Step(3);
        }, ActionStateType.attack, FSMController.SignNone, "enter:1 exit:1 enter:3"),

        ["hit sign is ignored at hp 0 and the die condition runs"] = new(r =>
        {
            r.fsm.anyState.AddTransition(new Any2ByHitTransition(r.hit));
            r.fsm.anyState.AddTransition(new Any2DieTransition(r.die));
            r.Step();
            // Takes hp to 0, which blocks the hit transition. The sign stays unused, and
            // evaluation goes on to the die condition.
            r.role.ReceiveDamage(100);
            r.fsm.InputSign(ActionStateType.byHit);
            r.Step();
        }, ActionStateType.die, ActionStateType.byHit, "enter:1 exit:1 enter:5"),

        ["pending win sign shadows the die condition"] = new(r =>
        {
            r.fsm.anyState.AddTransition(new Any2DieTransition(r.die));
            r.fsm.anyState.AddTransition(new SignTransition(ActionStateType.win, r.win));
            r.fsm.InputSign(ActionStateType.win);
            r.Step(2);
            // The win sign is still pending and matches in every frame, and that match towards the
            // current state ends the any state's evaluation before its conditions, so die is not
            // reached in five frames.
            r.role.ReceiveDeadlyDamage();
            r.Step(5);
        }, ActionStateType.win, ActionStateType.win, "enter:1 exit:1 enter:6"),

        ["a new sign after a win lets the die condition through"] = new(r =>
        {
            r.fsm.anyState.AddTransition(new Any2DieTransition(r.die));
            r.fsm.anyState.AddTransition(new SignTransition(ActionStateType.win, r.win));
            r.fsm.InputSign(ActionStateType.win);
            r.Step(2);
            r.role.ReceiveDeadlyDamage();
            r.Step(2);
            // Replaces the pending win sign with one no transition matches, so the any state gets
            // as far as its conditions and the role dies.
            r.role.InputActionSign(ActionStateType.byHit);
            r.Step();
        }, ActionStateType.die, ActionStateType.byHit, "enter:1 exit:1 enter:6 exit:6 enter:5"),

        ["the any state already acts in the entering step"] = new(r =>
        {
            r.fsm.anyState.AddTransition(new Any2AttackTransition(r.attack));
            r.fsm.InputSign(ActionStateType.attack);
            // A single step enters idle and then lets the any state move on to attack, hence three
            // log entries from one frame.
            r.Step();
        }, ActionStateType.attack, FSMController.SignNone, "enter:1 exit:1 enter:3"),

        ["any-state condition towards the current state does nothing"] = new(r =>
        {
            // Always true, but a target that is already current causes neither exit nor enter.
            r.fsm.anyState.AddTransition(new WhenTransition(r.idle, () => true));
            r.Step(3);
        }, ActionStateType.idle, 0, "enter:1"),

        ["die returns to idle once hp is back"] = new(r =>
        {
            r.fsm.anyState.AddTransition(new Any2DieTransition(r.die));
            r.die.AddTransition(new Die2IdleTransition(r.die, r.idle));
            // With hp at 0 before the first frame, that frame enters idle and goes straight on to
            // die.
            r.role.ReceiveDamage(100);
            r.Step(2);
            // Negative damage heals: hp goes from 0 to 1, which meets the way back to idle and no
            // longer meets the die condition.
            r.role.ReceiveDamage(-1);
            r.Step();
        }, ActionStateType.idle, 0, "enter:1 exit:1 enter:5 exit:5 enter:1"),

        ["a reset sign matches nothing"] = new(r =>
        {
            r.idle.AddTransition(new SignTransition(ActionStateType.run, r.run));
            r.fsm.InputSign(ActionStateType.run);
            // Cleared before the first frame, so the run transition never sees the sign.
            r.fsm.ResetSign();
            r.Step(3);
        }, ActionStateType.idle, FSMController.SignNone, "enter:1"),
    };

    /// <summary>
    /// Only the names are passed as theory data; the test looks up the scenario itself by that key.
    /// </summary>
    public static TheoryData<string> Scenarios => new(s_Scenarios.Keys);

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Evaluation_order(string name)
    {
        Scenario sc = s_Scenarios[name];
        using var rig = new FsmRig();
        sc.play(rig);
        Assert.Equal(sc.state, rig.stateId);
        Assert.Equal(sc.sign, rig.fsm.sign);
        Assert.Equal(sc.log, string.Join(' ', rig.log));
    }

    /// <summary>
    /// The id -1 belongs to the any state, which becomes current when there is no default.
    /// </summary>
    [Theory]
    [InlineData(true, ActionStateType.idle)]
    [InlineData(false, -1)]
    public void First_step_enters_the_default_or_else_the_any_state_without_updating_it(bool withDefault, int expected)
    {
        using var rig = new FsmRig();
        if (!withDefault) rig.fsm.SetDefaultState(null);
        Assert.Null(rig.fsm.curState);
        rig.Step();
        Assert.Equal(expected, rig.stateId);
        Assert.Equal(0, rig.idle.updates);
        rig.Step(2);
        // Of the three frames the first only enters the state, which leaves two updates.
        Assert.Equal(withDefault ? 2 : 0, rig.idle.updates);
        // The late step also runs in the entering step, and always after that step's update.
        Assert.Equal(withDefault ? 3 : 0, rig.idle.lateUpdates);
        Assert.Equal(rig.idle.updates, rig.idle.updatesAtLastLate);
    }

    [Fact]
    public void Machine_without_states_does_nothing_and_a_deleted_one_stops()
    {
        // This machine has neither states nor a default, and updating it must simply do nothing.
        var empty = new FSMController();
        empty.Update(0.1f);
        Assert.Null(empty.curState);

        using var rig = new FsmRig();
        rig.fsm.anyState.AddTransition(new Any2DieTransition(rig.die));
        rig.Step();
        // Deleted while a die transition is wired, so any evaluation still going on would show in
        // the log once hp is 0. The current state is dropped without an exit entry.
        rig.fsm.Delete();
        rig.role.ReceiveDeadlyDamage();
        // Emptied here so that the error check covers just the frames after the deletion.
        rig.host.context.Log.ClearRecent();
        rig.Step(3);
        Assert.Null(rig.fsm.curState);
        Assert.Null(rig.fsm.allStates);
        Assert.Equal("enter:1", string.Join(' ', rig.log));
        Assert.DoesNotContain(rig.host.context.Log.Recent(), e => e.level == LogLevel.Error);
    }

    [Fact]
    public void Direct_switch_to_the_current_state_runs_exit_and_enter()
    {
        using var rig = new FsmRig();
        rig.Step();
        // A direct switch does not skip the current state, in contrast to signs and conditions
        // that lead to it.
        rig.fsm.SetCurState(rig.idle);
        Assert.Equal("enter:1 exit:1 enter:1", string.Join(' ', rig.log));
    }

    [Fact]
    public void Bad_targets_and_transitions_are_logged_and_ignored()
    {
        using var rig = new FsmRig();
        LogSink log = rig.host.context.Log;
        rig.Step();

        rig.fsm.SetCurState(null);
        Assert.True(log.Contains("DoTransition targetState == null ", LogLevel.Error));

        // The state registers with this second machine, so the rig's machine cannot find it,
        // although both serve the same role.
        var other = new PlayerActionFSM(rig.battle, rig.role);
        var foreign = new RecState(other, 42, rig.log);
        rig.fsm.SetCurState(foreign);
        Assert.True(log.Contains("cannot find state:42", LogLevel.Error));
        Assert.Same(rig.idle, rig.fsm.curState);

        rig.idle.AddTransition(new FSMTransition(null));
        Assert.True(log.Contains("toState == null", LogLevel.Error));
        // The list stays null, not empty, because the rejected transition was never stored.
        Assert.Null(rig.idle.transitions);

        // With neither end given there is no state to take a controller from, so it stays null.
        var orphan = new FSMTransition(null, null);
        Assert.True(log.Contains("fromState == null && toState == null", LogLevel.Error));
        Assert.Null(orphan.controller);
        Assert.Equal("enter:1", string.Join(' ', rig.log));
    }

    [Fact]
    public void Transition_takes_its_controller_and_source_from_the_states()
    {
        using var rig = new FsmRig();
        // Only the target is known at this point, so the controller comes from it; the source is
        // filled in by AddTransition.
        var t = new SignTransition(ActionStateType.run, rig.run);
        Assert.Same(rig.fsm, t.controller);
        Assert.Null(t.fromState);
        rig.idle.AddTransition(t);
        Assert.Same(rig.idle, t.fromAction);
        Assert.Same(rig.run, t.toAction);
        Assert.Same(rig.role, t.role);
        Assert.Same(rig.fsm.anyState, rig.fsm.allStates![0]);
    }
}
