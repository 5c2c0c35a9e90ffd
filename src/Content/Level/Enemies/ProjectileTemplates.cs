/*
 * Puts projectiles together from simple shapes, a rigidbody, a sphere collider and a game
 * component. The runner's bullet and the bomb are kinematic triggers, which notice overlaps
 * without being pushed by them, while the enemy bullet is a dynamic body with a solid collider.
 * Both bullets take their sparks from Trail; the bomb does without. LevelEnemiesContent registers
 * the results under their resource paths.
 */
using GadgetRun.Content.Art;
using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Projectiles;

namespace GadgetRun.Content.Level.Enemies;

/// <summary>The enemy bullet, the runner's homing bullet and the cannon's bomb.</summary>
public static class ProjectileTemplates
{
    public const float EnemyBulletSpeed = 7f;
    public const float EnemyBulletRadius = 0.15f;
    public const string TrailName = "Trail";

    private static readonly Color s_EnemyShot = Color.FromHex("#FF3B5C");
    private static readonly Color s_RunnerShot = Color.FromHex("#FFE14D");

    /// <summary>An enemy bullet: a glowing ball on a body without gravity, solid so it meets the runner, leaving a trail.</summary>
    public static GameObject EnemyBullet(string name)
    {
        GameObject root = GameObject.CreateTemplate(name);
        root.layer = LayerMask.NameToLayer("Bullet");
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 0.2f;
        // Without this a collision could set the ball spinning, and its child trail with it.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        root.AddComponent<SphereCollider>().radius = EnemyBulletRadius;
        // The scale is a diameter, so twice the collider radius (0.3) makes the visible ball match
        // what collides.
        Shapes.Add(root.transform, "Ball", LowPoly.Sphere, Palette.Glow(s_EnemyShot), Vector3.Zero, new Vector3(EnemyBulletRadius * 2f));
        Shapes.Add(root.transform, "Core", LowPoly.Sphere, Palette.Glow(Palette.White), Vector3.Zero, new Vector3(EnemyBulletRadius));
        BulletEntity bullet = root.AddComponent<BulletEntity>();
        bullet.m_Speed = EnemyBulletSpeed;
        // The component keeps the trail's transform so that it can reach the trail apart from the
        // ball.
        bullet.trailFX = Trail(root.transform, s_EnemyShot, 0.22f).transform;
        return root;
    }

    /// <summary>The runner's gun bullet: a small trigger that homes in and bursts with the hit effect.</summary>
    public static GameObject RunnerBullet(GameObject? hitFx)
    {
        GameObject root = GameObject.CreateTemplate("Bullet");
        // Kinematic, so gravity and collisions do not move it; its motion has to be set by code.
        root.AddComponent<Rigidbody>().isKinematic = true;
        SphereCollider s = root.AddComponent<SphereCollider>();
        s.isTrigger = true;
        s.radius = 0.15f;
        Shapes.Add(root.transform, "Slug", LowPoly.Capsule, Palette.Glow(s_RunnerShot), Vector3.Zero, new Vector3(0.14f, 0.14f, 0.3f), new Vector3(90f, 0f, 0f));
        Trail(root.transform, s_RunnerShot, 0.14f);
        // A null effect is accepted here and simply leaves the field null.
        root.AddComponent<Bullet>().hitFxPref = hitFx;
        return root;
    }

    /// <summary>The cannon's bomb: a trigger that notices the ground it lands on, with a sparking fuse.</summary>
    public static GameObject Bomb()
    {
        GameObject root = GameObject.CreateTemplate("Bomb");
        root.AddComponent<Rigidbody>().isKinematic = true;
        SphereCollider s = root.AddComponent<SphereCollider>();
        s.isTrigger = true;
        s.radius = 0.3f;
        Shapes.Add(root.transform, "Shell", LowPoly.RoundSphere, Palette.TrapDark, Vector3.Zero, new Vector3(0.6f));
        Shapes.Add(root.transform, "Cap", LowPoly.Cylinder, Palette.MetalDark, new Vector3(0f, 0.3f, 0f), new Vector3(0.2f, 0.1f, 0.2f));
        Shapes.Add(root.transform, "Fuse", LowPoly.Cylinder, Palette.WoodDark, new Vector3(0f, 0.4f, 0f), new Vector3(0.04f, 0.14f, 0.04f));
        // The parts are stacked upwards from the shell's centre: cap at 0.3, fuse at 0.4 and the
        // spark at 0.49, near the fuse's tip. Moving one means moving those above it.
        Shapes.Add(root.transform, "Spark", LowPoly.Sphere, Palette.Glow(Palette.FireCore), new Vector3(0f, 0.49f, 0f), new Vector3(0.1f));
        root.AddComponent<Bomb>();
        return root;
    }

    /// <summary>Fading sparks left in the level behind a moving object.</summary>
    private static ParticleSystem Trail(Transform parent, Color color, float size)
    {
        var go = new GameObject(TrailName, parent);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.loop = true;
        p.rateOverTime = 45f;
        // At 45 sparks a second living at most 0.3 seconds, about 14 exist at once, so this cap is
        // not reached. Raising the rate or lifetime until their product passes 40 would start to
        // cut sparks off.
        p.maxParticles = 40;
        p.startLifetimeMin = 0.2f;
        p.startLifetimeMax = 0.3f;
        p.startSpeedMin = 0f;
        p.startSpeedMax = 0.2f;
        // Sparks vary between 80% and 100% of the given size: 0.22 gives 0.176 to 0.22.
        p.startSizeMin = size * 0.8f;
        p.startSizeMax = size;
        p.startColorA = color;
        p.startColorB = Palette.White;
        p.sizeOverLifeStart = 1f;
        p.sizeOverLifeEnd = 0.1f;
        p.colorOverLifeStart = Color.white;
        p.colorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        p.shape = ParticleShape.Sphere;
        p.shapeRadius = 0.03f;
        // World space leaves emitted sparks where they were born; in local space they would travel
        // along with the projectile and no trail would form.
        p.simulationSpace = ParticleSpace.World;
        p.additive = true;
        return p;
    }
}
