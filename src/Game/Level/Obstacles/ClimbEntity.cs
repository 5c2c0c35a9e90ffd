namespace GadgetRun.Level.Obstacles;

/// <summary>Something a runner climbs: its <see cref="top"/> is the height the climber must reach.</summary>
public abstract class ClimbEntity : LevelEntity
{
    public Transform? top;

    /// <summary>The height to climb to; the object's own height when no top is set.</summary>
    public float topHeight => Exists(top) ? top!.position.Y : transform.position.Y;
}
