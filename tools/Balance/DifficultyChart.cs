/*
 * Turns the balance results into one PNG with two vertical axes. Save walks the levels once,
 * making a bar or a word for each and tracking the highest and lowest margin, then lays the counts
 * of lost random runs over them on the right axis. The left axis limits are set late because they
 * depend on those extremes.
 */
using System.Globalization;
using ScottPlot;
using ScottPlot.Plottables;

namespace GadgetRun.Tools.Balance;

/// <summary>Draws docs/difficulty.png: per level, the margin that decides the good path's end race, and how many runs at random are lost.</summary>
public static class DifficultyChart
{
    public const int Width = 1000;
    public const int Height = 560;

    public static void Save(IReadOnlyList<LevelBalance> levels, string path)
    {
        var plot = new Plot();
        plot.Title("Difficulty by level");
        var bars = new List<Bar>();
        // Starting from 1 and 0 keeps the zero line in view even when no bar is drawn. Margins of
        // 2.4 and -1.0 leave top at 2.4 and bottom at -1.0, so the left axis runs from -1.5 to
        // 3.5.
        double top = 1, bottom = 0;
        foreach (LevelBalance l in levels)
        {
            // NaN means there were no rivals, or the chosen margin had neither both arrivals nor
            // two positive speeds. It must not reach Math.Max or Math.Min below, which would carry
            // it into the axis limits.
            float m = LevelBalance.DecidingMargin(l.good, l.rivalsAllowedAhead, out bool measured);
            if (!l.good.won || float.IsNaN(m))
            {
                // No bar: the good path never got to race, so there is no margin to draw.
                string why = l.good.won ? "no race" : l.good.outcome == PlayResult.Unfinished ? "no end" : "lost";
                Text t = plot.Add.Text(why, l.level, 0);
                t.LabelFontColor = Colors.DarkRed;
                t.LabelAlignment = Alignment.LowerCenter;
                t.LabelBold = true;
                continue;
            }
            bars.Add(new Bar
            {
                Position = l.level,
                Value = m,
                FillColor = measured ? Colors.SteelBlue : Colors.SteelBlue.WithAlpha(0.45),
                Label = m.ToString("0.0", CultureInfo.InvariantCulture),
            });
            top = Math.Max(top, m);
            bottom = Math.Min(bottom, m);
        }
        BarPlot barPlot = plot.Add.Bars(bars);
        barPlot.LegendText = "good path: seconds ahead at the finish (pale: worked out from speeds)";
        barPlot.ValueLabelStyle.FontSize = 13;
        plot.Add.HorizontalLine(0, 1, Colors.Gray);

        // Max throws on an empty sequence, so an empty list is answered first, here and for the
        // first and last level.
        int runs = levels.Count == 0 ? 0 : levels.Max(l => l.random.Count);
        // Levels that got a word instead of a bar still have their point here.
        Scatter lost = plot.Add.Scatter(levels.Select(l => (double)l.level).ToArray(), levels.Select(l => (double)l.randomLost).ToArray());
        lost.Axes.YAxis = plot.Axes.Right;
        lost.Color = Colors.OrangeRed;
        lost.LineWidth = 2;
        lost.MarkerSize = 9;
        lost.LegendText = $"runs at random lost (of {runs.ToString(CultureInfo.InvariantCulture)})";

        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            levels.Select(l => (double)l.level).ToArray(), levels.Select(l => l.level.ToString(CultureInfo.InvariantCulture)).ToArray());
        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.Left.Label.Text = "end-race margin (s)";
        plot.Axes.Right.Label.Text = "random runs lost";
        double first = levels.Count == 0 ? 0 : levels.Min(l => l.level), last = levels.Count == 0 ? 1 : levels.Max(l => l.level);
        plot.Axes.SetLimitsX(first - 0.7, last + 0.7);
        plot.Axes.SetLimitsY(bottom - 0.5, top * 1.25 + 0.5, plot.Axes.Left);
        plot.Axes.SetLimitsY(-0.5, Math.Max(1, runs) + 0.5, plot.Axes.Right);
        plot.ShowLegend(Edge.Bottom);
        // GetFullPath gives a bare file name a folder, so GetDirectoryName has one to return.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        plot.SavePng(path, Width, Height);
    }
}
