/*
 * Builds a small jointed figure, the clips that move it and the state machine that picks between
 * them, for use in animation tests. Controller creates its own clips, and Build puts the resulting
 * controller on an Animator at the root of a fresh hierarchy. Clips address bones by object name,
 * so the names in Build, Bones and the clips must agree. EventProbe has handlers named like the
 * clip events; Build does not add one, so a test must do so itself.
 */
using GadgetRun.Engine.Animation;

namespace GadgetRun.Engine.Tests.Animation;

/// <summary>A jointed figure (hips, spine, head, two arms, two legs) and a run / climb controller for it.</summary>
public static class Figure
{
    /// <summary>
    /// Holds the joints only; the root takes its name from the caller of Build and is left out.
    /// </summary>
    public static readonly string[] Bones = ["Hips", "Spine", "Head", "ArmL", "ArmR", "LegL", "LegR"];

    /// <summary>Builds the figure in the scene with an animator on its root.</summary>
    public static Animator Build(RuntimeAnimatorController controller, string name = "Figure")
    {
        var root = new GameObject(name);
        var hips = new GameObject("Hips", root.transform);
        // Height 1 equals the first Hips key of Run and Idle, so starting either causes no jump.
        // Offsets add up down the chain: the head rests at 1 + 0.3 + 0.5 = 1.8.
        hips.transform.localPosition = new Vector3(0, 1, 0);
        var spine = new GameObject("Spine", hips.transform);
        spine.transform.localPosition = new Vector3(0, 0.3f, 0);
        new GameObject("Head", spine.transform).transform.localPosition = new Vector3(0, 0.5f, 0);
        new GameObject("ArmL", spine.transform).transform.localPosition = new Vector3(-0.3f, 0.4f, 0);
        new GameObject("ArmR", spine.transform).transform.localPosition = new Vector3(0.3f, 0.4f, 0);
        new GameObject("LegL", hips.transform).transform.localPosition = new Vector3(-0.15f, 0, 0);
        new GameObject("LegR", hips.transform).transform.localPosition = new Vector3(0.15f, 0, 0);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// The ! only silences the compiler, so a misspelt bone name fails where the result is used.
    /// </summary>
    public static Transform Bone(Animator a, string name) => a.transform.FindDeep(name)!;

    /// <summary>Legs swing ±30° about X once a second; a step event at each foot fall.</summary>
    public static AnimationClip Run(float swing = 30f) => new ClipBuilder("Run", 1f, loop: true)
        .Rotation("LegL", (0f, new Vector3(swing, 0, 0)), (0.5f, new Vector3(-swing, 0, 0)), (1f, new Vector3(swing, 0, 0)))
        .Rotation("LegR", (0f, new Vector3(-swing, 0, 0)), (0.5f, new Vector3(swing, 0, 0)), (1f, new Vector3(-swing, 0, 0)))
        .Position("Hips", (0f, new Vector3(0, 1, 0)), (0.25f, new Vector3(0, 1.1f, 0)), (0.5f, new Vector3(0, 1, 0)), (0.75f, new Vector3(0, 1.1f, 0)), (1f, new Vector3(0, 1, 0)))
        .Event(0.25f, "OnStep")
        .Event(0.75f, "OnStep")
        .Build();

    /// <summary>Arms reach up (-150° about X) and the hips stay low.</summary>
    public static AnimationClip Climb() => new ClipBuilder("Climb", 0.8f, loop: true)
        .Rotation("ArmL", (0f, new Vector3(-150, 0, 0)), (0.4f, new Vector3(-120, 0, 0)), (0.8f, new Vector3(-150, 0, 0)))
        .Rotation("ArmR", (0f, new Vector3(-120, 0, 0)), (0.4f, new Vector3(-150, 0, 0)), (0.8f, new Vector3(-120, 0, 0)))
        .Position("Hips", (0f, new Vector3(0, 0.9f, 0)), (0.8f, new Vector3(0, 0.9f, 0)))
        .Event(0.5f, "OnGrip")
        .Build();

    public static AnimationClip Idle() => new ClipBuilder("Idle", 2f, loop: true)
        .Position("Hips", (0f, new Vector3(0, 1, 0)), (1f, new Vector3(0, 0.98f, 0)), (2f, new Vector3(0, 1, 0)))
        .Build();

    /// <summary>
    /// The one clip built without loop: true; the spine tips back and returns to zero.
    /// </summary>
    public static AnimationClip Hurt() => new ClipBuilder("Hurt", 0.5f)
        .Rotation("Spine", (0f, Vector3.Zero), (0.25f, new Vector3(-20, 0, 0)), (0.5f, Vector3.Zero))
        .Event(1f, "OnHurtEnd")
        .Build();

    /// <summary>
    /// Climb is entered by its flag only from Run and leaves only to Run, so going from Climb to
    /// Idle takes both steps. Hurt can interrupt any state and returns to Idle, even if Move is
    /// still set; Run then follows from there.
    /// </summary>
    public static RuntimeAnimatorController Controller() => new ControllerBuilder("Figure")
        .Bool("Move").Bool("Climb").Float("RunAnim").Float("RunSpeed", 1f).Trigger("Hurt").Int("Mode")
        .Layer("Base")
        .State("Idle", Idle())
        .BlendState("Run", "RunAnim", (0f, Run(30f)), (1f, Run(60f)))
        .State("Climb", Climb())
        .State("Hurt", Hurt())
        .Transition("Idle", "Run", 0.1f, When.True("Move"))
        .Transition("Run", "Idle", 0.1f, When.False("Move"))
        .Transition("Run", "Climb", 0.25f, When.True("Climb"))
        .Transition("Climb", "Run", 0.25f, When.False("Climb"))
        .TransitionAfter("Hurt", "Idle", 1f, 0.1f)
        .AnyState("Hurt", 0.05f, When.Trigger("Hurt"))
        .Build();
}

/// <summary>Counts the events the figure's clips fire.</summary>
public class EventProbe : Component
{
    public int steps, grips, hurtEnds;
    public readonly List<float> values = new();

    public void OnStep() => steps++;
    /// <summary>
    /// Private, unlike the other handlers, so a rising grips count shows that events reach
    /// non-public methods too.
    /// </summary>
    private void OnGrip() => grips++;
    public void OnHurtEnd() => hurtEnds++;
    public void OnValue(float v) => values.Add(v);
}
