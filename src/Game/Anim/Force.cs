namespace GadgetRun.Anim;

/// <summary>A push handed to <see cref="ZTranslateAnim"/>: direction, strength and the speed it loses per physics step.</summary>
/// <remarks>A struct: a wind pushes every few frames, and a push is only copied into the mover.</remarks>
public struct Force
{
    public Vector3 dir;
    public float power;
    public float atten;

    public Force(Vector3 dir, float power) : this(dir, power, 1f)
    {
    }

    public Force(Vector3 dir, float power, float atten)
    {
        this.dir = dir;
        this.power = power;
        this.atten = atten;
    }
}
