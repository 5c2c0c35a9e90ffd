using System.Numerics;
using GadgetRun.Engine.Maths;

namespace GadgetRun.Engine.Animation;

/// <summary>
/// Writes a clip bone by bone with keys by time in seconds:
/// <c>new ClipBuilder("Run", 0.6f, loop: true).Rotation("LegL", (0f, new(30, 0, 0)), (0.3f, new(-30, 0, 0))).Event(0.5f, "OnStep").Build()</c>.
/// </summary>
public sealed class ClipBuilder
{
    private readonly string m_Name;
    private readonly float m_Length;
    private readonly bool m_Loop;
    private readonly List<string> m_Order = new();
    private readonly Dictionary<string, (List<(float, Vector3)> pos, List<(float, Quaternion)> rot, List<(float, Vector3)> scale)> m_Bones = new();
    private readonly List<AnimationEvent> m_Events = new();

    public ClipBuilder(string name, float length, bool loop = false)
    {
        m_Name = name;
        m_Length = length;
        m_Loop = loop;
    }

    private (List<(float, Vector3)> pos, List<(float, Quaternion)> rot, List<(float, Vector3)> scale) Bone(string bone)
    {
        if (!m_Bones.TryGetValue(bone, out var b))
        {
            b = (new(), new(), new());
            m_Bones[bone] = b;
            m_Order.Add(bone);
        }
        return b;
    }

    public ClipBuilder Position(string bone, params (float time, Vector3 value)[] keys)
    {
        Bone(bone).pos.AddRange(keys.Select(static k => (k.time, k.value)));
        return this;
    }

    /// <summary>Rotation keys as Euler degrees (Z, then X, then Y).</summary>
    public ClipBuilder Rotation(string bone, params (float time, Vector3 euler)[] keys)
    {
        Bone(bone).rot.AddRange(keys.Select(static k => (k.time, QuaternionExt.Euler(k.euler))));
        return this;
    }

    public ClipBuilder Rotation(string bone, params (float time, Quaternion value)[] keys)
    {
        Bone(bone).rot.AddRange(keys.Select(static k => (k.time, k.value)));
        return this;
    }

    public ClipBuilder Scale(string bone, params (float time, Vector3 value)[] keys)
    {
        Bone(bone).scale.AddRange(keys.Select(static k => (k.time, k.value)));
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> on the animator's object at a normalized time of the clip.</summary>
    public ClipBuilder Event(float normalizedTime, string functionName, float floatParameter = 0f, int intParameter = 0, string stringParameter = "")
    {
        m_Events.Add(new AnimationEvent(normalizedTime, functionName, floatParameter, intParameter, stringParameter));
        return this;
    }

    /// <summary>An event placed by seconds into the clip rather than by fraction.</summary>
    public ClipBuilder EventAtSeconds(float seconds, string functionName) => Event(m_Length > 0f ? seconds / m_Length : 0f, functionName);

    public AnimationClip Build() =>
        new(m_Name, m_Length, m_Loop,
            m_Order.Select(n => new BoneTrack(n, m_Bones[n].pos, m_Bones[n].rot, m_Bones[n].scale)),
            m_Events);
}
