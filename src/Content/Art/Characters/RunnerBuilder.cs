/*
 * Assembles one runner model out of primitive shapes coloured by a RunnerSkin. Build lays down the
 * bones first, then hangs the attach points and the default models on them and records them in the
 * RunnerRig. Assemble then copies the rig's references into the AssemblerCtrl, so it relies on the
 * rig being filled. The forearm, thigh, shin and shoe meshes do not hang under the matching bones
 * but under joints of their own, whose names and offsets must agree with RunnerBones for the clips
 * to move them in step.
 */
using GadgetRun.Battle;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Abilities;
using GadgetRun.Level.Assembly;
using static GadgetRun.Content.Art.Characters.RunnerBones;

namespace GadgetRun.Content.Art.Characters;

/// <summary>
/// Builds a runner model template: "Role_n" holding "Model" (animator, rig, assembler and animator front) with
/// the skeleton, the attach points, the five default slot models and the hideable thighs. The pivot is on the
/// ground between the feet.
/// </summary>
public static class RunnerBuilder
{
    /// <summary>
    /// Returns the outer role object, while the components go on the inner "Model". Parents must
    /// exist before their children here, because each node is created directly under the transform
    /// it follows.
    /// </summary>
    public static GameObject Build(RunnerSkin skin, RuntimeAnimatorController controller)
    {
        GameObject role = GameObject.CreateTemplate("Role_" + skin.id);
        var model = new GameObject("Model", role.transform);
        Animator animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        RunnerRig rig = model.AddComponent<RunnerRig>();
        rig.skinId = skin.id;
        BlobShadow shadow = model.AddComponent<BlobShadow>();
        shadow.radius = 0.5f;

        // Each offset is relative to the parent bone, so heights add up along the chain: the hips
        // are at 0.78, the knee at 0.78 - 0.04 - 0.36 = 0.38 and the ankle at 0.38 - 0.3 = 0.08.
        // Changing one offset moves everything below it, and the shoes no longer meet the ground
        // at y 0.
        Transform m = model.transform;
        Transform hips = rig.hips = Shapes.Node(m, Hips, HipsPos);
        Transform spine = rig.spine = Shapes.Node(hips, Spine, SpinePos);
        Transform head = rig.head = Shapes.Node(spine, Head, HeadPos);
        rig.upperArmL = Shapes.Node(spine, UpperArmL, ShoulderL);
        rig.lowerArmL = Shapes.Node(rig.upperArmL, LowerArmL, ElbowOffset);
        // Only the shoulder and hip offsets are mirrored for the right side. The elbow, knee and
        // ankle offsets have x 0, so both sides share them.
        rig.upperArmR = Shapes.Node(spine, UpperArmR, Mirror(ShoulderL));
        rig.lowerArmR = Shapes.Node(rig.upperArmR, LowerArmR, ElbowOffset);
        rig.upperLegL = Shapes.Node(hips, UpperLegL, HipL);
        rig.lowerLegL = Shapes.Node(rig.upperLegL, LowerLegL, KneeOffset);
        rig.footL = Shapes.Node(rig.lowerLegL, FootL, AnkleOffset);
        rig.upperLegR = Shapes.Node(hips, UpperLegR, Mirror(HipL));
        rig.lowerLegR = Shapes.Node(rig.upperLegR, LowerLegR, KneeOffset);
        rig.footR = Shapes.Node(rig.lowerLegR, FootR, AnkleOffset);

        // The attach points are children of the bones, not of the default models, so they keep
        // following the animation when a default model is hidden. The head point's 0.34 is also
        // the centre of the face mesh in BuildHead; move the two together.
        rig.headPosTrans = Shapes.Node(head, "HeadPos", new Vector3(0f, 0.34f, 0f));
        rig.bodyPosTrans = Shapes.Node(spine, "BodyPos", new Vector3(0f, 0.3f, 0.22f));
        rig.leftArmPosTrans = Shapes.Node(rig.upperArmL, "LeftArmPos", Vector3.Zero);
        rig.rightArmPosTrans = Shapes.Node(rig.upperArmR, "RightArmPos", Vector3.Zero);
        rig.legsPosTrans = Shapes.Node(hips, "LegsPos", new Vector3(0f, -0.04f, 0f));
        rig.leftLegPosTrans = Shapes.Node(rig.footL, "LeftLegPos", Vector3.Zero);
        rig.rightLegPosTrans = Shapes.Node(rig.footR, "RightLegPos", Vector3.Zero);

        // The arm slots hang on the upper arm bones, but the thighs and the legs both hang on the
        // hips as two separate groups, so one can be hidden while the other stays visible.
        rig.defaultHeadModel = BuildHead(head, skin);
        rig.defaultBodyModel = BuildBody(spine, skin);
        rig.defaultLeftArmModel = BuildArm(rig.upperArmL, skin, "L");
        rig.defaultRightArmModel = BuildArm(rig.upperArmR, skin, "R");
        rig.upperLefsModel = BuildUpperLegs(hips, skin);
        rig.defaultLegsModel = BuildLegs(hips, skin);
        // Must come after the slot models and attach points are stored: Assemble reads them from
        // the rig and asserts that the default models are not null.
        Assemble(model, rig);
        model.AddComponent<ZRoleAnim>();
        // The punch clip's blows land through this.
        model.AddComponent<AnimActionEvent>();
        return role;
    }

