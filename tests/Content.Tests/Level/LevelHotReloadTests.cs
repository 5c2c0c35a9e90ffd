/*
 * Runs the level catalog on a temporary folder of JSON files and checks what a scene build does
 * after a file there is changed, broken, deleted or added. The constructor writes a sound level 1
 * of length 100, registers the folder and clears the log, so each test starts from that state.
 * Tests edit files through Write and then call Build, whose result is the length of the built
 * track; the sound versions within a test differ in length, so that number tells which one played.
 * Log counts and LevelErrorOverlay.current then show what was reported.
 */
using GadgetRun.Content.Level;
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Logging;
using GadgetRun.Level.Track;
using GadgetRun.Screens.LevelErrors;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Level;

/// <summary>A level file changed on disk between two builds of its scene: what the second build plays, logs and shows.</summary>
public sealed class LevelHotReloadTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly string m_Dir = Directory.CreateTempSubdirectory("levels-hot-").FullName;

    // A stretch of an unknown kind: the checker names it and the file does not pass.
    private const string Broken = """
        { "level": 1, "track": [ { "kind": "straight", "length": 90 }, { "kind": "tunnel", "length": 10 } ], "objects": [], "runners": [ { "id": 1 } ], "end": { "finish": "result" } }
        """;

    public LevelHotReloadTests()
    {
        ContentRegistry.RegisterAll(m_Host.context);
        // Level 1 is on disk before the catalog is registered, so the tests begin with a sound
        // version that later builds can fall back on.
        Write(1, LevelFixture.Json(100f, ""));
        LevelCatalog.Register(m_Host.context, m_Dir);
        // The tests count log entries, so whatever registration logged has to be out of the way
        // first.
        m_Host.context.Log.ClearRecent();
    }

    public void Dispose()
    {
        m_Host.Dispose();
        Directory.Delete(m_Dir, true);
    }

    private string PathOf(int n) => Path.Combine(m_Dir, $"level{n}.json");

    /// <summary>Writes a level file as an editor would, its write time moved on so the change shows even within the file system's time grain.</summary>
    private void Write(int n, string json)
    {
        // The old stamp must be read before WriteAllText replaces it. A rewrite is stamped five
        // seconds after the previous stamp, not after the clock: two quick writes of a new file
        // give T+5 and T+10, whereas going by the clock both could land on the same time and the
        // second change would not show.
        DateTime before = File.Exists(PathOf(n)) ? File.GetLastWriteTimeUtc(PathOf(n)) : DateTime.UtcNow;
        File.WriteAllText(PathOf(n), json);
        File.SetLastWriteTimeUtc(PathOf(n), before.AddSeconds(5));
    }

    /// <summary>Opens scene Level{n} in the order a switch does (prepared, then looked up); the built track's length, or null when nothing could be built.</summary>
    private float? Build(int n)
    {
        string scene = LevelCatalog.SceneName(n);
        bool ready = LoadingSceneController.prepareTarget?.Invoke(scene) ?? true;
        // Asked only after the prepare step, so a scene added by that step is found: level 5 has
        // no file when the catalog is registered, yet it must build.
        if (!ready || !m_Host.context.Scenes.IsRegistered(scene)) return null;
        Assert.True(m_Host.context.Scenes.LoadScene(scene));
        m_Host.Step(1);
        return EngineObject.FindObjectOfType<LevelTrack>()?.path.length;
    }

    /// <summary>
    /// An entry counts once however often the fragment occurs in it, and only at exactly the given
    /// log level.
    /// </summary>
    private int Count(string fragment, LogLevel level) =>
        m_Host.context.Log.Recent().Count(e => e.level == level && e.message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// A null stands for an expected absence: no track built, no reload line in the log, or no
    /// overlay on screen.
    /// </summary>
    public static TheoryData<string, int, float?, string?, string?> Changes => new()
    {
        // case, level built, track it builds, INFO line, overlay title
        { "unchanged", 1, 100f, null, null },
        { "changed and sound", 1, 140f, "level1.json: reloaded", null },
        { "changed and broken", 1, 100f, null, "level1.json has errors; playing the last version that passed" },
        { "deleted", 1, 100f, null, null },
        { "new file", 5, 130f, "level5.json: loaded", null },
        { "new file, broken", 6, null, null, "level6.json has errors and cannot be played" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_on_disk_is_taken_at_the_next_build_of_the_level(string change, int level, float? built, string? info, string? overlayTitle)
    {
        // Level 1 is built once before the change, so its sound version has been played; clearing
        // the log then leaves only what the second build reports.
        Assert.Equal(100f, Build(1));
        m_Host.context.Log.ClearRecent();

        // "unchanged" matches no case, so the file stays as it is.
        switch (change)
        {
            case "changed and sound": Write(1, LevelFixture.Json(140f, "")); break;
            case "changed and broken": Write(1, Broken); break;
            case "deleted": File.Delete(PathOf(1)); break;
            case "new file": Write(5, LevelFixture.Json(130f, "")); break;
            case "new file, broken": Write(6, Broken); break;
        }

        Assert.Equal(built, Build(level));
        // With no line expected, only reload messages are ruled out, because a deleted file still
        // logs a warning.
        if (info is not null) Assert.Equal(1, Count(info, LogLevel.Info));
        else Assert.DoesNotContain(m_Host.context.Log.Recent(), e => e.message.EndsWith(": reloaded", StringComparison.Ordinal));
        LevelErrorOverlay? overlay = LevelErrorOverlay.current;
        // With no overlay up the left side is null, so a null title also checks that nothing is
        // shown.
        Assert.Equal(overlayTitle, overlay?.title);
        if (overlayTitle is null) return;
        // Stretches are counted from zero, so track[1] is the tunnel in Broken.
        Assert.Contains("track[1]", overlay!.body, StringComparison.Ordinal);
        Assert.Equal(1, Count(overlayTitle, LogLevel.Error));
    }

    [Fact]
    public void A_broken_file_is_reported_once_per_change_and_its_mended_version_plays()
    {
        Write(1, Broken);
        Assert.Equal(100f, Build(1));
        // The overlay is dismissed and given a frame to go, so one seen after the next build could
        // only be a new report.
        LevelErrorOverlay.current!.Dismiss();
        m_Host.Step(1);

        // The same broken file again: the last sound version plays, and neither the log nor the screen repeats it.
        Assert.Equal(100f, Build(1));
        Assert.Equal(1, Count("track[1]", LogLevel.Error));
        Assert.Null(LevelErrorOverlay.current);

        // Changing 90 to 95 makes a different file with the same mistake. The log is not cleared
        // in this test, so the count rises from 1 to 2.
        Write(1, Broken.Replace("\"length\": 90", "\"length\": 95", StringComparison.Ordinal));
        Assert.Equal(100f, Build(1));
        Assert.Equal(2, Count("track[1]", LogLevel.Error));
        Assert.NotNull(LevelErrorOverlay.current);

        Write(1, LevelFixture.Json(120f, ""));
        Assert.Equal(120f, Build(1));
        // Nobody dismissed the second overlay, so its absence shows that building the mended file
        // takes it down.
        Assert.Null(LevelErrorOverlay.current);
    }

    [Fact]
    public void A_file_deleted_and_written_again_is_read_again()
    {
        File.Delete(PathOf(1));
        Assert.Equal(100f, Build(1));
        Assert.Equal(1, Count("level1.json: the file is gone", LogLevel.Warning));
        Assert.Equal(100f, Build(1));
        // Still 1 after a second build without the file: the loss is reported once, not at each
        // build.
        Assert.Equal(1, Count("level1.json: the file is gone", LogLevel.Warning));

        Write(1, LevelFixture.Json(110f, ""));
        Assert.Equal(110f, Build(1));
    }

    [Fact]
    public void A_file_broken_at_boot_gets_its_scene_once_it_is_mended()
    {
        Write(3, Broken);
        // Registering again acts as a boot with the broken file already in the folder. Level 3 has
        // no earlier sound version to fall back on, so its build gives null where a broken level 1
        // would still play.
        LevelCatalog.Register(m_Host.context, m_Dir);
        Assert.Null(Build(3));

        Write(3, LevelFixture.Json(150f, ""));
        Assert.Equal(150f, Build(3));
        Assert.Equal(150f, LevelCatalog.Current(3)!.trackLength);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_overlay_closes_on_the_back_key_or_a_click(bool byKey)
    {
        Write(1, Broken);
        Build(1);
        Assert.NotNull(LevelErrorOverlay.current);

        if (byKey)
        {
            m_Host.input.KeyDown(KeyCode.Escape);
            m_Host.Step(1);
            m_Host.input.KeyUp(KeyCode.Escape);
        }
        else
        {
            // A click reaches the overlay through the UI event system, so one is set up with an
            // input module and given a frame before the tap.
            var events = new GameObject("EventSystem");
            events.AddComponent<GadgetRun.Engine.UI.EventSystem>();
            events.AddComponent<GadgetRun.Engine.UI.StandaloneInputModule>();
            m_Host.Step(1);
            m_Host.Tap(new System.Numerics.Vector2(30, 30));
        }
        m_Host.Step(2);
        Assert.Null(LevelErrorOverlay.current);
    }
}
