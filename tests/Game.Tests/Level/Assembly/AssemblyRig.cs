/*
 * Gives the assembler tests a character and parts small enough to run on a headless host. The
 * constructor builds the character as a template, copies it into the scene and keeps the copy's
 * assembler; Register then makes part templates loadable by kind, which has to happen before
 * SetModel can find them. Tests read results through Default, Worn and calls. The call list
 * reaches RecordingPartAnim through a static field, which the constructor sets and Dispose clears.
 */
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Game.Tests.Level.Assembly;

/// <summary>
/// A character model built as content builds one: a "Model" with the assembler, one attach point per slot
/// and a default model per slot, copied into the scene; plus small part templates registered at their paths.
/// </summary>
public sealed class AssemblyRig : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host exists by the time the
    /// first game object is created.
    /// </summary>
    public readonly HeadlessHost host = new();
    public readonly AssemblerCtrl assembler;
    public readonly List<string> calls = new();

    public AssemblyRig()
    {
        // The list is shared by reference, so whatever the parts add later shows up in calls.
        RecordingPartAnim.calls = calls;
        GameObject t = GameObject.CreateTemplate("Role");
        var model = new GameObject("Model", t.transform);
        AssemblerCtrl a = model.AddComponent<AssemblerCtrl>();
        a.headPosTrans = Point(model, "HeadPos");
        a.bodyPosTrans = Point(model, "BodyPos");
        a.leftArmPosTrans = Point(model, "LeftArmPos");
        a.rightArmPosTrans = Point(model, "RightArmPos");
        a.legsPosTrans = Point(model, "LegsPos");
        a.leftLegPosTrans = Point(model, "LeftLegPos");
        a.rightLegPosTrans = Point(model, "RightLegPos");
        a.defaultHeadModel = Default(model, BodyPart.Head);
        a.defaultBodyModel = Default(model, BodyPart.Body);
        a.defaultLeftArmModel = Default(model, BodyPart.LeftArm);
        a.defaultRightArmModel = Default(model, BodyPart.RightArm);
        a.defaultLegsModel = Default(model, BodyPart.Legs);
        // The assembler is taken from the scene copy, not from the template's component above, so
        // tests change the copy and leave the template alone.
        assembler = EngineObject.Instantiate(t).GetComponentInChildren<AssemblerCtrl>()!;
    }

    private static Transform Point(GameObject model, string name) => new GameObject(name, model.transform).transform;

    /// <summary>
    /// A default model gets no anchors and no RecordingPartAnim, so hiding or showing it adds
    /// nothing to the call list.
    /// </summary>
    private static PartObj Default(GameObject model, BodyPart slot)
    {
        var go = new GameObject("Default" + slot, model.transform);
        PartObj p = go.AddComponent<PartObj>();
        p.isDefaultPart = true;
        p.bodyPart = slot;
        p.model = new GameObject("model", go.transform).transform;
        return p;
    }

    /// <summary>Registers a part template of the kind with the named anchors, at the path the assembler loads.</summary>
    public void Register(PartObjItem kind, bool hideDefaultModel, params string[] anchors)
    {
        GameObject t = GameObject.CreateTemplate(kind.ToString());
        PartObj p = t.AddComponent<PartObj>();
        p.itemId = (int)kind;
        p.hideDefaultModel = hideDefaultModel;
        p.model = new GameObject("model", t.transform).transform;
        // Anchors that are not named stay unset, and that gap is what makes the assembler wear a
        // part once or as two copies.
        foreach (string a in anchors)
        {
            Transform anchor = new GameObject(a, t.transform).transform;
            switch (a)
            {
                case "headPos": p.headPos = anchor; break;
                case "bodyPos": p.bodyPos = anchor; break;
                case "leftBodyPos": p.leftBodyPos = anchor; break;
                case "rightBodyPos": p.rightBodyPos = anchor; break;
                case "leftArmPos": p.leftArmPos = anchor; break;
                case "rightArmPos": p.rightArmPos = anchor; break;
                case "legsPos": p.legsPos = anchor; break;
                case "leftLegPos": p.leftLegPos = anchor; break;
                case "rightLegPos": p.rightLegPos = anchor; break;
                // A mistyped name stops the test here; otherwise the part would lack an anchor and
                // be worn in another way than the test expects.
                default: throw new ArgumentException("no anchor " + a);
            }
        }
        // Added to the template, so each copy reports for itself and a mirrored part leaves two
        // entries.
        t.AddComponent<RecordingPartAnim>();
        // The key is the directory followed by the enum's name, such as Drill. It must equal the
        // path the assembler asks for, or SetModel logs that it cannot find the model.
        host.context.Resources.Register(GameResourceManager.itemModelsDir + kind, t);
    }

    /// <summary>
    /// Legs falls into the last arm, and so would a value outside the five slots: it gives the legs
    /// model, not an exception.
    /// </summary>
    public PartObj Default(BodyPart slot) => slot switch
    {
        BodyPart.Head => assembler.defaultHeadModel!,
        BodyPart.Body => assembler.defaultBodyModel!,
        BodyPart.LeftArm => assembler.defaultLeftArmModel!,
        BodyPart.RightArm => assembler.defaultRightArmModel!,
        _ => assembler.defaultLegsModel!,
    };

    /// <summary>The assembler's part copies of a kind that are still alive.</summary>
    public PartObj[] Worn(PartObjItem kind) =>
        assembler.GetComponentsInChildren<PartObj>(true).Where(p => p.itemId == (int)kind && EngineObject.Exists(p)).ToArray();

    public void Dispose()
    {
        // Cleared before the host goes down, so a part put off during shutdown finds null and
        // records nothing.
        RecordingPartAnim.calls = null;
        host.Dispose();
    }
}
