namespace GadgetRun.Battle;

/// <summary>Sends a character with no hit points left to its die state.</summary>
public class Any2DieTransition : ActionTransition
{
    public Any2DieTransition(ActionState toState) : base(toState)
    {
    }

    public override bool Meet() => role is { } r && r.hp <= 0;
}
