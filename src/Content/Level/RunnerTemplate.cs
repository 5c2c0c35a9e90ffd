/*
 * Builds the runner template in two stages: Build makes the physical root with its Player, then
 * instantiates the skin models beneath it and passes each copy to Wire. Wire copies the slot
 * transforms and default pieces from the model's RunnerRig to an AssemblerCtrl, using Default to
 * turn each slot object into a PartObj. Models must be loadable from Resources before Build runs,
 * since those that are not found are left out.
 */
using GadgetRun.Battle;
using GadgetRun.Content.Art;
using GadgetRun.Content.Art.Characters;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Runner;

namespace GadgetRun.Content.Level;

/// <summary>
/// The runner a level places: a Player root on the Player layer with its body and capsule, holding the six
/// skin models, each with an assembler over the model's default slot models.
/// </summary>
public static class RunnerTemplate
{
    public const float Height = 1.7f;
    public const float Radius = 0.38f;

    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("Runner");
        // A negative result from the layer lookup becomes layer 0.
        root.layer = Math.Max(0, LayerMask.NameToLayer("Player"));
        Rigidbody rb = root.AddComponent<Rigidbody>();
        // Without this, collisions could tip the capsule over.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.useGravity = true;
        CapsuleCollider cap = root.AddComponent<CapsuleCollider>();
        cap.radius = Radius;
        cap.height = Height;
        // Half the height, 0.85, puts the capsule's foot at the root's origin, so the root stands
        // on the ground.
        cap.center = new Vector3(0f, Height / 2f, 0f);
        Player player = root.AddComponent<Player>();
        player.maxHp = 100;
        player.speed = 3f;
        foreach (RunnerSkin skin in RunnerSkins.All)
        {
            GameObject? model = Resources.Load<GameObject>(ArtContent.RunnerPath(skin.id));
            // A skipped skin leaves no gap in roles, so a list index cannot be relied on to give
            // the skin id; the copy's name carries it.
            if (model is null) continue;
            GameObject copy = EngineObject.Instantiate(model, root.transform);
            copy.name = "Role_" + skin.id;
            copy.SetActive(skin.id == 1);
            Wire(copy);
            player.roles.Add(copy);
        }
        return root;
    }

    /// <summary>Gives a skin model its assembler and animator wrapper, from the rig's named pieces.</summary>
    public static void Wire(GameObject role)
    {
        // The true argument includes inactive objects, which matters because Build has already
        // switched off the copies other than skin 1.
        RunnerRig? rig = role.GetComponentInChildren<RunnerRig>(true);
        if (rig is null) return;
        GameObject model = rig.gameObject;
        // Reusing an existing component lets Wire run twice on a model without adding a second
        // assembler.
        AssemblerCtrl a = model.GetComponent<AssemblerCtrl>() ?? model.AddComponent<AssemblerCtrl>();
        a.headPosTrans = rig.headPosTrans;
        a.bodyPosTrans = rig.bodyPosTrans;
        a.leftArmPosTrans = rig.leftArmPosTrans;
        a.rightArmPosTrans = rig.rightArmPosTrans;
        a.legsPosTrans = rig.legsPosTrans;
        a.leftLegPosTrans = rig.leftLegPosTrans;
        a.rightLegPosTrans = rig.rightLegPosTrans;
        a.upperLefsModel = rig.upperLefsModel;
        a.defaultHeadModel = Default(rig.defaultHeadModel, BodyPart.Head);
        a.defaultBodyModel = Default(rig.defaultBodyModel, BodyPart.Body);
        a.defaultLeftArmModel = Default(rig.defaultLeftArmModel, BodyPart.LeftArm);
        a.defaultRightArmModel = Default(rig.defaultRightArmModel, BodyPart.RightArm);
        a.defaultLegsModel = Default(rig.defaultLegsModel, BodyPart.Legs);
        // Current and default refer to the same PartObj at first, and both are null where the rig
        // has no slot model.
        a.curHeadModel = a.defaultHeadModel;
        a.curBodyModel = a.defaultBodyModel;
        a.curLeftArmModel = a.defaultLeftArmModel;
        a.curRightArmModel = a.defaultRightArmModel;
        a.curLegsModel = a.defaultLegsModel;
        if (model.GetComponent<ZRoleAnim>() is null) model.AddComponent<ZRoleAnim>();
    }

    private static PartObj? Default(GameObject? slot, BodyPart part)
    {
        if (slot is null) return null;
        PartObj p = slot.GetComponent<PartObj>() ?? slot.AddComponent<PartObj>();
        p.isDefaultPart = true;
        p.itemId = 0;
        p.bodyPart = part;
        // Stays null when the slot has no direct child called "model".
        p.model = slot.transform.Find("model");
        return p;
    }
}
