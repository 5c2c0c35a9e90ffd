using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art.Track;

/// <summary>Collider and layer helpers shared by the kit pieces.</summary>
internal static class TrackParts
{
    public const float Width = 6f;

    /// <summary>Index of a named layer; 0 (Default) when the name is not set up.</summary>
    public static int Layer(string name)
    {
        int l = LayerMask.NameToLayer(name);
        return l >= 0 ? l : 0;
    }

    /// <summary>A box collider on a new child, solid or trigger, in the piece's local space.</summary>
    public static BoxCollider Volume(Transform parent, string name, Vector3 center, Vector3 size, bool trigger, string layer = "Default")
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = center;
        go.layer = Layer(layer);
        BoxCollider c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A solid floor slab whose top is at <paramref name="top"/>, on the Ground layer so bombs land on it.</summary>
    public static GameObject Floor(Transform parent, string name, Vector3 center, Vector3 size, Color color)
    {
        GameObject go = Shapes.Add(parent, name, LowPoly.Box, color, center, size);
        go.layer = Layer("Ground");
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A moving piece: a box mesh with its own kinematic body and solid collider.</summary>
    public static GameObject Piece(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 size, string layer, Vector3 euler = default, bool kinematic = true)
    {
        GameObject go = Shapes.Add(parent, name, mesh, color, position, size, euler);
        go.layer = Layer(layer);
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>Low side rails with posts along a straight stretch from z0 to z1.</summary>
    public static void Rails(Transform parent, float z0, float z1, float halfWidth = Width / 2f)
    {
        float len = z1 - z0;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (halfWidth + 0.12f);
            Shapes.Add(parent, side < 0 ? "RailL" : "RailR", LowPoly.Box, Palette.Rail, new(x, 0.32f, z0 + len / 2f), new(0.22f, 0.14f, len));
            int posts = Math.Max(1, (int)(len / 2.5f));
            for (int i = 0; i <= posts; i++)
                Shapes.Add(parent, "Post", LowPoly.Cylinder, Palette.RailPost, new(x, 0.15f, z0 + len * i / posts), new(0.16f, 0.3f, 0.16f));
        }
    }

    /// <summary>A 3D text label facing the runner (it reads from -Z).</summary>
    public static TextMesh Label(Transform parent, string name, string text, Vector3 position, float charSize, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        TextMesh t = go.AddComponent<TextMesh>();
        t.text = text;
        t.characterSize = charSize;
        t.fontSize = 60;
        t.color = color;
        return t;
    }
}
