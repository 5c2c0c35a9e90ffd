namespace GadgetRun.Level.Enemies;

public class ShootingEnemyEntity : EnemyEntity
{
    public virtual void Init()
    {
    }
}
