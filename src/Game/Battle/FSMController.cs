/*
 * Steps one current state at a time out of a list that states join from their own constructor.
 * Each Update lets the current state act, then follows at most one of its transitions: a sign
 * match wins, and conditions are tried only without one. SetCurState is the path by which a switch
 * runs the exit, enter and change callbacks.
 */
using GadgetRun.Foundation;

namespace GadgetRun.Battle;

/// <summary>A finite-state machine stepped once per frame: sign transitions, then condition transitions.</summary>
public class FSMController
{
    public const int SignNone = -1;

    protected List<FSMState>? m_AllStates;
    protected FSMState? m_CurState;
    public FSMState? defaultState;

    // 0 at first: no transition listens for it, so nothing fires before game code writes a sign.
    protected int m_Sign;

    public List<FSMState>? allStates => m_AllStates;
    public FSMState? curState => m_CurState;
    public int sign => m_Sign;

    public void AddState(FSMState state) => (m_AllStates ??= new List<FSMState>()).Add(state);

    public void SetDefaultState(FSMState? state) => defaultState = state;

    /// <summary>
    /// There is one slot, not a queue: a second sign before the next step replaces the first, and
    /// an unmatched sign stays waiting.
    /// </summary>
    public void InputSign(int sign, string logName = "") => m_Sign = sign;

    public void ResetSign() => m_Sign = SignNone;

    public void Update(float deltaTime)
    {
        _Update(deltaTime);
        _LateUpdate(deltaTime);
    }

    protected virtual void _Update(float deltaTime)
    {
        if (m_CurState is null)
        {
            if (m_AllStates is null || m_AllStates.Count == 0) return;
            // The first step only enters a state. PlayerActionFSM builds its any state first, so
            // without a default that one would be entered.
            SetCurState(defaultState ?? m_AllStates[0]);
            return;
        }

        m_CurState.Update(deltaTime);

        FSMTransition? signed = m_CurState.CheckSign(m_Sign);
        if (signed is not null)
        {
            if (signed.toState != m_CurState) SetCurState(signed.toState);
            // A matched sign is used up even when it leads back to the current state, otherwise it
            // would match again next frame.
            m_Sign = SignNone;
            return;
        }

        FSMTransition? met = m_CurState.CheckTransition();
        if (met is not null && met.toState != m_CurState) SetCurState(met.toState);
    }

    protected virtual void _LateUpdate(float deltaTime)
    {
    }

    public void SetCurState(FSMState? targetState)
    {
        if (targetState is null)
        {
            GameDebug.LogError("DoTransition targetState == null ");
            return;
        }
        if (m_AllStates is null || !m_AllStates.Contains(targetState))
        {
            GameDebug.LogError($"cannot find state:{targetState.stateId}");
            return;
        }
        FSMState? pre = m_CurState;
        // OnExit still sees the old state as current, while OnEnter sees the new one. Passing the
        // current state runs both, which restarts it.
        pre?.OnExit(targetState);
        m_CurState = targetState;
        targetState.OnEnter(pre);
        OnStateChange(pre, targetState);
    }

    protected virtual void OnStateChange(FSMState? preState, FSMState curAction)
    {
    }

    /// <summary>Forgets every state without running exit callbacks.</summary>
    public void Delete()
    {
        m_AllStates = null;
        m_CurState = null;
        defaultState = null;
    }
}
