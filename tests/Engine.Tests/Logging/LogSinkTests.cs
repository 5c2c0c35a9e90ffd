/*
 * Checks the text file LogSink writes: the layout of a line, and how a full file gives way to a
 * new one. Each test works in a temporary directory of its own and deletes it at the end.
 */
using GadgetRun.Engine.Logging;
using Xunit;

namespace GadgetRun.Engine.Tests.Logging;

public class LogSinkTests
{
    [Fact]
    public void LinesInTheFileCarryTimeLevelAndMessage()
    {
        string dir = Directory.CreateTempSubdirectory("gr-log").FullName;
        string path = Path.Combine(dir, "game.log");
        // Long enough to show that a message is written whole.
        string longMessage = new string('x', 600);
        (LogLevel level, string message, float time, string line)[] cases =
        {
            (LogLevel.Info, "be blow end", 1.5f, "[   1.500] INFO  be blow end"),
            (LogLevel.Warning, "no sound device", 0f, "[   0.000] WARN  no sound device"),
            (LogLevel.Error, "save failed", 12.25f, "[  12.250] ERROR save failed"),
            // Past eight places the time is not cut.
            (LogLevel.Info, "late", 123456.5f, "[123456.500] INFO  late"),
            (LogLevel.Info, longMessage, 2f, "[   2.000] INFO  " + longMessage),
            (LogLevel.Info, "", 3f, "[   3.000] INFO  "),
        };
        // The sink is disposed before the file is read back.
        using (var sink = new LogSink(false, path))
        {
            foreach (var c in cases) sink.Write(c.level, c.message, c.time);
            Assert.Equal(cases.Length, sink.Recent().Length);
        }
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(cases.Select(c => c.line), lines);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_log_that_reaches_its_limit_is_set_aside_so_two_files_hold_at_most_twice_the_limit()
    {
        string dir = Directory.CreateTempSubdirectory("gr-log").FullName;
        string path = Path.Combine(dir, "game.log");
        const long limit = 16 * 1024;
        using (var sink = new LogSink(false, path, limit))
        {
            // A line takes a little over 70 bytes, so 2000 of them fill the 16 KB limit about nine
            // times over.
            for (int i = 0; i < 2000; i++) sink.Write(LogLevel.Info, $"level {i}: won after 3457 frames, scale 2.40, coins 120", i);
            Assert.InRange(new FileInfo(path).Length, 1, limit);
            // The file is set aside only once a line has brought it to the limit, so it may run
            // over by part of that line. The 200 bytes leave room for this.
            Assert.InRange(new FileInfo(path + ".1").Length, limit, limit + 200);
            // Read while the sink is still open, so the newest line must already be in the file
            // and the file open to readers.
            Assert.EndsWith("level 1999: won after 3457 frames, scale 2.40, coins 120", File.ReadAllLines(path)[^1]);
            Assert.Contains("earlier lines are in game.log.1", File.ReadAllLines(path)[0]);
        }
        // Each changeover replaces the previous game.log.1, so no third file appears.
        Assert.Equal(new[] { "game.log", "game.log.1" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Directory.Delete(dir, true);
    }
}
