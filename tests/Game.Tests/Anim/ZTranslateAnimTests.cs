/*
 * Checks how ZTranslateAnim turns forces into motion, either by moving the transform or by setting
 * the velocity of a rigid body. Speed is a force's power divided by the mass m, and a momentary
 * force weakens each step until it is spent, while a continuous one keeps acting. Tests add
 * forces, step the headless host and compare the distance or velocity with sums worked out by
 * hand. The component also changes the global fixed time step, so its start and its destruction
 * are tested too.
 */
using GadgetRun.Anim;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Physics;

namespace GadgetRun.Game.Tests.Anim;

public class ZTranslateAnimTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Rigid body mode is on by default, so it is switched off here to move the transform directly.
    /// </summary>
    private static ZTranslateAnim Mover(string name = "mover")
    {
        var t = new GameObject(name).AddComponent<ZTranslateAnim>();
        t.isRigidBody = false;
        return t;
    }

    [Fact]
    public void A_momentary_force_dies_away_after_power_steps_covering_p_p_plus_one_over_120()
    {
        ZTranslateAnim t = Mover();
        m_Host.Step();
        t.AddMomentaryForce(new Force(new Vector3(0, 0, 2), 10f));
        m_Host.Step(10);
        // The speeds 10, 9, ... 1 add up to 55, each lasting 1/60 s: 10 * 11 / 120 = 0.9167. The
        // direction has length 2, yet the distance does not double, so only its direction counts.
        Assert.Equal(55f / 60f, t.transform.position.Z, 4);
        m_Host.Step(10);
        Assert.Equal(new Vector3(0, 0, 55f / 60f), t.transform.position);
    }

    [Fact]
    public void Forces_added_together_act_together_and_expire_each_on_its_own()
    {
        ZTranslateAnim t = Mover();
        t.m = 2f;
        m_Host.Step();
        t.AddMomentaryForce(new Force(Vector3.UnitX, 6f));  // speed 3: three steps
        t.AddMomentaryForce(new Force(Vector3.UnitZ, 10f)); // speed 5: five steps
        t.AddMomentaryForce(new Force(Vector3.UnitY, 60f, 0f)); // never weakens
        t.AddContinuesForce(new Force(-Vector3.UnitY, 30f));
        // Normalising a zero vector would give NaN and spoil the whole position, which the
        // assertions below would show.
        t.AddMomentaryForce(new Force(Vector3.Zero, 4f));   // no direction, still harmless
        m_Host.Step(20);
        Vector3 p = t.transform.position;
        Assert.Equal(6f / 60f, p.X, 4);                       // 3 + 2 + 1
        Assert.Equal(15f / 60f, p.Z, 4);                       // 5 + 4 + 3 + 2 + 1
        Assert.Equal(20 * (30f - 15f) / 60f, p.Y, 3);          // 30 up, 15 down, every step
    }

    [Fact]
    public void The_step_is_set_to_a_sixtieth_restored_on_destroy_and_a_longer_step_freezes_motion()
    {
        Time.fixedDeltaTime = 1f / 240f;
        ZTranslateAnim t = Mover();
        m_Host.Step();
        Assert.Equal(ZTranslateAnim.UseFixedDeltaTime, Time.fixedDeltaTime);

        // 0.02 s is longer than 1/60 s, so the force is held but moves nothing. Back at 1/60 s,
        // ten steps at speed 6 cover 10 * 6 / 60 = 1.
        Time.fixedDeltaTime = 0.02f;
        t.AddContinuesForce(new Force(Vector3.UnitX, 6f));
        m_Host.Step(10);
        Assert.Equal(Vector3.Zero, t.transform.position);
        Time.fixedDeltaTime = ZTranslateAnim.UseFixedDeltaTime;
        m_Host.Step(10);
        Assert.Equal(1f, t.transform.position.X, 4);

        EngineObject.Destroy(t.gameObject);
        m_Host.Step();
        // What comes back is the step found at the start, not the 0.02 written in between.
        Assert.Equal(1f / 240f, Time.fixedDeltaTime);
    }

    [Fact]
    public void Destroyed_before_its_first_frame_it_leaves_the_step_alone()
    {
        Time.fixedDeltaTime = 1f / 240f;
        ZTranslateAnim t = Mover();
        // No frame has run, so the component has not yet taken over the time step and must not
        // write one back.
        EngineObject.Destroy(t.gameObject);
        m_Host.Step();
        Assert.Equal(1f / 240f, Time.fixedDeltaTime);
    }

    [Fact]
    public void Rigid_body_mode_keeps_gravity_on_sideways_pushes_replaces_it_on_upward_ones_and_reports_a_lost_body()
    {
        var go = new GameObject("bullet");
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        ZTranslateAnim t = go.AddComponent<ZTranslateAnim>();
        Assert.True(t.isRigidBody);
        m_Host.Step(30);
        float falling = body.velocity.Y;
        Assert.True(falling < -1f);

        t.AddMomentaryForce(new Force(Vector3.UnitX, 100f, 0f));
        m_Host.Step(10);
        Assert.Equal(100f, body.velocity.X, 1);
        // The sideways push sets X only, so gravity goes on adding to the fall during these ten
        // steps.
        Assert.True(body.velocity.Y < falling - 1f);

        t.AddMomentaryForce(new Force(Vector3.UnitY, 50f, 50f)); // one step only
        m_Host.Step();
        // The upward push replaces the falling speed instead of adding to it. The range leaves
        // room for one step of gravity below 50.
        Assert.InRange(body.velocity.Y, 49f, 50.01f);

        // Only the body is destroyed. The component lives on and has to report the loss under its
        // object's name.
        EngineObject.Destroy(body);
        m_Host.Step();
        Assert.True(m_Host.context.Log.Contains("rigidbody null :bullet", LogLevel.Error));
    }

    [Fact]
    public void Once_the_last_push_is_spent_the_body_keeps_its_velocity_to_the_physics()
    {
        var go = new GameObject("ball");
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        // Without gravity, and with no force left, nothing should change the velocity after the
        // third step.
        body.useGravity = false;
        ZTranslateAnim t = go.AddComponent<ZTranslateAnim>();
        m_Host.Step();
        t.AddMomentaryForce(new Force(Vector3.UnitZ, 3f));
        m_Host.Step(3); // speeds 3, 2, 1
        Assert.Equal(1f, body.velocity.Z, 2);
        m_Host.Step(5);
        // The last speed applied was 1, and it stays: a spent force is not followed by a reset to
        // zero.
        Assert.Equal(1f, body.velocity.Z, 2);
    }
}
