namespace GadgetRun.Battle;

/// <summary>Leaves a timed action once its total time has passed.</summary>
public class ProgressActionTransition : ActionTransition
{
    public ProgressActionTransition(ProgressAction fromState, ActionState toState) : base(fromState, toState)
    {
    }

    public override bool Meet() => fromAction is ProgressAction p && p.progress >= 1f;
}
