using GadgetRun.Level.Runner;

namespace GadgetRun.Shell;

/// <summary>
/// What the three bought upgrades do to the user's runner: speed adds the speed bonus, endurance adds hit
/// points so a strike or a bullet takes a smaller share of them, and arm length makes the runner start bigger,
/// which the end race turns into speed.
/// </summary>
public static class RunnerUpgrades
{
    /// <summary>Hit points of a runner without the endurance upgrade.</summary>
    public const int BaseHp = 100;

    // The arm-length formula reaches 2.5 at its top level; the full amount would make the runner outgrow the
    // camera's framing and the gaps between gates before the first gate, so half of its growth is a size bonus.
    public const float ArmScaleShare = 0.5f;

    /// <summary>Hit points at an endurance level: the base scaled by the endurance formula against level 0's.</summary>
    public static int MaxHp(int enduranceLevel)
    {
        double hp = BaseHp * (double)MLocalUserData.GetEnduranceWithLevel(Math.Max(0, enduranceLevel)) / MLocalUserData.GetEnduranceWithLevel(0);
        return (int)Math.Min(Math.Round(hp), int.MaxValue / 2);
    }

    /// <summary>How much bigger than its level's size the runner starts at an arm-length level.</summary>
    public static float StartScaleBonus(int armLengthLevel) => (MLocalUserData.GetArmLengthWithLevel(Math.Max(0, armLengthLevel)) - 1f) * ArmScaleShare;

    /// <summary>Speed added at a speed level.</summary>
    public static float SpeedBonus(int speedLevel) => MLocalUserData.GetAddSpeedWithLevel(speedLevel);

    /// <summary>Applies every bought level to a runner that the level has just initialised at its base values.</summary>
    public static void Apply(Player? runner, MGameUser? user)
    {
        if (runner is null || user is null) return;
        AddSpeed(runner, SpeedBonus(user.speedLevel));
        runner.AddMaxHp(MaxHp(user.enduranceLevel) - BaseHp);
        float s = runner.curScale + StartScaleBonus(user.armLengthLevel);
        runner.transform.localScale = new Vector3(s, s, s);
    }

    /// <summary>The runner's speed rises by <paramref name="delta"/>, and it runs at the new speed at once.</summary>
    public static void AddSpeed(Player runner, float delta)
    {
        runner.speed += delta;
        runner.curMoveSpeed = runner.speed;
    }

    /// <summary>One endurance level bought during the level: the runner gains the difference in hit points now.</summary>
    public static void OnEnduranceBought(Player? runner, int from, int to)
    {
        if (runner is not null && to > from) runner.AddMaxHp(MaxHp(to) - MaxHp(from));
    }

    /// <summary>One arm-length level bought during the level: the runner grows by the difference, visibly.</summary>
    public static void OnArmLengthBought(Player? runner, int from, int to)
    {
        float d = StartScaleBonus(to) - StartScaleBonus(from);
        if (runner is not null && d > 0f) runner.AddScale(d);
    }
}
