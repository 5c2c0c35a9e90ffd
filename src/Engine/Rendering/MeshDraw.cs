using System.Numerics;

namespace GadgetRun.Engine.Rendering;

/// <summary>One mesh to draw: object-to-world matrix in engine space (row vectors, left-handed).</summary>
public struct MeshDraw
{
    public Mesh mesh;
    public Matrix4x4 world;
    public Material material;
    public int layer;

    /// <summary>From a renderer marked static: the backend may bake it while <see cref="RenderList.staticVersion"/> stays the same.</summary>
    public bool isStatic;
}
