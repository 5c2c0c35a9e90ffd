using GadgetRun.Shell;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>What the saved upgrade levels make of the user's runner when a level starts.</summary>
public class UpgradeEffectTests
{
    // speed level, endurance level, arm-length level, speed, hit points, starting size
    [Theory]
    [InlineData(0, 0, 0, 3f, 100, 1f)]
    [InlineData(1, 1, 1, 3.1f, 125, 1.075f)]
    [InlineData(4, 2, 10, 3.46f, 150, 1.75f)]
    [InlineData(0, 8, 15, 3f, 300, 1.75f)]
    public void The_saved_levels_shape_the_runner_from_the_start_of_the_level(int speed, int endurance, int arm, float runSpeed, int hp, float scale)
    {
        var profile = new MLocalUserData();
        profile.InitTestData();
        profile.speedLevel = speed;
        profile.enduranceLevel = endurance;
        profile.armLengthLevel = arm;
        using var rig = new GameRig(profile);
        Assert.Equal(runSpeed, rig.runner.speed, 3);
        Assert.Equal(runSpeed, rig.runner.curMoveSpeed, 3);
        Assert.Equal((hp, hp), (rig.runner.maxHp, rig.runner.hp));
        Assert.Equal(scale, rig.runner.curScale, 3);
        // Rivals race as the level made them.
        Assert.All(rig.controller.players.Where(p => !ReferenceEquals(p, rig.runner)), p => Assert.Equal(RunnerUpgrades.BaseHp, p.maxHp));
    }

    // A melee strike takes 100 hit points, a bullet 50.
    [Theory]
    [InlineData(0, 100, true)]
    [InlineData(1, 100, false)]
    [InlineData(1, 150, true)]
    [InlineData(2, 150, true)]
    [InlineData(3, 150, false)]
    public void Endurance_lets_the_runner_take_more_strikes_and_bullets(int endurance, int damage, bool dies)
    {
        var profile = new MLocalUserData();
        profile.InitTestData();
        profile.enduranceLevel = endurance;
        using var rig = new GameRig(profile);
        rig.runner.ReceiveDamage(damage);
        Assert.Equal(dies, rig.runner.dead);
    }
}
