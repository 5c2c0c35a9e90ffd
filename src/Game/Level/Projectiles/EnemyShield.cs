namespace GadgetRun.Level.Projectiles;

/// <summary>A volume in front of an enemy that shows where the runner's bullets strike; the bullets fly on.</summary>
public class EnemyShield : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        Bullet? bullet = other.GetComponentInParent<Bullet>();
        if (bullet is not null) bullet.PlayHitFX(bullet.transform.position);
    }
}
