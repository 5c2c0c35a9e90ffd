/*
 * Drives the boot of the game object and its switches between levels on a headless engine, where
 * stub level scenes note their own build. Boot registers a configuration and loads the Game scene;
 * a switch then runs through LoadingScene, whose overlay covers the screen while the level is
 * built, and RunUntilSettled waits until both are gone. Tests read the outcome from the list of
 * built levels, the log, the static current level and the level, map and replay values on MGame. A
 * second class checks that pausing or losing focus writes the profile and preferences to disk.
 */
using GadgetRun.Engine.ResourceLoading;
using GadgetRun.Engine.Scenes;
using GadgetRun.Screens.Loading;
using GadgetRun.Engine.Storage;
using GadgetRun.Engine.UI;
using GadgetRun.Shell;
using ShellGame = GadgetRun.Shell.Game;

namespace GadgetRun.Game.Tests.Shell;

/// <summary>Boot and level sequencing over a small loading scene and level scenes of the test's own.</summary>
public class GameFlowTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// Level names in build order. Several tests clear it after the boot so that it holds only the
    /// switches they ask for.
    /// </summary>
    private readonly List<string> m_LevelsBuilt = new();
    /// <summary>
    /// Gets one entry per level build, next to m_LevelsBuilt, but is not cleared with it, so the
    /// two line up only until the first clear.
    /// </summary>
    private readonly List<bool> m_OverlayUpWhenLevelBuilt = new();

    public GameFlowTests()
    {
        SceneRegistry scenes = m_Host.context.Scenes;
        ShellUIRig.RegisterBootScenes(scenes);
        // Only Level1 to Level4 exist, so a loopMaxLevel of 6 lets a test ask for Level6 and reach
        // the missing-scene path.
        for (int map = 1; map <= 4; map++)
        {
            // Declared inside the loop so that each callback keeps its own name; a callback
            // reading map itself would see 5 once the loop is over.
            string name = "Level" + map;
            scenes.Register(name, _ =>
            {
                m_LevelsBuilt.Add(name);
                NormalSceneLoadingAnim? anim = LoadingSceneController.instance?.anim;
                m_OverlayUpWhenLevelBuilt.Add(anim is not null && anim.trans!.activeInHierarchy);
                new GameObject(name + "Root");
            });
        }
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The configuration is registered first because the game object reads it while booting.
    /// MGame.instance is set once LoadScene returns, with no frame stepped, so the switch to the
    /// first level is still ahead and a test must call RunUntilSettled to get past it.
    /// </summary>
    private MGame Boot(int loopMaxLevel = 4)
    {
        GameObject cfg = GameObject.CreateTemplate("DataConfig");
        cfg.AddComponent<MBattleDataConfig>().loopMaxLevel = loopMaxLevel;
        m_Host.context.Resources.Register("Data/DataConfig", cfg);
        SceneManager.LoadScene("Game");
        return MGame.instance!;
    }

    // Waits for the loading scene to come up (it opens a frame or two after the request) and go away again.
    private void RunUntilSettled()
    {
        // Waiting only for the loading scene to be absent would succeed at once, before the switch
        // has begun, so its arrival is required first.
        Assert.True(m_Host.RunUntil(() => SceneManager.GetSceneByName("LoadingScene") is not null, 5));
        Assert.True(m_Host.RunUntil(() => LoadingSceneController.instance is null && SceneManager.GetSceneByName("LoadingScene") is null, 600));
    }

    [Fact]
    public void First_start_boots_every_service_and_lands_in_level_one_through_the_overlay()
    {
        MGame game = Boot();
        Assert.Same(game, ShellGame.Instance);
        Assert.NotNull(game.gameSetting);
        Assert.NotNull(game.adManager);
        Assert.Equal(4, game.MBattleDataConfig!.loopMaxLevel);
        Assert.Equal(1, game.MUser!.level);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Contains("sdk.setup", m_Host.context.Services.calls);
        Assert.Contains("screen.neverSleep", m_Host.context.Services.calls);
        Assert.Contains(game.gameSetting!.audioSettings, l => l is AudioController);

        // The level has been asked for but the loading scene is not up yet, hence the short wait
        // before its animation can be inspected.
        Assert.True(m_Host.RunUntil(() => LoadingSceneController.instance is not null, 5));
        NormalSceneLoadingAnim anim = LoadingSceneController.instance!.anim!;
        Assert.True(anim.inShowAnim);
        Assert.True(anim.trans!.activeSelf);

        RunUntilSettled();
        Assert.Equal(new[] { "Level1" }, m_LevelsBuilt);
        Assert.Equal(new[] { true }, m_OverlayUpWhenLevelBuilt);
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
        Assert.Equal((1, 1), (game.curLoadLevel, game.curMapId));
        Assert.Equal(1, ShellGame.s_CurLevel);
        // The game object must outlive the scene it was booted in, since later switches are asked
        // of it.
        Assert.True(EngineObject.Exists(game));
        Assert.True(m_Host.context.Log.Contains("load scene:Level1"));
    }

    [Fact]
    public void Levels_up_to_the_loop_use_their_own_map_and_later_ones_draw_a_map()
    {
        MGame game = Boot();
        // Map 0 leaves the choice to the game, which takes the level's own number up to the loop
        // of 4.
        for (int level = 1; level <= 4; level++) Assert.Equal(level, game.GetBattleData(level, 0).mapId);
        var drawn = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // 5 + i % 7 runs through levels 5 to 11, which all lie past the loop. With 200 even
            // draws over four maps, missing one by chance is practically impossible.
            int map = game.GetBattleData(5 + i % 7, 0).mapId;
            Assert.InRange(map, 1, 4);
            drawn.Add(map);
        }
        Assert.Equal(4, drawn.Count);
        // A map given by the caller wins over the draw, even for a level past the loop.
        Assert.Equal(3, game.GetBattleData(9, 3).mapId);
    }

    [Fact]
    public void Past_the_loop_the_game_and_the_level_scene_draw_the_same_maps_from_the_runs_seed()
    {
        MGame game = Boot();
        var scene = new GameObject("Scene").AddComponent<GadgetRun.Level.Controller.MBattleSceneController>();
        var config = game.MBattleDataConfig;
        try
        {
            GadgetRun.Foundation.GameRandom.Seed(41);
            // ToArray makes the draws here; a lazy query would run only after the generator had
            // been seeded again.
            int[] byGame = Enumerable.Range(5, 30).Select(l => game.GetBattleData(l, 0).mapId).ToArray();
            GadgetRun.Foundation.GameRandom.Seed(41);
            int[] byScene = Enumerable.Range(5, 30).Select(l => scene.GetBattleData(null, l, 0, config).mapId).ToArray();
            var seeded = new Random(41);
            // The upper bound of Next is exclusive, so Next(1, 5) yields maps 1 to 4. Equal lists
            // also show that each level uses up exactly one draw; an extra one would shift all the
            // maps after it.
            Assert.Equal(Enumerable.Range(5, 30).Select(_ => seeded.Next(1, 5)).ToArray(), byGame);
            Assert.Equal(byGame, byScene);
        }
        finally
        {
            // The seed is static state, so it is released even when an assertion fails; otherwise
            // later tests would draw from it.
            GadgetRun.Foundation.GameRandom.Unseed();
        }
    }

    [Fact]
    public void Battle_data_marks_the_first_build_of_a_level_and_lists_three_runners()
    {
        MGame game = Boot();
        var first = (GameBattleData)game.GetBattleData(3, 0);
        // Asking for battle data has a side effect: the level now counts as played, so the same
        // request no longer reports a first build.
        var second = (GameBattleData)game.GetBattleData(3, 0);
        Assert.True(first.firstTimeLevelGame);
        Assert.False(second.firstTimeLevelGame);
        Assert.Equal(3, MGame.HasPlayedLevel);
        Assert.Equal(new long[] { 1, 2, 3 }, first.players!.Select(p => p.playerId));
        Assert.All(first.players!, p => Assert.Equal((1, 0), (p.roleId, p.assemblerViewdata!.legs)));
    }

    [Theory]
    [InlineData(7, 2, 3, 7, false)] // a replay from the list advances the replay, not the profile
    [InlineData(7, 7, 8, 8, true)]
    [InlineData(1, -1, 2, 2, true)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, false)] // saturates instead of wrapping to a negative level
    public void Next_level_advances_the_chosen_level_and_raises_the_profile_when_passed(int profileLevel, int curLevel, int expectedCur, int expectedProfile, bool saved)
    {
        MGame game = Boot();
        game.MUser!.UpdateLevel(profileLevel);
        // Removes any save written so far, so a file found after NextLevel can only have come from
        // that call.
        File.Delete(GameUser.savePath);
        // A value of -1 leaves the choice to the profile: with the profile at 1, the next level is
        // 2 and not 0.
        ShellGame.s_CurLevel = curLevel;
        game.NextLevel();
        Assert.Equal((expectedCur, expectedProfile), (ShellGame.s_CurLevel, game.MUser.level));
        Assert.Equal(saved, File.Exists(GameUser.savePath));
    }

    // What the result screen and the HUD do after a replay: next/skip, back, or again followed by next.
    public static TheoryData<int, int, string, int, int> ReplayCases => new()
    {
        // profile level, replayed level, what follows, level loaded at the end, level to play next and profile level after
        { 7, 3, "next", 7, 7 },
        { 7, 3, "back", 7, 7 },
        { 7, 3, "again,next", 7, 7 },
        { 7, 6, "next", 7, 7 },
        // Replaying the level reached and winning it goes on to the following one.
        { 3, 3, "next", 4, 4 },
        { 3, 3, "again,back", 3, 3 },
    };

    [Theory]
    [MemberData(nameof(ReplayCases))]
    public void A_replay_from_the_level_list_is_one_off_and_play_goes_on_where_the_player_had_got_to(
        int profileLevel, int replayed, string then, int loadedAtEnd, int levelAfter)
    {
        MGame game = Boot();
        RunUntilSettled();
        game.MUser!.UpdateLevel(profileLevel);
        // Chosen level and profile start out equal, as for a player who has just got to
        // profileLevel, so a later difference comes from the replay.
        ShellGame.s_CurLevel = profileLevel;

        game.ReplayLevel(replayed);
        RunUntilSettled();
        Assert.Equal((replayed, profileLevel), (game.curLoadLevel, ShellGame.s_CurLevel));
        // Each step has to settle before the next one, because a request made during a switch is
        // dropped.
        foreach (string step in then.Split(','))
        {
            switch (step)
            {
                case "next": game.LoadNextLevelGame(false); break;
                case "back": game.LoadCurLevelGame(); break;
                // Again reloads the level and map now in play, and this must still count as the
                // replay: with the profile at 7 and level 3 replayed twice, next leads to 7.
                case "again": game.LoadGame(game.curLoadLevel, game.curMapId); break;
            }
            RunUntilSettled();
        }
        Assert.Equal(loadedAtEnd, game.curLoadLevel);
        Assert.Equal((levelAfter, levelAfter), (ShellGame.s_CurLevel, game.MUser.level));
        Assert.Equal(0, game.replayLevel);
    }

    [Fact]
    public void A_replay_asked_for_while_a_switch_runs_is_dropped_and_marks_nothing()
    {
        MGame game = Boot();
        // Waits until the boot's own switch is running, so that the replay request lands in the
        // middle of it.
        Assert.True(m_Host.RunUntil(() => LoadingSceneController.switching, 5));
        game.ReplayLevel(3);
        RunUntilSettled();
        // A replayLevel of 0 means that no replay is under way; a dropped request that left 3 here
        // would make the boot's level pass for a replay.
        Assert.Equal((1, 0), (game.curLoadLevel, game.replayLevel));
    }

    [Fact]
    public void A_restart_boots_a_new_game_object_with_the_stored_language_and_lands_in_the_level_again()
    {
        m_Host.context.Resources.Register("Data/Shared/Localization/EN", new TextAsset("EN", "{\"prompt\":\"Notice\"}"));
        m_Host.context.Resources.Register("Data/Shared/Localization/CN", new TextAsset("CN", "{\"prompt\":\"提示\"}"));
        PlayerPrefs.SetString(GadgetRun.Foundation.Localization.LanguageKey, "EN");
        MGame first = Boot();
        RunUntilSettled();
        Assert.Equal("Notice", GadgetRun.Foundation.Localization.instance.GetValue("prompt"));

        GadgetRun.Foundation.Localization.language = GadgetRun.Foundation.LanguageType.CN;
        ShellGame.Restart();
        // A second request before the first has run is the same restart.
        ShellGame.Restart();
        // The restart is only requested so far, so clearing here drops the first boot's Level1 and
        // keeps the one the restart will build.
        m_LevelsBuilt.Clear();
        // The new game object is told from the old one by reference, and the pattern also passes
        // over a moment without an instance.
        Assert.True(m_Host.RunUntil(() => MGame.instance is { } g && !ReferenceEquals(g, first), 10));
        Assert.False(EngineObject.Exists(first));
        RunUntilSettled();
        Assert.Equal(new[] { "Level1" }, m_LevelsBuilt);
        Assert.Equal("提示", GadgetRun.Foundation.Localization.instance.GetValue("prompt"));
        Assert.Single(EngineObject.FindObjectsOfType<MGame>());
    }

    [Fact]
    public void Level_zero_loads_level_one_and_a_second_switch_while_one_runs_is_dropped()
    {
        MGame game = Boot();
        RunUntilSettled();
        m_LevelsBuilt.Clear();
        // Empties the log so that the boot's own load line is not counted below.
        m_Host.context.Log.ClearRecent();

        game.LoadGame(0, 0);
        // A second request in the same frame, before the loading scene is up, is dropped too.
        LoadingSceneController.LoadScene("Level3");
        m_Host.Step();
        game.LoadGame(3, 0);
        LoadingSceneController.LoadScene("Level4");
        RunUntilSettled();

        Assert.Equal(new[] { "Level1" }, m_LevelsBuilt);
        Assert.Single(m_Host.context.Log.Recent(), e => e.message.Contains("load scene:"));

        // Requests are accepted again once the loading scene is gone.
        game.LoadGame(3, 2);
        RunUntilSettled();
        // Level 3 was asked for with map 2, and the scene is named after the map, so Level2 is
        // built.
        Assert.Equal(new[] { "Level1", "Level2" }, m_LevelsBuilt);
    }

    // The level scene reads the level and map it builds from the game object, so a dropped request must not change them.
    [Fact]
    public void A_level_request_dropped_while_a_switch_runs_leaves_the_loading_level_as_it_was()
    {
        MGame game = Boot();
        RunUntilSettled();
        m_LevelsBuilt.Clear();

        game.LoadGame(2, 0);
        // The same request is made before and after a frame, because the switch has to be guarded
        // both before the loading scene is up and once it is on its way.
        game.LoadGame(3, 4);
        m_Host.Step();
        game.LoadGame(3, 4);
        Assert.Equal((2, 2), (game.curLoadLevel, game.curMapId));
        // The record of played levels must not move to 3 either, or the real first build of level
        // 3 could pass for a repeat.
        Assert.Equal(2, MGame.HasPlayedLevel);
        RunUntilSettled();
        Assert.Equal(new[] { "Level2" }, m_LevelsBuilt);
        Assert.Equal((2, 2), (game.curLoadLevel, game.curMapId));
    }

    [Fact]
    public void A_level_scene_that_does_not_exist_is_logged_and_the_overlay_goes_away()
    {
        // With the loop at 6, level 6 maps to itself instead of drawing one of the existing maps.
        Boot(loopMaxLevel: 6);
        RunUntilSettled();
        MGame.instance!.LoadGame(6, 0);
        RunUntilSettled();
        Assert.True(m_Host.context.Log.Contains("Scene 'Level6' is not registered"));
        Assert.Equal(6, MGame.instance.curMapId);
        // The switch is over, so a new request goes through.
        MGame.instance.LoadGame(2, 0);
        RunUntilSettled();
        Assert.Contains("Level2", m_LevelsBuilt);
    }

    [Fact]
    public void Without_a_configuration_asset_the_defaults_apply()
    {
        // Loads the scene directly, since Boot would register the configuration that has to be
        // absent here.
        SceneManager.LoadScene("Game");
        Assert.Equal(4, MGame.instance!.MBattleDataConfig!.loopMaxLevel);
        Assert.True(m_Host.context.Log.Contains("'Data/DataConfig' is missing"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Boot_adds_an_event_system_only_when_the_scenes_have_none(bool sceneHasOne)
    {
        if (sceneHasOne)
        {
            var own = new GameObject("OwnEventSystem");
            own.AddComponent<EventSystem>();
            // Without this, loading the Game scene would destroy the object before the boot could
            // find it.
            EngineObject.DontDestroyOnLoad(own);
        }
        Boot();
        Assert.Single(EngineObject.FindObjectsOfType<EventSystem>());
        GameObject? made = EngineObject.FindObjectOfType<EventSystem>()!.gameObject;
        Assert.Equal(sceneHasOne ? "OwnEventSystem" : "EventSystem", made.name);
        // The input module tells the two apart: the test's own object has only an EventSystem,
        // while the boot adds a StandaloneInputModule to the one it makes.
        Assert.Equal(!sceneHasOne, made.GetComponent<StandaloneInputModule>() is not null);
    }

    // Level scenes bring no event system of their own, so the one boot made must outlive the boot scene.
    [Fact]
    public void The_event_system_made_at_boot_still_feeds_the_ui_in_the_level()
    {
        Boot();
        RunUntilSettled();
        Assert.Equal(new[] { "Level1" }, m_LevelsBuilt);
        Assert.NotNull(EventSystem.current);
    }

    [Fact]
    public void A_missing_level_tells_the_player_in_a_notice_once_the_overlay_is_gone()
    {
        ShellUIRig.RegisterSounds(m_Host);
        // The four backslashes reach the JSON text as two and parse to one, followed by n. The
        // notice has to turn that pair into a real line break, as the expected text below shows.
        ShellUIRig.RegisterTable(m_Host, "{\"prompt\":\"Notice\",\"level_missing\":\"Not built yet.\\\\nSoon!\"}");
        m_Host.context.Resources.Register(ShellGame.NoticePanelPath, ShellUIRig.NoticeTemplate());
        Boot(loopMaxLevel: 6);
        RunUntilSettled();
        // An ordinary boot opens no notice, so one logged later belongs to the missing level.
        Assert.False(m_Host.context.Log.Contains("New Notice Panel"));

        MGame.instance!.LoadGame(6, 0);
        Assert.True(m_Host.RunUntil(() => LoadingSceneController.instance is not null, 5));
        // Stops while the overlay is on its way out: the scene has already failed to load, yet the
        // notice must still wait, or it would open underneath the overlay.
        Assert.True(m_Host.RunUntil(() => LoadingSceneController.instance!.anim!.inHideAnim, 60));
        Assert.False(m_Host.context.Log.Contains("New Notice Panel"));
        RunUntilSettled();
        NoticePanel notice = MGame.instance.noticePanel!;
        Assert.True(notice.isShowingNotice);
        Assert.Equal(("Notice", "Not built yet.\nSoon!"), (notice.titleText!.text, notice.contentText!.text));
        Assert.True(m_Host.context.Log.Contains("Scene 'Level6' is not registered"));
    }
}

/// <summary>
/// Boots only the game object, without loading or level scenes, and compares the disk before and
/// after the application loses the foreground.
/// </summary>
public class SaveOnLeavingTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_to_the_background_or_losing_focus_writes_the_profile_and_settings(bool pause)
    {
        m_Host.context.Scenes.Register("Game", _ => new GameObject("Game").AddComponent<MGame>());
        GameObject cfg = GameObject.CreateTemplate("DataConfig");
        cfg.AddComponent<MBattleDataConfig>();
        m_Host.context.Resources.Register("Data/DataConfig", cfg);
        SceneManager.LoadScene("Game");
        m_Host.Step(2);
        string save = Path.Combine(m_Host.context.dataPath, GameUser.SaveFileName);
        // Both files are deleted after the boot, so only the pause or the loss of focus can have
        // written them again.
        File.Delete(save);
        // Set without an explicit save; finding the key in prefs.json later shows that the
        // preferences were flushed. The file is deleted after this line, so a write made by SetInt
        // itself would not count.
        PlayerPrefs.SetInt("probe", 5);
        string prefs = Path.Combine(m_Host.context.dataPath, "prefs.json");
        File.Delete(prefs);

        // Each case raises just one of the two signals, so either has to save without help from
        // the other.
        if (pause) m_Host.context.SetApplicationPaused(true);
        else m_Host.context.SetApplicationFocused(false);

        Assert.True(File.Exists(save), "the profile was not written");
        Assert.Contains("probe", File.ReadAllText(prefs));
    }
}
