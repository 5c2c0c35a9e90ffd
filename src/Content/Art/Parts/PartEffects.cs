/*
 * Builds the particle objects that PartAbilities hangs on part models, plus the shell and cannon
 * blast templates that PartContent registers by path. Continuous effects describe their look in a
 * Stream, which Emitter turns into a looping particle system on a new node. Layered ones nest
 * further emitters under the first and return that first object, so a caller holds the whole
 * effect through one reference. The cannon blast is made of one-shot systems from Burst instead.
 */
using GadgetRun.Engine.Physics;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art.Parts;

/// <summary>
/// The effects inside the part templates (sprays, flames, sparks, dust), all streaming along the emitter's +Z,
/// and the two small templates the parts fire: the gun's spent shell and the cannon's muzzle blast.
/// </summary>
internal static class PartEffects
{
    public const string ShellPath = "Scene/Battle/Widget/Shell";
    public const string CannonFxPath = ArtContent.EffectsDir + "CannonFX";

    /// <summary>
    /// Speeds, sizes and the two colours are ranges for newborn particles, and life is the longest
    /// lifetime. The sizeEnd value is relative to a start of 1, so 2.4 means growth and 0.5
    /// shrinking. With endAlpha left at 0 a particle fades out completely.
    /// </summary>
    private sealed record Stream(int rate, float speedMin, float speedMax, float sizeMin, float sizeMax, float life, float angle,
        Color a, Color b, float gravity = 0f, float drag = 1f, float sizeEnd = 1f, bool additive = false, float radius = 0.05f, float endAlpha = 0f);

    // A looping stream in world space, so it trails behind a runner on the move.
    private static ParticleSystem Emitter(Transform parent, string name, Vector3 at, Stream s, Vector3 euler = default)
    {
        Transform t = Shapes.Node(parent, name, at, euler);
        ParticleSystem p = t.gameObject.AddComponent<ParticleSystem>();
        p.loop = true;
        p.duration = 1f;
        p.rateOverTime = s.rate;
        // At most about rate times life particles are alive at once; the extra fifth and the 4
        // keep the cap above that. The slow water jet has 90 * 0.6 = 54, times 1.2 is 64.8,
        // rounded up to 65, giving 69.
        p.maxParticles = (int)MathF.Ceiling(s.rate * s.life * 1.2f) + 4;
        p.startSpeedMin = s.speedMin;
        p.startSpeedMax = s.speedMax;
        p.startSizeMin = s.sizeMin;
        p.startSizeMax = s.sizeMax;
        p.startLifetimeMin = s.life * 0.7f;
        p.startLifetimeMax = s.life;
        p.shape = ParticleShape.Cone;
        p.shapeAngle = s.angle;
        p.shapeRadius = s.radius;
        p.startColorA = s.a;
        p.startColorB = s.b;
        p.gravityModifier = s.gravity;
        p.drag = s.drag;
        p.sizeOverLifeStart = 1f;
        p.sizeOverLifeEnd = s.sizeEnd;
        p.colorOverLifeStart = Color.white;
        // Both ends of the colour range are white and differ only in alpha, so the start colours
        // keep their tint while the particle fades.
        p.colorOverLifeEnd = new Color(1f, 1f, 1f, s.endAlpha);
        p.simulationSpace = ParticleSpace.World;
        p.additive = s.additive;
        // Depends only on the name's length and the rate, so an effect gets the same seed each
        // time it is built: "WaterFx" at rate 90 gives 7 * 104729 + 90 = 733193.
        p.seed = name.Length * 104729 + s.rate;
        return p;
    }

    // Saturated enough to read against the pale track.
    private static readonly Color WaterJet = Color.FromHex("#1E9BFF"), JetLight = Color.FromHex("#4FD2FF");

    public static GameObject Water(Transform parent, Vector3 at, bool fast)
    {
        // The fast jet is denser and quicker and has a narrower cone, 7 degrees against 10.
        // PartAbilities.Shower builds both variants at the same nozzle.
        Stream s = fast
            ? new Stream(150, 10f, 13f, 0.34f, 0.5f, 0.75f, 7f, WaterJet, JetLight, gravity: 0.35f, drag: 0.85f, sizeEnd: 2.4f, endAlpha: 0.2f)
            : new Stream(90, 7f, 9f, 0.3f, 0.44f, 0.6f, 10f, WaterJet, JetLight, gravity: 0.5f, drag: 0.8f, sizeEnd: 2.2f, endAlpha: 0.2f);
        GameObject root = Emitter(parent, fast ? "FastWaterFx" : "WaterFx", at, s).gameObject;
        // Drops that fall out of the jet and sparkle.
        Emitter(root.transform, "Drops", Vector3.Zero, new Stream(fast ? 40 : 24, 4f, 7f, 0.12f, 0.18f, 0.7f, 22f, Color.white, Palette.Water, gravity: 1.2f, sizeEnd: 0.6f));
        return root;
    }

