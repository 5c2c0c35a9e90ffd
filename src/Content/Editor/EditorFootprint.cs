namespace GadgetRun.Content.Editor;

/// <summary>
/// The ground an object covers as seen from above, in track units around its position (sideways half-width,
/// and the stretch of track from <see cref="back"/> behind to <see cref="front"/> ahead): where a click picks it
/// and the frame drawn round it when selected.
/// </summary>
public readonly record struct EditorFootprint(float halfWidth, float back, float front)
{
    public static EditorFootprint Of(string type) => type switch
    {
        "MultipleGate" or "PartGate" => new(1.6f, 0.6f, 0.6f),
        "BlockEntity" or "FireWall" => new(3f, 0.6f, 0.6f),
        "TrapEntity" => new(3f, 1.5f, 1.5f),
        "RockClimb" => new(3f, 0.5f, 18f),
        "Slope" => new(3f, 5.5f, 5.5f),
        "MountTrigger" => new(3f, 1.5f, 1.5f),
        "RollerJumpTrigger" => new(1.5f, 2f, 2f),
        "MovePathObj" => new(2.8f, 0.7f, 0.7f),
        "BigEnemy" => new(1.2f, 1.2f, 1.2f),
        _ => new(0.9f, 0.9f, 0.9f),
    };

    public float length => back + front;

    /// <summary>Track units behind an object that its label takes, which a click may pick it by too.</summary>
    public const float LabelDepth = 1.3f;

    /// <summary>How far a point is from the footprint's middle, 0 inside; null when it lies outside the footprint and its label.</summary>
    public float? Distance(float dx, float dz)
    {
        if (MathF.Abs(dx) > halfWidth || dz < -back - LabelDepth || dz > front) return null;
        float mid = (front - back) / 2f;
        return MathF.Abs(dx) / halfWidth + MathF.Abs(dz - mid) / MathF.Max(0.5f, length / 2f);
    }
}
