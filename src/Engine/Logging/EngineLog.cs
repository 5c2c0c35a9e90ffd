/*
 * Formats messages and hands them to Write, which chooses the destination on each call: the
 * current engine context's log, or standard error when there is none.
 */
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.Logging;

/// <summary>The engine's log: console and log file of the running engine (console only when none runs).</summary>
public static class EngineLog
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// With where set to "frame", the text starts "frame: " before the exception's type name and
    /// message; the stack trace follows on a new line.
    /// </summary>
    public static void Exception(Exception e, string? where = null) =>
        Write(LogLevel.Error, where is null ? $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}" : $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        // Checked before Current is read, so logging works without an engine.
        if (EngineContext.HasCurrent)
        {
            EngineContext ctx = EngineContext.Current;
            ctx.Log.Write(level, message, ctx.Clock.realtimeSinceStartup);
        }
        else
        {
            // No engine clock here, so the line carries no time.
            Console.Error.WriteLine($"{level}: {message}");
        }
    }
}
