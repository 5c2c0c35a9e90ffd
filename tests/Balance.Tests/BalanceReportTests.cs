/*
 * Ties the balance tool to the game: level 1 played through LevelPlay must give the very line that
 * the game prints for the same automatic run, and the report's row must show those results.
 * GameLine gets the game's side by running Program.Main and capturing the console.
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
            GadgetRun.App.Program.Main(new[] { "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", mode, "--seed", "1",
                "--data-dir", Directory.CreateTempSubdirectory("gr-balance-test").FullName });
        }
        finally
        {
            Console.SetOut(old);
        }
        return w.ToString().Split('\n').Select(l => l.Trim()).Single(l => l.StartsWith("level ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_table_row_of_level_1_shows_the_runs_the_game_plays()
    {
        // The last argument is the seed and must equal the one GameLine passes, or the two sides
        // would play different runs.
        PlayResult good = LevelPlay.Play(1, AutoPlayMode.Win, 1), bad = LevelPlay.Play(1, AutoPlayMode.Lose, 1);
        Assert.Equal(GameLine(1, "win"), good.Line());
        Assert.Equal(GameLine(1, "lose"), bad.Line());

        // The only random run is the won one again, which has to show up as "0 / 1" in cell 13.
        var level = new LevelBalance { definition = Program.Definitions(new[] { 1 }, out _).Single(), good = good, bad = bad, random = new[] { good } };
        string row = BalanceReport.Markdown(new[] { level }, 1).Split('\n').First(l => l.StartsWith("| 1 |", StringComparison.Ordinal));
        // The first table is the summary; the part gate and random-run tables follow.
        string[] cells = row.Split('|').Select(c => c.Trim()).ToArray();
        // The row begins with a bar, so cell 0 is empty and cell 1 is the level number. A new
        // column shifts the indices after it.
        Assert.Equal("won", cells[4]);
        Assert.StartsWith("lost", cells[5]);
        // Frames turn into seconds at 60 a second: 1500 frames read as 25.0.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:0.0} / {1:0.0}", good.frames / 60f, bad.frames / 60f), cells[6]);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:0.00} / {1:0.00}", good.scale, bad.scale), cells[7]);
        Assert.Equal("0 / 1", cells[13]);
    }
}
