/*
 * Builds a demonstration scene in code: camera, ground, track, gates, loose shapes, a posed
 * runner, a particle fountain and the overlay. Register only stores a callback under the scene
 * name, and Build does the work when that scene is built. Solid shapes go through Prim, either at
 * a world position or as children of a gate or a runner part. The random seed for the extra shapes
 * is fixed, so they land in the same places on each run.
 */
using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Maths;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.Scenes;

namespace GadgetRun.Content.Showcase;

/// <summary>
/// A scene that shows what the renderer draws: a track with gates, coloured primitives, a jointed
/// runner with a shadow, particles, world labels and a UI overlay in English and Chinese.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static readonly Color Track = Color.FromHex("#5B6CFF");
    public static readonly Color Grass = Color.FromHex("#7BD96B");
    public static readonly Color GateBlue = Color.FromHex("#2E9BFF");
    public static readonly Color GateRed = Color.FromHex("#FF4D5E");
    public static readonly Color Skin = Color.FromHex("#FFC89A");
    public static readonly Color Shirt = Color.FromHex("#FFB020");

    /// <summary>Registers the plain showcase and a heavier variant with many primitives for measuring.</summary>
    public static void Register(EngineContext ctx, int extraPrimitives = 0, int particles = 60)
    {
        // The counts are captured here and used later by Build. The heavier variant is this same
        // scene name with a larger extraPrimitives.
        ctx.Scenes.Register(Name, scene => Build(extraPrimitives, particles));
    }

    public static void Build(int extraPrimitives, int particles)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        // From a height of 6.5, the 32-degree pitch aims the middle of the view at about z = -7.5
        // + 6.5 / tan(32°) = 2.9, just past the runner at 1.5.
        camGo.transform.position = new Vector3(0, 6.5f, -7.5f);
        camGo.transform.rotation = QuaternionExt.Euler(32, 0, 0);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60;
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.farClipPlane = 200;

        // The ground's top is at -0.6 + 0.5 = -0.1, which is also the track's underside. The
        // track's top is then y = 0, the level the gates and the runner stand on.
        Box("Ground", new Vector3(0, -0.6f, 30), new Vector3(40, 1, 90), Grass);
        Box("Track", new Vector3(0, -0.05f, 30), new Vector3(6, 0.1f, 90), Track);
        // Rails are 5.6 long on a step of 6, which leaves a gap of 0.4 between neighbours.
        for (int i = 0; i < 12; i++)
        {
            Box("Rail L", new Vector3(-3.1f, 0.15f, i * 6f), new Vector3(0.2f, 0.3f, 5.6f), Color.white);
            Box("Rail R", new Vector3(3.1f, 0.15f, i * 6f), new Vector3(0.2f, 0.3f, 5.6f), Color.white);
        }

        Gate(new Vector3(-1.5f, 0, 7), GateBlue, "+20");
        // The escape takes exactly four hex digits, so the label is the division sign U+2797
        // followed by the digit 2.
        Gate(new Vector3(1.5f, 0, 7), GateRed, "\u27972");

        Prim("Sphere", PrimitiveType.Sphere, new Vector3(-4.5f, 0.6f, 4), Vector3.One * 1.2f, Color.FromHex("#FF6FB5"));
        Prim("Cylinder", PrimitiveType.Cylinder, new Vector3(4.5f, 0.8f, 4), new Vector3(1, 0.8f, 1), Color.FromHex("#36D6C3"));
        Prim("Cone", PrimitiveType.Cone, new Vector3(-4.5f, 0.75f, 10), new Vector3(1.2f, 1.5f, 1.2f), Color.FromHex("#FFD23F"));
        Prim("Torus", PrimitiveType.Torus, new Vector3(4.5f, 1.2f, 10), Vector3.One * 2f, Color.FromHex("#A66BFF"), new Vector3(70, 0, 0));
        Prim("Capsule", PrimitiveType.Capsule, new Vector3(-4.5f, 1f, 15), Vector3.One, Color.FromHex("#FF8A3D"));
        Prim("Wall", PrimitiveType.Box, new Vector3(0, 1f, 14), new Vector3(4, 2, 0.6f), Color.FromHex("#E8734A"));

        Runner(new Vector3(0, 0, 1.5f));

        var fx = new GameObject("Sparkles");
        fx.transform.position = new Vector3(0, 0.2f, 11);
        fx.transform.rotation = QuaternionExt.Euler(-90, 0, 0);
        ParticleSystem ps = fx.AddComponent<ParticleSystem>();
        // About `particles` alive at once: rate times the mean lifetime.
        ps.rateOverTime = particles / 1.6f;
        // With the default 60 the rate above is 60 / 1.6 = 37.5 a second, 1.6 being midway between
        // 1.2 and 2. The cap stays at 10 or more even when particles is 0.
        ps.maxParticles = Math.Max(particles, 10);
        ps.startLifetimeMin = 1.2f;
        ps.startLifetimeMax = 2f;
        ps.startSpeedMin = 2f;
        ps.startSpeedMax = 4f;
        ps.startSizeMin = 0.25f;
        ps.startSizeMax = 0.45f;
        ps.shapeAngle = 35;
        ps.shapeRadius = 0.6f;
        ps.gravityModifier = 0.35f;
        ps.startColorA = Color.FromHex("#FFE14D");
        ps.startColorB = Color.FromHex("#FF5CA8");
        ps.colorOverLifeEnd = new Color(1, 1, 1, 0);
        ps.sizeOverLifeEnd = 0.3f;
        ps.seed = 7;
        // Runs the system 1.5 seconds ahead so the fountain is already going in the first picture.
        // It comes after the settings because they shape the particles it makes.
        ps.Simulate(1.5f);

        // Each shape draws x, z, size and tint in that order, so one more draw inside the loop
        // would move everything after it.
        var rnd = new Random(3);
        for (int i = 0; i < extraPrimitives; i++)
        {
            var type = (PrimitiveType)(i % 6);
            float x = (rnd.NextSingle() - 0.5f) * 36f, z = 16 + rnd.NextSingle() * 60f;
            // Centres nearer than 3.5 to the middle move 4 outwards, away from the track: 1
            // becomes 5 and -2 becomes -6. Zero is treated as positive, because its sign is 0 and
            // the shape would otherwise stay in the middle.
            if (MathF.Abs(x) < 3.5f) x += MathF.Sign(x == 0 ? 1 : x) * 4f;
            Prim("Extra", type, new Vector3(x, 0.5f, z), Vector3.One * (0.6f + rnd.NextSingle()), Color.Lerp(GateBlue, Shirt, rnd.NextSingle()));
        }

        new GameObject("Overlay").AddComponent<ShowcaseOverlay>();
    }

    /// <summary>
    /// The position is in world space without a parent and local with one; scale and rotation are
    /// local either way. Each call makes its own Material, so a caller can alter one shape without
    /// changing the others.
    /// </summary>
    private static GameObject Prim(string name, PrimitiveType type, Vector3 pos, Vector3 scale, Color color, Vector3? euler = null, Transform? parent = null)
    {
        GameObject go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        if (parent is null) go.transform.position = pos;
        else go.transform.localPosition = pos;
        go.transform.localScale = scale;
        if (euler is { } e) go.transform.localRotation = QuaternionExt.Euler(e);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(name, color);
        return go;
    }

    private static void Box(string name, Vector3 pos, Vector3 size, Color c) => Prim(name, PrimitiveType.Box, pos, size, c);

    /// <summary>
    /// All pieces hang from one object at pos, so their offsets are measured from the foot of the
    /// gate. The posts' inner edges are 1.35 - 0.1 = 1.25 from the centre, a space the 2.5-wide
    /// pane fills exactly.
    /// </summary>
    private static void Gate(Vector3 pos, Color color, string label)
    {
        var gate = new GameObject("Gate " + label);
        gate.transform.position = pos;
        Prim("Post L", PrimitiveType.Box, new Vector3(-1.35f, 1.1f, 0), new Vector3(0.2f, 2.2f, 0.2f), Color.white, parent: gate.transform);
        Prim("Post R", PrimitiveType.Box, new Vector3(1.35f, 1.1f, 0), new Vector3(0.2f, 2.2f, 0.2f), Color.white, parent: gate.transform);
        GameObject pane = Prim("Pane", PrimitiveType.Box, new Vector3(0, 1.1f, 0), new Vector3(2.5f, 2.2f, 0.05f), color.WithAlpha(0.55f), parent: gate.transform);
        pane.GetComponent<MeshRenderer>()!.sharedMaterial!.transparent = true;
        Prim("Sign", PrimitiveType.Box, new Vector3(0, 2.55f, 0), new Vector3(2.7f, 0.7f, 0.15f), color, parent: gate.transform);
        var text = new GameObject("Label", gate.transform);
        // The sign's near face is at z = -0.15 / 2 = -0.075, so -0.1 holds the text just in front
        // of it on the camera's side.
        text.transform.localPosition = new Vector3(0, 2.55f, -0.1f);
        TextMesh tm = text.AddComponent<TextMesh>();
        tm.text = label;
        tm.fontSize = 96;
        tm.characterSize = 0.055f;
        tm.color = Color.white;
        tm.font = GadgetRun.Engine.ResourceLoading.Resources.Load<Font>("Font/UI");
    }

    /// <summary>
    /// Poses the figure in mid-stride with its eyes on the -z side, towards the camera. Arms hang
    /// from unscaled shoulder joints under the root, while legs hang from the hips and take on
    /// their scale.
    /// </summary>
    private static void Runner(Vector3 pos)
    {
        var root = new GameObject("Runner");
        root.transform.position = pos;
        root.AddComponent<BlobShadow>().radius = 0.6f;
        Transform t = root.transform;
        Transform hips = Prim("Hips", PrimitiveType.Box, new Vector3(0, 0.95f, 0), new Vector3(0.5f, 0.25f, 0.3f), Color.FromHex("#3B4CCA"), parent: t).transform;
        Prim("Body", PrimitiveType.Capsule, new Vector3(0, 1.45f, 0), new Vector3(0.55f, 0.4f, 0.4f), Shirt, parent: t);
        Prim("Head", PrimitiveType.Sphere, new Vector3(0, 2.05f, 0), Vector3.One * 0.5f, Skin, parent: t);
        Prim("Eye L", PrimitiveType.Sphere, new Vector3(-0.09f, 2.1f, -0.22f), Vector3.One * 0.08f, Color.black, parent: t);
        Prim("Eye R", PrimitiveType.Sphere, new Vector3(0.09f, 2.1f, -0.22f), Vector3.One * 0.08f, Color.black, parent: t);
        // The left side is s = -1 and the right is s = 1. Arms pitch by s * 25 and legs by -s *
        // 20, so each arm swings against the leg on its own side.
        for (int s = -1; s <= 1; s += 2)
        {
            var shoulder = new GameObject(s < 0 ? "Shoulder L" : "Shoulder R", t);
            shoulder.transform.localPosition = new Vector3(0.38f * s, 1.65f, 0);
            shoulder.transform.localRotation = QuaternionExt.Euler(s * 25, 0, s * 15);
            Prim("Arm", PrimitiveType.Capsule, new Vector3(0, -0.3f, 0), new Vector3(0.18f, 0.3f, 0.18f), Skin, parent: shoulder.transform);
            var hip = new GameObject(s < 0 ? "Leg L" : "Leg R", hips);
            hip.transform.localPosition = new Vector3(0.25f * s, -0.2f, 0);
            hip.transform.localRotation = QuaternionExt.Euler(-s * 20, 0, 0);
            // Sizes here are multiplied by the hips' scale (0.5, 0.25, 0.3): 0.4 becomes 0.2 in x,
            // 1.6 becomes 0.4 in y and 0.6 becomes 0.18 in z. Changing the hips' scale reshapes
            // the legs too.
            Prim("Leg", PrimitiveType.Capsule, new Vector3(0, -1.4f, 0), new Vector3(0.4f, 1.6f, 0.6f), Color.FromHex("#3B4CCA"), parent: hip.transform);
        }
        // A drill on the right hand shows a fitted part.
        Prim("Drill", PrimitiveType.Cone, new Vector3(0.62f, 1.15f, -0.35f), new Vector3(0.3f, 0.6f, 0.3f), Color.FromHex("#B0B8C8"), new Vector3(-90, 0, 0), t);
    }
}
