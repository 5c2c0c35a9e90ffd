using GadgetRun.Battle;

namespace GadgetRun.Level.Enemies;

/// <summary>Met once the wind has let the role go.</summary>
public class BeBlowed2IdleTransition : ActionTransition
{
    public BeBlowed2IdleTransition(ActionState fromState, ActionState toState) : base(fromState, toState)
    {
    }

    public override bool Meet() => role is BeBlowRole { inBlowed: false };
}
