using GadgetRun.Level.AutoPlay;

namespace GadgetRun.Tools.Balance.Tests;

/// <summary>
/// Across the shipped levels a part gate's panel says whether its part suits what lies ahead: blue for the one the
/// run aiming to win takes, red for one in the same row that only the run aiming to lose takes.
/// </summary>
public class PanelColourTests
{
    public static IEnumerable<object[]> Levels => Program.Definitions(null, out _).Select(d => new object[] { d.level });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Blue_panels_mark_the_parts_the_level_needs_and_red_the_ones_it_does_not(int level)
    {
        PlayResult good = LevelPlay.Play(level, AutoPlayMode.Win, 1), bad = LevelPlay.Play(level, AutoPlayMode.Lose, 1);
        Assert.True(good.won, $"level {level} is not won aiming to win: {good.Line()}");
        foreach (PartGateRecord g in good.partGates)
        {
            PartGateRecord b = bad.partGates.Single(r => r.name == g.name);
            if (g.taken) Assert.True(g.blue, $"level {level}: the winning run takes {g.name} ({g.part} on {g.slot}) behind a red panel");
            bool rowTakenToWin = good.partGates.Any(o => o.taken && o != g && MathF.Abs(o.z - g.z) < 0.5f);
            if (!g.taken && b.taken && rowTakenToWin)
                Assert.False(g.blue, $"level {level}: {g.name} ({g.part} on {g.slot}) is taken only by the losing run, yet its panel is blue");
        }
    }
}
