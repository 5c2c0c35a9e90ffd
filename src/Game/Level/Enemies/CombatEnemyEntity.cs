namespace GadgetRun.Level.Enemies;

public class CombatEnemyEntity : EnemyEntity
{
    public virtual void Init()
    {
    }
}
