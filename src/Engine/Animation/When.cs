/*
 * Builds AnimatorCondition values that pair a mode with a parameter name; neither the name nor its
 * kind is checked until RuntimeAnimatorController compiles the transition.
 */
namespace GadgetRun.Engine.Animation;

/// <summary>Readable transition conditions for <see cref="ControllerBuilder"/>.</summary>
public static class When
{
    public static AnimatorCondition True(string boolParameter) => new(AnimatorConditionMode.If, boolParameter);

    public static AnimatorCondition False(string boolParameter) => new(AnimatorConditionMode.IfNot, boolParameter);

    /// <summary>
    /// Yields the same mode as True; the declared type of the parameter is what later marks the
    /// condition as a trigger.
    /// </summary>
    public static AnimatorCondition Trigger(string triggerParameter) => new(AnimatorConditionMode.If, triggerParameter);

    public static AnimatorCondition Greater(string parameter, float value) => new(AnimatorConditionMode.Greater, parameter, value);

    public static AnimatorCondition Less(string parameter, float value) => new(AnimatorConditionMode.Less, parameter, value);

    public static AnimatorCondition Is(string intParameter, int value) => new(AnimatorConditionMode.Equals, intParameter, value);

    /// <summary>
    /// Fits Int parameters only.
    /// </summary>
    public static AnimatorCondition IsNot(string intParameter, int value) => new(AnimatorConditionMode.NotEqual, intParameter, value);
}
