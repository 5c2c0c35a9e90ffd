using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Maths;

namespace GadgetRun.Engine.Rendering;

/// <summary>
/// A small CPU particle effect simulated on scaled time in LateUpdate and drawn as camera-facing quads.
/// A cycle lasts <see cref="duration"/>; emission runs by rate and bursts while playing, and live
/// particles finish their lives after <see cref="Stop"/>.
/// </summary>
public sealed class ParticleSystem : Component, IDrawable
{
    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;
    public int maxParticles = 200;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;

    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    public float startLifetimeMin = 1f, startLifetimeMax = 1f;
    public float startSpeedMin = 2f, startSpeedMax = 2f;
    public float startSizeMin = 0.2f, startSizeMax = 0.2f;

    /// <summary>Each particle's colour is picked between these two.</summary>
    public Color startColorA = Color.white, startColorB = Color.white;

    /// <summary>Size multiplier at birth and at death, linear in between.</summary>
    public float sizeOverLifeStart = 1f, sizeOverLifeEnd = 1f;

    /// <summary>Colour multiplier at birth and at death (alpha fades), linear in between.</summary>
    public Color colorOverLifeStart = Color.white, colorOverLifeEnd = Color.white;

    /// <summary>Multiple of the world gravity (9.81 down) applied to particles.</summary>
    public float gravityModifier;

    /// <summary>Velocity kept per second (1 keeps all, 0.5 halves it each second).</summary>
    public float drag = 1f;

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Cone half-angle in degrees.</summary>
    public float shapeAngle = 25f;

    public float shapeRadius = 0.1f;

    public Vector3 shapeBox = Vector3.One;

    public ParticleSpace simulationSpace = ParticleSpace.Local;

    public Texture2D? texture;
    public bool additive;

    /// <summary>Seed of the particle randomness; equal seeds give equal effects.</summary>
    public int seed;

    [NonSerialized] private Particle[] m_Particles = Array.Empty<Particle>();
    [NonSerialized] private int m_RandomSeed;
    [NonSerialized] private int m_Count;
    [NonSerialized] private bool m_Playing;
    [NonSerialized] private bool m_Emitting;
    [NonSerialized] private float m_CycleTime;
    [NonSerialized] private float m_EmitDebt;
    [NonSerialized] private int m_NextBurst;
    [NonSerialized] private Random? m_Random;

    public bool isPlaying => m_Playing;

    /// <summary>Still creating particles (playing and not stopped).</summary>
    public bool isEmitting => m_Emitting;

    public int particleCount => m_Count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_CycleTime;

    public ReadOnlySpan<Particle> particles => m_Particles.AsSpan(0, m_Count);

    public void Play(bool withChildren = true)
    {
        if (withChildren) ForEachInChildren(static p => p.Play(false));
        else StartPlaying();
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        if (withChildren) ForEachInChildren(static p => p.Stop(false));
        else m_Emitting = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForEachInChildren(static p => p.m_Count = 0);
        else m_Count = 0;
    }

