/*
 * Feeds LevelChecker level files that are broken in one known way each, or in several, and checks
 * the errors it reports. Most start from the shipped level 1, parsed to a JSON tree, changed in
 * place by a small mutation and written back to text; the others are literal texts. A rejected
 * file gives a null definition and errors that begin with the file's name. The indexes and lengths
 * expected here follow from the contents of level1.json, so a change to that level can require
 * changes here.
 */
using System.Text.Json.Nodes;
using GadgetRun.Content.Level;

namespace GadgetRun.Content.Tests.Level;

public class LevelCheckerTests
{
    private static string Level1 => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Levels", "level1.json"));

    /// <summary>
    /// Parses the file again on each call, so one case's mutation cannot reach another.
    /// </summary>
    private static JsonObject Doc() => JsonNode.Parse(Level1)!.AsObject();

    /// <summary>
    /// Returns the live node of the tree, not a copy, so a change to it ends up in the text that is
    /// checked.
    /// </summary>
    private static JsonObject Obj(JsonObject d, int i) => d["objects"]![i]!.AsObject();

    private static JsonArray Track(JsonObject d) => d["track"]!.AsArray();

    /// <summary>
    /// A null direction leaves the field out altogether, which is a different error from an unknown
    /// direction.
    /// </summary>
    private static JsonObject Turn(string? direction) => direction is null ? new JsonObject { ["kind"] = "turn" } : new JsonObject { ["kind"] = "turn", ["direction"] = direction };

    /// <summary>Level 1 with an S-bend after its first pit: a corner right at z 63-69, the +x stretch to 109, a corner left to 115.</summary>
    private static void Bend(JsonObject d)
    {
        // The second index is 4 because the first insert pushes the old track[2] to 3. The corners
        // are then track[2] and track[4], with the stretch heading +x between them as track[3].
        Track(d).Insert(2, Turn("right"));
        Track(d).Insert(4, Turn("left"));
    }

