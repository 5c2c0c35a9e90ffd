using GadgetRun.Engine.Animation;

namespace GadgetRun.Content.Art.Parts;

/// <summary>
/// The animator controllers of the parts that move on their own: the claw grips and the stretching leg strides
/// while "Move" is set, the dragon's wings beat hard while "Anim" is set. Each is built once and shared by every copy.
/// </summary>
internal static class PartControllers
{
    private static readonly Lazy<RuntimeAnimatorController> s_Claw = new(BuildClaw);
    private static readonly Lazy<RuntimeAnimatorController> s_Loong = new(BuildLoong);
    private static readonly Lazy<RuntimeAnimatorController> s_Stretch = new(BuildStretch);

    public static RuntimeAnimatorController Claw => s_Claw.Value;
    public static RuntimeAnimatorController Loong => s_Loong.Value;
    public static RuntimeAnimatorController Stretch => s_Stretch.Value;

    /// <summary>Hinge angles of a claw finger: spread, at rest and gripping.</summary>
    public const float Open = 48f, Rest = 25f, Grip = 4f;

    private static RuntimeAnimatorController BuildClaw()
    {
        ClipBuilder idle = new("ClawIdle", 1.2f, true);
        ClipBuilder walk = new("ClawWalk", 0.5f, true);
        for (int i = 0; i < 3; i++)
        {
            string hinge = MobilityModels.ClawHinge(i);
            idle.Rotation(hinge, (0f, new Vector3(0f, Rest, 0f)), (0.6f, new Vector3(0f, Rest + 6f, 0f)), (1.2f, new Vector3(0f, Rest, 0f)));
            // The fingers spread and close in turn, so the claw seems to clamber along.
            float lag = i * 0.08f;
            walk.Rotation(hinge, (0f, new Vector3(0f, Grip, 0f)), (0.2f + lag, new Vector3(0f, Open, 0f)), (0.5f, new Vector3(0f, Grip, 0f)));
        }
        return new ControllerBuilder("Claw")
            .Bool("Move")
            .Layer("Base Layer")
            .State("Idle", idle.Build()).State("Move", walk.Build())
            .DefaultState("Idle")
            .Transition("Idle", "Move", 0.1f, When.True("Move"))
            .Transition("Move", "Idle", 0.2f, When.False("Move"))
            .Build();
    }

    // The spring legs stride like the runner's own legs, in step with its run.
    private static RuntimeAnimatorController BuildStretch()
    {
        const float swing = 34f, length = 0.5f;
        var stride = new ClipBuilder("StretchStride", length, true);
        stride.Rotation(MobilityModels.StretchLeg("L"), (0f, new Vector3(-swing, 0f, 0f)), (length / 2f, new Vector3(swing, 0f, 0f)), (length, new Vector3(-swing, 0f, 0f)));
        stride.Rotation(MobilityModels.StretchLeg("R"), (0f, new Vector3(swing, 0f, 0f)), (length / 2f, new Vector3(-swing, 0f, 0f)), (length, new Vector3(swing, 0f, 0f)));
        var stand = new ClipBuilder("StretchStand", 1f, true);
        stand.Rotation(MobilityModels.StretchLeg("L"), (0f, Vector3.Zero), (1f, Vector3.Zero));
        stand.Rotation(MobilityModels.StretchLeg("R"), (0f, Vector3.Zero), (1f, Vector3.Zero));
        return new ControllerBuilder("Stretch")
            .Bool("Move")
            .Layer("Base Layer")
            .State("Stand", stand.Build()).State("Stride", stride.Build())
            .DefaultState("Stand")
            .Transition("Stand", "Stride", 0.1f, When.True("Move"))
            .Transition("Stride", "Stand", 0.15f, When.False("Move"))
            .Build();
    }

    private static RuntimeAnimatorController BuildLoong()
    {
        // The wings hang at 25° and beat up and down about it: lazily at rest, hard while it carries the runner.
        static ClipBuilder Beat(string name, float length, float up, float down)
        {
            var c = new ClipBuilder(name, length, true);
            c.Rotation(MobilityModels.WingLeft, (0f, new Vector3(0f, 0f, 25f + up)), (length / 2f, new Vector3(0f, 0f, 25f - down)), (length, new Vector3(0f, 0f, 25f + up)));
            c.Rotation(MobilityModels.WingRight, (0f, new Vector3(0f, 0f, -25f - up)), (length / 2f, new Vector3(0f, 0f, -25f + down)), (length, new Vector3(0f, 0f, -25f - up)));
            return c;
        }
        ClipBuilder rest = Beat("LoongRest", 0.9f, 15f, 10f);
        ClipBuilder fly = Beat("LoongFly", 0.28f, 40f, 45f);
        fly.Position(MobilityModels.LoongHead, (0f, MobilityModels.LoongHeadPos), (0.14f, MobilityModels.LoongHeadPos + new Vector3(0f, 0.03f, 0f)), (0.28f, MobilityModels.LoongHeadPos));
        return new ControllerBuilder("Loong")
            .Bool("Anim")
            .Layer("Base Layer")
            .State("Rest", rest.Build()).State("Fly", fly.Build())
            .DefaultState("Rest")
            .Transition("Rest", "Fly", 0.1f, When.True("Anim"))
            .Transition("Fly", "Rest", 0.3f, When.False("Anim"))
            .Build();
    }
}
