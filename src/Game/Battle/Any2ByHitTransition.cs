namespace GadgetRun.Battle;

/// <summary>Reacts to the hit sign, but only while the character is alive.</summary>
public class Any2ByHitTransition : ActionTransition
{
    public Any2ByHitTransition(ActionState toState) : base(toState)
    {
    }

    public override bool MeetSign(int sign) => role is { } r && r.hp > 0 && sign == ActionStateType.byHit;
}
