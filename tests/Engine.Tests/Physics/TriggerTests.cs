/*
 * Checks which overlapping colliders report trigger events, to whom, and at which physics steps.
 * The tests place a trigger and a moving or sleeping shape, advance the host, and compare the
 * PhysicsRecorder logs, whose entries read "Enter:", "Stay:" or "Exit:" plus the other object's
 * name, with a leading C for solid contacts. Exact counts rest on a frame holding four steps of
 * 1/240 s: the first overlapping step gives the enter and the following ones a stay each. Several
 * tests also read physics.triggerPairCount, to show that ended pairs are dropped from the world's
 * own record.
 */
using GadgetRun.Engine.Physics;

namespace GadgetRun.Engine.Tests.Physics;

public class TriggerTests : PhysicsTestBase
{
    /// <summary>
    /// Dynamic and Kinematic movers are solid shapes with a body, KinematicTrigger is a trigger
    /// with a body, and StaticTrigger is a trigger without one.
    /// </summary>
    public enum Mover { Dynamic, Kinematic, KinematicTrigger, StaticTrigger }

    /// <summary>Moves a sphere along +X through a unit box at the origin and returns both sides' logs.</summary>
    private (PhysicsRecorder mover, PhysicsRecorder target) Pass(Mover kind, bool targetIsTrigger)
    {
        // The mover starts at x = -3 and travels 6 m, either at 6 m/s for a second or in 60 jumps
        // of 0.1, so it ends near 3. It overlaps the box while its centre is between about -0.75
        // and 0.75, long enough for many steps.
        GameObject target = Box("target", Vector3.Zero, Vector3.One, targetIsTrigger, "Block");
        var targetLog = target.AddComponent<PhysicsRecorder>();
        GameObject m = Sphere("mover", new Vector3(-3f, 0f, 0f), 0.25f, kind is Mover.KinematicTrigger or Mover.StaticTrigger, "Player");
        var moverLog = m.AddComponent<PhysicsRecorder>();
        if (kind == Mover.Dynamic)
        {
            Body(m, gravity: false).velocity = new Vector3(6f, 0f, 0f);
            host.Step(60);
        }
        else
        {
            if (kind != Mover.StaticTrigger) Body(m, kinematic: true);
            for (int i = 0; i < 60; i++)
            {
                m.transform.position += new Vector3(0.1f, 0f, 0f);
                host.Step();
            }
        }
        // A dynamic mover needs a trigger as its target, since a solid one would stop it. This
        // check keeps an empty log from being blamed on the events when the mover never arrived.
        Assert.True(m.transform.position.X > 2f, "the mover went past the target");
        return (moverLog, targetLog);
    }

    private static void AssertOnePass(PhysicsRecorder r, string other)
    {
        // At least three entries are needed for the last check to mean something: with just an
        // enter and an exit, the part between them is empty and would pass without a single stay.
        Assert.True(r.log.Count >= 3, $"expected enter, stays and exit, got [{string.Join(", ", r.log)}]");
        Assert.Equal("Enter:" + other, r.log[0]);
        Assert.Equal("Exit:" + other, r.log[^1]);
        Assert.All(r.log.Skip(1).SkipLast(1), e => Assert.Equal("Stay:" + other, e));
    }

    /// <summary>
    /// One side being a trigger and one side having a body is enough, whichever side that is. Both
    /// logs must have the same length, since a step that tells one side must tell the other.
    /// </summary>
    [Theory]
    [InlineData(Mover.Dynamic, true)]
    [InlineData(Mover.Kinematic, true)]
    [InlineData(Mover.KinematicTrigger, false)]
    [InlineData(Mover.KinematicTrigger, true)]
    public void A_pass_through_gives_enter_stays_exit_to_both_sides(Mover kind, bool targetIsTrigger)
    {
        var (mover, target) = Pass(kind, targetIsTrigger);
        AssertOnePass(mover, "target");
        AssertOnePass(target, "mover");
        Assert.Equal(mover.log.Count, target.log.Count);
        Assert.Equal(0, physics.triggerPairCount);
    }

    /// <summary>
    /// The mover crosses the box just as in the other passes, but neither side has a body, so no
    /// pair may be formed.
    /// </summary>
    [Fact]
    public void Two_static_sides_never_report()
    {
        var (mover, target) = Pass(Mover.StaticTrigger, false);
        Assert.Empty(mover.log);
        Assert.Empty(target.log);
    }

