using GadgetRun.Engine.UI;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Result;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>Whole levels played through the HUD and the result screen, as a player would, on the real content.</summary>
public class LevelFlowTests
{
    [Fact]
    public void A_fresh_profile_buys_speed_wins_level_1_keeps_its_coins_and_goes_on_to_level_2()
    {
        using var rig = new GameRig();
        Assert.Equal(0f, rig.user.coin);
        // Coins from elsewhere (a video, an earlier run) to buy with.
        rig.user.AddCoin(1000, true);
        rig.host.Step(2);

        SpeedUpgradeBtn speed = rig.Card<SpeedUpgradeBtn>();
        int shownPrice = int.Parse(speed.priceText!.text);
        Assert.Equal("Level 1", speed.lvText!.text);
        float before = rig.runner.speed;
        rig.Tap(speed.gameObject);

        Assert.Equal(1000f - shownPrice, rig.user.coin);
        Assert.Equal(1000f - shownPrice, rig.SavedCoins());
        Assert.Equal(1, rig.user.speedLevel);
        Assert.Equal("Level 2", speed.lvText.text);
        Assert.Equal(before + MLocalUserData.GetAddSpeedWithLevel(1), rig.runner.speed, 4);
        Assert.Equal(rig.runner.speed, rig.runner.curMoveSpeed);

        rig.DragToStart();
        Assert.True(rig.controller.GamePlaying);
        MResultSceneUI result = rig.PlayToResult(AutoPlayMode.Win);

        // The coins were in the save before the result screen showed them.
        Assert.True(rig.results.Single().win);
        // The level's 10 coins, the two walls the drill broke (10 each) and the win's burst: scale 2.6 at the finish, ×3, 10 coins a step.
        Assert.Equal(60f, rig.results.Single().score);
        Assert.Equal(1000f - shownPrice + 60f, rig.savedCoinsAtResult.Single());
        Assert.Equal("+60", result.addScoreText!.text);
        Assert.True(result.winGo!.activeSelf);
        Assert.Equal("Level 1", result.levelText!.text);

        rig.Tap(result.nextBtn!);
        Assert.True(rig.WaitForLevel(), "level 2 did not open");
        Assert.Equal(2, rig.controller.level);
        Assert.Equal(2, Game.s_CurLevel);
        Assert.Equal(2, rig.user.level);
        Assert.Equal(1000f - shownPrice + 60f, rig.SavedCoins());
        // The bought speed is the runner's from the start of every level.
        Assert.Equal(RoleSpeed + MLocalUserData.GetAddSpeedWithLevel(1), rig.runner.speed, 4);
        Assert.Equal("Level 2", rig.hud.levelText!.text);
    }

    private static float RoleSpeed => GadgetRun.Battle.RoleEntity.roleDefaultSpeed;

    [Fact]
    public void A_lost_level_pays_its_coins_and_again_plays_the_same_level()
    {
        using var rig = new GameRig();
        rig.DragToStart();
        MResultSceneUI result = rig.PlayToResult(AutoPlayMode.Lose);
        Assert.False(rig.results.Single().win);
        Assert.Equal(10f, rig.savedCoinsAtResult.Single());
        Assert.True(result.loseGo!.activeSelf);
        Assert.False(result.winGo!.activeSelf);
        Assert.True(result.loseItBtn!.activeSelf);

        rig.Tap(result.againBtn!);
        // The old level goes away and the same one comes back, at the same level number.
        Assert.True(rig.WaitForLevel());
        Assert.Equal(1, rig.controller.level);
        Assert.Equal(1, Game.s_CurLevel);
        Assert.Equal(10f, rig.SavedCoins());
        Assert.False(rig.controller.GameStarted);
    }

    // Without an ad network a claim or a skip is refused at once: the player is told, nothing is granted or lost.
    [Theory]
    [InlineData(AutoPlayMode.Win, "TapTiming/TapTimingButtonDock/Claim")]
    [InlineData(AutoPlayMode.Lose, "Skip")]
    public void A_video_offer_without_an_ad_network_says_not_ready_and_changes_nothing(AutoPlayMode mode, string button)
    {
        using var rig = new GameRig();
        rig.DragToStart();
        MResultSceneUI result = rig.PlayToResult(mode);
        GameObject state = mode == AutoPlayMode.Win ? result.winGo! : result.loseGo!;
        rig.Tap(rig.Find(state.transform, button));

        Assert.Equal("The video is not ready yet. Please try again later.", rig.notice?.contentText?.text);
        float paid = rig.savedCoinsAtResult.Single();
        Assert.Equal(paid, rig.user.coin);
        Assert.Equal(paid, rig.SavedCoins());
        Assert.Equal(1, Game.s_CurLevel);
        Assert.False(LoadingSceneController.switching);
        // The chance to multiply stays: the arrow sweeps again.
        if (mode == AutoPlayMode.Win) Assert.True(result.tapTimingView!.running);
    }
}
