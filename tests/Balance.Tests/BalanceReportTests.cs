/*
 * Checks the balance tool against the game it reports on. BalanceReportTests plays level 1 through
 * LevelPlay and through the game's entry point, requires the same result line from both, and then
 * reads the cells of the Markdown row built from those runs. EconomyReportTests works through the
 * coin sums by hand-picked amounts and ties the lowest claim multiplier to what the result
 * screen's view returns.
 */
using System.Globalization;
using GadgetRun.Level.AutoPlay;

namespace GadgetRun.Tools.Balance.Tests;

public class BalanceReportTests
{
    /// <summary>The line the game itself prints for an automatic run of the same level and seed.</summary>
    private static string GameLine(int level, string mode)
    {
        TextWriter old = Console.Out;
        var w = new StringWriter();
        Console.SetOut(w);
        try
        {
            // A new data folder for each call keeps what one run saves from reaching the next.
            GadgetRun.App.Program.Main(new[] { "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", mode, "--seed", "1",
                "--data-dir", Directory.CreateTempSubdirectory("gr-balance-test").FullName });
        }
        finally
        {
            Console.SetOut(old);
        }
        // Trim removes the '\r' that splitting on '\n' can leave. Single makes the test fail if
        // the game prints no result line or more than one.
        return w.ToString().Split('\n').Select(l => l.Trim()).Single(l => l.StartsWith("level ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_table_row_of_level_1_shows_the_runs_the_game_plays()
    {
        // Level, mode and seed must equal those GameLine passes, or the lines could differ for no
        // fault of the tool.
        PlayResult good = LevelPlay.Play(1, AutoPlayMode.Win, 1), bad = LevelPlay.Play(1, AutoPlayMode.Lose, 1);
        Assert.Equal(GameLine(1, "win"), good.Line());
        Assert.Equal(GameLine(1, "lose"), bad.Line());

        var level = new LevelBalance { definition = Program.Definitions(new[] { 1 }, out _).Single(), good = good, bad = bad, random = new[] { good } };
        string row = BalanceReport.Markdown(new[] { level }, 1).Split('\n').First(l => l.StartsWith("| 1 |", StringComparison.Ordinal));
        // The first table is the summary; the part gate and random-run tables follow.
        string[] cells = row.Split('|').Select(c => c.Trim()).ToArray();
        // The row starts with '|', so cells[0] is empty and the index equals the column number
        // counted from 1.
        Assert.Equal("won", cells[4]);
        Assert.StartsWith("lost", cells[5]);
        // Frames are divided by 60 to give seconds, so 90 frames would show as 1.5.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:0.0} / {1:0.0}", good.frames / 60f, bad.frames / 60f), cells[6]);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:0.00} / {1:0.00}", good.scale, bad.scale), cells[7]);
        // The level was given a single random run, the won one, hence a total of 1.
        Assert.Equal("0 / 1", cells[13]);
    }
}

/// <summary>
/// Buying cheapest first, the running totals are 200, 400, 600, 1000, 1400 and 1800. So 599 stops
/// at two levels, and 1799 at five, one coin short of the sixth.
/// </summary>
public class EconomyReportTests
{
    // The cheapest next level first across the three upgrades: 200 × 3, then 400 × 3, then 700 ...
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(199f, 0)]
    [InlineData(200f, 1)]
    [InlineData(599f, 2)]
    [InlineData(600f, 3)]
    [InlineData(1799f, 5)]
    [InlineData(1800f, 6)]
    public void Coins_buy_upgrade_levels_cheapest_first(float coins, int levels) => Assert.Equal(levels, EconomyReport.UpgradeLevels(coins));

    [Fact]
    public void Rewards_add_the_free_coins_once_and_multiply_only_won_levels()
    {
        (float none, float all)[] rows = EconomyReport.Holdings(new[] { 30f, 10f, 20f }, new[] { true, false, true });
        // Without extras this is the plain running sum: 30, 30 + 10, 40 + 20.
        Assert.Equal(new[] { 30f, 40f, 60f }, rows.Select(r => r.none));
        // With them it starts from 1000 free coins and doubles won levels: 1000 + 60 = 1060, the
        // lost level adds its plain 10, then 20 × 2 gives 1110.
        Assert.Equal(new[] { 1060f, 1070f, 1110f }, rows.Select(r => r.all));
    }

    [Fact]
    public void What_the_coins_buy_names_the_skin_once_they_cover_it()
    {
        Assert.Equal("2 upgrade levels", EconomyReport.Buys(450f));
        // After the skin, 800 coins are left: 600 buy three levels and the remaining 200 do not
        // reach the 400 for a fourth. Without the skin, 1800 buys exactly six.
        Assert.Equal("a skin (1000) and 3 upgrade levels, or 6 upgrade levels", EconomyReport.Buys(1800f));
    }

    [Fact]
    public void The_lowest_claim_is_what_the_arrow_pays_at_its_ends()
    {
        // The view is a component on a GameObject, so an engine host has to be running before it
        // is made.
        using var host = new GadgetRun.Engine.Hosting.HeadlessHost();
        var view = new GadgetRun.Engine.Core.GameObject("claim").AddComponent<GadgetRun.Screens.Result.TapTimingView>();
        view._pos = 0f;
        // Comparing with the live view keeps the report's constant from drifting away from what
        // the game pays.
        Assert.Equal(EconomyReport.ClaimLowest, view.GetMulti());
    }
}
