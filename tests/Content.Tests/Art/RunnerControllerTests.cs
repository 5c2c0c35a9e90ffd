/*
 * Checks the runner's animator controller by setting its parameters directly and stepping a
 * headless host; no level or action state takes part. xUnit builds a new instance for each test
 * case, so the constructor gives each one its own host, runner copy and probe, and Dispose ends
 * the host. A test sets bools, floats or triggers, steps enough frames for the transition, then
 * reads the name of the state on layer 0. The expected names depend on those frame counts, because
 * a one-shot state has to be read before it goes back to running.
 */
using GadgetRun.Content.Art;
using GadgetRun.Content.Art.Characters;
using GadgetRun.Engine.Animation;

namespace GadgetRun.Content.Tests.Art;

public class RunnerControllerTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly Animator m_Animator;
    private readonly PunchProbe m_Probe;

    public RunnerControllerTests()
    {
        // The content has to be registered before the next line, which loads the runner by path
        // and uses the result as non-null.
        ContentRegistry.RegisterAll(m_Host.context);
        GameObject runner = EngineObject.Instantiate(GadgetRun.Engine.ResourceLoading.Resources.Load<GameObject>(ArtContent.RunnerPath(1))!);
        m_Animator = runner.GetComponentInChildren<Animator>()!;
        // The probe sits on the animator's own object, where the clip's events arrive. Its two
        // private methods have no caller in this class, so they must keep the names the events
        // use.
        m_Probe = m_Animator.gameObject.AddComponent<PunchProbe>();
        m_Host.Step();
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>Records when the punch clip's events reach the model.</summary>
    private sealed class PunchProbe : Component
    {
        public readonly List<(string name, float time)> calls = new();

        private void OnHit() => calls.Add(("OnHit", Time.time));

        private void OnHitHeavy() => calls.Add(("OnHitHeavy", Time.time));
    }

    [Theory]
    [InlineData(AnimatorControllerParameterType.Bool, "Move", "Heel", "Attack", "Shower", "Climb", "Swim", "Punch")]
    [InlineData(AnimatorControllerParameterType.Float, "RunSpeed", "RunAnim", "IdleAnimValue", "AttackAnim", "ShowerAnim", "SwimAnim", "GuitarAnim")]
    [InlineData(AnimatorControllerParameterType.Trigger, "AttackTrigger", "RunShower", "Vault", "Dizzy", "Kua", "Guitar", "HeelVault", "Win", "Lose", "Hurt")]
    public void Declares_each_parameter_with_the_kind_the_action_states_write(AnimatorControllerParameterType kind, params string[] names)
    {
        // Assert.Single fails on a missing name and on a duplicate one, so the kind is compared
        // only for a parameter declared exactly once.
        foreach (string n in names)
            Assert.Equal(kind, Assert.Single(m_Animator.parameters, p => p.name == n).type);
    }

    [Fact]
    public void Declares_twenty_four_parameters_and_starts_at_run_speed_one()
    {
        // The theory above names 7 bools, 7 floats and 10 triggers, which makes 24. A parameter
        // added to the controller fails here until both the count and those lists are looked at
        // again.
        Assert.Equal(24, m_Animator.parameterCount);
        Assert.Equal(1f, m_Animator.GetFloat("RunSpeed"));
    }

    // How the action states move the controller into each state, starting from a runner that is running.
    public static TheoryData<string, Action<Animator>> Walks => new()
    {
        { "Idle", a => a.SetBool("Move", false) },
        { "Run", a => a.SetFloat("RunAnim", 0.7f) },
        { "Attack", a => { a.SetBool("Attack", true); a.SetTrigger("AttackTrigger"); } },
        { "Shower", a => { a.SetBool("Shower", true); a.SetTrigger("RunShower"); } },
        { "Climb", a => a.SetBool("Climb", true) },
        { "Vault", a => a.SetTrigger("Vault") },
        { "Swim", a => { a.SetBool("Swim", true); a.SetFloat("SwimAnim", 0.4f); } },
        { "Punch", a => { a.SetBool("Punch", true); a.SetTrigger("Dizzy"); } },
        { "Kua", a => a.SetTrigger("Kua") },
        { "Guitar", a => { a.SetFloat("GuitarAnim", 0.5f); a.SetTrigger("Guitar"); } },
        { "HeelVault", a => a.SetTrigger("HeelVault") },
        { "Win", a => a.SetTrigger("Win") },
        { "Lose", a => a.SetTrigger("Lose") },
        { "Hurt", a => a.SetTrigger("Hurt") },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Parameters_lead_from_running_into_each_state(string state, Action<Animator> drive)
    {
        // The runner is first brought into Run, and that is asserted, so a failure after the drive
        // step can only concern the way out of Run. The "Run" row changes just a float and so
        // proves that the state holds.
        m_Animator.SetBool("Move", true);
        m_Host.Step(20);
        Assert.True(m_Animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        drive(m_Animator);
        m_Host.Step(14);
        Assert.Equal(state, m_Animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Theory]
    [InlineData("Attack", "Attack")]
    [InlineData("Shower", "Shower")]
    [InlineData("Climb", "Climb")]
    [InlineData("Swim", "Swim")]
    [InlineData("Punch", "Punch")]
    public void Clearing_an_action_bool_goes_back_to_running(string state, string boolParameter)
    {
        // Move stays true throughout, so the way back leads to Run and not to Idle. Climb and Swim
        // need only their bool, while Attack, Punch and Shower also need a trigger with a
        // different name: AttackTrigger, Dizzy and RunShower.
        m_Animator.SetBool("Move", true);
        m_Animator.SetBool(boolParameter, true);
        if (state == "Attack") m_Animator.SetTrigger("AttackTrigger");
        if (state == "Punch") m_Animator.SetTrigger("Dizzy");
        if (state == "Shower") m_Animator.SetTrigger("RunShower");
        m_Host.Step(30);
        Assert.Equal(state, m_Animator.GetCurrentAnimatorStateInfo(0).name);
        m_Animator.SetBool(boolParameter, false);
        m_Host.Step(20);
        Assert.Equal("Run", m_Animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Theory]
    [InlineData("Vault")]
    [InlineData("Kua")]
    [InlineData("Guitar")]
    [InlineData("HeelVault")]
    [InlineData("Hurt")]
    public void One_shot_states_return_to_running_on_their_own(string trigger)
    {
        // Each trigger here has the same name as its state, so one string serves for both. The
        // state is read 12 frames after the trigger, while it still plays, and again 1.2 s later
        // with no parameter touched in between.
        m_Animator.SetBool("Move", true);
        m_Host.Step(20);
        m_Animator.SetTrigger(trigger);
        m_Host.Step(12);
        Assert.Equal(trigger, m_Animator.GetCurrentAnimatorStateInfo(0).name);
        m_Host.RunSeconds(1.2f);
        Assert.Equal("Run", m_Animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void A_punch_lands_its_light_blow_before_an_enemy_strike_and_the_heavy_one_after()
    {
        m_Animator.SetBool("Move", false);
        m_Host.Step(20);
        float start = Time.time;
        m_Animator.SetBool("Punch", true);
        m_Animator.SetTrigger("Dizzy");
        // Stopping 0.05 s short of the punch length keeps the record to one pass. The next
        // assertion compares the whole sequence, so a third call would fail it.
        m_Host.RunSeconds(RunnerAnimations.PunchLength - 0.05f);
        Assert.Equal(new[] { "OnHit", "OnHitHeavy" }, m_Probe.calls.Select(c => c.name));
        float hit = m_Probe.calls[0].time - start, heavy = m_Probe.calls[1].time - start;
        // InRange includes its bounds, so taking 0.001 off keeps the light blow strictly under 0.2
        // s. The heavy one must follow by at least 0.1 s: with a hit at 0.15 s it may not come
        // before 0.25 s.
        Assert.InRange(hit, 0.05f, 0.2f - 1e-3f);
        Assert.InRange(heavy, hit + 0.1f, RunnerAnimations.PunchLength);
    }

    [Fact]
    public void Dizzy_plays_by_name_and_death_is_final()
    {
        // Play enters the state by its name. The trigger called Dizzy does something else:
        // together with the Punch bool it leads to Punch, as the walks above show.
        m_Animator.Play("Dizzy", 0);
        m_Host.Step(3);
        Assert.Equal("Dizzy", m_Animator.GetCurrentAnimatorStateInfo(0).name);
        m_Animator.SetTrigger("Lose");
        // Two seconds is well beyond the 1.2 s in which the one-shot states are back in Run, so
        // still reading Lose shows that it has no such way back.
        m_Host.RunSeconds(2f);
        Assert.Equal("Lose", m_Animator.GetCurrentAnimatorStateInfo(0).name);
    }
}
