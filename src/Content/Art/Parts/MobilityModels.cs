using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Content.Art.Parts;

/// <summary>
/// The parts that carry the runner: skates and heels shown on both feet, the claw, the stretching leg, the bike
/// and the dragon. Feet models are built around the ankle with the sole at y -0.09, as the runner's shoes are.
/// Named sub-objects: "Wheel0".."Wheel3", "HeelScale", "Claw"/"Finger0".."Finger2", "Pelvis", "LeftFoot",
/// "RightFoot", "WheelFront", "WheelBack", "Crank", "Propeller", "Saddle".
/// </summary>
internal static class MobilityModels
{
    private static readonly Color Dark = Color.FromHex("#3A3F58");
    private static readonly Color Orange = Color.FromHex("#FF8A3D");

    // Names the parts' own animators key; each is unique within its part.
    public const string WingLeft = "WingL", WingRight = "WingR", LoongHead = "Head";
    public static readonly Vector3 LoongHeadPos = new(0f, 0.16f, 0.62f);

    public static string ClawHinge(int finger) => "Hinge" + finger;

    public static string StretchLeg(string side) => "SpringHip_" + side;

    /// <summary>Height of the stretching leg's hip joint above the runner's feet, where the leg hangs from.</summary>
    public const float StretchHip = 0.91f;

    public static GameObject Roller()
    {
        var b = new PartBuilder(PartObjItem.Roller);
        Color boot = Color.FromHex("#2FD67A"), cuff = Palette.White, tights = Color.FromHex("#2B3360"), pad = Color.FromHex("#FF3B5C");
        b.Add("Boot", LowPoly.RoundSphere, boot, new(0f, -0.02f, 0.05f), new(0.28f, 0.2f, 0.41f));
        b.Add("Cuff", LowPoly.Cylinder, cuff, new(0f, 0.07f, -0.01f), new(0.22f, 0.08f, 0.22f));
        b.Add("Lace", LowPoly.Box, cuff, new(0f, 0.06f, 0.14f), new(0.1f, 0.03f, 0.12f), new(-30f, 0f, 0f));
        b.Add("Frame", LowPoly.Box, Palette.MetalDark, new(0f, -0.12f, 0.05f), new(0.08f, 0.05f, 0.4f));
        for (int i = 0; i < 4; i++)
        {
            Transform wheel = b.Node("Wheel" + i, new(0f, -0.16f, -0.1f + i * 0.1f));
            PartBuilder.AlongX(wheel, "Tyre", LowPoly.RoundCylinder, Palette.Gold, Vector3.Zero, 0.1f, 0.05f);
            PartBuilder.AlongX(wheel, "Hub", LowPoly.Cylinder, Palette.White, Vector3.Zero, 0.04f, 0.06f);
        }
        b.Add("Stopper", LowPoly.RoundCylinder, Color.FromHex("#FF3B5C"), new(0f, -0.13f, 0.27f), new(0.08f, 0.05f, 0.08f), new(60f, 0f, 0f));
        // Skates replace the whole leg (their ability hides the thighs): a leg in tights up to the hip, laid out
        // for the glide the runner skates in, where the foot stays level, the shin leans 20° forward and the thigh 25°.
        b.Add("Shin", LowPoly.Capsule, tights, new(0f, 0.15f, 0.05f), new(0.17f, 0.14f, 0.17f), new(20f, 0f, 0f));
        b.Add("KneePad", LowPoly.RoundSphere, pad, new(0f, 0.28f, 0.12f), new(0.2f, 0.16f, 0.14f));
        b.Add("Thigh", LowPoly.Capsule, tights, new(0f, 0.45f, 0.03f), new(0.22f, 0.17f, 0.22f), new(-25f, 0f, 0f));
        b.Add("Hip", LowPoly.RoundSphere, tights, new(0f, 0.6f, -0.04f), new(0.26f, 0.2f, 0.26f));
        return b.Feet(1f).Done();
    }

