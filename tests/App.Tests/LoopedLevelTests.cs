/*
 * Plays level 14 headless in this process, then reads the game.log the run left in a temporary
 * data folder. The log must show a loaded level scene numbered 1 to 13 and no null ai data file.
 */
using System.Text.RegularExpressions;

namespace GadgetRun.App.Tests;

/// <summary>A level past the last map plays a drawn map, and its rivals steer by that map's recordings.</summary>
public sealed partial class LoopedLevelTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("gr-looped").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    [GeneratedRegex(@"load scene:Level(\d+)")]
    private static partial Regex SceneLoad();

    [Fact]
    public void Past_the_last_map_the_rivals_read_the_steering_file_of_the_map_played()
    {
        TextWriter old = Console.Out;
        // Console.Out belongs to the whole process, so the finally block puts it back even when
        // the run throws.
        Console.SetOut(new StringWriter());
        int code;
        try
        {
            code = Program.Main(new[] { "--headless", "--level", "14", "--autoplay", "random", "--seed", "7", "--data-dir", m_Dir });
        }
        finally
        {
            Console.SetOut(old);
        }
        Assert.Equal(0, code);
        string log = File.ReadAllText(Path.Combine(m_Dir, "game.log"));
        Match load = SceneLoad().Match(log);
        Assert.True(load.Success, "no level scene was loaded");
        // Match takes the first scene load in the log; a 14 here would mean the level number was
        // used as the map number.
        Assert.InRange(int.Parse(load.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 13);
        Assert.DoesNotContain("ai data file null", log);
    }
}
