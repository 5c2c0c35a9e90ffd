/*
 * Assembles an enemy template from primitive shapes hung on a small joint hierarchy. The root
 * holds one "Model" child that carries the animator, the rig and the shadow. Below it the hips
 * carry the spine and legs, and the spine carries the head and arms. Build first makes the joints
 * and stores them in the EnemyRig, then adds the body common to all kinds, and last the horns,
 * armour or weapon of the given kind. Shapes follow the joint they are parented to, so the choice
 * of parent decides what moves with which animation.
 */
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art.Enemies;

/// <summary>
/// Builds enemy model templates: a round purple brute with a club, a big horned one with spiked fists,
/// and a teal gunner with a blaster arm and a "ShootPos" marker at its muzzle. Pivot at the feet.
/// </summary>
public static class EnemyBuilder
{
    public const string ShootPosName = "ShootPos";

    /// <summary>
    /// The controller is used as given and is not checked against the kind, so the caller has to
    /// pair a shooter with the controller from EnemyAnimations.BuildShooter.
    /// </summary>
    public static GameObject Build(EnemyKind kind, RuntimeAnimatorController controller)
    {
        // Melee has no arm of its own here or in the colour switch below; it takes the default in
        // both.
        GameObject root = GameObject.CreateTemplate(kind switch { EnemyKind.Big => "BigEnemy", EnemyKind.Shooter => "ShootingEnemy", _ => "CombatEnemy" });
        var model = new GameObject("Model", root.transform);
        // The animator sits on "Model", the ancestor of all the joints that the clips pose, and
        // not on the root.
        model.AddComponent<Animator>().runtimeAnimatorController = controller;
        EnemyRig rig = model.AddComponent<EnemyRig>();
        rig.kind = kind;
        // The size goes on "Model" and leaves the root unscaled. All offsets below are in unscaled
        // units: the hips at 0.42 end up at 0.42 * 1.6 = 0.672 on the big enemy.
        float size = kind == EnemyKind.Big ? 1.6f : 1f;
        model.transform.localScale = new Vector3(size);
        model.AddComponent<BlobShadow>().radius = 0.55f;

        Color body = kind switch { EnemyKind.Big => Palette.EnemyBig, EnemyKind.Shooter => Palette.EnemyShooter, _ => Palette.Enemy };
        Color dark = Palette.Shade(body, 0.65f);
        Color belly = Palette.Shade(body, 1.3f);

        Transform m = model.transform;
        // Node names and the first three positions come from EnemyAnimations so that the clips
        // find the joints and start from the same rest pose. Positions are relative to the parent:
        // the head joint is at 0.42 + 0.05 + 0.72 = 1.19 above the model's origin.
        Transform hips = rig.hips = Shapes.Node(m, EnemyAnimations.Hips, EnemyAnimations.HipsPos);
        Transform spine = rig.spine = Shapes.Node(hips, EnemyAnimations.Spine, EnemyAnimations.SpinePos);
        Transform head = rig.head = Shapes.Node(spine, EnemyAnimations.Head, EnemyAnimations.HeadPos);
        // Left is negative x. These offsets can be tuned here alone, since the clips never move
        // the arms or legs, only rotate them.
        rig.armL = Shapes.Node(spine, EnemyAnimations.ArmL, new Vector3(-0.5f, 0.55f, 0f));
        rig.armR = Shapes.Node(spine, EnemyAnimations.ArmR, new Vector3(0.5f, 0.55f, 0f));
        rig.legL = Shapes.Node(hips, EnemyAnimations.LegL, new Vector3(-0.2f, 0f, 0f));
        rig.legR = Shapes.Node(hips, EnemyAnimations.LegR, new Vector3(0.2f, 0f, 0f));

        // A pear-shaped body reads as heavy and friendly-menacing from behind the runner.
        Shapes.Add(spine, "Body", LowPoly.RoundSphere, body, new(0f, 0.32f, 0f), new(0.95f, 0.95f, 0.8f));
        Shapes.Add(spine, "Belly", LowPoly.Sphere, belly, new(0f, 0.26f, 0.24f), new(0.55f, 0.55f, 0.35f));
        Shapes.Add(head, "Skull", LowPoly.RoundSphere, body, new(0f, 0.22f, 0f), new(0.7f, 0.62f, 0.64f));
        Shapes.Add(head, "EyeL", LowPoly.Sphere, Palette.Glow(Color.FromHex("#FFF36B")), new(-0.14f, 0.26f, 0.28f), new(0.14f, 0.1f, 0.06f));
        Shapes.Add(head, "EyeR", LowPoly.Sphere, Palette.Glow(Color.FromHex("#FFF36B")), new(0.14f, 0.26f, 0.28f), new(0.14f, 0.1f, 0.06f));
        // The pupils sit 0.03 further forward than the eyes so they are not buried in them, and
        // 0.01 closer to the middle.
        Shapes.Add(head, "PupilL", LowPoly.Sphere, Palette.Eye, new(-0.13f, 0.25f, 0.31f), new(0.06f, 0.07f, 0.03f));
        Shapes.Add(head, "PupilR", LowPoly.Sphere, Palette.Eye, new(0.13f, 0.25f, 0.31f), new(0.06f, 0.07f, 0.03f));
        // Slanted brows make the face read as "enemy" at a distance.
        Shapes.Add(head, "BrowL", LowPoly.Box, dark, new(-0.14f, 0.35f, 0.3f), new(0.2f, 0.05f, 0.05f), new(0f, 0f, -20f));
        Shapes.Add(head, "BrowR", LowPoly.Box, dark, new(0.14f, 0.35f, 0.3f), new(0.2f, 0.05f, 0.05f), new(0f, 0f, 20f));
        Shapes.Add(head, "Mouth", LowPoly.Box, Palette.Eye, new(0f, 0.1f, 0.3f), new(0.26f, 0.06f, 0.04f));
        Shapes.Add(head, "ToothL", LowPoly.Cone, Palette.White, new(-0.07f, 0.12f, 0.31f), new(0.06f, 0.08f, 0.04f));
        Shapes.Add(head, "ToothR", LowPoly.Cone, Palette.White, new(0.07f, 0.12f, 0.31f), new(0.06f, 0.08f, 0.04f));

        // Both arms take the same offsets because the joints already hold the left and right
        // placement. The shapes hang below the joint, so rotating it swings the whole arm from the
        // shoulder.
        foreach ((Transform arm, float side) in new[] { (rig.armL, -1f), (rig.armR, 1f) })
        {
            Shapes.Add(arm, "Arm", LowPoly.Capsule, body, new(0f, -0.2f, 0f), new(0.22f, 0.2f, 0.22f));
            Shapes.Add(arm, "Fist", LowPoly.Sphere, dark, new(0f, -0.45f, 0.02f), new(0.3f, 0.3f, 0.3f));
        }
        foreach (Transform leg in new[] { rig.legL, rig.legR })
        {
            // The foot's centre lies 0.36 below the hip joint, which puts it at 0.42 - 0.36 = 0.06
            // above the model's origin. Changing the leg length or HipsPos alone would lift the
            // feet or sink them into the ground.
            Shapes.Add(leg, "Leg", LowPoly.Capsule, dark, new(0f, -0.2f, 0f), new(0.26f, 0.16f, 0.26f));
            Shapes.Add(leg, "Foot", LowPoly.RoundSphere, dark, new(0f, -0.36f, 0.08f), new(0.3f, 0.16f, 0.4f));
        }

        switch (kind)
        {
            case EnemyKind.Melee:
                Shapes.Add(head, "HornL", LowPoly.Cone, Palette.White, new(-0.22f, 0.52f, 0f), new(0.1f, 0.2f, 0.1f), new(0f, 0f, 20f));
                Shapes.Add(head, "HornR", LowPoly.Cone, Palette.White, new(0.22f, 0.52f, 0f), new(0.1f, 0.2f, 0.1f), new(0f, 0f, -20f));
                // Parented to the right arm at fist height, so the attack clip's swing carries it.
                Shapes.Add(rig.armR, "Club", LowPoly.Cone, Palette.WoodDark, new(0f, -0.45f, 0.35f), new(0.22f, 0.7f, 0.22f), new(-80f, 0f, 0f));
                break;
            case EnemyKind.Big:
                Shapes.Add(head, "HornL", LowPoly.Cone, Palette.Gold, new(-0.3f, 0.5f, 0f), new(0.14f, 0.34f, 0.14f), new(0f, 0f, 35f));
                Shapes.Add(head, "HornR", LowPoly.Cone, Palette.Gold, new(0.3f, 0.5f, 0f), new(0.14f, 0.34f, 0.14f), new(0f, 0f, -35f));
                // The pads belong to the spine and not to the arms, so they stay on the shoulders
                // while the arms swing.
                Shapes.Add(spine, "PadL", LowPoly.Sphere, Palette.MetalDark, new(-0.48f, 0.62f, 0f), new(0.34f, 0.24f, 0.34f));
                Shapes.Add(spine, "PadR", LowPoly.Sphere, Palette.MetalDark, new(0.48f, 0.62f, 0f), new(0.34f, 0.24f, 0.34f));
                Shapes.Add(spine, "Belt", LowPoly.Cylinder, Palette.TrapDark, new(0f, 0.05f, 0f), new(0.86f, 0.1f, 0.74f));
                Shapes.Add(spine, "Buckle", LowPoly.Box, Palette.Gold, new(0f, 0.05f, 0.37f), new(0.16f, 0.12f, 0.04f));
                // Three spikes per fist at x = -0.1, 0 and 0.1. The 90 degree turn about x lays
                // the cones along z, in front of the fist.
                foreach (Transform arm in new[] { rig.armL, rig.armR })
                    for (int i = 0; i < 3; i++)
                        Shapes.Add(arm, "Spike" + i, LowPoly.Cone, Palette.Metal, new(-0.1f + 0.1f * i, -0.45f, 0.17f), new(0.07f, 0.12f, 0.07f), new(90f, 0f, 0f));
                break;
            case EnemyKind.Shooter:
                // Wide enough to run across both eyes, whose centres are at x = -0.14 and 0.14.
                Shapes.Add(head, "Visor", LowPoly.Box, Palette.Glow(Color.FromHex("#FF3B5C")), new(0f, 0.27f, 0.3f), new(0.44f, 0.09f, 0.06f));
                Shapes.Add(head, "Antenna", LowPoly.Cylinder, Palette.MetalDark, new(0.18f, 0.58f, 0f), new(0.03f, 0.18f, 0.03f));
                Shapes.Add(head, "AntennaTip", LowPoly.Sphere, Palette.Glow(Color.FromHex("#FF3B5C")), new(0.18f, 0.68f, 0f), new(0.08f, 0.08f, 0.08f));
                // A node of its own at the fist, so the weapon's shapes and the muzzle marker
                // share one origin and move together with the arm.
                Transform gun = Shapes.Node(rig.armR, "Blaster", new Vector3(0f, -0.45f, 0f));
                Shapes.Add(gun, "Barrel", LowPoly.Cylinder, Palette.MetalDark, new(0f, 0f, 0.3f), new(0.16f, 0.5f, 0.16f), new(90f, 0f, 0f));
                Shapes.Add(gun, "Grip", LowPoly.Box, Palette.TrapDark, new(0f, 0f, 0.02f), new(0.26f, 0.26f, 0.3f));
                Shapes.Add(gun, "Ring", LowPoly.RoundCylinder, Palette.Glow(Color.FromHex("#FF3B5C")), new(0f, 0f, 0.52f), new(0.2f, 0.04f, 0.2f), new(90f, 0f, 0f));
                // Just past the ring at 0.52. The marker hangs on the arm, so its world position
                // changes with the current pose and has to be read at the moment of the shot.
                rig.shootPos = Shapes.Node(gun, ShootPosName, new Vector3(0f, 0f, 0.6f));
                break;
        }
        // The rig is on the "Model" child, so callers must look for it below the returned root.
        return root;
    }
}
