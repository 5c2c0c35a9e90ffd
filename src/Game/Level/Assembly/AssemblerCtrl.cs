/*
 * Dresses a character by keeping two records per slot in step: the item id in `m_Data` and the
 * live model in the `cur...Model` fields. `Init` adopts a whole set of ids, and `SetModel` changes
 * one slot. `SetModel` first asks `CheckResetPart` whether the request is for the part already
 * worn; if not, it loads the template, records the id, attaches a new instance, retires the old
 * model and then announces the new one. A part with separate left and right visuals gets a second
 * instance, which `SyncGameObject` ties to the first.
 */
using GadgetRun.Engine.Animation;
using GadgetRun.Anim;
using GadgetRun.Foundation;
using GadgetRun.Shell;

namespace GadgetRun.Level.Assembly;

/// <summary>
/// Puts part models on the five slots of a character model, swaps them and takes them off again, hiding
/// and showing the character's own model of each slot.
/// </summary>
public class AssemblerCtrl : Component
{
    /// <summary>
    /// What each slot holds now: a worn part, the character's own default model, or null.
    /// </summary>
    public PartObj? curHeadModel, curLeftArmModel, curRightArmModel, curBodyModel, curLegsModel;
    /// <summary>
    /// The character's own models. Each needs `isDefaultPart` set, because `SetModel` uses that
    /// flag to choose between hiding the replaced model and destroying it.
    /// </summary>
    public PartObj? defaultHeadModel, defaultLeftArmModel, defaultRightArmModel, defaultBodyModel, defaultLegsModel;
    public GameObject? upperLefsModel;
    public Transform? headPosTrans, bodyPosTrans, leftArmPosTrans, rightArmPosTrans, leftLegPosTrans, rightLegPosTrans, legsPosTrans;
    /// <summary>
    /// The object given to `Init` replaces this one and is then edited in place, so whoever passed
    /// it sees later part changes.
    /// </summary>
    protected AssemblerViewdata m_Data = new();
    protected Animator? m_Animator;
    protected Vector3 m_StandPos;
    protected ZTransformAnim? m_ZTransformAnim;

    private static readonly BodyPart[] s_ClearOrder = { BodyPart.Head, BodyPart.LeftArm, BodyPart.RightArm, BodyPart.Body, BodyPart.Legs };
    private static readonly BodyPart[] s_PutOrder = { BodyPart.Head, BodyPart.Body, BodyPart.LeftArm, BodyPart.RightArm, BodyPart.Legs };

    public AssemblerViewdata data => m_Data;
    public Animator? Animator => m_Animator ??= GetComponentInChildren<Animator>(true);

    /// <summary>
    /// Stores the whole vector but moves only the parent's height. With the parent at (1, 0, 5),
    /// setting (9, 2, 9) puts it at (1, 2, 5), while the getter returns (9, 2, 9). Without a parent
    /// the value is only stored.
    /// </summary>
    public Vector3 standPos
    {
        get => m_StandPos;
        set
        {
            m_StandPos = value;
            Transform? p = transform.parent;
            if (p is null) return;
            Vector3 lp = p.localPosition;
            p.localPosition = new Vector3(lp.X, value.Y, lp.Z);
        }
    }

    /// <summary>
    /// Added on first use with a linear 0 to 1 curve, and added again if the earlier component has
    /// been destroyed.
    /// </summary>
    public ZTransformAnim transformAnim
    {
        get
        {
            if (Exists(m_ZTransformAnim)) return m_ZTransformAnim!;
            m_ZTransformAnim = gameObject.AddComponent<ZTransformAnim>();
            m_ZTransformAnim.SetCurve(AnimationCurve.Linear(0f, 0f, 1f, 1f));
            return m_ZTransformAnim;
        }
    }

    /// <summary>
    /// The defaults must be assigned before this runs, since they become the current models here.
    /// </summary>
    protected override void Awake()
    {
        m_Animator = GetComponentInChildren<Animator>(true);
        curHeadModel = defaultHeadModel;
        curLeftArmModel = defaultLeftArmModel;
        curRightArmModel = defaultRightArmModel;
        curBodyModel = defaultBodyModel;
        curLegsModel = defaultLegsModel;
    }

