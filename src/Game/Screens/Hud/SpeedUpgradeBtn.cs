using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Screens.Hud;

/// <summary>The running-speed upgrade: the runner on the track speeds up by the bonus's growth at once.</summary>
public class SpeedUpgradeBtn : UpgradeBtn
{
    public override int Level(MGameUser user) => user.speedLevel;

    protected override int Upgrade(MGameUser user, bool ad) => user.UpgradeSpeedLevel(ad);

    protected override void OnUpgraded(Player? runner, int from, int to)
    {
        if (runner is null) return;
        RunnerUpgrades.AddSpeed(runner, RunnerUpgrades.SpeedBonus(to) - RunnerUpgrades.SpeedBonus(from));
    }
}
