namespace GadgetRun.Anim;

/// <summary>Spins its object about a local axis by a fixed angle every frame, whatever the frame time.</summary>
public class SelfRotate : Component
{
    public Vector3 rotate;

    /// <summary>Degrees per frame.</summary>
    public float speed = 10f;

    protected override void Update() => transform.Rotate(rotate, speed, Space.Self);
}
