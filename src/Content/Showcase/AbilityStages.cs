using System.Numerics;
using GadgetRun.Battle;
using GadgetRun.Level.Assembly;
using static GadgetRun.Level.Assembly.PartObjItem;

namespace GadgetRun.Content.Showcase;

/// <summary>
/// Every obstacle and enemy kind met with the part that answers it, with a part that does not, and with none.
/// The tests play each stage and check what happens; the ability tour takes its pictures from them.
/// </summary>
public static class AbilityStages
{
    public const float ObstacleZ = 12f;

    private const string Wall = """{ "type": "BlockEntity", "z": 12 }""";
    private const string FireWall = """{ "type": "FireWall", "z": 12 }""";
    private const string WoodBlock = """{ "type": "WoodBlock", "z": 12 }""";
    private const string Stake = """{ "type": "Stake", "z": 12 }""";
    private const string Rock = """{ "type": "RockClimb", "z": 12 }""";
    private const string Mound = """{ "type": "MountTrigger", "z": 12 }""";
    private const string Trap = """{ "type": "TrapEntity", "z": 12 }""";
    private const string Ramp = """{ "type": "RollerJumpTrigger", "z": 12 }""";
    private const string Melee = """{ "type": "CombatEnemy", "z": 16, "damage": 40 }""";
    // The wind needs a second on an enemy to blow it out, so this one notices the runner from further off.
    private const string MeleeFar = """{ "type": "CombatEnemy", "z": 18, "damage": 40, "checkRange": 9 }""";
    private const string Big = """{ "type": "BigEnemy", "z": 16 }""";
    // The shooter holds its gun in its right hand, so it stands a little to the side to aim down the runner's lane.
    private const string Shooter = """{ "type": "ShootingEnemy", "x": 0.6, "z": 20, "checkRange": 14, "shootInterval": 2.5 }""";

    private const string JetGap = """{ "kind": "straight", "length": 12 }, { "kind": "jet" }, { "kind": "straight", "length": 16 }""";
    private const string Pool = """{ "kind": "straight", "length": 10 }, { "kind": "water" }, { "kind": "straight", "length": 14 }""";
    // A hole over most of the width, the open side on the left; the runner keeps to the middle and falls in.
    private const string Hole = """{ "kind": "straight", "length": 26 }, { "kind": "pit", "length": 5, "holeFrom": -1.2, "holeTo": 3 }, { "kind": "straight", "length": 12 }""";
    private const string Bridge = """{ "kind": "straight", "length": 12 }, { "kind": "bridge" }, { "kind": "straight", "length": 12 }""";

    private static AbilityShot At(string label, int state, int frames = 14) => new(label, state, frames);

    private static AbilityShot Past(string label, float z) => new(label, 0, 0, z);

    private static string Name(PartObjItem part, string obstacle) => (part == None ? "none" : part.ToString().ToLowerInvariant()) + "-" + obstacle;

    private static AbilityStage Stage(PartObjItem part, BodyPart slot, string obstacle, string objects, params AbilityShot[] shots) =>
        new(Name(part, obstacle), part, slot, obstacle, objects, ObstacleZ, shots);

    private static AbilityStage OnTrack(PartObjItem part, BodyPart slot, string obstacle, string track, float z, params AbilityShot[] shots) =>
        new(Name(part, obstacle), part, slot, obstacle, "", z, shots, track);

    // A view from high behind for the bucket's reach, and one from the side for climbs, jumps and stops.
    private static readonly Vector3 High = new(2.6f, 5.2f, -5.6f), HighLook = new(0f, 2.4f, 5f);
    private static readonly Vector3 Side = new(5.2f, 2.4f, 0.6f), SideLook = new(0f, 1.4f, 0.6f);

    // Where the level's own camera sits behind the runner, for what a player sees coming.
    private static readonly Vector3 RunnerView = new(0f, 8.5f, -10f), RunnerLook = new(0f, 0f, 3.1f);

    private const BodyPart H = BodyPart.Head, LA = BodyPart.LeftArm, RA = BodyPart.RightArm, L = BodyPart.Legs;

