using GadgetRun.Battle;
using GadgetRun.Content.Art;
using GadgetRun.Content.Art.Track;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Obstacles;
using static GadgetRun.Content.Art.Track.TrackParts;
using static GadgetRun.Content.Level.Obstacles.TemplateParts;
using Res = GadgetRun.Engine.ResourceLoading.Resources;

namespace GadgetRun.Content.Level.Obstacles;

/// <summary>
/// The placeable obstacles and track objects, each the art kit's piece with its game component, volumes and
/// sub-objects, registered at "Scene/Battle/Level/{type}". Every one has its origin at the track centre on
/// the ground and runs along +Z; the runner comes from -Z.
/// </summary>
public static class ObstacleTemplates
{
    public const string Dir = "Scene/Battle/Level/";

    /// <summary>Distance ahead of a wall at which its early trigger sits: the drill breaks it 0.2 s later.</summary>
    public const float WallEarlyZ = -1.25f;

    /// <summary>Ahead of a fire wall: the fire goes out 0.25 s after the runner sprays.</summary>
    public const float FireEarlyZ = -2.75f;

    /// <summary>Ahead of a wooden block and a stake: the saw or fire acts 0.25 s later, before the runner gets there.</summary>
    public const float WoodEarlyZ = -2f;
    public const float StakeEarlyZ = -1.5f;

    public const float SlopeRise = 1.2f;
    public const float SlopeRun = 4f;
    public const float SlopeTop = 3f;
    public const float MoverReach = 2.2f;

    /// <summary>Builders by type name; the type is the component on the template's root.</summary>
    public static readonly IReadOnlyDictionary<string, Func<GameObject>> Templates = new Dictionary<string, Func<GameObject>>
    {
        [nameof(BlockEntity)] = WallTemplate,
        [nameof(FireWall)] = FireWallTemplate,
        [nameof(WoodBlock)] = WoodBlockTemplate,
        [nameof(Stake)] = StakeTemplate,
        [nameof(RockClimb)] = RockTemplate,
        [nameof(MountTrigger)] = MoundTemplate,
        [nameof(WaterTrigger)] = PoolTemplate,
        [nameof(Slope)] = SlopeTemplate,
        [nameof(TrapEntity)] = TrapTemplate,
        [nameof(WoodBridge)] = BridgeTemplate,
        [nameof(Turn)] = () => TurnTemplate(true),
        ["TurnLeft"] = () => TurnTemplate(false),
        [nameof(JetTrigger)] = JetTemplate,
        [nameof(RollerJumpTrigger)] = RollerJumpTemplate,
        [nameof(MovePathObj)] = MoverTemplate,
    };

    public static string PathOf(string type) => Dir + type;

    public static IEnumerable<string> AllPaths() => Templates.Keys.Select(PathOf);

    public static void Register(EngineContext ctx)
    {
        ArtLayers.Ensure();
        foreach (var t in Templates) ctx.Resources.Register(PathOf(t.Key), () => t.Value());
    }

    /// <summary>18 one-metre bricks (6 × 3) on the Block layer; its volume just in front; early trigger 1.25 ahead.</summary>
    public static GameObject WallTemplate()
    {
        GameObject root = ObstacleKit.BrickWall();
        root.name = nameof(BlockEntity);
        OwnVolume(root, "WallVolume");
        foreach (Rigidbody brick in Child(root, "Bricks").GetComponentsInChildren<Rigidbody>(true)) brick.gameObject.AddComponent<Brick>();
        BlockEntity wall = root.AddComponent<BlockEntity>();
        wall.top = Child(root, "Top");
        wall.playerTrigger = Early(root, "PlayerTrigger", WallEarlyZ);
        return root;
    }

    /// <summary>Flames and fire particles under one effect node; a deadly volume; early trigger 2.75 ahead.</summary>
    public static GameObject FireWallTemplate()
    {
        GameObject root = ObstacleKit.FireWall();
        root.name = nameof(FireWall);
        OwnVolume(root, "FireVolume");
        Transform fire = Shapes.Node(root.transform, "Fire", Vector3.Zero);
        Child(root, "Flames").SetParent(fire, false);
        Child(root, "FireFX").SetParent(fire, false);
        FireWall wall = root.AddComponent<FireWall>();
        wall.fireFx = fire.gameObject;
        wall.playerTrigger = Early(root, "PlayerTrigger", FireEarlyZ);
        return root;
    }

    /// <summary>Five kinematic crates; its volume reaches a little ahead of them, so the punch starts before the bump.</summary>
    public static GameObject WoodBlockTemplate()
    {
        GameObject root = ObstacleKit.WoodBlock();
        root.name = nameof(WoodBlock);
        BoxCollider own = OwnVolume(root, "BlockVolume");
        own.center = new Vector3(0f, 0.8f, 0.25f);
        own.size = new Vector3(2.6f, 1.6f, 1.1f);
        WoodBlock block = root.AddComponent<WoodBlock>();
        block.playerTrigger = Early(root, "PlayerTrigger", WoodEarlyZ);
        block.hitFx = Res.Load<GameObject>(GameResourceManager.hitFxPath);
        return root;
    }

