/*
 * Everything happens on entry, in an order that matters: the body turns dynamic before it is
 * pushed, because a kinematic body does not respond to forces.
 */
using GadgetRun.Battle;

namespace GadgetRun.Level.Enemies;

/// <summary>The big enemy's death: knocked back as a small solid body, it falls and disappears a little later.</summary>
public class ActionStateBigEnemyDie : ActionStateDie
{
    public const float FallenRadius = 0.25f;
    public static readonly Vector3 KnockForce = new(0f, 5f, 10f);

    public ActionStateBigEnemyDie(PlayerActionFSM controller) : base(controller)
    {
    }

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not EnemyEntity enemy) return;
        Rigidbody? body = enemy.Rigidbody;
        if (body is not null) body.isKinematic = false;
        CapsuleCollider? capsule = enemy.capsuleCollider;
        if (capsule is not null)
        {
            // Stays solid, where ActionStateEnemyDie makes the capsule a trigger, so the knocked
            // body can come to rest on the ground.
            capsule.isTrigger = false;
            capsule.radius = FallenRadius;
        }
        body?.AddForce(KnockForce);
        ActionStateEnemyDie.HideLater(enemy);
        // Scored before NotifyDied, so onDie handlers see the new score.
        if (enemy.targetIsLocalPlayer) ActionStateEnemyDie.AddKillScore(enemy);
        enemy.NotifyDied();
    }
}
