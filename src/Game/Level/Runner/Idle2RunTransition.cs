using GadgetRun.Battle;

namespace GadgetRun.Level.Runner;

/// <summary>Starts running once the runner is given a direction.</summary>
public class Idle2RunTransition : ActionTransition
{
    public Idle2RunTransition(ActionState from, ActionState to) : base(from, to)
    {
    }

    public override bool Meet() => role is { } r && r.ctrlMoveVec.LengthSquared() > 0f;
}
