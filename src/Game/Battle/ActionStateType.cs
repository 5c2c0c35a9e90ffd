namespace GadgetRun.Battle;

/// <summary>The framework's state identifiers; a sign written into a machine names the state it asks for.</summary>
public class ActionStateType
{
    public const int idle = 1;
    public const int run = 2;
    public const int attack = 3;
    public const int byHit = 4;
    public const int die = 5;
    public const int win = 6;
    public const int fail = 7;
    public const int battle = 8;
    public const int fever = 9;
    public const int winHit = 10;
}
