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

    /// <summary>Keeps an unreadable file beside the original as "name.corrupt-yyyyMMdd-HHmmss"; returns the copy's path.</summary>
    public static string? KeepCorruptCopy(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            string copy = $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
            int n = 1;
            while (File.Exists(copy)) copy = $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}-{n++}";
            File.Copy(path, copy);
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
}
