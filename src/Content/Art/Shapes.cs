using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art;

/// <summary>Puts meshes on new child objects: the one way every template here is modelled.</summary>
public static class Shapes
{
    /// <summary>A child object drawing a mesh, placed by local position, size and Euler rotation (degrees).</summary>
    public static GameObject Add(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        if (euler != default) go.transform.localRotation = QuaternionExt.Euler(euler);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    public static GameObject Add(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 size, Vector3 euler = default) =>
        Add(parent, name, mesh, Palette.Mat(color), position, size, euler);

    /// <summary>An empty child: a bone, an attach point or a group.</summary>
    public static Transform Node(Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        if (euler != default) go.transform.localRotation = QuaternionExt.Euler(euler);
        return go.transform;
    }
}
