namespace GadgetRun.Engine.Animation;

public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    /// <summary>A bool that a transition resets when it takes it.</summary>
    Trigger = 9,
}
