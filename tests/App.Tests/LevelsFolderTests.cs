/*
 * Runs the game's entry point in this process with a --levels folder built under a temporary
 * directory, and judges each run by its exit code and captured text. The refusal cases hand over a
 * folder that is absent or has no usable file and expect exit code 2 with nothing started. The
 * other test plays the shipped level 1 and then a lengthened copy, and compares the frame counts
 * the two runs print. The chosen folder is process-wide state, so Dispose resets it before the
 * directory goes.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace GadgetRun.App.Tests;

/// <summary>--levels DIR: the level files are read from DIR, and a folder that cannot serve is refused before anything runs.</summary>
public sealed partial class LevelsFolderTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("gr-levels").FullName;

    public void Dispose()
    {
        // The setting is static and would outlast this test, so it is cleared before the folder it
        // may point to is deleted.
        GadgetRun.Content.Level.LevelCatalog.UseFolder(null);
        Directory.Delete(m_Dir, true);
    }

    /// <summary>
    /// Multiline lets ^ match at the start of any line, so the result is found wherever it stands
    /// in the output; group 1 is the frame count.
    /// </summary>
    [GeneratedRegex(@"^level 1: won after (\d+) frames", RegexOptions.Multiline)]
    private static partial Regex WonAfter();

    private static (int code, string output, string errors) Run(params string[] args) => ProgramOutput.Run(args);

    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("empty", "holds no level file")]
    [InlineData("no level names", "holds no level file")]
    public void A_folder_without_level_files_is_refused_with_exit_2(string kind, string message)
    {
        string folder = Path.Combine(m_Dir, "levels");
        // "missing" leaves the path uncreated, and "empty" gets the bare folder and nothing more.
        if (kind != "missing") Directory.CreateDirectory(folder);
        if (kind == "no level names")
        {
            // Both files are JSON, but neither name carries a number as level1.json does, so the
            // extension alone must not pass for a level.
            File.WriteAllText(Path.Combine(folder, "notes.json"), "{}");
            File.WriteAllText(Path.Combine(folder, "level.json"), "{}");
        }

        (int code, _, string errors) = Run("--headless", "--frames", "1", "--levels", folder, "--data-dir", Path.Combine(m_Dir, "data"));

        Assert.Equal(2, code);
        Assert.Contains($"--levels: the folder '{folder}' {message}", errors, StringComparison.Ordinal);
        // The test names the data folder without creating it, so finding it would mean the run got
        // past the refusal.
        Assert.False(Directory.Exists(Path.Combine(m_Dir, "data")), "the game started although the folder was refused");
    }

    [Fact]
    public void The_level_played_is_the_file_in_the_folder_given()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "Levels", "level1.json");
        string folder = Directory.CreateDirectory(Path.Combine(m_Dir, "levels")).FullName;
        string text = File.ReadAllText(shipped);
        const string LastStretch = "{ \"kind\": \"straight\", \"length\": 47 }";
        // Replace returns the text unchanged when nothing matches, so a reworded level file fails
        // here rather than later as two equal frame counts.
        Assert.Contains(LastStretch, text, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(folder, "level1.json"), text.Replace(LastStretch, "{ \"kind\": \"straight\", \"length\": 87 }", StringComparison.Ordinal));

        (int code, string output, _) = Run("--headless", "--level", "1", "--autoplay", "win", "--data-dir", Path.Combine(m_Dir, "a"));
        (int codeFolder, string outputFolder, _) = Run("--headless", "--level", "1", "--autoplay", "win", "--data-dir", Path.Combine(m_Dir, "b"), "--levels", folder);

        Assert.True(code == 0 && codeFolder == 0, output + outputFolder);
        int frames = int.Parse(WonAfter().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        int framesFolder = int.Parse(WonAfter().Match(outputFolder).Groups[1].Value, CultureInfo.InvariantCulture);
        // Forty more units of track at the runner's pace take well over a hundred frames.
        Assert.True(framesFolder > frames + 100, $"{framesFolder} frames with the folder's level, {frames} with the shipped one");
    }
}
