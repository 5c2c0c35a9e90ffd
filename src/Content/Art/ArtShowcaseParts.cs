using GadgetRun.Content.Art.Parts;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Content.Art;

/// <summary>
/// The showcase pages of body assembly: runners wearing parts in every slot (each part kind on the head, an
/// arm and the legs somewhere), and the part icons.
/// </summary>
public static class ArtShowcaseParts
{
    /// <summary>What one runner wears: its skin and the item id of each slot (0 keeps the runner's own model).</summary>
    public sealed record Outfit(int skin, PartObjItem head, PartObjItem body, PartObjItem leftArm, PartObjItem rightArm, PartObjItem legs);

    private const PartObjItem None = PartObjItem.None;

    /// <summary>Three runners a page; together they show every head part, every arm part and every legs part.</summary>
    public static readonly IReadOnlyList<Outfit> Outfits = new Outfit[]
    {
        new(1, PartObjItem.Gun, None, PartObjItem.Drill, PartObjItem.Saw, PartObjItem.Heel),
        new(2, PartObjItem.Cannon, None, PartObjItem.Claw, PartObjItem.Excavator, PartObjItem.Roller),
        new(3, PartObjItem.Loong, None, PartObjItem.Shower, PartObjItem.Fire, PartObjItem.Stretch),
        new(4, PartObjItem.Hairdryer, PartObjItem.Drill, PartObjItem.Pan, PartObjItem.Guitar, PartObjItem.Bike),
        new(5, PartObjItem.Hydrant, None, PartObjItem.Hairdryer, PartObjItem.Loong, PartObjItem.Claw),
        new(6, PartObjItem.Excavator, None, PartObjItem.Gun, PartObjItem.Cannon, PartObjItem.Loong),
        new(1, PartObjItem.Pan, None, PartObjItem.Hydrant, PartObjItem.Claw, PartObjItem.Hairdryer),
        new(2, PartObjItem.Saw, None, PartObjItem.Fire, PartObjItem.Drill, PartObjItem.Heel),
        new(3, PartObjItem.Guitar, None, PartObjItem.Excavator, PartObjItem.Shower, PartObjItem.Roller),
        new(4, PartObjItem.Shower, None, PartObjItem.Saw, PartObjItem.Gun, PartObjItem.Claw),
        new(5, PartObjItem.Fire, None, PartObjItem.Loong, PartObjItem.Pan, PartObjItem.Bike),
        new(6, PartObjItem.Drill, None, PartObjItem.Guitar, PartObjItem.Hydrant, PartObjItem.Stretch),
    };

    public const int PerPage = 3;

    /// <summary>Puts the outfit on a runner model through its assembler, as part gates would.</summary>
    public static void Dress(GameObject runner, Outfit o)
    {
        AssemblerCtrl a = runner.GetComponentInChildren<AssemblerCtrl>()!;
        (BodyPart slot, PartObjItem kind)[] slots =
        {
            (BodyPart.Head, o.head), (BodyPart.Body, o.body), (BodyPart.LeftArm, o.leftArm), (BodyPart.RightArm, o.rightArm), (BodyPart.Legs, o.legs),
        };
        foreach ((BodyPart slot, PartObjItem kind) in slots)
            if (kind != None) a.SetModel(slot, (int)kind, false);
        PreviewLegs(a, o.legs);
    }

    /// <summary>
    /// Shows what the legs parts' abilities do to the body when put on (hide the thighs, crouch on claws,
    /// set the run blend), so the page shows the look of a run.
    /// </summary>
    private static void PreviewLegs(AssemblerCtrl a, PartObjItem legs)
    {
        if (legs is PartObjItem.Stretch or PartObjItem.Loong or PartObjItem.Claw or PartObjItem.Roller) a.upperLefsModel?.SetActive(false);
        if (legs == PartObjItem.Claw) a.standPos = new Vector3(0f, -0.45f, 0f);
        if (legs == PartObjItem.Loong) a.GetItemModelWithBodyPart(BodyPart.Legs)?.transform.FindDeep("Saddle")?.gameObject.SetActive(true);
        Animator? anim = a.Animator;
        if (anim is null) return;
        switch (legs)
        {
            case PartObjItem.Roller or PartObjItem.Loong: anim.SetFloat("RunAnim", 0.5f); break;
            case PartObjItem.Heel:
                anim.SetBool("Heel", true);
                anim.SetFloat("RunAnim", 0.7f);
                anim.SetFloat("IdleAnimValue", 0.5f);
                break;
        }
    }

    /// <summary>Stops the runner's animation and raises both arms forward, as in a strike.</summary>
    public static void ArmsOut(Animator a)
    {
        a.enabled = false;
        a.transform.FindDeep(Characters.RunnerBones.UpperArmL)!.localRotation = QuaternionExt.Euler(-80f, 0f, -6f);
        a.transform.FindDeep(Characters.RunnerBones.UpperArmR)!.localRotation = QuaternionExt.Euler(-80f, 0f, 6f);
    }

    /// <summary>The icon grid: four across, each icon over its kind's name.</summary>
    public static void BuildIcons(Transform r, Action<Transform, string, Vector3, float> caption)
    {
        IReadOnlyList<PartObjItem> kinds = PartModels.Kinds;
        const int cols = 4;
        const float step = 1.32f, size = 1.12f;
        for (int i = 0; i < kinds.Count; i++)
        {
            int row = i / cols, col = i % cols;
            // The last row holds one icon; it sits in the middle.
            float x = i == kinds.Count - 1 && kinds.Count % cols == 1 ? 0f : (col - (cols - 1) / 2f) * step;
            var at = new Vector3(x, (2f - row) * (step + 0.28f) + 0.1f, 0f);
            Sprite? s = Resources.Load<Sprite>(PartContent.IconPath(kinds[i]));
            var go = new GameObject("Icon" + (int)kinds[i], r);
            go.transform.position = at;
            go.transform.localScale = new Vector3(size, size, 1f);
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Quad);
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Icon", Color.white) { mainTexture = s?.texture, unlit = true, transparent = true };
            caption(r, kinds[i].ToString(), at + new Vector3(0f, -size / 2f - 0.14f, 0f), 0.035f);
        }
    }
}
