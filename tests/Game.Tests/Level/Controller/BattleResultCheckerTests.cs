using GadgetRun.Level.Controller;

namespace GadgetRun.Game.Tests.Level.Controller;

public class BattleResultCheckerTests
{
    // The integer part of f + 0.5: halves go up, small negatives go to 0 rather than to -1.
    [Theory]
    [InlineData(2.4f, 2)]
    [InlineData(2.5f, 3)]
    [InlineData(0f, 0)]
    [InlineData(-0.4f, 0)]
    [InlineData(-0.6f, 0)]
    [InlineData(-1.6f, -1)]
    [InlineData(3e9f, int.MaxValue)]
    [InlineData(-3e9f, int.MinValue)]
    [InlineData(float.NaN, 0)]
    public void Round_takes_the_integer_part_of_the_value_plus_a_half(float f, int expected) =>
        Assert.Equal(expected, BattleResultChecker.Round(f));

    // A win shows the place it raced to; a loss shows only a place behind the lead, never a "1st" it did not finish.
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(true, 3, 3)]
    [InlineData(false, 1, 0)]
    [InlineData(false, 2, 2)]
    [InlineData(false, 0, 0)]
    [InlineData(true, 0, 0)]
    public void A_result_shows_a_place_only_where_the_runner_reached_it(bool won, int raced, int shown) =>
        Assert.Equal(shown, AchievedBattleResultChecker.ResultPlace(won, raced));
}

public class FinishMultiplierTests
{
    // The runner's scale at the finish, rounded, from 1 to 5: a bigger runner's win bursts more coins.
    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(1.4f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(2.6f, 3)]
    [InlineData(9f, 5)]
    [InlineData(float.NaN, 1)]
    public void The_finish_multiplier_follows_the_runners_scale(float scale, int multi) =>
        Assert.Equal(multi, GadgetRun.Level.Runner.Player.FinishMultiplier(scale));
}
