/*
 * Brings up the result screen and checks what it pays, shows and leads to. Tests about coins use
 * GameRig, where an auto player really wins the level, and compare the user's coins with the saved
 * ones; those that need a chosen outcome hand a ready BattleResult to a ScreensFixture through
 * ShowResult. The last ones cover the HUD's free coins button and the interstitials at level
 * changes. Each test boots and disposes its own game, but s_DrawAdCount is static and has to be
 * put back.
 */
using GadgetRun.Battle;
using GadgetRun.Engine.Logging;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Result;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>The result screen under repeated taps, scene changes, a network that pays, and missing content.</summary>
public class ResultEdgeTests
{
    private static GameObject Claim(MResultSceneUI r) => r.tapTimingView!.ClaimButton!.gameObject;

    [Fact]
    public void A_paid_claim_multiplies_the_coins_once_however_often_it_is_tapped_or_reported()
    {
        using var rig = new GameRig(withNetwork: true);
        rig.DragToStart();
        MResultSceneUI result = rig.PlayToResult(AutoPlayMode.Win);
        // The user starts without coins, so the amount saved when the result came up is just what
        // the level paid. Single also fails if more than one result was recorded.
        int paid = (int)rig.savedCoinsAtResult.Single();
        rig.Tap(Claim(result));
        ResultUIViewController screen = result.screen!;
        // The multiplier depends on when the claim is tapped, so it is worked out from the
        // outcome. Integer division drops a remainder, which the next check exposes: 10 paid and
        // 30 shown give 3 and 30 again, while 35 would also give 3 but not multiply back to 35.
        int multi = screen.m_Data!.coin / paid;
        Assert.Equal(paid * multi, screen.m_Data.coin);
        Assert.InRange(multi, 2, ResultPanelSteps + 1);
        Assert.Equal(paid * multi, rig.user.coin);
        Assert.Equal(paid * multi, rig.SavedCoins());
        rig.host.Step(30);
        Assert.Equal(NumShow.GetNumShowStr(paid * multi), result.addScoreText!.text.TrimStart('+'));

        // The claim is gone, and the fixed multiplier is refused after it, though the network would pay again.
        Assert.False(Claim(result).activeInHierarchy);
        // Calling the handler directly gets past the hidden button, so the refusal has to come
        // from the screen's own state.
        screen.OnClickAdMulti();
        rig.Tap(Claim(result));
        Assert.Equal(paid * multi, rig.user.coin);
        Assert.Equal(1, rig.network!.videosPlayed);
    }

    private const int ResultPanelSteps = 3;

    [Fact]
    public void A_claim_tapped_while_the_next_level_loads_grants_nothing_and_next_advances_one_level_however_often_tapped()
    {
        using var rig = new GameRig(withNetwork: true);
        rig.DragToStart();
        MResultSceneUI result = rig.PlayToResult(AutoPlayMode.Win);
        GameObject claim = Claim(result);
        // Press and release take one step each, so the second tap on next and the tap on the claim
        // arrive while the first level change is still under way.
        rig.host.input.PointerDown(0, GameRig.Centre(result.nextBtn!));
        rig.host.Step();
        rig.host.input.PointerUp(0, GameRig.Centre(result.nextBtn!));
        rig.host.Step();
        rig.Tap(result.nextBtn!);
        rig.Tap(claim);
        float paid = rig.savedCoinsAtResult.Single();
        Assert.Equal(paid, rig.user.coin);
        Assert.True(rig.WaitForLevel());
        // A second advance from the repeated tap would make this 3.
        Assert.Equal(2, rig.controller.level);
        Assert.Equal(2, Game.s_CurLevel);
        Assert.Equal(paid, rig.SavedCoins());
    }