    public static GameObject Heel()
    {
        var b = new PartBuilder(PartObjItem.Heel);
        Color red = Color.FromHex("#FF2E6E"), redDark = Color.FromHex("#B8124A");
        b.Add("Pump", LowPoly.RoundSphere, red, new(0f, -0.03f, 0.05f), new(0.27f, 0.17f, 0.4f));
        b.Add("Sole", LowPoly.Box, redDark, new(0f, -0.095f, 0.07f), new(0.22f, 0.03f, 0.3f));
        b.Add("Bow", LowPoly.Sphere, Palette.Gold, new(0f, 0.04f, 0.17f), new(0.12f, 0.06f, 0.06f));
        // Its local x points down, so growing it along x stands the runner on a tall heel.
        Transform heel = b.Node("HeelScale", new(0f, -0.09f, -0.08f), new(0f, 0f, -90f));
        Shapes.Add(heel, "Heel", PartMeshes.Frustum(0.5f, 0.3f), redDark, new(0.075f, 0f, 0f), new(0.07f, 0.15f, 0.07f), new(0f, 0f, -90f));
        Shapes.Add(heel, "HeelTip", LowPoly.Cylinder, Palette.Gold, new(0.155f, 0f, 0f), new(0.045f, 0.015f, 0.045f), new(0f, 0f, -90f));
        return b.Feet(1f).KeepDefaultModel().Done();
    }

    public static GameObject Claw()
    {
        var b = new PartBuilder(PartObjItem.Claw);
        b.Add("Joint", LowPoly.RoundSphere, Dark, Vector3.Zero, new(0.42f, 0.42f, 0.42f));
        b.AlongZ("Rod", LowPoly.Cylinder, Orange, 0.1f, 0.66f, 0.16f);
        b.AlongZ("Spring", PartMeshes.Ring(0.3f), Palette.Metal, 0.3f, 0.4f, 0.22f);
        b.AlongZ("Wrist", LowPoly.RoundCylinder, Dark, 0.62f, 0.74f, 0.32f);
        // Three fingers round the wrist, each hinged at its root so an animation can open and close the grip.
        Transform claw = b.Node("Claw", new(0f, 0f, 0.74f));
        for (int i = 0; i < 3; i++)
        {
            float a = i * 120f + 90f;
            Transform turn = Shapes.Node(claw, "Finger" + i, Vector3.Zero, new(0f, 0f, a));
            Transform hinge = Shapes.Node(turn, ClawHinge(i), new(0.1f, 0f, 0f), new(0f, PartControllers.Rest, 0f));
            Shapes.Add(hinge, "Base", LowPoly.Box, Palette.Metal, new(0f, 0f, 0.1f), new(0.07f, 0.07f, 0.22f));
            Transform tip = Shapes.Node(hinge, "TipJoint", new(0f, 0f, 0.2f), new(0f, -55f, 0f));
            Shapes.Add(tip, "Tip", LowPoly.Cone, Color.FromHex("#FF3B3B"), new(0f, 0f, 0.08f), new(0.08f, 0.17f, 0.08f), new(90f, 0f, 0f));
        }
        // On the legs the runner crouches on it (its model sinks 0.45): one claw under the hips, its rod shortened
        // and its fingers spread on the track. It hangs from the hips rather than the feet, which swing too far
        // in the run for a short leg to follow them.
        return b.Arms(0.55f).Legs(new Vector3(1.1f, 1.1f, 0.3f), new(0f, 0f, 0.04f), PartBuilder.DownTheArm).Done();
    }

