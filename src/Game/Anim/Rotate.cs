namespace GadgetRun.Anim;

/// <summary>Spins its object in local space by Euler degrees per second, scaled by <see cref="speed"/>.</summary>
public class Rotate : Component
{
    public float speed;
    public Vector3 eulerAngles;

    protected override void Update() => transform.Rotate(eulerAngles * speed * Time.deltaTime, Space.Self);
}
