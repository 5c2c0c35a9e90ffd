namespace GadgetRun.Content.Art;

/// <summary>A key pose: Euler angles (degrees) per bone and a position offset per bone, on top of the rest pose.</summary>
public sealed class Pose
{
    public readonly Dictionary<string, Vector3> angles = new();
    public readonly Dictionary<string, Vector3> offsets = new();

    public Pose Rot(string bone, float x, float y = 0f, float z = 0f)
    {
        angles[bone] = new Vector3(x, y, z);
        return this;
    }

    public Pose Move(string bone, float x, float y, float z)
    {
        offsets[bone] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>A copy to vary from.</summary>
    public Pose With()
    {
        var p = new Pose();
        foreach (var kv in angles) p.angles[kv.Key] = kv.Value;
        foreach (var kv in offsets) p.offsets[kv.Key] = kv.Value;
        return p;
    }
}
