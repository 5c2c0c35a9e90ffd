/*
 * Plays the level list on a twelve-map fixture: a test opens the list through the navigator, taps
 * a tile or presses a key, then steps the host until the panel, HUD or level it expects is there.
 * xUnit builds a new instance for each test, so the constructor's state (level 7 reached) is set
 * afresh every time and Dispose ends it. Open returns only once the panel is fully shown, and Tile
 * then picks a card by its level number. The level being played and the level reached are separate
 * values here, and the replay tests rely on that.
 */
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Scenes;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.LevelList;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>The level list over level 1 with twelve maps, for a player who has reached level 7.</summary>
public class LevelListFlowTests : IDisposable
{
    private const int Maps = 12;
    private const int Reached = 7;

    private readonly ScreensFixture f = new(maps: Maps);

    public LevelListFlowTests()
    {
        f.user.UpdateLevel(Reached);
        // The current level is static, so it is set along with the profile; otherwise a value left
        // by another test could decide where next leads.
        Game.s_CurLevel = Reached;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Waits in two stages, first for the controller to get its panel, then for the panel to be
    /// shown. A test that has to act during the opening calls the controller's own Open instead.
    /// </summary>
    private MapListPanel Open()
    {
        MMapListViewController screen = MMapListViewController.Open(f.nav);
        Assert.True(f.host.RunUntil(() => screen.panel is not null, 10));
        f.WaitShown(screen.panel);
        return screen.panel!;
    }

    /// <summary>
    /// Single throws on a missing tile and on a doubled one, so a lookup also checks that the
    /// number is unique.
    /// </summary>
    private static MapListItem Tile(MapListPanel p, int level) => p.itemList.Single(t => t.level == level);

    [Fact]
    public void Every_map_has_a_tile_numbered_up_to_the_level_reached_and_the_rest_show_a_question_mark()
    {
        MapListPanel p = Open();
        Assert.Equal(Maps, p.itemParent!.GetComponentsInChildren<MapListItem>(false).Length);
        // With 12 maps and 7 reached this is "1" to "7" followed by five "?", compared in list
        // order.
        string[] expected = Enumerable.Range(1, Maps).Select(l => l <= Reached ? l.ToString(System.Globalization.CultureInfo.InvariantCulture) : "?").ToArray();
        Assert.Equal(expected, p.itemList.Select(t => t.lvText!.text));
        Assert.All(p.itemList, t => Assert.Equal(t.level <= Reached, t.activeGo!.activeSelf && !t.disactiveGo!.activeSelf));
        // No level has stars in the profile yet, so no star is lit.
        Assert.All(p.itemList, t => Assert.All(t.stars!, s => Assert.False(s.activeSelf)));
        Assert.Equal(MMapListViewController.PanelSortingOrder, p.layer);
    }

    [Fact]
    public void A_locked_tile_shows_only_its_locked_face_and_a_playable_one_only_its_open_face()
    {
        MapListPanel p = Open();
        foreach (MapListItem t in p.itemList)
        {
            bool playable = t.level <= Reached;
            // activeInHierarchy also counts the parents, so a face switched on under a hidden
            // parent fails. The message prints the opposite of the expected value, because that is
            // what was found when the check fails.
            Assert.True(t.activeGo!.activeInHierarchy == playable, $"level {t.level}: open face shown is {!playable}");
            Assert.True(t.disactiveGo!.activeInHierarchy == !playable, $"level {t.level}: locked face shown is {playable}");
        }
    }

    [Fact]
    public void Replaying_level_three_plays_it_and_next_goes_on_at_the_level_reached()
    {
        MapListPanel p = Open();
        f.Tap(Tile(p, 3));
        f.WaitForLevel();
        Assert.Equal(("Level3", 3), (SceneManager.GetActiveScene().name, f.scene.mBattleController!.level));
        // The replay leaves the current level at 7, which is why next goes to level 7 and not to
        // level 4.
        Assert.Equal(Reached, Game.s_CurLevel);

        // The result screen's next button after winning the replay.
        f.game.LoadNextLevelGame(false);
        f.WaitForLevel();
        Assert.Equal(("Level7", Reached, Reached), (SceneManager.GetActiveScene().name, Game.s_CurLevel, f.user.level));
    }

    [Fact]
    public void The_way_back_of_a_replay_shows_before_its_run_and_goes_when_the_run_starts()
    {
        MapListPanel p = Open();
        f.Tap(Tile(p, 3));
        f.WaitForLevel();
        MBattleMainUI hud = null!;
        // The condition also stores the HUD it finds, so the object checked below is the one whose
        // opening animation has ended.
        Assert.True(f.host.RunUntil(() => EngineObject.FindObjectOfType<MBattleMainUI>() is { showAnimEnded: true } h && (hud = h) is not null, 120));
        Assert.True(hud.backObj!.activeInHierarchy);
        f.host.Drag(new Vector2(270, 450), new Vector2(330, 450), frames: 6);
        Assert.True(f.scene.mBattleController!.GameStarted);
        // One more step lets the HUD react to the started run before the button is checked.
        f.host.Step();
        Assert.False(hud.backObj.activeInHierarchy);
    }

    [Fact]
    public void Escape_pressed_while_the_list_still_opens_goes_back_once_it_is_up()
    {
        MMapListViewController screen = MMapListViewController.Open(f.nav);
        f.host.Step();
        Assert.NotNull(screen.panel);
        // The key must come while the panel exists but is still animating; without this check the
        // test could pass on an ordinary late press.
        Assert.False(screen.panel!.showAnimEnded);
        f.host.input.KeyDown(KeyCode.Escape);
        f.host.Step();
        f.host.input.KeyUp(KeyCode.Escape);
        Assert.True(f.host.RunUntil(() => f.nav.GetPeek() is MBattleUIViewController, 60));
    }

    [Fact]
    public void Tapping_a_level_not_reached_does_nothing()
    {
        MapListPanel p = Open();
        // Level 8 is the first locked one and does have a tile, since there are 12 maps.
        f.Tap(Tile(p, Reached + 1));
        f.host.Step(10);
        Assert.False(LoadingSceneController.switching);
        Assert.Same(p.m_IMapListPanel, f.nav.GetPeek());
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Going_back_and_opening_again_rebuilds_the_tiles_without_doubles()
    {
        MapListPanel first = Open();
        f.Tap(first.transform.Find("Card/Back")!.GetComponent<Button>()!);
        Assert.True(f.host.RunUntil(() => f.nav.GetPeek() is MBattleUIViewController, 30));
        // Leaving the navigator and being destroyed are waited for separately, so that the second
        // opening is not judged while the first panel still exists.
        Assert.True(f.host.RunUntil(() => !EngineObject.Exists(first), 120));
        MapListPanel second = Open();
        // The objects under the parent and the entries in the list are counted separately, as
        // leftovers could stay in either one.
        Assert.Equal(Maps, second.itemParent!.GetComponentsInChildren<MapListItem>(false).Length);
        Assert.Equal(Maps, second.itemList.Count);
    }
}
