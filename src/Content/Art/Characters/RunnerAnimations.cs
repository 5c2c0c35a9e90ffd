/*
 * Builds the runner's animation clips from hand-written poses and wires them into one animator
 * controller. BuildController is the entry point: it composes poses from bone angles and hip
 * offsets, turns them into timed keys, and has Clip hand them to PoseClip.Build. RunCycle, Strike
 * and Mirror derive whole clips or opposite sides from a few poses, so one edited number can
 * change several clips. The clips then go into a ControllerBuilder as states and blend thresholds,
 * and the transitions are added last, before Build.
 */
using GadgetRun.Engine.Animation;
using static GadgetRun.Content.Art.Characters.RunnerBones;

namespace GadgetRun.Content.Art.Characters;

/// <summary>
/// The runner's clips and its animator controller. Parameter names are the ones the action states write;
/// the state "Vault" is looked up by name while climbing.
/// </summary>
public static class RunnerAnimations
{
    /// <summary>Seconds into the punch at which the light blow lands; an enemy's strike comes at 0.2 s.</summary>
    public const float HitTime = 0.12f;

    /// <summary>Seconds into the punch at which the heavy blow lands.</summary>
    public const float HeavyHitTime = 0.35f;

    /// <summary>
    /// Seconds of one full punch, from guard back to guard. It is the time of the last key, so it
    /// must stay above the 0.5 s key that ends the hook's hold.
    /// </summary>
    public const float PunchLength = 0.7f;

    /// <summary>Every state of the first layer.</summary>
    public static readonly string[] States =
    {
        "Idle", "Run", "Attack", "Shower", "Climb", "Vault", "Swim", "Punch", "Kua", "Guitar", "HeelVault",
        "Win", "Lose", "Hurt", "Dizzy",
    };

    /// <summary>
    /// Rest positions of the three bones listed, handed to PoseClip.Build with each clip. The poses
    /// here give hip movement as small offsets such as 0.06, not as positions.
    /// </summary>
    private static readonly Dictionary<string, Vector3> s_Rest = new()
    {
        [Hips] = HipsPos,
        [Spine] = SpinePos,
        [Head] = RunnerBones.HeadPos,
    };

    /// <summary>
    /// Adds the prefix "Runner" to the clip name, so "Idle" becomes "RunnerIdle", while the
    /// controller's states keep their bare names. Key and event times are in seconds and the keys
    /// run in rising order from 0 to length; a looping clip here repeats its first pose as its last
    /// key, so the wrap shows no jump.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, (float, Pose)[] keys, params (float, string)[] events) =>
        PoseClip.Build("Runner" + name, length, loop, s_Rest, Targets, keys, events);

    /// <summary>
    /// Starts a fresh, empty pose for a chain of Rot and Move calls. A pose that several clips
    /// share is varied through With() instead, so the shared one keeps its values.
    /// </summary>
    private static Pose P() => new();

    /// <summary>The same pose for the other side: left and right bones swap and sideways turns flip.</summary>
    public static Pose Mirror(Pose p)
    {
        // The result goes into a new pose and the argument is only read, so callers can use a pose
        // and its mirror in the same clip.
        var m = new Pose();
        // Reflecting left to right keeps the pitch (X) and negates yaw (Y) and roll (Z). A left
        // upper arm at (30, 0, -20) becomes a right upper arm at (30, 0, 20), and a spine yaw of
        // 25 becomes -25.
        foreach (var kv in p.angles) m.angles[Swap(kv.Key)] = new Vector3(kv.Value.X, -kv.Value.Y, -kv.Value.Z);
        // Offsets flip differently from angles: only the sideways X changes sign, so a hip bob
        // along Y or a shift back along Z survives mirroring.
        foreach (var kv in p.offsets) m.offsets[Swap(kv.Key)] = new Vector3(-kv.Value.X, kv.Value.Y, kv.Value.Z);
        return m;
    }

    /// <summary>
    /// Pairs bones purely by name ending: "Arm_L" gives "Arm_R" and the reverse. A name with
    /// neither ending, as for a bone on the centre line, comes back unchanged, so Mirror only flips
    /// its angles. A new paired bone must follow the same endings or it will not change sides.
    /// </summary>
    private static string Swap(string bone) =>
        bone.EndsWith("_L", StringComparison.Ordinal) ? bone[..^2] + "_R" :
        bone.EndsWith("_R", StringComparison.Ordinal) ? bone[..^2] + "_L" : bone;

