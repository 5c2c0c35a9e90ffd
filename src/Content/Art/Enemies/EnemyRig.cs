namespace GadgetRun.Content.Art.Enemies;

/// <summary>The named pieces of an enemy model. The model faces its own +Z; levels turn enemies to face the runner.</summary>
public sealed class EnemyRig : Component
{
    public EnemyKind kind;
    public Transform? hips, spine, head, armL, armR, legL, legR;

    /// <summary>The muzzle marker of a shooter (its bullets leave here), null on the others.</summary>
    public Transform? shootPos;
}
