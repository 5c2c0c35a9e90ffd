using GadgetRun.Battle;

namespace GadgetRun.Level.Runner;

/// <summary>Starts climbing once the runner has a wall to climb.</summary>
public class Any2ClimbWallTransition : ActionTransition
{
    public Any2ClimbWallTransition(ActionState from, ActionState to) : base(from, to)
    {
    }

    public override bool Meet() => role is Player { curWall: not null };
}
