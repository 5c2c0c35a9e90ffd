/*
 * Describes the level format as data: one table of LevelField entries for each part of a file.
 * FileFields is the root; its list and section entries carry the name of another part, which
 * FieldsOf turns into that part's table, and Field then picks a single entry by name. A null
 * default marks a field as required throughout, except in stretches, where the kind decides
 * through StretchFieldsOf and StretchRequired. The fields of placed objects are not held here,
 * since they depend on the object's type.
 */
namespace GadgetRun.Content.Level;

/// <summary>
/// The fields of a level file outside its objects (the file itself, stretches, runners, camera, end), with their
/// types and ranges. The checker reads its names and ranges here and the JSON Schema is made from it, so the two
/// cannot tell a designer different things.
/// </summary>
public static class LevelFormat
{
    /// <summary>
    /// Listed in FileFields like an ordinary optional text, because the generated schema rejects
    /// names it does not list and would otherwise flag the very key that points to it.
    /// </summary>
    public const string SchemaKey = "$schema";

    /// <summary>
    /// These names link a list or section field to its table through FieldsOf, and they are also
    /// the keys under $defs in the generated schema. File is the schema's root and has no $defs
    /// entry; Object has one, but FieldsOf throws for it.
    /// </summary>
    public const string File = "file", Stretch = "stretch", Object = "object", Runner = "runner", Camera = "camera", Pose = "pose", End = "end";

    /// <summary>How far a camera position's coordinates may lie from the runner.</summary>
    public const double VectorLimit = 100;

    /// <summary>
    /// The null defaults make level, track, runners and end required. Part stores an empty string
    /// as the default of an optional part, purely so that it is not null; objects and camera may
    /// therefore be left out.
    /// </summary>
    public static readonly IReadOnlyList<LevelField> FileFields = new[]
    {
        LevelField.Text(SchemaKey, "", "Where a text editor finds this format's schema; the game ignores it."),
        LevelField.Int("level", 1, 10000, null, "", "The level's number; the file name decides, a mismatch is warned about."),
        LevelField.Text("name", "", "The level's name, for designers and the log."),
        LevelField.Part("track", LevelFieldKind.List, Stretch, true, "Stretches laid one after another along the track's heading; the last must head +z."),
        LevelField.Part("objects", LevelFieldKind.List, Object, false, "What stands on the track (gates, obstacles, enemies ...)."),
        LevelField.Part("runners", LevelFieldKind.List, Runner, true, "The user's runner (id 1) and up to two rivals."),
        LevelField.Part("camera", LevelFieldKind.Section, Camera, false, "The camera rig's poses."),
        LevelField.Part("end", LevelFieldKind.Section, End, true, "How the level finishes."),
        LevelField.Bool("scenery", true, "Meadow, hills and sky around the track."),
    };

    /// <summary>
    /// The union of the fields of all kinds, so an entry here does not mean that every kind accepts
    /// it. Length and direction have no default and count as required on their own, yet a pit may
    /// omit its length; ask StretchRequired instead of LevelField.required. A pit that gives
    /// neither hole field gets a hole from edge to edge.
    /// </summary>
    public static readonly IReadOnlyList<LevelField> StretchFields = new[]
    {
        LevelField.Choice("kind", TrackSegment.Kinds, null, "straight, pit (a hole across part of its width), water, bridge, jet (floor pieces of fixed length) or turn (a corner)."),
        LevelField.Float("length", 1, 500, null, "units", "Length along the track; fixed for the floor pieces and the corner, which must not give it (pit: 4 when left out)."),
        LevelField.Choice("direction", new[] { TrackSegment.Left, TrackSegment.Right }, null, "Turn only: the way the corner turns, 90 degrees; turns alternate."),
        LevelField.Float("holeFrom", -LevelChecker.TrackHalfWidth, LevelChecker.TrackHalfWidth, -LevelChecker.TrackHalfWidth, "units", "Pit only: where the hole starts across the track."),
        LevelField.Float("holeTo", -LevelChecker.TrackHalfWidth, LevelChecker.TrackHalfWidth, LevelChecker.TrackHalfWidth, "units", "Pit only: where the hole ends; above holeFrom."),
        LevelField.Float("slowDownRate", 0, 1, 0.4, "share of speed", "Bridge only: the share of speed a runner loses on it."),
    };

    /// <summary>The fields each kind of stretch may give besides its kind.</summary>
    public static IReadOnlyList<string> StretchFieldsOf(string kind) => kind switch
    {
        TrackSegment.Straight => new[] { "length" },
        TrackSegment.Pit => new[] { "length", "holeFrom", "holeTo" },
        TrackSegment.Bridge => new[] { "slowDownRate" },
        TrackSegment.Turn => new[] { "direction" },
        _ => Array.Empty<string>(),
    };