    [Fact]
    public void Stay_comes_every_physics_step_and_a_teleport_across_reports_nothing()
    {
        // The probe starts inside the zone. Of the 12 steps the first reports the enter and the
        // other 11 a stay, so a step never reports both for the same pair.
        GameObject zone = Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        var log = zone.AddComponent<PhysicsRecorder>();
        GameObject probe = Sphere("probe", new Vector3(0f, 0f, 0f), 0.2f);
        Body(probe, kinematic: true);

        host.Step(3); // 12 steps of 1/240 s inside
        Assert.Equal(1, log.Count("Enter:probe"));
        Assert.Equal(11, log.Count("Stay:probe"));

        probe.transform.position = new Vector3(0f, 5f, 0f);
        host.Step();
        Assert.Equal(1, log.Count("Exit:probe"));

        // Jumping from one side to the other in one frame never overlaps at a step.
        log.log.Clear();
        // The first jump just puts the probe on the near side, still outside. The second crosses
        // the whole zone, and the empty log shows that overlaps are tested at the positions of the
        // steps and not along the path between them.
        probe.transform.position = new Vector3(-3f, 0f, 0f);
        host.Step();
        probe.transform.position = new Vector3(3f, 0f, 0f);
        host.Step(2);
        Assert.Empty(log.log);
    }

    /// <summary>
    /// In the first two cases the zone is the trigger and its log is read. In the third the zone is
    /// solid, and the trigger is a child of the sleeping body that reports for itself.
    /// </summary>
    public enum Asleep { TriggerMovedOntoSleeper, SleeperStaysInside, ChildTriggerMovedWithinSleeper }

