using GadgetRun.Content.Level;

namespace GadgetRun.Tools.Balance;

/// <summary>A level's runs side by side: aiming to win (the good path), aiming to lose (the bad path), and with gates taken at random.</summary>
public sealed class LevelBalance
{
    public required LevelDefinition definition { get; init; }
    public required PlayResult good { get; init; }
    public required PlayResult bad { get; init; }
    public required IReadOnlyList<PlayResult> random { get; init; }

    public int level => definition.level;

    public int randomLost => random.Count(r => !r.won);

    /// <summary>How many rivals may cross the finish before the user's runner and it still wins.</summary>
    public int rivalsAllowedAhead => definition.end.finish == EndDef.Win
        ? Math.Max(1, definition.end.totalPlayerCount / 2) - 1
        : Math.Max(0, definition.runners.Count - 2);

    /// <summary>
    /// The margin that decides a run: the user's runner wins by it when positive. With a race where all but the
    /// last win, that is the margin over the slowest rival; where only the first wins, over the fastest.
    /// </summary>
    public static float DecidingMargin(PlayResult r, int rivalsAllowedAhead, out bool measured)
    {
        measured = true;
        if (r.rivals.Count == 0) return float.NaN;
        var margins = new List<(float m, bool measured)>();
        foreach (RivalArrival a in r.rivals)
        {
            float m = r.Margin(a, out bool me);
            margins.Add((m, me));
        }
        margins.Sort((a, b) => a.m.CompareTo(b.m));
        (float value, bool wasMeasured) = margins[Math.Min(rivalsAllowedAhead, margins.Count - 1)];
        measured = wasMeasured;
        return value;
    }
}