    /// <summary>The fields a kind of stretch must give: a plain stretch its length, a corner its direction.</summary>
    public static IReadOnlyList<string> StretchRequired(string kind) => kind switch
    {
        TrackSegment.Straight => new[] { "length" },
        TrackSegment.Turn => new[] { "direction" },
        _ => Array.Empty<string>(),
    };

    /// <summary>
    /// Only id lacks a default, so a runner may consist of its id alone. Each range covers one
    /// value by itself; it cannot stop two runners from sharing an id.
    /// </summary>
    public static readonly IReadOnlyList<LevelField> RunnerFields = new[]
    {
        LevelField.Int("id", 1, 3, null, "", "1 is the user's runner; 2 and 3 are rivals (left and right lane)."),
        LevelField.Float("speed", 0.5, 10, 3, "units per second", "Base running speed; a rival's is changed by the level number."),
        LevelField.Int("skin", 1, 6, 1, "", "A rival's skin (the user wears the player's)."),
        LevelField.Int("head", 0, 17, 0, "part kind", "A rival's fixed part; all parts 0 draws random ones."),
        LevelField.Int("body", 0, 17, 0, "part kind", "A rival's fixed part; all parts 0 draws random ones."),
        LevelField.Int("leftArm", 0, 17, 0, "part kind", "A rival's fixed part; all parts 0 draws random ones."),
        LevelField.Int("rightArm", 0, 17, 0, "part kind", "A rival's fixed part; all parts 0 draws random ones."),
        LevelField.Int("legs", 0, 17, 0, "part kind", "A rival's fixed part; all parts 0 draws random ones."),
    };

    /// <summary>
    /// For a vector, min and max bound each of the three coordinates, and the empty default only
    /// marks the field as optional; it is not a usable position. The end and skin views share the
    /// Pose table, so a change there affects both.
    /// </summary>
    public static readonly IReadOnlyList<LevelField> CameraFields = new[]
    {
        new LevelField("position", LevelFieldKind.Vector, -VectorLimit, VectorLimit, "", "units", "The pivot relative to the runner in the running view."),
        LevelField.Float("pitch", -10, 89, 33, "degrees", "How far the running view looks down."),
        new LevelField("tall", LevelFieldKind.Vector, -VectorLimit, VectorLimit, "", "units", "Camera offset taken in part on screens taller than 9:16."),
        LevelField.Part("end", LevelFieldKind.Section, Pose, false, "The end race's view."),
        LevelField.Part("skin", LevelFieldKind.Section, Pose, false, "The shop's front view of the runner."),
        LevelField.Float("fov", 20, 100, 55, "degrees", "Field of view."),
    };

    /// <summary>
    /// Nothing here is required, so an empty pose is allowed. Pitch repeats the range and default
    /// of the camera's own pitch as a separate entry; changing one leaves the other as it was.
    /// </summary>
    public static readonly IReadOnlyList<LevelField> PoseFields = new[]
    {
        new LevelField("position", LevelFieldKind.Vector, -VectorLimit, VectorLimit, "", "units", "The camera's position relative to the runner."),
        LevelField.Float("pitch", -10, 89, 33, "degrees", "How far the view looks down."),
    };

    /// <summary>
    /// By the win rule stated below, a count of 3 lets one runner arrive before the user (1 is
    /// under 1.5), while the default of 2 lets none, as 1 is not under 1.
    /// </summary>
    public static readonly IReadOnlyList<LevelField> EndFields = new[]
    {
        LevelField.Choice("finish", new[] { EndDef.Result, EndDef.Win }, null, "result: every runner but the last to arrive wins. win: the user wins if fewer than half of totalPlayerCount runners arrived before it."),
        LevelField.Int("totalPlayerCount", 1, 3, 2, "", "For win only."),
    };

    /// <summary>The fields of a part of the format by its name; objects' fields depend on their type (see <see cref="LevelSchema"/>).</summary>
    public static IReadOnlyList<LevelField> FieldsOf(string section) => section switch
    {
        File => FileFields,
        Stretch => StretchFields,
        Runner => RunnerFields,
        Camera => CameraFields,
        Pose => PoseFields,
        End => EndFields,
        _ => throw new ArgumentException($"no part of the level format is called '{section}'", nameof(section)),
    };

    /// <summary>
    /// Finds an entry by exact, case-sensitive name. An unknown name throws, so renaming a field
    /// without its users, such as the names in StretchFieldsOf, stops schema generation instead of
    /// silently dropping the field.
    /// </summary>
    public static LevelField Field(IReadOnlyList<LevelField> fields, string name) =>
        fields.FirstOrDefault(f => f.name == name) ?? throw new ArgumentException($"the level format has no field '{name}' here", nameof(name));
}
