/*
 * Pins the countdown text at its edges: negative time reads as zero, and 90061 seconds split into
 * one day, one hour, one minute and one second.
 */
using GadgetRun.Screens.Hud;

namespace GadgetRun.Game.Tests.Screens.Hud;

public class HomeAdButtonTests
{
    [Theory]
    [InlineData(0L, "00:00:00")]
    [InlineData(59L, "00:00:59")]
    [InlineData(21600L, "06:00:00")]
    [InlineData(86399L, "23:59:59")]
    [InlineData(86400L, "1d 00:00:00")]
    [InlineData(90061L, "1d 01:01:01")]
    [InlineData(-5L, "00:00:00")]
    public void The_cool_down_reads_hours_below_a_day_and_days_from_a_day_on(long seconds, string text) =>
        Assert.Equal(text, HomeAdButton.FormatRemain(seconds));
}
