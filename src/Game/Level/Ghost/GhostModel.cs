/*
 * Builds a tinted, see-through duplicate of a runner out of plain transforms and mesh renderers,
 * then swaps its worn parts as a recorded run dictates. The constructor copies the skin hierarchy
 * first, because that fills the source-to-copy map through which the animator, the slots' own
 * models and the attach points are then found. It next builds, hidden, the parts named in the
 * given changes. After that, Wear only toggles what exists, so a change passed to it should be
 * among those the constructor received.
 */
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Rendering;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Shell;

namespace GadgetRun.Level.Ghost;

/// <summary>
/// A see-through copy of a runner's skin model and of the parts a run wore, made of transforms, meshes and one
/// animator only: it holds no collider, body, trigger or behaviour, so nothing in the level can meet it. Every
/// part the run wears is built once up front and shown or hidden as the run put it on and took it off.
/// </summary>
public sealed class GhostModel
{
    /// <summary>How much of what stands behind the ghost shows through it.</summary>
    public const float Alpha = 0.42f;

    /// <summary>A cool tint, so the ghost reads as a copy of the runner and not as a rival.</summary>
    public static readonly Color Tint = new(0.55f, 0.85f, 1f, 1f);

    /// <summary>
    /// Share of the way each colour moves towards Tint: a white material's red goes from 1 to 1 -
    /// 0.45 * 0.45, about 0.8.
    /// </summary>
    public const float TintAmount = 0.45f;

    /// <summary>
    /// The slot switches below treat whatever is not head, body or an arm as legs, so a slot added
    /// here needs its own arm in each of them.
    /// </summary>
    private static readonly BodyPart[] s_Slots = { BodyPart.Head, BodyPart.Body, BodyPart.LeftArm, BodyPart.RightArm, BodyPart.Legs };

    /// <summary>
    /// Source transform to its newest copy, for the skin and the part templates alike; copying a
    /// template a second time overwrites its entries.
    /// </summary>
    private readonly Dictionary<Transform, Transform> m_Map = new();
    private readonly Dictionary<Material, Material> m_Materials = new();
    /// <summary>
    /// Keyed by slot as well as id, since the same id is attached differently on another slot. A
    /// list holds two objects when the part is worn as a pair.
    /// </summary>
    private readonly Dictionary<(BodyPart slot, int id), List<GameObject>> m_Parts = new();
    private readonly Dictionary<BodyPart, GameObject?> m_Defaults = new();
    /// <summary>
    /// What Wear last showed on each slot; null where the slot has no built part.
    /// </summary>
    private readonly Dictionary<BodyPart, List<GameObject>?> m_Worn = new();

    public GameObject root { get; }
    public Animator? animator { get; }

    /// <summary>Copies the skin model <paramref name="role"/> under <paramref name="parent"/>, keeping its place below the runner's root.</summary>
    public GhostModel(GameObject role, Transform parent, IEnumerable<GhostPartChange> wears)
    {
        root = Copy(role.transform, parent, null).gameObject;
        // Copy repeats the source's active flag, so a skin that was inactive when copied would
        // otherwise give a hidden ghost.
        root.SetActive(true);
        if (role.GetComponentInChildren<Animator>(true) is { runtimeAnimatorController: { } controller } source && m_Map.TryGetValue(source.transform, out Transform? at))
        {
            animator = at.gameObject.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
        }
        AssemblerCtrl? assembler = role.GetComponentInChildren<AssemblerCtrl>(true);
        // Without an assembler there are no attach points; parts and defaults stay empty and Wear
        // changes nothing on screen.
        if (assembler is null) return;
        foreach (BodyPart slot in s_Slots) m_Defaults[slot] = Mapped(DefaultOf(assembler, slot)?.transform)?.gameObject;
        // Id 0 means nothing worn and is skipped. A part without a model is not stored, so Wear
        // finds none for it and falls back to the slot's own model.
        foreach (GhostPartChange w in wears)
            foreach (BodyPart slot in s_Slots)
                if (IdOn(w, slot) is > 0 and int id && !m_Parts.ContainsKey((slot, id)) && BuildPart(assembler, slot, id) is { } part)
                    m_Parts[(slot, id)] = part;
    }