    [Fact]
    public void A_won_level_fills_its_stars_one_after_another()
    {
        using var rig = new GameRig();
        rig.DragToStart();
        var auto = new GameObject("AutoPlay");
        auto.AddComponent<AutoPlayer>().mode = AutoPlayMode.Win;
        // Looked up afresh on each call, because the result screen does not exist until the run
        // ends; until then the array is empty.
        Star[] Shown() => rig.result?.starParent?.GetComponentsInChildren<Star>(false) ?? Array.Empty<Star>();
        Assert.True(rig.host.RunUntil(() => Shown().Length == 3, 9000));
        Star[] stars = Shown();
        int Filled() => stars.Count(s => s.starIcon!.activeSelf);
        Assert.Equal(1, Filled());
        // Stops 0.05 s short of the second star, then steps 0.1 s to land 0.05 s past it. One more
        // whole interval therefore ends just after the third.
        rig.host.RunSeconds(ResultSceneUI.StarInterval - 0.05f);
        Assert.Equal(1, Filled());
        rig.host.RunSeconds(0.1f);
        Assert.Equal(2, Filled());
        rig.host.RunSeconds(ResultSceneUI.StarInterval);
        Assert.Equal(3, Filled());
    }

    private static MResultSceneUI ShowResult(ScreensFixture f, bool win, int stars)
    {
        // Skips playing a level, so a test can pick any mix of win and stars.
        f.scene.GotoResultScene(new BattleResult { win = win, level = 1, mapId = 1, star = stars, score = 10 });
        MResultSceneUI? r = null;
        Assert.True(f.host.RunUntil(() => (r = EngineObject.FindObjectOfType<MResultSceneUI>()) is not null, 60));
        return r!;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_won_result_fills_as_many_of_its_three_stars_as_it_earned(int earned)
    {
        using var f = new ScreensFixture();
        MResultSceneUI result = ShowResult(f, true, earned);
        // The first star fills at once and the third two intervals later, so four intervals also
        // leave time for a star too many to show up.
        f.host.RunSeconds(4 * ResultSceneUI.StarInterval);
        Star[] stars = result.starParent!.GetComponentsInChildren<Star>(false);
        Assert.Equal(3, stars.Length);
        Assert.Equal(earned, stars.Count(s => s.starIcon!.activeSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_late_buttons_are_hidden_until_their_delay_has_passed(bool win)
    {
        using var f = new ScreensFixture();
        MResultSceneUI result = ShowResult(f, win, 3);
        f.host.Step(2);
        GameObject[] late = result.delayShowObjs.Append(result.loseItBtn!).ToArray();
        Assert.All(late, go => Assert.False(go.activeSelf, go.name + " shows at once"));
        f.host.RunSeconds(MResultSceneUI.DelayShowTime + 0.1f);
        Assert.All(result.delayShowObjs, go => Assert.True(go.activeSelf, go.name + " never shows"));
        // The wait so far is DelayShowTime plus 0.1 s. The wait below adds the difference between
        // the two delays, which ends 0.1 s past LoseItDelay.
        Assert.False(result.loseItBtn!.activeSelf, "the way out of a loss shows before its own delay");
        f.host.RunSeconds(MResultSceneUI.LoseItDelay - MResultSceneUI.DelayShowTime);
        Assert.True(result.loseItBtn.activeSelf);
    }

    [Fact]
    public void Coins_near_the_largest_int_neither_wrap_nor_fall_when_the_level_pays_and_multiplies()
    {
        var profile = new MLocalUserData();
        profile.InitTestData();
        // Only 5 remain below the largest int, so a payment of 10 would wrap to a negative number
        // in plain int arithmetic. The checks ask for no less than before, not for an exact sum,
        // because floats of this size lie 128 or more apart and a small payment can vanish in
        // rounding.
        profile.coin = int.MaxValue - 5;
        using var rig = new GameRig(profile, withNetwork: true);
        float before = rig.user.coin;
        rig.DragToStart();
        MResultSceneUI result = rig.PlayToResult(AutoPlayMode.Win);
        rig.Tap(Claim(result));
        Assert.True(rig.user.coin >= before);
        Assert.True(rig.SavedCoins() >= before);
        Assert.DoesNotContain("-", result.addScoreText!.text);
    }

    [Fact]
    public void A_missing_result_template_is_one_error_and_a_notice_whose_button_goes_on_to_the_next_level()
    {
        // The factory gives null for the result panel, so no result screen can come up. The run is
        // therefore driven by hand below and waits for the notice instead.
        using var rig = new GameRig(beforeBoot: ctx => ctx.Resources.Register(ViewPath.ResultPanel, () => null));
        rig.DragToStart();
        var auto = new GameObject("AutoPlay");
        auto.AddComponent<AutoPlayer>().mode = AutoPlayMode.Win;
        Assert.True(rig.host.RunUntil(() => rig.notice is not null, 9000));
        // The auto player goes before the next level loads, so it cannot play on there.
        EngineObject.Destroy(auto);
        Assert.Single(rig.host.context.Log.Recent(), e => e.level == LogLevel.Error && e.message.Contains("result ui prefab null", StringComparison.Ordinal));
        // The level's pay must be saved even though no result screen was there to show it.
        Assert.Equal(rig.results.Single().score, rig.SavedCoins());
        Assert.True(rig.SavedCoins() >= 10f);
        // Gives the notice's box time to grow, since its button cannot be hit before that.
        rig.host.RunSeconds(0.4f);
        rig.Tap(rig.notice!.rightBtnGo!);
        Assert.True(rig.WaitForLevel());
        Assert.Equal(2, rig.controller.level);
    }

    [Fact]
    public void The_free_coins_video_pays_once_saves_at_once_and_cools_down_for_six_hours()
    {
        using var rig = new GameRig(withNetwork: true);
        HomeAdButton ad = rig.hud.GetComponentInChildren<HomeAdButton>(true)!;
        Assert.True(ad.button!.interactable);
        rig.Tap(ad.gameObject);
        rig.Tap(ad.gameObject);
        Assert.Equal(1000f, rig.user.coin);
        Assert.Equal(1000f, rig.SavedCoins());
        Assert.Equal(1, rig.network!.videosPlayed);
        // The button looks at its cooldown only now and then; this many steps are sure to include
        // a check.
        rig.host.Step(HomeAdButton.CheckFrames);
        Assert.False(ad.button.interactable);
        Assert.True(ad.timeGo!.activeSelf);
        // This compares text, which follows time order because each field has two digits. The
        // range leaves two seconds for the steps run since the tap.
        Assert.InRange(ad.timesRemainText!.text, "05:59:58", "06:00:00");
        // Fifty coins fly to the counter and are gone once there.
        int Flying() => Enumerable.Range(0, rig.hud.transform.childCount).Count(i => rig.hud.transform.GetChild(i).name == "iconPref(Clone)");
        Assert.Equal(HomeAdButton.FlyingCoins, Flying());
        rig.host.RunSeconds(2.5f);
        Assert.Equal(0, Flying());
    }

    [Fact]
    public void The_free_coins_button_without_a_network_says_not_ready_and_stays_ready()
    {
        using var rig = new GameRig();
        HomeAdButton ad = rig.hud.GetComponentInChildren<HomeAdButton>(true)!;
        rig.Tap(ad.gameObject);
        Assert.Equal("The video is not ready yet. Please try again later.", rig.notice?.contentText?.text);
        Assert.Equal(0f, rig.user.coin);
        Assert.True(ad.ready);
        Assert.Equal("", GadgetRun.Engine.Storage.PlayerPrefs.GetString(HomeAdButton.AdTimeKey, ""));
    }

    [Fact]
    public void Interstitials_come_at_every_second_level_change_at_first()
    {
        using var rig = new GameRig(withNetwork: true);
        // Fixes the random draw at 1, so the changes that bring an interstitial are the same in
        // each run.
        ResultUIViewController.s_DrawAdCount = () => 1;
        try
        {
            var shownAt = new List<int>();
            for (int change = 1; change <= 3; change++)
            {
                rig.DragToStart();
                MResultSceneUI result = rig.PlayToResult(AutoPlayMode.Win);
                // Read after the level is won and before next is tapped, so only an interstitial
                // caused by this change counts.
                int before = rig.network!.interstitialsShown;
                rig.Tap(result.nextBtn!);
                if (rig.network.interstitialsShown > before) shownAt.Add(change);
                Assert.True(rig.WaitForLevel());
            }
            // With the draw at 1, the first change shows none and the second and third show one
            // each.
            Assert.Equal(new[] { 2, 3 }, shownAt);
        }
        finally
        {
            // The static draw outlives the rig and would stay at 1 for later tests; finally puts a
            // random one back even when a check fails.
            ResultUIViewController.s_DrawAdCount = () => GadgetRun.Foundation.GameRandom.Range(1, 3);
        }
    }
}
