/*
 * Drops two bombs from the same height and checks when they go off and whom they kill. One falls
 * towards a thin slab whose layer the theory row picks, the other towards the floor among four
 * enemies set at chosen distances. The first timed check falls between slab and floor, so the
 * layer decides its result; the second comes after floor contact, where both rows must end alike.
 */
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Physics;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Projectiles;
using GadgetRun.Anim;

namespace GadgetRun.Game.Tests.Level.Projectiles;

public class BombTests
{
    /// <summary>
    /// The body is kinematic, so the fall comes from the continuous downward force added after
    /// instantiation, not from gravity.
    /// </summary>
    private static Bomb Drop(LevelRig rig, Vector3 at)
    {
        GameObject t = GameObject.CreateTemplate("Bomb");
        t.AddComponent<Rigidbody>().isKinematic = true;
        SphereCollider s = t.AddComponent<SphereCollider>();
        s.isTrigger = true;
        s.radius = 0.3f;
        t.AddComponent<Bomb>();
        Bomb bomb = EngineObject.Instantiate(t, at, Quaternion.Identity, rig.level.transform).GetComponent<Bomb>()!;
        bomb.translateAnim.AddContinuesForce(new Force(new Vector3(0f, -1f, 0f), 8f));
        return bomb;
    }

    [Theory]
    [InlineData("Ground", true)]
    [InlineData("Default", false)]
    public void A_bomb_explodes_on_the_ground_killing_the_living_enemies_its_blast_reaches_and_nothing_beyond(string slabLayer, bool explodesOnSlab)
    {
        using var rig = new LevelRig();
        rig.AddRunner(new Vector3(0f, 0f, -30f));
        var slab = new GameObject("Slab") { layer = LayerMask.NameToLayer(slabLayer) };
        slab.transform.position = new Vector3(0f, 2f, 40f);
        slab.AddComponent<BoxCollider>().size = new Vector3(4f, 0.1f, 4f);
        // Horizontal distances from the bomb; the blast reaches colliders, so the contact volume counts.
        float reach = 5f + LevelRig.ContactRadius;
        CombatEnemyEntity near = rig.AddEnemy<CombatEnemyEntity>(new Vector3(2f, 0f, 10f), name: "Near");
        // Stands 0.4 inside the combined reach, while Beyond stands 0.7 outside it, so the pair
        // brackets the blast radius.
        ShootingEnemyEntity edge = rig.AddEnemy<ShootingEnemyEntity>(new Vector3(0f, 0f, 10f - (reach - 0.4f)), name: "Edge");
        CombatEnemyEntity beyond = rig.AddEnemy<CombatEnemyEntity>(new Vector3(0f, 0f, 10f + reach + 0.7f), name: "Beyond");
        CombatEnemyEntity fallen = rig.AddEnemy<CombatEnemyEntity>(new Vector3(-3f, 0f, 10f), name: "Fallen");
        rig.Start();
        // Dies 3 units from the later blast, well within reach. The log check at the end expects a
        // single entry, so a second kill would fail it.
        fallen.ReceiveDeadlyDamage();
        rig.host.Step();
        // Taken as 8 units a second, the fall covers 2.8 in 0.35 s, below the slab at 2 but above
        // the floor, and 4.8 in 0.6 s.
        Bomb onSlab = Drop(rig, new Vector3(0f, 4f, 40f));
        Bomb bomb = Drop(rig, new Vector3(0f, 4f, 10f));

        // Past the slab, not yet on the floor.
        rig.host.RunSeconds(0.35f);
        Assert.Equal(!explodesOnSlab, EngineObject.Exists(onSlab));
        Assert.True(EngineObject.Exists(bomb));
        Assert.False(near.dead);
        rig.host.RunSeconds(0.25f);
        Assert.False(EngineObject.Exists(onSlab));
        Assert.False(EngineObject.Exists(bomb));
        Assert.True(near.dead);
        Assert.True(edge.dead);
        Assert.False(beyond.dead);
        Assert.Single(rig.host.context.Log.Recent(), e => e.level == LogLevel.Info && e.message.StartsWith("Fallen ReceiveDeadlyDamage", StringComparison.Ordinal));
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Transform>(), t => t.name == Bomb.TriggerName);
    }
}