    /// <summary>Shows the parts of <paramref name="w"/> on their slots and each slot's own model where none is worn.</summary>
    public void Wear(GhostPartChange w)
    {
        foreach (BodyPart slot in s_Slots)
        {
            int id = IdOn(w, slot);
            m_Parts.TryGetValue((slot, id), out List<GameObject>? part);
            m_Worn.TryGetValue(slot, out List<GameObject>? was);
            // Two nulls do not count as unchanged: the first call for an empty slot must still
            // switch its own model on, whatever state was copied from the runner.
            if (ReferenceEquals(was, part) && was is not null) continue;
            if (was is not null) foreach (GameObject g in was) g.SetActive(false);
            if (part is not null) foreach (GameObject g in part) g.SetActive(true);
            m_Worn[slot] = part;
            // A part may leave the slot's own model visible beneath it; with no part, that model
            // is shown regardless.
            if (m_Defaults.TryGetValue(slot, out GameObject? def) && def is not null) def.SetActive(part is null || !HidesDefault(id));
        }
    }

    private static int IdOn(GhostPartChange w, BodyPart slot) => slot switch
    {
        BodyPart.Head => w.head,
        BodyPart.Body => w.body,
        BodyPart.LeftArm => w.leftArm,
        BodyPart.RightArm => w.rightArm,
        _ => w.legs,
    };

    private static PartObj? Template(int id) =>
        ConstantData.instance.GetPartData(id) is { } record ? GameResourceManager.LoadPartModel<PartObj>(record.name.ToString()) : null;

    private static bool HidesDefault(int id) => Template(id)?.hideDefaultModel ?? true;

    // The same places the assembler gives a worn part: its slot's attach point, and the part's model on the anchor
    // of that slot; a body or legs part without one anchor is worn twice, mirrored.
    private List<GameObject>? BuildPart(AssemblerCtrl assembler, BodyPart slot, int id)
    {
        PartObj? template = Template(id);
        if (template is null)
        {
            GameDebug.LogWarning($"the ghost wears part {id}, which has no model; that slot shows its own model");
            return null;
        }
        var holder = new List<GameObject>(2);
        // The pattern groups as "Body or Legs", so a skin part counts as one only on those two
        // slots. It hangs from the ghost's root instead of an attach point.
        bool skin = template.skin && slot is BodyPart.Body or BodyPart.Legs;
        switch (slot)
        {
            case BodyPart.Body when !skin && !Exists(template.bodyPos):
                PlacePart(template, slot, false, Mapped(assembler.bodyPosTrans), holder);
                PlacePart(template, slot, true, Mapped(assembler.bodyPosTrans), holder);
                break;
            case BodyPart.Legs when !skin && !Exists(template.legsPos):
                PlacePart(template, slot, false, Mapped(assembler.leftLegPosTrans), holder);
                PlacePart(template, slot, true, Mapped(assembler.rightLegPosTrans), holder);
                break;
            default:
                Transform? attach = skin ? root.transform : Mapped(slot switch
                {
                    BodyPart.Head => assembler.headPosTrans,
                    BodyPart.LeftArm => assembler.leftArmPosTrans,
                    BodyPart.RightArm => assembler.rightArmPosTrans,
                    BodyPart.Body => assembler.bodyPosTrans,
                    _ => assembler.legsPosTrans,
                });
                PlacePart(template, slot, false, attach, holder);
                break;
        }
        return holder;
    }

