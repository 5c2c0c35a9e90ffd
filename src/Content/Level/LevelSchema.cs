/*
 * Keeps one static, changeable list of placeable types, seeded here and then edited in place
 * through Add and Remove. Each row ties a type name to the template path it copies, the component
 * that takes its values, its field ranges and defaults, and sometimes a check across fields. Find
 * turns a name into its row, and the row's check can then judge the whole set of values, appending
 * a sentence for each problem instead of throwing. Checks unbox values directly, so they must run
 * after defaults are filled in and numbers converted.
 */
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Projectiles;
using GadgetRun.Shell;

namespace GadgetRun.Content.Level;

/// <summary>
/// Every kind of object a level file may place, with the fields a designer may set. The checker, the
/// builder and the format's reference all read this one table.
/// </summary>
public static class LevelSchema
{
    /// <summary>
    /// Must stay equal to ObstacleTemplates.Dir, a separate constant under which the obstacle
    /// builders are registered: the Slope row asks for "Scene/Battle/Level/Slope", and that is the
    /// key Register uses. Changing only one of the two leaves the obstacle rows pointing at paths
    /// it did not fill.
    /// </summary>
    public const string TemplateDir = "Scene/Battle/Level/";

    /// <summary>The fields every object has, whatever its type.</summary>
    public static readonly IReadOnlyList<LevelField> CommonFields = new[]
    {
        LevelField.Text("type", null, "The object's type, one of the types below."),
        LevelField.Float("x", -20, 20, 0, "units", "Sideways position; 0 is the track's centre, the track is 6 wide (-3 to 3)."),
        LevelField.Float("y", -10, 30, 0, "units", "Height above the track."),
        LevelField.Float("z", -10, 2000, null, "units", "Distance along the track from the runner's start."),
        LevelField.Float("yaw", -360, 360, 0, "degrees", "Turn about the vertical axis; 0 faces the runner's way (+z)."),
        LevelField.Float("scale", 0.1, 10, 1, "times", "Uniform size of the object."),
        LevelField.Text("template", "", "A resource path to copy instead of the type's own template (it must carry the type's component)."),
        LevelField.Text("group", "", "Objects with the same group name form one choice: using one removes them all (gates)."),
    };

