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

    /// <summary>A text lying face up on the ground, its top towards +z, so it reads upright from straight above (maps and the editor).</summary>
    public static TextMesh? GroundText(Transform parent, string name, string text, Font? font, Vector3 at, float height, Color colour, Engine.UI.TextAnchor anchor)
    {
        if (text.Length == 0) return null;
        var go = new GameObject(name, parent);
        go.transform.position = at;
        go.transform.rotation = QuaternionExt.Euler(90f, 0f, 0f);
        TextMesh label = go.AddComponent<TextMesh>();
        label.text = text;
        label.font = font;
        label.fontSize = 48;
        label.characterSize = height * 10f / 48f;
        label.color = colour;
        label.anchor = anchor;
        return label;
    }
}