    /// <summary>Creates particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (LateUpdate does this every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (m_Emitting) EmitFor(dt);
        if (m_Playing && !m_Emitting && m_Count == 0) m_Playing = false;
    }

    protected internal override void Awake()
    {
        if (playOnAwake) StartPlaying();
    }

    protected internal override void LateUpdate() => Simulate(Time.deltaTime);

    void IDrawable.Gather(RenderList list)
    {
        if (m_Count == 0) return;
        bool local = simulationSpace == ParticleSpace.Local;
        Matrix4x4 m = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        float scale = local ? MaxAbs(transform.lossyScale) : 1f;
        int layer = gameObject.layer;
        for (int i = 0; i < m_Count; i++)
        {
            ref Particle p = ref m_Particles[i];
            float t = p.normalizedAge;
            Color c = p.startColor * Color.Lerp(colorOverLifeStart, colorOverLifeEnd, t);
            if (c.a <= 0.004f) continue;
            list.particles.Add(new ParticleDraw
            {
                position = local ? Vector3.Transform(p.position, m) : p.position,
                size = p.startSize * Mathf.Lerp(sizeOverLifeStart, sizeOverLifeEnd, t) * scale,
                rotation = p.rotation,
                color = c,
                texture = texture,
                additive = additive,
                layer = layer,
            });
        }
    }

    internal override void OnCloned()
    {
        // A copy's buffer is made with the copy, often long before it first plays (an effect waiting inactive).
        m_Particles = new Particle[ExpectedPeak()];
        m_Count = 0;
        m_Playing = m_Emitting = false;
        NewRandom();
    }

    internal override void EngineOnEnable()
    {
        RenderSystem.Require().AddDrawable(this);
        // Made ready when the effect comes into the scene, so its first play during a run allocates nothing.
        if (m_Particles.Length == 0) m_Particles = new Particle[ExpectedPeak()];
        if (m_Random is null) NewRandom();
    }

    private Random NewRandom()
    {
        m_RandomSeed = seed;
        return m_Random = new Random(seed != 0 ? seed : 12345);
    }

    internal override void EngineOnDisable() => RenderSystem.current?.RemoveDrawable(this);

    private void StartPlaying()
    {
        if (m_Emitting) return;
        m_Playing = m_Emitting = true;
        if (!BurstsInOrder()) Array.Sort(bursts, static (a, b) => a.time.CompareTo(b.time));
        m_CycleTime = 0f;
        m_EmitDebt = 0f;
        m_NextBurst = 0;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0, -9.81f * gravityModifier * dt, 0);
        if (simulationSpace == ParticleSpace.Local && gravityModifier != 0f)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(transform.rotation));
        float keep = drag >= 1f ? 1f : MathF.Pow(Math.Clamp(drag, 0f, 1f), dt);
        int w = 0;
        for (int i = 0; i < m_Count; i++)
        {
            Particle p = m_Particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity = (p.velocity + gravity) * keep;
            p.position += p.velocity * dt;
            m_Particles[w++] = p;
        }
        m_Count = w;
    }

    private void EmitFor(float dt)
    {
        float d = MathF.Max(duration, 1e-3f);
        float remaining = dt;
        while (remaining > 0f && m_Emitting)
        {
            float step = MathF.Min(remaining, d - m_CycleTime);
            float end = m_CycleTime + step;
            while (m_NextBurst < bursts.Length && bursts[m_NextBurst].time <= end)
            {
                Emit(bursts[m_NextBurst].count);
                m_NextBurst++;
            }
            m_EmitDebt += rateOverTime * step;
            int n = (int)m_EmitDebt;
            m_EmitDebt -= n;
            Emit(n);
            m_CycleTime = end;
            remaining -= step;
            if (m_CycleTime >= d - 1e-6f)
            {
                if (loop)
                {
                    m_CycleTime = 0f;
                    m_NextBurst = 0;
                }
                else m_Emitting = false;
            }
        }
    }

    private bool BurstsInOrder()
    {
        for (int i = 1; i < bursts.Length; i++)
            if (bursts[i].time < bursts[i - 1].time) return false;
        return true;
    }

    private void Spawn()
    {
        if (m_Count >= maxParticles) return;
        if (m_Particles.Length <= m_Count)
            Array.Resize(ref m_Particles, m_Particles.Length == 0 ? ExpectedPeak() : Math.Min(m_Particles.Length * 2, Math.Max(1, maxParticles)));
        // A seed set after the effect came into the scene still decides its randomness.
        Random r = m_Random is not null && m_RandomSeed == seed ? m_Random : NewRandom();
        (Vector3 pos, Vector3 dir) = ShapePoint(r);
        float speed = Range(r, startSpeedMin, startSpeedMax);
        var p = new Particle
        {
            position = pos,
            velocity = dir * speed,
            lifetime = MathF.Max(0.01f, Range(r, startLifetimeMin, startLifetimeMax)),
            startSize = Range(r, startSizeMin, startSizeMax),
            startColor = Color.Lerp(startColorA, startColorB, (float)r.NextDouble()),
            rotation = (float)r.NextDouble() * 360f,
        };
        if (simulationSpace == ParticleSpace.World)
        {
            p.position = transform.TransformPoint(p.position);
            p.velocity = transform.TransformDirection(p.velocity);
        }
        m_Particles[m_Count++] = p;
    }

    /// <summary>
    /// Most particles alive at once by the effect's settings, so the buffer is sized once at the first spawn
    /// rather than grown over the effect's first frames.
    /// </summary>
    private int ExpectedPeak()
    {
        float life = MathF.Max(startLifetimeMin, startLifetimeMax);
        float cycles = loop ? MathF.Ceiling(life / MathF.Max(duration, 1e-3f)) + 1f : 1f;
        float burst = 0f;
        for (int i = 0; i < bursts.Length; i++) burst += MathF.Max(0, bursts[i].count);
        float peak = burst * cycles + MathF.Max(0f, rateOverTime) * life + 1f;
        int cap = Math.Max(1, maxParticles);
        return peak >= cap ? cap : Math.Clamp((int)MathF.Ceiling(peak), Math.Min(8, cap), cap);
    }

    private (Vector3 pos, Vector3 dir) ShapePoint(Random r)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            {
                Vector3 d = RandomUnit(r);
                return (d * shapeRadius * MathF.Cbrt((float)r.NextDouble()), d);
            }
            case ParticleShape.Box:
            {
                var p = new Vector3((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f) * shapeBox;
                return (p, Vector3.UnitZ);
            }
            default:
            {
                float a = (float)r.NextDouble() * MathF.Tau;
                float rad = shapeRadius * MathF.Sqrt((float)r.NextDouble());
                var start = new Vector3(MathF.Cos(a) * rad, MathF.Sin(a) * rad, 0);
                // The direction leans outward in proportion to how far from the centre the particle starts.
                float tilt = shapeAngle * Mathf.Deg2Rad * (shapeRadius > 0 ? rad / shapeRadius : (float)r.NextDouble());
                var dir = new Vector3(MathF.Cos(a) * MathF.Sin(tilt), MathF.Sin(a) * MathF.Sin(tilt), MathF.Cos(tilt));
                return (start, dir);
            }
        }
    }

    private static Vector3 RandomUnit(Random r)
    {
        float z = (float)r.NextDouble() * 2f - 1f, a = (float)r.NextDouble() * MathF.Tau;
        float s = MathF.Sqrt(1f - z * z);
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private static float Range(Random r, float min, float max) => min + (max - min) * (float)r.NextDouble();

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private void ForEachInChildren(Action<ParticleSystem> act)
    {
        foreach (ParticleSystem p in GetComponentsInChildren<ParticleSystem>(true)) act(p);
    }
}
