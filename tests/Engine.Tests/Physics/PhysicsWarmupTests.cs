using GadgetRun.Engine.Physics;

namespace GadgetRun.Engine.Tests.Physics;

public class PhysicsWarmupTests
{
    [Fact]
    public void The_warm_up_world_lands_its_bodies_and_steps_the_same_beside_other_worlds_on_other_threads()
    {
        // Without contacts the warm-up would leave the library's contact and solver code for the level's first step.
        int alone = PhysicsWarmup.Run();
        Assert.True(alone > 0);

        var together = new int[4];
        Parallel.For(0, together.Length, i => together[i] = PhysicsWarmup.Run());
        Assert.All(together, n => Assert.Equal(alone, n));
    }
}
