/*
 * Follows stars from the result to the save and the level list, by winning level 1, going on to
 * level 2 and losing it. Both results must be in before the file and the tiles are read. The other
 * test needs no played level: it hands saved arrays straight to the profile and checks the answer.
 */
using GadgetRun.Level.AutoPlay;
using GadgetRun.Screens.LevelList;
using GadgetRun.Screens.Result;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>The stars a won level earned are kept in the save and lit on its tile in the level list; a lost level earns none.</summary>
public class LevelStarsTests
{
    [Fact]
    public void A_won_level_shows_its_three_stars_in_the_level_list_and_keeps_them_in_the_save_while_a_lost_one_shows_none()
    {
        using var rig = new GameRig();
        rig.DragToStart();
        MResultSceneUI won = rig.PlayToResult(AutoPlayMode.Win);
        rig.Tap(won.nextBtn!);
        Assert.True(rig.WaitForLevel());
        rig.DragToStart();
        MResultSceneUI lost = rig.PlayToResult(AutoPlayMode.Lose);
        // Results are kept in playing order, so index 1 is the loss. It reports three stars too,
        // so the checks below show that losing is what keeps them out.
        Assert.Equal(3, rig.results[1].star);
        rig.Tap(lost.againBtn!);
        Assert.True(rig.WaitForLevel());

        // One entry only, for level 1; the loss added none for level 2.
        Assert.Equal(new[] { 3 }, UserDataFile.Read(GameUser.savePath)!.levelStars);
        rig.hud.OnClickLevelList();
        Assert.True(rig.host.RunUntil(() => EngineObject.FindObjectOfType<MapListPanel>() is { showAnimEnded: true }, 120));
        MapListPanel panel = EngineObject.FindObjectOfType<MapListPanel>()!;
        bool[] Lit(int level) => panel.itemList.Single(t => t.level == level).stars!.Select(s => s.activeInHierarchy).ToArray();
        Assert.Equal(new[] { true, true, true }, Lit(1));
        Assert.Equal(new[] { false, false, false }, Lit(2));
    }

    /// <summary>
    /// Levels count from 1: level 2 reads the 9 and gets 3, level 3 reads the -2 and gets 0, and
    /// levels 0 and 4 lie outside the array and get 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 9, -2 }, 1, 3)]
    [InlineData(new[] { 3, 9, -2 }, 2, 3)]
    [InlineData(new[] { 3, 9, -2 }, 3, 0)]
    [InlineData(new[] { 3 }, 4, 0)]
    [InlineData(new[] { 3 }, 0, 0)]
    public void Stars_read_from_a_save_stay_between_none_and_three(int[] saved, int level, int stars)
    {
        using var host = new HeadlessHost();
        var user = new MGameUser();
        user.Init(new MLocalUserData { level = 1, levelStars = saved });
        Assert.Equal(stars, user.GetStar(level));
    }
}
