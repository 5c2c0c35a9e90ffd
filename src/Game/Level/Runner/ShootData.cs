using GadgetRun.Level.Assembly;
using GadgetRun.Level.Enemies;

namespace GadgetRun.Level.Runner;

/// <summary>An enemy waiting for the gun, and the slot of the gun that will shoot it.</summary>
public sealed class ShootData
{
    public EnemyEntity? target;
    public BodyPart fitPart;
}
