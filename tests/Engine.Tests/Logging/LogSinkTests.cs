/*
 * Writes a table of messages through a LogSink to a temp file and compares the file line by line
 * with the expected text: time padded to eight places with three decimals, then the level padded
 * to five.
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
        // Long enough to show that a message is neither cut nor wrapped.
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
        // The sink must be disposed before the file is read back, so that everything is written
        // and the file is closed.
        using (var sink = new LogSink(false, path))
        {
            foreach (var c in cases) sink.Write(c.level, c.message, c.time);
            Assert.Equal(cases.Length, sink.Recent().Length);
        }
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(cases.Select(c => c.line), lines);
        Directory.Delete(dir, true);
    }
}