    /// <summary>Takes off every worn part and puts on the parts of <paramref name="viewData"/>, which the assembler keeps and edits.</summary>
    public void Init(AssemblerViewdata viewData)
    {
        foreach (BodyPart slot in s_ClearOrder)
        {
            PartObj? cur = GetItemModelWithBodyPart(slot);
            // Emptying the slot matters as much as destroying the model: if the new set has the
            // same id, `SetModel` would otherwise find it worn and take it off. Default models are
            // spared because they are reused.
            if (Exists(cur) && !ReferenceEquals(cur, DefaultModel(slot)))
            {
                Destroy(cur!.gameObject);
                SetCurrent(slot, null);
            }
        }
        // Must come before the loop below, which reads its ids through `GetItemWithBodyPart`.
        m_Data = viewData;
        foreach (BodyPart slot in s_PutOrder)
        {
            int id = GetItemWithBodyPart(slot);
            if (id > 0)
            {
                SetModel(slot, id, false);
                continue;
            }
            // An id of 0 means no part, so the default is made visible and becomes current.
            PartObj? def = DefaultModel(slot);
            if (Exists(def) && !def!.gameObject.activeSelf) def.gameObject.SetActive(true);
            if (Exists(def)) SetCurrent(slot, def);
        }
    }

    /// <summary>Puts a part on a slot, or takes it off when that slot already wears it; returns the new part or null.</summary>
    public PartObj? SetModel(BodyPart bodyPart, int itemId, bool anim)
    {
        // Asking for the worn part works as a toggle. If the left arm wears item 1,
        // `SetModel(LeftArm, 1, ...)` brings back the default, sets the id to 0 and returns null.
        // Callers also get null for an unknown id or a missing template.
        if (CheckResetPart(bodyPart, itemId))
        {
            GameDebug.LogError($"reset part:{bodyPart}  itemId:{itemId}");
            return null;
        }
        ConstPartdata? record = ConstantData.instance.GetPartData(itemId);
        if (record is null) return null;
        PartObj? template = GameResourceManager.LoadPartModel<PartObj>(record.name.ToString());
        if (template is null)
        {
            GameDebug.LogError($"cannot find model pref:{record.name}");
            return null;
        }
        // Reached only once the record and template are found, so a failed lookup creates no
        // model.
        UpdateViewData(bodyPart, itemId);
        PartObj part = Instantiate(template, transform, false);
        part.bodyPart = bodyPart;
        part.Init(bodyPart, this, false);

        // Read before the switch, which overwrites the slot's current model.
        PartObj? old = GetItemModelWithBodyPart(bodyPart);
        switch (bodyPart)
        {
            case BodyPart.Head or BodyPart.LeftArm or BodyPart.RightArm:
                part.transform.SetParent(AttachPoint(bodyPart), false);
                SetCurrent(bodyPart, part);
                break;
            case BodyPart.Body:
                // A skin part stays directly under this transform. Any other is hung on the body
                // point, and a template without a single `bodyPos` needs a mirror for its other
                // side.
                if (!template.skin)
                {
                    part.transform.SetParent(bodyPosTrans, false);
                    if (!Exists(template.bodyPos)) MakeMirror(template, part, bodyPosTrans);
                }
                curBodyModel = part;
                break;
            case BodyPart.Legs:
                if (!template.skin)
                {
                    // With `legsPos`, one instance serves both legs. Without it, the main instance
                    // goes on the left leg and the mirror on the right.
                    if (Exists(template.legsPos)) part.transform.SetParent(legsPosTrans, false);
                    else
                    {
                        part.transform.SetParent(leftLegPosTrans, false);
                        MakeMirror(template, part, rightLegPosTrans);
                    }
                }
                curLegsModel = part;
                break;
        }

        if (Exists(old))
        {
            // `OnPutOff` comes before `Destroy` so that the ability and any mirror still hear it;
            // the mirror is then destroyed along with the main part. A default model is only
            // hidden, or left visible if the new part allows it.
            if (!old!.isDefaultPart)
            {
                old.OnPutOff();
                Destroy(old.gameObject);
            }
            else old.gameObject.SetActive(!part.hideDefaultModel);
        }
        // Runs after `MakeMirror`, whose callbacks pass this call on to the mirror. The pose reset
        // that follows overrides any local position or rotation set on the root during it.
        part.OnPutOn(this, bodyPart);
        part.transform.localRotation = Quaternion.Identity;
        part.transform.localPosition = Vector3.Zero;
        return part;
    }

    /// <summary>
    /// `SyncGameObject.Init` assigns the main part's callbacks instead of adding to them, so
    /// handlers set on those callbacks earlier are lost. Passing true to `copy.Init` selects the
    /// opposite side's anchor.
    /// </summary>
    private void MakeMirror(PartObj template, PartObj part, Transform? parent)
    {
        PartObj copy = Instantiate(template, transform, false);
        copy.transform.SetParent(parent, false);
        copy.bodyPart = part.bodyPart;
        copy.Init(part.bodyPart, this, true);
        copy.transform.localRotation = Quaternion.Identity;
        copy.transform.localPosition = Vector3.Zero;
        part.gameObject.AddComponent<SyncGameObject>().Init(part, copy);
    }