    /// <summary>The barricade with its inactive broken version of loose pieces; early trigger 1.5 ahead.</summary>
    public static GameObject StakeTemplate()
    {
        GameObject root = ObstacleKit.Stake();
        root.name = nameof(Stake);
        OwnVolume(root, "StakeVolume");
        Stake stake = root.AddComponent<Stake>();
        stake.brokenObj = Child(root, "Broken").gameObject;
        stake.playerTrigger = Early(root, "PlayerTrigger", StakeEarlyZ);
        return root;
    }

    /// <summary>The 7.5-high face (its climb volume on the face tops out at the plateau) and the slope back down.</summary>
    public static GameObject RockTemplate()
    {
        GameObject root = ObstacleKit.RockFace();
        root.name = nameof(RockClimb);
        OwnVolume(root, "ClimbVolume");
        Child(root, "SlopeVolume").gameObject.AddComponent<Slope>();
        root.AddComponent<RockClimb>().top = Child(root, "Top");
        return root;
    }

    /// <summary>
    /// The mound: a volume over all of it (slow down, or dig), its solid core as the contact body that starts
    /// a climb, and clods the bucket digs out.
    /// </summary>
    public static GameObject MoundTemplate()
    {
        GameObject root = ObstacleKit.Mound();
        root.name = nameof(MountTrigger);
        EngineObject.Destroy(Child(root, "ContactTrigger").gameObject);
        BoxCollider own = root.AddComponent<BoxCollider>();
        own.isTrigger = true;
        own.center = new Vector3(0f, 2f, 1.5f);
        own.size = new Vector3(Width, 4f, 3.6f);
        GameObject core = Child(root, "MountCollider").gameObject;
        core.AddComponent<MountCollider>();
        ColliderTrigger contact = core.AddComponent<ColliderTrigger>();
        foreach (Rigidbody clod in Child(root, "Fragments").GetComponentsInChildren<Rigidbody>(true)) clod.gameObject.AddComponent<MountFragment>();
        MountTrigger mound = root.AddComponent<MountTrigger>();
        mound.top = Child(root, "Top");
        mound.playerTriggers = new[] { contact };
        return root;
    }

    /// <summary>
    /// The pool, which replaces the track for its length: the swim volume on the bottom (on the root), the
    /// surface ("Surface", with the <see cref="Water"/> and its splash) and the two ramps as slopes.
    /// </summary>
    public static GameObject PoolTemplate()
    {
        GameObject root = TrackKit.WaterPool();
        root.name = nameof(WaterTrigger);
        OwnVolume(root, "SwimVolume");
        root.AddComponent<WaterTrigger>();
        Child(root, "SlopeIn").gameObject.AddComponent<Slope>();
        Child(root, "SlopeOut").gameObject.AddComponent<Slope>();
        BoxCollider surface = Volume(root.transform, "Surface", new(0f, -0.35f, TrackKit.PoolLength / 2f), new(Width, 0.7f, TrackKit.PoolLength - 0.4f), true);
        surface.gameObject.AddComponent<Water>().splash = Res.Load<GameObject>(ArtContent.SplashFxPath);
        return root;
    }

    /// <summary>A hump on the track: ramps up and down over a short top, with one slope volume over all of it.</summary>
    public static GameObject SlopeTemplate()
    {
        GameObject root = GameObject.CreateTemplate(nameof(Slope));
        Transform t = root.transform;
        float angle = MathF.Atan2(SlopeRise, SlopeRun) * 180f / MathF.PI;
        float len = MathF.Sqrt(SlopeRise * SlopeRise + SlopeRun * SlopeRun);
        float total = 2f * SlopeRun + SlopeTop;
        Floor(t, "RampUp", new(0f, SlopeRise / 2f - 0.2f, SlopeRun / 2f), new(Width, 0.4f, len), Palette.Sand).transform.localRotation = QuaternionExt.Euler(-angle, 0f, 0f);
        Floor(t, "Top", new(0f, SlopeRise - 0.2f, SlopeRun + SlopeTop / 2f), new(Width, 0.4f, SlopeTop), Palette.Sand);
        Floor(t, "RampDown", new(0f, SlopeRise / 2f - 0.2f, total - SlopeRun / 2f), new(Width, 0.4f, len), Palette.Sand).transform.localRotation = QuaternionExt.Euler(angle, 0f, 0f);
        for (int i = 0; i < 3; i++)
            Shapes.Add(t, "Stripe" + i, LowPoly.Box, Palette.TrackStripe, new(0f, SlopeRise + 0.01f, SlopeRun + 0.5f + i), new(Width - 0.6f, 0.02f, 0.4f));
        BoxCollider own = root.AddComponent<BoxCollider>();
        own.isTrigger = true;
        own.center = new Vector3(0f, (SlopeRise + 1f) / 2f, total / 2f);
        own.size = new Vector3(Width, SlopeRise + 1f, total);
        root.AddComponent<Slope>();
        return root;
    }

