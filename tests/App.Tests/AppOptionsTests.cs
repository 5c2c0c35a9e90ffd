/*
 * Pins down how AppOptions.Parse turns command line arguments into settings. Parse reports trouble
 * through the error property, which is null for accepted input, so the tests check it alongside
 * the parsed values. Accepted flags, defaults and rejected input are covered in turn, the last as
 * a table with one command line per row.
 */
using GadgetRun.App;

namespace GadgetRun.App.Tests;

public class AppOptionsTests
{
    [Fact]
    public void Flags_parse()
    {
        AppOptions o = AppOptions.Parse(new[] { "--headless", "--frames", "12", "--data-dir", "/tmp/x", "--size", "720x1280", "--screenshot", "a.png" });
        Assert.Null(o.error);
        Assert.True(o.headless);
        Assert.Equal(12, o.frames);
        Assert.Equal("/tmp/x", o.dataDir);
        Assert.Equal((720, 1280), (o.width, o.height));
        Assert.Equal("a.png", o.screenshot);
        // Switches that were not passed must stay off, so parsing one flag may not turn on
        // another.
        Assert.False(o.noRewards || o.dev);
        AppOptions more = AppOptions.Parse(new[] { "--no-rewards", "--dev" });
        Assert.Null(more.error);
        Assert.True(more.noRewards && more.dev);
    }

    /// <summary>
    /// The part after the colon becomes panelMaps, so "levels:12" gives 12, while a bare name gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("shop", "shop", 0)]
    [InlineData("levels:12", "levels", 12)]
    public void A_panel_to_open_parses_with_an_optional_map_count_for_the_level_list(string value, string panel, int maps)
    {
        AppOptions o = AppOptions.Parse(new[] { "--panel", value, "--lang", "TC" });
        Assert.Null(o.error);
        Assert.Equal((panel, maps, "TC"), (o.panel, o.panelMaps, o.lang));
    }

    [Fact]
    public void A_tour_visits_every_language_unless_told_which()
    {
        Assert.Equal(new[] { "CN", "EN", "TC" }, AppOptions.Parse(new[] { "--tour", "pics" }).tourLangs);
        AppOptions o = AppOptions.Parse(new[] { "--tour", "pics", "--tour-lang", "TC,EN" });
        Assert.Null(o.error);
        Assert.Equal("pics", o.tour);
        // The given order is kept: "TC,EN" is neither sorted nor put in the default order.
        Assert.Equal(new[] { "TC", "EN" }, o.tourLangs);
    }

    /// <summary>
    /// Rows cover missing, blank, malformed and out-of-range values, and flags that clash. A count
    /// is refused for shop although levels takes one, and levels refuses 0.
    /// </summary>
    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "-3")]
    [InlineData("--size", "720")]
    [InlineData("--size", "10x10")]
    [InlineData("--bogus")]
    [InlineData("--data-dir")]
    [InlineData("--levels")]
    [InlineData("--panel", "hud")]
    [InlineData("--panel", "levels:0")]
    [InlineData("--panel", "shop:3")]
    [InlineData("--lang", "FR")]
    [InlineData("--tour-lang", "EN,FR")]
    [InlineData("--tour-lang", "EN,EN")]
    [InlineData("--tour", "pics", "--headless")]
    [InlineData("--through", "0")]
    [InlineData("--through", "3")]
    [InlineData("--through", "3", "--level", "5", "--autoplay", "win")]
    [InlineData("--through", "59653", "--autoplay", "win")]
    [InlineData("--through", "100000", "--level", "80000", "--autoplay", "lose")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--monkey", "0")]
    [InlineData("--monkey", "lots")]
    [InlineData("--monkey", "50", "--autoplay", "win")]
    [InlineData("--edit", "0")]
    [InlineData("--edit", "thirteen")]
    [InlineData("--edit", "13", "--headless")]
    [InlineData("--edit", "13", "--autoplay", "win")]
    public void Bad_flags_are_reported_in_plain_words(params string[] args)
    {
        AppOptions o = AppOptions.Parse(args);
        Assert.NotNull(o.error);
        // The message must name the first argument, so a new row has to begin with the flag that
        // gets the blame, as "--monkey" does in its clash with "--autoplay".
        Assert.Contains(args[0], o.error);
    }
}
