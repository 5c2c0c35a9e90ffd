using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace GadgetRun.Engine.Physics;

/// <summary>Conversions between System.Numerics and the physics library's math types; both use the same axes.</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>True when two rotations differ by more than float noise (q and -q are the same rotation).</summary>
    public static bool RotationDiffers(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) < 1f - 1e-7f;

    public static bool PositionDiffers(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) > 1e-12f;
}
