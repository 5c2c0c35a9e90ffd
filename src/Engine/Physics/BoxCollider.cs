/*
 * Describes a box to the physics world, which calls CreateGeometry when it builds the shape; the
 * size setter only marks the shape dirty.
 */
using System.Numerics;
using GadgetRun.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace GadgetRun.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_Size = Vector3.One;

    public Vector3 size
    {
        get => m_Size;
        set { m_Size = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape CreateGeometry(Vector3 scale, RigidBodyShape? reuse, out Vector3 offset, out Quaternion rotation)
    {
        offset = center * scale;
        rotation = Quaternion.Identity;
        // Abs lets mirrored scales or negative sizes still give positive extents.
        Vector3 s = Vector3.Abs(m_Size * scale);
        float x = MathF.Max(s.X, MinExtent), y = MathF.Max(s.Y, MinExtent), z = MathF.Max(s.Z, MinExtent);
        if (reuse is not BoxShape box) return new BoxShape(x, y, z);
        // Resizing the box passed in avoids allocating one on each rebuild.
        box.Size = new JVector(x, y, z);
        return box;
    }

    /// <summary>
    /// The half size stays unscaled because TransformBox applies the transform's scale through its
    /// matrix.
    /// </summary>
    internal override Bounds ComputeBounds(Transform t) => TransformBox(t, center, Vector3.Abs(m_Size) * 0.5f);
}