    public static GameObject Wind(Transform parent, Vector3 at, bool fast)
    {
        // A pale blue and a warm tint, so the air shows against the pale track.
        var air = new Color(0.62f, 0.84f, 1f, 0.7f);
        var warm = new Color(1f, 0.78f, 0.55f, 0.6f);
        Stream s = fast
            ? new Stream(70, 8f, 11f, 0.4f, 0.6f, 0.6f, 14f, air, warm, drag: 0.6f, sizeEnd: 3.4f, endAlpha: 0.1f)
            : new Stream(40, 6f, 8f, 0.36f, 0.52f, 0.5f, 16f, air, warm, drag: 0.6f, sizeEnd: 3f, endAlpha: 0.1f);
        GameObject root = Emitter(parent, fast ? "FastWindFx" : "WindFx", at, s).gameObject;
        // Streaks give the air its speed.
        Emitter(root.transform, "Streaks", Vector3.Zero, new Stream(fast ? 50 : 30, 12f, 16f, 0.12f, 0.18f, 0.35f, 10f, new Color(0.45f, 0.75f, 1f), Color.FromHex("#9FE6FF"), drag: 0.8f, sizeEnd: 0.5f));
        return root;
    }

    public static GameObject Flame(Transform parent, Vector3 at, bool fast)
    {
        // Opaque tongues of fire, since added light washes out over the pale track, with a bright core inside.
        Color deep = Color.FromHex("#FF5A1F");
        // Negative gravity makes the flames curl upwards as they leave the nozzle.
        Stream s = fast
            ? new Stream(110, 7f, 9f, 0.38f, 0.52f, 0.5f, 9f, deep, Palette.Fire, gravity: -0.3f, drag: 0.6f, sizeEnd: 2.8f, endAlpha: 0.15f)
            : new Stream(70, 5f, 7f, 0.34f, 0.46f, 0.45f, 11f, deep, Palette.Fire, gravity: -0.3f, drag: 0.6f, sizeEnd: 2.4f, endAlpha: 0.15f);
        GameObject root = Emitter(parent, fast ? "FastFireFx" : "FireFx", at, s).gameObject;
        // Only the core is additive; the tongues and the smoke around it are blended normally.
        Emitter(root.transform, "Core", Vector3.Zero, new Stream(fast ? 80 : 50, 6f, 8f, 0.2f, 0.3f, 0.3f, 6f, Palette.FireCore, Color.white, drag: 0.6f, sizeEnd: 1.6f, additive: true));
        // Starts 0.6 ahead of the nozzle, so the smoke comes off the flame and not out of the
        // part.
        Emitter(root.transform, "Smoke", new Vector3(0f, 0f, 0.6f), new Stream(fast ? 20 : 12, 3f, 4f, 0.3f, 0.45f, 0.8f, 16f,
            new Color(0.35f, 0.32f, 0.4f, 0.55f), new Color(0.55f, 0.5f, 0.58f, 0.45f), gravity: -0.15f, drag: 0.6f, sizeEnd: 2.2f));
        return root;
    }

    /// <summary>Sparks and brick dust where the bit bites, flying back past the drill.</summary>
    public static GameObject Sparks(Transform parent, Vector3 at)
    {
        GameObject root = Emitter(parent, "DrillFx", at, new Stream(80, 3f, 6f, 0.08f, 0.12f, 0.35f, 70f, Color.FromHex("#FFB000"), Palette.FireCore, gravity: 1f, sizeEnd: 0.5f),
            new Vector3(0f, 180f, 0f)).gameObject;
        // As a child of the turned emitter, the dust inherits its half turn and needs no angle of
        // its own.
        Emitter(root.transform, "Dust", Vector3.Zero, new Stream(24, 1.5f, 2.5f, 0.15f, 0.25f, 0.6f, 50f, Palette.BrickLight, Palette.Sand, gravity: 0.3f, drag: 0.5f, sizeEnd: 2f));
        return root;
    }

