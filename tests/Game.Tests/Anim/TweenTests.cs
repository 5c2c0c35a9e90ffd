/*
 * Checks the tweens that ZTransformAnim runs on a transform: their easing, when they land, their
 * end callbacks, and what stopping, deactivating or destroying does to them. Each test starts a
 * tween on the shared target, steps the headless host frame by frame and compares positions and
 * callback counts. Starting a tween already writes its first step, so n host steps give n + 1
 * writes. The last test covers the two rotating components, SelfRotate and Rotate.
 */
using GadgetRun.Anim;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Game.Tests.Anim;

public class TweenTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly ZTransformAnim m_Anim;
    private readonly Transform m_Target;

    public TweenTests()
    {
        m_Anim = new GameObject("tweener").AddComponent<ZTransformAnim>();
        m_Target = new GameObject("target").transform;
        // Runs one frame so that the tweener is past its first frame before a test starts a tween.
        m_Host.Step();
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The default curve the tests expect, flat at both ends. One frame of a 0.5 s tween is x =
    /// 1/30, which gives about 0.00326, so a move to 3 starts at about 0.0098.
    /// </summary>
    private static float Ease(float x) => 3 * x * x - 2 * x * x * x;

    [Fact]
    public void MoveTo_writes_the_first_eased_step_at_once_lands_exactly_and_calls_back_once()
    {
        var p = new Vector3(3, -1, 2);
        int calls = 0;
        Assert.NotNull(m_Anim.MoveTo(m_Target, p, 0.5f, () => calls++));
        Assert.Equal(p.X * Ease(1f / 60f / 0.5f), m_Target.position.X, 5);

        // 0.5 s is 30 frames. After 28 steps 29 writes are done, so the target is close but not
        // there; four more steps pass the end.
        m_Host.Step(28);
        Assert.NotEqual(p, m_Target.position);
        Assert.Equal(0, calls);
        m_Host.Step(4);
        Assert.Equal(p, m_Target.position);
        Assert.Equal(1, calls);
        m_Host.Step(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_inactive_owner_starts_nothing_and_deactivating_one_midway_freezes_the_value()
    {
        int calls = 0;
        m_Anim.gameObject.SetActive(false);
        // An inactive owner returns null instead of a handle and drops the callback as well, so a
        // caller must not rely on it being called.
        Assert.Null(m_Anim.MoveTo(m_Target, Vector3.One, 0.2f, () => calls++));
        m_Host.Step(30);
        Assert.Equal(Vector3.Zero, m_Target.position);
        Assert.Equal(0, calls);

        m_Anim.gameObject.SetActive(true);
        m_Anim.MoveTo(m_Target, Vector3.One, 0.5f, null);
        m_Host.Step(10);
        m_Anim.gameObject.SetActive(false);
        Vector3 held = m_Target.position;
        m_Host.Step(40);
        Assert.Equal(held, m_Target.position);
        Assert.NotEqual(Vector3.One, held);
    }

    /// <summary>
    /// Both tweens last 30 frames and are stopped after 10. The following 60 frames pass the due
    /// time, which shows whether the callback is still pending although the value no longer moves.
    /// </summary>
    [Fact]
    public void StopAnim_cancels_the_callback_but_StopAllAnim_lets_it_run_when_due()
    {
        int stopped = 0, stoppedAll = 0;
        TweenHandle? h = m_Anim.MoveTo(m_Target, Vector3.One, 0.5f, () => stopped++);
        m_Host.Step(10);
        m_Anim.StopAnim(h);
        Vector3 held = m_Target.position;
        m_Host.Step(60);
        Assert.Equal(held, m_Target.position);
        Assert.Equal(0, stopped);

        m_Anim.ScaleTo(m_Target, new Vector3(2, 2, 2), 0.5f, () => stoppedAll++);
        m_Host.Step(10);
        m_Anim.StopAllAnim();
        Vector3 scale = m_Target.localScale;
        m_Host.Step(60);
        Assert.Equal(scale, m_Target.localScale);
        Assert.Equal(1, stoppedAll);
    }

    [Fact]
    public void A_tween_on_the_record_an_earlier_one_freed_completes_and_calls_back_once_and_the_earlier_handle_cannot_stop_it()
    {
        int first = 0, second = 0;
        TweenHandle? old = m_Anim.MoveTo(m_Target, new Vector3(1, 0, 0), 0.1f, () => first++);
        // 0.1 s is 6 frames, so after 15 the first tween is done and its record is free to be used
        // again.
        m_Host.Step(15);
        Assert.Equal(1, first);
        Assert.True(old!.Value.isDone);

        TweenHandle? reused = m_Anim.MoveTo(m_Target, new Vector3(4, 0, 0), 0.3f, () => second++);
        m_Host.Step(5);
        // The old handle must be recognised as stale; otherwise it would stop the second tween,
        // which now uses the same record.
        m_Anim.StopAnim(old);
        Assert.False(reused!.Value.isDone);
        m_Host.Step(20);
        Assert.Equal(new Vector3(4, 0, 0), m_Target.position);
        Assert.Equal((1, 1), (first, second));
        m_Host.Step(60);
        Assert.Equal((1, 1), (first, second));
        Assert.True(reused.Value.isDone);
    }

    [Fact]
    public void Two_moves_on_one_transform_both_finish_and_both_call_back()
    {
        int a = 0, b = 0;
        m_Anim.MoveTo(m_Target, new Vector3(1, 0, 0), 0.3f, () => a++);
        m_Anim.MoveTo(m_Target, new Vector3(0, 0, 1), 0.5f, () => b++);
        // Both tweens write the same position for 18 frames. The longer one then runs alone up to
        // frame 30, so its target is the one that remains.
        m_Host.Step(40);
        Assert.Equal((1, 1), (a, b));
        Assert.Equal(new Vector3(0, 0, 1), m_Target.position);
    }

    [Fact]
    public void Euler_rotations_interpolate_as_numbers_the_long_way_round()
    {
        m_Target.eulerAngles = new Vector3(0, 350, 0);
        m_Anim.RotateTo(m_Target, new Vector3(0, 10, 0), 1f, null);
        m_Host.Step(29); // 30 frames written: just past half way
        // The eased half way value is 0.5, so the angle is 350 - 340 * 0.5 = 180. Taking the short
        // way through 360 would put it near 0 instead.
        Assert.InRange(m_Target.eulerAngles.Y, 150f, 200f);
        m_Host.Step(40);
        Assert.Equal(10f, m_Target.eulerAngles.Y, 2);
    }

    [Fact]
    public void Quaternion_rotation_lands_on_the_target_and_a_destroyed_transform_is_skipped_quietly()
    {
        Quaternion goal = QuaternionExt.Euler(0, 90, 45);
        m_Anim.RotateTo(m_Target, goal, 0.25f, null, localRot: true);
        m_Host.Step(20);
        // Compares the angle between the rotations rather than their components, since q and -q
        // are the same rotation.
        Assert.Equal(0f, QuaternionExt.Angle(goal, m_Target.localRotation), 2);

        Transform doomed = new GameObject("doomed").transform;
        m_Anim.ScaleTo(doomed, new Vector3(3, 3, 3), 0.5f, null);
        m_Host.Step(5);
        // The object goes after 5 of the tween's 30 frames, so the remaining updates meet a
        // destroyed transform and must not log an exception.
        EngineObject.Destroy(doomed.gameObject);
        m_Host.Step(40);
        Assert.False(m_Host.context.Log.Contains("Exception", LogLevel.Error));
    }

    [Fact]
    public void End_callbacks_follow_real_time_while_the_time_scale_is_zero()
    {
        int calls = 0;
        m_Anim.MoveTo(m_Target, Vector3.One, 0.5f, () => calls++);
        Vector3 first = m_Target.position;
        // Set after the tween has made its first write. The value then stands still, yet the
        // callback arrives within 35 frames because it counts unscaled time.
        Time.timeScale = 0f;
        m_Host.Step(35);
        Assert.Equal(1, calls);
        Assert.Equal(first, m_Target.position);
    }

    [Fact]
    public void A_zero_time_tween_writes_its_target_at_once_and_a_missing_setter_still_calls_back()
    {
        m_Anim.MoveTo(m_Target, new Vector3(5, 0, 0), 0f, null);
        Assert.Equal(new Vector3(5, 0, 0), m_Target.position);

        int calls = 0;
        // The setter is null, so nothing is written, but the callback is still due after 0.1 s, or
        // 6 frames.
        m_Anim.PlayAnim(1f, 0.1f, (a, b, t) => a + (b - a) * t, null, () => 0f, () => calls++);
        m_Host.Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_linear_curve_set_on_the_component_drives_running_tweens()
    {
        m_Anim.SetCurve(GadgetRun.Engine.Animation.AnimationCurve.Linear(0, 0, 1, 1));
        m_Anim.MoveTo(m_Target, new Vector3(1, 0, 0), 1f, null);
        m_Host.Step(14); // 15 frames of 1/60 s
        // 15 writes of 1/60 s make 0.25 on the linear curve. The default easing would give about
        // 0.156, so the result shows which curve was used.
        Assert.Equal(0.25f, m_Target.position.X, 4);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void SelfRotate_turns_its_speed_in_degrees_every_frame_and_Rotate_per_second(float frame)
    {
        m_Host.frameSeconds = frame;
        var spinner = new GameObject("spin").AddComponent<SelfRotate>();
        spinner.rotate = Vector3.UnitY;
        var timed = new GameObject("timed").AddComponent<Rotate>();
        timed.eulerAngles = new Vector3(0, 30, 0);
        timed.speed = 2f;
        m_Host.Step(3);
        // SelfRotate turns 10 degrees a frame here whatever the frame length. Rotate turns 30 * 2
        // = 60 degrees a second, so three frames make 3 degrees at 1/60 s and 9 degrees at 1/20 s.
        Assert.Equal(30f, spinner.transform.eulerAngles.Y, 3);
        Assert.Equal(60f * 3 * frame, timed.transform.eulerAngles.Y, 3);
    }
}