    /// <summary>
    /// The stretching leg stands on the runner's feet (its ability moves its attach point there) and reaches up
    /// to the hips: a pelvis, two spring legs that stride, and boots. Its ability stretches the whole part
    /// upwards; the pelvis and the boots keep their shape.
    /// </summary>
    public static GameObject Stretch()
    {
        var b = new PartBuilder(PartObjItem.Stretch);
        Color pelvisColor = Color.FromHex("#7A3CFF"), coilA = Palette.Gold, coilB = Orange;
        // From the hip joints to the soles, which sit a hair under the runner's feet. The joints sit in the pelvis,
        // so stretched, the legs still start where the pelvis is.
        const float legLength = StretchHip + 0.02f;
        Transform pelvis = b.Node("Pelvis", Vector3.Zero);
        Shapes.Add(pelvis, "Hips", LowPoly.RoundSphere, pelvisColor, Vector3.Zero, new(0.6f, 0.26f, 0.44f));
        Shapes.Add(pelvis, "Belt", LowPoly.RoundCylinder, Dark, new(0f, 0.05f, 0f), new(0.58f, 0.05f, 0.42f));
        Transform stride = b.Node("Stride", Vector3.Zero);
        foreach ((string side, float x) in new[] { ("L", -0.16f), ("R", 0.16f) })
        {
            Transform leg = Shapes.Node(stride, StretchLeg(side), new(x, 0f, 0f));
            Shapes.Add(leg, "Rod", LowPoly.Cylinder, Palette.MetalDark, new(0f, -(legLength - 0.08f) / 2f, 0f), new(0.08f, legLength - 0.08f, 0.08f));
            // Alternating coils read as a spring that can stretch.
            for (int i = 0; i < 9; i++)
                Shapes.Add(leg, "Coil" + i, PartMeshes.Ring(0.28f), i % 2 == 0 ? coilA : coilB, new(0f, -0.14f - i * 0.08f, 0f), new(0.2f, 0.05f, 0.2f));
            // The foot's pivot is its sole, so a boot kept at its own height stays on the ground.
            Transform foot = Shapes.Node(leg, side == "L" ? "LeftFoot" : "RightFoot", new(0f, -legLength, 0f));
            Shapes.Add(foot, "Boot", LowPoly.RoundSphere, pelvisColor, new(0f, 0.09f, 0.05f), new(0.26f, 0.16f, 0.38f));
            Shapes.Add(foot, "Sole", LowPoly.Box, Dark, new(0f, 0.02f, 0.05f), new(0.22f, 0.04f, 0.32f));
        }
        return b.Legs(1f, new(0f, StretchHip, 0f)).Done();
    }

