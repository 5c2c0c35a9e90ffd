using System.Numerics;

namespace GadgetRun.Engine.Rendering;

/// <summary>Collects vertices and clockwise-front triangles for building meshes in code.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> m_V = new();
    private readonly List<Vector3> m_N = new();
    private readonly List<Vector2> m_Uv = new();
    private readonly List<int> m_T = new();

    public int vertexCount => m_V.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        m_V.Add(position);
        m_N.Add(normal);
        m_Uv.Add(uv);
        return m_V.Count - 1;
    }

    /// <summary>A triangle whose front is seen with a, b, c going clockwise.</summary>
    public void Triangle(int a, int b, int c)
    {
        m_T.Add(a);
        m_T.Add(b);
        m_T.Add(c);
    }

    /// <summary>A quad a-b-c-d going clockwise seen from its front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad with its own four vertices, corners clockwise seen from the front.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = Vertex(a, n, new Vector2(0, 0));
        Vertex(b, n, new Vector2(0, 1));
        Vertex(c, n, new Vector2(1, 1));
        Vertex(d, n, new Vector2(1, 0));
        Quad(i, i + 1, i + 2, i + 3);
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name) { vertices = m_V.ToArray(), normals = m_N.ToArray(), uv = m_Uv.ToArray() };
        m.triangles = m_T.ToArray();
        return m;
    }
}
