using GadgetRun.Level.Ghost;

namespace GadgetRun.Content.Tests.Level.Ghost;

/// <summary>Which finished run is kept as a level's best.</summary>
public class GhostBestTests
{
    private static GhostRun Run(bool won, int finish, float distance) => new() { won = won, finishFrame = finish, distance = distance };

    [Theory]
    [InlineData(true, 900, 100f, false, 0, 0f, true)]     // the first run is kept whatever it was
    [InlineData(true, 900, 100f, true, 1000, 100f, true)]  // a faster win
    [InlineData(true, 1100, 100f, true, 1000, 100f, false)] // a slower win
    [InlineData(true, 1000, 100f, true, 1000, 100f, false)] // a tie keeps the older one
    [InlineData(true, 5000, 100f, false, 500, 90f, true)]   // any win over a loss
    [InlineData(false, 500, 99f, true, 5000, 100f, false)]  // no loss over a win, however quick
    [InlineData(false, 800, 60f, false, 700, 50f, true)]    // the further of two losses
    [InlineData(false, 400, 40f, false, 700, 50f, false)]
    public void The_fastest_win_or_until_a_win_exists_the_furthest_run_is_the_best(
        bool won, int finish, float distance, bool bestWon, int bestFinish, float bestDistance, bool better)
    {
        GhostRun? best = bestFinish == 0 ? null : Run(bestWon, bestFinish, bestDistance);
        Assert.Equal(better, GhostRun.IsBetter(Run(won, finish, distance), best));
    }
}
