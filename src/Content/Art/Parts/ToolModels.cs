/*
 * Models the tools and weapons a runner wears out of simple meshes, one method per part. Every
 * method takes the same path: it makes a new PartBuilder for its PartObjItem, adds coloured pieces
 * and empty nodes, then states the fit for the head, the arms and in places the chest or legs,
 * before Done hands back the object. Pieces that must move as one hang under a node such as "Bit"
 * or "Blade", so turning or scaling the node carries them along. Nodes are known by their string
 * names, so a rename here must be matched wherever the name is looked up. Calls share only the
 * colours, the scales and the cached PartMeshes shapes.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Content.Art.Parts;

/// <summary>
/// The parts worn on the head or an arm (the drill also on the chest): a chunky housing at the origin that
/// stands in for the head or shoulder, and the working end reaching forward about one head-width and more.
/// Sub-objects an ability drives are named for it: "Bit", "Barrels", "Blade", "Bucket", "Pan", and the
/// markers "Tip", "Nozzle", "ShootPos", "ShellPort".
/// </summary>
internal static class ToolModels
{
    /// <summary>
    /// Several models draw on these four colours, so a change to Dark, Orange or Red recolours more
    /// than one part. They are readonly fields rather than constants because FromHex has to run
    /// first.
    /// </summary>
    private static readonly Color Dark = Color.FromHex("#3A3F58");
    private static readonly Color Orange = Color.FromHex("#FF8A3D");
    private static readonly Color Red = Color.FromHex("#FF3B3B");
    private static readonly Color Blue = Color.FromHex("#2F8CFF");

    // The same part reads as a head at full size and as an arm at about 0.6 of it.
    private const float ArmScale = 0.55f;

    // Tools and weapons that do their work in the hand are held bigger, so their shape reads in a small window.
    private const float HeldToolScale = 0.8f;

    // The drill doubles in size as it drills, so it is held only a little bigger.
    private const float DrillArmScale = 0.65f;

    /// <summary>
    /// The pieces run front to back as a chain of z spans: the housing ends at 0.14 where the
    /// collar begins, and the chuck starts at 0.26, inside the collar's end at 0.28, so no gap
    /// shows. Moving one span means moving its neighbours.
    /// </summary>
    public static GameObject Drill()
    {
        var b = new PartBuilder(PartObjItem.Drill);
        Color body = Palette.Gold, bodyDark = Palette.GoldDark;
        b.AlongZ("Housing", LowPoly.RoundCylinder, body, -0.28f, 0.14f, 0.62f);
        b.Add("BackCap", LowPoly.RoundSphere, bodyDark, new(0f, 0f, -0.28f), new(0.6f, 0.6f, 0.3f));
        b.AlongZ("Stripe", LowPoly.RoundCylinder, Dark, -0.08f, -0.01f, 0.64f);
        b.Add("Vent", LowPoly.Box, Dark, new(0f, 0.28f, -0.16f), new(0.24f, 0.06f, 0.14f));
        b.Add("Button", LowPoly.Box, Red, new(0f, 0.3f, 0.04f), new(0.1f, 0.06f, 0.1f));
        b.AlongZ("Collar", LowPoly.Cylinder, Palette.MetalDark, 0.14f, 0.28f, 0.42f);
        // The frustum's radii are fractions of the width: 0.5 × 0.36 gives a 0.36 wide end, and
        // 0.36 × 0.36 narrows the other to about 0.26 across.
        b.AlongZ("Chuck", PartMeshes.Frustum(0.5f, 0.36f), Palette.Metal, 0.26f, 0.36f, 0.36f);
        // Stacked cones read as the turns of a twist bit when it spins.
        Transform bit = b.Node("Bit", new(0f, 0f, 0.36f));
        // The two steels alternate from cone to cone. With a single colour the overlapping cones
        // would run together into one spike and its turning would hardly show.
        Color steel = Color.FromHex("#DCE3EE"), steelDark = Color.FromHex("#9AA5B8");
        // Spans under the bit are measured from the bit's node, not from the model. Each later
        // cone starts before the one ahead of it ends (0.2 against 0.38, 0.36 against 0.54, 0.52
        // against 0.68), which leaves a stepped outline without holes.
        PartBuilder.AlongZ(bit, "Turn0", LowPoly.Cone, steel, 0f, 0.38f, 0.36f);
        PartBuilder.AlongZ(bit, "Turn1", LowPoly.Cone, steelDark, 0.2f, 0.54f, 0.28f);
        PartBuilder.AlongZ(bit, "Turn2", LowPoly.Cone, steel, 0.36f, 0.68f, 0.2f);
        PartBuilder.AlongZ(bit, "Point", LowPoly.Cone, steelDark, 0.52f, 0.78f, 0.12f);
        // The tip is a child of the bit, so it stays at the point when the bit is turned or
        // scaled. At rest it lies at 0.36 + 0.78 = 1.14 along the model's z.
        Shapes.Node(bit, "Tip", new(0f, 0f, 0.78f));
        // This is the one model here that also has a chest fit. There it is shifted 0.24
        // backwards, against the direction in which the bit points.
        return b.Head(0.95f).Body(1.05f, new(0f, 0f, -0.24f)).Arms(DrillArmScale).Done();
    }

    public static GameObject Shower()
    {
        var b = new PartBuilder(PartObjItem.Shower);
        Color chrome = Color.FromHex("#D9E1EC"), water = Palette.Water;
        b.Add("Tank", LowPoly.RoundSphere, chrome, Vector3.Zero, new(0.6f, 0.6f, 0.6f));
        b.AlongZ("Band", LowPoly.RoundCylinder, water, -0.05f, 0.05f, 0.62f);
        b.Add("Valve", LowPoly.RoundCylinder, Red, new(0f, 0.33f, 0f), new(0.2f, 0.05f, 0.2f));
        b.Add("ValveStem", LowPoly.Cylinder, Palette.MetalDark, new(0f, 0.29f, 0f), new(0.06f, 0.06f, 0.06f));
        b.AlongZ("Pipe", LowPoly.Cylinder, chrome, 0.24f, 0.66f, 0.11f);
        b.AlongZ("Joint", LowPoly.RoundCylinder, Palette.MetalDark, 0.42f, 0.48f, 0.15f);
        // The bell opens forwards: at width 0.5 its radii of 0.16 and 0.5 give 0.16 across at the
        // pipe and 0.5 at the front, the same width as the face plate that closes it.
        b.AlongZ("Bell", PartMeshes.Frustum(0.16f, 0.5f, 12), chrome, 0.62f, 0.84f, 0.5f);
        b.AlongZ("Face", LowPoly.RoundCylinder, Palette.White, 0.84f, 0.88f, 0.5f);
        // Six holes form a ring and the seventh fills the middle.
        for (int i = 0; i < 7; i++)
        {
            // Dividing by 6, not 7, spaces the ring at 60° steps. For i = 6 the angle would come
            // back to a full turn and land on hole 0, so that index takes the centre instead.
            float a = i * MathF.PI * 2f / 6f;
            // The holes are centred at z 0.885, just ahead of the face plate's front at 0.88, so
            // they stay visible instead of being buried in it.
            Vector3 p = i == 6 ? new(0f, 0f, 0.885f) : new(MathF.Cos(a) * 0.14f, MathF.Sin(a) * 0.14f, 0.885f);
            b.Add("Hole" + i, LowPoly.Sphere, Palette.WaterDeep, p, new(0.06f, 0.06f, 0.02f));
        }
        b.Node("Nozzle", new(0f, 0f, 0.9f));
        return b.Head(0.95f).Arms(ArmScale).Done();
    }

    public static GameObject Hairdryer()
    {
        var b = new PartBuilder(PartObjItem.Hairdryer);
        Color pink = Color.FromHex("#FF6FB1"), pinkDark = Color.FromHex("#D94A8C");
        b.AlongZ("Body", LowPoly.RoundCylinder, pink, -0.3f, 0.16f, 0.56f);
        b.AlongZ("BackGrille", LowPoly.RoundCylinder, Dark, -0.36f, -0.3f, 0.48f);
        // The fan has its own node so its pieces can turn together. It sits at -0.38, just behind
        // the back of the grille at -0.36, where it can be seen from behind the runner.
        Transform fan = b.Node("Fan", new(0f, 0f, -0.38f));
        Shapes.Add(fan, "BladeA", LowPoly.Box, Palette.White, Vector3.Zero, new(0.38f, 0.07f, 0.02f), new(0f, 0f, 20f));
        // Each box runs right through the hub and so makes two blades. Turning the second by 110°
        // against 20° sets them 90° apart, which gives an even four-bladed fan.
        Shapes.Add(fan, "BladeB", LowPoly.Box, Palette.White, Vector3.Zero, new(0.38f, 0.07f, 0.02f), new(0f, 0f, 110f));
        Shapes.Add(fan, "Hub", LowPoly.Sphere, pinkDark, Vector3.Zero, new(0.1f, 0.1f, 0.06f));
        b.AlongZ("Neck", PartMeshes.Frustum(0.5f, 0.34f), pink, 0.16f, 0.5f, 0.44f);
        b.AlongZ("Mouth", LowPoly.RoundCylinder, Dark, 0.5f, 0.58f, 0.32f);
        b.AlongZ("MouthGlow", LowPoly.RoundCylinder, Palette.Glow(Color.FromHex("#FFB36B")), 0.58f, 0.59f, 0.22f);
        b.Add("Handle", LowPoly.Capsule, pinkDark, new(0f, -0.36f, -0.1f), new(0.18f, 0.18f, 0.22f), new(-15f, 0f, 0f));
        b.Add("Switch", LowPoly.Box, Palette.White, new(0f, -0.32f, 0.0f), new(0.08f, 0.1f, 0.06f), new(-15f, 0f, 0f));
        // The marker lies just past the glowing mouth, which ends at 0.59, so whatever is placed
        // at it starts outside the mesh.
        b.Node("Nozzle", new(0f, 0f, 0.6f));
        // On the legs it hangs under the hips blowing down, for the lift over jet zones.
        // On an arm its body hangs below the shoulder so the nozzle reaches the hand.
        return b.Head(0.95f).Arms(ArmScale, 0.2f).Legs(0.85f, new(0f, -0.12f, 0f), new(90f, 0f, 0f)).Done();
    }

    public static GameObject Gun()
    {
        var b = new PartBuilder(PartObjItem.Gun);
        Color blueDark = Palette.Shade(Blue, 0.7f);
        b.Add("Receiver", LowPoly.Box, Blue, new(0f, 0f, -0.04f), new(0.48f, 0.44f, 0.6f));
        b.Add("Stock", LowPoly.Box, blueDark, new(0f, -0.04f, -0.38f), new(0.36f, 0.3f, 0.14f));
        // The receiver is 0.48 wide, so its side is at 0.24. A stripe 0.01 thick centred at 0.245
        // rests on that surface; widening the receiver without moving the stripes would swallow
        // them.
        b.Add("StripeL", LowPoly.Box, Palette.Gold, new(-0.245f, 0.06f, -0.04f), new(0.01f, 0.08f, 0.5f));
        b.Add("StripeR", LowPoly.Box, Palette.Gold, new(0.245f, 0.06f, -0.04f), new(0.01f, 0.08f, 0.5f));
        b.AlongZ("Scope", LowPoly.Cylinder, Dark, -0.18f, 0.16f, 0.14f, 0f, 0.3f);
        b.AlongZ("Lens", LowPoly.Cylinder, Palette.Glow(Color.FromHex("#46F0FF")), 0.16f, 0.18f, 0.1f, 0f, 0.3f);
        b.Add("Magazine", LowPoly.Box, Orange, new(0f, -0.32f, 0.06f), new(0.18f, 0.26f, 0.2f), new(12f, 0f, 0f));
        b.AlongZ("Shroud", LowPoly.RoundCylinder, blueDark, 0.26f, 0.56f, 0.34f);
        // A spinning cluster of barrels, the "selfRotate" of the gun.
        Transform barrels = b.Node("Barrels", new(0f, 0f, 0.26f));
        // The barrels stand 120° apart, and the added quarter turn puts the first one on top, at
        // 90°, 210° and 330°. Centres 0.09 from the axis are about 0.156 from one another, so
        // barrels 0.11 thick do not touch.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI * 2f / 3f + MathF.PI / 2f;
            PartBuilder.AlongZ(barrels, "Barrel" + i, LowPoly.Cylinder, Palette.MetalDark, 0f, 0.95f, 0.11f, MathF.Cos(a) * 0.09f, MathF.Sin(a) * 0.09f);
        }
        PartBuilder.AlongZ(barrels, "FrontPlate", LowPoly.RoundCylinder, Orange, 0.62f, 0.7f, 0.34f);
        PartBuilder.AlongZ(barrels, "Muzzle", LowPoly.RoundCylinder, Orange, 0.9f, 0.97f, 0.34f);
        // The port lies just outside the receiver's right side, 0.25 against 0.24, and belongs to
        // the model rather than the barrels, so it does not circle when they spin.
        b.Node("ShellPort", new(0.25f, 0.1f, 0.02f));
        b.Add("Grip", LowPoly.Box, blueDark, new(0f, -0.34f, -0.2f), new(0.16f, 0.34f, 0.14f), new(-15f, 0f, 0f));
        // This marker too stays off the spinning node. The muzzle ring ends at 0.26 + 0.97 = 1.23,
        // so 1.25 is just clear of it; lengthening the barrels means moving the marker as well.
        b.Node("ShootPos", new(0f, 0f, 1.25f));
        return b.Head(0.95f).Arms(HeldToolScale + 0.05f).Done();
    }

    public static GameObject Fire()
    {
        var b = new PartBuilder(PartObjItem.Fire);
        Color tank = Color.FromHex("#E5533D");
        b.Add("Tank", LowPoly.RoundSphere, tank, Vector3.Zero, new(0.6f, 0.62f, 0.6f));
        b.AlongZ("Band", LowPoly.RoundCylinder, Dark, -0.04f, 0.04f, 0.62f);
        b.Add("Gauge", LowPoly.RoundCylinder, Palette.White, new(0f, 0.3f, 0.02f), new(0.2f, 0.04f, 0.2f));
        b.Add("Needle", LowPoly.Box, Red, new(0.02f, 0.325f, 0.04f), new(0.02f, 0.01f, 0.08f), new(0f, 40f, 0f));
        b.Add("Hazard", LowPoly.Box, Palette.Trap, new(0f, 0.08f, 0.29f), new(0.2f, 0.2f, 0.02f), new(0f, 0f, 45f));
        b.AlongZ("Barrel", LowPoly.Cylinder, Palette.MetalDark, 0.24f, 0.78f, 0.16f);
        b.AlongZ("Grip", LowPoly.RoundCylinder, Orange, 0.36f, 0.48f, 0.21f);
        // The narrow end is 2 × 0.24 × 0.34, about 0.163 across, which fits over the 0.16 barrel.
        // The flare starts at 0.74, before the barrel ends at 0.78, to hide the joint.
        b.AlongZ("Flare", PartMeshes.Frustum(0.24f, 0.5f), Dark, 0.74f, 0.96f, 0.34f);
        b.AlongZ("Pilot", LowPoly.RoundCylinder, Palette.Glow(Palette.FireCore), 0.95f, 0.97f, 0.2f);
        b.Node("Nozzle", new(0f, 0f, 0.98f));
        return b.Head(0.95f).Arms(ArmScale).Done();
    }

    public static GameObject Cannon()
    {
        var b = new PartBuilder(PartObjItem.Cannon);
        Color iron = Color.FromHex("#464B66"), ironLight = Color.FromHex("#5C6282");
        b.Add("Breech", LowPoly.RoundSphere, iron, Vector3.Zero, new(0.6f, 0.6f, 0.6f));
        b.AlongZ("Barrel", PartMeshes.Frustum(0.5f, 0.4f, 12), ironLight, 0.05f, 0.86f, 0.46f);
        b.AlongZ("RingBack", LowPoly.RoundCylinder, Palette.Gold, 0.16f, 0.24f, 0.5f);
        b.AlongZ("RingMid", LowPoly.RoundCylinder, Palette.Gold, 0.52f, 0.58f, 0.42f);
        // The ring's opening is 2 × 0.3 × 0.46 = 0.276 across and the dark bore behind it is 0.28,
        // so the bore just fills it. The bore stops at 0.95, a little short of the ring's front at
        // 0.96, and so reads as a hole.
        b.AlongZ("Muzzle", PartMeshes.Ring(0.3f), Palette.Gold, 0.84f, 0.96f, 0.46f);
        b.AlongZ("Bore", LowPoly.RoundCylinder, Palette.Mat(Color.FromHex("#14141F")), 0.9f, 0.95f, 0.28f);
        b.Add("Knob", LowPoly.Sphere, Palette.Gold, new(0f, 0f, -0.32f), new(0.14f, 0.14f, 0.14f));
        b.Add("Fuse", LowPoly.Cylinder, Palette.TreeTrunk, new(0f, 0.33f, -0.1f), new(0.04f, 0.08f, 0.04f), new(-20f, 0f, 0f));
        b.Add("Spark", LowPoly.Sphere, Palette.Glow(Palette.FireCore), new(0f, 0.42f, -0.13f), new(0.08f, 0.08f, 0.08f));
        b.Node("ShootPos", new(0f, 0f, 1f));
        return b.Head(0.85f).Arms(ArmScale).Done();
    }

    public static GameObject Excavator()
    {
        var b = new PartBuilder(PartObjItem.Excavator);
        Color yellow = Palette.Gold, yellowDark = Palette.GoldDark;
        b.Add("Cab", LowPoly.Box, yellow, new(0f, 0f, -0.06f), new(0.52f, 0.5f, 0.52f));
        b.Add("Window", LowPoly.Box, Palette.Glow(Color.FromHex("#9FE6FF")), new(0f, 0.08f, 0.2f), new(0.4f, 0.22f, 0.02f));
        b.Add("Roof", LowPoly.Box, yellowDark, new(0f, 0.27f, -0.06f), new(0.56f, 0.05f, 0.56f));
        // Four boxes 0.13 wide, centred from -0.195 to 0.195, make a band from -0.26 to 0.26,
        // exactly the cab's width of 0.52. Even indices are dark and odd ones yellow.
        for (int i = 0; i < 4; i++)
            b.Add("Hazard" + i, LowPoly.Box, i % 2 == 0 ? Dark : yellow, new(-0.195f + i * 0.13f, -0.2f, 0.205f), new(0.13f, 0.08f, 0.02f));
        b.Add("Pivot", LowPoly.RoundCylinder, Dark, new(0f, 0.02f, 0.26f), new(0.2f, 0.14f, 0.2f), new(0f, 0f, 90f));
        // The boom rises forwards and the stick slopes down from its end, and their tilts and
        // centres are chosen together: the stick's lower end comes out near y 0.01, z 0.88, close
        // to the bucket's hinge. Changing one tilt alone opens a joint.
        b.Add("Boom", LowPoly.Box, yellow, new(0f, 0.1f, 0.46f), new(0.14f, 0.14f, 0.46f), new(-18f, 0f, 0f));
        b.Add("Piston", LowPoly.Cylinder, Palette.Metal, new(0f, -0.04f, 0.44f), new(0.06f, 0.2f, 0.06f), new(70f, 0f, 0f));
        b.Add("Stick", LowPoly.Box, yellowDark, new(0f, 0.1f, 0.76f), new(0.11f, 0.11f, 0.3f), new(35f, 0f, 0f));
        // The bucket hinges at the stick's end so an ability can curl it.
        Transform bucket = b.Node("Bucket", new(0f, 0.0f, 0.86f));
        // The bucket is drawn about twice the stick's width, so at the end of its reach it reads as a scoop.
        Transform look = Shapes.Node(bucket, "BucketLook", new(0f, 0.06f, 0f));
        // The enlargement sits on this inner node, leaving the scale of "Bucket" itself at 1 for
        // whoever drives it. Positions below it grow too: teeth at 0.24 end up 0.504 ahead of the
        // hinge.
        look.localScale = new Vector3(2.1f);
        Color steel = Palette.MetalDark;
        Shapes.Add(look, "Back", LowPoly.Box, steel, new(0f, -0.02f, 0f), new(0.3f, 0.24f, 0.04f), new(-20f, 0f, 0f));
        Shapes.Add(look, "Floor", LowPoly.Box, steel, new(0f, -0.14f, 0.1f), new(0.3f, 0.04f, 0.22f));
        Shapes.Add(look, "SideL", LowPoly.Box, yellowDark, new(-0.15f, -0.07f, 0.08f), new(0.03f, 0.16f, 0.22f));
        Shapes.Add(look, "SideR", LowPoly.Box, yellowDark, new(0.15f, -0.07f, 0.08f), new(0.03f, 0.16f, 0.22f));
        // The teeth are spaced 0.07 apart and evenly about the middle, from -0.105 to 0.105. The
        // 90° turn lays the upright cones forwards, and their roots overlap the floor's front edge
        // by 0.01.
        for (int i = 0; i < 4; i++)
            Shapes.Add(look, "Tooth" + i, LowPoly.Cone, Palette.Metal, new(-0.105f + i * 0.07f, -0.14f, 0.24f), new(0.05f, 0.08f, 0.04f), new(90f, 0f, 0f));
        return b.Head(0.85f).Arms(HeldToolScale).Done();
    }

    public static GameObject Saw()
    {
        var b = new PartBuilder(PartObjItem.Saw);
        b.AlongZ("Motor", LowPoly.RoundCylinder, Orange, -0.26f, 0.14f, 0.42f);
        b.AlongZ("Stripe", LowPoly.RoundCylinder, Dark, -0.06f, 0.0f, 0.44f);
        b.Add("Handle", LowPoly.Box, Dark, new(0f, 0.32f, -0.06f), new(0.1f, 0.08f, 0.36f));
        b.Add("HandlePostA", LowPoly.Box, Dark, new(0f, 0.27f, -0.2f), new(0.08f, 0.1f, 0.06f));
        b.Add("HandlePostB", LowPoly.Box, Dark, new(0f, 0.27f, 0.08f), new(0.08f, 0.1f, 0.06f));
        b.Add("Arm", LowPoly.Box, Palette.MetalDark, new(0f, 0f, 0.36f), new(0.1f, 0.14f, 0.46f));
        b.Add("Guard", LowPoly.Box, Orange, new(0f, 0.46f, 0.6f), new(0.3f, 0.05f, 0.14f));
        // The blade faces ahead and turns about the heading, so from behind the runner it shows as a whole
        // toothed disc round the motor rather than edge on.
        Transform blade = b.Node("Blade", new(0f, 0f, 0.66f));
        PartBuilder.AlongZ(blade, "Disc", LowPoly.RoundCylinder, Color.FromHex("#7F8BA3"), -0.018f, 0.018f, 0.78f);
        // The ring mesh stands along Y, so it is turned 90° to lie in the disc's plane. At 0.045
        // it is thicker than the disc's 0.036 and shows on both faces.
        Shapes.Add(blade, "Inner", PartMeshes.Ring(0.32f, 12), Color.FromHex("#E6ECF5"), Vector3.Zero, new(0.5f, 0.045f, 0.5f), new(90f, 0f, 0f));
        PartBuilder.AlongZ(blade, "Hub", LowPoly.Cylinder, Red, -0.04f, 0.04f, 0.14f);
        for (int i = 0; i < 12; i++)
        {
            // The angle is kept in degrees for the tooth's rotation, while r is the same angle in
            // radians for Cos and Sin.
            float a = i * 30f;
            float r = a * MathF.PI / 180f;
            // A cone points along +Y, so a - 90 turns it outwards and the extra 25 leans every
            // tooth the same way round. Tooth 0 sits at (0.41, 0) with a roll of -65°. The disc's
            // radius is 0.39, so the roots sink into its rim.
            Shapes.Add(blade, "Tooth" + i, LowPoly.Cone, Dark, new(MathF.Cos(r) * 0.41f, MathF.Sin(r) * 0.41f, 0f), new(0.1f, 0.12f, 0.045f), new(0f, 0f, a - 90f + 25f));
        }
        return b.Head(0.95f).Arms(HeldToolScale).Done();
    }

    public static GameObject Guitar()
    {
        var b = new PartBuilder(PartObjItem.Guitar);
        Color body = Color.FromHex("#FF3B5C"), wood = Palette.Wood, woodDark = Palette.WoodDark;
        // Laid along +Z from the head of the neck to the body, face up.
        b.Add("Headstock", LowPoly.Box, woodDark, new(0f, 0f, 0.06f), new(0.16f, 0.05f, 0.2f));
        for (int i = 0; i < 3; i++)
        {
            b.Add("PegL" + i, LowPoly.Cylinder, Palette.White, new(-0.1f, 0f, 0.01f + i * 0.06f), new(0.04f, 0.04f, 0.04f), new(0f, 0f, 90f));
            b.Add("PegR" + i, LowPoly.Cylinder, Palette.White, new(0.1f, 0f, 0.01f + i * 0.06f), new(0.04f, 0.04f, 0.04f), new(0f, 0f, 90f));
        }
        b.Add("Neck", LowPoly.Box, wood, new(0f, 0f, 0.42f), new(0.1f, 0.05f, 0.56f));
        // The frets sit at z 0.2 to 0.6. The neck's top is at 0.025, and a fret 0.005 high centred
        // at 0.027 stands just proud of it.
        for (int i = 0; i < 5; i++) b.Add("Fret" + i, LowPoly.Box, Palette.Metal, new(0f, 0.027f, 0.2f + i * 0.1f), new(0.1f, 0.005f, 0.01f));
        b.Add("UpperBout", LowPoly.RoundCylinder, body, new(0f, 0f, 0.8f), new(0.42f, 0.1f, 0.36f));
        b.Add("LowerBout", LowPoly.RoundCylinder, body, new(0f, 0f, 1.04f), new(0.54f, 0.1f, 0.42f));
        b.Add("Pickguard", LowPoly.RoundCylinder, Palette.White, new(0.06f, 0.052f, 0.96f), new(0.28f, 0.01f, 0.3f));
        b.Add("PickupA", LowPoly.Box, Dark, new(0f, 0.06f, 0.84f), new(0.16f, 0.02f, 0.05f));
        b.Add("PickupB", LowPoly.Box, Dark, new(0f, 0.06f, 0.94f), new(0.16f, 0.02f, 0.05f));
        b.Add("Bridge", LowPoly.Box, Palette.Gold, new(0f, 0.06f, 1.08f), new(0.18f, 0.02f, 0.04f));
        b.Add("Strings", LowPoly.Box, Palette.Glow(Color.FromHex("#F2EEE6")), new(0f, 0.035f, 0.58f), new(0.06f, 0.005f, 1.0f));
        b.Add("Knob", LowPoly.Cylinder, Palette.Gold, new(0.16f, 0.06f, 1.1f), new(0.05f, 0.03f, 0.05f));
        // On the head the body takes the head's place and the neck stands up; on an arm it is held by the neck.
        return b.Head(0.95f, new(0f, 0.96f, 0f), new(90f, 0f, 0f)).Arms(HeldToolScale).Done();
    }

    public static GameObject Hydrant()
    {
        var b = new PartBuilder(PartObjItem.Hydrant);
        Color red = Color.FromHex("#F0352F"), cap = Palette.Gold;
        b.Add("Barrel", LowPoly.Cylinder, red, new(0f, -0.06f, 0f), new(0.44f, 0.46f, 0.44f));
        b.Add("Base", LowPoly.Cylinder, Palette.Shade(red, 0.8f), new(0f, -0.3f, 0f), new(0.56f, 0.08f, 0.56f));
        b.Add("Flange", LowPoly.Cylinder, cap, new(0f, 0.17f, 0f), new(0.52f, 0.06f, 0.52f));
        b.Add("Dome", LowPoly.RoundSphere, red, new(0f, 0.2f, 0f), new(0.46f, 0.34f, 0.46f));
        b.Add("Bolt", LowPoly.Cylinder, cap, new(0f, 0.39f, 0f), new(0.12f, 0.08f, 0.12f));
        // AlongX is given the parent itself, so the model's root is passed for these side outlets.
        PartBuilder.AlongX(b.model, "OutletL", LowPoly.Cylinder, cap, new(-0.26f, 0f, 0f), 0.14f, 0.1f);
        PartBuilder.AlongX(b.model, "OutletR", LowPoly.Cylinder, cap, new(0.26f, 0f, 0f), 0.14f, 0.1f);
        // A hose from the front outlet gives the arm its length and the spray its mouth.
        b.AlongZ("Outlet", LowPoly.Cylinder, cap, 0.18f, 0.3f, 0.2f);
        b.AlongZ("Hose", LowPoly.Cylinder, Color.FromHex("#F5D98B"), 0.3f, 0.8f, 0.12f);
        b.AlongZ("HoseBand", LowPoly.RoundCylinder, Palette.MetalDark, 0.54f, 0.58f, 0.15f);
        // Here "Tip" is a drawn piece, unlike the empty marker of that name on the drill. The
        // spray's marker is "Nozzle", just past this piece's end at 0.96.
        b.AlongZ("Tip", PartMeshes.Frustum(0.5f, 0.3f), Palette.Metal, 0.8f, 0.96f, 0.18f);
        b.Node("Nozzle", new(0f, 0f, 0.97f));
        return b.Head(1f).Arms(ArmScale).Done();
    }

    public static GameObject Pan()
    {
        var b = new PartBuilder(PartObjItem.Pan);
        Color iron = Color.FromHex("#2E3147"), handle = Palette.WoodDark;
        b.AlongZ("Grip", LowPoly.RoundCylinder, handle, 0f, 0.42f, 0.1f);
        b.AlongZ("Shank", LowPoly.Cylinder, iron, 0.42f, 0.6f, 0.07f);
        b.AlongZ("GripEnd", LowPoly.RoundCylinder, Palette.Gold, -0.02f, 0.02f, 0.11f);
        // The pan itself, face up when the arm holds it out; it is what grows when it strikes.
        Transform pan = b.Node("Pan", new(0f, 0f, 0.9f));
        // The bowl's radius is 0.5 × 0.64 = 0.32, so its near rim is at 0.9 - 0.32 = 0.58 and the
        // shank, ending at 0.6, reaches into it. The contents are layered upwards from the bowl's
        // inner floor at -0.03.
        Shapes.Add(pan, "Bowl", PartMeshes.Bowl, iron, Vector3.Zero, new(0.64f, 0.1f, 0.64f));
        Shapes.Add(pan, "Inside", LowPoly.RoundCylinder, Color.FromHex("#55597A"), new(0f, -0.02f, 0f), new(0.5f, 0.01f, 0.5f));
        Shapes.Add(pan, "Egg", LowPoly.RoundSphere, Palette.White, new(0.04f, -0.01f, -0.02f), new(0.3f, 0.03f, 0.26f));
        Shapes.Add(pan, "Yolk", LowPoly.Sphere, Color.FromHex("#FFB21A"), new(0.05f, 0.01f, -0.01f), new(0.11f, 0.05f, 0.11f));
        // An empty node at the pan's centre. As a child of "Pan" it follows when the pan moves or
        // grows.
        Shapes.Node(pan, "PanTrigger", Vector3.Zero);
        // On the head the pan stands in front like a big face with the handle up.
        return b.Head(1.1f, new(0f, 0.99f, 0f), new(90f, 0f, 0f)).Arms(HeldToolScale).Done();
    }
}
