/*
 * Boots the game on a temporary levels folder with a copy of level 1, edits that copy, then
 * presses F5 or loads the level again. The copy is made first and the folder registered through
 * beforeBoot, so the game starts on it. A sound edit shows as a changed track length after the
 * loading screen; a broken one shows as an error overlay while the track keeps its length. Edit
 * and Press are the shared steps, and Dispose ends the game before deleting its folder.
 */
using GadgetRun.Content.Level;
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Logging;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Track;
using GadgetRun.Screens.LevelErrors;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>F5 in the booted game: the level's file is read again at once and the level restarts from it, unless it has errors.</summary>
public sealed class LevelReloadKeyTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("levels-f5-").FullName;
    private readonly GameRig m_Rig;

    public LevelReloadKeyTests()
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Levels", "level1.json"), File1);
        m_Rig = new GameRig(beforeBoot: ctx => LevelCatalog.Register(ctx, m_Dir));
    }

    public void Dispose()
    {
        m_Rig.Dispose();
        Directory.Delete(m_Dir, true);
    }

    private string File1 => Path.Combine(m_Dir, "level1.json");

    /// <summary>
    /// Looks the track up on every call, because a reload replaces it; a length to compare with
    /// must be stored before the edit.
    /// </summary>
    private static float TrackLength => EngineObject.FindObjectOfType<LevelTrack>()!.path.length;

    /// <summary>Rewrites the file; the write time moves on so the edit shows within the file system's time grain.</summary>
    private void Edit(string from, string to)
    {
        DateTime before = File.GetLastWriteTimeUtc(File1);
        string text = File.ReadAllText(File1);
        // Fails here if the level no longer holds the text, instead of letting an edit that
        // changes nothing reach the later checks.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(File1, text.Replace(from, to, StringComparison.Ordinal));
        File.SetLastWriteTimeUtc(File1, before.AddSeconds(5));
    }

    private void Press(KeyCode key)
    {
        // The key is down for one step and up for the next, so two calls in a row count as two
        // presses.
        m_Rig.host.input.KeyDown(key);
        m_Rig.host.Step();
        m_Rig.host.input.KeyUp(key);
        m_Rig.host.Step();
    }

    [Fact]
    public void F5_with_a_sound_file_restarts_the_level_from_it_through_the_loading_screen()
    {
        float before = TrackLength;
        // Kept to prove that the reload replaces the controller and does not merely reset it.
        MBattleController old = m_Rig.controller;
        m_Rig.DragToStart();
        Assert.True(m_Rig.controller.GamePlaying);
        // One straight goes from 47 to 67, hence the 20 added to the track below. Edit replaces
        // every match, so a second straight of this length would change the sum.
        Edit("{ \"kind\": \"straight\", \"length\": 47 }", "{ \"kind\": \"straight\", \"length\": 67 }");
        // Emptied so that the "reloaded" entry found below can only come from this key press.
        m_Rig.host.context.Log.ClearRecent();

        Press(KeyCode.F5);

        Assert.True(LoadingSceneController.switching);
        Assert.True(m_Rig.WaitForLevel());
        Assert.False(EngineObject.Exists(old));
        Assert.Equal(before + 20f, TrackLength, 3);
        Assert.False(m_Rig.controller.GamePlaying);
        Assert.True(m_Rig.host.context.Log.Contains("level1.json: reloaded", LogLevel.Info));
        Assert.Null(LevelErrorOverlay.current);
    }

    [Fact]
    public void F5_with_a_broken_file_shows_its_errors_over_the_run_which_goes_on_and_Escape_closes_them_without_pausing()
    {
        float before = TrackLength;
        m_Rig.DragToStart();
        MBattleController playing = m_Rig.controller;
        // The misspelt kind is still well-formed JSON, so the error comes from checking the
        // level's content and can name the track entry.
        Edit("\"kind\": \"pit\"", "\"kind\": \"pitt\"");

        Press(KeyCode.F5);
        // Gives a wrongly started reload time to show itself before the run is checked.
        m_Rig.host.Step(30);

        Assert.False(LoadingSceneController.switching);
        Assert.True(EngineObject.Exists(playing) && playing.GamePlaying);
        Assert.Equal(before, TrackLength, 3);
        LevelErrorOverlay? overlay = LevelErrorOverlay.current;
        Assert.NotNull(overlay);
        Assert.Equal("level1.json has errors; playing the last version that passed", overlay!.title);
        Assert.Contains("track[1]", overlay.body, StringComparison.Ordinal);
        Assert.True(m_Rig.host.context.Log.Contains("level1.json has errors; playing the last version that passed", LogLevel.Error));

        Press(KeyCode.Escape);
        Assert.Null(LevelErrorOverlay.current);
        Assert.False(m_Rig.hud.paused);
        // With the overlay gone the key is the run's again.
        Press(KeyCode.Escape);
        Assert.True(m_Rig.hud.paused);
    }

    [Fact]
    public void A_broken_file_met_by_trying_again_shows_its_errors_once_the_level_is_up_and_plays_the_last_sound_version()
    {
        float before = TrackLength;
        Edit("\"kind\": \"pit\"", "\"kind\": \"pitt\"");

        // Here the broken file is met by an ordinary load, with no F5 pressed.
        m_Rig.game.LoadGame(1, 1);
        Assert.True(m_Rig.WaitForLevel());

        Assert.Equal(before, TrackLength, 3);
        Assert.Equal("level1.json has errors; playing the last version that passed", LevelErrorOverlay.current?.title);
        // A tap goes to the overlay and closes it; the run beneath does not start from it.
        m_Rig.host.Tap(new Vector2(270, 100));
        m_Rig.host.Step(2);
        Assert.Null(LevelErrorOverlay.current);
        Assert.False(m_Rig.controller.GamePlaying);
    }
}
