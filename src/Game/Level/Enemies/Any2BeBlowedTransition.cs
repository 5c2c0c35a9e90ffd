using GadgetRun.Battle;

namespace GadgetRun.Level.Enemies;

/// <summary>Met while the wind pushes the role.</summary>
public class Any2BeBlowedTransition : ActionTransition
{
    public Any2BeBlowedTransition(ActionState toState) : base(toState)
    {
    }

    public override bool Meet() => role is BeBlowRole { inBlowed: true };
}
