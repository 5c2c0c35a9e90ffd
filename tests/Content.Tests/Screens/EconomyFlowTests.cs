using GadgetRun.Level.AutoPlay;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Result;
using GadgetRun.Screens.Shop;
using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>A new profile plays levels 1 to 12 once, winning each, with every bonus taken or with none.</summary>
public class EconomyFlowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Levels = 12;
    private const int CheapestSkin = 1000;

    /// <summary>Plays the levels from the first, taking the free coins and each win's claim when asked; answers the coins after the last.</summary>
    private static float PlayTwelve(GameRig rig, bool takeBonuses)
    {
        if (takeBonuses)
        {
            rig.Tap(rig.hud.GetComponentInChildren<HomeAdButton>(true)!.gameObject);
            rig.WaitOutBonus();
            rig.host.RunSeconds(2f);
        }
        for (int level = 1; level <= Levels; level++)
        {
            Assert.Equal(level, rig.controller.level);
            // The automatic player starts the run itself, as in the balance report's runs.
            MResultSceneUI result = rig.PlayToResult(AutoPlayMode.Win);
            Assert.True(rig.results[^1].win, $"level {level} was lost");
            if (takeBonuses)
            {
                rig.Tap(result.tapTimingView!.ClaimButton!.gameObject);
                rig.WaitOutBonus();
                rig.host.RunSeconds(0.6f);
            }
            if (level == Levels) break;
            // Each level's chances drawn as the balance report's run of it alone (the rig seeds the first), so this is its good path.
            GadgetRun.Foundation.GameRandom.Seed(1);
            rig.Tap(result.nextBtn!);
            Assert.True(rig.WaitForLevel(), $"level {level + 1} did not open");
        }
        return rig.user.coin;
    }

    [Fact]
    public void Taking_the_bonuses_affords_the_cheapest_skin_and_three_upgrade_levels_within_twelve_levels()
    {
        using var rig = new GameRig(offlineRewards: true);
        float coins = PlayTwelve(rig, takeBonuses: true);
        output.WriteLine($"coins after twelve levels, every bonus taken: {coins}");
        Assert.True(coins >= CheapestSkin + 3 * 200, $"{coins} coins after twelve levels");

        // On to the next level, where the shop and the upgrade cards are.
        rig.Tap(rig.result!.nextBtn!);
        Assert.True(rig.WaitForLevel(), "level 13 did not open");
        SkinsListViewController shop = SkinsListViewController.Open(rig.controller.GetComponentInParent<GadgetRun.Level.Controller.MBattleSceneController>()!);
        Assert.True(rig.host.RunUntil(() => shop.panel is { showAnimEnded: true }, 120));
        rig.host.RunSeconds(0.6f);
        SkinsItem two = shop.panel!.items.Single(i => i.Id == 2);
        rig.Tap(two.gameObject);
        rig.Tap(shop.panel.buyBtn!);
        Assert.True(rig.user.IsSkinUnlock(2));
        shop.panel.GoBackToBattleUI();
        Assert.True(rig.host.RunUntil(() => rig.hud is { showAnimEnded: true } && rig.hud.GetComponentInChildren<SpeedUpgradeBtn>() is not null, 120));
        rig.host.RunSeconds(0.6f);
        foreach (UpgradeBtn card in new UpgradeBtn[] { rig.Card<SpeedUpgradeBtn>(), rig.Card<RadiusUpgradeBtn>(), rig.Card<LengthUpgradeBtn>() })
        {
            rig.Tap(card.gameObject);
            Assert.Null(rig.bonus);
        }
        Assert.Equal((1, 1, 1), (rig.user.speedLevel, rig.user.enduranceLevel, rig.user.armLengthLevel));
        Assert.Equal(coins - CheapestSkin - 600, rig.user.coin);
    }

    [Fact]
    public void Without_bonuses_twelve_levels_reach_an_upgrade_but_a_skin_stays_a_long_way_off()
    {
        using var rig = new GameRig();
        float coins = PlayTwelve(rig, takeBonuses: false);
        output.WriteLine($"coins after twelve levels, no bonus taken: {coins}");
        Assert.InRange(coins, 200f, CheapestSkin * 0.6f);
    }
}
