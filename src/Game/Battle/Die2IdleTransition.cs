namespace GadgetRun.Battle;

/// <summary>Brings a character back to idle once it has hit points again.</summary>
public class Die2IdleTransition : ActionTransition
{
    public Die2IdleTransition(ActionState fromState, ActionState toState) : base(fromState, toState)
    {
    }

    public override bool Meet() => role is { } r && r.hp > 0;
}
