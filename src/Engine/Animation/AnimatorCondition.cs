namespace GadgetRun.Engine.Animation;

/// <summary>One test of a transition on a parameter; all of a transition's tests must hold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f);
