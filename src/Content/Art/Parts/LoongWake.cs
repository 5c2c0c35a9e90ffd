using GadgetRun.Engine.Rendering;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Runner;

namespace GadgetRun.Content.Art.Parts;

/// <summary>
/// The dragon ridden on the legs through water skims the surface like a boat: a white bow wave and a V of foam
/// behind it, with spray thrown up, so it reads apart from a runner swimming with no part. Only the look: it
/// moves nothing the level depends on.
/// </summary>
public sealed class LoongWake : Component
{
    /// <summary>Height of the pools' surface above the track.</summary>
    public const float SurfaceY = -0.28f;

    public Transform? wake;
    public ParticleSystem? spray;

    [NonSerialized] private Player? m_Runner;
    [NonSerialized] private PartObj? m_Part;
    [NonSerialized] private bool m_Looked;

    /// <summary>The wake's pieces, under <paramref name="root"/>, hidden until the dragon meets water.</summary>
    public void Build(Transform root)
    {
        Transform w = Shapes.Node(root, "Wake", Vector3.Zero);
        Material foam = Palette.GlowClear(Palette.White.WithAlpha(0.75f));
        Shapes.Add(w, "Bow", LowPoly.RoundCylinder, foam, new(0f, 0f, 0.45f), new(1f, 0.03f, 0.55f));
        // Two arms of foam spread back from the bow on either side, clear of the rider.
        foreach (float side in new[] { -1f, 1f })
            Shapes.Add(w, "Foam", LowPoly.Box, foam, new(side * 0.75f, 0f, -0.5f), new(0.14f, 0.03f, 1.8f), new(0f, side * -32f, 0f));
        var sprayGo = new GameObject("Spray", w);
        sprayGo.transform.localPosition = new Vector3(0f, 0.05f, 0.5f);
        sprayGo.transform.localRotation = QuaternionExt.Euler(-60f, 0f, 0f);
        ParticleSystem p = sprayGo.AddComponent<ParticleSystem>();
        p.shape = ParticleShape.Cone;
        p.shapeAngle = 35f;
        p.shapeRadius = 0.3f;
        p.rateOverTime = 30f;
        p.startSpeedMin = 1.5f;
        p.startSpeedMax = 3f;
        p.startLifetimeMin = 0.3f;
        p.startLifetimeMax = 0.6f;
        p.startSizeMin = 0.12f;
        p.startSizeMax = 0.25f;
        p.startColorA = Palette.White;
        p.startColorB = Palette.Water;
        p.colorOverLifeEnd = Palette.White.WithAlpha(0f);
        p.gravityModifier = 1f;
        p.maxParticles = 30;
        wake = w;
        spray = p;
        w.gameObject.SetActive(false);
    }

    protected override void Awake()
    {
        if (wake is not null) wake.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!m_Looked)
        {
            m_Looked = true;
            m_Runner = GetComponentInParent<Player>();
            m_Part = GetComponent<PartObj>();
        }
        if (wake is null) return;
        bool on = m_Runner is not null && Exists(m_Runner) && m_Runner.curWater is not null && !m_Runner.dead
            && m_Part is not null && m_Part.bodyPart == BodyPart.Legs;
        if (wake.gameObject.activeSelf != on)
        {
            wake.gameObject.SetActive(on);
            if (on) spray?.Play();
        }
        if (!on) return;
        Transform r = m_Runner!.transform;
        Vector3 at = r.position;
        wake.position = new Vector3(at.X, SurfaceY, at.Z);
        Vector3 f = r.forward;
        f.Y = 0f;
        if (f.LengthSquared() > 1e-4f) wake.rotation = QuaternionExt.LookRotation(Vector3.Normalize(f));
    }
}
