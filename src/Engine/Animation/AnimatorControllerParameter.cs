namespace GadgetRun.Engine.Animation;

/// <summary>A named parameter of a controller and the value an animator starts with.</summary>
public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type,
    float defaultFloat = 0f, int defaultInt = 0, bool defaultBool = false);
