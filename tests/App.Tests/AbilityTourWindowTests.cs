/*
 * Runs the ability tour through Program.Main inside the test process and judges it by its exit
 * code, its pictures, its log and its error text. Since the program shares the process, each test
 * puts back the environment variable or error stream it replaced.
 */
using GadgetRun.Engine.Raylib;

namespace GadgetRun.App.Tests;

/// <summary>Opens a real window (virtual display in CI) and plays two ability stages of the tour.</summary>
public class AbilityTourWindowTests
{
    [Fact]
    public void The_tour_saves_a_picture_of_each_moment_named_by_part_and_obstacle_and_exits()
    {
        // Without a display the test returns early and counts as passed.
        if (!DisplayCheck.HasDisplay()) return;
        // A fresh folder for each run, so pictures from another run cannot upset the exact file
        // list below.
        string dir = Path.Combine(Path.GetTempPath(), "gadgetrun-tour-" + Guid.NewGuid().ToString("N"));
        string? cap = Environment.GetEnvironmentVariable(RaylibBackend.NoFrameCapVariable);
        Environment.SetEnvironmentVariable(RaylibBackend.NoFrameCapVariable, "1");
        try
        {
            int code = Program.Main(new[] { "--ability-tour", dir, "drill-wall", "none-enemy", "--data-dir", Path.Combine(dir, "data"), "--size", "180x320" });
            Assert.Equal(0, code);
            // The names are sorted first because the order of a directory listing is not
            // guaranteed. An extra picture fails the test just as a missing one does.
            Assert.Equal(new[] { "drill-wall-drilling.png", "none-enemy-heavy-blow.png", "none-enemy-punching.png" },
                Directory.GetFiles(dir, "*.png").Select(Path.GetFileName).Order());
            Assert.DoesNotContain(File.ReadAllLines(Path.Combine(dir, "data", "game.log")), l => l.Contains(" ERROR ", StringComparison.Ordinal) || l.Contains("never reached", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable(RaylibBackend.NoFrameCapVariable, cap);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("--headless", "needs a window")]
    [InlineData("no-such-stage", "there is no ability stage 'no-such-stage'")]
    public void A_tour_that_cannot_run_says_why_and_exits_2(string extra, string said)
    {
        TextWriter old = Console.Error;
        var w = new StringWriter();
        Console.SetError(w);
        int code;
        try
        {
            // A flag goes before the tour option, while a stage name must follow the tour's
            // folder.
            string[] args = extra.StartsWith("--", StringComparison.Ordinal)
                ? new[] { extra, "--ability-tour", Path.GetTempPath() }
                : new[] { "--ability-tour", Path.GetTempPath(), extra };
            code = Program.Main(args);
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Equal(2, code);
        Assert.Contains(said, w.ToString());
    }
}