    /// <summary>
    /// The name need not match the component: Crate is carried by BlowWidget. WaterTrigger,
    /// WoodBridge, Turn, TurnLeft and JetTrigger have templates in ObstacleTemplates but no row in
    /// this starting list. Rows that leave onTrack unset keep its default of true.
    /// </summary>
    private static readonly List<LevelObjectType> s_Types = new()
    {
        new LevelObjectType("MultipleGate", TemplateDir + "MultipleGate", typeof(MultipleGate), new[]
        {
            LevelField.Int("addValue", -300, 300, 0, "hundredths of scale", "Adds to the runner's scale: 20 adds 0.2, -20 takes 0.2 away. Blue when positive, red when negative."),
            LevelField.Int("multiValue", -10, 10, 0, "times", "Used when addValue is 0: 2 adds twice the scale (capped by maxAddValue), -2 halves it."),
            LevelField.Int("maxAddValue", 1, 1000, 300, "hundredths of scale", "The most a multiplying gate may add."),
        }, "A size gate about 3 wide; the runner grows or shrinks passing through it.")
        {
            // The two fields have to be judged together, since 0 is within the range of each and
            // is also the default of each; a gate placed with neither set is reported here.
            check = (v, errors) =>
            {
                // The "or" parts belong to the pattern, so this reads as addValue == 0 and
                // multiValue one of 0, 1, -1. With addValue 0, a multiValue of 1 is reported and 2
                // passes; with addValue 20, multiValue is not looked at.
                if ((int)v["addValue"] == 0 && (int)v["multiValue"] is 0 or 1 or -1) errors.Add("addValue is 0 and multiValue is not a real multiplier (use 2..10 or -2..-10), so the gate does nothing");
            },
        },
        new LevelObjectType("PartGate", TemplateDir + "PartGate", typeof(PartGate), new[]
        {
            LevelField.Int("value", 1, 17, null, "part kind", "The part: 1 Drill, 2 Shower, 3 Hairdryer, 4 Gun, 5 Roller, 6 Fire, 7 Claw, 8 Cannon, 9 Stretch, 10 Loong (dragon), 11 Excavator, 12 Saw, 13 Guitar, 14 Hydrant, 15 Bike, 16 Pan, 17 Heel."),
            new LevelField("bodyPart", LevelFieldKind.Slot, 0, 4, null, "slot", "The slot the part goes on; it must be one the part fits (see the table of parts)."),
            LevelField.Bool("greenBG", true, "Blue panel (a good choice) when true, red when false."),
        }, "A part gate: puts its part on the runner's slot; passing the same part and slot again takes it off.")
        {
            // Which slots are allowed depends on the part chosen, so a range on bodyPart alone
            // cannot express it. The part data is read when the check runs, not when this table is
            // built.
            check = (v, errors) =>
            {
                // A null record skips the slot test below, so a part without data adds no problem
                // here. Both values must be present as boxed ints, or the lookup or cast throws.
                ConstPartdata? record = ConstantData.instance.GetPartData((int)v["value"]);
                var slot = (GadgetRun.Level.Assembly.BodyPart)(int)v["bodyPart"];
                if (record is not null && Array.IndexOf(record.fitParts, slot) < 0)
                    errors.Add($"bodyPart {slot} does not fit part {record.name} (it fits {string.Join(", ", record.fitParts)})");
            },
        },
        new LevelObjectType("BlockEntity", TemplateDir + "BlockEntity", typeof(BlockEntity), new[]
        {
            LevelField.Float("destroyDis", 0.5, 3, 1, "units", "How far to each side of the runner a drill clears the bricks; 3 clears the whole wall."),
        }, "A wall of bricks 6 wide and 3 high: drilled through, dug away, vaulted with heels, or climbed (slowly)."),
        new LevelObjectType("FireWall", TemplateDir + "FireWall", typeof(FireWall), Array.Empty<LevelField>(),
            "A wall of flames, deadly while it burns; a shower, hair dryer or hydrant puts it out."),
        new LevelObjectType("WoodBlock", TemplateDir + "WoodBlock", typeof(WoodBlock), Array.Empty<LevelField>(),
            "A wooden block: burnt by the fire thrower, sawn, or punched apart."),
        new LevelObjectType("Stake", TemplateDir + "Stake", typeof(Stake), Array.Empty<LevelField>(),
            "A stake that holds a runner for 0.6 s unless a saw cuts it."),
        new LevelObjectType("RockClimb", TemplateDir + "RockClimb", typeof(RockClimb), Array.Empty<LevelField>(),
            "A rock face 7.5 high with a plateau and a slope down, 18 long: climbed, or reached with the stretching leg or heels."),
        new LevelObjectType("MountTrigger", TemplateDir + "MountTrigger", typeof(MountTrigger), Array.Empty<LevelField>(),
            "A mound of earth: dug through with the excavator bucket, else climbed slowly."),
        new LevelObjectType("Slope", TemplateDir + "Slope", typeof(Slope), Array.Empty<LevelField>(),
            "A hump 1.2 high and 11 long; the ground height follows it."),
        new LevelObjectType("TrapEntity", TemplateDir + "TrapEntity", typeof(TrapEntity), new[]
        {
            LevelField.Float("slowDownRate", 0, 1, 0.4, "share of speed", "How much of its speed a runner loses on the pad; roller skates and the dragon on the legs are immune."),
        }, "A low slowing pad 6 wide and 3 long."),
        new LevelObjectType("RollerJumpTrigger", TemplateDir + "RollerJumpTrigger", typeof(RollerJumpTrigger), Array.Empty<LevelField>(),
            "A ramp 3 wide and 4 long: roller skates or a bike jump about 3.5 up and forward."),
        new LevelObjectType("MovePathObj", TemplateDir + "MovePathObj", typeof(MovePathObj), new[]
        {
            LevelField.Float("moveSpeed", 0.1, 10, 1, "units per second", "How fast it slides between its waypoints (x -2.2 and 2.2)."),
            LevelField.Bool("focusDir", true, "Turn to face the way it moves."),
        }, "A crate sliding from side to side across the track."),
        new LevelObjectType("Crate", TemplateDir + "Crate", typeof(BlowWidget), Array.Empty<LevelField>(),
            "A crate that wind pushes away."),
        new LevelObjectType("CombatEnemy", TemplateDir + "CombatEnemy", typeof(CombatEnemyEntity), EnemyFields(true, 100), "A melee enemy: walks up to a runner in range and strikes; wind blows it away.")
        {
            underLogicItems = true,
            forwardOnly = true,
            check = EnemyCheck,
        },
        new LevelObjectType("BigEnemy", TemplateDir + "BigEnemy", typeof(BigEnemyEntity), EnemyFields(true, 500), "A big enemy with many hit points; only deadly blows (heavy punch, pan, saw, guitar, bomb) end it.")
        {
            underLogicItems = true,
            forwardOnly = true,
            check = EnemyCheck,
        },
        new LevelObjectType("ShootingEnemy", TemplateDir + "ShootingEnemy", typeof(ShootingEnemyEntity), new[]
        {
            LevelField.Float("checkRange", 0.5, 40, 6, "units", "How near a runner must be before it is noticed."),
            LevelField.Float("shootInterval", 0.4, 60, 3, "seconds", "Time between shots; bullets fly straight ahead and can be dodged."),
            LevelField.Int("maxHp", 1, 100000, 100, "hit points", "A bullet or punch takes 100."),
        }, "An enemy that shoots along its facing at runners in range.")
        {
            // No EnemyCheck here: this type has no attackDistance, and the check would throw on
            // the missing key.
            underLogicItems = true,
            forwardOnly = true,
        },
    };

