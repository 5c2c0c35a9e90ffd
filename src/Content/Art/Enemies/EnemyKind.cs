namespace GadgetRun.Content.Art.Enemies;

/// <summary>The three enemy looks.</summary>
public enum EnemyKind
{
    Melee,
    Big,
    Shooter,
}
