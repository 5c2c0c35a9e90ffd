using System.Numerics;

namespace GadgetRun.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume in world space, for skipping what it cannot see. Built from
/// an engine (row-vector) view-projection matrix whose clip depth runs from -1 to 1.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 m_Left, m_Right, m_Bottom, m_Top, m_Near, m_Far;

    private Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f)
    {
        m_Left = l;
        m_Right = r;
        m_Bottom = b;
        m_Top = t;
        m_Near = n;
        m_Far = f;
    }

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // With row vectors, clip = (p, 1) * m, so each clip coordinate is a dot with one column.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Plane(w + x), Plane(w - x), Plane(w + y), Plane(w - y), Plane(w + z), Plane(w - z));
    }

    private static Vector4 Plane(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        var c = new Vector4(center, 1f);
        return Vector4.Dot(m_Left, c) >= -radius && Vector4.Dot(m_Right, c) >= -radius
            && Vector4.Dot(m_Bottom, c) >= -radius && Vector4.Dot(m_Top, c) >= -radius
            && Vector4.Dot(m_Near, c) >= -radius && Vector4.Dot(m_Far, c) >= -radius;
    }

    /// <summary>A bounding sphere (local centre and radius) carried through an object-to-world matrix.</summary>
    public static (Vector3 center, float radius) WorldSphere(in Matrix4x4 world, Vector3 center, float radius)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return (Vector3.Transform(center, world), radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