    private void PlacePart(PartObj template, BodyPart slot, bool right, Transform? attach, List<GameObject> holder)
    {
        // An unmapped attach point falls back to the ghost's root. The holder starts inactive, so
        // the part stays unseen until Wear turns it on.
        var follower = new GameObject($"Ghost{slot}{template.itemId}{(right ? "R" : "L")}", attach ?? root.transform);
        follower.SetActive(false);
        holder.Add(follower);
        Transform? model = Exists(template.model) ? template.model : null;
        // The model is left out of this pass because it is copied separately below, under its
        // anchor.
        Transform part = Copy(template.transform, follower.transform, model);
        // Copy carries over the template's own local pose, which would shift the part off its
        // attach point.
        Reset(part);
        if (model is null) return;
        Transform? anchor = slot switch
        {
            BodyPart.Head => template.headPos,
            BodyPart.LeftArm => template.leftArmPos,
            BodyPart.RightArm => template.rightArmPos,
            BodyPart.Body => Exists(template.bodyPos) ? template.bodyPos : right ? template.leftBodyPos : template.rightBodyPos,
            _ => Exists(template.legsPos) ? template.legsPos : right ? template.rightLegPos : template.leftLegPos,
        };
        // The anchor is looked up only after the template's copy, which has just mapped it. For
        // the second of a pair the map already points at the second copy, so each model lands in
        // its own half.
        Transform modelCopy = Copy(model, Mapped(anchor) ?? part, null);
        modelCopy.gameObject.SetActive(true);
        Reset(modelCopy);
    }

    private static void Reset(Transform t)
    {
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }

    /// <summary>
    /// Gives null, not the source, for an uncopied transform, so the ghost is never parented to the
    /// runner's own hierarchy.
    /// </summary>
    private Transform? Mapped(Transform? source) => source is not null && m_Map.TryGetValue(source, out Transform? t) ? t : null;

    private static PartObj? DefaultOf(AssemblerCtrl a, BodyPart slot) => slot switch
    {
        BodyPart.Head => a.defaultHeadModel,
        BodyPart.Body => a.defaultBodyModel,
        BodyPart.LeftArm => a.defaultLeftArmModel,
        BodyPart.RightArm => a.defaultRightArmModel,
        _ => a.defaultLegsModel,
    };

    /// <summary>
    /// Recurses through the children, leaving out the subtree at skip. Nodes without both a mesh
    /// filter with a mesh and a mesh renderer become bare transforms, which keeps the hierarchy and
    /// its attach points intact.
    /// </summary>
    private Transform Copy(Transform source, Transform parent, Transform? skip)
    {
        var go = new GameObject(source.gameObject.name, parent);
        go.layer = source.gameObject.layer;
        Transform t = go.transform;
        t.localPosition = source.localPosition;
        t.localRotation = source.localRotation;
        t.localScale = source.localScale;
        m_Map[source] = t;
        if (source.GetComponent<MeshFilter>() is { sharedMesh: { } mesh } && source.GetComponent<MeshRenderer>() is { } renderer)
        {
            // The mesh is shared with the source, so it must not be edited through the ghost.
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = Ghosted(renderer.sharedMaterial ?? MeshRenderer.defaultMaterial);
            r.castShadows = false;
        }
        for (int i = 0; i < source.childCount; i++)
        {
            Transform c = source.GetChild(i);
            if (ReferenceEquals(c, skip)) continue;
            Copy(c, t, skip);
        }
        go.SetActive(source.gameObject.activeSelf);
        return t;
    }

    /// <summary>
    /// Works on a clone so the runner's material keeps its look, and caches it so renderers sharing
    /// a material still share one on the ghost.
    /// </summary>
    private Material Ghosted(Material m)
    {
        if (m_Materials.TryGetValue(m, out Material? g)) return g;
        g = m.Clone();
        g.name = m.name + " (ghost)";
        g.color = Color.Lerp(m.color, Tint, TintAmount).WithAlpha(Alpha);
        g.emission = Color.Lerp(m.emission, Tint, 0.2f).WithAlpha(1f);
        g.transparent = true;
        m_Materials[m] = g;
        return g;
    }

    private static bool Exists(EngineObject? o) => EngineObject.Exists(o);
}
