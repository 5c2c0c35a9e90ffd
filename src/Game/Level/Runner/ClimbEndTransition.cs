using GadgetRun.Battle;

namespace GadgetRun.Level.Runner;

/// <summary>Ends the climb once the wall is behind the runner.</summary>
public class ClimbEndTransition : ActionTransition
{
    public ClimbEndTransition(ActionState from, ActionState to) : base(from, to)
    {
    }

    public override bool Meet() => role is Player { curWall: null };
}