    /// <summary>The low slowing pad (0.8 high, so flyers pass over it), on a track tile.</summary>
    public static GameObject TrapTemplate()
    {
        GameObject root = TrackKit.TrapPad();
        root.name = nameof(TrapEntity);
        OwnVolume(root, "TrapVolume");
        root.AddComponent<TrapEntity>();
        return root;
    }

    /// <summary>The plank bridge over a gap (it replaces the track); a slowing volume over the deck, a fall volume below.</summary>
    public static GameObject BridgeTemplate()
    {
        GameObject root = TrackKit.WoodBridge();
        root.name = nameof(WoodBridge);
        OwnVolume(root, "BridgeVolume");
        root.AddComponent<WoodBridge>();
        Volume(root.transform, "FallVolume", new(0f, -3f, TrackKit.BridgeLength / 2f), new(Width + 2f, 2f, TrackKit.BridgeLength), true).gameObject.AddComponent<FailChecker>();
        return root;
    }

    /// <summary>
    /// The 6 × 6 corner (it replaces the track); its turn volume covers the whole square, so every lane gets
    /// round before leaving by the exit side. The left corner is the right one mirrored.
    /// </summary>
    public static GameObject TurnTemplate(bool right)
    {
        GameObject root = TrackKit.Turn();
        root.name = right ? nameof(Turn) : "TurnLeft";
        Transform volume = Child(root, "TurnTrigger");
        volume.localPosition = new Vector3(0f, 1f, Width / 2f);
        volume.GetComponent<BoxCollider>()!.size = new Vector3(Width, 2f, Width);
        Turn turn = root.AddComponent<Turn>();
        turn.playerTrigger = volume.gameObject.AddComponent<ColliderTrigger>();
        turn.from = Shapes.Node(root.transform, "From", new(0f, 0f, Width / 2f));
        turn.to = Shapes.Node(root.transform, "To", new(Width, 0f, Width / 2f));
        if (right) return root;
        MirrorX(root.transform);
        turn.Rotation = -turn.Rotation;
        return root;
    }

    /// <summary>The 10-long chasm (it replaces the track): the jet volume spans it and ends over the far ground; falling in kills.</summary>
    public static GameObject JetTemplate()
    {
        GameObject root = TrackKit.JetGap();
        root.name = nameof(JetTrigger);
        BoxCollider own = OwnVolume(root, "JetVolume");
        // Tall enough that a runner flying over does not leave it before the far side.
        own.center = new Vector3(own.center.X, 3.5f, own.center.Z);
        own.size = new Vector3(own.size.X, 8f, own.size.Z);
        root.AddComponent<JetTrigger>();
        Child(root, "FallVolume").gameObject.AddComponent<FailChecker>();
        return root;
    }

    /// <summary>The striped ramp, on a track tile; its launch volume sits on the lip.</summary>
    public static GameObject RollerJumpTemplate()
    {
        GameObject root = TrackKit.JumpRamp();
        root.name = nameof(RollerJumpTrigger);
        OwnVolume(root, "JumpTrigger");
        root.AddComponent<RollerJumpTrigger>();
        return root;
    }

    /// <summary>A solid crate sliding across the track between two waypoints 2.2 either side of the centre.</summary>
    public static GameObject MoverTemplate()
    {
        GameObject root = GameObject.CreateTemplate(nameof(MovePathObj));
        Transform t = root.transform;
        GameObject crate = Shapes.Add(t, "Crate", LowPoly.Box, Palette.Wood, new(0f, 0.6f, 0f), new(1.2f, 1.2f, 1.2f));
        Shapes.Add(crate.transform, "BandH", LowPoly.Box, Palette.WoodDark, new(0f, 0f, -0.5f), new(1.02f, 0.2f, 0.05f));
        Shapes.Add(crate.transform, "BandV", LowPoly.Box, Palette.WoodDark, new(0f, 0f, -0.5f), new(0.2f, 1.02f, 0.05f));
        BoxCollider body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 0.6f, 0f);
        body.size = new Vector3(1.2f, 1.2f, 1.2f);
        Transform points = Shapes.Node(t, "Points", Vector3.Zero);
        Shapes.Node(points, "P0", new(-MoverReach, 0f, 0f));
        Shapes.Node(points, "P1", new(MoverReach, 0f, 0f));
        root.AddComponent<MovePathObj>().pointsParent = points;
        return root;
    }
}