    /// <summary>
    /// Shared by the two melee rows so their ranges stay alike; hp sets the default maxHp and also
    /// picks the default damage. CombatEnemy passes 100, which is not above 100, so its strike
    /// defaults to 100; BigEnemy passes 500 and gets 35.
    /// </summary>
    private static LevelField[] EnemyFields(bool melee, int hp) => new[]
    {
        LevelField.Float("checkRange", 0.5, 40, 6, "units", "How near a runner must be before it is noticed."),
        LevelField.Float("attackDistance", 0.2, 10, 1.5, "units", "How near it walks before it strikes; below checkRange."),
        LevelField.Int("damage", 0, 1000, melee && hp > 100 ? 35 : 100, "hit points", "A strike's damage; 100 kills a runner outright (use 35-50 early)."),
        LevelField.Int("maxHp", 1, 100000, hp, "hit points", "A bullet or punch takes 100."),
    };

    /// <summary>
    /// Needed because the separate ranges overlap: attackDistance may go up to 10 while checkRange
    /// may be as low as 0.5.
    /// </summary>
    private static void EnemyCheck(IReadOnlyDictionary<string, object> v, List<string> errors)
    {
        // Equal distances are refused too: 6 against 6 is reported, while the defaults 1.5 and 6
        // pass. The values must be boxed floats, as unboxing an int or double to float throws.
        if ((float)v["attackDistance"] >= (float)v["checkRange"])
            errors.Add($"attackDistance {v["attackDistance"]} must be below checkRange {v["checkRange"]}, or the enemy strikes before it notices anyone");
    }

    /// <summary>
    /// The live list behind a read-only interface, not a copy: later additions show through it, and
    /// calling Add or Remove while looping over it makes the loop throw.
    /// </summary>
    public static IReadOnlyList<LevelObjectType> Types => s_Types;

    /// <summary>
    /// Matches the exact name, case included, and returns null for an unknown one, so callers must
    /// handle that.
    /// </summary>
    public static LevelObjectType? Find(string name) => s_Types.FirstOrDefault(t => t.name == name);

    /// <summary>
    /// Does nothing when the name is absent. A built-in row removed this way stays gone for the
    /// rest of the process unless it is added again.
    /// </summary>
    internal static void Remove(string name) => s_Types.RemoveAll(t => t.name == name);

    /// <summary>Adds a type (content areas register theirs at start-up); a second type of the same name replaces the first.</summary>
    public static void Add(LevelObjectType type)
    {
        // Removal comes before the append because Find returns the first match; an old row left in
        // place would hide the new one.
        s_Types.RemoveAll(t => t.name == type.name);
        // A replacement goes to the end of the list rather than into the old row's position, which
        // changes the order seen through Types.
        s_Types.Add(type);
    }
}