    public static GameObject Bike()
    {
        var b = new PartBuilder(PartObjItem.Bike);
        Color frame = Color.FromHex("#FF3B5C");
        const float wheelY = -0.46f, wheelZ = 0.46f, wheelD = 0.56f;
        b.Add("Saddle", LowPoly.RoundSphere, Dark, new(0f, -0.06f, -0.02f), new(0.26f, 0.08f, 0.34f));
        b.Add("SeatPost", LowPoly.Cylinder, Palette.Metal, new(0f, -0.16f, -0.04f), new(0.05f, 0.16f, 0.05f));
        b.Add("SeatTube", LowPoly.Box, frame, new(0f, -0.32f, -0.05f), new(0.07f, 0.3f, 0.07f), new(-8f, 0f, 0f));
        b.Add("TopTube", LowPoly.Box, frame, new(0f, -0.2f, 0.17f), new(0.07f, 0.07f, 0.5f), new(6f, 0f, 0f));
        b.Add("DownTube", LowPoly.Box, frame, new(0f, -0.33f, 0.2f), new(0.07f, 0.07f, 0.52f), new(-28f, 0f, 0f));
        b.Add("ChainStay", LowPoly.Box, frame, new(0f, -0.46f, -0.23f), new(0.06f, 0.06f, 0.44f));
        b.Add("SeatStay", LowPoly.Box, frame, new(0f, -0.34f, -0.26f), new(0.06f, 0.06f, 0.46f), new(-38f, 0f, 0f));
        b.Add("Fork", LowPoly.Box, Palette.Metal, new(0f, -0.3f, 0.43f), new(0.05f, 0.36f, 0.05f), new(-12f, 0f, 0f));
        b.Add("Stem", LowPoly.Cylinder, Palette.Metal, new(0f, -0.06f, 0.4f), new(0.05f, 0.1f, 0.05f));
        b.Add("Handlebar", LowPoly.Cylinder, Dark, new(0f, 0.02f, 0.38f), new(0.05f, 0.26f, 0.05f), new(0f, 0f, 90f));
        b.Add("GripL", LowPoly.Cylinder, Palette.Gold, new(-0.24f, 0.02f, 0.38f), new(0.07f, 0.06f, 0.07f), new(0f, 0f, 90f));
        b.Add("GripR", LowPoly.Cylinder, Palette.Gold, new(0.24f, 0.02f, 0.38f), new(0.07f, 0.06f, 0.07f), new(0f, 0f, 90f));
        b.Add("Basket", LowPoly.Box, Palette.Wood, new(0f, -0.02f, 0.56f), new(0.26f, 0.16f, 0.18f));
        foreach ((string name, float z) in new[] { ("WheelFront", wheelZ), ("WheelBack", -wheelZ) })
        {
            Transform wheel = b.Node(name, new(0f, wheelY, z));
            PartBuilder.AlongX(wheel, "Tyre", PartMeshes.Ring(0.38f, 16), Color.FromHex("#23233A"), Vector3.Zero, wheelD, 0.07f);
            PartBuilder.AlongX(wheel, "Rim", PartMeshes.Ring(0.4f, 16), Palette.Metal, Vector3.Zero, wheelD * 0.78f, 0.05f);
            PartBuilder.AlongX(wheel, "Hub", LowPoly.Cylinder, Palette.Gold, Vector3.Zero, 0.08f, 0.09f);
            for (int i = 0; i < 3; i++)
                Shapes.Add(wheel, "Spoke" + i, LowPoly.Box, Palette.Metal, Vector3.Zero, new(0.015f, wheelD * 0.76f, 0.015f), new(i * 60f, 0f, 0f));
        }
        Transform crank = b.Node("Crank", new(0f, wheelY, 0f));
        PartBuilder.AlongX(crank, "Chainring", LowPoly.RoundCylinder, Palette.Metal, new(0.05f, 0f, 0f), 0.16f, 0.02f);
        Shapes.Add(crank, "ArmL", LowPoly.Box, Dark, new(-0.07f, 0.07f, 0f), new(0.03f, 0.16f, 0.03f));
        Shapes.Add(crank, "ArmR", LowPoly.Box, Dark, new(0.07f, -0.07f, 0f), new(0.03f, 0.16f, 0.03f));
        Shapes.Add(crank, "PedalL", LowPoly.Box, Palette.Gold, new(-0.12f, 0.15f, 0f), new(0.1f, 0.03f, 0.08f));
        Shapes.Add(crank, "PedalR", LowPoly.Box, Palette.Gold, new(0.12f, -0.15f, 0f), new(0.1f, 0.03f, 0.08f));
        return b.Legs(1f).Done();
    }