    /// <summary>Takes the part off when the slot wears it, bringing back the default model.</summary>
    public bool CheckResetPart(BodyPart bodyPart, int itemId)
    {
        PartObj? cur = GetItemModelWithBodyPart(bodyPart);
        switch (bodyPart)
        {
            case BodyPart.Head or BodyPart.LeftArm or BodyPart.RightArm or BodyPart.Legs:
            {
                PartObj? def = DefaultModel(bodyPart);
                // `SetModel` does not write `itemId` on the instance, so this match relies on the
                // template carrying the same id it is requested by. Without a default to bring
                // back, these slots keep their part.
                if (!Exists(cur) || cur!.itemId != itemId || !Exists(def)) return false;
                cur.OnPutOff();
                Destroy(cur.gameObject);
                def!.gameObject.SetActive(true);
                SetCurrent(bodyPart, def);
                UpdateViewData(bodyPart, 0);
                return true;
            }
            case BodyPart.Body:
            {
                if (!Exists(curBodyModel) || curBodyModel!.itemId != itemId) return false;
                curBodyModel.OnPutOff();
                Destroy(curBodyModel.gameObject);
                m_Data.body = 0;
                curBodyModel = defaultBodyModel;
                if (!Exists(defaultBodyModel)) return false;
                defaultBodyModel!.gameObject.SetActive(true);
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>
    /// Changes only the recorded id; the models are left to the caller.
    /// </summary>
    public void UpdateViewData(BodyPart bodyPart, int item)
    {
        switch (bodyPart)
        {
            case BodyPart.Head: m_Data.head = item; break;
            case BodyPart.Body: m_Data.body = item; break;
            case BodyPart.LeftArm: m_Data.leftArm = item; break;
            case BodyPart.RightArm: m_Data.rightArm = item; break;
            case BodyPart.Legs: m_Data.legs = item; break;
        }
    }

    /// <summary>
    /// Answers from the recorded ids, not from the models; 0 stands for the default model or an
    /// unknown slot.
    /// </summary>
    public int GetItemWithBodyPart(BodyPart bodyPart) => bodyPart switch
    {
        BodyPart.Head => m_Data.head,
        BodyPart.Body => m_Data.body,
        BodyPart.LeftArm => m_Data.leftArm,
        BodyPart.RightArm => m_Data.rightArm,
        BodyPart.Legs => m_Data.legs,
        _ => 0,
    };

    /// <summary>The slot's current model, or null for a destroyed one or a value outside the five slots.</summary>
    public PartObj? GetItemModelWithBodyPart(BodyPart bodyPart)
    {
        PartObj? m = bodyPart switch
        {
            BodyPart.Head => curHeadModel,
            BodyPart.Body => curBodyModel,
            BodyPart.LeftArm => curLeftArmModel,
            BodyPart.RightArm => curRightArmModel,
            BodyPart.Legs => curLegsModel,
            _ => null,
        };
        return Exists(m) ? m : null;
    }

    private PartObj? DefaultModel(BodyPart slot) => slot switch
    {
        BodyPart.Head => defaultHeadModel,
        BodyPart.Body => defaultBodyModel,
        BodyPart.LeftArm => defaultLeftArmModel,
        BodyPart.RightArm => defaultRightArmModel,
        BodyPart.Legs => defaultLegsModel,
        _ => null,
    };

    private Transform? AttachPoint(BodyPart slot) => slot switch
    {
        BodyPart.Head => headPosTrans,
        BodyPart.LeftArm => leftArmPosTrans,
        BodyPart.RightArm => rightArmPosTrans,
        BodyPart.Body => bodyPosTrans,
        _ => legsPosTrans,
    };

    /// <summary>
    /// Only moves the reference. Showing, hiding or destroying the models involved is up to the
    /// caller.
    /// </summary>
    private void SetCurrent(BodyPart slot, PartObj? m)
    {
        switch (slot)
        {
            case BodyPart.Head: curHeadModel = m; break;
            case BodyPart.Body: curBodyModel = m; break;
            case BodyPart.LeftArm: curLeftArmModel = m; break;
            case BodyPart.RightArm: curRightArmModel = m; break;
            case BodyPart.Legs: curLegsModel = m; break;
        }
    }
}