    /// <summary>Dust kicked up behind the skates.</summary>
    public static GameObject Dust(Transform parent, Vector3 at)
    {
        // The half turn about Y points the stream backwards, and the 15 degrees about X tilt it
        // off the horizontal.
        return Emitter(parent, "SmokeFx", at, new Stream(22, 0.8f, 1.5f, 0.14f, 0.22f, 0.6f, 35f, new Color(0.93f, 0.9f, 0.85f, 0.7f), new Color(0.8f, 0.78f, 0.75f, 0.6f),
            gravity: -0.05f, drag: 0.5f, sizeEnd: 2.4f), new Vector3(-15f, 180f, 0f)).gameObject;
    }

    /// <summary>A jet pack's exhaust.</summary>
    public static GameObject Jet(Transform parent, Vector3 at)
    {
        return Emitter(parent, "JetFx", at, new Stream(90, 5f, 7f, 0.18f, 0.28f, 0.35f, 8f, Color.FromHex("#9FE6FF"), Palette.FireCore, drag: 0.6f, sizeEnd: 0.3f, additive: true)).gameObject;
    }

    /// <summary>The gun's spent shell: a brass case that tumbles to the track and fades with the debris.</summary>
    public static GameObject Shell()
    {
        GameObject root = GameObject.CreateTemplate("Shell");
        // A negative lookup result, for a layer that is not defined, becomes layer 0, since a
        // negative number is no valid layer.
        root.layer = Math.Max(LayerMask.NameToLayer("Ignore Raycast"), 0);
        // The cylinder's length runs along its Y, so the quarter turn about X lays the 0.16 along
        // Z.
        Shapes.Add(root.transform, "Case", LowPoly.Cylinder, Palette.Gold, Vector3.Zero, new Vector3(0.07f, 0.16f, 0.07f), new Vector3(90f, 0f, 0f));
        // Centred at half the case's length behind the middle, which puts the rim on the rear end.
        Shapes.Add(root.transform, "Rim", LowPoly.Cylinder, Palette.GoldDark, new Vector3(0f, 0f, -0.08f), new Vector3(0.08f, 0.02f, 0.08f), new Vector3(90f, 0f, 0f));
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = 0.1f;
        body.useGravity = true;
        BoxCollider box = root.AddComponent<BoxCollider>();
        // Sized for the case after its turn, with the long side on Z. The collider sits on the
        // unturned root, so a change to the case's dimensions has to be repeated here with Y and Z
        // swapped.
        box.size = new Vector3(0.07f, 0.07f, 0.16f);
        return root;
    }

    /// <summary>The cannon's blast: a flash and a ring of smoke at the muzzle.</summary>
    public static GameObject CannonBlast()
    {
        GameObject root = GameObject.CreateTemplate("CannonFX");
        // A single particle with no speed: it swells in place at the muzzle and is gone after at
        // most 0.12 seconds, while the smoke lingers for up to 1.1.
        Burst(root.transform, "Flash", 1, Color.FromHex("#FFF2B0"), Color.white, 0f, 0f, 1.1f, 0.12f, true, 1.6f);
        Burst(root.transform, "Fire", 14, Palette.Fire, Palette.FireCore, 3f, 6f, 0.3f, 0.3f, true, 0.3f);
        Burst(root.transform, "Smoke", 16, new Color(0.7f, 0.68f, 0.75f, 0.8f), new Color(0.9f, 0.88f, 0.92f, 0.7f), 1.5f, 3.5f, 0.45f, 1.1f, false, 2.4f);
        return root;
    }

    /// <summary>
    /// Emits count particles at once and then nothing more. The size and life arguments are upper
    /// limits: particles start at 70 to 100 percent of the size and live 60 to 100 percent of the
    /// life.
    /// </summary>
    private static void Burst(Transform parent, string name, int count, Color a, Color b, float speedMin, float speedMax, float size, float life, bool additive, float sizeEnd)
    {
        var go = new GameObject(name, parent);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.loop = false;
        p.duration = 0.1f;
        // No steady emission, so the burst at time 0 is the only source and a cap of count is
        // exactly enough.
        p.rateOverTime = 0f;
        p.bursts = new[] { new ParticleBurst(0f, count) };
        p.maxParticles = count;
        p.startColorA = a;
        p.startColorB = b;
        p.startSpeedMin = speedMin;
        p.startSpeedMax = speedMax;
        p.startSizeMin = size * 0.7f;
        p.startSizeMax = size;
        p.startLifetimeMin = life * 0.6f;
        p.startLifetimeMax = life;
        p.shape = ParticleShape.Cone;
        p.shapeAngle = 35f;
        p.drag = 0.3f;
        p.sizeOverLifeEnd = sizeEnd;
        p.colorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        // In world space the blast stays where it was fired, even if its object moves on.
        p.simulationSpace = ParticleSpace.World;
        p.additive = additive;
        p.seed = name.Length * 7919 + count;
    }
}