    public static readonly IReadOnlyList<AbilityStage> All = new[]
    {
        // Walls: heels vault, the excavator digs, the drill drills; anyone else climbs, faster on claws.
        Stage(Drill, LA, "wall", Wall, At("drilling", ActionStateType.attack, 16)),
        Stage(Heel, L, "wall", Wall, At("vaulting", MActionStateType.vault, 16)),
        Stage(Excavator, RA, "wall", Wall, At("digging", ActionStateType.attack, 12)) with { view = High, lookAt = HighLook },
        Stage(Claw, L, "wall", Wall, At("climbing", MActionStateType.climbWall, 30)) with { view = Side, lookAt = SideLook },
        Stage(Shower, RA, "wall", Wall, At("climbing", MActionStateType.climbWall, 30)),
        Stage(None, H, "wall", Wall, At("climbing", MActionStateType.climbWall, 30), At("over the top", MActionStateType.climbEnd, 6)),
        Stage(Drill, RA, "wall-heels", Wall, At("vaulting", MActionStateType.vault, 16)) with { name = "heel-drill-wall", secondPart = Heel, secondSlot = L },

        // Fire walls: a shower, hair dryer or hydrant puts them out; anyone else burns.
        Stage(Shower, RA, "firewall", FireWall, At("spraying", MActionStateType.shower, 40)),
        Stage(Hairdryer, H, "firewall", FireWall, At("blowing", MActionStateType.shower, 24)),
        Stage(Hydrant, LA, "firewall", FireWall, At("spraying", MActionStateType.shower, 24)),
        Stage(Drill, LA, "firewall", FireWall, At("burnt", ActionStateType.die, 20)),
        Stage(None, H, "firewall", FireWall, At("burnt", ActionStateType.die, 20)),

        // Wooden blocks: fire burns them, the saw cuts them; anyone else breaks through and punches.
        Stage(Fire, RA, "woodblock", WoodBlock, At("burning", MActionStateType.shower, 36)),
        Stage(Saw, RA, "woodblock", WoodBlock, At("sawing", ActionStateType.attack, 24)),
        Stage(Drill, LA, "woodblock", WoodBlock, At("punching", MActionStateType.punch, 12)),
        Stage(None, H, "woodblock", WoodBlock, At("punching", MActionStateType.punch, 12)),

        // Stakes: the saw cuts them; anyone else is held up.
        Stage(Saw, LA, "stake", Stake, At("sawing", ActionStateType.attack, 24)),
        Stage(None, H, "stake", Stake, Past("held up", ObstacleZ - 0.6f)) with { view = Side, lookAt = SideLook },

        // Rock faces: the stretching leg carries the runner up, heels vault it; anyone else climbs.
        Stage(Stretch, L, "rock", Rock, At("stretching", MActionStateType.stretch, 22)) with { length = 40f },
        Stage(Heel, L, "rock", Rock, At("vaulting", MActionStateType.vault, 30)) with { length = 40f },
        Stage(None, H, "rock", Rock, At("climbing", MActionStateType.climbWall, 60)) with { length = 40f },

        // Mounds: the excavator digs through; anyone else slows down and climbs.
        Stage(Excavator, LA, "mound", Mound, At("digging", ActionStateType.attack, 12)) with { view = High with { X = -2.6f }, lookAt = HighLook },
        Stage(None, H, "mound", Mound, At("climbing", MActionStateType.climbWall, 12)),

        // Jet gaps: the stretching leg leaps them, a hair dryer or the dragon flies; anyone else falls.
        OnTrack(Stretch, L, "jet", JetGap, 12f, At("leaping", MActionStateType.stretch, 20)),
        OnTrack(Hairdryer, H, "jet", JetGap, 12f, At("flying", MActionStateType.jet, 40)),
        OnTrack(Loong, L, "jet", JetGap, 12f, At("flying", MActionStateType.jet, 40)) with { name = "loong-legs-jet" },
        OnTrack(Loong, H, "jet", JetGap, 12f, At("flying", MActionStateType.jet, 40)) with { name = "loong-head-jet" },
        OnTrack(None, H, "jet", JetGap, 12f, Past("falling", 13.5f)),

        // A part gate from the runner's camera: its icon and verb coming up, the icon flying onto the arm, the caption.
        Stage(Saw, RA, "partgate", "", Past("coming up", 0.2f), Past("fitting", 2.75f), Past("told", 5.5f)) with { view = RunnerView, lookAt = RunnerLook, length = 16f },

        // A hole seen from the runner's camera as the runner comes up to it, from well over two seconds off.
        OnTrack(None, H, "hole", Hole, 26f, Past("12 ahead", 14f), Past("8 ahead", 18f), Past("falling", 26.5f)) with { view = RunnerView, lookAt = RunnerLook },

        // Water: everyone swims; the dragon on the legs faster, the dragon on the head with the body laid flat.
        OnTrack(Loong, L, "water", Pool, 10f, At("swimming", MActionStateType.swim, 60)) with { name = "loong-legs-water" },
        OnTrack(Loong, H, "water", Pool, 10f, At("swimming", MActionStateType.swim, 60)) with { name = "loong-head-water" },
        OnTrack(None, H, "water", Pool, 10f, At("swimming", MActionStateType.swim, 60)),

        // Slowing pads and bridges: skates and the dragon on the legs pass unslowed; bridges also spare dryers on the legs.
        Stage(Roller, L, "trap", Trap, Past("rolling over", ObstacleZ + 1.5f)),
        Stage(None, H, "trap", Trap, Past("slowed", ObstacleZ + 1.5f)),
        OnTrack(Hairdryer, L, "bridge", Bridge, 12f, Past("crossing", 15f)),
        OnTrack(None, H, "bridge", Bridge, 12f, Past("slowed", 15f)),

        // Ramps: skates and bikes jump.
        Stage(Roller, L, "ramp", Ramp, Past("jumping", ObstacleZ + 5f)) with { view = Side, lookAt = SideLook },
        Stage(Bike, L, "ramp", Ramp, Past("jumping", ObstacleZ + 5f)) with { view = Side, lookAt = SideLook },
        Stage(None, H, "ramp", Ramp, Past("running up", ObstacleZ + 2f)) with { view = Side, lookAt = SideLook },

        // Melee enemies, by the runner's order of choice; without a weapon it punches.
        Stage(Guitar, LA, "enemy", Melee, At("strumming", MActionStateType.guitar, 14), At("chord", MActionStateType.guitar, 28)),
        Stage(Cannon, RA, "enemy", Melee, At("firing", ActionStateType.attack, 20)),
        Stage(Pan, RA, "enemy", Melee, At("swatting", ActionStateType.attack, 26)),
        Stage(Excavator, RA, "enemy", Melee, At("digging", ActionStateType.attack, 12)) with { view = High, lookAt = HighLook },
        Stage(Gun, RA, "enemy", Melee, At("shooting", ActionStateType.attack, 14)),
        Stage(Hairdryer, H, "enemy", MeleeFar, At("blowing", MActionStateType.shower, 24)),
        Stage(Fire, RA, "enemy", Melee, At("burning", MActionStateType.shower, 16)),
        Stage(Shower, LA, "enemy", MeleeFar, At("spraying", MActionStateType.shower, 24)),
        Stage(Guitar, H, "enemy", Melee, At("punching", MActionStateType.punch, 10)) with { name = "guitar-head-enemy" },
        Stage(Drill, LA, "enemy", Melee, At("punching", MActionStateType.punch, 10)),
        Stage(None, H, "enemy", Melee, At("punching", MActionStateType.punch, 8), At("heavy blow", MActionStateType.punch, 22)),

        // The big enemy: deadly blows end it; a punch wears it down and the heavy blow finishes it.
        Stage(Pan, RA, "big", Big, At("swatting", ActionStateType.attack, 26)),
        Stage(None, H, "big", Big, At("punching", MActionStateType.punch, 22)),

        // Shooters: the guitar bursts their bullets and ends them; the gun shoots them; without one the runner is hit.
        Stage(Guitar, RA, "shooter", Shooter, At("strumming", MActionStateType.guitar, 14), At("chord", MActionStateType.guitar, 28)),
        Stage(Gun, LA, "shooter", Shooter, At("shooting", ActionStateType.attack, 14)),
        Stage(None, H, "shooter", Shooter, Past("shot at", 12f)),

        // The end pose: the runner cheers, except on the stretching leg.
        Stage(Stretch, L, "finish", "", At("at the finish", ActionStateType.win, 50)) with { length = 10f },
        Stage(None, H, "finish", "", At("cheering", ActionStateType.win, 50)) with { length = 10f },
    };

    /// <summary>Every stage the tour can play: the abilities', then the level's responses to its events.</summary>
    public static IEnumerable<AbilityStage> Tour => All.Concat(FeedbackStages.All);

    public static AbilityStage Get(string name) => All.FirstOrDefault(s => s.name == name) ?? throw new ArgumentException($"no ability stage '{name}'", nameof(name));
}
