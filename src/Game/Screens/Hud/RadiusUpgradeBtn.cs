using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Screens.Hud;

/// <summary>The endurance upgrade: the runner gains hit points, so strikes and bullets take a smaller share of them.</summary>
public class RadiusUpgradeBtn : UpgradeBtn
{
    public override int Level(MGameUser user) => user.enduranceLevel;

    protected override int Upgrade(MGameUser user, bool ad) => user.UpgradeEnduranceLevel(ad);

    protected override void OnUpgraded(Player? runner, int from, int to) => RunnerUpgrades.OnEnduranceBought(runner, from, to);
}
