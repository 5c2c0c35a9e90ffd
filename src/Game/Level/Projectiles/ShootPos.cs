namespace GadgetRun.Level.Projectiles;

/// <summary>Marks the muzzle of a shooting enemy: its bullets start here.</summary>
public class ShootPos : Component
{
}
