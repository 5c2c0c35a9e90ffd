/*
 * Supplies direction constants and vector helpers that stay defined where the plain formula would
 * divide by zero. The angle helpers build on one another: SignedAngle takes its size from Angle
 * and adds only a sign. Inputs need not be unit length.
 */
using System.Numerics;

namespace GadgetRun.Engine.Maths;

/// <summary>Vector helpers in the engine's left-handed, Y-up, +Z-forward frame.</summary>
public static class Vector3Ext
{
    public static readonly Vector3 forward = new(0, 0, 1);
    public static readonly Vector3 back = new(0, 0, -1);
    public static readonly Vector3 right = new(1, 0, 0);
    public static readonly Vector3 left = new(-1, 0, 0);
    public static readonly Vector3 up = new(0, 1, 0);
    public static readonly Vector3 down = new(0, -1, 0);

    /// <summary>
    /// A vector no longer than 1E-05 gives zero, not the NaN that dividing by a zero length would
    /// produce.
    /// </summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float m = v.Length();
        return m > 1E-05f ? v / m : Vector3.Zero;
    }

    public static float SqrMagnitude(this Vector3 v) => v.LengthSquared();
    public static float Magnitude(this Vector3 v) => v.Length();

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1E-15f) return 0f;
        // Rounding can push the quotient just past 1, where Acos returns NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle about an axis; positive is clockwise seen from the axis tip in a left-handed frame.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        float s = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        // Parallel or opposite vectors have a zero cross product, so 180 degrees stays +180
        // instead of being multiplied to 0. Forward to right about up gives +90.
        return a * (s == 0 ? 1 : s);
    }

    public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float m = d.Length();
        // Returning the target itself prevents overshoot and makes arrival exact.
        if (m <= maxDistance || m == 0f) return target;
        return current + d / m * maxDistance;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float sq = v.LengthSquared();
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        // Dividing by the squared length allows any normal length: (1, 2, 3) against (0, 2, 0)
        // gives (1, 0, 3).
        return sq < float.Epsilon ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }
}