    /// <summary>
    /// Each case holds a name for the failure message, a mutation and a part of the error it must
    /// cause. The totals follow from level 1's 12 objects and track length of 155. Ten pieces of
    /// 500 make 5155, and three of 300 make 1055, which takes 2110 s at speed 0.5. The object loop
    /// includes its upper bound, so it adds MaxObjects + 1 to the 12, giving MaxObjects + 13. A
    /// repeated runner id is reported at the later runner, so changing runners[0] names runners[2].
    /// </summary>
    public static IEnumerable<object[]> Broken()
    {
        (string name, Action<JsonObject> mutate, string expected)[] cases =
        {
            ("missing field", d => Obj(d, 3).Remove("value"), "objects[3] (PartGate): value is missing"),
            ("wrong type", d => Obj(d, 0)["addValue"] = "lots", "objects[0] (MultipleGate): addValue must be a whole number (-300..300), not \"lots\""),
            ("out of range", d => Obj(d, 3)["value"] = 18, "objects[3] (PartGate): value 18 is out of range (1..17)"),
            ("slot the part does not fit", d => Obj(d, 3)["bodyPart"] = "Legs", "objects[3] (PartGate): bodyPart Legs does not fit part Drill"),
            ("not a slot", d => Obj(d, 3)["bodyPart"] = "Tail", "objects[3] (PartGate): bodyPart \"Tail\" is not a slot"),
            ("unknown type", d => Obj(d, 0)["type"] = "Trampoline", "objects[0] (Trampoline): type 'Trampoline' is not a placeable type"),
            ("unknown field", d => Obj(d, 0)["addvalue"] = 5, "objects[0] (MultipleGate): unknown field 'addvalue'"),
            ("off the track", d => Obj(d, 0)["x"] = 5, "objects[0] (MultipleGate): stands off the track at x 5, z 14"),
            ("over a hole", d => { Obj(d, 0)["x"] = 2; Obj(d, 0)["z"] = 60; }, "objects[0] (MultipleGate): stands off the track at x 2, z 60"),
            ("gate that does nothing", d => { Obj(d, 0)["addValue"] = 0; }, "objects[0] (MultipleGate): addValue is 0 and multiValue is not a real multiplier"),
            ("lone group member", d => Obj(d, 1)["group"] = "alone", "group 'alone' has only this object"),
            ("no user", d => d["runners"]![0]!["id"] = 3, "runners[2]: id 3 is used twice"),
            ("unknown finish", d => d["end"]!["finish"] = "photo", "end: finish 'photo' is not a kind of finish (result, win)"),
            ("pit with its hole the wrong way", d => { d["track"]![1]!["holeFrom"] = 2; d["track"]![1]!["holeTo"] = 1; }, "track[1]: holeTo 1 must be greater than holeFrom 2"),
            ("turn without a direction", d => Track(d).Insert(2, Turn(null)), "track[2]: direction is missing: a turn needs \"direction\": \"left\" or \"right\""),
            ("turn with an unknown direction", d => Track(d).Insert(2, Turn("back")), "track[2]: direction 'back' is not a direction of turn (left, right)"),
            ("turn heading back to the start", d => { Track(d).Insert(2, Turn("right")); Track(d).Insert(3, Turn("right")); }, "track[3]: turning right here would head -z"),
            ("track ending off +z", d => Track(d).Insert(2, Turn("left")), "track[5]: the track ends heading -x; it must end heading +z"),
            ("object inside a corner", d => { Bend(d); Obj(d, 0)["z"] = 65; }, "objects[0] (MultipleGate): stands inside the corner of track[2] (z 63 to 69)"),
            ("enemy on a stretch heading +x", d => { Bend(d); d["objects"]!.AsArray().Add(new JsonObject { ["type"] = "CombatEnemy", ["z"] = 80 }); }, "objects[12] (CombatEnemy): stands on track[3], which heads +x; enemies"),
            ("unknown top-level field", d => d["lenght"] = 3, "level1.json: unknown field 'lenght'"),
            ("track longer than the longest", d => { for (int i = 0; i < 10; i++) Track(d).Insert(0, new JsonObject { ["kind"] = "straight", ["length"] = 500 }); },
                $"track: the track is 5155 long, more than the longest allowed ({LevelChecker.MaxTrackLength})"),
            ("more objects than allowed", d => { for (int i = 0; i <= LevelChecker.MaxObjects; i++) d["objects"]!.AsArray().Add(new JsonObject { ["type"] = "Crate", ["z"] = 20 }); },
                $"objects: {LevelChecker.MaxObjects + 13} objects, more than the most allowed ({LevelChecker.MaxObjects})"),
            ("runner too slow to finish", d => { for (int i = 0; i < 3; i++) Track(d).Insert(0, new JsonObject { ["kind"] = "straight", ["length"] = 300 }); d["runners"]![0]!["speed"] = 0.5; },
                "runners[0]: at speed 0.5 the runner needs 2110 s for the track's 1055"),
            ("rival stopped by its level's slow-down", d => d["runners"]![1]!["speed"] = 0.7, "runners[1]: at speed 0.7 the runner"),
        };
        // Theory data has to be rows of object arrays, so the typed tuples are unpacked here.
        return cases.Select(c => new object[] { c.name, c.mutate, c.expected });
    }

    /// <summary>
    /// The expected text only has to be part of one error, as a single mutation can bring others
    /// with it. Every error must still begin with the file's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_rejected_naming_file_object_and_field(string name, Action<JsonObject> mutate, string expected)
    {
        JsonObject d = Doc();
        mutate(d);
        LevelDefinition? def = LevelChecker.Check("level1.json", d.ToJsonString(), out IReadOnlyList<string> errors);
        Assert.Null(def);
        Assert.True(errors.Any(e => e.Contains(expected, StringComparison.Ordinal)), $"{name}: expected '{expected}' among:\n{string.Join("\n", errors)}");
        Assert.All(errors, e => Assert.StartsWith("level1.json: ", e));
    }

