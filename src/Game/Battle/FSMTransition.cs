/*
 * Links a source state to a target and offers two tests that subclasses override: Meet for a
 * condition polled each step, MeetSign for a sign sent by game code.
 */
using GadgetRun.Foundation;

namespace GadgetRun.Battle;

/// <summary>An edge between two states; the base never fires.</summary>
public class FSMTransition
{
    protected FSMState? m_FromState;
    protected FSMState? m_ToState;
    protected FSMController? m_Controller;

    public FSMTransition(FSMState? toState) => Init(null, toState);

    public FSMTransition(FSMState? fromState, FSMState? toState) => Init(fromState, toState);

    protected void Init(FSMState? fromState, FSMState? toState)
    {
        m_FromState = fromState;
        m_ToState = toState;
        // The source's machine wins; the target's is used when a transition is built without a
        // source.
        if (fromState is not null) m_Controller = fromState.controller;
        else if (toState is not null) m_Controller = toState.controller;
        else GameDebug.LogError("fromState == null && toState == null");
    }

    /// <summary>
    /// FSMState.AddTransition calls this, so the source becomes the state that holds the
    /// transition.
    /// </summary>
    internal void SetFromState(FSMState state) => m_FromState = state;

    public FSMState? fromState => m_FromState;
    public FSMController? controller => m_Controller;

    public virtual FSMState? toState => m_ToState;

    public virtual bool Meet() => false;

    public virtual bool MeetSign(int sign) => false;
}