    // The assembler sits on the model, not on the role, because claws lower the role object under it.
    private static void Assemble(GameObject model, RunnerRig rig)
    {
        AssemblerCtrl a = model.AddComponent<AssemblerCtrl>();
        a.defaultHeadModel = DefaultPart(rig.defaultHeadModel!, BodyPart.Head);
        a.defaultBodyModel = DefaultPart(rig.defaultBodyModel!, BodyPart.Body);
        a.defaultLeftArmModel = DefaultPart(rig.defaultLeftArmModel!, BodyPart.LeftArm);
        a.defaultRightArmModel = DefaultPart(rig.defaultRightArmModel!, BodyPart.RightArm);
        a.defaultLegsModel = DefaultPart(rig.defaultLegsModel!, BodyPart.Legs);
        // The thigh group is passed as a plain object without a PartObj, since it belongs to no
        // slot of its own and has no "model" child to look up.
        a.upperLefsModel = rig.upperLefsModel;
        a.headPosTrans = rig.headPosTrans;
        a.bodyPosTrans = rig.bodyPosTrans;
        a.leftArmPosTrans = rig.leftArmPosTrans;
        a.rightArmPosTrans = rig.rightArmPosTrans;
        a.legsPosTrans = rig.legsPosTrans;
        a.leftLegPosTrans = rig.leftLegPosTrans;
        a.rightLegPosTrans = rig.rightLegPosTrans;
    }

    /// <summary>
    /// Marks a slot object as the runner's own part, with item id 0. The slot must come from Slot,
    /// which creates the "model" child that is looked up by name here.
    /// </summary>
    private static PartObj DefaultPart(GameObject slot, BodyPart part)
    {
        PartObj p = slot.AddComponent<PartObj>();
        p.isDefaultPart = true;
        p.itemId = 0;
        p.bodyPart = part;
        p.model = slot.transform.Find("model");
        return p;
    }

    /// <summary>
    /// Creates the two-level object of a default part: the outer slot, given back through the out
    /// parameter, carries the PartObj, and the returned inner "model" transform takes the meshes.
    /// Mixing them up would put meshes outside the model that PartObj refers to.
    /// </summary>
    private static Transform Slot(Transform parent, string name, out GameObject slot)
    {
        slot = new GameObject(name, parent);
        return new GameObject("model", slot.transform).transform;
    }

