using System.Text;

namespace GadgetRun.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written target: the text goes to a temporary file beside
/// it, is flushed to disk, and then renamed over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>Test hook: runs after the temporary file is complete and before the rename.</summary>
    internal static Action<string>? s_BeforeRename;

    public const string TempSuffix = ".tmp";

    public static void WriteAllText(string path, string text)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = full + TempSuffix;
        byte[] bytes = new UTF8Encoding(false).GetBytes(text);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(true);
        }
        s_BeforeRename?.Invoke(tmp);
        File.Move(tmp, full, true);
    }

    /// <summary>Removes a temporary file left by a write that was cut off.</summary>
    public static void CleanUpStaleTemp(string path)
    {
        string tmp = Path.GetFullPath(path) + TempSuffix;
        try
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Damaged copies kept of each file; older ones are removed as new ones are made.</summary>
    public const int KeptCorruptCopies = 5;

    public const string CorruptInfix = ".corrupt-";

    private const int StampLength = 15;

    /// <summary>
    /// Keeps an unreadable file beside the original as "name.corrupt-yyyyMMdd-HHmmss", the newest
    /// <see cref="KeptCorruptCopies"/> of them; returns the copy's path, or null when no copy could be made.
    /// </summary>
    public static string? KeepCorruptCopy(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            string stamp = $"{path}{CorruptInfix}{DateTime.Now:yyyyMMdd-HHmmss}";
            // After older copies were removed a freed name must not be taken again, or the newest copy would sort as the oldest.
            string prefix = Path.GetFileName(stamp);
            int next = Directory.GetFiles(Path.GetDirectoryName(Path.GetFullPath(stamp))!, prefix + "*")
                .Select(f => Path.GetFileName(f) == prefix ? 0 : CopyOrder(Path.GetFileName(f)[(prefix.Length - StampLength)..]).n)
                .DefaultIfEmpty(-1).Max() + 1;
            string copy = next == 0 ? stamp : $"{stamp}-{next}";
            File.Copy(path, copy);
            PruneCorruptCopies(path);
            return copy;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A file damaged at every start would otherwise leave a copy per start forever.
    private static void PruneCorruptCopies(string path)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        string prefix = Path.GetFileName(full) + CorruptInfix;
        var copies = Directory.GetFiles(dir, prefix + "*")
            .Select(f => (file: f, key: CopyOrder(Path.GetFileName(f)[prefix.Length..])))
            .OrderByDescending(c => c.key.stamp, StringComparer.Ordinal).ThenByDescending(c => c.key.n)
            .ToList();
        foreach ((string file, _) in copies.Skip(KeptCorruptCopies))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    // "yyyyMMdd-HHmmss" sorts by time as text; a copy made in the same second carries "-n" after it.
    private static (string stamp, int n) CopyOrder(string suffix)
    {
        if (suffix.Length <= StampLength + 1) return (suffix, 0);
        return int.TryParse(suffix.AsSpan(StampLength + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            ? (suffix[..StampLength], n)
            : (suffix, 0);
    }
}