    /// <summary>
    /// Overlaps that begin or last while nothing the library steps moves: the library's broadphase forgets pairs of
    /// sleeping and static sides, and a shape moved within a sleeping body is not seen by it again.
    /// </summary>
    [Theory]
    [InlineData(Asleep.TriggerMovedOntoSleeper)]
    [InlineData(Asleep.SleeperStaysInside)]
    [InlineData(Asleep.ChildTriggerMovedWithinSleeper)]
    public void A_sleeping_body_is_found_entering_and_staying(Asleep kind)
    {
        // The zone starts around the sleeper in the case that tests staying; in the other two it
        // starts 6 m away, so that the overlap begins after the body has fallen asleep.
        bool inside = kind == Asleep.SleeperStaysInside;
        GameObject zone = Box("zone", new Vector3(inside ? 0f : 6f, 0f, 0f), Vector3.One, trigger: kind != Asleep.ChildTriggerMovedWithinSleeper);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        GameObject sleeper = Sphere("sleeper", Vector3.Zero, 0.3f, trigger: false);
        Rigidbody rb = Body(sleeper, gravity: false);
        GameObject? hand = null;
        if (kind == Asleep.ChildTriggerMovedWithinSleeper)
        {
            hand = new GameObject("hand", sleeper.transform);
            hand.transform.localPosition = new Vector3(0f, 3f, 0f);
            hand.AddComponent<SphereCollider>().isTrigger = true;
            hand.GetComponent<SphereCollider>()!.radius = 0.3f;
        }
        var handLog = hand?.AddComponent<PhysicsRecorder>();
        host.Step();
        // The body sleeps before anything is moved. Gravity is off and nothing touches it, so the
        // moves below are the sole change in the scene.
        rb.Sleep();
        host.Step(2);
        Assert.True(rb.IsSleeping());

        if (kind == Asleep.TriggerMovedOntoSleeper) zone.transform.position = Vector3.Zero;
        // The sleeper is at the origin and has not turned, so this local position is also the
        // zone's world position.
        if (kind == Asleep.ChildTriggerMovedWithinSleeper) hand!.transform.localPosition = new Vector3(6f, 0f, 0f);
        // Drops the enter and the stays logged before the sleep in the case that starts inside.
        // The hand's log needs no clearing, as the hand has been away from the zone until now.
        zoneLog.log.Clear();
        host.Step(150); // 600 steps: the library prunes its pair set a slice at a time
        Assert.True(rb.IsSleeping(), "nothing woke the body");

        PhysicsRecorder log = handLog ?? zoneLog;
        string other = kind == Asleep.ChildTriggerMovedWithinSleeper ? "zone" : "sleeper";
        // Here the enter came before the log was cleared, so all 600 steps are stays. In the other
        // cases the first step is the enter, which leaves 599.
        if (kind == Asleep.SleeperStaysInside) Assert.Equal(600, log.Count("Stay:" + other));
        else
        {
            Assert.Equal("Enter:" + other, log.log[0]);
            Assert.Equal(599, log.Count("Stay:" + other));
        }
        Assert.DoesNotContain(log.log, e => e.StartsWith("Exit:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The child gets its collider after the root has its body and must still join that body.
    /// Events then reach both the child and the root, while the zone is told the name of the
    /// collider's own object, "hand", and not "root".
    /// </summary>
    [Fact]
    public void Child_colliders_report_to_their_own_object_and_to_the_body_object()
    {
        var root = new GameObject("root");
        var bodyLog = root.AddComponent<PhysicsRecorder>();
        Body(root, kinematic: true);
        var child = new GameObject("hand", root.transform);
        child.transform.localPosition = new Vector3(0f, 2f, 0f);
        child.AddComponent<SphereCollider>().radius = 0.3f;
        var childLog = child.AddComponent<PhysicsRecorder>();
        GameObject zone = Box("zone", new Vector3(0f, 2f, 0f), Vector3.One, trigger: true);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();

        host.Step();

        Assert.Equal("Enter:zone", childLog.log[0]);
        Assert.Equal("Enter:zone", bodyLog.log[0]);
        Assert.Equal("Enter:hand", zoneLog.log[0]);
        Assert.Same(root.GetComponent<Rigidbody>(), child.GetComponent<Collider>()!.attachedRigidbody);
    }

    /// <summary>
    /// The box and the sensor share one centre and overlap completely. The recorder sits on the
    /// body's object, which also hears the events of child colliders, so its empty log speaks for
    /// both shapes.
    /// </summary>
    [Fact]
    public void Shapes_of_one_body_do_not_trigger_each_other()
    {
        var root = new GameObject("root");
        root.AddComponent<BoxCollider>();
        var log = root.AddComponent<PhysicsRecorder>();
        Body(root, kinematic: true);
        var sensor = new GameObject("sensor", root.transform);
        var s = sensor.AddComponent<SphereCollider>();
        s.isTrigger = true;
        host.Step(2);
        Assert.Empty(log.log);
    }

    /// <summary>
    /// Both spheres are inside the zone from the first step and do not touch each other. One is
    /// destroyed while events are being handed out, which must not disturb the events of the other.
    /// </summary>
    [Fact]
    public void A_collider_destroyed_in_a_callback_gets_no_further_events_and_leaves_no_pair()
    {
        GameObject zone = Box("zone", Vector3.Zero, new Vector3(4f, 1f, 1f), trigger: true);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        GameObject doomed = Sphere("doomed", new Vector3(-1f, 0f, 0f), 0.2f);
        Body(doomed, kinematic: true);
        var doomedLog = doomed.AddComponent<PhysicsRecorder>();
        GameObject bystander = Sphere("bystander", new Vector3(1f, 0f, 0f), 0.2f);
        Body(bystander, kinematic: true);
        zoneLog.onTriggerEnter = other =>
        {
            if (other.name == "doomed") EngineObject.Destroy(other.gameObject);
        };

        host.Step(2);

        Assert.Equal(1, zoneLog.Count("Enter:doomed"));
        // Destruction ends the pair without an exit, unlike disabling a collider. The destroyed
        // sphere does not even hear the enter that was due to it for the same pair.
        Assert.Equal(0, zoneLog.Count("Stay:doomed") + zoneLog.Count("Exit:doomed"));
        Assert.Empty(doomedLog.log);
        Assert.Equal(1, zoneLog.Count("Enter:bystander"));
        // Two frames are eight steps: one enter and seven stays.
        Assert.True(zoneLog.Count("Stay:bystander") >= 7);
        Assert.Equal(1, physics.triggerPairCount);
        // Catches an exception that was written to the engine's log instead of reaching the test.
        Assert.False(EngineContext.Current.Log.Contains("Exception"));
    }

    [Fact]
    public void A_disabled_collider_tells_the_other_side_it_left_and_hears_nothing()
    {
        GameObject zone = Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        GameObject probe = Sphere("probe", Vector3.Zero, 0.2f);
        Body(probe, kinematic: true);
        var probeLog = probe.AddComponent<PhysicsRecorder>();
        host.Step();

        probe.GetComponent<SphereCollider>()!.enabled = false;
        // Removes the events of the first frame, so that whatever appears after the next steps was
        // sent to a disabled collider.
        probeLog.log.Clear();
        host.Step(2);
        Assert.Equal(1, zoneLog.Count("Exit:probe"));
        Assert.Empty(probeLog.log);
        Assert.Equal(0, physics.triggerPairCount);

        probe.GetComponent<SphereCollider>()!.enabled = true;
        host.Step();
        // The zone's log is not cleared, so its counts add up: the second enter here and the
        // second exit below belong to the collider's return.
        Assert.Equal(2, zoneLog.Count("Enter:probe"));

        // Deactivating the object is the same as disabling its collider.
        probe.SetActive(false);
        host.Step();
        Assert.Equal(2, zoneLog.Count("Exit:probe"));
        Assert.Equal(0, physics.triggerPairCount);
    }

    /// <summary>
    /// The first half shows that an ignored pair of layers neither reports nor collides, the second
    /// that lifting the rule brings back both. In one second the ball falls about 4.9 m, past the
    /// floor's top at -2.5.
    /// </summary>
    [Fact]
    public void Ignored_layer_pairs_neither_trigger_nor_block()
    {
        PhysicsSettings.IgnoreLayerCollision(Layer("Player"), Layer("Enemy"));
        GameObject zone = Box("zone", Vector3.Zero, Vector3.One, trigger: true, layer: "Enemy");
        var zoneLog = zone.AddComponent<PhysicsRecorder>();
        Box("floor", new Vector3(0f, -3f, 0f), new Vector3(10f, 1f, 10f), layer: "Enemy");
        GameObject ball = Sphere("ball", new Vector3(0f, 0f, 0f), 0.3f, layer: "Player");
        Body(ball);
        host.Step(60);
        Assert.Empty(zoneLog.log);
        Assert.True(ball.transform.position.Y < -4f, "the ball fell through the ignored floor");

        // Asked with the layers swapped, because the rule holds for the pair in either order.
        Assert.True(PhysicsSettings.GetIgnoreLayerCollision(Layer("Enemy"), Layer("Player")));
        PhysicsSettings.IgnoreLayerCollision(Layer("Player"), Layer("Enemy"), false);
        ball.transform.position = new Vector3(0f, 0f, 0f);
        // After a second of falling the ball moves at almost 10 m/s; without this it would start
        // the second half at that speed.
        ball.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        host.Step(90);
        Assert.Equal(1, zoneLog.Count("Enter:ball"));
        // The floor's top at -2.5 plus the radius of 0.3 gives a resting height of -2.2.
        Assert.InRange(ball.transform.position.Y, -2.3f, -2.2f);
    }

    [Fact]
    public void A_solid_made_a_trigger_at_run_time_lets_bodies_through_and_reports_them()
    {
        GameObject wall = Box("wall", new Vector3(0f, 0f, 2f), new Vector3(4f, 4f, 0.5f), layer: "Block");
        var wallLog = wall.AddComponent<PhysicsRecorder>();
        Rigidbody ball = Body(Sphere("ball", Vector3.Zero, 0.3f, layer: "Player"), gravity: false);
        ball.velocity = new Vector3(0f, 0f, 4f);
        host.Step(40);
        // The wall's near face is at 1.75, so a ball of radius 0.3 is stopped at about 1.45.
        // Unhindered it would have travelled 2.7 m in 40 frames.
        Assert.InRange(ball.transform.position.Z, 1.3f, 1.5f);
        Assert.Equal(1, wallLog.Count("CEnter:ball"));

        wall.GetComponent<BoxCollider>()!.isTrigger = true;
        // The wall took the ball's speed, so it has to be pushed again.
        ball.velocity = new Vector3(0f, 0f, 4f);
        host.Step(60);
        Assert.True(ball.transform.position.Z > 3f);
        // The change ends the solid contact and starts a trigger pair in its place, which ends in
        // turn when the ball leaves the far side. Each of the three events must come once.
        Assert.Equal(1, wallLog.Count("CExit:ball"));
        Assert.Equal(1, wallLog.Count("Enter:ball"));
        Assert.Equal(1, wallLog.Count("Exit:ball"));
    }
}
