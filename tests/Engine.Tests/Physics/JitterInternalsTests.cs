/*
 * Calls the JitterInternals accessors on a live Jitter world, one theory row per member, with the
 * row's name picking the case to run. Further tests check the error for a member that is missing
 * or of another type, and that the engine's own PhysicsWorld starts with its pools already
 * enlarged.
 */
using GadgetRun.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace GadgetRun.Engine.Tests.Physics;

/// <summary>
/// The physics layer reaches into the library's private members in one file. A library update that renames or
/// removes one must fail here, naming it, before a level quietly allocates in its steps or a reused body keeps
/// another's id.
/// </summary>
public class JitterInternalsTests
{
    [Theory]
    [InlineData("World.arbiterPool")]
    [InlineData("World.islandPool")]
    [InlineData("World.inactivateIslands")]
    [InlineData("World.arbiters.dictionaries")]
    [InlineData("DynamicTree.potentialPairs.Slots")]
    [InlineData("Island.InternalBodies")]
    [InlineData("RigidBody.InternalSleepTime")]
    [InlineData("RigidBody.InternalContacts")]
    [InlineData("RigidBody.InternalConnections")]
    [InlineData("RigidBody.RigidBodyId")]
    [InlineData("Shape.ShapeId")]
    public void Every_private_member_reached_is_there_and_works(string member)
    {
        // Every row gets a world with one body and one shape, which gives the island, id and
        // contact cases something to look at.
        using var world = new World();
        RigidBody body = world.CreateRigidBody();
        var shape = new SphereShape(0.5f);
        body.AddShape(shape);
        switch (member)
        {
            case "World.arbiterPool": Assert.NotNull(JitterInternals.ArbiterPool(world)); break;
            case "World.islandPool": Assert.NotNull(JitterInternals.IslandPool(world)); break;
            case "World.inactivateIslands": Assert.NotNull(JitterInternals.SleepingIslands(world)); break;
            case "World.arbiters.dictionaries": Assert.NotEmpty(JitterInternals.ArbiterShards(world)); break;
            case "DynamicTree.potentialPairs.Slots":
                // The slot count is set on a separate world that holds no bodies yet.
                var fresh = new World();
                JitterInternals.SetPairSlots(fresh, 256);
                Assert.Equal(256, JitterInternals.PairSlots(fresh));
                fresh.Dispose();
                break;
            case "Island.InternalBodies": Assert.Contains(body, JitterInternals.IslandBodies(body.Island)); break;
            case "RigidBody.InternalSleepTime":
                // SleepTime returns a reference, so this assignment writes into the body itself.
                // The second call would not read 1.5 if it had handed out a copy.
                JitterInternals.SleepTime(body) = 1.5f;
                Assert.Equal(1.5f, JitterInternals.SleepTime(body));
                break;
            // The lone body touches nothing and has no constraints, so this set and the
            // connections below must be there but empty.
            case "RigidBody.InternalContacts": Assert.Empty(JitterInternals.ContactSet(body)); break;
            case "RigidBody.InternalConnections": Assert.Empty(JitterInternals.Connections(body)); break;
            case "RigidBody.RigidBodyId":
                JitterInternals.SetBodyId(body, 123456789UL);
                // Read back through the library's own property, which shows that the write reached
                // the value the library uses.
                Assert.Equal(123456789UL, body.RigidBodyId);
                break;
            case "Shape.ShapeId":
                JitterInternals.SetShapeId(shape, 987654321UL);
                Assert.Equal(987654321UL, shape.ShapeId);
                break;
            // A row added without a matching case fails here instead of passing without a check.
            default: throw new ArgumentException(member);
        }
    }

    [Theory]
    [InlineData("noSuchField", "Jitter2.World.noSuchField")]
    [InlineData("islandPool", "Jitter2.World.islandPool (as String)")]
    public void A_member_gone_or_changed_is_named_in_the_error(string field, string named)
    {
        using var world = new World();
        // Asking for a string covers both rows: noSuchField is not found at all, while islandPool
        // exists but is not a string, so its message also names the type that was asked for.
        var e = Assert.Throws<MissingMemberException>(() => JitterInternals.Read<string>(world, typeof(World), field));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_new_physics_world_has_room_in_the_library_pools()
    {
        using var host = new HeadlessHost();
        World world = host.context.GetSystem<PhysicsWorld>().world;
        Assert.Equal(LibraryBodies.PairSlots, JitterInternals.PairSlots(world));
        // Count, not capacity: the pool must hold islands that are ready to hand out, not just
        // room for them.
        Assert.True(JitterInternals.IslandPool(world).Count >= LibraryBodies.PrewarmedIslands);
        // EnsureCapacity(0) asks for no growth and returns the present capacity, so the check does
        // not enlarge what it measures.
        Assert.True(JitterInternals.ArbiterPool(world).EnsureCapacity(0) >= 256);
        Assert.True(JitterInternals.SleepingIslands(world).EnsureCapacity(0) >= 256);
        // The capacity is needed in every shard, since room in one does not help another that
        // fills up.
        Assert.All(JitterInternals.ArbiterShards(world), shard => Assert.True(shard.EnsureCapacity(0) >= LibraryBodies.ArbitersPerShard));
    }
}
