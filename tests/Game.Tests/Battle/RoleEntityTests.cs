/*
 * Exercises RoleEntity inside a headless engine: damage, part lookup at creation, steering, facing
 * and distance. Most tests build a RoleRig, make a role from it, act on the role directly and then
 * step the host so that the engine runs the frame callbacks. VelocityProbe and Walker are small
 * components added to the role's object, one to read the body during a physics step and one to
 * move the object without steering. Disposing the rig at the end of a test shuts its host down, so
 * roles must not be used after that.
 */
using GadgetRun.Battle;
using GadgetRun.Engine.Physics;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Game.Tests.Battle;

/// <summary>Records the role body's velocity inside the physics step, right after the role set it.</summary>
public class VelocityProbe : Component
{
    /// <summary>
    /// Must be assigned before the first physics step, because FixedUpdate dereferences it without
    /// a check.
    /// </summary>
    public Rigidbody? body;
    public readonly List<Vector3> seen = new();

    protected override void FixedUpdate() => seen.Add(body!.velocity);
}

/// <summary>Moves its object along x by a fixed step every frame while told to.</summary>
public class Walker : Component
{
    /// <summary>
    /// World units per frame, not scaled by frame time: five frames at 0.1 move the object 0.5.
    /// </summary>
    public float step;

    protected override void Update() => transform.position += new Vector3(step, 0f, 0f);
}

public class RoleEntityTests
{
    /// <summary>
    /// A role starts with 100 hit points. Four hits of 30 give 100 - 120 = -20, so the value is not
    /// clamped, and 60 + 40 lands exactly on 0, which already counts as dead. With no hits it stays
    /// at 100 and alive.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 30, 30, 30 }, -20, true)]
    [InlineData(new[] { 99 }, 1, false)]
    [InlineData(new[] { 60, 40 }, 0, true)]
    [InlineData(new int[0], 100, false)]
    public void Damage_lowers_hit_points_without_a_floor(int[] damages, int hp, bool dead)
    {
        using var rig = new RoleRig();
        RoleEntity role = rig.MakeRole("Brute", Vector3.Zero);
        foreach (int d in damages) role.ReceiveDamage(d);
        Assert.Equal(hp, role.hp);
        Assert.Equal(dead, role.dead);
    }

    [Fact]
    public void Deadly_damage_empties_hit_points_and_says_so()
    {
        using var rig = new RoleRig();
        RoleEntity role = rig.MakeRole("Brute", Vector3.Zero);
        role.ReceiveDeadlyDamage();
        Assert.Equal(0, role.hp);
        Assert.True(role.dead);
        Assert.True(rig.host.context.Log.Contains("Brute ReceiveDeadlyDamage", LogLevel.Info));
    }

    [Fact]
    public void Creation_finds_its_parts_and_starts_full()
    {
        using var rig = new RoleRig();
        RoleEntity role = rig.MakeRole("Brute", Vector3.Zero, ragdoll: true);
        Assert.Same(role.GetComponent<Rigidbody>(), role.Rigidbody);
        Assert.Same(role.GetComponent<CapsuleCollider>(), role.capsuleCollider);
        Assert.NotNull(role.roleAnim);
        Assert.Same(role.roleAnim!.animator, role.Animator);
        Assert.Same(rig.battle, role.battleController);
        Assert.Equal(role.maxHp, role.hp);
        Assert.Equal(role.speed, role.curMoveSpeed);
        Assert.False(role.ragdollCtrl!.showingRagdoll);
        Assert.All(role.ragdollCtrl.rigids, b => Assert.True(b.isKinematic));
        // The root carries a Rigidbody too, but only the two bones below rigidsParent are counted.
        Assert.Equal(2, role.ragdollCtrl.rigids.Count);
        Assert.Equal("[playerId:0  Brute]", role.ToString());
    }

    // Content may add the role before its ragdoll switch; the role still starts with the ragdoll off.
    [Fact]
    public void A_ragdoll_added_after_the_role_still_starts_switched_off()
    {
        using var rig = new RoleRig();
        GameObject t = GameObject.CreateTemplate("Late");
        t.AddComponent<RoleEntity>();
        var bones = new GameObject("Bones", t.transform);
        var bone = new GameObject("Bone", bones.transform);
        bone.AddComponent<Rigidbody>().useGravity = false;
        bone.AddComponent<BoxCollider>();
        t.AddComponent<RagdollCtrl>().rigidsParent = bones.transform;

        RoleEntity role = EngineObject.Instantiate(t, Vector3.Zero, Quaternion.Identity, rig.battle.transform).GetComponent<RoleEntity>()!;
        Rigidbody body = Assert.Single(role.ragdollCtrl!.rigids);
        Assert.True(body.isKinematic);
        Assert.True(body.GetComponent<Collider>()!.isTrigger);
    }

