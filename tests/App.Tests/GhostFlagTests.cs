/*
 * Plays level 1 with the automatic player, with and without a ghost file, and compares what the
 * program prints and leaves on disk. Run captures the console output, Outcome picks the result
 * line from it, and StraightGhost writes a made-up run to race against. Each run has its own data
 * folder, so the saves and logs of one cannot affect another.
 */
using System.Globalization;

namespace GadgetRun.App.Tests;

/// <summary>Automatic runs race no ghost and keep no run unless --ghost names one, which changes nothing in the run.</summary>
public class GhostFlagTests
{
    private static (int code, string output) Run(params string[] args)
    {
        // Console.Out belongs to the whole process, so the old writer is put back in the finally
        // block even when Main throws.
        TextWriter old = Console.Out;
        var w = new StringWriter();
        Console.SetOut(w);
        try
        {
            // Tuple items are evaluated left to right, so the text is read after Main has
            // returned.
            return (Program.Main(args), w.ToString());
        }
        finally
        {
            Console.SetOut(old);
        }
    }

    /// <summary>
    /// Single throws unless exactly one line matches, so a missing or repeated result fails the
    /// test.
    /// </summary>
    private static string Outcome(string output) => output.Split('\n').Single(l => l.StartsWith("level 1: ", StringComparison.Ordinal) && l.Contains(" after ", StringComparison.Ordinal)).Trim();

    // A ghost that runs straight down the middle, through the runner's own path and every gate and wall.
    private static string StraightGhost(int frames)
    {
        // Five numbers per frame, of which only the third changes: frame 100 gives 0,0,6,0,1. The
        // invariant culture keeps the decimal point from becoming a comma, which would add a
        // number.
        var path = string.Join(",", Enumerable.Range(0, frames).Select(f => string.Format(CultureInfo.InvariantCulture, "0,0,{0},0,1", f * 0.06f)));
        // Frames count from 0, so 2400 frames finish on frame 2399.
        return $"{{\"level\":1,\"skin\":1,\"won\":true,\"finishFrame\":{frames - 1},\"distance\":{(frames * 0.06f).ToString(CultureInfo.InvariantCulture)},\"path\":[{path}]}}";
    }

    [Fact]
    public void An_automatic_run_keeps_no_run_and_racing_a_given_ghost_leaves_its_outcome_and_frame_count_as_they_were()
    {
        string plain = Directory.CreateTempSubdirectory("gr-noghost").FullName;
        (int code, string output) = Run("--headless", "--level", "1", "--autoplay", "win", "--data-dir", plain);
        Assert.True(code == 0, output);
        Assert.False(Directory.Exists(Path.Combine(plain, "ghosts")));

        string raced = Directory.CreateTempSubdirectory("gr-ghost").FullName;
        string file = Path.Combine(raced, "straight.json");
        File.WriteAllText(file, StraightGhost(2400));
        (int code2, string output2) = Run("--headless", "--level", "1", "--autoplay", "win", "--data-dir", raced, "--ghost", file);
        Assert.True(code2 == 0, output2);
        // The compared line holds the frame count, so a ghost that shifted the run by one frame
        // would show.
        Assert.Equal(Outcome(output), Outcome(output2));
        Assert.Contains("racing a ghost of a won run of 2400 frames", File.ReadAllText(Path.Combine(raced, "game.log")));
        Assert.False(Directory.Exists(Path.Combine(raced, "ghosts")));
    }

    [Theory]
    [InlineData("{\"level\":1}")]
    [InlineData("[1,2,3]")]
    [InlineData(null)]
    public void A_ghost_file_that_is_missing_or_not_a_run_is_refused_before_the_game_starts(string? text)
    {
        string dir = Directory.CreateTempSubdirectory("gr-badghost").FullName;
        string file = Path.Combine(dir, "ghost.json");
        // Null text leaves the file unwritten, which is the missing-file case.
        if (text is not null) File.WriteAllText(file, text);
        (int code, string output) = Run("--headless", "--level", "1", "--autoplay", "win", "--data-dir", dir, "--ghost", file);
        Assert.True(code == 2, output);
        Assert.DoesNotContain("level 1: ", output);
    }
}
