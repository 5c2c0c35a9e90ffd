/*
 * Checks saving a level document to disk and loading it back. A save validates first: when it
 * finds faults it returns them, writes nothing and leaves the document dirty; when it finds none
 * it writes the whole text and clears the dirty flag. The tests edit a fixture level or copy a
 * shipped one, save it into a temporary folder, then compare the returned faults with what is on
 * disk. Failures of the disk itself are also expected as returned values, not as exceptions.
 */
using GadgetRun.Content.Level.Editing;
using static GadgetRun.Content.Tests.Level.Editing.EditFixture;

namespace GadgetRun.Content.Tests.Level.Editing;

public sealed class LevelFileSaverTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and Dispose removes it with everything saved there.
    /// </summary>
    private readonly string m_Dir = Directory.CreateTempSubdirectory("gr-edit").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    [Fact]
    public void A_faulty_level_writes_no_byte_and_says_where_it_is_at_fault()
    {
        string path = Path.Combine(m_Dir, FileName);
        File.WriteAllText(path, Text());
        LevelDocument doc = Doc();
        // Set returns null, meaning the edit itself is accepted; the misfit surfaces only at the
        // save. The move on the next line adds a second fault on another object, so the test also
        // shows that Save does not stop at the first one.
        Assert.Null(doc.Set(FieldScope.Object(3), "bodyPart", "Legs"));
        doc.MoveObject(2, 0, 43);

        IReadOnlyList<LevelFault> faults = LevelFileSaver.Save(doc, path, null);

        Assert.Equal(Text(), File.ReadAllText(path));
        // A leftover temporary file would mean that writing had begun before the faults were
        // known.
        Assert.False(File.Exists(path + Engine.Storage.AtomicFile.TempSuffix));
        Assert.Contains(faults, f => f.scope == FieldScope.Object(3) && f.field == "bodyPart" && f.message.StartsWith("level1.json: objects[3] (PartGate): bodyPart Legs does not fit", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.scope == FieldScope.Object(2) && f.field == "z");
        Assert.True(doc.dirty);

        // The same faulty document aimed at a path with no file yet: the refusal must not create
        // one either.
        Assert.False(File.Exists(Path.Combine(m_Dir, "level2.json")));
        LevelFileSaver.Save(doc, Path.Combine(m_Dir, "level2.json"), null);
        Assert.False(File.Exists(Path.Combine(m_Dir, "level2.json")));
    }

    [Fact]
    public void A_template_the_game_lacks_is_a_fault_when_the_game_says_so()
    {
        LevelDocument doc = Doc();
        Assert.Null(doc.Set(FieldScope.Object(2), "template", "Scene/Battle/Level/NoSuchWall"));
        string path = Path.Combine(m_Dir, FileName);
        // The callback answers whether a template exists, here false just for the name set above.
        IReadOnlyList<LevelFault> faults = LevelFileSaver.Save(doc, path, t => !t.EndsWith("NoSuchWall", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.scope == FieldScope.Object(2) && f.field == "template");
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_sound_level_is_saved_whole_and_reads_back_the_same()
    {
        string path = Path.Combine(m_Dir, FileName);
        LevelDocument doc = Doc();
        doc.AddObject("FireWall", 0, 30);
        Assert.True(doc.dirty);

        Assert.Empty(LevelFileSaver.Save(doc, path, null));

        Assert.False(doc.dirty);
        Assert.Equal(doc.ToText(), File.ReadAllText(path));
        LevelDocument again = LevelDocument.Load(path, out string? error)!;
        Assert.Null(error);
        Assert.Equal(doc.ToText(), again.ToText());
        // The added wall comes back at index 4, so the reload is checked for the new object itself
        // as well as for equal text.
        Assert.Equal("FireWall", again.ObjectType(4));
    }

    [Theory]
    [MemberData(nameof(LevelDocumentTests.Shipped), MemberType = typeof(LevelDocumentTests))]
    public void Saving_an_unchanged_shipped_level_leaves_its_bytes_as_they_were(string file)
    {
        // Bytes are compared, not strings, so a changed line ending, byte order mark or number
        // format would fail the test.
        byte[] shipped = File.ReadAllBytes(Path.Combine(Repo(Path.Combine("src", "Content", "Levels")), file));
        string path = Path.Combine(m_Dir, file);
        File.WriteAllBytes(path, shipped);
        LevelDocument doc = LevelDocument.Load(path, out _)!;

        Assert.Empty(LevelFileSaver.Save(doc, path, null));

        Assert.Equal(shipped, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_one_fault_and_the_level_stays_dirty()
    {
        // A plain file stands where the target's parent folder would have to be, which makes the
        // write fail without relying on permissions.
        string blocker = Path.Combine(m_Dir, "taken");
        File.WriteAllText(blocker, "a file where a folder should be");
        LevelDocument doc = LevelDocument.New(FileName, 1);

        IReadOnlyList<LevelFault> faults = LevelFileSaver.Save(doc, Path.Combine(blocker, FileName), null);

        LevelFault fault = Assert.Single(faults);
        // No single object is to blame, so the fault carries the file scope.
        Assert.Equal(FieldScope.File, fault.scope);
        Assert.Contains("cannot be written", fault.message, StringComparison.Ordinal);
        Assert.True(doc.dirty);
    }

    [Fact]
    public void A_file_that_cannot_be_read_gives_a_plain_error()
    {
        Assert.Null(LevelDocument.Load(Path.Combine(m_Dir, "level9.json"), out string? error));
        Assert.StartsWith("level9.json cannot be read", error);
    }
}
