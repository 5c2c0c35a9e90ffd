/*
 * Runs small scenes through the engine and checks how rigidbodies answer to velocity, forces,
 * constraints, kinematic moves, scaling, sleep and contacts. A test builds its objects with the
 * helpers of PhysicsTestBase, gives them a Rigidbody through Body, advances time with host.Step
 * and then reads transforms or the text log of a PhysicsRecorder. One host frame lasts 1/60 s and
 * holds four physics steps of 1/240 s, unless a test changes Time.fixedDeltaTime, so the expected
 * distances and event counts follow from the number of frames. RunScene stands apart: it opens a
 * host of its own, because its test compares two complete runs.
 */
using GadgetRun.Engine.Physics;

namespace GadgetRun.Engine.Tests.Physics;

public class RigidbodyTests : PhysicsTestBase
{
    /// <summary>
    /// The slab is 1 thick and centred at -0.5, so its top face lies at y = 0. The resting heights
    /// expected below are therefore just the half height of the shape that rests on it.
    /// </summary>
    private static void Ground() => Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer: "Ground");

    /// <summary>Sets the runner's velocity every physics step, as the game's movement does.</summary>
    private sealed class Steer : Component
    {
        /// <summary>
        /// X and Z give the wanted walking speed; the Y component is ignored.
        /// </summary>
        public Vector3 planar;

        protected internal override void FixedUpdate()
        {
            // Needs a Rigidbody on the same object. Y is copied back from the body so that gravity
            // and ground contact keep control of the vertical speed; writing 0 there would cancel
            // the fall at each step.
            var rb = GetComponent<Rigidbody>()!;
            rb.velocity = new Vector3(planar.X, rb.velocity.Y, planar.Z);
        }
    }

    /// <summary>
    /// The runner would cover 5 × 3 = 15 m in 180 frames, so ending in front of the wall at z = 8
    /// shows that the bricks held it, while the gate at z = 4 let it pass and logged one enter and
    /// one exit.
    /// </summary>
    [Fact]
    public void A_runner_driven_by_velocity_walks_through_a_trigger_and_is_stopped_by_a_brick_wall()
    {
        Ground();
        Rigidbody runner = Runner(new Vector3(0f, 0f, 0f));
        runner.gameObject.AddComponent<Steer>().planar = new Vector3(0f, 0f, 5f);
        var runnerLog = runner.gameObject.AddComponent<PhysicsRecorder>();
        GameObject gate = Box("gate", new Vector3(0f, 1f, 4f), new Vector3(3f, 2f, 0.5f), trigger: true);
        var gateLog = gate.AddComponent<PhysicsRecorder>();
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0f, 0f, 8f);
        // Five columns and four rows of kinematic bricks, spaced by exactly their own width and
        // height, make a wall 3 m wide and 2 m high without gaps. Each brick is a body of its own
        // although they share a parent.
        for (int x = -2; x <= 2; x++)
        for (int y = 0; y < 4; y++)
        {
            var brick = new GameObject($"brick{x}{y}", wall.transform) { layer = Layer("Block") };
            brick.transform.localPosition = new Vector3(x * 0.6f, 0.25f + y * 0.5f, 0f);
            brick.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.5f, 0.5f);
            Body(brick, kinematic: true);
        }

        host.Step(180);

        Assert.Equal(1, gateLog.Count("Enter:runner"));
        Assert.Equal(1, gateLog.Count("Exit:runner"));
        Assert.Equal(1, runnerLog.Count("Enter:gate"));
        // The bricks' front face is at 8 - 0.25 = 7.75, and the runner's centre stops 0.4 before
        // it, at 7.35. The range allows more slack short of the wall than into it.
        float front = 8f - 0.25f - 0.4f;
        Assert.InRange(runner.transform.position.Z, front - 0.05f, front + 0.02f);
        Assert.InRange(runner.transform.position.Y, -0.02f, 0.05f);
        // First throws when no entry matches, so this line also demands that a contact with some
        // brick was logged.
        Assert.StartsWith("CEnter:brick", runnerLog.log.First(e => e.StartsWith("CEnter:brick", StringComparison.Ordinal)));
        Assert.Equal(Quaternion.Identity, runner.transform.rotation);
    }

    /// <summary>
    /// Covers the change from kinematic to dynamic: the stack must hang still first and react to
    /// impulses afterwards.
    /// </summary>
    [Fact]
    public void Bricks_knocked_by_impulses_fly_off_and_fall_to_the_ground()
    {
        Ground();
        var bricks = new List<Rigidbody>();
        for (int y = 0; y < 4; y++)
        {
            GameObject b = Box($"b{y}", new Vector3(0f, 0.25f + y * 0.5f, 0f), new Vector3(1f, 0.5f, 0.5f), layer: "Block");
            bricks.Add(Body(b, kinematic: true));
        }
        host.Step(30);
        // Compared exactly: a kinematic brick must not drift at all, even while it touches its
        // neighbours in the stack.
        Assert.All(bricks, b => Assert.Equal(0f, b.transform.position.Z));

        foreach (Rigidbody b in bricks)
        {
            // The switch comes before the impulses because a kinematic body ignores forces.
            b.isKinematic = false;
            b.AddForce(new Vector3(0f, 2f, 6f), ForceMode.Impulse);
            b.AddTorque(new Vector3(3f, 0f, 0f), ForceMode.Impulse);
        }
        host.Step(120);

        Assert.All(bricks, b =>
        {
            Assert.True(b.transform.position.Z > 1f, $"{b.name} flew forward: {b.transform.position}");
            // The centres started between 0.25 and 1.75. The lower bound catches a brick that sank
            // into the ground, the upper one a brick still in the air above the old top of the
            // stack.
            Assert.InRange(b.transform.position.Y, 0.2f, 1.8f);
            Assert.NotEqual(Quaternion.Identity, b.transform.rotation);
        });
    }

    public static TheoryData<RigidbodyConstraints, Vector3, Vector3, Vector3> Freezes => new()
    {
        // constraint, velocity, angular impulse, axes that must not move (1 = frozen position axis)
        { RigidbodyConstraints.FreezePositionY, new Vector3(1f, 0f, 0f), Vector3.Zero, Vector3.UnitY },
        { RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, new Vector3(2f, 0f, 2f), Vector3.Zero, new Vector3(1f, 0f, 1f) },
        { RigidbodyConstraints.FreezeRotation, Vector3.Zero, new Vector3(1f, 2f, 3f), Vector3.Zero },
        { RigidbodyConstraints.FreezeAll, new Vector3(1f, 1f, 1f), new Vector3(1f, 2f, 3f), Vector3.One },
    };

    /// <summary>
    /// Gravity stays on in these cases, so a row that leaves Y free must also fall. That guards
    /// against a constraint that freezes more than it was asked to.
    /// </summary>
    [Theory]
    [MemberData(nameof(Freezes))]
    public void Frozen_axes_do_not_move(RigidbodyConstraints constraints, Vector3 velocity, Vector3 angularImpulse, Vector3 frozenAxes)
    {
        Rigidbody rb = Body(Box("b", new Vector3(0f, 5f, 0f), Vector3.One));
        rb.constraints = constraints;
        rb.velocity = velocity;
        rb.AddTorque(angularImpulse, ForceMode.Impulse);
        Vector3 start = rb.transform.position;
        host.Step(30);
        Vector3 moved = rb.transform.position - start;
        // Multiplying by the mask picks the axes to check: a frozen axis has factor 1, so its
        // movement must be exactly 0, and a free axis has factor 0 and passes whatever it did.
        Assert.Equal(0f, moved.X * frozenAxes.X);
        Assert.Equal(0f, moved.Y * frozenAxes.Y);
        Assert.Equal(0f, moved.Z * frozenAxes.Z);
        // FreezeRotation is a combination of flags, so the masked value is compared with the whole
        // of it. FreezeAll passes this test too and gets its rotation checked.
        if ((constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
            Assert.Equal(Quaternion.Identity, rb.transform.rotation);
        // Half a second of free fall is 0.5 × 9.81 × 0.25, about 1.2 m, well beyond the 0.5 asked
        // for.
        if (frozenAxes.Y == 0f) Assert.True(moved.Y < -0.5f, "gravity pulls along free Y");
    }

    /// <summary>
    /// A constraint holds back the simulation, not writes to the transform. Ten moves of 0.1 from y
    /// = 1 must add up to 2, with neither gravity nor the frozen axis pulling the body back between
    /// them.
    /// </summary>
    [Fact]
    public void Code_can_still_move_a_body_along_a_frozen_axis()
    {
        Rigidbody rb = Body(Box("b", new Vector3(0f, 1f, 0f), Vector3.One));
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        for (int i = 0; i < 10; i++)
        {
            rb.transform.position += new Vector3(0f, 0.1f, 0f);
            host.Step();
        }
        Assert.Equal(2f, rb.transform.position.Y, 4);
    }

    public static TheoryData<ForceMode, Vector3, float> Forces => new()
    {
        // mode, vector, expected velocity along X after one step of 1/240 s for a body of mass 2
        { ForceMode.Impulse, new Vector3(4f, 0f, 0f), 2f },
        { ForceMode.VelocityChange, new Vector3(4f, 0f, 0f), 4f },
        { ForceMode.Force, new Vector3(480f, 0f, 0f), 1f },
        { ForceMode.Acceleration, new Vector3(480f, 0f, 0f), 2f },
    };

    /// <summary>
    /// Impulse divides by mass (4 / 2 = 2) and VelocityChange does not (4). Force and Acceleration
    /// also act over the step's time: 480 / 2 / 240 = 1 and 480 / 240 = 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forces))]
    public void Force_modes_change_velocity_by_mass_and_step(ForceMode mode, Vector3 force, float expected)
    {
        Rigidbody rb = Body(Sphere("s", Vector3.Zero, 0.5f), gravity: false);
        rb.mass = 2f;
        host.Step(); // registered and started
        rb.AddForce(force, mode);
        // A frame as long as one physics step runs a single step, which the expected values for
        // Force and Acceleration rely on. A normal frame of 1/60 s would run four.
        host.context.RunFrame(1f / 240f);
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    /// <summary>
    /// No step runs between making the body and pushing it, so the impulse has to wait for, or work
    /// out, the final mass and the inertia of the box. Inertia 2 × 2 / 12 = 1/3 turns an angular
    /// impulse of 1 into 3 rad/s, and 4 / 2 gives 2 m/s.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Impulses_given_in_the_frame_a_body_is_made_use_its_mass_and_shapes(bool angular)
    {
        // A 1 × 1 × 0.2 box of mass 2 spins about Z with inertia 2 × (1 + 1) / 12.
        Rigidbody rb = Body(Box("piece", Vector3.Zero, new Vector3(1f, 1f, 0.2f)), gravity: false);
        rb.mass = 2f;
        // Without this, drag would take a little off the spin before it is compared with 3.
        rb.angularDrag = 0f;
        if (angular) rb.AddTorque(new Vector3(0f, 0f, 1f), ForceMode.Impulse);
        else rb.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        host.context.RunFrame(1f / 240f);
        if (angular) Assert.Equal(3f, rb.angularVelocity.Z, 2);
        else Assert.Equal(2f, rb.velocity.X, 3);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_forces_and_set_velocity_until_made_dynamic()
    {
        Rigidbody rb = Body(Sphere("s", new Vector3(0f, 5f, 0f), 0.5f), kinematic: true);
        rb.AddForce(new Vector3(0f, 0f, 10f), ForceMode.Impulse);
        rb.velocity = new Vector3(3f, 0f, 0f);
        host.Step(30);
        Assert.Equal(new Vector3(0f, 5f, 0f), rb.transform.position);

        rb.isKinematic = false;
        // Clears the velocity of 3 set while the body was kinematic, so that the X check below
        // expects a straight fall. In half a second the body drops about 1.2 m, from 5 to below 4.
        rb.velocity = Vector3.Zero;
        host.Step(30);
        Assert.True(rb.transform.position.Y < 4f);
        Assert.Equal(0f, rb.transform.position.X);
    }

    /// <summary>Two static shapes are never paired in the library; one given a body must meet the other all the same.</summary>
    [Fact]
    public void A_static_box_given_a_body_at_run_time_lands_on_the_static_ground_under_it()
    {
        Ground();
        GameObject box = Box("box", new Vector3(0f, 0.6f, 0f), Vector3.One);
        // Lets both boxes enter the world as static shapes before one of them gets a body. Adding
        // the body at once would test ordinary creation instead. The box starts with its underside
        // 0.1 above the ground.
        host.Step(10);
        Rigidbody rb = Body(box);
        host.Step(120);
        // A box that missed the ground would have fallen far below 0.4 in two seconds.
        Assert.InRange(rb.transform.position.Y, 0.4f, 0.6f);
        Assert.True(rb.IsSleeping() || rb.velocity.Length() < 0.05f, $"the box settled, moving at {rb.velocity}");
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_a_dynamic_box()
    {
        Ground();
        Rigidbody box = Body(Box("box", new Vector3(0f, 0.5f, 2f), Vector3.One));
        Rigidbody pusher = Body(Box("pusher", new Vector3(0f, 0.5f, 0f), Vector3.One), kinematic: true);
        for (int i = 0; i < 60; i++)
        {
            // Each target builds on the position reached in the frame before, so 60 moves of 0.05
            // bring the pusher to z = 3. Touching unit boxes have centres 1 apart, which puts the
            // box near 4; the check allows 0.2 less.
            pusher.MovePosition(pusher.position + new Vector3(0f, 0f, 3f / 60f));
            host.Step();
        }
        Assert.Equal(3f, pusher.transform.position.Z, 3);
        Assert.True(box.transform.position.Z > 3.8f, $"box pushed to {box.transform.position}");
    }

    [Fact]
    public void Scaling_an_object_rebuilds_its_shapes()
    {
        Ground();
        GameObject ball = Sphere("ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        Rigidbody rb = Body(ball);
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        host.Step(60);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.52f);

        ball.transform.localScale = new Vector3(5f);
        // Read before any step: the bounds must follow the new scale at once, and not wait for the
        // physics world to rebuild the shape.
        Assert.Equal(5f, ball.GetComponent<SphereCollider>()!.bounds.size.Y, 4);
        host.Step(120);
        // A radius of 0.5 scaled by 5 is 2.5, so the ball has to be lifted out of the ground to a
        // centre height of 2.5.
        Assert.InRange(ball.transform.position.Y, 2.4f, 2.56f);

        // A trigger grown onto a body starts reporting it.
        GameObject zone = Box("zone", new Vector3(4f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        var log = zone.AddComponent<PhysicsRecorder>();
        host.Step(2);
        Assert.Empty(log.log);
        // The ball reaches x = 2.5 and the zone began at 3.75. Eight times wider, the zone spans x
        // from 2 to 6, and its upper near edge at (2, 1.25) is about 2.36 from the ball's centre
        // at (0, 2.5), inside the radius.
        zone.transform.localScale = new Vector3(8f, 1f, 1f);
        host.Step();
        Assert.Equal(1, log.Count("Enter:ball"));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_body_growing_every_step_rests_on_the_ground_at_its_final_size(string kind)
    {
        Ground();
        GameObject go = kind switch
        {
            "box" => Box("b", new Vector3(0f, 0.5f, 0f), Vector3.One),
            "sphere" => Sphere("b", new Vector3(0f, 0.5f, 0f), 0.5f),
            _ => new GameObject("b"),
        };
        if (kind == "capsule")
        {
            go.transform.position = new Vector3(0f, 1f, 0f);
            var cap = go.AddComponent<CapsuleCollider>();
            cap.radius = 0.5f;
            cap.height = 2f;
        }
        Rigidbody rb = Body(go);
        // Keeps the shape upright; a capsule standing on its end could tip over, and its resting
        // height would no longer be half its height.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        host.Step(30);
        // Each step's new size resizes the shape the body already has.
        for (int i = 1; i <= 60; i++)
        {
            // The scale climbs from 1 to 3 in 60 equal parts. The ground contact has to push the
            // body up as it grows, without throwing it off or letting it sink.
            go.transform.localScale = new Vector3(1f + 2f * i / 60f);
            host.Step();
        }
        host.Step(90);
        // At scale 3 the capsule of height 2 is 6 high and rests at 3; the unit box and the sphere
        // of radius 0.5 rest at 1.5.
        float half = kind == "capsule" ? 3f : 1.5f;
        Assert.InRange(go.transform.position.Y, half - 0.06f, half + 0.03f);
    }

    [Fact]
    public void The_step_changed_mid_run_keeps_free_fall_right_and_sets_the_stay_rate()
    {
        Rigidbody rb = Body(Sphere("s", new Vector3(0f, 100f, 0f), 0.5f));
        // The zone spans y from 70 to 110 and the ball falls from 100 to about 95, so it stays
        // inside for the whole run and the number of stays shows the number of steps.
        GameObject zone = Box("zone", new Vector3(0f, 90f, 0f), new Vector3(1f, 40f, 1f), trigger: true);
        var log = zone.AddComponent<PhysicsRecorder>();
        Time.fixedDeltaTime = 0.02f;
        host.Step(30); // 0.5 s in 25 steps
        int staysAt50Hz = log.Count("Stay:s");
        Time.fixedDeltaTime = 1f / 240f;
        host.Step(30); // 0.5 s in 120 steps
        int staysAt240Hz = log.Count("Stay:s") - staysAt50Hz;

        float expectedDrop = 0.5f * 9.81f * 1f * 1f;
        Assert.InRange(100f - rb.transform.position.Y, expectedDrop * 0.97f, expectedDrop * 1.03f);
        // The first of the 25 steps gives the enter, which leaves about 24 stays; the second half
        // gives about 120. One step of slack on either side covers a step that falls into the
        // neighbouring frame.
        Assert.InRange(staysAt50Hz, 23, 25);
        Assert.InRange(staysAt240Hz, 119, 121);
    }

    /// <summary>
    /// Plays a stack of twelve boxes in a fresh host and returns where they end up. ToList reads
    /// the positions before the host is disposed at the end of the method; a lazy query would read
    /// them afterwards.
    /// </summary>
    private static List<Vector3> RunScene()
    {
        using var h = new HeadlessHost();
        Time.fixedDeltaTime = 1f / 240f;
        Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            GameObject b = Box($"b{i}", new Vector3((i % 3) * 0.55f, 0.25f + (i / 3) * 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            bodies.Add(Body(b));
        }
        h.Step(20);
        // Each box gets a different push, from 1 to 2.1 along X, so that the boxes run into each
        // other and the result depends on the order in which contacts are solved.
        for (int i = 0; i < bodies.Count; i++) bodies[i].AddForce(new Vector3(1f + i * 0.1f, 1f, 2f), ForceMode.Impulse);
        h.Step(120);
        return bodies.Select(b => b.transform.position).ToList();
    }

    [Fact]
    public void The_same_run_twice_gives_identical_positions()
    {
        // The fixture's own host is closed first, so that neither run shares the engine with
        // another open host.
        host.Dispose();
        List<Vector3> first = RunScene();
        List<Vector3> second = RunScene();
        Assert.Equal(first, second);
        // Two scenes in which nothing moved would be equal too; this proves that the boxes were
        // really thrown.
        Assert.Contains(first, p => p.Z > 0.5f);
    }

    [Fact]
    public void A_dropped_ball_reports_contact_enter_stay_and_exit_with_contact_data()
    {
        Ground();
        GameObject ball = Sphere("ball", new Vector3(0f, 2f, 0f), 0.5f);
        var log = ball.AddComponent<PhysicsRecorder>();
        Body(ball);
        host.Step(60);

        Assert.Equal(1, log.Count("CEnter:ground"));
        // The ball falls 1.5 m in about 0.55 s, which leaves over 0.4 s of the second, roughly 100
        // steps, for it to rest and report stays.
        Assert.True(log.Count("CStay:ground") > 10);
        Collision hit = log.collisions[0];
        Assert.Equal("ground", hit.gameObject.name);
        Assert.Null(hit.rigidbody);
        Assert.True(hit.contactNormal.Y > 0.9f, $"normal {hit.contactNormal} points from the ground to the ball");
        Assert.InRange(hit.contactPoint.Y, -0.05f, 0.05f);
        // The ball arrives at about 5.4 m/s downwards, yet the value is positive: it is the
        // ground's velocity as seen from the ball.
        Assert.True(hit.relativeVelocity.Y > 3f, $"relative velocity {hit.relativeVelocity}");

        ball.transform.position = new Vector3(0f, 5f, 0f);
        host.Step();
        Assert.Equal(1, log.Count("CExit:ground"));
        Assert.Equal(0, physics.contactPairCount);
    }

    [Fact]
    public void Sleeping_bodies_keep_their_contacts_quietly_and_wake_up_on_demand()
    {
        Ground();
        GameObject box = Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var log = box.AddComponent<PhysicsRecorder>();
        Rigidbody rb = Body(box);
        host.Step(5);
        // Put to sleep by hand after a short settling time, so the test does not depend on when
        // the library would let the box doze off.
        rb.Sleep();
        host.Step(2);
        Assert.True(rb.IsSleeping());
        int stays = log.Count("CStay:ground");
        host.Step(10);
        // Ten frames are 40 steps. A sleeping pair must neither report stays nor count as
        // separated.
        Assert.Equal(stays, log.Count("CStay:ground"));
        Assert.Equal(0, log.Count("CExit:ground"));

        rb.WakeUp();
        rb.velocity = new Vector3(1f, 0f, 0f);
        host.Step(2);
        Assert.False(rb.IsSleeping());
        Assert.True(box.transform.position.X > 0.01f);
    }

    /// <summary>
    /// Spheres on two child objects share the root's body, so both ends land together and the root
    /// comes to rest at the spheres' radius, 0.5, without sliding sideways.
    /// </summary>
    [Fact]
    public void Child_colliders_form_one_compound_body()
    {
        Ground();
        var root = new GameObject("dumbbell");
        root.transform.position = new Vector3(0f, 3f, 0f);
        foreach (float x in new[] { -1f, 1f })
        {
            var end = new GameObject("end", root.transform);
            end.transform.localPosition = new Vector3(x, 0f, 0f);
            end.AddComponent<SphereCollider>().radius = 0.5f;
        }
        Rigidbody rb = Body(root);
        host.Step(120);

        Assert.InRange(root.transform.position.Y, 0.45f, 0.55f);
        Assert.InRange(root.transform.position.X, -0.05f, 0.05f);
        Assert.All(root.GetComponentsInChildren<Collider>(), c => Assert.Same(rb, c.attachedRigidbody));
        Assert.Equal(2, rb.m_Colliders.Count);

        // Removing the body turns the children into static colliders.
        EngineObject.Destroy(rb);
        host.Step(2);
        Assert.All(root.GetComponentsInChildren<Collider>(), c => Assert.Null(c.attachedRigidbody));
        Assert.Equal(0, physics.bodyCount);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        GameObject template = GameObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>().mass = 3f;
        GameObject a = EngineObject.Instantiate(template, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        GameObject b = EngineObject.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        host.Step(10);

        // Two and not three: the template has a Rigidbody as well but must not enter the world.
        Assert.Equal(2, physics.bodyCount);
        Assert.NotSame(a.GetComponent<Rigidbody>()!.m_Body, b.GetComponent<Rigidbody>()!.m_Body);
        Assert.Equal(3f, b.GetComponent<Rigidbody>()!.mass);
        Assert.True(a.transform.position.Y < -0.05f && b.transform.position.Y < -0.05f);
        Assert.Equal(5f, b.transform.position.X);
    }

    /// <summary>
    /// Steps the world directly, so that what the frame loop allocates is not measured. The runner
    /// laps through eight gates, which keeps trigger pairs starting and ending during the
    /// measurement.
    /// </summary>
    [Fact]
    public void Steady_steps_allocate_nothing()
    {
        Ground();
        for (int i = 0; i < 6; i++) Body(Box($"b{i}", new Vector3(i * 1.5f, 0.5f, 3f), Vector3.One));
        for (int i = 0; i < 8; i++) Box($"gate{i}", new Vector3(0f, 1f, i * 2f), new Vector3(20f, 2f, 0.5f), trigger: true).AddComponent<EventCounter>();
        Rigidbody runner = Runner(Vector3.Zero);
        var counter = runner.gameObject.AddComponent<EventCounter>();
        PhysicsWorld world = physics;
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                if (runner.transform.position.Z > 14f) runner.transform.position = new Vector3(0f, 0f, -1f);
                runner.velocity = new Vector3(0f, runner.velocity.Y, 6f);
                world.FixedStep(1f / 240f);
            }
        }
        // One full frame registers and starts the components; the 2000 steps after it make over
        // three laps, so buffers have grown and code is compiled before counting begins.
        host.Step();
        Run(2000);
        int entersBefore = counter.enters;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(960);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 960 steps are 4 s, or 24 m at 6 m/s, more than one lap of 15 m past the eight gates.
        // Without this check a stuck runner would pass by doing nothing.
        Assert.True(counter.enters - entersBefore >= 8, "the runner kept passing gates");
    }

    /// <summary>
    /// Counts events in plain integers. The text entries a PhysicsRecorder logs would themselves
    /// show up as allocated bytes.
    /// </summary>
    private sealed class EventCounter : Component
    {
        public int enters, stays, exits, contacts;

        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerStay(Collider other) => stays++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
        protected internal override void OnCollisionStay(Collision collision) => contacts++;
    }
}
