using System.Numerics;

namespace GadgetRun.Engine.Animation;

/// <summary>
/// The keys of one bone in a clip: local position, rotation and scale, each optional, each with its own
/// key times in seconds. Sampling interpolates linearly (rotations by normalized lerp) and holds the end keys.
/// </summary>
public sealed class BoneTrack
{
    public readonly string bone;
    internal readonly float[] m_PosTimes;
    internal readonly Vector3[] m_Pos;
    internal readonly float[] m_RotTimes;
    internal readonly Quaternion[] m_Rot;
    internal readonly float[] m_ScaleTimes;
    internal readonly Vector3[] m_Scale;

    public BoneTrack(string bone,
        IReadOnlyList<(float time, Vector3 value)>? positions,
        IReadOnlyList<(float time, Quaternion value)>? rotations,
        IReadOnlyList<(float time, Vector3 value)>? scales)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        this.bone = bone;
        (m_PosTimes, m_Pos) = Split(positions, static v => v);
        (m_RotTimes, m_Rot) = Split(rotations, static q => Quaternion.Normalize(q));
        (m_ScaleTimes, m_Scale) = Split(scales, static v => v);
        // Neighbouring rotation keys on the same hemisphere keep each segment on the short arc.
        for (int i = 1; i < m_Rot.Length; i++)
            if (Quaternion.Dot(m_Rot[i - 1], m_Rot[i]) < 0f) m_Rot[i] = Quaternion.Negate(m_Rot[i]);
    }

    public bool hasPosition => m_Pos.Length > 0;
    public bool hasRotation => m_Rot.Length > 0;
    public bool hasScale => m_Scale.Length > 0;

    /// <summary>Time of the last key of any channel.</summary>
    public float lastKeyTime => MathF.Max(Last(m_PosTimes), MathF.Max(Last(m_RotTimes), Last(m_ScaleTimes)));

    private static float Last(float[] t) => t.Length == 0 ? 0f : t[^1];

    private static (float[], T[]) Split<T>(IReadOnlyList<(float time, T value)>? keys, Func<T, T> map)
    {
        if (keys is null || keys.Count == 0) return ([], []);
        var sorted = keys.OrderBy(static k => k.time).ToArray();
        var times = new float[sorted.Length];
        var values = new T[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            times[i] = sorted[i].time;
            values[i] = map(sorted[i].value);
        }
        return (times, values);
    }

    /// <summary>Index of the segment start and the fraction into it.</summary>
    private static int Find(float[] times, float t, out float frac)
    {
        int last = times.Length - 1;
        if (last <= 0 || t <= times[0])
        {
            frac = 0f;
            return 0;
        }
        if (t >= times[last])
        {
            frac = 0f;
            return last;
        }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        frac = span > 0f ? (t - times[lo]) / span : 1f;
        return lo;
    }

    public Vector3 SamplePosition(float t) => SampleVec(m_PosTimes, m_Pos, t);

    public Vector3 SampleScale(float t) => SampleVec(m_ScaleTimes, m_Scale, t);

    public Quaternion SampleRotation(float t)
    {
        int i = Find(m_RotTimes, t, out float f);
        if (f <= 0f || i + 1 >= m_Rot.Length) return m_Rot[i];
        return Quaternion.Normalize(Quaternion.Lerp(m_Rot[i], m_Rot[i + 1], f));
    }

    private static Vector3 SampleVec(float[] times, Vector3[] values, float t)
    {
        int i = Find(times, t, out float f);
        if (f <= 0f || i + 1 >= values.Length) return values[i];
        return Vector3.Lerp(values[i], values[i + 1], f);
    }
}
