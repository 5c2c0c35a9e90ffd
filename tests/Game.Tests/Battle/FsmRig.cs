/*
 * Supplies the test doubles and the ready-wired machine used by the state machine tests. RecState
 * and RecProgress write their enter, exit and execute steps into one list shared by the whole rig,
 * so the order across states can be compared as text. WhenTransition takes its answer from a
 * delegate. FsmRig builds battle, role, machine and states but adds no transitions; a test adds
 * its own and then calls Step.
 */
using GadgetRun.Battle;

namespace GadgetRun.Game.Tests.Battle;

/// <summary>A state that writes its enter and exit into a shared log.</summary>
public class RecState : ActionState
{
    /// <summary>
    /// Reported as stateId and written to the log, so one class can stand for any kind of state.
    /// </summary>
    private readonly int m_Id;
    private readonly List<string> m_Log;
    public int updates;
    public int lateUpdates;
    /// <summary>
    /// The value of updates as the latest late step saw it; it equals updates only if the late step
    /// ran after the update.
    /// </summary>
    public int updatesAtLastLate;

    public RecState(PlayerActionFSM fsm, int id, List<string> log) : base(fsm)
    {
        m_Id = id;
        m_Log = log;
    }

    public override int stateId => m_Id;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        m_Log.Add($"enter:{m_Id}");
    }

    public override void Update(float deltaTime) => updates++;

    public override void LateUpdate(float deltaTime)
    {
        lateUpdates++;
        updatesAtLastLate = updates;
    }

    public override void OnExit(FSMState? nextState) => m_Log.Add($"exit:{m_Id}");
}

/// <summary>A timed action that records when its effect happened.</summary>
public class RecProgress : ProgressAction
{
    private readonly int m_Id;
    private readonly List<string> m_Log;
    /// <summary>
    /// Stays at -1 until the effect happens; a later execution overwrites it.
    /// </summary>
    public float executedAt = -1f;

    public RecProgress(PlayerActionFSM fsm, int id, float total, float execute, List<string> log) : base(fsm)
    {
        m_Id = id;
        // Both times are fields of the base class, set per instance so that a test can choose the
        // timing.
        m_TotalTime = total;
        m_ExecuteTime = execute;
        m_Log = log;
    }

    public override int stateId => m_Id;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        m_Log.Add($"enter:{m_Id}");
    }

    public override void OnExecute()
    {
        // Read inside the callback, so it is the action's own clock at the moment of the effect
        // and not the engine's time.
        executedAt = curTime;
        m_Log.Add($"exec:{m_Id}");
    }

    public override void OnExit(FSMState? nextState) => m_Log.Add($"exit:{m_Id}");
}

/// <summary>A condition transition driven by the test.</summary>
public class WhenTransition : ActionTransition
{
    /// <summary>
    /// Called anew at each evaluation, so a test can change a captured variable between frames.
    /// </summary>
    private readonly Func<bool> m_Condition;

    public WhenTransition(ActionState to, Func<bool> condition) : base(to) => m_Condition = condition;

    public override bool Meet() => m_Condition();
}

/// <summary>
/// A battle controller with one role whose machine has idle (default), run, a timed attack, a plain hit,
/// die and win states; the role steps the machine once per engine frame.
/// </summary>
public sealed class FsmRig : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine is up before the first
    /// GameObject is made.
    /// </summary>
    public readonly HeadlessHost host = new();
    public readonly List<string> log = new();
    public readonly BattleController battle;
    public readonly RoleEntity role;
    public readonly PlayerActionFSM fsm;
    public readonly RecState idle, run, hit, die, win;
    public readonly RecProgress attack;

    /// <summary>
    /// The default times are in seconds; at 60 frames per second they come to 12 frames in total,
    /// with the effect after 6.
    /// </summary>
    public FsmRig(float attackTotal = 0.2f, float attackExecute = 0.1f)
    {
        battle = new GameObject("Battle").AddComponent<BattleController>();
        role = new GameObject("Role", battle.transform).AddComponent<RoleEntity>();
        // The machine comes first because each state registers with it on construction, and the
        // default can only be set once idle exists.
        fsm = new PlayerActionFSM(battle, role);
        idle = new RecState(fsm, ActionStateType.idle, log);
        run = new RecState(fsm, ActionStateType.run, log);
        attack = new RecProgress(fsm, ActionStateType.attack, attackTotal, attackExecute, log);
        hit = new RecState(fsm, ActionStateType.byHit, log);
        die = new RecState(fsm, ActionStateType.die, log);
        win = new RecState(fsm, ActionStateType.win, log);
        fsm.SetDefaultState(idle);
        // From here on the role steps the machine with each engine frame; before this, stepping
        // the host would not reach it.
        role.playerActionFSM = fsm;
    }

    /// <summary>
    /// Gives 0 while no state is current, which differs from the any state's -1.
    /// </summary>
    public int stateId => fsm.curState?.stateId ?? 0;

    public void Step(int frames = 1) => host.Step(frames);

    /// <summary>
    /// Shuts down the host the rig owns, so tests hold the rig in a using declaration.
    /// </summary>
    public void Dispose() => host.Dispose();
}
