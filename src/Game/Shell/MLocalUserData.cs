namespace GadgetRun.Shell;

/// <summary>This game's saved profile, with skins and upgrade levels, and the upgrade formulas.</summary>
public class MLocalUserData : LocalUserData
{
    private static readonly int[] s_UpgradePrices = { 200, 400, 700, 1200, 1800, 2000, 2500, 3000 };

    public int curRoleId;
    public int[]? skins;
    public int speedLevel;
    public int enduranceLevel;
    public int armLengthLevel;

    public override void InitTestData()
    {
        base.InitTestData();
        curRoleId = 1;
        skins = Array.Empty<int>();
    }

    public static MLocalUserData User2Data(MGameUser user) => new()
    {
        id = user.id,
        coin = user.coin,
        diamond = user.diamond,
        level = user.level,
        loginDays = user.loginDays,
        speedLevel = user.speedLevel,
        enduranceLevel = user.enduranceLevel,
        armLengthLevel = user.armLengthLevel,
        curRoleId = user.curRoleId,
        acquiredDailyRewared = user.acquiredDailyReward?.ToArray(),
        skins = user.skins?.ToArray(),
        levelStars = user.levelStars.ToArray(),
    };

    /// <summary>Coins needed to reach upgrade level <paramref name="level"/>.</summary>
    public static int GetUpgradePrice(int level)
    {
        if (level >= 1 && level <= s_UpgradePrices.Length) return s_UpgradePrices[level - 1];
        if (level == 9) return 4000;
        // Saturates, so a level past the reachable range never costs a negative price that would pay the buyer.
        return (int)Math.Clamp(level * 500L, 0L, int.MaxValue);
    }

    public static float GetAddSpeedWithLevel(int level) => level <= 0 ? 0f : (level - 1) * 0.12f + 0.1f;

    public static float GetEnduranceWithLevel(int level) => level * 0.5f + 2f;

    public static float GetArmLengthWithLevel(int level) => Math.Min(level, 10) * 0.15f + 1f;
}
