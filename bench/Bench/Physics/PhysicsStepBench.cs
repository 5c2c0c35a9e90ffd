/*
 * Builds a fixed stretch of track and times the physics world alone, since StepOnce calls
 * FixedStep directly instead of running engine frames. Setup creates the objects, runs one host
 * frame, warms the scene up and then checks it. The scene is not rebuilt between invocations, so
 * StepOnce keeps it busy: it renews the runners' speed, returns them to the start of the track and
 * kicks a brick once per simulated second.
 */
using BenchmarkDotNet.Attributes;
using GadgetRun.Engine.Physics;

namespace GadgetRun.Bench.Physics;

/// <summary>
/// One physics step of 1/240 s in a level-sized scene: 150 static colliders, 60 trigger volumes, 30 dynamic
/// bricks and 3 runner capsules driven by velocity through the triggers, with listeners on every trigger.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float Step = 1f / 240f;
    private const float TrackLength = 120f;
    private HeadlessHost? m_Host;
    private PhysicsWorld? m_World;
    private readonly List<Rigidbody> m_Runners = new();
    private readonly List<Rigidbody> m_Bricks = new();
    /// <summary>
    /// Counts the steps since Setup, warm-up included, and is never reset, so the choice of brick
    /// carries on from one invocation to the next.
    /// </summary>
    private int m_StepIndex;

    /// <summary>
    /// Gives the trigger callbacks a listener with almost no work of its own, and lets Setup
    /// confirm that runner 0 has entered and left triggers.
    /// </summary>
    private sealed class TriggerCounter : Component
    {
        public int enters, stays, exits;

        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerStay(Collider other) => stays++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
    }

    private static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        Time.fixedDeltaTime = Step;
        // These settings are static, so values changed earlier in the same process could otherwise
        // alter the load.
        PhysicsSettings.ResetToDefaults();
        // Static: 30 ground tiles, 60 side rails, 60 obstacles beside the lanes.
        for (int i = 0; i < 30; i++) Box("ground" + i, new Vector3(0f, -0.5f, i * 4f), new Vector3(12f, 1f, 4f), false);
        for (int i = 0; i < 60; i++) Box("rail" + i, new Vector3(i % 2 == 0 ? -6f : 6f, 0.5f, (i / 2) * 4f), new Vector3(0.5f, 1f, 4f), false);
        for (int i = 0; i < 60; i++) Box("post" + i, new Vector3(i % 2 == 0 ? -4.5f : 4.5f, 1f, i * 2f), new Vector3(0.6f, 2f, 0.6f), false);
        // Triggers across the lanes, every two metres.
        for (int i = 0; i < 60; i++) Box("gate" + i, new Vector3(0f, 1f, i * 2f + 1f), new Vector3(8f, 2f, 0.5f), true).AddComponent<TriggerCounter>();
        // Bricks stacked beside the lanes; a few are knocked while the bench runs.
        for (int i = 0; i < 30; i++)
        {
            // Each group of six forms two stacks three bricks high, one on either side, with
            // groups 20 apart. Brick 7, for example, lands at x = 3.5, y = 0.75, z = 25.
            GameObject b = Box("brick" + i, new Vector3(i % 2 == 0 ? -3.5f : 3.5f, 0.25f + (i % 3) * 0.5f, (i / 6) * 20f + 5f), new Vector3(0.8f, 0.5f, 0.5f), false);
            m_Bricks.Add(b.AddComponent<Rigidbody>());
        }
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("runner" + i);
            go.transform.position = new Vector3(-2f + i * 2f, 0f, i * 7f);
            var cap = go.AddComponent<CapsuleCollider>();
            cap.radius = 0.4f;
            cap.height = 1.8f;
            cap.center = new Vector3(0f, 0.9f, 0f);
            var rb = go.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            go.AddComponent<TriggerCounter>();
            m_Runners.Add(rb);
        }
        m_Host.Step(1);
        m_World = m_Host.context.GetSystem<PhysicsWorld>();
        // Past the first contacts, into the steady state.
        for (int i = 0; i < 2400; i++) StepOnce();
        var counter = m_Runners[0].GetComponent<TriggerCounter>()!;
        // 33 bodies are 30 bricks and 3 runners; 243 colliders are 30 + 60 + 60 + 60 + 30 + 3.
        // Change these totals together with the loops above.
        if (m_World.bodyCount != 33 || m_World.colliderCount != 243 || counter.enters == 0 || counter.exits == 0 || m_World.contactPairCount == 0)
            throw new InvalidOperationException($"scene is not as described: {m_World.bodyCount} bodies, {m_World.colliderCount} colliders, {counter.enters} enters, {m_World.contactPairCount} contacts");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    private void StepOnce()
    {
        m_StepIndex++;
        for (int i = 0; i < m_Runners.Count; i++)
        {
            Rigidbody rb = m_Runners[i];
            // Wraps at z = 116, just before the ground ends at 118, and keeps the runner in its
            // lane by preserving X.
            if (rb.transform.position.Z > TrackLength - 4f) rb.transform.position = new Vector3(rb.transform.position.X, 0f, 0f);
            Vector3 v = rb.velocity;
            // Sideways drift is cancelled and forward speed restored after any contact, while the
            // vertical part is left to gravity and the ground.
            rb.velocity = new Vector3(0f, v.Y, 6f);
        }
        // Step 240 kicks brick 1, step 480 brick 2, and step 7200 wraps round to brick 0.
        if (m_StepIndex % 240 == 0)
        {
            Rigidbody brick = m_Bricks[(m_StepIndex / 240) % m_Bricks.Count];
            brick.AddForce(new Vector3(0f, 2f, 1f), ForceMode.Impulse);
        }
        m_World!.FixedStep(Step);
    }

    [Benchmark(OperationsPerInvoke = 240)]
    public void Step240()
    {
        // The warm-up is a multiple of 240 too, so each invocation contains exactly one kick and
        // carries the same kind of load.
        for (int i = 0; i < 240; i++) StepOnce();
    }
}
