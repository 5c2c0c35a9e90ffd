/*
 * Compares the machine's waiting sign with the number given at construction, by exact equality.
 */
namespace GadgetRun.Battle;

/// <summary>Reacts to one given sign.</summary>
public class SignTransition : ActionTransition
{
    protected int m_Sign;

    public SignTransition(int sign, ActionState toState) : base(toState) => m_Sign = sign;

    public override bool MeetSign(int sign) => sign == m_Sign;
}
