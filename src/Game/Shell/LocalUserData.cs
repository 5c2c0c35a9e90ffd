namespace GadgetRun.Shell;

/// <summary>The saved form of a profile; field names are the save file's member names.</summary>
public class LocalUserData
{
    public int id;
    public float coin;
    public int diamond;
    public int level;
    public int multiRewardLv;
    public int card;
    public int[]? acquiredPrizes;
    public int getPrizeRound;
    public int loginDays;
    public int[]? acquiredDailyRewared;

    /// <summary>The best stars won in each level, level 1 first; null in saves made before stars were kept.</summary>
    public int[]? levelStars;

    /// <summary>Fills the values of a brand-new save.</summary>
    public virtual void InitTestData()
    {
        id = 1;
        level = 1;
        acquiredPrizes = Array.Empty<int>();
        acquiredDailyRewared = Array.Empty<int>();
    }

    /// <summary>The result screen's video multiplier for a multi-reward level.</summary>
    public static float GetMultiRewardWithLv(int lv) => lv + 3;
}
