/*
 * Checks that a level passed to LevelCatalog.UseInMemory replaces the file of the same number
 * until ClearInMemory is called. Each test starts with a temporary folder holding a level 1 of
 * length 100, builds scenes through BuiltLength and tells the levels apart by track length. The
 * catalog is reached through static calls, so Dispose clears both numbers used here, even after a
 * failed assertion, to keep them from reaching later tests.
 */
using GadgetRun.Content.Level;
using GadgetRun.Level.Track;

namespace GadgetRun.Content.Tests.Level;

/// <summary>A level handed over in memory is built in place of its file, and its file comes back once it is cleared.</summary>
public sealed class LevelInMemoryTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly string m_Dir = Directory.CreateTempSubdirectory("levels-mem-").FullName;

    public LevelInMemoryTests()
    {
        ContentRegistry.RegisterAll(m_Host.context);
        File.WriteAllText(Path.Combine(m_Dir, "level1.json"), LevelFixture.Json(100f, ""));
        LevelCatalog.Register(m_Host.context, m_Dir);
    }

    public void Dispose()
    {
        LevelCatalog.ClearInMemory(1);
        LevelCatalog.ClearInMemory(40);
        m_Host.Dispose();
        Directory.Delete(m_Dir, true);
    }

    /// <summary>
    /// Goes through the checker as a file would, and throws with its errors if the JSON does not
    /// pass.
    /// </summary>
    private static LevelDefinition Def(float length) =>
        LevelChecker.Check("editor.json", LevelFixture.Json(length, ""), out IReadOnlyList<string> errors) ?? throw new InvalidOperationException(string.Join("\n", errors));

    /// <summary>The length of the track the scene built, which tells the levels of these tests apart.</summary>
    private float BuiltLength(int n)
    {
        Assert.True(m_Host.context.Scenes.LoadScene(LevelCatalog.SceneName(n)));
        m_Host.Step(1);
        return EngineObject.FindObjectOfType<LevelTrack>()!.path.length;
    }

    [Fact]
    public void A_level_in_memory_is_built_over_its_file_until_cleared_and_the_file_is_left_as_it_was()
    {
        string file = Path.Combine(m_Dir, "level1.json");
        string before = File.ReadAllText(file);
        LevelCatalog.UseInMemory(1, Def(160f));

        Assert.Equal(160f, BuiltLength(1));
        // Built twice, because the level in memory must not be used up by the first build.
        Assert.Equal(160f, BuiltLength(1));
        Assert.Equal(1, LevelCatalog.Current(1)!.level);
        Assert.Equal(before, File.ReadAllText(file));

        LevelCatalog.ClearInMemory(1);
        Assert.Equal(100f, BuiltLength(1));
    }

    [Fact]
    public void A_number_without_a_file_gets_a_scene_for_the_level_in_memory_and_it_takes_that_number()
    {
        Assert.False(m_Host.context.Scenes.IsRegistered(LevelCatalog.SceneName(40)));
        Assert.Null(LevelCatalog.Current(40));

        // The JSON behind Def says level 1, so the 40 read from the controller below has to come
        // from the number given here.
        LevelCatalog.UseInMemory(40, Def(130f));

        Assert.True(m_Host.context.Scenes.IsRegistered(LevelCatalog.SceneName(40)));
        Assert.Equal(130f, BuiltLength(40));
        Assert.Equal(40, EngineObject.FindObjectOfType<GadgetRun.Level.Controller.MBattleController>()!.m_Level);

        LevelCatalog.ClearInMemory(40);
        Assert.Null(LevelCatalog.Current(40));
    }

    [Fact]
    public void An_edit_on_disk_while_a_level_is_in_memory_is_not_read_until_the_level_is_cleared()
    {
        LevelCatalog.UseInMemory(1, Def(160f));
        string file = Path.Combine(m_Dir, "level1.json");
        File.WriteAllText(file, LevelFixture.Json(220f, ""));
        // The stamp is put a minute ahead so the edit is plainly newer than the version already
        // read.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(1));

        Assert.Equal(160f, BuiltLength(1));
        // The catalog's own entry still has the old file's length, neither 160 from memory nor 220
        // from the edit.
        Assert.Equal(100f, LevelCatalog.levels[1].trackLength);

        LevelCatalog.ClearInMemory(1);
        Assert.Equal(220f, BuiltLength(1));
    }
}
