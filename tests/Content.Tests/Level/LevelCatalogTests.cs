/*
 * Registers a temporary folder of four level files, two of them unusable, and checks that the
 * catalog holds the other two and the log an error for each bad one. A probe object type whose
 * check throws provides the checker fault. The schema it joins is shared static state, so Dispose
 * takes it out again before other tests read it.
 */
using GadgetRun.Content.Level;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Content.Tests.Level;

/// <summary>The boot's check of every level file: one file it cannot cope with costs that level only.</summary>
public sealed class LevelCatalogTests : IDisposable
{
    private const string Probe = "CheckerFaultProbe";
    private readonly HeadlessHost m_Host = new();
    private readonly string m_Dir = Directory.CreateTempSubdirectory("levels-").FullName;

    public void Dispose()
    {
        LevelSchema.Remove(Probe);
        m_Host.Dispose();
        Directory.Delete(m_Dir, true);
    }

    private static string Level1 => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Levels", "level1.json"));

    [Fact]
    public void A_file_that_faults_the_checker_is_not_ready_and_every_other_level_plays()
    {
        ContentRegistry.RegisterAll(m_Host.context);
        LevelSchema.Add(new LevelObjectType(Probe, LevelSchema.TemplateDir + "Crate", typeof(GadgetRun.Level.Projectiles.BlowWidget), Array.Empty<LevelField>(), "")
        {
            check = (_, _) => throw new InvalidOperationException("probe fault"),
        });
        File.WriteAllText(Path.Combine(m_Dir, "level1.json"), Level1);
        // Puts a probe object first in the list, so checking this file runs into the throwing
        // type.
        File.WriteAllText(Path.Combine(m_Dir, "level2.json"), Level1.Replace("\"level\": 1", "\"level\": 2", StringComparison.Ordinal)
            .Replace("\"objects\": [", $"\"objects\": [ {{ \"type\": \"{Probe}\", \"z\": 20 }},", StringComparison.Ordinal));
        // An empty track and a lone surrogate are mistakes the checker reports itself, hence the
        // different message expected for level 3.
        File.WriteAllText(Path.Combine(m_Dir, "level3.json"), "{\"level\": 3, \"track\": [], \"objects\": [{\"type\": \"Crate\", \"z\": 5}], \"name\": \"\\ud800\"}");
        File.WriteAllText(Path.Combine(m_Dir, "level4.json"), Level1.Replace("\"level\": 1", "\"level\": 4", StringComparison.Ordinal));
        // Drops what registering the content logged, so only the catalog's own messages can meet
        // the assertions.
        m_Host.context.Log.ClearRecent();

        LevelCatalog.Register(m_Host.context, m_Dir);

        Assert.Equal(new[] { 1, 4 }, LevelCatalog.levels.Keys.Order());
        Assert.True(m_Host.context.Log.Contains("level2.json: could not be checked (InvalidOperationException: probe fault)", LogLevel.Error));
        Assert.True(m_Host.context.Log.Contains("level3.json: the level has errors and cannot be played", LogLevel.Error));
    }
}