    /// <summary>
    /// Steering is normalised in three dimensions, scaled to a speed of 3, and only then loses its
    /// vertical part. (3, 0, 4) has length 5 and gives 3 × 0.6 = 1.8 and 3 × 0.8 = 2.4. (-1, 1, 0)
    /// gives -3 / √2 = -2.1213 rather than -3, because y still counts towards the length. Zero
    /// steering gives zero, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, 0f)]
    [InlineData(3f, 0f, 4f, 1.8f, 2.4f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(-1f, 1f, 0f, -2.1213f, 0f)]
    public void Each_physics_step_turns_steering_into_ground_velocity_and_keeps_the_vertical(float x, float y, float z, float vx, float vz)
    {
        using var rig = new RoleRig();
        RoleEntity role = rig.MakeRole("Runner", Vector3.Zero);
        var probe = role.gameObject.AddComponent<VelocityProbe>();
        probe.body = role.Rigidbody;
        // The rig turns gravity off for the root body, so this 2 must come through the physics
        // step unchanged.
        role.Rigidbody!.velocity = new Vector3(0f, 2f, 0f);
        role.SetMoveVec(new Vector3(x, y, z));
        rig.host.Step(2);
        Vector3 v = probe.seen[0];
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(2f, v.Y, 3);
        Assert.Equal(vz, v.Z, 3);
    }

    [Fact]
    public void Stopping_clears_steering_and_velocity()
    {
        using var rig = new RoleRig();
        RoleEntity role = rig.MakeRole("Runner", Vector3.Zero);
        role.SetMoveVec(Vector3.UnitZ);
        rig.host.Step(3);
        Assert.True(role.Rigidbody!.velocity.Z > 2f);
        role.StopMove();
        Assert.Equal(Vector3.Zero, role.ctrlMoveVec);
        Assert.Equal(Vector3.Zero, role.Rigidbody.velocity);
    }

    [Fact]
    public void Real_movement_is_measured_every_fifth_frame()
    {
        using var rig = new RoleRig();
        // A kinematic body is not driven by its velocity, so Walker alone moves the object.
        RoleEntity role = rig.MakeRole("Walker", Vector3.Zero, extra: t => t.GetComponent<Rigidbody>()!.isKinematic = true);
        var walker = role.gameObject.AddComponent<Walker>();
        walker.step = 0.1f;
        rig.host.Step(5);
        Vector3 first = role.realMoveVec;
        // Frames six to nine fall between two samples, so the old value must hold. The tenth frame
        // takes the next one: 5 frames × 0.1 = 0.5, a displacement over the window and not a speed
        // per second.
        rig.host.Step(4);
        Assert.Equal(first, role.realMoveVec);
        rig.host.Step();
        Assert.Equal(0.5f, role.realMoveVec.X, 3);
        walker.step = 0f;
        // Ten frames contain a whole sampling window without movement, whatever the last sample
        // still held.
        rig.host.Step(10);
        Assert.Equal(Vector3.Zero, role.realMoveVec);
    }

    /// <summary>
    /// Degrees run from the second argument's positive axis towards the first's, within 0 to 360,
    /// so (-1, 0) is 270 and not -90. A zero direction gives 180, so callers that want to keep
    /// their heading must test for zero first.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(1f, -1f, 135f)]
    [InlineData(-1f, -1f, 225f)]
    [InlineData(-1f, 1f, 315f)]
    [InlineData(0f, 0f, 180f)]
    public void Heading_of_a_ground_direction(float x, float y, float degrees) =>
        Assert.Equal(degrees, RoleEntity.DirToRotateAngle(x, y), 3);

    [Fact]
    public void Facing_a_point_turns_about_the_vertical_only()
    {
        using var rig = new RoleRig();
        RoleEntity role = rig.MakeRole("Turner", new Vector3(1f, 0f, 1f));
        rig.host.Step();

        // The target is straight above the role, so no horizontal direction is left and the facing
        // must stay at +z.
        role.FocusTo(new Vector3(1f, 7f, 1f), false);
        Assert.Equal(0f, role.roleOrientation.X, 4);

        // The offset is (4, 3, 0); with its height dropped it is pure +x.
        role.FocusTo(new Vector3(5f, 3f, 1f), false);
        Assert.Equal(1f, role.roleOrientation.X, 4);
        Assert.Equal(0f, role.roleOrientation.Y, 4);

        // Eased: one frame covers 5 × 1/60 of the way back to +z.
        role.FocusTo(new Vector3(1f, 0f, 9f), true);
        // The turn back is 90 degrees and one frame covers about a twelfth of it, near 7.5
        // degrees; the range leaves room for the kind of interpolation.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(role.roleOrientation, Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 5f, 10f);
        Assert.Equal(Quaternion.Identity, role.GetFocusToRotation(new Vector3(1f, 0f, 9f)));

        // The horizontal offset is (3, 4), hence 5; the height of 50 is ignored.
        Assert.Equal(5f, role.GetDistance(new Vector3(4f, 50f, 5f)), 4);
    }
}
