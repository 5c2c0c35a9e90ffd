/*
 * Builds the game's effect templates in code, a new object tree on each call, with no state kept
 * between calls. Most methods create a root, hang one-shot particle systems under it through
 * Burst, and then adjust the returned system where the common settings do not fit. Such changes
 * must follow the Burst call, which writes every setting it knows, the shape radius included.
 * SpeedLines configures a looping system by itself, and GoldCoin is made of solid shapes with no
 * particles. ArtContent registers the methods as factories under their resource paths.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Feedback;

namespace GadgetRun.Content.Art.Effects;

/// <summary>
/// One-shot particle effects, each a template whose root (and children) play on spawn and finish well
/// inside the 3 s after which their users destroy them.
/// </summary>
public static class EffectBuilder
{
    /// <summary>A burst of particles on its own object.</summary>
    private static ParticleSystem Burst(Transform parent, string name, int count, Color a, Color b, float speedMin, float speedMax,
        float sizeMin, float sizeMax, float life, ParticleShape shape = ParticleShape.Sphere, float gravity = 0f, float drag = 0.3f,
        float sizeEnd = 0.2f, bool additive = true, float delay = 0f)
    {
        var go = new GameObject(name, parent);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.loop = false;
        // The single cycle runs 0.1 s past the delay so that the burst falls inside it: the
        // explosion's smoke, delayed by 0.08 s, gets a duration of 0.18 s. The effect's full
        // length is the delay plus the longest life.
        p.duration = delay + 0.1f;
        p.rateOverTime = 0f;
        p.bursts = new[] { new ParticleBurst(delay, count) };
        // The burst is the only source of particles and fires once, so a buffer of exactly its
        // count holds them all.
        p.maxParticles = count;
        p.startColorA = a;
        p.startColorB = b;
        p.startSpeedMin = speedMin;
        p.startSpeedMax = speedMax;
        p.startSizeMin = sizeMin;
        p.startSizeMax = sizeMax;
        // Lifetimes spread from 60 to 100 percent of the given life, so particles do not all
        // vanish together: a life of 0.5 gives 0.3 to 0.5 s.
        p.startLifetimeMin = life * 0.6f;
        p.startLifetimeMax = life;
        p.shape = shape;
        p.shapeRadius = 0.1f;
        p.gravityModifier = gravity;
        p.drag = drag;
        p.sizeOverLifeStart = 1f;
        // Multiplies the start size, so a value above 1 makes particles swell and one below 1
        // makes them shrink. A 1.1 flash with an end of 1.6 grows to 1.76.
        p.sizeOverLifeEnd = sizeEnd;
        p.colorOverLifeStart = Color.white;
        // White leaves the start colour as it is and only the alpha runs to 0, so particles fade
        // out instead of popping.
        p.colorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        // In world space, particles already in the air stay on their own course when the object
        // that carries the effect moves.
        p.simulationSpace = ParticleSpace.World;
        p.additive = additive;
        // Derived from the arguments alone, so each build of a template gets the same seed.
        // "Stars" with 14 particles gives 5 * 7919 + 14 = 39609.
        p.seed = name.Length * 7919 + count;
        return p;
    }

    private static GameObject Root(string name) => GameObject.CreateTemplate(name);

    public static GameObject Hit()
    {
        GameObject r = Root("HitFX");
        // One particle with no speed and equal size limits serves as a flash: it stays in place
        // and only swells and fades.
        Burst(r.transform, "Flash", 1, Color.white, Color.FromHex("#FFF6B0"), 0f, 0f, 1.1f, 1.1f, 0.15f, sizeEnd: 1.6f);
        Burst(r.transform, "Stars", 14, Color.FromHex("#FFE14D"), Color.white, 4f, 7f, 0.16f, 0.28f, 0.4f, drag: 0.05f);
        return r;
    }

    /// <summary>
    /// Three layers end one after another: the flash by 0.2 s, the ring by 0.45 s and the puff by
    /// 0.8 s. The puff is not additive, so it covers what is behind it instead of brightening it.
    /// </summary>
    public static GameObject KillFlash()
    {
        GameObject r = Root("tongyongbaodian");
        Burst(r.transform, "Flash", 1, Color.white, Color.white, 0f, 0f, 2.2f, 2.2f, 0.2f, sizeEnd: 1.8f);
        Burst(r.transform, "Ring", 24, Color.FromHex("#FF4FD8"), Color.FromHex("#B68CFF"), 6f, 8f, 0.3f, 0.45f, 0.45f, drag: 0.02f);
        Burst(r.transform, "Puff", 10, Color.FromHex("#FFFFFF"), Color.FromHex("#E6E0FF"), 1f, 2.5f, 0.6f, 0.9f, 0.8f, additive: false, sizeEnd: 1.4f);
        return r;
    }

    /// <summary>
    /// The smoke starts 0.08 s late, behind the core and fire, and outlives them, ending at 1.48 s
    /// at the latest. Its negative gravity makes it rise while the sparks, with gravity 1, fall.
    /// </summary>
    public static GameObject Explosion()
    {
        GameObject r = Root("ExplosionFX");
        Burst(r.transform, "Core", 1, Color.FromHex("#FFF2B0"), Color.white, 0f, 0f, 4f, 4f, 0.25f, sizeEnd: 1.5f);
        Burst(r.transform, "Fire", 26, Color.FromHex("#FF7A1A"), Color.FromHex("#FFD23F"), 4f, 9f, 0.7f, 1.2f, 0.6f, drag: 0.02f);
        Burst(r.transform, "Smoke", 14, Color.FromHex("#6E6A7C"), Color.FromHex("#A49FB3"), 1.5f, 3f, 1.2f, 1.8f, 1.4f, gravity: -0.1f, additive: false, sizeEnd: 1.6f, delay: 0.08f);
        Burst(r.transform, "Sparks", 20, Color.FromHex("#FFE14D"), Color.white, 8f, 12f, 0.12f, 0.2f, 0.7f, gravity: 1f, drag: 0.2f);
        return r;
    }

    /// <summary>
    /// The wave has almost no drag and ends larger than it began, so it keeps spreading. The notes
    /// live up to twice as long and drift upwards on negative gravity.
    /// </summary>
    public static GameObject Guitar()
    {
        GameObject r = Root("GuitarFX");
        Burst(r.transform, "Wave", 30, Color.FromHex("#46F0FF"), Color.FromHex("#FF7AB6"), 7f, 9f, 0.35f, 0.5f, 0.6f, drag: 0.01f, sizeEnd: 1.2f);
        Burst(r.transform, "Notes", 12, Color.FromHex("#FFE14D"), Color.FromHex("#FFFFFF"), 1.5f, 3f, 0.25f, 0.35f, 1.2f, ParticleShape.Cone, gravity: -0.3f);
        return r;
    }

    public static GameObject PutOn()
    {
        GameObject r = Root("PutupFX");
        ParticleSystem ring = Burst(r.transform, "Ring", 24, Color.FromHex("#2FD67A"), Color.FromHex("#B6FF6B"), 3f, 4f, 0.22f, 0.3f, 0.5f, drag: 0.02f);
        // Lifts the ring to about the middle of a runner, whose capsule is 2.1 high with its pivot
        // at the feet.
        ring.transform.localPosition = new Vector3(0f, 1f, 0f);
        ParticleSystem rise = Burst(r.transform, "Rise", 18, Color.FromHex("#FFFFFF"), Color.FromHex("#FFE14D"), 2f, 4f, 0.15f, 0.25f, 0.8f, ParticleShape.Cone, gravity: -0.2f);
        // The cone opens along local +Z; -90 degrees about X turns that straight up. The other
        // upward sprays here use the same turn.
        rise.transform.localRotation = QuaternionExt.Euler(-90f, 0f, 0f);
        // Wider than the runner's 0.42 capsule radius, so the particles rise around the body;
        // Burst's 0.1 would start them inside it.
        rise.shapeRadius = 0.6f;
        return r;
    }

    public static GameObject Upgrade()
    {
        GameObject r = Root("UpgradeFX");
        ParticleSystem column = Burst(r.transform, "Column", 30, Color.FromHex("#FFC21A"), Color.FromHex("#FFF6B0"), 3f, 6f, 0.18f, 0.3f, 1f, ParticleShape.Cone, drag: 0.4f);
        column.transform.localRotation = QuaternionExt.Euler(-90f, 0f, 0f);
        // A narrow angle keeps the spray together as a column, where the splash uses 35 degrees
        // and the coins 40 to fan out.
        column.shapeAngle = 10f;
        column.shapeRadius = 0.5f;
        Burst(r.transform, "Glow", 1, Color.FromHex("#FFE14D"), Color.white, 0f, 0f, 2.5f, 2.5f, 0.4f, sizeEnd: 1.5f).transform.localPosition = new Vector3(0f, 1f, 0f);
        return r;
    }

    public static GameObject Splash()
    {
        GameObject r = Root("SplashFX");
        // Full gravity brings the drops back down, and ordinary blending keeps their colour
        // visible over a white track, where added light would not show.
        ParticleSystem drops = Burst(r.transform, "Drops", 28, Palette.Water, Color.white, 3f, 6f, 0.16f, 0.3f, 0.9f, ParticleShape.Cone, gravity: 1f, drag: 0.8f, additive: false);
        drops.transform.localRotation = QuaternionExt.Euler(-90f, 0f, 0f);
        drops.shapeAngle = 35f;
        drops.shapeRadius = 0.5f;
        Burst(r.transform, "Foam", 8, Color.white, Color.FromHex("#D7F5FF"), 0.5f, 1.5f, 0.5f, 0.8f, 0.6f, additive: false, sizeEnd: 1.3f);
        return r;
    }

    public static GameObject Coins()
    {
        GameObject r = Root("CoinFX");
        // The end size of 0.8 keeps the pieces readable as coins while they fall: 0.3 shrinks to
        // 0.24, where Burst's default would take it to 0.06.
        ParticleSystem c = Burst(r.transform, "Coins", 16, Palette.Gold, Color.FromHex("#FFF06B"), 4f, 6f, 0.25f, 0.3f, 1f, ParticleShape.Cone, gravity: 1.2f, drag: 0.9f, sizeEnd: 0.8f, additive: false);
        c.transform.localRotation = QuaternionExt.Euler(-90f, 0f, 0f);
        c.shapeAngle = 40f;
        Burst(r.transform, "Twinkle", 10, Color.white, Color.FromHex("#FFF6B0"), 1f, 2.5f, 0.12f, 0.2f, 0.6f);
        return r;
    }

    /// <summary>
    /// Both layers are over within 0.18 s. The spark cone is left unturned, so it fires along the
    /// root's own forward axis and whoever spawns the effect must aim it.
    /// </summary>
    public static GameObject Muzzle()
    {
        GameObject r = Root("MuzzleFX");
        Burst(r.transform, "Flash", 1, Color.FromHex("#FFF2B0"), Color.white, 0f, 0f, 0.6f, 0.6f, 0.08f, sizeEnd: 1.4f);
        ParticleSystem sparks = Burst(r.transform, "Sparks", 8, Color.FromHex("#FFD23F"), Color.FromHex("#FF7A1A"), 5f, 8f, 0.08f, 0.14f, 0.18f, ParticleShape.Cone);
        sparks.shapeAngle = 15f;
        return r;
    }

    /// <summary>A size gate taken: a ring and a spray in the gate's colour with white sparkles, about a second long.</summary>
    public static GameObject GateBurst(string name, Color color)
    {
        GameObject r = Root(name);
        // Mixing 40 percent of the way to white gives a lighter shade of the gate's colour: a
        // channel at 0.2 becomes 0.52. Without additive blending the ring keeps that hue.
        Burst(r.transform, "Ring", 34, color, Color.Lerp(color, Color.white, 0.4f), 5f, 8f, 0.3f, 0.45f, 0.55f, drag: 0.05f, additive: false);
        Burst(r.transform, "Glow", 1, Color.Lerp(color, Color.white, 0.4f), color, 0f, 0f, 2.4f, 2.4f, 0.25f, sizeEnd: 1.6f);
        ParticleSystem up = Burst(r.transform, "Sparkles", 16, Color.white, Color.Lerp(color, Color.white, 0.7f), 2.5f, 5f, 0.12f, 0.2f, 0.8f, ParticleShape.Cone, gravity: -0.2f);
        up.transform.localRotation = QuaternionExt.Euler(-90f, 0f, 0f);
        up.shapeAngle = 30f;
        up.shapeRadius = 0.5f;
        return r;
    }

    /// <summary>A win at the finish: paper pieces of many colours shot up, falling and tumbling for a couple of seconds.</summary>
    public static GameObject Confetti()
    {
        GameObject r = Root("Confetti");
        (string, Color, Color)[] colours =
        {
            ("Red", Color.FromHex("#FF4F6D"), Color.FromHex("#FF9A3C")),
            ("Yellow", Color.FromHex("#FFE14D"), Color.FromHex("#FFFFFF")),
            ("Blue", Color.FromHex("#3FA8FF"), Color.FromHex("#7CF2FF")),
            ("Green", Color.FromHex("#3CD67A"), Color.FromHex("#B6FF6B")),
            ("Pink", Color.FromHex("#FF7AD9"), Color.FromHex("#B68CFF")),
        };
        foreach ((string name, Color a, Color b) in colours)
        {
            // Each of the five colours is a system of its own with 40 pieces, 200 in all. Pieces
            // live 1.56 to 2.6 s, which leaves little room for a longer life before the 3 s at
            // which users destroy the effect.
            ParticleSystem p = Burst(r.transform, name, 40, a, b, 9f, 16f, 0.35f, 0.55f, 2.6f, ParticleShape.Cone, gravity: 0.45f, drag: 1.2f, sizeEnd: 0.7f, additive: false);
            p.transform.localRotation = QuaternionExt.Euler(-90f, 0f, 0f);
            p.shapeAngle = 45f;
            p.shapeRadius = 2.5f;
        }
        return r;
    }

    /// <summary>
    /// Streaks streaming back past a runner in the end race; it plays for as long as the race, and the race sets its
    /// rate and speed from the runner's, so a bigger, faster runner drags more and longer streaks.
    /// </summary>
    public static GameObject SpeedLines()
    {
        // The system sits on the root itself, not on a child, and is set up without Burst because
        // it emits at a steady rate.
        GameObject r = Root("SpeedLines");
        ParticleSystem p = r.AddComponent<ParticleSystem>();
        p.loop = true;
        // Spawning a copy shows nothing until something starts it.
        p.playOnAwake = false;
        p.duration = 1f;
        // The race sets the rate; the template's is the most it sets, so each copy's buffer is made big enough.
        p.rateOverTime = EndRaceResponse.MaxLinesRate;
        // Caps the streaks alive at once. A steady flow holds about rate times lifetime of them,
        // so check this number when either EndRaceResponse limit is raised.
        p.maxParticles = 160;
        // Blue, not white: the track is white, and the streaks must read against it.
        p.startColorA = Color.FromHex("#3FA8FF").WithAlpha(0.9f);
        p.startColorB = Color.FromHex("#8FE3FF").WithAlpha(0.8f);
        p.startSpeedMin = 0.5f;
        p.startSpeedMax = 1f;
        p.startSizeMin = 0.2f;
        p.startSizeMax = 0.34f;
        p.startLifetimeMin = 0.25f;
        p.startLifetimeMax = EndRaceResponse.MaxLineLife;
        p.shape = ParticleShape.Sphere;
        p.shapeRadius = 1.1f;
        p.drag = 0f;
        p.sizeOverLifeStart = 1f;
        p.sizeOverLifeEnd = 0.3f;
        p.colorOverLifeStart = Color.white;
        p.colorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        // Streaks stay where they were emitted while the runner moves on, which is what makes them
        // trail behind.
        p.simulationSpace = ParticleSpace.World;
        p.additive = false;
        p.seed = 4242;
        return r;
    }

    /// <summary>The coin picked up on the track: a spinning gold disc with a star face.</summary>
    public static GameObject GoldCoin()
    {
        GameObject r = Root("GoldCoin");
        var spin = new GameObject("Coin", r.transform);
        // The four shapes hang under one child 0.6 above the pivot, so they turn as one about the
        // coin's centre while the root stays at track level.
        spin.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        // Turning the cylinder 90 degrees about X stands it on edge, with its flat sides facing
        // along Z.
        Shapes.Add(spin.transform, "Disc", LowPoly.RoundCylinder, Palette.Gold, Vector3.Zero, new(0.5f, 0.08f, 0.5f), new(90f, 0f, 0f));
        // Wider than the disc (0.56 against 0.5) but thinner (0.06 against 0.08), so it shows as a
        // dark edge without covering the disc's flat sides.
        Shapes.Add(spin.transform, "Rim", LowPoly.RoundCylinder, Palette.GoldDark, Vector3.Zero, new(0.56f, 0.06f, 0.56f), new(90f, 0f, 0f));
        // The 45 degree turn makes a diamond of the square box. This one sits on the -Z side and
        // the next at the same distance on +Z, so the coin looks alike from front and back.
        Shapes.Add(spin.transform, "Face", LowPoly.Box, Palette.Glow(Color.FromHex("#FFF06B")), new(0f, 0f, -0.045f), new(0.16f, 0.16f, 0.02f), new(0f, 0f, 45f));
        Shapes.Add(spin.transform, "Back", LowPoly.Box, Palette.Glow(Color.FromHex("#FFF06B")), new(0f, 0f, 0.045f), new(0.16f, 0.16f, 0.02f), new(0f, 0f, 45f));
        return r;
    }
}
