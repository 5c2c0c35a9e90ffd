/*
 * Exercises two collider helpers against running physics. ColliderOverlapChecker keeps a list of
 * the colliders inside its volume that match a layer mask, and ColliderTrigger passes trigger and
 * collision events to delegates together with itself. The tests place boxes, step the engine so
 * that physics can report contacts, then compare the list or the order of events.
 */
using GadgetRun.Battle;
using GadgetRun.Engine.Physics;

namespace GadgetRun.Game.Tests.Battle;

public class ColliderHelpersTests
{
    private static BoxCollider Box(string name, Vector3 position, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        return go.AddComponent<BoxCollider>();
    }

    [Fact]
    public void Overlap_checker_keeps_the_masked_colliders_inside_its_volume()
    {
        using var rig = new RoleRig();
        BoxCollider volume = Box("Reach", Vector3.Zero, 0);
        volume.isTrigger = true;
        // Size 2 around the origin reaches from -1 to 1 on each axis, so all three boxes placed
        // below start inside.
        volume.size = new Vector3(2f, 2f, 2f);
        var checker = volume.gameObject.AddComponent<ColliderOverlapChecker>();
        checker.checkLayerMask = 1 << RoleRig.EnemyLayer;
        // The test adds no body itself; the checker brings its own, kinematic so that the volume
        // does not fall.
        Assert.True(volume.GetComponent<Rigidbody>()!.isKinematic);

        BoxCollider enemy = Box("Enemy", new Vector3(0.5f, 0f, 0f), RoleRig.EnemyLayer);
        BoxCollider doomed = Box("Doomed", new Vector3(-0.5f, 0f, 0f), RoleRig.EnemyLayer);
        // Lies inside the volume but on layer 0, so only the mask keeps it out of the list.
        Box("Prop", new Vector3(0f, 0.5f, 0f), 0);
        rig.host.Step(3);
        Assert.Equal(2, checker.overlapCollidersCount);
        Assert.Contains(enemy, checker.overlapColliders);
        Assert.Contains(doomed, checker.overlapColliders);

        // Covers two ways of leaving: one collider moves out, the other is destroyed while inside
        // and must not linger in the list.
        enemy.transform.position = new Vector3(10f, 0f, 0f);
        EngineObject.Destroy(doomed.gameObject);
        rig.host.Step(3);
        Assert.Empty(checker.overlapColliders);

        // A collider that has left can enter again and is then listed exactly once.
        enemy.transform.position = new Vector3(0.2f, 0f, 0f);
        rig.host.Step(3);
        Assert.Equal(new Collider[] { enemy }, checker.overlapColliders);
    }

    [Fact]
    public void Collider_trigger_forwards_volume_and_contact_events_with_itself_and_the_other()
    {
        using var rig = new RoleRig();
        var events = new List<string>();

        BoxCollider gate = Box("Gate", new Vector3(0f, 2f, 0f), 0);
        gate.isTrigger = true;
        gate.size = new Vector3(2f, 0.5f, 2f);
        // Kinematic, so the gate hangs in place while the ball falls through it.
        gate.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        var gateTrigger = gate.gameObject.AddComponent<ColliderTrigger>();
        gateTrigger.onTriggerEnter = (t, other) => events.Add($"{t.col!.name} enter {other.name}");
        gateTrigger.onTriggerExit = (t, other) => events.Add($"{t.col!.name} exit {other.name}");

        BoxCollider floor = Box("Floor", Vector3.Zero, 0);
        floor.size = new Vector3(10f, 0.2f, 10f);
        var floorTrigger = floor.gameObject.AddComponent<ColliderTrigger>();
        floorTrigger.onCollisionEnter = (t, other) => events.Add($"{t.col!.name} hit by {other.name}");

        // The radius is 0.25, so the ball touches the gate with its centre at 2.5, leaves it at
        // 1.5 and meets the floor's top at 0.35, which fixes the order of the three events.
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0f, 4f, 0f);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().radius = 0.25f;

        Assert.True(rig.host.RunUntil(() => events.Count >= 3, 240));
        Assert.Equal(new[] { "Gate enter Ball", "Gate exit Ball", "Floor hit by Ball" }, events);
    }
}
