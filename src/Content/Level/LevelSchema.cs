using GadgetRun.Level.Obstacles;
using GadgetRun.Shell;

namespace GadgetRun.Content.Level;

/// <summary>
/// Every kind of object a level file may place, with the fields a designer may set. The checker, the
/// builder and the format's reference all read this one table.
/// </summary>
public static class LevelSchema
{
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

    private static readonly List<LevelObjectType> s_Types = new()
    {
        new LevelObjectType("MultipleGate", TemplateDir + "MultipleGate", typeof(MultipleGate), new[]
        {
            LevelField.Int("addValue", -300, 300, 0, "hundredths of scale", "Adds to the runner's scale: 20 adds 0.2, -20 takes 0.2 away. Blue when positive, red when negative."),
            LevelField.Int("multiValue", -10, 10, 0, "times", "Used when addValue is 0: 2 adds twice the scale (capped by maxAddValue), -2 halves it."),
            LevelField.Int("maxAddValue", 1, 1000, 300, "hundredths of scale", "The most a multiplying gate may add."),
        }, "A size gate about 3 wide; the runner grows or shrinks passing through it.")
        {
            check = (v, errors) =>
            {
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
            check = (v, errors) =>
            {
                ConstPartdata? record = ConstantData.instance.GetPartData((int)v["value"]);
                var slot = (GadgetRun.Level.Assembly.BodyPart)(int)v["bodyPart"];
                if (record is not null && Array.IndexOf(record.fitParts, slot) < 0)
                    errors.Add($"bodyPart {slot} does not fit part {record.name} (it fits {string.Join(", ", record.fitParts)})");
            },
        },
    };

    public static IReadOnlyList<LevelObjectType> Types => s_Types;

    public static LevelObjectType? Find(string name) => s_Types.FirstOrDefault(t => t.name == name);

    /// <summary>Adds a type (content areas register theirs at start-up); a second type of the same name replaces the first.</summary>
    public static void Add(LevelObjectType type)
    {
        s_Types.RemoveAll(t => t.name == type.name);
        s_Types.Add(type);
    }
}
