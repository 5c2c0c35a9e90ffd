using System.Numerics;
using GadgetRun.Engine.Core;
using Jitter2.Collision.Shapes;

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

    internal override RigidBodyShape CreateGeometry(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = center * scale;
        rotation = Quaternion.Identity;
        Vector3 s = Vector3.Abs(m_Size * scale);
        return new BoxShape(MathF.Max(s.X, MinExtent), MathF.Max(s.Y, MinExtent), MathF.Max(s.Z, MinExtent));
    }

    internal override Bounds ComputeBounds(Transform t) => TransformBox(t, center, Vector3.Abs(m_Size) * 0.5f);
}
