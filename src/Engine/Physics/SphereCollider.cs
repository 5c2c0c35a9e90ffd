/*
 * Supplies a sphere to the physics world: setting the radius marks the shape dirty, and
 * CreateGeometry builds or resizes the Jitter sphere from it.
 */
using System.Numerics;
using GadgetRun.Engine.Core;
using Jitter2.Collision.Shapes;

namespace GadgetRun.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float m_Radius = 0.5f;

    public float radius
    {
        get => m_Radius;
        set { m_Radius = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape CreateGeometry(Vector3 scale, RigidBodyShape? reuse, out Vector3 offset, out Quaternion rotation)
    {
        offset = center * scale;
        rotation = Quaternion.Identity;
        // Abs lets mirrored scales work: radius 0.5 at scale (1, -3, 2) gives 1.5. MinExtent keeps
        // a zero radius from yielding an empty shape.
        float r = MathF.Max(MathF.Abs(m_Radius) * MaxAbs(scale), MinExtent);
        if (reuse is not SphereShape sphere) return new SphereShape(r);
        sphere.Radius = r;
        return sphere;
    }

    internal override Bounds ComputeBounds(Transform t)
    {
        // Unlike CreateGeometry, no MinExtent floor applies here.
        float r = MathF.Abs(m_Radius) * MaxAbs(t.lossyScale);
        return new Bounds(t.TransformPoint(center), new Vector3(r * 2f));
    }
}
