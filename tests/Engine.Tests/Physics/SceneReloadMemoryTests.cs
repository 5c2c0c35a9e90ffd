using System.Runtime.CompilerServices;
using GadgetRun.Engine.Physics;

namespace GadgetRun.Engine.Tests.Physics;

/// <summary>Loading the same scene again must leave nothing of the closed copy behind in the physics world.</summary>
public class SceneReloadMemoryTests : PhysicsTestBase
{
    private const string SceneName = "Drop";
    private const int Loads = 4;

    public SceneReloadMemoryTests()
    {
        // A box falls onto a floor through a trigger, so contact and trigger pairs are live when the scene closes.
        host.context.Scenes.Register(SceneName, _ =>
        {
            Box("floor", Vector3.Zero, new Vector3(4f, 0.2f, 4f));
            Box("gate", new Vector3(0f, 0.6f, 0f), new Vector3(1f, 0.4f, 1f), trigger: true);
            Body(Box("crate", new Vector3(0f, 1.5f, 0f), Vector3.One));
        });
    }

    [Fact]
    public void Closed_copies_are_collected_and_the_world_holds_only_the_open_one()
    {
        var closed = new List<WeakReference>();
        var bodies = new List<int>();
        for (int i = 0; i < Loads; i++)
        {
            closed.Add(LoadAndSettle());
            bodies.Add(physics.bodyCount);
        }
        host.context.Scenes.LoadScene(SceneName);
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(bodies, n => Assert.Equal(bodies[0], n));
        Assert.Equal(3, physics.colliderCount);
        Assert.Equal(0, closed.Count(w => w.IsAlive));
    }

    /// <summary>Loads the scene, plays until the crate rests on the floor, and hands back a weak hold on the floor.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference LoadAndSettle()
    {
        host.context.Scenes.LoadScene(SceneName);
        host.Step(90);
        Assert.True(physics.contactPairCount > 0, "the crate should be resting on the floor");
        return new WeakReference(EngineObject.FindObjectsOfType<BoxCollider>().First(b => b.gameObject.name == "floor").gameObject);
    }
}
