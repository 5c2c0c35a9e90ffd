/*
 * Pins down how one host frame advances fixed steps, time and coroutines. StepCounter records the
 * delta of each fixed step and Runner logs the progress of its coroutines; the tests drive both
 * through m_Host.Step or RunSeconds and then compare counts and entries. Time settings are changed
 * through the static Time class during a test, and each test gets its own HeadlessHost, disposed
 * afterwards.
 */
using System.Collections;

namespace GadgetRun.Engine.Tests.Core;

public class StepCounter : Component
{
    public readonly List<float> steps = new();
    /// <summary>
    /// Invoked after the step has been recorded, so a test can change the step length from inside a
    /// step.
    /// </summary>
    public Action? onFixed;

    protected internal override void FixedUpdate()
    {
        steps.Add(Time.deltaTime);
        onFixed?.Invoke();
    }
}

public class Runner : Component
{
    public readonly List<string> log = new();

    /// <summary>
    /// Yields on a frame, then on a delay, then on another enumerator. Control comes back here only
    /// once Nested has run to its end.
    /// </summary>
    public IEnumerator Waits()
    {
        log.Add($"start {Time.frameCount}");
        yield return null;
        log.Add($"next {Time.frameCount}");
        yield return new WaitForSeconds(0.5f);
        log.Add($"scaled {Time.frameCount}");
        yield return Nested();
        log.Add($"after nested {Time.frameCount}");
    }

    private IEnumerator Nested()
    {
        log.Add("nested");
        yield return null;
    }

    public IEnumerator Forever()
    {
        while (true)
        {
            log.Add("tick");
            yield return null;
        }
    }
}

public class FrameLoopTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Fixed_steps_follow_the_accumulator_and_a_step_changed_mid_run()
    {
        var c = new GameObject("c").AddComponent<StepCounter>();
        Time.fixedDeltaTime = 1f / 240f;
        m_Host.Step(); // Start runs, then four steps of 1/240 in a 1/60 frame
        Assert.Equal(4, c.steps.Count);
        Assert.All(c.steps, d => Assert.Equal(1f / 240f, d, 6));

        // The step changes inside a step: the rest of the frame uses the new length.
        c.steps.Clear();
        int n = 0;
        // A 1/60 frame has room for four steps of 1/240. Once the first step raises the length to
        // 1/60, what is left of the frame is too short for another, so one step is recorded; the
        // next ten frames add one each, giving 11.
        c.onFixed = () => { if (++n == 1) Time.fixedDeltaTime = 1f / 60f; };
        m_Host.Step();
        Assert.Single(c.steps);
        m_Host.Step(10);
        Assert.Equal(11, c.steps.Count);

        // Default 0.02 at 1/60 frames: 50 steps per 60 frames.
        c.onFixed = null;
        Time.fixedDeltaTime = 0.02f;
        c.steps.Clear();
        m_Host.Step(60);
        // One second holds 50 steps of 0.02; the margin of one allows for time carried over from
        // earlier frames and for float rounding.
        Assert.InRange(c.steps.Count, 49, 51);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_and_scaled_time_but_not_real_time()
    {
        var c = new GameObject("c").AddComponent<StepCounter>();
        m_Host.Step();
        Time.timeScale = 0f;
        float t0 = Time.time, r0 = Time.realtimeSinceStartup;
        int s0 = c.steps.Count, f0 = Time.frameCount;
        m_Host.Step(30);
        Assert.Equal(s0, c.steps.Count);
        Assert.Equal(t0, Time.time);
        // Thirty frames of 1/60 make 0.5 real seconds. The comparison rounds to three decimals
        // because float frame times add up inexactly.
        Assert.Equal(r0 + 0.5f, Time.realtimeSinceStartup, 3);
        Assert.Equal(f0 + 30, Time.frameCount);
    }

    [Fact]
    public void Steps_per_frame_are_capped()
    {
        var c = new GameObject("c").AddComponent<StepCounter>();
        Time.fixedDeltaTime = 0.001f;
        m_Host.Step();
        // A 1/60 frame asks for about 16 steps of 0.001, so this equality also needs the cap to be
        // no higher than that.
        Assert.Equal(m_Host.context.loopSettings.maxFixedStepsPerFrame, c.steps.Count);
    }

    [Fact]
    public void Coroutine_first_step_runs_inside_start_then_waits()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        int f = Time.frameCount;
        Coroutine co = r.StartCoroutine(r.Waits());
        Assert.Equal(new[] { $"start {f}" }, r.log);
        m_Host.Step();
        Assert.Equal($"next {f + 1}", r.log[^1]);
        m_Host.RunSeconds(0.45f);
        // After 0.45 seconds the 0.5 second wait is still pending, so the log holds only the start
        // and next entries. Another 0.1 takes it past the limit.
        Assert.Equal(2, r.log.Count);
        m_Host.RunSeconds(0.1f);
        Assert.StartsWith("scaled", r.log[2]);
        Assert.Equal("nested", r.log[3]);
        m_Host.Step();
        Assert.StartsWith("after nested", r.log[4]);
        Assert.True(co.isDone);
    }

    [Fact]
    public void Coroutines_stop_on_deactivate_and_destroy_but_not_on_disable()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Forever());
        m_Host.Step();
        r.enabled = false;
        m_Host.Step();
        // One tick comes from inside StartCoroutine and one from each of the two frames; the
        // second frame ran with the component disabled.
        Assert.Equal(3, r.log.Count);
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        m_Host.Step(3);
        // Deactivation ended the coroutine for good: three frames after reactivation add no tick.
        Assert.Equal(3, r.log.Count);

        r.StartCoroutine(r.Forever());
        EngineObject.Destroy(r);
        m_Host.Step(2);
        // The fourth entry is the tick logged inside the second StartCoroutine call; destroying
        // the component stops the later ones.
        Assert.Equal(4, r.log.Count);
    }

    [Fact]
    public void A_coroutine_started_during_a_frame_resumes_on_the_next_frame()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        Coroutine? co = null;
        var starter = r.gameObject.AddComponent<Probe>();
        // The ??= starts the coroutine in the first update only, so the second frame's tick can
        // come only from a resume.
        starter.onUpdate = _ => co ??= r.StartCoroutine(r.Forever());
        m_Host.Step();
        Assert.Equal(new[] { "tick" }, r.log);
        m_Host.Step();
        Assert.Equal(2, r.log.Count);
    }

    [Fact]
    public void StopCoroutine_from_outside()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        Coroutine co = r.StartCoroutine(r.Forever());
        m_Host.Step();
        r.StopCoroutine(co);
        m_Host.Step(2);
        Assert.Equal(2, r.log.Count);
        Assert.True(co.isDone);
    }
}