    [Fact]
    public void A_repeated_field_is_an_error_naming_where_it_stands()
    {
        // The field is doubled in the text because a JsonObject cannot hold the same key twice.
        string text = Level1.Replace("\"addValue\": 20", "\"addValue\": 20, \"addValue\": -300", StringComparison.Ordinal);
        // Fails at once if level1.json no longer contains the text to replace, since the file
        // would then have no repeated addValue to find.
        Assert.NotEqual(Level1, text);
        // Swaps the file's opening brace for one followed by two level fields. The file's own
        // level comes after them, so the repeat at the top level is tested along with the one
        // inside an object.
        Assert.Null(LevelChecker.Check("level1.json", "{\"level\": 1, \"level\": 2," + text.TrimStart()[1..], out IReadOnlyList<string> errors));
        Assert.Contains(errors, e => e.StartsWith("level1.json: objects[0] (MultipleGate): addValue is given twice", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("level1.json: level is given twice", StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_that_is_not_there_is_an_error_when_the_templates_are_known()
    {
        JsonObject d = Doc();
        Obj(d, 2)["template"] = "Scene/Battle/Level/NoSuchGate";
        string text = d.ToJsonString();
        // Without a predicate for templates the unknown path is accepted. The next call passes one
        // that refuses only this path, so exactly one error may come back from the same text.
        Assert.NotNull(LevelChecker.Check("level1.json", text, out _));
        Assert.Null(LevelChecker.Check("level1.json", text, out IReadOnlyList<string> errors, p => p != "Scene/Battle/Level/NoSuchGate"));
        Assert.Equal("level1.json: objects[2] (MultipleGate): template 'Scene/Battle/Level/NoSuchGate' is not a known template", Assert.Single(errors));
    }

    /// <summary>Files that made the checker throw instead of reporting.</summary>
    [Theory]
    [InlineData("{\"level\": 1, \"objects\": [{\"type\": \"Crate\", \"z\": 5}], \"runners\": [{\"id\": 1}], \"end\": {\"finish\": \"win\"}}", "track is missing or empty")]
    [InlineData("{\"level\": 1, \"track\": [], \"objects\": [{\"type\": \"Crate\", \"z\": 5}], \"runners\": [{\"id\": 1}], \"end\": {\"finish\": \"win\"}}", "track is missing or empty")]
    [InlineData("{\"level\": 1, \"track\": 7, \"objects\": [{\"type\": \"Crate\", \"z\": 5}], \"runners\": [{\"id\": 1}], \"end\": {\"finish\": \"win\"}}", "track is missing or empty")]
    [InlineData("{\"level\": 1, \"name\": \"\\ud800\", \"track\": [{\"kind\": \"straight\", \"length\": 40}], \"runners\": [{\"id\": 1}], \"end\": {\"finish\": \"win\"}}", "name holds text that is not valid Unicode")]
    [InlineData("{\"level\": 1, \"\\udc00x\": 1, \"track\": [{\"kind\": \"straight\", \"length\": 40}], \"runners\": [{\"id\": 1}], \"end\": {\"finish\": \"win\"}}", "a field name that is not valid Unicode")]
    [InlineData("{\"level\": 1, \"track\": [{\"kind\": \"straight\", \"length\": 40}], \"objects\": [{\"type\": \"\\ud800\", \"z\": 5}], \"runners\": [{\"id\": 1}], \"end\": {\"finish\": \"\\udfff\"}}", "type holds text that is not valid Unicode")]
    public void Files_that_once_threw_are_reported(string text, string expected)
    {
        // An exception from Check would fail the test here. The expected text is searched for
        // among the errors, because some of these files have more than one mistake.
        Assert.Null(LevelChecker.Check("level9.json", text, out IReadOnlyList<string> errors));
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
        Assert.All(errors, e => Assert.StartsWith("level9.json: ", e));
    }

    /// <summary>
    /// The three mistakes stand in two objects and the end section, so the checker has to go on
    /// after the first. The exact count also means that none of them may cause a second, follow-up
    /// error.
    /// </summary>
    [Fact]
    public void Every_error_of_a_file_is_reported_at_once()
    {
        JsonObject d = Doc();
        Obj(d, 0)["addValue"] = "lots";
        Obj(d, 3)["value"] = 18;
        d["end"]!["finish"] = "photo";
        LevelChecker.Check("level1.json", d.ToJsonString(), out IReadOnlyList<string> errors);
        Assert.Equal(3, errors.Count);
    }

    /// <summary>
    /// Text that is cut short, or whose root is not an object, must stop at one error and not add
    /// one for each field it lacks.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"level\": 1, \"track\": [")]
    public void A_truncated_or_foreign_file_is_one_plain_error(string text)
    {
        Assert.Null(LevelChecker.Check("level9.json", text, out IReadOnlyList<string> errors));
        Assert.Single(errors);
        Assert.StartsWith("level9.json: ", errors[0]);
    }

    [Fact]
    public void The_shipped_level_reads_back_with_its_defaults()
    {
        LevelDefinition def = LevelChecker.Check("level1.json", Level1, out IReadOnlyList<string> errors)!;
        // Checked before the definition is used, so a level with errors shows up as a list of them
        // and not as a null reference.
        Assert.Empty(errors);
        Assert.Equal(1, def.level);
        Assert.Equal(3, def.runners.Count);
        PlacedObject gate = def.objects[0];
        Assert.Equal(300, gate.values["maxAddValue"]);
        Assert.Equal(20, gate.values["addValue"]);
        // The total must equal the sum over the pieces, which is 155 for this level.
        Assert.Equal(def.track.Sum(t => t.length), def.trackLength);
    }
}
