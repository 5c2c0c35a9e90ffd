namespace GadgetRun.Anim;

/// <summary>A force turned into motion: unit direction, speed in units per second, speed lost per step.</summary>
public struct Velocity
{
    public Vector3 dir;
    public float v;
    public float atten;
}