    // A running stride at phase 0 (left leg forward) with given swing, for clips that keep running.
    private static Pose Stride(float swing, float arms, float lean, float bob)
    {
        // Negative X swings a limb forward. With swing 42 the left thigh goes to -42 and the right
        // to 37.8 with its knee bent 67.2, while the arms swing against the legs. The head takes
        // back half of the spine's lean, so the runner keeps looking ahead.
        return P().Rot(Spine, lean).Rot(Head, -lean * 0.5f)
            .Rot(UpperLegL, -swing).Rot(LowerLegL, swing * 0.4f).Rot(FootL, -swing * 0.2f)
            .Rot(UpperLegR, swing * 0.9f).Rot(LowerLegR, swing * 1.6f).Rot(FootR, swing * 0.3f)
            .Rot(UpperArmL, arms, 0f, -8f).Rot(LowerArmL, -70f)
            .Rot(UpperArmR, -arms, 0f, 8f).Rot(LowerArmR, -70f)
            .Move(Hips, 0f, bob, 0f);
    }

    /// <summary>
    /// Makes five keys a quarter of the length apart: left stride, passing pose, right stride,
    /// passing pose, and the first stride again to close the loop. For a length of 0.5 they fall at
    /// 0, 0.125, 0.25, 0.375 and 0.5. The optional dress step adjusts each pose, for instance to
    /// hold an arm out.
    /// </summary>
    private static (float, Pose)[] RunCycle(float length, float swing, float arms, float lean, float bob, Func<Pose, Pose>? dress = null)
    {
        // Without a dress step an identity function stands in, so the plain run takes the same
        // path as the dressed variants.
        dress ??= static p => p;
        // The body is lowest when the legs are spread and highest as they pass: with bob 0.06 the
        // hips go from -0.024 here to 0.06 in the passing pose.
        Pose a = dress(Stride(swing, arms, lean, -bob * 0.4f));
        // The passing pose between strides has both knees bent 40 and the arms at their sides. Its
        // lean and elbow bend repeat those of Stride, so only the swing changes from key to key.
        Pose up = P().Rot(Spine, lean).Rot(Head, -lean * 0.5f).Rot(LowerLegL, 40f).Rot(LowerLegR, 40f)
            .Rot(UpperArmL, 0f, 0f, -8f).Rot(LowerArmL, -70f).Rot(UpperArmR, 0f, 0f, 8f).Rot(LowerArmR, -70f).Move(Hips, 0f, bob, 0f);
        // The second half of the cycle comes from a newly built stride, not from the already
        // dressed first pose; mirroring that one would move a held arm to the other side.
        Pose b = dress(Mirror(Stride(swing, arms, lean, -bob * 0.4f)));
        // The dressing goes on after mirroring, so a held arm stays held through the whole stride.
        Pose upMirrored = Mirror(up);
        // Pose a serves as both first and last key. The mirrored passing pose was taken before
        // dress(up) runs here, so it comes from the undressed pose whatever dress does to its
        // argument.
        return new[] { (0f, a), (length * 0.25f, dress(up)), (length * 0.5f, b), (length * 0.75f, dress(upMirrored)), (length, a) };
    }

    private static (float, Pose)[] Hold(Pose p, float length) => new[] { (0f, p), (length, p) };

