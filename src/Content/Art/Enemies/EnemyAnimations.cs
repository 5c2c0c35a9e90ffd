/*
 * Makes the idle, walk, attack, hurt and lose clips of an enemy and wires them into an animator
 * controller. BuildMelee and BuildShooter both go through Build, which changes only the name
 * prefix, the right arm of the standing pose and the attack clip. Both controllers therefore have
 * the same states and parameters and can be driven alike. Poses address joints by the name
 * constants here, which EnemyBuilder also uses to name and place its nodes, so the two must change
 * together.
 */
using GadgetRun.Engine.Animation;

namespace GadgetRun.Content.Art.Enemies;

/// <summary>Enemy clips and controllers: "Move" walks, "Attack" strikes within 0.2 s, "Hurt" flinches, "Lose" falls for good.</summary>
public static class EnemyAnimations
{
    public const string Hips = "Hips", Spine = "Spine", Head = "Head", ArmL = "Arm_L", ArmR = "Arm_R", LegL = "Leg_L", LegR = "Leg_R";
    public static readonly Vector3 HipsPos = new(0f, 0.42f, 0f);
    public static readonly Vector3 SpinePos = new(0f, 0.05f, 0f);
    public static readonly Vector3 HeadPos = new(0f, 0.72f, 0.05f);

    public static readonly string[] States = { "Idle", "Walk", "Attack", "Hurt", "Lose" };

    /// <summary>
    /// Holds only the joints whose positions are shared with EnemyBuilder. The arms and legs are
    /// missing because the poses below only rotate them.
    /// </summary>
    private static readonly Dictionary<string, Vector3> s_Rest = new() { [Hips] = HipsPos, [Spine] = SpinePos, [Head] = HeadPos };

    private static AnimationClip Clip(string name, float length, bool loop, params (float, Pose)[] keys) =>
        PoseClip.Build(name, length, loop, s_Rest, static b => new[] { b }, keys);

    private static Pose P() => new();

    /// <summary>The melee and big enemy controller.</summary>
    public static RuntimeAnimatorController BuildMelee() => Build("Enemy", shooter: false);

    /// <summary>The shooter's controller: its attack is a recoil instead of a swing.</summary>
    public static RuntimeAnimatorController BuildShooter() => Build("ShootingEnemy", shooter: true);

    private static RuntimeAnimatorController Build(string name, bool shooter)
    {
        // Every other pose except "down" starts from this one. The walk poses never set ArmR, so
        // the shooter keeps its arm at -80 degrees while walking.
        Pose stand = P().Rot(ArmL, 0f, 0f, -20f).Rot(ArmR, shooter ? -80f : 0f, 0f, 20f).Rot(Spine, 0f).Move(Hips, 0f, 0f, 0f);
        Pose sway = stand.With().Rot(Spine, 0f, 0f, 4f).Move(Hips, 0f, -0.03f, 0f).Rot(ArmL, 0f, 0f, -28f);
        AnimationClip idle = Clip(name + "Idle", 1.2f, true, (0f, stand), (0.6f, sway), (1.2f, stand));
        Pose stepL = stand.With().Rot(LegL, -30f).Rot(LegR, 25f).Rot(Spine, 5f, 0f, -6f).Rot(ArmL, 25f, 0f, -20f);
        Pose stepR = stand.With().Rot(LegL, 25f).Rot(LegR, -30f).Rot(Spine, 5f, 0f, 6f).Rot(ArmL, -25f, 0f, -20f).Move(Hips, 0f, 0f, 0f);
        Pose mid = stand.With().Rot(Spine, 5f).Move(Hips, 0f, 0.07f, 0f);
        // Starts and ends on stepL so the loop closes without a jump. The hips rise at both mid
        // keys, giving two bobs in each 0.6 s cycle.
        AnimationClip walk = Clip(name + "Walk", 0.6f, true, (0f, stepL), (0.15f, mid), (0.3f, stepR), (0.45f, mid), (0.6f, stepL));
        AnimationClip attack = shooter
            ? Clip(name + "Attack", 0.3f, false, (0f, stand), (0.05f, stand.With().Rot(ArmR, -100f, 0f, 20f).Rot(Spine, -10f).Move(Hips, 0f, 0f, -0.05f)), (0.3f, stand))
            : Clip(name + "Attack", 0.4f, false,
                (0f, stand),
                (0.08f, stand.With().Rot(Spine, -15f).Rot(ArmR, -160f, 0f, 10f).Rot(ArmL, -60f, 0f, -30f)),
                (0.16f, stand.With().Rot(Spine, 25f).Rot(ArmR, -60f, 0f, 10f).Rot(ArmL, 20f, 0f, -30f).Move(Hips, 0f, -0.05f, 0.1f)),
                (0.4f, stand));
        Pose recoil = stand.With().Rot(Spine, -25f).Rot(Head, -20f).Rot(ArmL, -50f, 0f, -50f).Rot(ArmR, -50f, 0f, 50f).Move(Hips, 0f, 0.05f, -0.15f);
        AnimationClip hurt = Clip(name + "Hurt", 0.3f, false, (0f, stand), (0.07f, recoil), (0.3f, stand));
        Pose down = P().Rot(Hips, -85f).Rot(Head, 25f).Rot(ArmL, -20f, 0f, -80f).Rot(ArmR, -20f, 0f, 80f).Rot(LegL, -30f).Rot(LegR, -20f).Move(Hips, 0f, -0.12f, -0.35f);
        // The last two keys are the same pose, so the body lies still from 0.5 s on.
        AnimationClip lose = Clip(name + "Lose", 0.8f, false, (0f, stand), (0.15f, recoil), (0.5f, down), (0.8f, down));

        // Lose can be entered from any state and has no transition out. Hurt can interrupt Attack,
        // but Attack cannot start from Hurt. The paired exits test Move both ways, so a finished
        // Attack or Hurt always has a state to return to.
        return new ControllerBuilder(name)
            .Bool("Move").Trigger("Attack").Trigger("Hurt").Trigger("Lose")
            .Layer("Base Layer")
            .State("Idle", idle).State("Walk", walk).State("Attack", attack).State("Hurt", hurt).State("Lose", lose)
            .DefaultState("Idle")
            .AnyState("Lose", 0.05f, When.Trigger("Lose"))
            .Transition("Idle", "Walk", 0.15f, When.True("Move"))
            .Transition("Walk", "Idle", 0.15f, When.False("Move"))
            .Transition("Idle", "Attack", 0.03f, When.Trigger("Attack"))
            .Transition("Walk", "Attack", 0.03f, When.Trigger("Attack"))
            .Transition("Idle", "Hurt", 0.03f, When.Trigger("Hurt"))
            .Transition("Walk", "Hurt", 0.03f, When.Trigger("Hurt"))
            .Transition("Attack", "Hurt", 0.03f, When.Trigger("Hurt"))
            .TransitionAfter("Attack", "Walk", 0.95f, 0.1f, When.True("Move"))
            .TransitionAfter("Attack", "Idle", 0.95f, 0.1f, When.False("Move"))
            .TransitionAfter("Hurt", "Walk", 0.95f, 0.1f, When.True("Move"))
            .TransitionAfter("Hurt", "Idle", 0.95f, 0.1f, When.False("Move"))
            .Build();
    }
}
