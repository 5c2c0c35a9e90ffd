using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Foundation;

/// <summary>
/// The game's logging facade. Debug, showy and note lines are silent unless <see cref="verbose"/> is on;
/// info, warning and error lines always reach the engine's log at their level.
/// </summary>
public static class GameDebug
{
    /// <summary>Turns on the debug levels (development builds and tests).</summary>
    public static bool verbose;

    public static void Log(object? message, string battleId = "")
    {
        if (verbose) EngineLog.Info(Text(message));
    }

    /// <summary>An interpolated debug line, formatted only when <see cref="verbose"/> is on, so play allocates nothing for it.</summary>
    public static void Log(ref VerboseText message)
    {
        if (verbose) EngineLog.Info(message.ToStringAndClear());
    }

    public static void LogShowy(object? message, string battleId = "")
    {
        if (verbose) EngineLog.Info("** " + Text(message));
    }

    public static void LogShowy(ref VerboseText message)
    {
        if (verbose) EngineLog.Info("** " + message.ToStringAndClear());
    }

    public static void LogNotes(object? message, string battleId = "")
    {
        if (verbose) EngineLog.Info("note: " + Text(message));
    }

    public static void LogNotes(ref VerboseText message)
    {
        if (verbose) EngineLog.Info("note: " + message.ToStringAndClear());
    }

    /// <summary>Builds an interpolated debug line, with invariant formatting, only while <see cref="verbose"/> is on.</summary>
    [InterpolatedStringHandler]
    public ref struct VerboseText
    {
        private DefaultInterpolatedStringHandler m_Inner;

        public VerboseText(int literalLength, int formattedCount, out bool shouldAppend)
        {
            shouldAppend = verbose;
            m_Inner = shouldAppend ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
        }

        public void AppendLiteral(string s) => m_Inner.AppendLiteral(s);

        public void AppendFormatted<T>(T value) => m_Inner.AppendFormatted(value);

        public void AppendFormatted<T>(T value, string? format) => m_Inner.AppendFormatted(value, format);

        public void AppendFormatted(string? value) => m_Inner.AppendFormatted(value);

        internal string ToStringAndClear() => m_Inner.ToStringAndClear();
    }

    /// <summary>A trace of the normal course of things, such as a scene switch or a new day's login.</summary>
    public static void LogInfo(object? message, string battleId = "") => EngineLog.Info(Text(message));

    /// <summary>Something is missing or odd but the game carries on, such as content not made yet.</summary>
    public static void LogWarning(object? message, string battleId = "") => EngineLog.Warning(Text(message));

    public static void LogError(object? message, string battleId = "") => EngineLog.Error(Text(message));

    public static void LogException(Exception? e)
    {
        if (e is null) return;
        LogError(e.Message + "\n" + e.StackTrace);
    }

    private static string Text(object? o) => o switch
    {
        null => "null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => o.ToString() ?? "",
    };

    /// <summary>"[a, b, ]": every element followed by ", " (or a line break).</summary>
    public static string GetArrStr<T>(T[]? array, bool newline = false) => GetSeqStr(array, newline);

    public static string GetListStr<T>(IList<T>? list, bool newline = false) => GetSeqStr(list, newline);

    private static string GetSeqStr(IEnumerable? seq, bool newline)
    {
        var sb = new StringBuilder("[");
        if (seq is not null)
            foreach (object? e in seq)
            {
                sb.Append(e is null ? "null" : Text(e));
                sb.Append(newline ? "\n" : ", ");
            }
        return sb.Append(']').ToString();
    }

    /// <summary>Row by row, each value followed by ",", each row by a line break.</summary>
    public static string GetArrStr(float[,] values)
    {
        var sb = new StringBuilder();
        for (int r = 0; r < values.GetLength(0); r++)
        {
            for (int c = 0; c < values.GetLength(1); c++) sb.Append(Text(values[r, c])).Append(',');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>"[key:value]" per entry, each followed by "," or a line break.</summary>
    public static string GetDictStr<TKey, TValue>(IDictionary<TKey, TValue>? dict, bool newline = false)
    {
        var sb = new StringBuilder();
        if (dict is null) return "";
        foreach (KeyValuePair<TKey, TValue> kv in dict)
        {
            sb.Append('[').Append(Text(kv.Key)).Append(':').Append(Text(kv.Value)).Append(']');
            sb.Append(newline ? "\n" : ",");
        }
        return sb.ToString();
    }
}