    /// <summary>
    /// Runs the whole build on each call and caches nothing here, so a caller that needs one
    /// controller for many runners should keep the result. The poses must come before the clips
    /// that use them, and the exits must be added before Build.
    /// </summary>
    public static RuntimeAnimatorController BuildController()
    {
        // Idle and heel idle.
        Pose rest = P().Rot(UpperArmL, 0f, 0f, -10f).Rot(LowerArmL, -15f).Rot(UpperArmR, 0f, 0f, 10f).Rot(LowerArmR, -15f).Rot(Spine, 0f).Rot(Head, 0f).Move(Hips, 0, 0, 0);
        // Only the bones named here differ from rest; the forearms keep their -15. The hips sink
        // by 0.02 while the arms open from 10 to 14 degrees.
        Pose breathe = rest.With().Rot(Spine, -3f).Rot(Head, 4f).Rot(UpperArmL, 0f, 0f, -14f).Rot(UpperArmR, 0f, 0f, 14f).Move(Hips, 0f, -0.02f, 0f);
        AnimationClip idle = Clip("Idle", 1.6f, true, new[] { (0f, rest), (0.8f, breathe), (1.6f, rest) });
        // Standing on tiptoe: the feet point down by 35 and the hips rise 0.06 to make room for
        // them, so change the two together.
        Pose tip = rest.With().Rot(FootL, 35f).Rot(FootR, 35f).Move(Hips, 0f, 0.06f, 0f).Rot(UpperArmL, 0f, 0f, -30f).Rot(UpperArmR, 0f, 0f, 30f).Rot(LowerArmL, -90f).Rot(LowerArmR, -90f);
        AnimationClip idleHeel = Clip("IdleHeel", 1.2f, true, new[] { (0f, tip), (0.6f, tip.With().Rot(Spine, 0f, 8f, 0f).Move(Hips, 0f, 0.08f, 0f)), (1.2f, tip) });

        // Run and its variants by the worn part.
        AnimationClip run = Clip("Run", 0.5f, true, RunCycle(0.5f, 42f, 40f, 10f, 0.06f));
        // Base pose for hanging in the air. FlyHover uses it directly, and the one-armed flights
        // below start from copies of it, so a change here reaches all three.
        Pose hover = P().Rot(Spine, 12f).Rot(UpperLegL, 15f).Rot(LowerLegL, 35f).Rot(UpperLegR, 25f).Rot(LowerLegR, 45f)
            .Rot(UpperArmL, 0f, 0f, -70f).Rot(UpperArmR, 0f, 0f, 70f).Rot(FootL, 20f).Rot(FootR, 20f);
        AnimationClip flyHover = Clip("FlyHover", 1f, true, new[] { (0f, hover), (0.5f, hover.With().Move(Hips, 0f, 0.05f, 0f).Rot(UpperArmL, 0f, 0f, -60f).Rot(UpperArmR, 0f, 0f, 60f)), (1f, hover) });
        // The left arm at -170 points almost straight up with the elbow straight, as if pulled by
        // it, and the right arm is spread for balance. FlyArmR mirrors this pose, so only the left
        // side is written out.
        Pose flyL = hover.With().Rot(UpperArmL, -170f, 0f, -10f).Rot(LowerArmL, 0f).Rot(UpperArmR, 0f, 0f, 50f).Rot(Spine, 25f);
        AnimationClip flyArmL = Clip("FlyArmL", 1f, true, new[] { (0f, flyL), (0.5f, flyL.With().Move(Hips, 0f, 0.05f, 0f)), (1f, flyL) });
        AnimationClip flyArmR = Clip("FlyArmR", 1f, true, new[] { (0f, Mirror(flyL)), (0.5f, Mirror(flyL.With().Move(Hips, 0f, 0.05f, 0f))), (1f, Mirror(flyL)) });
        // Turning the hips by 55 tips the whole body forward, and the head turns back by 45 to
        // look ahead, leaving it a net 10 degrees down.
        Pose superman = P().Rot(Hips, 55f).Rot(Head, -45f).Rot(UpperArmL, 150f, 0f, -20f).Rot(UpperArmR, 150f, 0f, 20f)
            .Rot(UpperLegL, 10f).Rot(UpperLegR, 20f).Rot(LowerLegL, 20f).Rot(LowerLegR, 30f).Move(Hips, 0f, 0.1f, 0f);
        AnimationClip flyHead = Clip("FlyHead", 0.8f, true, new[] { (0f, superman), (0.4f, superman.With().Rot(UpperLegL, 25f).Rot(UpperLegR, 5f)), (0.8f, superman) });
        // The arm swing is passed as 0 because the dress step sets all four arm joints in each
        // key, holding both arms straight and backward while the legs keep running.
        AnimationClip dryerArm = Clip("DryerArm", 0.5f, true, RunCycle(0.5f, 38f, 0f, 14f, 0.05f, p => p.Rot(UpperArmL, 60f, 0f, -25f).Rot(LowerArmL, 0f).Rot(UpperArmR, 60f, 0f, 25f).Rot(LowerArmR, 0f)));
        // Gliding on skates: the hips stay high enough for the wheels under the shoes to touch the track.
        Pose glide = P().Rot(Spine, 18f).Rot(Head, -10f).Rot(UpperLegL, -25f).Rot(LowerLegL, 45f).Rot(FootL, -20f).Rot(UpperLegR, -25f).Rot(LowerLegR, 45f).Rot(FootR, -20f)
            .Rot(UpperArmL, 20f, 0f, -55f).Rot(UpperArmR, 20f, 0f, 55f).Rot(LowerArmL, -20f).Rot(LowerArmR, -20f).Move(Hips, 0f, 0.08f, 0f);
        AnimationClip glideClip = Clip("Glide", 1.2f, true, new[] { (0f, glide), (0.6f, glide.With().Rot(Spine, 18f, 10f, 0f).Rot(UpperArmL, 10f, 0f, -65f)), (1.2f, glide) });
        // Short, slow strides of 22 degrees over 0.8 s, with both arms held out sideways at 80 by
        // the dress step.
        AnimationClip balance = Clip("Balance", 0.8f, true, RunCycle(0.8f, 22f, 0f, 4f, 0.03f, p => p.Rot(UpperArmL, 0f, 0f, -80f).Rot(LowerArmL, 0f).Rot(UpperArmR, 0f, 0f, 80f).Rot(LowerArmR, 0f)));
        // The spine's lean of -4 is given again because Rot sets all three angles of a bone. Being
        // dressed on after mirroring, the yaw of 10 stays on one side through the whole cycle
        // instead of alternating.
        AnimationClip heelRun = Clip("HeelRun", 0.36f, true, RunCycle(0.36f, 20f, 25f, -4f, 0.04f, p => p.Rot(FootL, 40f).Rot(FootR, 40f).Rot(Spine, -4f, 10f, 0f)));

        // One pose per slot that performs an attack; the strike lands at 0.2 s, when the part executes.
        AnimationClip atkHead = Strike("AttackHead", P().Rot(Spine, -10f).Rot(Head, -15f), P().Rot(Spine, 30f).Rot(Head, 25f).Rot(UpperArmL, 40f).Rot(UpperArmR, 40f));
        // Hit pose of the arm attack. The spine's yaw goes from -20 in the wind-up to 25 here, so
        // the shoulder drives the straight arm forward within 0.08 s.
        Pose thrustL = P().Rot(Spine, 10f, 25f, 0f).Rot(UpperArmL, -90f, 0f, 0f).Rot(LowerArmL, 0f).Rot(UpperArmR, 30f, 0f, 10f).Rot(LowerArmR, -60f).Rot(UpperLegL, -25f).Rot(UpperLegR, 15f);
        Pose windL = P().Rot(Spine, 0f, -20f, 0f).Rot(UpperArmL, 30f, 0f, -20f).Rot(LowerArmL, -80f).Rot(UpperArmR, -30f).Rot(LowerArmR, -60f);
        AnimationClip atkArmL = Strike("AttackArmL", windL, thrustL);
        // Both poses are mirrored, so the right-arm attack always matches the left one and needs
        // no numbers of its own.
        AnimationClip atkArmR = Strike("AttackArmR", Mirror(windL), Mirror(thrustL));
        AnimationClip atkBody = Strike("AttackBody", P().Rot(Spine, 15f).Rot(UpperArmL, -40f).Rot(UpperArmR, -40f),
            P().Rot(Spine, -20f).Rot(Head, 10f).Rot(UpperArmL, 50f, 0f, -30f).Rot(UpperArmR, 50f, 0f, 30f).Rot(UpperLegL, -20f).Rot(UpperLegR, 10f));
        // A kick with the right leg: the thigh goes from 30 behind to 85 in front, a sweep of 115
        // degrees, while the spine leans back 20 as a counterweight.
        AnimationClip atkLegs = Strike("AttackLegs", P().Rot(UpperLegR, 30f).Rot(LowerLegR, 60f).Rot(Spine, 10f),
            P().Rot(Spine, -20f).Rot(UpperLegR, -85f).Rot(LowerLegR, 0f).Rot(UpperLegL, 10f).Rot(UpperArmL, -40f, 0f, -40f).Rot(UpperArmR, 20f, 0f, 40f).Move(Hips, 0f, 0.05f, 0f));
        // Both arms start almost overhead at -170 and come down to -70 in the hit pose, a chop of
        // 100 degrees.
        Pose panUp = P().Rot(Spine, -15f).Rot(UpperArmL, -170f, 0f, 10f).Rot(UpperArmR, -170f, 0f, -10f).Rot(LowerArmL, -20f).Rot(LowerArmR, -20f);
        Pose panDown = P().Rot(Spine, 30f).Rot(Head, 10f).Rot(UpperArmL, -70f, 0f, 10f).Rot(UpperArmR, -70f, 0f, -10f).Rot(UpperLegL, -30f).Rot(LowerLegL, 30f).Rot(UpperLegR, 20f).Move(Hips, 0f, -0.08f, 0f);
        AnimationClip panArm = Strike("PanArm", panUp, panDown);
        AnimationClip panHead = Strike("PanHead", P().Rot(Spine, -25f).Rot(Head, -25f).Rot(UpperArmL, 20f, 0f, -30f).Rot(UpperArmR, 20f, 0f, 30f),
            P().Rot(Spine, 40f).Rot(Head, 30f).Rot(UpperArmL, 60f, 0f, -20f).Rot(UpperArmR, 60f, 0f, 20f).Rot(UpperLegL, -30f).Rot(LowerLegL, 40f).Move(Hips, 0f, -0.1f, 0f));

        // Spraying while running: the worn slot aims forward.
        AnimationClip sprayHead = Clip("SprayHead", 0.5f, true, RunCycle(0.5f, 30f, 25f, 14f, 0.04f, p => p.Rot(Head, 10f)));
        // Only the left arm is fixed forward at -85; the right one keeps swinging between -25 and
        // 25 with the stride.
        AnimationClip sprayArmL = Clip("SprayArmL", 0.5f, true, RunCycle(0.5f, 30f, 25f, 6f, 0.04f, p => p.Rot(UpperArmL, -85f, 5f, 0f).Rot(LowerArmL, 0f)));
        // Written out by hand because mirroring is already part of RunCycle; the yaw has the
        // opposite sign to the left version, as Mirror would give it.
        AnimationClip sprayArmR = Clip("SprayArmR", 0.5f, true, RunCycle(0.5f, 30f, 25f, 6f, 0.04f, p => p.Rot(UpperArmR, -85f, -5f, 0f).Rot(LowerArmR, 0f)));
        Pose slide = P().Rot(Spine, -25f).Rot(UpperLegL, -70f).Rot(LowerLegL, 10f).Rot(UpperLegR, -60f).Rot(LowerLegR, 20f)
            .Rot(UpperArmL, 20f, 0f, -50f).Rot(UpperArmR, 20f, 0f, 50f).Move(Hips, 0f, -0.25f, 0f);
        AnimationClip sprayLegs = Clip("SprayLegs", 0.6f, true, new[] { (0f, slide), (0.3f, slide.With().Rot(UpperArmL, 10f, 0f, -60f).Rot(UpperArmR, 10f, 0f, 60f)), (0.6f, slide) });

        // Climbing a wall hand over hand, and the hop over the top.
        Pose reachL = P().Rot(Spine, 10f).Rot(UpperArmL, -165f, 0f, 10f).Rot(LowerArmL, -20f).Rot(UpperArmR, -110f, 0f, -10f).Rot(LowerArmR, -60f)
            .Rot(UpperLegL, -20f).Rot(LowerLegL, 30f).Rot(UpperLegR, -70f).Rot(LowerLegR, 90f);
        // One climbing pose is enough: the opposite hand and leg come from its mirror at half
        // time, 0.3 s.
        AnimationClip climb = Clip("Climb", 0.6f, true, new[] { (0f, reachL), (0.3f, Mirror(reachL)), (0.6f, reachL) });
        Pose tuck = P().Rot(Spine, 35f).Rot(UpperLegL, -95f).Rot(LowerLegL, 110f).Rot(UpperLegR, -95f).Rot(LowerLegR, 110f)
            .Rot(UpperArmL, -120f, 0f, -20f).Rot(UpperArmR, -120f, 0f, 20f).Move(Hips, 0f, 0.15f, 0f);
        // Starts on the climbing pose and ends on a stride with the run's own swing, arm and lean
        // values, so it joins both neighbours without a visible break.
        AnimationClip vault = Clip("Vault", 0.5f, false, new[] { (0f, reachL), (0.2f, tuck), (0.5f, Stride(42f, 40f, 10f, 0f)) });

        // Swimming, and riding a dragon through the water by where it is worn.
        Pose strokeA = P().Rot(Hips, 65f).Rot(Head, -50f).Rot(UpperArmL, -170f).Rot(UpperArmR, 0f).Rot(UpperLegL, 15f).Rot(UpperLegR, -10f).Move(Hips, 0f, -0.35f, 0f);
        Pose strokeB = strokeA.With().Rot(UpperArmL, -90f).Rot(UpperArmR, 90f).Rot(UpperLegL, -10f).Rot(UpperLegR, 15f);
        Pose strokeC = strokeA.With().Rot(UpperArmL, 0f).Rot(UpperArmR, -170f);
        Pose strokeD = strokeA.With().Rot(UpperArmL, 90f).Rot(UpperArmR, -90f).Rot(UpperLegL, -10f).Rot(UpperLegR, 15f);
        AnimationClip swim = Clip("Swim", 1f, true, new[] { (0f, strokeA), (0.25f, strokeB), (0.5f, strokeC), (0.75f, strokeD), (1f, strokeA) });
        // Shared seat for the three riding clips: thighs forward and spread, knees bent, hips 0.2
        // down. Each clip adds its own arms and bobs the hips up to -0.15 at half time.
        Pose ride = P().Rot(Spine, 15f).Rot(UpperLegL, -80f, 0f, -20f).Rot(LowerLegL, 80f).Rot(UpperLegR, -80f, 0f, 20f).Rot(LowerLegR, 80f).Move(Hips, 0f, -0.2f, 0f);
        Pose rideHead = ride.With().Rot(UpperArmL, 0f, 0f, -80f).Rot(UpperArmR, 0f, 0f, 80f);
        Pose rideArmL = ride.With().Rot(UpperArmL, -90f).Rot(LowerArmL, 0f).Rot(UpperArmR, 0f, 0f, 60f);
        AnimationClip swimRideHead = Clip("SwimRideHead", 1f, true, new[] { (0f, rideHead), (0.5f, rideHead.With().Move(Hips, 0f, -0.15f, 0f)), (1f, rideHead) });
        AnimationClip swimRideArmL = Clip("SwimRideArmL", 1f, true, new[] { (0f, rideArmL), (0.5f, rideArmL.With().Move(Hips, 0f, -0.15f, 0f)), (1f, rideArmL) });
        AnimationClip swimRideArmR = Clip("SwimRideArmR", 1f, true, new[] { (0f, Mirror(rideArmL)), (0.5f, Mirror(rideArmL.With().Move(Hips, 0f, -0.15f, 0f))), (1f, Mirror(rideArmL)) });

        // Punching: a quick jab lands first, the heavy hook after it.
        Pose guard = P().Rot(Spine, 10f).Rot(UpperLegL, -25f).Rot(LowerLegL, 20f).Rot(UpperLegR, 20f).Rot(LowerLegR, 25f)
            .Rot(UpperArmL, -60f, 0f, -10f).Rot(LowerArmL, -90f).Rot(UpperArmR, -50f, 0f, 10f).Rot(LowerArmR, -100f).Move(Hips, 0f, -0.05f, 0f);
        Pose jab = guard.With().Rot(Spine, 12f, 20f, 0f).Rot(UpperArmL, -92f, 0f, 0f).Rot(LowerArmL, 0f);
        Pose wind = guard.With().Rot(Spine, 5f, 25f, 0f).Rot(UpperArmR, 20f, 0f, 20f).Rot(LowerArmR, -90f);
        Pose hook = guard.With().Rot(Spine, 20f, -30f, 0f).Rot(UpperArmR, -95f, 0f, -10f).Rot(LowerArmR, -10f).Rot(UpperArmL, -40f, 0f, -20f);
        // The key times and the event times use the same constants, so a blow and its event move
        // together. The keys must stay in order, which limits HitTime to less than 0.22 and
        // HeavyHitTime to between 0.22 and 0.5. The hook is held until 0.5 s before the guard
        // returns.
        AnimationClip punch = Clip("Punch", PunchLength, true,
            new[] { (0f, guard), (HitTime, jab), (0.22f, wind), (HeavyHitTime, hook), (0.5f, hook), (PunchLength, guard) },
            (HitTime, "OnHit"), (HeavyHitTime, "OnHitHeavy"));

        // Straddling with a stretching leg, strumming a guitar, vaulting on heels.
        Pose straddle = P().Rot(UpperLegL, -80f, 0f, -10f).Rot(LowerLegL, 0f).Rot(UpperLegR, 75f, 0f, 10f).Rot(LowerLegR, 0f)
            .Rot(UpperArmL, 0f, 0f, -120f).Rot(UpperArmR, 0f, 0f, 120f).Rot(Spine, 5f).Move(Hips, 0f, -0.15f, 0f);
        // Reaches the full split at 0.2 s and then holds it to the end, since the last two keys
        // are the same pose.
        AnimationClip kua = Clip("Kua", 0.6f, false, new[] { (0f, rest), (0.2f, straddle), (0.6f, straddle) });
        // The left arm holds the instrument still; the strumming arm is left out here and added by
        // the two poses below.
        Pose holdL = P().Rot(Spine, -5f, 10f, 0f).Rot(UpperArmL, -50f, 20f, -20f).Rot(LowerArmL, -70f).Rot(Head, 15f).Rot(UpperLegR, -10f);
        Pose strumA = holdL.With().Rot(UpperArmR, -35f, -20f, 10f).Rot(LowerArmR, -80f);
        // The down-stroke also nods the head from 15 to 25 and lifts the right foot by 25, so
        // alternating the two poses beats time.
        Pose strumB = holdL.With().Rot(UpperArmR, -55f, -30f, 10f).Rot(LowerArmR, -100f).Rot(Head, 25f).Rot(FootR, -25f);
        AnimationClip guitarL = Clip("GuitarL", 0.8f, false, new[] { (0f, strumA), (0.2f, strumB), (0.4f, strumA), (0.6f, strumB), (0.8f, strumA) });
        AnimationClip guitarR = Clip("GuitarR", 0.8f, false, new[] { (0f, Mirror(strumA)), (0.2f, Mirror(strumB)), (0.4f, Mirror(strumA)), (0.6f, Mirror(strumB)), (0.8f, Mirror(strumA)) });
        Pose reach = P().Rot(Spine, -12f).Rot(Head, -15f).Rot(UpperArmL, 0f, 0f, -150f).Rot(UpperArmR, 0f, 0f, 150f).Rot(FootL, 40f).Rot(FootR, 40f);
        Pose over = P().Rot(Spine, 25f).Rot(UpperArmL, -100f, 0f, -30f).Rot(UpperArmR, -100f, 0f, 30f).Rot(UpperLegL, -40f).Rot(UpperLegR, 20f).Rot(FootL, 40f).Rot(FootR, 40f);
        AnimationClip heelVault = Clip("HeelVault", 0.8f, false, new[] { (0f, rest), (0.25f, reach), (0.55f, over), (0.8f, Stride(20f, 25f, 0f, 0f)) });

        // Results and reactions.
        Pose cheerDown = P().Rot(UpperArmL, 0f, 0f, -150f).Rot(UpperArmR, 0f, 0f, 150f).Rot(UpperLegL, -20f).Rot(LowerLegL, 40f).Rot(UpperLegR, -20f).Rot(LowerLegR, 40f).Move(Hips, 0f, -0.08f, 0f);
        // The arms are deliberately uneven, 165 and 135. The win clip follows this pose with its
        // mirror 0.2 s later while the hips stay 0.35 up, which reads as waving in mid-jump.
        Pose cheerUp = P().Rot(UpperArmL, 0f, 0f, -165f).Rot(UpperArmR, 0f, 0f, 135f).Rot(Head, -15f).Rot(Spine, -8f).Rot(LowerLegL, 60f).Rot(LowerLegR, 60f).Move(Hips, 0f, 0.35f, 0f);
        AnimationClip win = Clip("Win", 0.9f, true, new[] { (0f, cheerDown), (0.35f, cheerUp), (0.55f, Mirror(cheerUp)), (0.9f, cheerDown) });
        // Lying on the back: the hips turn by -80, and drop 0.5 and shift 0.3 back so that the
        // body comes down to the ground.
        Pose fallen = P().Rot(Hips, -80f).Rot(Head, 20f).Rot(UpperArmL, -10f, 0f, -85f).Rot(UpperArmR, -10f, 0f, 85f).Rot(UpperLegL, -10f, 0f, -15f).Rot(UpperLegR, -5f, 0f, 15f).Move(Hips, 0f, -0.5f, -0.3f);
        // Staggers at 0.2 s, is down at 0.6 s and stays there; the clip does not loop, so the fall
        // plays once.
        AnimationClip lose = Clip("Lose", 1f, false, new[] { (0f, rest), (0.2f, P().Rot(Spine, -20f).Rot(UpperArmL, -60f, 0f, -40f).Rot(UpperArmR, -60f, 0f, 40f).Move(Hips, 0f, 0.05f, 0f)), (0.6f, fallen), (1f, fallen) });
        Pose flinch = P().Rot(Spine, -22f).Rot(Head, -18f).Rot(UpperArmL, -70f, 0f, -30f).Rot(UpperArmR, -70f, 0f, 30f).Rot(LowerArmL, -40f).Rot(LowerArmR, -40f).Move(Hips, 0f, 0f, -0.1f);
        AnimationClip hurt = Clip("Hurt", 0.35f, false, new[] { (0f, rest), (0.08f, flinch), (0.35f, rest) });
        Pose woozy = P().Rot(Head, 0f, 0f, 18f).Rot(Spine, 5f, 0f, 8f).Rot(UpperArmL, 0f, 0f, -25f).Rot(UpperArmR, 0f, 0f, 20f).Rot(LowerLegL, 15f).Rot(LowerLegR, 10f).Move(Hips, 0f, -0.03f, 0f);
        // Sways the head's roll from 18 to -18 and back over 1.2 s, with a nod forward and one
        // backward between, so the head goes round in a circle.
        AnimationClip dizzy = Clip("Dizzy", 1.2f, true, new[] { (0f, woozy), (0.3f, P().Rot(Head, 15f).Rot(Spine, 8f).Rot(UpperArmL, 0f, 0f, -20f).Rot(UpperArmR, 0f, 0f, 20f).Move(Hips, 0f, -0.05f, 0f)), (0.6f, Mirror(woozy)), (0.9f, P().Rot(Head, -10f).Rot(Spine, -4f).Rot(UpperArmL, 0f, 0f, -20f).Rot(UpperArmR, 0f, 0f, 20f)), (1.2f, woozy) });

        // State names must match the States array, and the parameter names must match what callers
        // write. Each blend state picks its clip by threshold: RunAnim 0.5 is Glide and 0.7 is
        // HeelRun, while 0.45 falls between DryerArm and Glide. To choose a single clip, write its
        // exact threshold.
        var b = new ControllerBuilder("Runner")
            .Bool("Move").Float("RunSpeed", 1f).Float("RunAnim").Float("IdleAnimValue").Bool("Heel")
            .Bool("Attack").Trigger("AttackTrigger").Float("AttackAnim")
            .Bool("Shower").Trigger("RunShower").Float("ShowerAnim")
            .Bool("Climb").Trigger("Vault").Bool("Swim").Float("SwimAnim")
            .Bool("Punch").Trigger("Dizzy").Trigger("Kua").Trigger("Guitar").Float("GuitarAnim")
            .Trigger("HeelVault").Trigger("Win").Trigger("Lose").Trigger("Hurt")
            .Layer("Base Layer")
            .BlendState("Idle", "IdleAnimValue", (0f, idle), (0.5f, idleHeel))
            .State("Run", new BlendTree("Run", "RunAnim", new[]
            {
                new ChildMotion(0f, run), new ChildMotion(0.1f, flyArmL), new ChildMotion(0.2f, flyArmR), new ChildMotion(0.3f, flyHover),
                new ChildMotion(0.4f, dryerArm), new ChildMotion(0.5f, glideClip), new ChildMotion(0.6f, balance), new ChildMotion(0.7f, heelRun),
                new ChildMotion(0.8f, flyHead),
            }), 1f, "RunSpeed")
            .BlendState("Attack", "AttackAnim", (0f, atkHead), (0.2f, atkArmL), (0.4f, atkArmR), (0.6f, atkBody), (0.8f, atkLegs), (1.2f, panArm), (1.4f, panHead))
            .BlendState("Shower", "ShowerAnim", (0f, sprayHead), (0.5f, sprayArmL), (1f, sprayArmR), (1.5f, sprayLegs))
            .State("Climb", climb)
            .State("Vault", vault)
            .BlendState("Swim", "SwimAnim", (0f, swim), (0.2f, swimRideHead), (0.4f, swimRideArmL), (0.6f, swimRideArmR))
            .State("Punch", punch)
            .State("Kua", kua)
            .BlendState("Guitar", "GuitarAnim", (0.5f, guitarL), (1f, guitarR))
            .State("HeelVault", heelVault)
            .State("Win", win)
            .State("Lose", lose)
            .State("Hurt", hurt)
            .State("Dizzy", dizzy)
            .DefaultState("Idle")
            // Results and one-shot actions start from wherever the runner is.
            .AnyState("Lose", 0.1f, When.Trigger("Lose"))
            .AnyState("Win", 0.15f, When.Trigger("Win"))
            .AnyState("Attack", 0.06f, When.Trigger("AttackTrigger"))
            .AnyState("Shower", 0.1f, When.Trigger("RunShower"))
            .AnyState("Vault", 0.06f, When.Trigger("Vault"))
            .AnyState("Kua", 0.08f, When.Trigger("Kua"))
            .AnyState("Guitar", 0.08f, When.Trigger("Guitar"))
            .AnyState("HeelVault", 0.08f, When.Trigger("HeelVault"))
            .AnyState("Punch", 0.04f, When.Trigger("Dizzy"))
            .Transition("Idle", "Run", 0.15f, When.True("Move"))
            .Transition("Run", "Idle", 0.15f, When.False("Move"));
        // These reactions start only from standing or running, unlike the any-state ones above, so
        // an attack or a climb has no direct way into Hurt.
        foreach (string from in new[] { "Idle", "Run" })
        {
            b.Transition(from, "Climb", 0.1f, When.True("Climb"))
             .Transition(from, "Swim", 0.2f, When.True("Swim"))
             .Transition(from, "Hurt", 0.04f, When.Trigger("Hurt"));
        }
        // Attack is entered by AttackTrigger but left when the Attack bool is false. The bool must
        // therefore be true while the attack lasts, or the exit condition already holds on entry.
        // Shower works the same way with RunShower.
        ExitWhenFalse(b, "Attack", "Attack");
        ExitWhenFalse(b, "Shower", "Shower");
        // Climb and Swim use a single bool for both directions: true enters the state and false
        // leaves it.
        ExitWhenFalse(b, "Climb", "Climb");
        ExitWhenFalse(b, "Swim", "Swim");
        ExitWhenFalse(b, "Punch", "Punch");
        // One-shot actions have no bool to clear, so they leave near the end of their clip. Win
        // and Lose are left out on purpose of the result: they get no exit of their own and the
        // pose stays.
        foreach (string s in new[] { "Vault", "Kua", "Guitar", "HeelVault", "Hurt" }) ExitWhenDone(b, s);
        return b.Build();
    }

