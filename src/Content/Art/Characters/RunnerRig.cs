namespace GadgetRun.Content.Art.Characters;

/// <summary>
/// The named pieces of a runner model, for the code that assembles parts onto it. Attach points follow
/// their bones: the head point sits in the middle of the head, the body point on the chest, the arm points
/// at the shoulders (the arm hangs along local -Y), the legs point under the hips and the leg points at the ankles.
/// </summary>
public sealed class RunnerRig : Component
{
    public int skinId;

    // Bones the clips move.
    public Transform? hips, spine, head;
    public Transform? upperArmL, lowerArmL, upperArmR, lowerArmR;
    public Transform? upperLegL, lowerLegL, footL, upperLegR, lowerLegR, footR;

    // Attach points of the five slots (legs parts use either the one legs point or the pair).
    public Transform? headPosTrans, bodyPosTrans, leftArmPosTrans, rightArmPosTrans, legsPosTrans, leftLegPosTrans, rightLegPosTrans;

    /// <summary>Thighs and shorts, hidden by leg parts that replace the whole leg.</summary>
    public GameObject? upperLefsModel;

    // The character's own model of each slot; each has a "model" child holding its meshes.
    public GameObject? defaultHeadModel, defaultBodyModel, defaultLeftArmModel, defaultRightArmModel, defaultLegsModel;
}