    private static GameObject BuildHead(Transform head, RunnerSkin s)
    {
        Transform g = Slot(head, "DefaultHead", out GameObject slot);
        Shapes.Add(g, "Face", LowPoly.RoundSphere, s.skin, new(0f, 0.34f, 0f), new(0.74f, 0.7f, 0.7f));
        // The hair is centred 0.1 above and 0.04 behind the face, which leaves the front of the
        // face uncovered.
        Shapes.Add(g, "Hair", LowPoly.RoundSphere, s.hair, new(0f, 0.44f, -0.04f), new(0.78f, 0.56f, 0.72f));
        Shapes.Add(g, "EyeL", LowPoly.Sphere, Palette.Eye, new(-0.13f, 0.36f, 0.32f), new(0.1f, 0.14f, 0.06f));
        Shapes.Add(g, "EyeR", LowPoly.Sphere, Palette.Eye, new(0.13f, 0.36f, 0.32f), new(0.1f, 0.14f, 0.06f));
        // The glints are not mirrored like the eyes: both are shifted 0.02 towards +X from their
        // eye's centre, so the light seems to come from one side.
        Shapes.Add(g, "ShineL", LowPoly.Sphere, Palette.Glow(Palette.White), new(-0.11f, 0.39f, 0.345f), new(0.035f, 0.04f, 0.02f));
        Shapes.Add(g, "ShineR", LowPoly.Sphere, Palette.Glow(Palette.White), new(0.15f, 0.39f, 0.345f), new(0.035f, 0.04f, 0.02f));
        Color cheek = Color.FromHex("#FF8FA3");
        Shapes.Add(g, "CheekL", LowPoly.Sphere, cheek, new(-0.22f, 0.26f, 0.28f), new(0.1f, 0.06f, 0.04f));
        Shapes.Add(g, "CheekR", LowPoly.Sphere, cheek, new(0.22f, 0.26f, 0.28f), new(0.1f, 0.06f, 0.04f));
        Shapes.Add(g, "Mouth", LowPoly.Box, Color.FromHex("#C2413B"), new(0f, 0.22f, 0.335f), new(0.1f, 0.035f, 0.02f));
        Accessory(g, s);
        return slot;
    }

