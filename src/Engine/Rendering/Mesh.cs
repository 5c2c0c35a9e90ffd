using System.Numerics;

namespace GadgetRun.Engine.Rendering;

/// <summary>
/// Triangles in local space. Front faces wind clockwise seen from outside (left-handed convention);
/// the backend uploads the mesh on first draw and again whenever <see cref="version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] m_Vertices = Array.Empty<Vector3>();
    private Vector3[] m_Normals = Array.Empty<Vector3>();
    private Vector2[] m_Uv = Array.Empty<Vector2>();
    private Color[]? m_Colors;
    private int[] m_Triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Bumped by every change so the backend knows to re-upload.</summary>
    public int version { get; private set; }

    /// <summary>Backend data (GPU buffers); null until first drawn.</summary>
    public object? nativeHandle { get; set; }

    /// <summary>
    /// A lighter stand-in of the same shape and size, drawn instead when the mesh covers only a few
    /// pixels on screen; null draws this mesh at every distance.
    /// </summary>
    public Mesh? coarse { get; set; }

    /// <summary>Shared primitives must not be changed by callers.</summary>
    public bool isReadOnly { get; internal set; }

    public Vector3[] vertices
    {
        get => m_Vertices;
        set { CheckWritable(); m_Vertices = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    public Vector3[] normals
    {
        get => m_Normals;
        set { CheckWritable(); m_Normals = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    public Vector2[] uv
    {
        get => m_Uv;
        set { CheckWritable(); m_Uv = value ?? Array.Empty<Vector2>(); Changed(); }
    }

    /// <summary>Optional per-vertex colours multiplied with the material colour.</summary>
    public Color[]? colors
    {
        get => m_Colors;
        set { CheckWritable(); m_Colors = value; Changed(); }
    }

    public int[] triangles
    {
        get => m_Triangles;
        set
        {
            CheckWritable();
            int[] t = value ?? Array.Empty<int>();
            if (t.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(value));
            foreach (int i in t)
                if ((uint)i >= (uint)m_Vertices.Length) throw new ArgumentException($"triangle index {i} is outside the {m_Vertices.Length} vertices", nameof(value));
            m_Triangles = t;
            Changed();
        }
    }

    public int vertexCount => m_Vertices.Length;

    /// <summary>Local bounding box (min, max); zero for an empty mesh.</summary>
    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (m_Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 mn = m_Vertices[0], mx = m_Vertices[0];
            foreach (Vector3 v in m_Vertices)
            {
                mn = Vector3.Min(mn, v);
                mx = Vector3.Max(mx, v);
            }
            return (mn, mx);
        }
    }

    /// <summary>Face normals averaged per vertex, weighted by triangle area.</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        var n = new Vector3[m_Vertices.Length];
        for (int i = 0; i + 2 < m_Triangles.Length; i += 3)
        {
            int a = m_Triangles[i], b = m_Triangles[i + 1], c = m_Triangles[i + 2];
            // Clockwise winding in a left-handed space: (b - a) x (c - a) points outward.
            Vector3 f = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
            n[a] += f;
            n[b] += f;
            n[c] += f;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        m_Normals = n;
        Changed();
    }

    private void Changed() => version++;

    private void CheckWritable()
    {
        if (isReadOnly) throw new InvalidOperationException($"mesh '{name}' is a shared primitive; make a copy to change it");
    }

    public override string ToString() => name;
}
