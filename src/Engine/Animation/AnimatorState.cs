namespace GadgetRun.Engine.Animation;

/// <summary>A state of a layer: what it plays, how fast, and where it may go.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public Motion? motion;
    public float speed = 1f;
    /// <summary>A float parameter multiplying <see cref="speed"/>, or empty.</summary>
    public string speedParameter = "";
    public List<AnimatorStateTransition> transitions = new();
}
