/*
 * Tests the prefab pool through the life of its copies: spawned from a template, despawned, kept
 * inactive and handed out again. Ball supplies the template, and small counting components record
 * trigger contacts and wake-ups. Despawning takes effect when the frame ends, so a test must step
 * the host before it looks at the free count or expects the copy to be gone. The physics world's
 * collider count serves as an outside check that waiting copies have left the simulation.
 */
using GadgetRun.Engine.Physics;
using GadgetRun.Foundation;

namespace GadgetRun.Game.Tests.Foundation;

public class PrefabPoolTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Counts entries and not frames of contact, so one ball that stays inside adds 1.
    /// </summary>
    private sealed class TouchCounter : Component
    {
        public int touches;

        protected override void OnTriggerEnter(Collider other) => touches++;
    }

    /// <summary>A flying ball: a body without gravity and a solid sphere, its local pose set apart from the origin.</summary>
    private static GameObject Ball()
    {
        GameObject t = GameObject.CreateTemplate("Ball");
        t.transform.localPosition = new Vector3(0f, 2f, 0f);
        t.AddComponent<Rigidbody>().useGravity = false;
        t.AddComponent<SphereCollider>().radius = 0.5f;
        return t;
    }

    [Fact]
    public void A_despawned_copy_leaves_at_the_frames_end_and_a_reused_one_comes_back_at_rest_at_the_templates_pose_last_among_its_siblings()
    {
        GameObject template = Ball();
        var parent = new GameObject("Parent").transform;
        PhysicsWorld physics = m_Host.context.GetSystem<PhysicsWorld>();
        GameObject first = PrefabPool.Spawn(template, parent);
        // Placed after the first copy, so the reused one must be moved behind it to be last among
        // the siblings.
        new GameObject("Sibling", parent);
        m_Host.Step();
        // Gives the copy speed and distance, both of which reuse has to undo.
        first.GetComponent<Rigidbody>()!.velocity = new Vector3(5f, 0f, 0f);
        m_Host.Step(10);
        // Taken while the copy is still in the world, so its removal shows as exactly one collider
        // fewer.
        int colliders = physics.colliderCount;

        PrefabPool.Despawn(first);
        // Despawn only schedules the removal: code later in the same frame still sees an active
        // object.
        Assert.True(first.activeSelf);
        m_Host.Step();
        Assert.False(first.activeSelf);
        Assert.Equal(colliders - 1, physics.colliderCount);
        Assert.Equal(1, PrefabPool.current.FreeCount(template));

        GameObject again = PrefabPool.Spawn(template, parent);
        Assert.Same(first, again);
        Assert.True(again.activeSelf);
        Assert.Equal(0, PrefabPool.current.FreeCount(template));
        Assert.Equal(new Vector3(0f, 2f, 0f), again.transform.localPosition);
        Assert.Equal(parent.childCount - 1, again.transform.GetSiblingIndex());
        // Leftover velocity would show as drift over ten frames, since the ball has no gravity to
        // move it.
        m_Host.Step(10);
        Assert.Equal(Vector3.Zero, again.GetComponent<Rigidbody>()!.velocity);
        Assert.Equal(new Vector3(0f, 2f, 0f), again.transform.localPosition);
    }

    [Fact]
    public void A_copy_waiting_in_the_pool_is_met_by_nothing_and_a_copy_with_a_life_goes_back_when_it_is_over()
    {
        GameObject template = Ball();
        // The third argument is a life in seconds: at 0.4 the ball is still out, at 0.6 it has
        // gone back without a Despawn call.
        GameObject ball = PrefabPool.Spawn(template, null, 0.5f);
        m_Host.RunSeconds(0.4f);
        Assert.True(ball.activeSelf);
        m_Host.RunSeconds(0.2f);
        Assert.False(ball.activeSelf);

        // A trigger volume laid over where it waits, as a runner, an enemy or a blast would pass.
        var volume = new GameObject("Volume");
        volume.transform.position = ball.transform.position;
        volume.AddComponent<Rigidbody>().isKinematic = true;
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f, 3f, 3f);
        TouchCounter counter = volume.AddComponent<TouchCounter>();
        m_Host.Step(10);
        // The volume lies right over the waiting ball, so a collider left in the world would have
        // been counted.
        Assert.Equal(0, counter.touches);

        Assert.Same(ball, PrefabPool.Spawn(template, null));
        // Puts the live ball into the same volume. The count of 1 proves that the volume does
        // detect it, so the zero above was not caused by the setup.
        ball.transform.position = volume.transform.position;
        m_Host.Step(2);
        Assert.Equal(1, counter.touches);
    }

    private sealed class Wakes : Component
    {
        public int awakes, starts;

        protected override void Awake() => awakes++;

        protected override void Start() => starts++;
    }

    [Fact]
    public void Copies_made_ahead_stay_out_of_the_world_and_wake_as_fresh_ones_where_they_are_taken_after_used_ones()
    {
        GameObject template = Ball();
        template.AddComponent<Wakes>();
        PhysicsWorld physics = m_Host.context.GetSystem<PhysicsWorld>();
        int colliders = physics.colliderCount;
        PrefabPool.Prewarm(template, 2);
        m_Host.Step();
        // Two copies exist and count as free, yet none of their colliders is in the world.
        Assert.Equal(colliders, physics.colliderCount);
        Assert.Equal(2, PrefabPool.current.FreeCount(template));

        var parent = new GameObject("Parent").transform;
        GameObject used = PrefabPool.Spawn(template, parent);
        Wakes w = used.GetComponent<Wakes>()!;
        // Awake has run once by the time Spawn returns, while Start waits for the next frame.
        // Callers can therefore set fields between the two.
        Assert.Equal((1, 0), (w.awakes, w.starts));
        Assert.Same(parent, used.transform.parent);
        Assert.Equal(new Vector3(0f, 2f, 0f), used.transform.localPosition);
        m_Host.Step();
        Assert.Equal((1, 1), (w.awakes, w.starts));
        Assert.Equal(colliders + 1, physics.colliderCount);

        PrefabPool.Despawn(used);
        m_Host.Step();
        // Two copies are free now, the used one and one never taken out. The used one must be
        // chosen, which leaves the fresh one as the single free copy below.
        Assert.Same(used, PrefabPool.Spawn(template, parent));
        m_Host.Step();
        // Reuse repeats neither Awake nor Start, so a component cannot rely on them to reset what
        // changed during an earlier use.
        Assert.Equal((1, 1), (w.awakes, w.starts));
        Assert.Equal(1, PrefabPool.current.FreeCount(template));
    }

    [Fact]
    public void An_object_the_pool_did_not_make_is_destroyed_on_despawn()
    {
        var loose = new GameObject("Loose");
        PrefabPool.Despawn(loose);
        // No step is needed here: unlike a pooled copy, a foreign object stops existing for the
        // engine at once.
        Assert.False(EngineObject.Exists(loose));
    }
}
