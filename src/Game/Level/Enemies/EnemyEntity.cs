using GadgetRun.Battle;

namespace GadgetRun.Level.Enemies;

/// <summary>The base of every enemy: a role on the enemy layer that picks a runner as its target.</summary>
public class EnemyEntity : RoleEntity
{
    public Transform? headPos;
    public RoleEntity? target;

    /// <summary>Where the runner's gun aims: the head marker, or a metre above the enemy without one.</summary>
    public Vector3 aimPoint => Exists(headPos) ? headPos!.position : transform.position + new Vector3(0f, 1f, 0f);
}
