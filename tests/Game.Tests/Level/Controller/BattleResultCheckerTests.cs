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
}
