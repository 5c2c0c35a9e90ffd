namespace GadgetRun.Engine.Animation;

/// <summary>
/// A state machine over the bones. The first layer is the base pose; later layers override the bones
/// their clips key, mixed in by their weight.
/// </summary>
public sealed class AnimatorControllerLayer
{
    public string name = "Base Layer";
    public float defaultWeight = 1f;
    /// <summary>The state entered first; empty means the first state.</summary>
    public string defaultState = "";
    public List<AnimatorState> states = new();
    /// <summary>Transitions checked from every state, before the current state's own.</summary>
    public List<AnimatorStateTransition> anyStateTransitions = new();
}
