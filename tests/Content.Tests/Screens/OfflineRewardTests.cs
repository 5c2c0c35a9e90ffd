/*
 * Drives the rewarded requests of the HUD and the result screen through three endings: the bonus
 * waited out, the bonus closed, and no controller to serve it. Request plays as far as the button
 * needs, uses it and returns the coins held before, which the main test compares with the profile
 * and the save. The other tests cover the bonus card's sounds, input and countdown, the
 * configuration switch and interstitials. A fresh profile has no coins, so tapping an upgrade
 * leads to the bonus and not to a purchase.
 */
using GadgetRun.Ads;
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.InputSystem;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Result;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>
/// Every rewarded request with the desktop's offline bonus panel (waited out: the reward; closed: nothing)
/// and without any controller (the failure notice at once, nothing granted).
/// </summary>
public class OfflineRewardTests
{
    public enum Outcome { WaitedOut, Closed, NoController }

    private const string NotReady = "The video is not ready yet. Please try again later.";

    /// <summary>
    /// Five requests with three outcomes each give fifteen cases.
    /// </summary>
    public static IEnumerable<object[]> Requests()
    {
        foreach (string r in new[] { "upgrade", "free coins", "claim", "multiply", "skip" })
            foreach (Outcome o in Enum.GetValues<Outcome>())
                yield return new object[] { r, o };
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_rewarded_request_pays_only_when_its_bonus_is_waited_out(string request, Outcome outcome)
    {
        // Only the NoController cases boot without the offline rewards; the other two differ just
        // in how the card is ended.
        using var rig = new GameRig(offlineRewards: outcome != Outcome.NoController);
        float levelCoins = Request(rig, request);
        if (outcome == Outcome.NoController) Assert.Null(rig.bonus);
        else if (outcome == Outcome.WaitedOut) rig.WaitOutBonus();
        else rig.CloseBonus();
        // The free coins land 1.6 s after the reward; a skipped level loads behind the overlay.
        rig.host.RunSeconds(2f);
        if (request == "skip" && outcome == Outcome.WaitedOut) Assert.True(rig.WaitForLevel());

        // Each request leaves its own trace. Claim and multiply are only required to raise the
        // coins, while the free coins must add exactly 1000 and a skip must have opened level 2.
        bool earned = request switch
        {
            "upgrade" => rig.user.speedLevel == 1,
            "free coins" => rig.user.coin == levelCoins + 1000f,
            "claim" or "multiply" => rig.user.coin > levelCoins,
            _ => rig.controller.level == 2,
        };
        Assert.Equal(outcome == Outcome.WaitedOut, earned);
        // An upgrade paid by the bonus costs nothing; nothing is lost on the other paths either.
        if (!(request is "free coins" or "claim" or "multiply" && earned)) Assert.Equal(levelCoins, rig.user.coin);
        // Profile and save must agree after every ending, including those that pay nothing.
        Assert.Equal(rig.user.coin, rig.SavedCoins());
        // Without a controller the upgrade card answers about its price, the other requests about
        // the video. With a controller no notice may appear, even when the card is closed, so null
        // is expected.
        string? failure = outcome != Outcome.NoController ? null : request == "upgrade" ? "Not enough coins" : NotReady;
        Assert.Equal(failure, rig.notice?.contentText?.text);
    }

    /// <summary>Makes the request and answers the coins the profile held just before it.</summary>
    private static float Request(GameRig rig, string request)
    {
        switch (request)
        {
            case "upgrade":
                rig.Tap(rig.Card<SpeedUpgradeBtn>().gameObject);
                // No level has been played yet, so the profile still holds nothing.
                return 0f;
            case "free coins":
                rig.Tap(rig.hud.GetComponentInChildren<HomeAdButton>(true)!.gameObject);
                return 0f;
            case "claim":
            {
                rig.DragToStart();
                MResultSceneUI result = rig.PlayToResult(AutoPlayMode.Win);
                rig.Tap(result.tapTimingView!.ClaimButton!.gameObject);
                // The level's own coins are already saved when the result appears, so they are the
                // base and only what comes on top counts as the reward.
                return rig.savedCoinsAtResult.Single();
            }
            case "multiply":
            {
                rig.DragToStart();
                MResultSceneUI result = rig.PlayToResult(AutoPlayMode.Win);
                // Calls the screen's handler directly, with no tap on a button.
                result.screen!.OnClickAdMulti();
                return rig.savedCoinsAtResult.Single();
            }
            default:
            {
                // The skip button sits on the lost face of the result, so this run has to be lost.
                rig.DragToStart();
                MResultSceneUI result = rig.PlayToResult(AutoPlayMode.Lose);
                rig.Tap(rig.Find(result.loseGo!.transform, "Skip"));
                return rig.savedCoinsAtResult.Single();
            }
        }
    }

    /// <summary>
    /// The countdown starts at 4 and ticks once for each number. The first tick comes with the card
    /// itself, which is why a closed one still has one.
    /// </summary>
    [Theory]
    [InlineData(Outcome.WaitedOut, 4, 1)]
    [InlineData(Outcome.Closed, 1, 0)]
    public void The_bonus_ticks_once_a_second_and_chimes_only_when_waited_out(Outcome outcome, int ticks, int chimes)
    {
        using var rig = new GameRig(offlineRewards: true);
        var audio = (NullAudioDevice)rig.host.context.GetSystem<AudioSystem>().device;
        // Drops the sounds made before the request, so that only those of the card are counted.
        audio.ClearHistory();
        rig.Tap(rig.Card<SpeedUpgradeBtn>().gameObject);
        if (outcome == Outcome.WaitedOut) rig.WaitOutBonus();
        else rig.CloseBonus();
        // The extra second would catch a tick or chime that still came after the card had gone.
        rig.host.RunSeconds(1f);
        AudioEvent[] starts = audio.History().Where(e => e.kind == AudioEventKind.Start).ToArray();
        Assert.Equal(ticks, starts.Count(e => e.clip == RewardBonusPanel.TickSound));
        Assert.Equal(chimes, starts.Count(e => e.clip == RewardBonusPanel.RewardSound));
        // The ticks come a second apart in real time, not in a burst.
        float[] at = starts.Where(e => e.clip == RewardBonusPanel.TickSound).Select(e => e.time).ToArray();
        // The tenth of a second either way leaves room for frame steps. With a single tick there
        // is no gap to check and the loop does not run.
        for (int i = 1; i < at.Length; i++) Assert.InRange(at[i] - at[i - 1], 0.9f, 1.1f);
    }

    [Fact]
    public void Escape_closes_the_bonus_without_its_reward_and_no_key_or_drag_reaches_the_screen_beneath()
    {
        using var rig = new GameRig(offlineRewards: true);
        rig.Tap(rig.Card<SpeedUpgradeBtn>().gameObject);
        Assert.NotNull(rig.bonus);
        // Space would start the run under the card.
        rig.host.input.KeyDown(KeyCode.Space);
        rig.host.Step();
        rig.host.input.KeyUp(KeyCode.Space);
        rig.host.Step();
        Assert.False(rig.controller.GameStarted);
        Assert.NotNull(rig.bonus);
        // Nor does a drag on the dimmed screen around the card.
        rig.host.Drag(new Vector2(270, 80), new Vector2(330, 80), frames: 6);
        Assert.False(rig.controller.GameStarted);

        rig.host.input.KeyDown(KeyCode.Escape);
        rig.host.Step();
        rig.host.input.KeyUp(KeyCode.Escape);
        // Runs past the whole countdown, to show that closing ended it and did not just hide a
        // card that would still pay.
        rig.host.RunSeconds(RewardBonusPanel.DefaultSeconds + 1f);
        Assert.Null(rig.bonus);
        Assert.Equal(0, rig.user.speedLevel);
        // The Escape went to the card, not to the HUD's pause.
        Assert.False(rig.hud.paused);
        Assert.Null(EngineObject.FindObjectOfType<RewardBonusPanel>());
    }

    [Fact]
    public void A_bonus_counts_down_in_real_time_and_a_second_request_meanwhile_opens_no_second_card()
    {
        using var rig = new GameRig(offlineRewards: true);
        // At a quarter of the speed, 1.5 real seconds are only 0.375 s of game time, so a
        // countdown on game time would still show 4 where 3 is expected.
        Time.timeScale = 0.25f;
        try
        {
            rig.Tap(rig.Card<SpeedUpgradeBtn>().gameObject);
            rig.Tap(rig.Card<RadiusUpgradeBtn>().gameObject);
            Assert.Single(EngineObject.FindObjectsOfType<RewardBonusPanel>());
            Assert.Equal("4", rig.bonus!.countdownText!.text);
            // Stops halfway between two numbers, so a frame more or less cannot change the digit.
            rig.host.RunSeconds(1.5f);
            Assert.Equal("3", rig.bonus!.countdownText!.text);
            rig.host.RunSeconds(RewardBonusPanel.DefaultSeconds);
        }
        finally
        {
            // The time scale is static, so it is put back even when a check fails; otherwise later
            // tests would run slowed down.
            Time.timeScale = 1f;
        }
        Assert.Null(rig.bonus);
        // The card was still up when the second tap came, so only one reward is paid, to the newest request.
        Assert.Equal(1, rig.user.speedLevel + rig.user.enduranceLevel);
    }

    [Fact]
    public void The_configuration_can_turn_the_offline_rewards_off_and_every_request_then_fails_at_once()
    {
        // The rig asks for offline rewards but the configuration says no, and the configuration
        // wins. It is registered before boot, in time for the game to set up its ads.
        using var rig = new GameRig(offlineRewards: true, beforeBoot: ctx =>
        {
            GameObject cfg = GameObject.CreateTemplate("DataConfig");
            cfg.AddComponent<MBattleDataConfig>().offlineRewards = false;
            ctx.Resources.Register(MGame.DataConfigPath, cfg);
        });
        // With the list empty, a request takes the same path as in the NoController cases.
        Assert.Empty(rig.game.adManager!.adControllers);
        rig.Tap(rig.hud.GetComponentInChildren<HomeAdButton>(true)!.gameObject);
        Assert.Null(rig.bonus);
        Assert.Equal(NotReady, rig.notice?.contentText?.text);
    }

    [Fact]
    public void The_offline_controller_never_shows_an_interstitial()
    {
        using var rig = new GameRig(offlineRewards: true);
        AdManager ads = rig.game.adManager!;
        Assert.Single(ads.adControllers);
        Assert.False(ads.isInterstitialReady);
        var calls = new List<string>();
        ads.ShowInterstitialAd(() => calls.Add("suc"), () => calls.Add("skip"), m => calls.Add("fail"));
        // Comparing the whole list shows that exactly one callback ran, and that it ran before the
        // call returned.
        Assert.Equal(new[] { "fail" }, calls);
        Assert.Null(rig.bonus);
        // The refused interstitial leaves the rewarded video available.
        Assert.True(ads.isVideoReady);
    }
}
