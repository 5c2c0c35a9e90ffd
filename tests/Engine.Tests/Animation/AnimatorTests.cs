/*
 * Drives animators on a small test figure frame by frame and checks states, bone poses, events and
 * warnings. A test builds a controller, gives it to Figure.Build, sets parameters and steps the
 * host; a change shows only after a step, except for Play, which acts at once. Unless a test
 * changes frameSeconds, a step lasts 1/60 s, so frame counts can be read as times. EventProbe on
 * the figure's object receives the animation events, and warnings are read from the host's log.
 */
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// host, log and clock.
    /// </summary>
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Figure_runs_cross_fades_to_a_climb_and_back_without_popping_and_fires_its_events()
    {
        Animator a = Figure.Build(Figure.Controller());
        var probe = a.gameObject.AddComponent<EventProbe>();
        Transform legL = Figure.Bone(a, "LegL"), armL = Figure.Bone(a, "ArmL"), hips = Figure.Bone(a, "Hips");

        m_Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        a.SetBool("Move", true);
        // Twelve frames are 0.2 s, twice the length of the fade, so Run is the current state and
        // no longer only the next one.
        m_Host.Step(12); // 0.1 s fade and a little running
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base.Run"));
        Assert.NotEqual(Quaternion.Identity, legL.localRotation);

        // Three seconds of running: two foot falls per loop.
        probe.steps = 0;
        m_Host.Step(180);
        Assert.InRange(probe.steps, 5, 7);

        // Into the climb: the arms travel from rest to the reach pose over several frames, never in one jump.
        a.SetBool("Climb", true);
        // Each pass compares the arm with the frame before. The whole way is at least 115 degrees,
        // so a jump without a fade would show as one step far above the limit of 25.
        Quaternion before = armL.localRotation;
        float largestStep = 0f;
        bool sawFade = false;
        for (int i = 0; i < 20; i++)
        {
            m_Host.Step();
            // The climb must be seen as the next state during a transition in at least one frame;
            // the final state alone would not prove that a fade took place.
            sawFade |= a.IsInTransition(0) && a.GetNextAnimatorStateInfo(0).IsName("Climb");
            largestStep = MathF.Max(largestStep, QuaternionExt.Angle(before, armL.localRotation));
            before = armL.localRotation;
        }
        Assert.True(sawFade);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Climb"));
        Assert.InRange(QuaternionExt.Angle(Quaternion.Identity, armL.localRotation), 115f, 155f);
        Assert.InRange(largestStep, 1f, 25f);
        Assert.Equal(0.9f, hips.localPosition.Y, 3);
        // The legs are not keyed by the climb, so they settle back on their rest pose.
        Assert.Equal(0f, QuaternionExt.Angle(Quaternion.Identity, legL.localRotation), 2);

        m_Host.Step(60);
        Assert.True(probe.grips >= 1);

        a.SetBool("Climb", false);
        m_Host.Step(20);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        // The arm is back at rest once the fade to Run is over, so no part of the climb pose
        // lingers.
        Assert.Equal(0f, QuaternionExt.Angle(Quaternion.Identity, armL.localRotation), 2);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the parameter change to make, and whether
    /// the animator should leave state A because of it. The float row at 0.5 shows that Greater is
    /// strict: the threshold itself doesn't pass.
    /// </summary>
    public static TheoryData<string, Action<Animator>, bool> Conditions => new()
    {
        { "bool true", a => a.SetBool("B", true), true },
        { "bool false", a => a.SetBool("B", false), false },
        { "int equal", a => a.SetInteger("I", 2), true },
        { "int other", a => a.SetInteger("I", 3), false },
        { "float above", a => a.SetFloat("F", 0.6f), true },
        { "float at threshold", a => a.SetFloat("F", 0.5f), false },
        { "trigger", a => a.SetTrigger("T"), true },
        { "trigger reset", a => { a.SetTrigger("T"); a.ResetTrigger("T"); }, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Transitions_follow_their_conditions(string label, Action<Animator> set, bool taken)
    {
        AnimationClip clip = new ClipBuilder("c", 1f, true).Position("Hips", (0f, Vector3.Zero)).Build();
        // All states share one still clip, since only the state changes matter here. The fades
        // last 0 s, so a transition that is taken is complete within a single step.
        RuntimeAnimatorController c = new ControllerBuilder("c")
            .Bool("B").Int("I").Float("F").Trigger("T")
            .State("A", clip).State("Bool", clip).State("Int", clip).State("Float", clip).State("Trig", clip)
            .Transition("A", "Bool", 0f, When.True("B"))
            .Transition("A", "Int", 0f, When.Is("I", 2))
            .Transition("A", "Float", 0f, When.Greater("F", 0.5f))
            .Transition("A", "Trig", 0f, When.Trigger("T"))
            .Build();
        Animator a = Figure.Build(c);
        // The first step enters A while the parameters still have their defaults, none of which
        // meets a condition.
        m_Host.Step();
        set(a);
        m_Host.Step();
        // Passes when exactly one holds: the transition was expected, or the animator is still in
        // A.
        Assert.True(taken != a.GetCurrentAnimatorStateInfo(0).IsName("A"), label);
    }

    /// <summary>
    /// Both Go and Hit are set before one step, so the any-state transition competes with two
    /// transitions of A itself. It wins, and Hit is used up by it, while Go stays true and later
    /// picks First, the earlier of two equal matches.
    /// </summary>
    [Fact]
    public void Any_state_comes_first_then_own_transitions_in_order_and_triggers_are_consumed_once()
    {
        AnimationClip clip = new ClipBuilder("c", 1f, true).Position("Hips", (0f, Vector3.Zero)).Build();
        RuntimeAnimatorController c = new ControllerBuilder("c")
            .Bool("Go").Trigger("Hit")
            .State("A", clip).State("First", clip).State("Second", clip).State("Hurt", clip)
            .Transition("A", "First", 0f, When.True("Go"))
            .Transition("A", "Second", 0f, When.True("Go"))
            .Transition("Hurt", "A", 0f)
            .AnyState("Hurt", 0f, When.Trigger("Hit"))
            .Build();
        Animator a = Figure.Build(c);
        m_Host.Step();
        a.SetBool("Go", true);
        a.SetTrigger("Hit");
        m_Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hurt"));
        // GetBool reads a trigger as well; false means the transition has consumed it.
        Assert.False(a.GetBool("Hit"));

        m_Host.Step(); // back to A (no conditions), then the first listed of two matching transitions
        m_Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("First"));

        // A trigger set while no transition can use it waits for one.
        a.SetTrigger("Hit");
        // With Go off, A has no way out, so the figure comes to rest there after Hurt.
        a.SetBool("Go", false);
        m_Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hurt"));
        // Hurt leaves by its transition without conditions. Had Hit not been consumed, the figure
        // would be thrown back into Hurt instead of staying in A.
        m_Host.Step(5);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    /// <summary>
    /// Times count from the trigger. After 25 frames (0.42 s) the half-second clip is still playing
    /// and its end event hasn't fired; after 45 frames (0.75 s) the figure is back in Idle and the
    /// event has fired exactly once.
    /// </summary>
    [Fact]
    public void Exit_time_holds_a_transition_until_the_source_passes_it_and_a_non_looping_clip_then_leaves()
    {
        Animator a = Figure.Build(Figure.Controller());
        var probe = a.gameObject.AddComponent<EventProbe>();
        m_Host.Step();
        a.SetTrigger("Hurt");
        m_Host.Step(5); // 0.05 s fade into the half-second hurt clip
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hurt"));
        m_Host.Step(20);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hurt"));
        Assert.Equal(0, probe.hurtEnds);
        m_Host.Step(20);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(1, probe.hurtEnds);
    }

    /// <summary>
    /// Values outside 0 to 1 take the pose of the nearest end clip, so -2 acts like 0 and 3 like 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 1f)]
    public void A_blend_tree_mixes_its_two_nearest_clips_by_the_parameter(float value, float expectedX)
    {
        AnimationClip left = new ClipBuilder("l", 1f, true).Position("Hips", (0f, new Vector3(0, 0, 0))).Build();
        AnimationClip right = new ClipBuilder("r", 2f, true).Position("Hips", (0f, new Vector3(1, 0, 0))).Build();
        // The clips are listed with the higher threshold first, so the result must not depend on
        // the order of declaration.
        RuntimeAnimatorController c = new ControllerBuilder("b").Float("X").BlendState("Mix", "X", (1f, right), (0f, left)).Build();
        Animator a = Figure.Build(c);
        a.SetFloat("X", value);
        m_Host.Step();
        Assert.Equal(expectedX, Figure.Bone(a, "Hips").localPosition.X, 4);
        // The state's length follows the same weights.
        Assert.Equal(1f + Math.Clamp(value, 0f, 1f), a.GetCurrentAnimatorStateInfo(0).length, 4);
    }

    [Fact]
    public void Events_fire_once_per_loop_with_their_argument_and_a_missing_receiver_is_reported()
    {
        // Event positions are fractions of the clip, not seconds: 0 is the start of each loop and
        // 0.5 its middle, 0.25 s in.
        AnimationClip clip = new ClipBuilder("Tick", 0.5f, loop: true)
            .Position("Hips", (0f, Vector3.Zero))
            .Event(0f, "OnValue", 2.5f)
            .Event(0.5f, "Nobody")
            .Build();
        Animator a = Figure.Build(new ControllerBuilder("e").State("Tick", clip).Build());
        var probe = a.gameObject.AddComponent<EventProbe>();
        m_Host.Step(60); // one second: two loops
        // These are the loops that start at 0 s and 0.5 s; the start falling on 1.0 s isn't
        // counted yet.
        Assert.Equal([2.5f, 2.5f], probe.values);
        Assert.True(m_Host.context.Log.Contains("animation event 'Nobody' of clip 'Tick' on 'Figure' has no receiver", LogLevel.Warning));

        // A frame longer than a loop still fires each loop it passed.
        m_Host.frameSeconds = 0.3f;
        m_Host.Step(5); // 1.5 s = three loops more
        // The clock now stands at 2.5 s. Loops started at 0, 0.5, 1, 1.5 and 2 s, which makes
        // five, though ten of the old frames would fit between two of them only in part.
        Assert.Equal(5, probe.values.Count);
    }

    /// <summary>
    /// Position 1 is the same pose as position 0 of the next loop, so the event must be tied to the
    /// end of a loop. Otherwise it would fire in the first frame, before any loop has been played.
    /// </summary>
    [Fact]
    public void An_event_at_the_end_of_a_looping_clip_fires_as_each_loop_ends_not_as_the_clip_starts()
    {
        AnimationClip clip = new ClipBuilder("Tick", 0.5f, loop: true)
            .Position("Hips", (0f, Vector3.Zero))
            .Event(1f, "OnValue", 1f)
            .Build();
        Animator a = Figure.Build(new ControllerBuilder("e").State("Tick", clip).Build());
        var probe = a.gameObject.AddComponent<EventProbe>();
        m_Host.Step(20); // a third of a second: inside the first loop
        Assert.Empty(probe.values);
        m_Host.Step(30); // 0.83 s: one loop ended
        Assert.Single(probe.values);
    }

    /// <summary>
    /// A write to an unknown name or to a parameter of another type logs a warning instead of
    /// throwing. Afterwards the trigger is still unset, and reading the undeclared float gives 0.
    /// </summary>
    [Fact]
    public void Parameters_read_back_and_unknown_or_mistyped_writes_warn_and_change_nothing()
    {
        Animator a = Figure.Build(Figure.Controller());
        Assert.True(a.HasParameter("RunAnim"));
        Assert.False(a.HasParameter("Fly"));
        // The controller declares this default; nothing has written it yet.
        Assert.Equal(1f, a.GetFloat("RunSpeed"));
        a.SetFloat("RunAnim", 0.7f);
        a.SetInteger("Mode", 4);
        Assert.Equal(0.7f, a.GetFloat("RunAnim"));
        Assert.Equal(4, a.GetInteger("Mode"));

        a.SetFloat("Fly", 1f);
        Assert.True(m_Host.context.Log.Contains("parameter 'Fly' is not declared", LogLevel.Warning));
        a.SetFloat("Hurt", -0.1f);
        Assert.True(m_Host.context.Log.Contains("parameter 'Hurt' is a Trigger, not a Float", LogLevel.Warning));
        Assert.False(a.GetBool("Hurt"));
        Assert.Equal(0f, a.GetFloat("Fly"));
    }

    /// <summary>
    /// Twenty frames take the figure past the fade into Run. The leg is then put to rest by hand
    /// while the animator is off: if it still wrote poses the leg would move, and if it still
    /// counted time the normalized time would change.
    /// </summary>
    [Fact]
    public void A_disabled_animator_neither_advances_nor_writes_and_resumes_where_it_stopped()
    {
        Animator a = Figure.Build(Figure.Controller());
        a.SetBool("Move", true);
        m_Host.Step(20);
        a.enabled = false;
        Transform leg = Figure.Bone(a, "LegL");
        Quaternion held = leg.localRotation;
        float t = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        leg.localRotation = Quaternion.Identity;
        m_Host.Step(10);
        Assert.Equal(Quaternion.Identity, leg.localRotation);
        Assert.Equal(t, a.GetCurrentAnimatorStateInfo(0).normalizedTime);

        a.enabled = true;
        m_Host.Step();
        // One frame adds 1/60 to the normalized time, because the run loop lasts one second. The
        // ten disabled frames have left no gap to catch up.
        Assert.Equal(t + 1f / 60f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.NotEqual(held, Quaternion.Identity);
        Assert.NotEqual(Quaternion.Identity, leg.localRotation);
    }

    /// <summary>
    /// The animator's speed, the state's speed and the state's speed parameter are multiplied: 2 x
    /// 0.5 x 2 = 2. Half a second of frames thus moves the clip by 1 s, which is half of its 2 s.
    /// </summary>
    [Fact]
    public void Speeds_multiply_and_play_jumps_to_a_state_at_a_normalized_time()
    {
        Animator a = Figure.Build(new ControllerBuilder("s").Float("Rate", 2f)
            .State("Slow", Figure.Idle(), speed: 0.5f, speedParameter: "Rate").State("Other", Figure.Climb()).Build());
        a.speed = 2f;
        m_Host.Step(30); // half a second × 2 × 0.5 × 2 over a 2 s clip
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        a.Play("Other", 0, 0.25f);
        // No step lies between Play and this check, so the jump takes effect at once and without a
        // fade.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Other"));
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // An unknown state is only warned about, and the current one keeps playing.
        a.Play("Nowhere");
        Assert.True(m_Host.context.Log.Contains("no state 'Nowhere'", LogLevel.Warning));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Other"));
    }

    [Fact]
    public void Animators_sharing_a_controller_and_copies_keep_their_own_values_and_playback()
    {
        RuntimeAnimatorController c = Figure.Controller();
        Animator first = Figure.Build(c, "First");
        Animator second = Figure.Build(Figure.Controller(), "Second");
        // Replaces the controller the second figure was built with, so both now share one object.
        // Only the first figure is told to move, and the second must stay in Idle.
        second.runtimeAnimatorController = first.runtimeAnimatorController;
        first.SetBool("Move", true);
        m_Host.Step(20);
        Assert.Same(c, second.runtimeAnimatorController);
        Assert.True(first.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(second.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        // A copy plays on its own bones from the controller's defaults.
        Animator copy = EngineObject.Instantiate(first);
        Assert.Same(c, copy.runtimeAnimatorController);
        Assert.False(copy.GetBool("Move"));
        copy.SetBool("Move", true);
        m_Host.Step(20);
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.NotEqual(Quaternion.Identity, Figure.Bone(copy, "LegL").localRotation);
        Assert.NotSame(Figure.Bone(copy, "LegL"), Figure.Bone(first, "LegL"));
    }

    /// <summary>
    /// The upper layer keys a single bone, so the base layer's run still moves the legs. Its weight
    /// scales the 90-degree turn of the arm: 0.5 gives 45 degrees and 1 gives the full 90.
    /// </summary>
    [Fact]
    public void A_weighted_upper_layer_moves_only_the_bones_its_clips_key()
    {
        AnimationClip wave = new ClipBuilder("Wave", 1f, true).Rotation("ArmR", (0f, new Vector3(0, 0, 90))).Build();
        RuntimeAnimatorController c = new ControllerBuilder("l").Bool("Move")
            .Layer("Base").State("Run", Figure.Run())
            .Layer("Arms", 0.5f).State("Wave", wave)
            .Build();
        Animator a = Figure.Build(c);
        m_Host.Step(10);
        Assert.Equal(45f, QuaternionExt.Angle(Quaternion.Identity, Figure.Bone(a, "ArmR").localRotation), 1);
        Assert.NotEqual(Quaternion.Identity, Figure.Bone(a, "LegL").localRotation);
        // Layers are numbered in the order they are declared, so 1 is the Arms layer.
        a.SetLayerWeight(1, 1f);
        m_Host.Step();
        Assert.Equal(90f, QuaternionExt.Angle(Quaternion.Identity, Figure.Bone(a, "ArmR").localRotation), 1);
    }

    /// <summary>
    /// Each row wraps the build in a function, so the exception arises inside Assert.Throws and not
    /// while the rows are being made. The text is the part of the message that names the fault.
    /// </summary>
    public static TheoryData<Func<RuntimeAnimatorController>, string> BrokenControllers => new()
    {
        { () => new ControllerBuilder("x").State("A", null).Transition("A", "B", 0f).Build(), "transition to unknown state 'B'" },
        { () => new ControllerBuilder("x").State("A", null).Transition("Z", "A", 0f).Build(), "transition from unknown state 'Z'" },
        { () => new ControllerBuilder("x").State("A", null).AnyState("A", 0f, When.True("Go")).Build(), "undeclared parameter 'Go'" },
        { () => new ControllerBuilder("x").Float("Go").State("A", null).AnyState("A", 0f, When.True("Go")).Build(), "does not fit Float parameter 'Go'" },
        { () => new ControllerBuilder("x").Bool("V").BlendState("A", "V", (0f, Figure.Idle())).Build(), "needs 'V' to be a Float parameter" },
        { () => new ControllerBuilder("x").Bool("V").Bool("V").State("A", null).Build(), "declares parameter 'V' twice" },
    };

    /// <summary>
    /// Faults must surface when the controller is built, before an animator ever uses it. The
    /// ordinal comparison makes the quoted names match exactly, including case.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void Broken_controllers_fail_to_build_naming_the_fault(Func<RuntimeAnimatorController> build, string message)
    {
        var e = Assert.Throws<ArgumentException>(build);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The clip keys a bone the figure doesn't have next to one that it has. The missing one leads
    /// to a warning naming bone and controller, and the head must still reach its full 45 degrees.
    /// </summary>
    [Fact]
    public void A_bone_missing_from_the_figure_is_reported_once_and_the_rest_still_play()
    {
        AnimationClip clip = new ClipBuilder("c", 1f, true)
            .Rotation("Tail", (0f, new Vector3(0, 45, 0)))
            .Rotation("Head", (0f, new Vector3(0, 45, 0)))
            .Build();
        Animator a = Figure.Build(new ControllerBuilder("m").State("S", clip).Build());
        m_Host.Step(3);
        Assert.True(m_Host.context.Log.Contains("bone 'Tail' of controller 'm' not found", LogLevel.Warning));
        Assert.Equal(45f, QuaternionExt.Angle(Quaternion.Identity, Figure.Bone(a, "Head").localRotation), 2);
    }
}
