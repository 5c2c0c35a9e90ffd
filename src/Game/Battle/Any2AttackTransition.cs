/*
 * Compares only the sign, without looking at the role or its hit points.
 */
namespace GadgetRun.Battle;

/// <summary>Reacts to the attack sign.</summary>
public class Any2AttackTransition : ActionTransition
{
    public Any2AttackTransition(ActionState toState) : base(toState)
    {
    }

    public override bool MeetSign(int sign) => sign == ActionStateType.attack;
}
