namespace GadgetRun.Engine.Animation;

/// <summary>One clip of a blend tree and the parameter value at which it has full weight.</summary>
public readonly record struct ChildMotion(float threshold, AnimationClip clip);
