namespace GadgetRun.Battle;

/// <summary>A transition between character states, with access to the character.</summary>
public class ActionTransition : FSMTransition
{
    public ActionTransition(ActionState? toState) : base(toState)
    {
    }

    public ActionTransition(ActionState? fromState, ActionState? toState) : base(fromState, toState)
    {
    }

    public ActionState? fromAction => m_FromState as ActionState;
    public ActionState? toAction => m_ToState as ActionState;
    public RoleEntity? role => toAction?.role;
}
