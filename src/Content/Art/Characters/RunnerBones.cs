namespace GadgetRun.Content.Art.Characters;

/// <summary>
/// Bone names of the runner skeleton and, for the clips, the model joints that copy a bone: the thighs,
/// the default legs and the forearm of each default arm are separate groups that can be hidden on their own,
/// so they carry their own copy of the bone's motion.
/// </summary>
public static class RunnerBones
{
    public const string Hips = "Hips", Spine = "Spine", Head = "Head";
    public const string UpperArmL = "UpperArm_L", LowerArmL = "LowerArm_L", UpperArmR = "UpperArm_R", LowerArmR = "LowerArm_R";
    public const string UpperLegL = "UpperLeg_L", LowerLegL = "LowerLeg_L", FootL = "Foot_L";
    public const string UpperLegR = "UpperLeg_R", LowerLegR = "LowerLeg_R", FootR = "Foot_R";

    // Rest positions of the bones in their parents (metres); the pivot of the model is between the feet.
    public static readonly Vector3 HipsPos = new(0f, 0.78f, 0f);
    public static readonly Vector3 SpinePos = new(0f, 0.06f, 0f);
    public static readonly Vector3 HeadPos = new(0f, 0.6f, 0f);
    public static readonly Vector3 ShoulderL = new(-0.37f, 0.5f, 0f);
    public static readonly Vector3 ElbowOffset = new(0f, -0.28f, 0f);
    public static readonly Vector3 HipL = new(-0.16f, -0.04f, 0f);
    public static readonly Vector3 KneeOffset = new(0f, -0.36f, 0f);
    public static readonly Vector3 AnkleOffset = new(0f, -0.3f, 0f);

    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>Every transform name a clip writes when it keys a bone.</summary>
    public static IReadOnlyList<string> Targets(string bone) => bone switch
    {
        UpperLegL => new[] { UpperLegL, "Thigh_L", "LegHip_L" },
        UpperLegR => new[] { UpperLegR, "Thigh_R", "LegHip_R" },
        LowerLegL => new[] { LowerLegL, "Shin_L" },
        LowerLegR => new[] { LowerLegR, "Shin_R" },
        FootL => new[] { FootL, "ShoeJoint_L" },
        FootR => new[] { FootR, "ShoeJoint_R" },
        LowerArmL => new[] { LowerArmL, "Forearm_L" },
        LowerArmR => new[] { LowerArmR, "Forearm_R" },
        _ => new[] { bone },
    };

    public static readonly string[] All =
    {
        Hips, Spine, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR,
        UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
    };
}