    private static void Accessory(Transform g, RunnerSkin s)
    {
        // Positions are in the head bone's space, like those of the face. A value without a case
        // adds no mesh and leaves a bare head.
        switch (s.accessory)
        {
            case RunnerAccessory.Cap:
                Shapes.Add(g, "Cap", LowPoly.RoundSphere, s.accent, new(0f, 0.56f, -0.02f), new(0.8f, 0.42f, 0.78f));
                Shapes.Add(g, "CapBrim", LowPoly.RoundCylinder, s.accent, new(0f, 0.58f, 0.3f), new(0.56f, 0.04f, 0.36f), new(-8f, 0f, 0f));
                Shapes.Add(g, "CapButton", LowPoly.Sphere, Palette.White, new(0f, 0.77f, -0.02f), new(0.08f, 0.06f, 0.08f));
                break;
            case RunnerAccessory.Headphones:
                // The band arcs over the head from ear to ear.
                for (int i = 0; i <= 6; i++)
                {
                    // Seven boxes sit 30 degrees apart on a half circle of radius 0.4, both ends
                    // included. For i = 0 the box is at (-0.4, 0.36) and turned 90 degrees, for i
                    // = 3 at (0, 0.76) and level, for i = 6 at (0.4, 0.36) and turned -90, so its
                    // long side follows the arc.
                    float a = MathF.PI * i / 6f;
                    var p = new Vector3(-MathF.Cos(a) * 0.4f, 0.36f + MathF.Sin(a) * 0.4f, -0.02f);
                    Shapes.Add(g, "Band" + i, LowPoly.Box, s.accent, p, new(0.2f, 0.07f, 0.12f), new(0f, 0f, 90f - a * 180f / MathF.PI));
                }
                Shapes.Add(g, "CupL", LowPoly.RoundCylinder, s.accent, new(-0.39f, 0.36f, 0f), new(0.24f, 0.12f, 0.24f), new(0f, 0f, 90f));
                Shapes.Add(g, "CupR", LowPoly.RoundCylinder, s.accent, new(0.39f, 0.36f, 0f), new(0.24f, 0.12f, 0.24f), new(0f, 0f, 90f));
                break;
            case RunnerAccessory.Bow:
                // Opposite quarter turns about Z lay the two cones along X as mirror images,
                // meeting at the knot.
                Shapes.Add(g, "BowL", LowPoly.Cone, s.accent, new(-0.14f, 0.76f, 0f), new(0.22f, 0.22f, 0.14f), new(0f, 0f, -90f));
                Shapes.Add(g, "BowR", LowPoly.Cone, s.accent, new(0.14f, 0.76f, 0f), new(0.22f, 0.22f, 0.14f), new(0f, 0f, 90f));
                Shapes.Add(g, "BowKnot", LowPoly.Sphere, Palette.Shade(s.accent, 0.8f), new(0f, 0.76f, 0f), new(0.1f, 0.1f, 0.1f));
                break;
            case RunnerAccessory.Headband:
                Shapes.Add(g, "Band", LowPoly.RoundCylinder, s.accent, new(0f, 0.5f, 0f), new(0.76f, 0.09f, 0.72f));
                Shapes.Add(g, "TailA", LowPoly.Box, s.accent, new(-0.06f, 0.46f, -0.42f), new(0.05f, 0.07f, 0.26f), new(20f, -20f, 0f));
                Shapes.Add(g, "TailB", LowPoly.Box, s.accent, new(0.07f, 0.42f, -0.4f), new(0.05f, 0.07f, 0.24f), new(35f, 20f, 0f));
                break;
            case RunnerAccessory.Antenna:
                Shapes.Add(g, "Stalk", LowPoly.Cylinder, Palette.MetalDark, new(0f, 0.82f, 0f), new(0.04f, 0.2f, 0.04f));
                Shapes.Add(g, "Bulb", LowPoly.Sphere, Palette.Glow(s.accent), new(0f, 0.95f, 0f), new(0.13f, 0.13f, 0.13f));
                Shapes.Add(g, "Visor", LowPoly.Box, Palette.Glow(s.accent), new(0f, 0.36f, 0.3f), new(0.42f, 0.08f, 0.06f));
                break;
            case RunnerAccessory.Crown:
                Shapes.Add(g, "CrownBase", LowPoly.Cylinder, s.accent, new(0f, 0.76f, 0f), new(0.4f, 0.12f, 0.4f));
                for (int i = 0; i < 5; i++)
                {
                    // Five points stand 72 degrees apart on a circle of radius 0.17. The circle
                    // closes, so the loop stops before 5, or the last point would repeat the
                    // first. Point 0 is at z 0.17, straight above the jewel at the front.
                    float a = i * MathF.PI * 2f / 5f;
                    var p = new Vector3(MathF.Sin(a) * 0.17f, 0.88f, MathF.Cos(a) * 0.17f);
                    Shapes.Add(g, "Point" + i, LowPoly.Cone, s.accent, p, new(0.1f, 0.14f, 0.1f));
                }
                Shapes.Add(g, "Jewel", LowPoly.Sphere, Palette.Glow(Color.FromHex("#FF3B5C")), new(0f, 0.77f, 0.2f), new(0.07f, 0.07f, 0.04f));
                break;
        }
    }

    private static GameObject BuildBody(Transform spine, RunnerSkin s)
    {
        Transform g = Slot(spine, "DefaultBody", out GameObject slot);
        Shapes.Add(g, "Torso", LowPoly.Capsule, s.shirt, new(0f, 0.3f, 0f), new(0.64f, 0.34f, 0.46f));
        Shapes.Add(g, "Belly", LowPoly.Sphere, Palette.Shade(s.shirt, 1.12f), new(0f, 0.24f, 0.16f), new(0.4f, 0.36f, 0.2f));
        // The head bone is 0.6 above the spine, so a collar at 0.58 covers the joint between torso
        // and head.
        Shapes.Add(g, "Collar", LowPoly.Cylinder, s.accent, new(0f, 0.58f, 0f), new(0.3f, 0.05f, 0.26f));
        Shapes.Add(g, "Badge", LowPoly.Sphere, s.accent, new(0.14f, 0.4f, 0.22f), new(0.1f, 0.1f, 0.04f));
        return slot;
    }