    public static GameObject Loong()
    {
        var b = new PartBuilder(PartObjItem.Loong);
        Color green = Color.FromHex("#2FD67A"), greenDark = Color.FromHex("#1FA85C"), belly = Color.FromHex("#FFE08A");
        Color wing = Color.FromHex("#8CF0B0"), horn = Palette.Gold;
        b.Add("Body", LowPoly.Capsule, green, new(0f, 0f, 0.12f), new(0.42f, 0.34f, 0.4f), new(90f, 0f, 0f));
        b.Add("Belly", LowPoly.RoundSphere, belly, new(0f, -0.08f, 0.16f), new(0.32f, 0.26f, 0.7f));
        for (int i = 0; i < 4; i++)
            b.Add("Spike" + i, LowPoly.Cone, horn, new(0f, 0.2f, -0.2f + i * 0.16f), new(0.08f, 0.12f, 0.1f), new(-20f, 0f, 0f));
        Transform head = b.Node(LoongHead, LoongHeadPos);
        Shapes.Add(head, "Skull", LowPoly.RoundSphere, green, Vector3.Zero, new(0.42f, 0.38f, 0.4f));
        Shapes.Add(head, "Snout", LowPoly.RoundSphere, green, new(0f, -0.05f, 0.2f), new(0.3f, 0.22f, 0.3f));
        Shapes.Add(head, "NostrilL", LowPoly.Sphere, greenDark, new(-0.06f, -0.01f, 0.34f), new(0.05f, 0.04f, 0.03f));
        Shapes.Add(head, "NostrilR", LowPoly.Sphere, greenDark, new(0.06f, -0.01f, 0.34f), new(0.05f, 0.04f, 0.03f));
        foreach (float x in new[] { -0.11f, 0.11f })
        {
            string s = x < 0 ? "L" : "R";
            Shapes.Add(head, "Eye" + s, LowPoly.Sphere, Palette.White, new(x, 0.07f, 0.15f), new(0.12f, 0.13f, 0.08f));
            Shapes.Add(head, "Pupil" + s, LowPoly.Sphere, Palette.Eye, new(x * 1.05f, 0.07f, 0.19f), new(0.06f, 0.08f, 0.03f));
            Shapes.Add(head, "Horn" + s, LowPoly.Cone, horn, new(x, 0.2f, -0.06f), new(0.07f, 0.18f, 0.07f), new(-35f, 0f, x < 0 ? 15f : -15f));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            Transform w = b.Node(side < 0 ? WingLeft : WingRight, new(side * 0.18f, 0.14f, 0.16f), new(0f, 0f, side * -25f));
            Shapes.Add(w, "Spar", LowPoly.Box, greenDark, new(side * 0.26f, 0f, 0f), new(0.52f, 0.04f, 0.05f));
            Shapes.Add(w, "Membrane", LowPoly.Box, wing, new(side * 0.24f, -0.01f, -0.12f), new(0.46f, 0.02f, 0.24f), new(0f, side * 12f, 0f));
            Shapes.Add(w, "Membrane2", LowPoly.Box, wing, new(side * 0.14f, -0.01f, -0.2f), new(0.26f, 0.02f, 0.2f), new(0f, side * -10f, 0f));
        }
        b.AlongZ("Tail", LowPoly.Cone, green, -0.18f, -0.66f, 0.26f, 0f, 0.02f);
        b.Add("TailFin", LowPoly.Box, horn, new(0f, 0.04f, -0.66f), new(0.16f, 0.02f, 0.12f), new(0f, 45f, 0f));
        // The little propeller spins when the dragon carries the runner.
        Transform prop = b.Node("Propeller", new(0f, 0.04f, -0.72f));
        Shapes.Add(prop, "BladeA", LowPoly.Box, Palette.White, Vector3.Zero, new(0.34f, 0.05f, 0.015f), new(0f, 0f, 30f));
        Shapes.Add(prop, "BladeB", LowPoly.Box, Palette.White, Vector3.Zero, new(0.34f, 0.05f, 0.015f), new(0f, 0f, 120f));
        Shapes.Add(prop, "Cap", LowPoly.Sphere, Color.FromHex("#FF3B5C"), Vector3.Zero, new(0.07f, 0.07f, 0.07f));
        // Shown only while ridden (the dragon's ability turns it on for the legs).
        GameObject saddle = b.Add("Saddle", LowPoly.RoundSphere, Color.FromHex("#D9452B"), new(0f, 0.2f, 0.08f), new(0.34f, 0.08f, 0.3f));
        saddle.SetActive(false);
        return b.Head(0.8f, new(0f, -0.12f, -0.06f))
            .Arms(0.6f, 0.3f)
            .Legs(1.05f, new(0f, -0.24f, 0.04f))
            .Done();
    }
}
