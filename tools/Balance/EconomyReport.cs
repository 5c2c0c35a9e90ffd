using System.Globalization;
using System.Text;
using GadgetRun.Screens.Hud;
using GadgetRun.Shell;

namespace GadgetRun.Tools.Balance;

/// <summary>
/// The economy section of the report: the coins a new player holds after each level, played once on the good path,
/// and what they buy, for one who takes every reward offered and one who takes none.
/// </summary>
public static class EconomyReport
{
    /// <summary>The least a claim on the result's swinging arrow pays: its two ends multiply by 2.</summary>
    public const int ClaimLowest = 2;

    private static readonly CultureInfo s_Inv = CultureInfo.InvariantCulture;

    /// <summary>The upgrades on sale; arm length stops at its top level.</summary>
    private static readonly int[] s_UpgradeMax = { int.MaxValue, int.MaxValue, LengthUpgradeBtn.MaxLevel };

    /// <summary>Coins held after each level: the level's pay alone, or with the free coins at the first level and every win's claim.</summary>
    public static (float none, float all)[] Holdings(IReadOnlyList<float> paid, IReadOnlyList<bool> won)
    {
        var rows = new (float, float)[paid.Count];
        float none = 0f, all = HomeAdButton.DefaultAddCoin;
        for (int i = 0; i < paid.Count; i++)
        {
            none += paid[i];
            all += paid[i] * (won[i] ? ClaimLowest : 1);
            rows[i] = (none, all);
        }
        return rows;
    }

    /// <summary>How many upgrade levels the coins buy, the cheapest next level first across the three upgrades.</summary>
    public static int UpgradeLevels(float coins)
    {
        int[] levels = new int[s_UpgradeMax.Length];
        int bought = 0;
        while (true)
        {
            int pick = -1, price = int.MaxValue;
            for (int k = 0; k < levels.Length; k++)
            {
                if (levels[k] >= s_UpgradeMax[k]) continue;
                int p = MLocalUserData.GetUpgradePrice(levels[k] + 1);
                if (p < price) (pick, price) = (k, p);
            }
            if (pick < 0 || price > coins) return bought;
            coins -= price;
            levels[pick]++;
            bought++;
        }
    }

    /// <summary>The cheapest skin that is sold (the first skin is free).</summary>
    public static int CheapestSkin => ConstantData.instance.skins.Where(s => s.enabled && s.price > 0).Min(s => s.price);

    /// <summary>What the coins buy: the cheapest skin and upgrade levels with the rest, or upgrade levels alone.</summary>
    public static string Buys(float coins)
    {
        int skin = CheapestSkin;
        string ups(int n) => n == 1 ? "1 upgrade level" : n.ToString(s_Inv) + " upgrade levels";
        if (coins >= skin) return $"a skin ({skin.ToString(s_Inv)}) and {ups(UpgradeLevels(coins - skin))}, or {ups(UpgradeLevels(coins))}";
        return ups(UpgradeLevels(coins));
    }

    public static void Append(StringBuilder b, IReadOnlyList<LevelBalance> levels)
    {
        b.AppendLine("## Economy");
        b.AppendLine();
        b.AppendLine("A new player plays each level once on the good path. A level pays 10 coins and the score its runner earned:");
        b.AppendLine("10 for each wall broken, 5 for each enemy beaten, and on a win the coin burst of the finish, 10 coins for each step of");
        b.AppendLine("the runner's scale there, rounded (1 to 5). With no rewards taken the player keeps just that. Taking every reward offered adds");
        b.AppendLine(string.Format(s_Inv, "the free coins (+{0}, once: the button then cools down for 6 hours) at the first level, and on every win the", HomeAdButton.DefaultAddCoin));
        b.AppendLine(string.Format(s_Inv, "result's claim at its lowest step (×{0}; a well-timed claim pays up to ×4). Besides, an upgrade the coins do not", ClaimLowest));
        b.AppendLine("cover is offered for a bonus, so a player who takes rewards gets upgrades beyond what this table buys. What the coins");
        b.AppendLine(string.Format(s_Inv, "buy spends them on the cheapest skin ({0}) first, or on upgrade levels alone, the cheapest next level first", CheapestSkin));
        b.AppendLine("(200 for the first level of each upgrade, then 400, 700 ...).");
        b.AppendLine();
        b.AppendLine("| Level | Paid | No rewards: coins | No rewards: buys | All rewards: coins | All rewards: buys |");
        b.AppendLine("|---|---|---|---|---|---|");
        float[] paid = levels.Select(l => l.good.coins).ToArray();
        (float none, float all)[] rows = Holdings(paid, levels.Select(l => l.good.won).ToArray());
        for (int i = 0; i < levels.Count; i++)
        {
            b.AppendLine(string.Format(s_Inv, "| {0} | {1:0} | {2:0} | {3} | {4:0} | {5} |",
                levels[i].level, paid[i], rows[i].none, Buys(rows[i].none), rows[i].all, Buys(rows[i].all)));
        }
        b.AppendLine();
    }
}
