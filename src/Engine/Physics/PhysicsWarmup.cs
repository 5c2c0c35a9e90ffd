using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// Steps a small world of its own, with the game's solver settings and shape kinds, so the library's code for
/// contacts, islands and the solver is compiled before a level's first step needs it: that step took about 14 ms
/// of the level's first frame. It touches no game object and no other world, so it may run on any thread.
/// </summary>
public static class PhysicsWarmup
{
    /// <summary>Steps the world runs: enough for the bodies to land, touch one another and start to settle.</summary>
    public const int Steps = 90;

    /// <summary>Builds the world, steps it and drops it; returns how many contacts the ground held after the last step.</summary>
    public static int Run()
    {
        using var physics = new PhysicsWorld();
        Jitter2.World world = physics.world;
        RigidBody ground = world.CreateRigidBody();
        ground.AddShape(new TransformedShape(new BoxShape(20f, 1f, 20f), JVector.Zero, JMatrix.Identity));
        ground.MotionType = MotionType.Static;
        RigidBodyShape[] kinds = [new BoxShape(0.6f, 0.6f, 0.6f), new SphereShape(0.35f), new CapsuleShape(0.3f, 0.8f)];
        // Two rows a little apart, the lower one resting on the ground: bodies meet the ground, each other and a static wall.
        for (int i = 0; i < 9; i++)
        {
            RigidBody b = world.CreateRigidBody();
            b.AddShape(new TransformedShape(kinds[i % kinds.Length], new JVector(0f, 0.1f, 0f), JMatrix.Identity));
            b.Position = new JVector(-2f + (i % 5) * 0.55f, 0.85f + (i / 5) * 0.7f, 0.2f * (i % 2));
            if (i == 8) b.MotionType = MotionType.Kinematic;
        }
        RigidBody wall = world.CreateRigidBody();
        wall.AddShape(new TransformedShape(new BoxShape(0.4f, 2f, 4f), JVector.Zero, JMatrix.Identity));
        wall.Position = new JVector(0.8f, 1.5f, 0f);
        wall.MotionType = MotionType.Static;
        for (int s = 0; s < Steps; s++) physics.FixedStep(1f / 240f);
        return ground.Contacts.Count;
    }
}