    /// <summary>
    /// Makes a one-second clip that begins and ends in the empty pose. The move from wind-up to hit
    /// takes 0.08 s, from 0.12 to 0.2, and the hit is held until 0.75. Changing these times changes
    /// each attack clip at once, and the hit key must stay in step with the moment the part
    /// executes.
    /// </summary>
    private static AnimationClip Strike(string name, Pose windUp, Pose hit)
    {
        // Wind up, strike at the execute time, hold while the part works, settle back.
        return Clip(name, 1f, false, new[] { (0f, new Pose()), (0.12f, windUp), (0.2f, hit), (0.75f, hit), (1f, new Pose()) });
    }

    // Back to running or standing once the action's bool is cleared.
    private static void ExitWhenFalse(ControllerBuilder b, string state, string boolParameter)
    {
        // Both conditions of a transition must hold. Move is either true or false, so exactly one
        // of the two fits once the bool is cleared, and the runner goes straight to the right
        // state without passing through the other.
        b.Transition(state, "Run", 0.15f, When.False(boolParameter), When.True("Move"))
         .Transition(state, "Idle", 0.15f, When.False(boolParameter), When.False("Move"));
    }

    private static void ExitWhenDone(ControllerBuilder b, string state)
    {
        // The same choice by Move as in ExitWhenFalse, but gated by the 0.95 exit point instead of
        // a bool, with a slightly shorter blend of 0.12.
        b.TransitionAfter(state, "Run", 0.95f, 0.12f, When.True("Move"))
         .TransitionAfter(state, "Idle", 0.95f, 0.12f, When.False("Move"));
    }
}