    /// <summary>
    /// Any side other than "L" is named as the right arm, and the same letter ends the forearm
    /// joint's name, so pass exactly "L" or "R".
    /// </summary>
    private static GameObject BuildArm(Transform upperArm, RunnerSkin s, string side)
    {
        Transform g = Slot(upperArm, "Default" + (side == "L" ? "LeftArm" : "RightArm"), out GameObject slot);
        Shapes.Add(g, "Sleeve", LowPoly.Capsule, s.shirt, new(0f, -0.11f, 0f), new(0.22f, 0.15f, 0.22f));
        // The joint repeats the lower arm bone's name suffix and rest offset inside the slot. The
        // forearm therefore bends with the bone yet disappears with the rest of the default arm.
        Transform fore = Shapes.Node(g, "Forearm_" + side, ElbowOffset);
        Shapes.Add(fore, "Arm", LowPoly.Capsule, s.skin, new(0f, -0.1f, 0f), new(0.15f, 0.1f, 0.15f));
        Shapes.Add(fore, "Hand", LowPoly.Sphere, s.skin, new(0f, -0.25f, 0f), new(0.2f, 0.2f, 0.2f));
        return slot;
    }

    /// <summary>
    /// Builds the shorts and thighs directly under the group, without the slot and "model" levels,
    /// because this group is switched as a whole alongside the leg parts.
    /// </summary>
    private static GameObject BuildUpperLegs(Transform hips, RunnerSkin s)
    {
        var group = new GameObject("UpperLegsModel", hips);
        Shapes.Add(group.transform, "Shorts", LowPoly.Capsule, s.shorts, new(0f, 0.02f, 0f), new(0.58f, 0.12f, 0.42f));
        foreach (string side in new[] { "L", "R" })
        {
            Vector3 hip = side == "L" ? HipL : Mirror(HipL);
            Transform thigh = Shapes.Node(group.transform, "Thigh_" + side, hip);
            Shapes.Add(thigh, "Leg", LowPoly.Capsule, s.shorts, new(0f, -0.17f, 0f), new(0.23f, 0.2f, 0.23f));
        }
        return group;
    }

    private static GameObject BuildLegs(Transform hips, RunnerSkin s)
    {
        Transform g = Slot(hips, "DefaultLegs", out GameObject slot);
        foreach (string side in new[] { "L", "R" })
        {
            Vector3 hip = side == "L" ? HipL : Mirror(HipL);
            // This joint has no mesh. It repeats the thigh's motion inside the legs slot, so the
            // shin stays in place below the knee even when the thigh group is hidden.
            Transform root = Shapes.Node(g, "LegHip_" + side, hip);
            Transform shin = Shapes.Node(root, "Shin_" + side, KneeOffset);
            Shapes.Add(shin, "Leg", LowPoly.Capsule, s.skin, new(0f, -0.14f, 0f), new(0.17f, 0.17f, 0.17f));
            Transform ankle = Shapes.Node(shin, "ShoeJoint_" + side, AnkleOffset);
            Shapes.Add(ankle, "Shoe", LowPoly.RoundSphere, s.shoes, new(0f, -0.03f, 0.05f), new(0.24f, 0.15f, 0.36f));
            // With the ankle at 0.08, the sole's centre rests at y 0.01, practically on the ground
            // where the pivot is.
            Shapes.Add(ankle, "Sole", LowPoly.Box, Palette.Shade(s.shoes, 0.7f), new(0f, -0.07f, 0.05f), new(0.2f, 0.04f, 0.3f));
        }
        return slot;
    }
}
