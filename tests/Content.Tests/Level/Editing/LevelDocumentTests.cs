/*
 * Tests the editor's level document: reading and writing the text, changing fields, objects and
 * stretches, undo and redo, and tying the checker's messages to places in the level. Most tests
 * open the small fixture level with Doc(), make a change and compare the whole written file with
 * one built by Text(), so a side effect anywhere in the file shows up. Edits and Faults supply
 * tables of delegates to their theories, and Scope turns the plain words of the inline rows into
 * field scopes. Each test opens its own document, so they share no changing state and need no
 * order.
 */
using GadgetRun.Content.Level;
using GadgetRun.Content.Level.Editing;
using static GadgetRun.Content.Tests.Level.Editing.EditFixture;

namespace GadgetRun.Content.Tests.Level.Editing;

public class LevelDocumentTests
{
    /// <summary>
    /// Only file names go into the theory data; the test reads the text itself.
    /// </summary>
    public static TheoryData<string> Shipped()
    {
        var d = new TheoryData<string>();
        foreach (string f in ShippedLevels()) d.Add(Path.GetFileName(f));
        return d;
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_shipped_level_is_written_back_byte_for_byte(string file)
    {
        string text = File.ReadAllText(Path.Combine(Repo(Path.Combine("src", "Content", "Levels")), file));
        LevelDocument doc = LevelDocument.Parse(file, text, out string? error)!;
        Assert.Null(error);
        // Holds only while the shipped files are kept in the writer's own layout. A level edited
        // by hand with other spacing fails here, and the remedy is to lay it out as the writer
        // does.
        Assert.Equal(text, doc.ToText());
        Assert.False(doc.dirty);
    }

    [Fact]
    public void The_fixture_is_in_the_writers_layout_and_passes()
    {
        // The other tests depend on this one. They build their expected files with Text(), so if
        // the fixture were not in the writer's layout, they would fail even where the edit is
        // right.
        LevelDocument doc = Doc();
        Assert.Equal(Text(), doc.ToText());
        Assert.NotNull(doc.Check(null, out IReadOnlyList<LevelFault> faults));
        Assert.Empty(faults);
    }

    /// <summary>
    /// The rows cover three refusals: broken syntax, valid JSON whose root is an array or a string,
    /// and an escaped lone surrogate in a field name, which is well-formed JSON syntax but no valid
    /// Unicode text. In each case Parse returns null and the message starts with the file name it
    /// was given.
    /// </summary>
    [Theory]
    [InlineData("", "is not valid JSON")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("\"level\"", "must hold one JSON object")]
    [InlineData("{ \"level\": 1, ", "is not valid JSON")]
    [InlineData("{ \"level\": 1, \"\\ud800\": 2 }", "not valid Unicode")]
    public void Text_that_is_no_level_object_is_refused_plainly(string text, string expected)
    {
        Assert.Null(LevelDocument.Parse("level4.json", text, out string? error));
        Assert.StartsWith("level4.json", error);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Comments_are_read_past_and_dropped_from_the_layout()
    {
        // Puts in both comment styles, one of them followed by a line break. The written text must
        // equal the plain fixture, so neither the comments nor their extra line leave a trace.
        string commented = Text().Replace("\"level\": 1,", "\"level\": 1, // the first\n  /* a block */", StringComparison.Ordinal);
        LevelDocument doc = LevelDocument.Parse(FileName, commented, out _)!;
        Assert.Equal(Text(), doc.ToText());
    }

    [Fact]
    public void Non_ascii_text_stays_readable_and_control_characters_are_escaped()
    {
        LevelDocument doc = Doc();
        // The name is written after level although it was set last. The quotes and the tab are
        // escaped in the file, while the umlaut and the Japanese characters stay as they are;
        // ValueText gives back the unescaped text.
        Assert.Null(doc.Set(FieldScope.File, "name", "Über die Brücke \"zwei\"\t日本"));
        Assert.Contains("  \"level\": 1,\n  \"name\": \"Über die Brücke \\\"zwei\\\"\\t日本\",\n  \"track\"", doc.ToText(), StringComparison.Ordinal);
        Assert.Equal("Über die Brücke \"zwei\"\t日本", doc.ValueText(FieldScope.File, "name"));
        Assert.Equal(doc.ToText(), LevelDocument.Parse(FileName, doc.ToText(), out _)!.ToText());
    }

    /// <summary>
    /// Zero loses its sign, and the read-back check still passes because -0.0 equals 0.0. The small
    /// and large rows show that digits are written out where a default format could switch to an
    /// exponent, and one third needs sixteen digits to read back as the same double.
    /// </summary>
    [Theory]
    [InlineData(3.0, "3")]
    [InlineData(-0.0, "0")]
    [InlineData(0.1, "0.1")]
    [InlineData(-1.75, "-1.75")]
    [InlineData(1e-5, "0.00001")]
    [InlineData(2.5e-7, "0.00000025")]
    [InlineData(1e15, "1000000000000000")]
    [InlineData(1234567.125, "1234567.125")]
    [InlineData(1.0 / 3.0, "0.3333333333333333")]
    public void Numbers_are_written_short_without_an_exponent_and_read_back_the_same(double value, string expected)
    {
        string text = LevelTextWriter.Number(value);
        Assert.Equal(expected, text);
        Assert.Equal(value, double.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_new_level_passes_the_checker_and_is_dirty_until_saved()
    {
        LevelDocument doc = LevelDocument.New("level13.json", 13);
        LevelDefinition? def = doc.Check(null, out IReadOnlyList<LevelFault> faults);
        Assert.Empty(faults);
        Assert.NotNull(def);
        Assert.Equal(13, def.level);
        Assert.Equal(60f, def.trackLength);
        Assert.Equal(new[] { 1, 2, 3 }, def.runners.Select(r => r.id));
        Assert.Equal(EndDef.Result, def.end.finish);
        // A new level counts as changed before any edit, since it has not been saved yet;
        // MarkSaved makes its present state the clean one.
        Assert.True(doc.dirty);
        doc.MarkSaved();
        Assert.False(doc.dirty);
    }

    // Each refusal names the place and the field and says what is allowed, in the checker's own words.
    [Theory]
    [InlineData("object", 0, "addValue", "400", "objects[0] (MultipleGate): addValue 400 is out of range (-300..300)")]
    [InlineData("object", 0, "addValue", "2.5", "objects[0] (MultipleGate): addValue must be a whole number (-300..300), not \"2.5\"")]
    [InlineData("object", 0, "x", "wide", "objects[0] (MultipleGate): x must be a number (-20 to 20), not \"wide\"")]
    [InlineData("object", 0, "x", "NaN", "objects[0] (MultipleGate): x must be a number (-20 to 20), not \"NaN\"")]
    [InlineData("object", 0, "z", "2000.0001", "objects[0] (MultipleGate): z 2000.0001 is out of range (-10 to 2000)")]
    [InlineData("object", 3, "greenBG", "yes", "objects[3] (PartGate): greenBG must be true or false, not \"yes\"")]
    [InlineData("object", 3, "bodyPart", "Tail", "objects[3] (PartGate): bodyPart \"Tail\" is not a slot (Head, Body, LeftArm, RightArm, Legs)")]
    [InlineData("object", 2, "addValue", "20", "objects[2] (BlockEntity): addValue is not a field here (allowed: x, y, z, yaw, scale, template, group, destroyDis)")]
    [InlineData("object", 0, "type", "Crate", "objects[0] (MultipleGate): type is not a field here (allowed: x, y, z, yaw, scale, template, group, addValue, multiValue, maxAddValue)")]
    [InlineData("object", 9, "x", "1", "objects[9] does not exist")]
    [InlineData("stretch", 0, "kind", "road", "track[0]: kind \"road\" is not one of straight, pit, water, bridge, jet, turn")]
    [InlineData("stretch", 1, "length", "6", "track[1]: length is not a field here (allowed: kind, direction)")]
    [InlineData("stretch", 0, "length", "0.5", "track[0]: length 0.5 is out of range (1 to 500)")]
    [InlineData("runner", 1, "skin", "7", "runners[1]: skin 7 is out of range (1..6)")]
    [InlineData("runner", 2, "skin", "1", "runners[2] does not exist")]
    [InlineData("end", 0, "finish", "photo", "end: finish \"photo\" is not one of result, win")]
    [InlineData("file", 0, "level", "0", "the file: level 0 is out of range (1..10000)")]
    [InlineData("file", 0, "track", "[]", "the file: track is not a field here (allowed: level, name, scenery)")]
    [InlineData("camera", 0, "position", "1, 2", "camera: position must be three numbers [x, y, z] within -100 to 100, not \"1, 2\"")]
    [InlineData("camera", 0, "fov", "120", "camera: fov 120 is out of range (20 to 100)")]
    public void A_value_out_of_range_of_the_wrong_kind_or_in_no_field_is_refused_and_changes_nothing(string scope, int index, string field, string text, string expected)
    {
        // A text of the wrong kind is quoted in the message, while a number outside the range is
        // printed as a number: "2.5" is not whole, but 400 is whole and too large. 2000.0001 must
        // appear in full, because rounded to 2000 it would look allowed. Objects run from 0 to 3
        // and runners from 0 to 1, so objects[9] and runners[2] do not exist.
        LevelDocument doc = Doc();
        // Set returns null when it succeeds and the message when it refuses, so a null here would
        // mean the value was accepted.
        Assert.Equal(expected, doc.Set(Scope(scope, index), field, text));
        Assert.Equal(Text(), doc.ToText());
        Assert.False(doc.canUndo);
        Assert.False(doc.dirty);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows name a scope by a word and an index.
    /// Camera, end and file ignore the index, and any word not listed gives the file scope.
    /// </summary>
    private static FieldScope Scope(string kind, int index) => kind switch
    {
        "object" => FieldScope.Object(index),
        "stretch" => FieldScope.Stretch(index),
        "runner" => FieldScope.Runner(index),
        "camera" => FieldScope.Camera,
        "end" => FieldScope.End,
        _ => FieldScope.File,
    };

    /// <summary>
    /// The first six rows are fields the level cannot do without. The last is a field that a
    /// BlockEntity does not have, which gets the same message from Clear as from Set.
    /// </summary>
    [Theory]
    [InlineData("object", 0, "z", "objects[0] (MultipleGate): z is required here; it cannot be left out")]
    [InlineData("object", 3, "bodyPart", "objects[3] (PartGate): bodyPart is required here; it cannot be left out")]
    [InlineData("stretch", 0, "length", "track[0]: length is required here; it cannot be left out")]
    [InlineData("stretch", 1, "direction", "track[1]: direction is required here; it cannot be left out")]
    [InlineData("stretch", 0, "kind", "track[0]: kind is required here; it cannot be left out")]
    [InlineData("end", 0, "finish", "end: finish is required here; it cannot be left out")]
    [InlineData("object", 2, "addValue", "objects[2] (BlockEntity): addValue is not a field here (allowed: x, y, z, yaw, scale, template, group, destroyDis)")]
    public void A_required_field_or_one_not_allowed_cannot_be_cleared(string scope, int index, string field, string expected)
    {
        LevelDocument doc = Doc();
        Assert.Equal(expected, doc.Clear(Scope(scope, index), field));
        Assert.Equal(Text(), doc.ToText());
        Assert.False(doc.canUndo);
    }

    [Fact]
    public void Clearing_a_field_not_given_is_no_step()
    {
        LevelDocument doc = Doc();
        // The field is allowed on this object but absent from the fixture. Clear therefore
        // succeeds, returning null, yet records nothing to undo.
        Assert.Null(doc.Clear(FieldScope.Object(2), "destroyDis"));
        Assert.False(doc.canUndo);
    }

    [Fact]
    public void What_the_panel_shows_is_what_the_file_gives_and_reads_back_through_set()
    {
        LevelDocument doc = Doc();
        Assert.Equal("-1.5", doc.ValueText(FieldScope.Object(0), "x"));
        Assert.Equal("LeftArm", doc.ValueText(FieldScope.Object(3), "bodyPart"));
        Assert.Equal("right", doc.ValueText(FieldScope.Stretch(1), "direction"));
        // An allowed field that the file leaves out reads as null and not as its default value.
        // The same goes for a camera field when the file has no camera object at all.
        Assert.Null(doc.ValueText(FieldScope.Object(2), "destroyDis"));
        Assert.Null(doc.ValueText(FieldScope.Camera, "pitch"));
        // Gives the loop below a number and an array that the fixture lacks, so it covers text,
        // numbers and lists.
        Assert.Null(doc.Set(FieldScope.Object(2), "destroyDis", "2.25"));
        Assert.Null(doc.Set(FieldScope.Camera, "position", "[0, 9.5, -12]"));
        // Feeds each shown text back through Set and expects the same file. A panel may therefore
        // write back a value the user did not touch.
        foreach ((FieldScope s, string f) in new[] { (FieldScope.Object(0), "x"), (FieldScope.Object(3), "bodyPart"), (FieldScope.Object(2), "destroyDis"), (FieldScope.Camera, "position") })
        {
            string before = doc.ToText();
            Assert.Null(doc.Set(s, f, doc.ValueText(s, f)!));
            Assert.Equal(before, doc.ToText());
        }
        Assert.Equal("[0, 9.5, -12]", doc.ValueText(FieldScope.Camera, "position"));
    }

    [Fact]
    public void The_fields_offered_follow_the_type_and_the_kind()
    {
        LevelDocument doc = Doc();
        // The order is part of the check: the shared placement fields come first, then those of
        // the type itself. The type is not offered, and Set refuses it too.
        Assert.Equal(new[] { "x", "y", "z", "yaw", "scale", "template", "group", "value", "bodyPart", "greenBG" }, doc.FieldsOf(FieldScope.Object(3)).Select(f => f.name));
        Assert.Equal(new[] { "kind", "length" }, doc.FieldsOf(FieldScope.Stretch(0)).Select(f => f.name));
        Assert.Equal(new[] { "kind", "direction" }, doc.FieldsOf(FieldScope.Stretch(1)).Select(f => f.name));
        Assert.Equal(new[] { "level", "name", "scenery" }, doc.FieldsOf(FieldScope.File).Select(f => f.name));
        Assert.Equal(new[] { "position", "pitch", "tall", "fov" }, doc.FieldsOf(FieldScope.Camera).Select(f => f.name));
        // Index 4 is one past the last object and gives an empty list, where MoveObject would
        // throw for the same index.
        Assert.Empty(doc.FieldsOf(FieldScope.Object(4)));
        // The list is worked out from the current kind, so turning the straight into a pit brings
        // in the hole fields at once.
        Assert.Null(doc.Set(FieldScope.Stretch(0), "kind", "pit"));
        Assert.Equal(new[] { "kind", "length", "holeFrom", "holeTo" }, doc.FieldsOf(FieldScope.Stretch(0)).Select(f => f.name));
    }

    // Each edit of the fixture, and the whole file it must give: stretches and objects not named stay as they were.
    public static IEnumerable<object?[]> Edits()
    {
        // Short names for the fixture's lines; With copies an array before changing it, so the
        // shared ones stay intact. A null track in a case stands for the fixture's own. New
        // stretches come with working values: a pit is 4 long with a hole from 0.6 to 3, while
        // water and a bridge are written without a length. A straight turned into a pit keeps its
        // length of 30.
        string[] t = Track, o = Objects;
        // Objects beyond a changed stretch move by the change in length. A straight of 10 inserted
        // at z 40 takes the wall from 50 to 60 and the part gate from 80 to 90, and leaves the
        // gates at 10. Removing the sideways straight, z 46 to 66, pulls the wall inside it back
        // to 46 and the part gate to 60. Turning the first straight of 40 into water moves both
        // back by 26. Lengthening the straight from z 46 leaves the wall at 50, as it lies inside.
        const string block = "{ \"type\": \"BlockEntity\", \"z\": 50 }";
        const string part = "{ \"type\": \"PartGate\", \"x\": 0, \"z\": 80, \"value\": 1, \"bodyPart\": \"LeftArm\" }";
        // The gates without their group, as they stand when a pair is broken up: a group left with
        // one member loses its name. Moving a member, or setting its z, carries the z to the whole
        // group but leaves the other's x alone. Grouping takes the z of the first index named, so
        // { 3, 0 } puts both at 80. Duplicate adds the copies in file order whatever order was
        // named, gives a copied pair a fresh group name and a copied single member none.
        const string gate0 = "{ \"type\": \"MultipleGate\", \"x\": -1.5, \"z\": 10, \"addValue\": 20 }";
        // Rotation counts quarter turns and keeps yaw within a half turn: 3 gives -90, -2 gives
        // 180, and a return to 0 drops the field. An inserted turn picks its own direction. Where
        // the track heads sideways it turns back to +z, where it heads +z it takes the opposite of
        // the next turn, and with no turn after it, it goes right. A turn is 6 long, so the wall
        // at 50 moves to 56.
        const string gate1 = "{ \"type\": \"MultipleGate\", \"x\": 1.5, \"z\": 10, \"addValue\": -10 }";
        (string name, Action<LevelDocument> edit, string[]? track, string[] objects)[] cases =
        {
            ("add a part gate", d => Assert.Equal(4, d.AddObject("PartGate", 1, 20)), null,
                o.Append("{ \"type\": \"PartGate\", \"x\": 1, \"z\": 20, \"value\": 1, \"bodyPart\": \"Head\" }").ToArray()),
            ("add a size gate", d => d.AddObject("MultipleGate", 0, 25.5), null,
                o.Append("{ \"type\": \"MultipleGate\", \"x\": 0, \"z\": 25.5, \"addValue\": 20 }").ToArray()),
            ("move a grouped gate", d => d.MoveObject(0, -2, 14), null,
                new[] { "{ \"type\": \"MultipleGate\", \"x\": -2, \"z\": 14, \"addValue\": 20, \"group\": \"a\" }", "{ \"type\": \"MultipleGate\", \"x\": 1.5, \"z\": 14, \"addValue\": -10, \"group\": \"a\" }", block, part }),
            ("move along the centre line", d => d.MoveObject(2, 0, 52), null, With(o, 2, "{ \"type\": \"BlockEntity\", \"z\": 52 }")),
            ("move aside", d => d.MoveObject(2, 1, 52), null, With(o, 2, "{ \"type\": \"BlockEntity\", \"x\": 1, \"z\": 52 }")),
            ("rotate a quarter", d => d.RotateObject(2, 1), null, With(o, 2, "{ \"type\": \"BlockEntity\", \"z\": 50, \"yaw\": 90 }")),
            ("rotate three quarters", d => d.RotateObject(2, 3), null, With(o, 2, "{ \"type\": \"BlockEntity\", \"z\": 50, \"yaw\": -90 }")),
            ("rotate a half", d => d.RotateObject(2, -2), null, With(o, 2, "{ \"type\": \"BlockEntity\", \"z\": 50, \"yaw\": 180 }")),
            ("rotate there and back", d => { d.RotateObject(2, 1); d.RotateObject(2, -1); }, null, o),
            ("group two", d => Assert.Equal("group1", d.Group(new[] { 2, 3 })), null,
                new[] { o[0], o[1], "{ \"type\": \"BlockEntity\", \"z\": 50, \"group\": \"group1\" }", "{ \"type\": \"PartGate\", \"x\": 0, \"z\": 50, \"group\": \"group1\", \"value\": 1, \"bodyPart\": \"LeftArm\" }" }),
            ("group one out of a pair", d => d.Group(new[] { 3, 0 }), null,
                new[] { "{ \"type\": \"MultipleGate\", \"x\": -1.5, \"z\": 80, \"addValue\": 20, \"group\": \"group1\" }", gate1, block, "{ \"type\": \"PartGate\", \"x\": 0, \"z\": 80, \"group\": \"group1\", \"value\": 1, \"bodyPart\": \"LeftArm\" }" }),
            ("ungroup", d => d.Ungroup(1), null, new[] { gate0, gate1, block, part }),
            ("remove one of a pair", d => d.RemoveObject(0), null, new[] { gate1, block, part }),
            ("remove a lone object", d => d.RemoveObject(2), null, new[] { o[0], o[1], part }),
            ("insert a straight", d => d.InsertStretch(1, "straight"),
                new[] { t[0], "{ \"kind\": \"straight\", \"length\": 10 }", t[1], t[2], t[3], t[4] },
                new[] { o[0], o[1], "{ \"type\": \"BlockEntity\", \"z\": 60 }", "{ \"type\": \"PartGate\", \"x\": 0, \"z\": 90, \"value\": 1, \"bodyPart\": \"LeftArm\" }" }),
            ("insert a pit first", d => d.InsertStretch(0, "pit"),
                new[] { "{ \"kind\": \"pit\", \"length\": 4, \"holeFrom\": 0.6, \"holeTo\": 3 }" }.Concat(t).ToArray(),
                new[] { "{ \"type\": \"MultipleGate\", \"x\": -1.5, \"z\": 14, \"addValue\": 20, \"group\": \"a\" }", "{ \"type\": \"MultipleGate\", \"x\": 1.5, \"z\": 14, \"addValue\": -10, \"group\": \"a\" }",
                    "{ \"type\": \"BlockEntity\", \"z\": 54 }", "{ \"type\": \"PartGate\", \"x\": 0, \"z\": 84, \"value\": 1, \"bodyPart\": \"LeftArm\" }" }),
            ("append a bridge", d => d.InsertStretch(5, "bridge"), t.Append("{ \"kind\": \"bridge\" }").ToArray(), o),
            ("a turn heading sideways goes back", d => d.InsertStretch(2, "turn"),
                new[] { t[0], t[1], "{ \"kind\": \"turn\", \"direction\": \"left\" }", t[2], t[3], t[4] },
                new[] { o[0], o[1], "{ \"type\": \"BlockEntity\", \"z\": 56 }", "{ \"type\": \"PartGate\", \"x\": 0, \"z\": 86, \"value\": 1, \"bodyPart\": \"LeftArm\" }" }),
            ("a turn heading +z pairs with the next", d => d.InsertStretch(0, "turn"),
                new[] { "{ \"kind\": \"turn\", \"direction\": \"left\" }" }.Concat(t).ToArray(),
                new[] { "{ \"type\": \"MultipleGate\", \"x\": -1.5, \"z\": 16, \"addValue\": 20, \"group\": \"a\" }", "{ \"type\": \"MultipleGate\", \"x\": 1.5, \"z\": 16, \"addValue\": -10, \"group\": \"a\" }",
                    "{ \"type\": \"BlockEntity\", \"z\": 56 }", "{ \"type\": \"PartGate\", \"x\": 0, \"z\": 86, \"value\": 1, \"bodyPart\": \"LeftArm\" }" }),
            ("a last turn turns right", d => d.InsertStretch(5, "turn"), t.Append("{ \"kind\": \"turn\", \"direction\": \"right\" }").ToArray(), o),
            ("remove the sideways straight", d => d.RemoveStretch(2),
                new[] { t[0], t[1], t[3], t[4] },
                new[] { o[0], o[1], "{ \"type\": \"BlockEntity\", \"z\": 46 }", "{ \"type\": \"PartGate\", \"x\": 0, \"z\": 60, \"value\": 1, \"bodyPart\": \"LeftArm\" }" }),
            ("a straight becomes water", d => Assert.Null(d.Set(FieldScope.Stretch(0), "kind", "water")),
                With(t, 0, "{ \"kind\": \"water\" }"),
                new[] { o[0], o[1], "{ \"type\": \"BlockEntity\", \"z\": 24 }", "{ \"type\": \"PartGate\", \"x\": 0, \"z\": 54, \"value\": 1, \"bodyPart\": \"LeftArm\" }" }),
            ("a straight becomes a pit", d => Assert.Null(d.Set(FieldScope.Stretch(4), "kind", "pit")),
                With(t, 4, "{ \"kind\": \"pit\", \"length\": 30, \"holeFrom\": 0.6, \"holeTo\": 3 }"), o),
            ("a stretch grows", d => Assert.Null(d.Set(FieldScope.Stretch(2), "length", "30")),
                With(t, 2, "{ \"kind\": \"straight\", \"length\": 30 }"),
                With(o, 3, "{ \"type\": \"PartGate\", \"x\": 0, \"z\": 90, \"value\": 1, \"bodyPart\": \"LeftArm\" }")),
            ("a field is given in the table's place", d => Assert.Null(d.Set(FieldScope.Object(0), "yaw", "45")), null,
                With(o, 0, "{ \"type\": \"MultipleGate\", \"x\": -1.5, \"z\": 10, \"yaw\": 45, \"addValue\": 20, \"group\": \"a\" }")),
            ("a grouped gate's z is set", d => Assert.Null(d.Set(FieldScope.Object(1), "z", "12")), null,
                new[] { "{ \"type\": \"MultipleGate\", \"x\": -1.5, \"z\": 12, \"addValue\": 20, \"group\": \"a\" }", "{ \"type\": \"MultipleGate\", \"x\": 1.5, \"z\": 12, \"addValue\": -10, \"group\": \"a\" }", block, part }),
            ("copy a pair and a lone wall", d => Assert.Equal(new[] { 4, 5, 6 }, d.Duplicate(new[] { 2, 0, 1 }, 4)), null,
                o.Concat(new[] { "{ \"type\": \"MultipleGate\", \"x\": -1.5, \"z\": 14, \"addValue\": 20, \"group\": \"group1\" }",
                    "{ \"type\": \"MultipleGate\", \"x\": 1.5, \"z\": 14, \"addValue\": -10, \"group\": \"group1\" }", "{ \"type\": \"BlockEntity\", \"z\": 54 }" }).ToArray()),
            ("copy one of a pair", d => d.Duplicate(new[] { 1 }, 4), null,
                o.Append("{ \"type\": \"MultipleGate\", \"x\": 1.5, \"z\": 14, \"addValue\": -10 }").ToArray()),
            ("a field is cleared", d => Assert.Null(d.Clear(FieldScope.Object(3), "x")), null,
                With(o, 3, "{ \"type\": \"PartGate\", \"z\": 80, \"value\": 1, \"bodyPart\": \"LeftArm\" }")),
        };
        // The name serves only the failure message. Each delegate works on the document it is
        // handed, so the rows do not affect one another.
        foreach (var c in cases) yield return new object?[] { c.name, c.edit, c.track, c.objects };
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edit_gives_the_expected_file(string name, Action<LevelDocument> edit, string[]? track, string[] objects)
    {
        LevelDocument doc = Doc();
        edit(doc);
        // Assert.True with a message is used so that a failure shows the case's name and the whole
        // written file.
        Assert.True(Text(track, objects) == doc.ToText(), $"{name}:\n{doc.ToText()}");
    }

    [Fact]
    public void Level_fields_go_where_the_format_puts_them_and_an_emptied_camera_goes()
    {
        LevelDocument doc = Doc();
        Assert.Null(doc.Set(FieldScope.Camera, "pitch", "40"));
        Assert.Null(doc.Set(FieldScope.File, "scenery", "false"));
        Assert.Null(doc.Set(FieldScope.File, "name", "Bends"));
        // The fields were set in the order camera, scenery, name, but the file has the name after
        // level, the camera before end and scenery last. Their place comes from the format and not
        // from the order of the calls.
        Assert.Equal(Text(extraTop: "  \"camera\": { \"pitch\": 40 },\n").Replace("  \"level\": 1,\n", "  \"level\": 1,\n  \"name\": \"Bends\",\n", StringComparison.Ordinal)
            .Replace("\"result\" }\n}", "\"result\" },\n  \"scenery\": false\n}", StringComparison.Ordinal), doc.ToText());
        // Pitch was the camera's only field, so clearing it must take the whole camera object away
        // and not leave an empty one.
        Assert.Null(doc.Clear(FieldScope.Camera, "pitch"));
        Assert.DoesNotContain("camera", doc.ToText(), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_placeable_type_is_added_so_that_the_level_still_passes()
    {
        foreach (LevelObjectType type in LevelSchema.Types)
        {
            // A fresh fixture for each type keeps a fault of one from showing up under the next.
            // The spot at z 20 lies on the first straight, clear of the gates at 10 and the corner
            // at 40, so a fault points to the values AddObject fills in.
            LevelDocument doc = Doc();
            int i = doc.AddObject(type.name, -1, 20);
            Assert.Equal(type.name, doc.ObjectType(i));
            doc.Check(null, out IReadOnlyList<LevelFault> faults);
            Assert.True(faults.Count == 0, $"{type.name}: {string.Join("; ", faults.Select(f => f.message))}");
        }
    }

    [Fact]
    public void An_unknown_type_or_stretch_kind_is_a_callers_mistake()
    {
        // Set answers a bad value with a message, because users type those. Type names, stretch
        // kinds and indexes come from calling code, so here a wrong one throws.
        LevelDocument doc = Doc();
        Assert.Throws<ArgumentException>(() => doc.AddObject("Trampoline", 0, 20));
        Assert.Throws<ArgumentException>(() => doc.InsertStretch(0, "road"));
        // With five stretches, index 5 is still allowed and appends; 6 is the first one out of
        // range. MoveObject needs an existing object, so 4 is already too far for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => doc.InsertStretch(6, "straight"));
        Assert.Throws<ArgumentOutOfRangeException>(() => doc.MoveObject(4, 0, 0));
        Assert.Equal(Text(), doc.ToText());
    }

    [Fact]
    public void Grouping_fewer_than_two_objects_is_refused()
    {
        LevelDocument doc = Doc();
        // Three ways to end up with a single object: one index, the same index twice, and one
        // index that does not exist. Each is refused with null and leaves no step to undo.
        Assert.Null(doc.Group(new[] { 2 }));
        Assert.Null(doc.Group(new[] { 2, 2 }));
        Assert.Null(doc.Group(new[] { 2, 7 }));
        Assert.Equal(Text(), doc.ToText());
        Assert.False(doc.canUndo);
    }

    [Fact]
    public void A_fresh_group_name_is_one_the_level_does_not_use()
    {
        LevelDocument doc = Doc();
        // The two gates already share the group "a" and are renamed all the same. The second call
        // must skip group1, which is then in use.
        Assert.Equal("group1", doc.Group(new[] { 0, 1 }));
        Assert.Equal("group2", doc.Group(new[] { 2, 3 }));
        Assert.Equal(new[] { "group1", "group1", "group2", "group2" }, Enumerable.Range(0, 4).Select(doc.ObjectGroup));
    }

    [Fact]
    public void The_only_stretch_is_kept()
    {
        LevelDocument doc = LevelDocument.New("level13.json", 13);
        string before = doc.ToText();
        // A new level has a single stretch, and a track needs at least one. The call is ignored
        // and does not throw.
        doc.RemoveStretch(0);
        Assert.Equal(before, doc.ToText());
    }

    [Fact]
    public void Undo_and_redo_walk_through_every_step_and_dirty_follows()
    {
        LevelDocument doc = Doc();
        // texts[i] is the file after i steps, with the opened text at 0, so the same list serves
        // as the expected result in both directions.
        var texts = new List<string> { doc.ToText() };
        Action[] steps =
        {
            () => doc.AddObject("WoodBlock", 0, 30),
            () => doc.MoveObject(2, 1, 55),
            () => Assert.Null(doc.Set(FieldScope.Object(0), "addValue", "40")),
            () => doc.InsertStretch(0, "water"),
            () => doc.Ungroup(0),
        };
        foreach (Action step in steps)
        {
            step();
            // Each step must really change the text. One that changed nothing would record no undo
            // step, and the counts in the loops below would no longer match.
            Assert.NotEqual(texts[^1], doc.ToText());
            Assert.True(doc.dirty);
            texts.Add(doc.ToText());
        }
        // After five steps the document stands at texts[5], so the first Undo must give texts[4],
        // hence Count - 2. Only at texts[0], the text that was opened, is the document clean
        // again.
        for (int i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(doc.Undo());
            Assert.Equal(texts[i], doc.ToText());
            Assert.Equal(i != 0, doc.dirty);
        }
        Assert.False(doc.canUndo);
        Assert.False(doc.Undo());
        for (int i = 1; i < texts.Count; i++)
        {
            Assert.True(doc.Redo());
            Assert.Equal(texts[i], doc.ToText());
        }
        Assert.False(doc.Redo());
        // Moves the clean point to the latest state. Going back one step then makes the document
        // dirty and Redo makes it clean, so dirty means different from what was saved and not
        // merely that there is something to undo.
        doc.MarkSaved();
        Assert.False(doc.dirty);
        doc.Undo();
        Assert.True(doc.dirty);
        doc.Redo();
        Assert.False(doc.dirty);

        // A new change after going back drops the steps that were ahead.
        doc.Undo();
        // The document stands at texts[4] here, which is texts[^2]. The rotation takes the place
        // of the fifth step, so a single Undo must return to texts[4].
        doc.RotateObject(0, 1);
        Assert.False(doc.canRedo);
        Assert.True(doc.Undo());
        Assert.Equal(texts[^2], doc.ToText());
    }

    [Fact]
    public void A_drag_is_one_step_and_a_change_that_changes_nothing_is_none()
    {
        LevelDocument doc = Doc();
        // Four quarter turns, a move to the object's own place and a Set to the present value all
        // end where they began. None of them may leave an undo step.
        doc.RotateObject(2, 4);
        doc.MoveObject(2, 0, 50);
        Assert.Null(doc.Set(FieldScope.Object(0), "x", "-1.5"));
        Assert.False(doc.canUndo);

        // Everything between BeginChange and the matching EndChange becomes one undo step. The
        // pairs nest, and only the outer EndChange closes the step, so the ten moves and the
        // rotation belong together.
        doc.BeginChange();
        // The last pass, k = 10, leaves the gate at x 1 and z 90, which is what the text below
        // expects.
        for (int k = 1; k <= 10; k++) doc.MoveObject(3, k * 0.1, 80 + k);
        doc.BeginChange();
        doc.RotateObject(3, 1);
        doc.EndChange();
        doc.EndChange();
        Assert.Contains("{ \"type\": \"PartGate\", \"x\": 1, \"z\": 90, \"yaw\": 90, \"value\": 1", doc.ToText(), StringComparison.Ordinal);
        Assert.True(doc.Undo());
        Assert.Equal(Text(), doc.ToText());
        Assert.False(doc.canUndo);
        Assert.True(doc.Redo());

        // A drag that ends where it began is no step.
        LevelDocument still = Doc();
        // The step is judged by its start and end: the wall goes to z 60 and back to 50, so there
        // is nothing to record although both moves changed the document.
        still.BeginChange();
        still.MoveObject(2, 1, 60);
        still.MoveObject(2, 0, 50);
        still.EndChange();
        Assert.False(still.canUndo);
    }

    [Fact]
    public void Undo_during_a_drag_undoes_the_drag_so_far()
    {
        LevelDocument doc = Doc();
        doc.BeginChange();
        doc.MoveObject(2, 1, 60);
        // Undo here takes back what the open change has done so far, but the change itself stays
        // open. The next move is therefore a step of its own, which can be undone even before
        // EndChange, and one Undo after EndChange brings the document back to its start.
        Assert.True(doc.Undo());
        Assert.Equal(Text(), doc.ToText());
        doc.MoveObject(2, 2, 61);
        Assert.True(doc.canUndo);
        doc.EndChange();
        Assert.True(doc.Undo());
        Assert.False(doc.canUndo);
    }

    // Edits that pass the field's own range but break a rule across fields or objects, and where the checker's line is mapped.
    public static IEnumerable<object?[]> Faults()
    {
        (string name, Func<LevelDocument, string?> edit, FieldScope scope, string? field)[] cases =
        {
            ("a slot the part does not fit", d => d.Set(FieldScope.Object(3), "bodyPart", "Legs"), FieldScope.Object(3), "bodyPart"),
            ("a gate that does nothing", d => d.Set(FieldScope.Object(1), "addValue", "0"), FieldScope.Object(1), "addValue"),
            ("inside a corner", d => { d.MoveObject(2, 0, 43); return null; }, FieldScope.Object(2), "z"),
            ("off the track", d => d.Set(FieldScope.Object(2), "x", "10"), FieldScope.Object(2), null),
            ("a choice of one", d => d.Clear(FieldScope.Object(0), "group"), FieldScope.Object(1), "group"),
            ("a hole the wrong way round", d => { d.InsertStretch(5, "pit"); return d.Set(FieldScope.Stretch(5), "holeTo", "0"); }, FieldScope.Stretch(5), "holeTo"),
            ("a runner twice", d => d.Set(FieldScope.Runner(1), "id", "1"), FieldScope.Runner(1), "id"),
            ("a rival too slow", d => { d.Set(FieldScope.Stretch(4), "length", "500"); return d.Set(FieldScope.Runner(1), "speed", "0.9"); }, FieldScope.Runner(1), "speed"),
            ("a track too long", d => { for (int i = 0; i < 5; i++) d.InsertStretch(0, "straight"); for (int i = 0; i < 5; i++) d.Set(FieldScope.Stretch(i), "length", "400"); return null; }, FieldScope.File, "track"),
            ("the end race heading sideways", d => { d.RemoveStretch(3); return null; }, FieldScope.Stretch(3), null),
        };
        // The corner case puts the wall at 43, inside the turn from 40 to 46. Clearing the group
        // of gate 0 leaves gate 1 alone in it, so the fault lies with object 1, which was not
        // edited. Five straights of 400 on top of the fixture's 102 make a track of 2102, a fault
        // of the file as a whole. Without stretch 3 the track keeps only one turn and ends
        // sideways; the last straight is then stretch 3. A null field means the fault belongs to
        // the place but to no single field.
        foreach (var c in cases) yield return new object?[] { c.name, c.edit, c.scope, c.field };
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_checkers_lines_are_mapped_to_the_place_and_field_they_name(string name, Func<LevelDocument, string?> edit, FieldScope scope, string? field)
    {
        LevelDocument doc = Doc();
        // The edit must be accepted first. Each case is within the field's own range, so only the
        // check of the whole level can find it.
        Assert.Null(edit(doc));
        Assert.Null(doc.Check(null, out IReadOnlyList<LevelFault> faults));
        // The same text goes straight to the level checker. The document must pass on its lines
        // unchanged and in the same order, adding only the scope and the field.
        LevelChecker.Check(FileName, doc.ToText(), out IReadOnlyList<string> lines);
        Assert.Equal(lines, faults.Select(f => f.message));
        // Other faults may come along with the expected one, so it is enough that one of them has
        // the right scope and field.
        Assert.True(faults.Any(f => f.scope == scope && f.field == field),
            $"{name}: expected {scope} {field ?? "(no field)"} among {string.Join("; ", faults.Select(f => $"{f.scope} {f.field}: {f.message}"))}");
    }

    /// <summary>
    /// Parse accepts these texts because each is a valid JSON object; the mistakes are left to
    /// Check. A misspelt field is reported under the name as written, and a fault deep in the
    /// camera's end block under the field end. A missing end block or a missing runner 1 belongs to
    /// the file, since there is no entry to point to. Where two crates share a group at different
    /// z, one of the faults must be on the first crate.
    /// </summary>
    [Theory]
    [InlineData("{ \"level\": 0, \"track\": [{ \"kind\": \"straight\", \"length\": 40 }], \"runners\": [{ \"id\": 1 }], \"end\": { \"finish\": \"result\" } }", "file", 0, "level")]
    [InlineData("{ \"level\": 1, \"track\": [{ \"kind\": \"straight\", \"lenght\": 40 }], \"runners\": [{ \"id\": 1 }], \"end\": { \"finish\": \"result\" } }", "stretch", 0, "lenght")]
    [InlineData("{ \"level\": 1, \"track\": [{ \"kind\": \"straight\", \"length\": 40 }], \"runners\": [{ \"id\": 1 }], \"camera\": { \"end\": { \"pitch\": 95 } }, \"end\": { \"finish\": \"result\" } }", "camera", 0, "end")]
    [InlineData("{ \"level\": 1, \"track\": [{ \"kind\": \"straight\", \"length\": 40 }], \"runners\": [{ \"id\": 1 }], \"end\": { \"finish\": \"result\", \"totalPlayerCount\": 4 } }", "end", 0, "totalPlayerCount")]
    [InlineData("{ \"level\": 1, \"track\": [{ \"kind\": \"straight\", \"length\": 40 }], \"runners\": [{ \"id\": 1 }] }", "file", 0, "end")]
    [InlineData("{ \"level\": 1, \"track\": [{ \"kind\": \"straight\", \"length\": 40 }], \"runners\": [{ \"id\": 2 }], \"end\": { \"finish\": \"result\" } }", "file", 0, "runners")]
    [InlineData("{ \"level\": 1, \"track\": [{ \"kind\": \"straight\", \"length\": 40 }], \"objects\": [{ \"type\": \"Crate\", \"z\": 5, \"group\": \"g\" }, { \"type\": \"Crate\", \"z\": 6, \"group\": \"g\" }], \"runners\": [{ \"id\": 1 }], \"end\": { \"finish\": \"result\" } }", "object", 0, "group")]
    [InlineData("{ \"level\": 1, \"track\": [{ \"kind\": \"straight\", \"length\": 40 }], \"objects\": [{ \"type\": \"Trampoline\", \"z\": 5 }], \"runners\": [{ \"id\": 1 }], \"end\": { \"finish\": \"result\" } }", "object", 0, "type")]
    public void Lines_about_a_file_opened_broken_are_mapped_too(string text, string scope, int index, string field)
    {
        LevelDocument doc = LevelDocument.Parse("level1.json", text, out _)!;
        Assert.Null(doc.Check(null, out IReadOnlyList<LevelFault> faults));
        FieldScope expected = Scope(scope, index);
        Assert.True(faults.Any(f => f.scope == expected && f.field == field), string.Join("; ", faults.Select(f => $"{f.scope} {f.field}: {f.message}")));
    }
}
