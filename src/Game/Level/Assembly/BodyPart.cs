namespace GadgetRun.Level.Assembly;

/// <summary>The five body slots a part can occupy.</summary>
public enum BodyPart
{
    Head = 0,
    Body = 1,
    LeftArm = 2,
    RightArm = 3,
    Legs = 4,
}
