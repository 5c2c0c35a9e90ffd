using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Content.Art.Parts;

/// <summary>
/// Builds one part template: a root named after the kind with its <see cref="PartObj"/>, the "model" child that
/// holds the meshes, and one anchor per slot the part fits. Models are built as worn on the head: +Z points
/// at what the part works on and +Y is up. An arm anchor turns that +Z down the arm, so the tool points
/// forward whenever the arm is raised to strike or spray.
/// </summary>
internal sealed class PartBuilder
{
    /// <summary>The arm anchors' turn: the model's forward runs down the hanging arm and its top faces forward.</summary>
    public static readonly Vector3 DownTheArm = new(90f, 0f, 0f);

    public readonly GameObject root;
    public readonly PartObj part;
    public readonly Transform model;

    public PartBuilder(PartObjItem kind)
    {
        root = GameObject.CreateTemplate(kind.ToString());
        part = root.AddComponent<PartObj>();
        part.itemId = (int)kind;
        model = new GameObject("model", root.transform).transform;
        part.model = model;
    }

    public GameObject Add(string name, Mesh mesh, Color color, Vector3 position, Vector3 size, Vector3 euler = default) =>
        Shapes.Add(model, name, mesh, color, position, size, euler);

    public GameObject Add(string name, Mesh mesh, Material material, Vector3 position, Vector3 size, Vector3 euler = default) =>
        Shapes.Add(model, name, mesh, material, position, size, euler);

    public Transform Node(string name, Vector3 position, Vector3 euler = default) => Shapes.Node(model, name, position, euler);

    public PartBuilder Head(float scale, Vector3 position = default, Vector3 euler = default)
    {
        part.headPos = Anchor("HeadPos", position, euler, scale);
        return this;
    }

    public PartBuilder Body(float scale, Vector3 position = default, Vector3 euler = default)
    {
        part.bodyPos = Anchor("BodyPos", position, euler, scale);
        return this;
    }

    /// <summary>Both arm anchors, shifted <paramref name="down"/> along the arm from the shoulder.</summary>
    public PartBuilder Arms(float scale, float down = 0f, Vector3? euler = null)
    {
        Vector3 e = euler ?? DownTheArm;
        part.leftArmPos = Anchor("LeftArmPos", new Vector3(0f, -down, 0f), e, scale);
        part.rightArmPos = Anchor("RightArmPos", new Vector3(0f, -down, 0f), e, scale);
        return this;
    }

    /// <summary>One model for both legs, under the hips.</summary>
    public PartBuilder Legs(float scale, Vector3 position = default, Vector3 euler = default) => Legs(new Vector3(scale), position, euler);

    public PartBuilder Legs(Vector3 scale, Vector3 position = default, Vector3 euler = default)
    {
        part.legsPos = Anchor("LegsPos", position, euler, scale);
        return this;
    }

    /// <summary>A model per foot: the assembler shows the part twice, one copy at each ankle.</summary>
    public PartBuilder Feet(float scale, Vector3 position = default, Vector3 euler = default) => Feet(new Vector3(scale), position, euler);

    public PartBuilder Feet(Vector3 scale, Vector3 position = default, Vector3 euler = default)
    {
        part.leftLegPos = Anchor("LeftLegPos", position, euler, scale);
        part.rightLegPos = Anchor("RightLegPos", position, euler, scale);
        return this;
    }

    /// <summary>Keeps the character's own model of the slot on show under the part (shoes under skates and heels).</summary>
    public PartBuilder KeepDefaultModel()
    {
        part.hideDefaultModel = false;
        return this;
    }

    private Transform Anchor(string name, Vector3 position, Vector3 euler, float scale) => Anchor(name, position, euler, new Vector3(scale));

    private Transform Anchor(string name, Vector3 position, Vector3 euler, Vector3 scale)
    {
        Transform t = Shapes.Node(root.transform, name, position, euler);
        t.localScale = scale;
        return t;
    }

    // --- shapes along the forward axis -----------------------------------------------------------

    /// <summary>A round shape running along +Z from <paramref name="z0"/> to <paramref name="z1"/> (a cone's tip at z1).</summary>
    public GameObject AlongZ(string name, Mesh mesh, Color color, float z0, float z1, float diameter, float x = 0f, float y = 0f) =>
        AlongZ(model, name, mesh, Palette.Mat(color), z0, z1, diameter, x, y);

    public GameObject AlongZ(string name, Mesh mesh, Material material, float z0, float z1, float diameter, float x = 0f, float y = 0f) =>
        AlongZ(model, name, mesh, material, z0, z1, diameter, x, y);

    public static GameObject AlongZ(Transform parent, string name, Mesh mesh, Color color, float z0, float z1, float diameter, float x = 0f, float y = 0f) =>
        AlongZ(parent, name, mesh, Palette.Mat(color), z0, z1, diameter, x, y);

    public static GameObject AlongZ(Transform parent, string name, Mesh mesh, Material color, float z0, float z1, float diameter, float x = 0f, float y = 0f)
    {
        bool back = z1 < z0;
        float len = MathF.Abs(z1 - z0);
        return Shapes.Add(parent, name, mesh, color, new Vector3(x, y, (z0 + z1) / 2f), new Vector3(diameter, len, diameter), new Vector3(back ? -90f : 90f, 0f, 0f));
    }

    /// <summary>A round shape whose axis is X (wheels, blades), centred at <paramref name="at"/>.</summary>
    public static GameObject AlongX(Transform parent, string name, Mesh mesh, Color color, Vector3 at, float diameter, float width) =>
        Shapes.Add(parent, name, mesh, color, at, new Vector3(diameter, width, diameter), new Vector3(0f, 0f, 90f));

    public GameObject Done() => root;
}
