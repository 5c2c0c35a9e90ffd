using GadgetRun.Battle;

namespace GadgetRun.Level.Runner;

/// <summary>Stands still once the runner has no direction.</summary>
public class Run2IdleTransition : ActionTransition
{
    public Run2IdleTransition(ActionState from, ActionState to) : base(from, to)
    {
    }

    public override bool Meet() => role is { } r && r.ctrlMoveVec.LengthSquared() <= 0f;
}
