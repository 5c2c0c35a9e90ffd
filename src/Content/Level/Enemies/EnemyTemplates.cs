using GadgetRun.Battle;
using GadgetRun.Content.Art;
using GadgetRun.Content.Art.Enemies;
using GadgetRun.Engine.Animation;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Projectiles;

namespace GadgetRun.Content.Level.Enemies;

/// <summary>
/// The placeable enemies, built on the enemy art: a body on the enemy layer with a solid capsule, a larger
/// contact volume that meets the runner just before a strike, rotation frozen, the model's animator behind a
/// role animation front, a head marker for the runner's gun, turned to face -z (towards the runner).
/// </summary>
public static class EnemyTemplates
{
    public const string HeadPosName = "HeadPos";
    public const float MeleeRadius = 0.45f, MeleeHeight = 1.75f, MeleeContactRadius = 1.15f;
    public const float BigRadius = 0.7f, BigHeight = 2.8f, BigContactRadius = 1.2f;
    public const int BigMaxHp = 500;
    public const int BigDamage = 35;

    public static GameObject Melee(RuntimeAnimatorController controller)
    {
        GameObject root = Body(EnemyKind.Melee, controller, MeleeRadius, MeleeHeight, MeleeContactRadius);
        Finish(root.AddComponent<CombatEnemyEntity>(), root);
        return root;
    }

    public static GameObject Big(RuntimeAnimatorController controller)
    {
        GameObject root = Body(EnemyKind.Big, controller, BigRadius, BigHeight, BigContactRadius);
        BigEnemyEntity big = root.AddComponent<BigEnemyEntity>();
        // Ordinary hits only wear it down; the blow of a heavy punch is what ends it.
        big.maxHp = BigMaxHp;
        big.damage = BigDamage;
        Finish(big, root);
        return root;
    }

    public static GameObject Shooter(RuntimeAnimatorController controller)
    {
        GameObject root = Body(EnemyKind.Shooter, controller, MeleeRadius, MeleeHeight, MeleeContactRadius);
        Transform muzzle = root.GetComponentInChildren<EnemyRig>(true)!.shootPos!;
        muzzle.gameObject.AddComponent<ShootPos>();
        Finish(root.AddComponent<ShootingEnemyEntity>(), root);
        return root;
    }

    private static GameObject Body(EnemyKind kind, RuntimeAnimatorController controller, float radius, float height, float contactRadius)
    {
        GameObject root = EnemyBuilder.Build(kind, controller);
        root.layer = LayerMask.NameToLayer("Enemy");
        root.transform.localRotation = QuaternionExt.Euler(0f, 180f, 0f);
        EnemyRig rig = root.GetComponentInChildren<EnemyRig>(true)!;
        rig.gameObject.AddComponent<ZRoleAnim>();
        Shapes.Node(rig.head!, HeadPosName, new Vector3(0f, 0.22f, 0f));

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider solid = root.AddComponent<CapsuleCollider>();
        solid.radius = radius;
        solid.height = height;
        solid.center = new Vector3(0f, height / 2f, 0f);
        CapsuleCollider contact = root.AddComponent<CapsuleCollider>();
        contact.isTrigger = true;
        contact.radius = contactRadius;
        contact.height = height + 0.2f;
        contact.center = new Vector3(0f, (height + 0.2f) / 2f, 0f);
        return root;
    }

    private static void Finish(EnemyEntity enemy, GameObject root)
    {
        enemy.m_CapsuleCollider = root.GetComponent<CapsuleCollider>();
        enemy.headPos = root.transform.FindDeep(HeadPosName);
    }
}
