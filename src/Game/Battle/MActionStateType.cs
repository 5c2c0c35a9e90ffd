/*
 * Numbers further states from 11 to 25, without gap or repeat, on top of the inherited ids. A new
 * id must differ from all of these and from -1, which AnyState returns.
 */
namespace GadgetRun.Battle;

/// <summary>This game's state identifiers, numbered on from the framework's.</summary>
public class MActionStateType : ActionStateType
{
    public const int climbWall = 11;
    public const int jet = 12;
    public const int shower = 13;
    public const int beBlowOut = 14;
    public const int gotoAttack = 15;
    public const int beBlowed = 16;
    public const int battleAttack = 17;
    public const int punch = 18;
    public const int stretch = 19;
    public const int swim = 20;
    public const int guitar = 21;
    public const int shoot = 22;
    public const int swimEnd = 23;
    public const int vault = 24;
    public const int climbEnd = 25;
}
