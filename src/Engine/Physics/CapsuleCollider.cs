/*
 * Describes a capsule to the physics world, both as library geometry and as a world box. The
 * setters only mark the shape dirty; the world asks for geometry when it rebuilds. CreateGeometry
 * and ComputeBounds both go through ScaledSize, so they share the same scaling rules.
 */
using System.Numerics;
using GadgetRun.Engine.Core;
using Jitter2.Collision.Shapes;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) along the local axis <see cref="direction"/>
/// (0 = X, 1 = Y, 2 = Z) around <see cref="center"/>. The radius scales with the larger of the two other axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float m_Radius = 0.5f;
    private float m_Height = 2f;
    private int m_Direction = 1;

    public float radius
    {
        get => m_Radius;
        set { m_Radius = value; MarkShapeDirty(); }
    }

    public float height
    {
        get => m_Height;
        set { m_Height = value; MarkShapeDirty(); }
    }

    public int direction
    {
        get => m_Direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "direction is 0 (X), 1 (Y) or 2 (Z)");
            m_Direction = value;
            MarkShapeDirty();
        }
    }

    /// <summary>
    /// Gives the world radius and total height. The height never falls below two radii, so the
    /// straight part cannot be negative: radius 0.5 and height 2 along Y at scale (1, 1, 3) give r
    /// = 1.5 and h = 3, a sphere.
    /// </summary>
    private void ScaledSize(Vector3 scale, out float r, out float h)
    {
        Vector3 a = Vector3.Abs(scale);
        float axis, across;
        switch (m_Direction)
        {
            case 0: axis = a.X; across = MathF.Max(a.Y, a.Z); break;
            case 2: axis = a.Z; across = MathF.Max(a.X, a.Y); break;
            default: axis = a.Y; across = MathF.Max(a.X, a.Z); break;
        }
        r = MathF.Max(MathF.Abs(m_Radius) * across, MinExtent);
        h = MathF.Max(MathF.Abs(m_Height) * axis, 2f * r);
    }

    private Vector3 LocalAxis => m_Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    /// <summary>
    /// The quarter turns carry the library's Y axis onto +X or +Z.
    /// </summary>
    internal override RigidBodyShape CreateGeometry(Vector3 scale, RigidBodyShape? reuse, out Vector3 offset, out Quaternion rotation)
    {
        offset = center * scale;
        // The library's capsule lies along its local Y.
        rotation = m_Direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        ScaledSize(scale, out float r, out float h);
        // The library's length covers only the straight part between the caps, hence the two radii
        // taken off.
        if (reuse is not CapsuleShape capsule) return new CapsuleShape(r, h - 2f * r);
        capsule.Radius = r;
        capsule.Length = h - 2f * r;
        return capsule;
    }

    internal override Bounds ComputeBounds(Transform t)
    {
        ScaledSize(t.lossyScale, out float r, out float h);
        Vector3 c = t.TransformPoint(center);
        // Half the height less the radius reaches from the centre to a cap's centre.
        Vector3 axis = Vector3.Normalize(t.TransformDirection(LocalAxis)) * (h * 0.5f - r);
        // Each cap is a sphere, so padding by the radius on all axes encloses it at any tilt.
        Vector3 lo = Vector3.Min(c - axis, c + axis) - new Vector3(r);
        Vector3 hi = Vector3.Max(c - axis, c + axis) + new Vector3(r);
        return Bounds.FromMinMax(lo, hi);
    }
}
