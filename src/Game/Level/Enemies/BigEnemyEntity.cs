namespace GadgetRun.Level.Enemies;

public class BigEnemyEntity : CombatEnemyEntity
{
}
