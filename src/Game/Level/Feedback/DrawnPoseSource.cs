namespace GadgetRun.Level.Feedback;

/// <summary>A response that moves or scales an object only in the picture (a pop, a knockback); see <see cref="DrawnPose"/>.</summary>
public abstract class DrawnPoseSource : Component
{
    /// <summary>The object the pose goes on; its own object when unset.</summary>
    public abstract Transform? target { get; }

    /// <summary>The offset (in the target's parent space) and the scale factor of this frame; false for none.</summary>
    public abstract bool GetPose(out Vector3 offset, out float scale);

    protected override void OnEnable() => DrawnPose.Require().Add(this);

    protected override void OnDisable() => EngineContext.Current.Systems.Find<DrawnPose>()?.Remove(this);
}
