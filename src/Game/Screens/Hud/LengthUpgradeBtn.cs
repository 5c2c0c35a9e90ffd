using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Screens.Hud;

/// <summary>The arm-length upgrade, up to level 10: the runner grows, and a bigger runner is faster in the end race.</summary>
public class LengthUpgradeBtn : UpgradeBtn
{
    public const int MaxLevel = 10;

    public override int maxLevel => MaxLevel;

    public override int Level(MGameUser user) => user.armLengthLevel;

    protected override int Upgrade(MGameUser user, bool ad) => user.UpgradeArmLengthLevel(ad);

    protected override void OnUpgraded(Player? runner, int from, int to) => RunnerUpgrades.OnArmLengthBought(runner, from, to);

    public override void Refresh()
    {
        base.Refresh();
        // Past the top level there is nothing left to sell.
        if (gameUser is { } u && Level(u) >= MaxLevel) gameObject.SetActive(false);
    }
}
