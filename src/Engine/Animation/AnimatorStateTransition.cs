namespace GadgetRun.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="destination"/>: taken when every condition holds
/// and, with an exit time, when the source state's normalized time passes <see cref="exitTime"/>.
/// The poses cross-fade over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    public string destination = "";
    public AnimatorCondition[] conditions = [];
    public bool hasExitTime;
    /// <summary>Normalized time of the source state; below 1 it is reached once per loop.</summary>
    public float exitTime = 1f;
    public float duration;
    /// <summary>Whether an any-state transition may restart the state it is already in.</summary>
    public bool canTransitionToSelf;
}
