using System.Globalization;

namespace GadgetRun.Engine.Logging;

/// <summary>One log line as kept in memory.</summary>
public readonly record struct LogEntry(LogLevel level, string message, float realtime);

/// <summary>
/// Writes log lines to the console and to a log file, and keeps the most recent ones in memory so
/// tests and the error screen can read them.
/// </summary>
public sealed class LogSink : IDisposable
{
    public const int KeepInMemory = 2000;

    /// <summary>A log file is set aside as "name.1" once it holds this much, so a game left running for days keeps a bounded log.</summary>
    public const long DefaultMaxFileBytes = 2 << 20;

    private readonly bool m_Console;
    private StreamWriter? m_File;
    private readonly long m_MaxFileBytes;
    private long m_FileBytes;
    private readonly Queue<LogEntry> m_Recent = new();
    private readonly object m_Lock = new();

    // Each line is put together here rather than in a new string, so a line logged in play costs only its message.
    private char[] m_Line = new char[256];

    public LogSink(bool toConsole, string? filePath) : this(toConsole, filePath, DefaultMaxFileBytes)
    {
    }

    internal LogSink(bool toConsole, string? filePath, long maxFileBytes)
    {
        m_Console = toConsole;
        m_MaxFileBytes = maxFileBytes;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            // Keep the previous run's log for a bug report, then start a fresh one.
            if (File.Exists(filePath)) File.Copy(filePath, filePath + ".1", true);
            m_File = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            this.filePath = filePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log file '{filePath}' could not be opened: {e.Message}");
        }
    }

    public string? filePath { get; }

    /// <summary>Raised for every line; the argument is the entry.</summary>
    public event Action<LogEntry>? written;

    public void Write(LogLevel level, string message, float realtime)
    {
        var entry = new LogEntry(level, message, realtime);
        lock (m_Lock)
        {
            m_Recent.Enqueue(entry);
            while (m_Recent.Count > KeepInMemory) m_Recent.Dequeue();
            ReadOnlySpan<char> line = Compose(level, message, realtime);
            if (m_Console)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
            try
            {
                if (m_File is not null)
                {
                    m_File.WriteLine(line);
                    m_FileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                    if (m_FileBytes >= m_MaxFileBytes) Rotate();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        written?.Invoke(entry);
    }

    // The earlier part of this run replaces the previous run's log: two files at most, each within the limit.
    private void Rotate()
    {
        string path = filePath!;
        m_File!.Dispose();
        m_File = null;
        File.Move(path, path + ".1", true);
        m_File = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        m_FileBytes = 0;
        m_File.WriteLine($"(the log reached {m_MaxFileBytes / 1024} KB; its earlier lines are in {Path.GetFileName(path)}.1)");
    }

    /// <summary>"[    1.500] INFO  message": the time right-aligned in eight places, the level tag, the message.</summary>
    private ReadOnlySpan<char> Compose(LogLevel level, string message, float realtime)
    {
        Span<char> time = stackalloc char[32];
        if (!realtime.TryFormat(time, out int digits, "F3", CultureInfo.InvariantCulture)) digits = 0;
        string tag = Tag(level);
        int pad = Math.Max(0, 8 - digits);
        int length = 1 + pad + digits + 2 + tag.Length + 1 + message.Length;
        if (m_Line.Length < length) m_Line = new char[Math.Max(m_Line.Length * 2, length)];
        Span<char> line = m_Line;
        int at = 0;
        line[at++] = '[';
        line.Slice(at, pad).Fill(' ');
        at += pad;
        time[..digits].CopyTo(line[at..]);
        at += digits;
        line[at++] = ']';
        line[at++] = ' ';
        tag.CopyTo(line[at..]);
        at += tag.Length;
        line[at++] = ' ';
        message.CopyTo(line[at..]);
        return m_Line.AsSpan(0, length);
    }

    private static string Tag(LogLevel l) => l switch { LogLevel.Error => "ERROR", LogLevel.Warning => "WARN ", _ => "INFO " };

    public LogEntry[] Recent()
    {
        lock (m_Lock) return m_Recent.ToArray();
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (m_Lock)
            return m_Recent.Any(e => e.message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.level == level));
    }

    public void ClearRecent()
    {
        lock (m_Lock) m_Recent.Clear();
    }

    public void Dispose()
    {
        lock (m_Lock)
        {
            m_File?.Dispose();
            m_File = null;
        }
    }
}
