using System.Globalization;
using System.Text;

namespace GadgetRun.Engine.Storage;

/// <summary>
/// One running copy of the game per data folder: the copy holds "game.lock" open and locked for as long as it
/// runs. The operating system lets go of the lock when the process ends, however it ends, so a copy that was
/// killed leaves a file behind but no lock, and the next start takes it over.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream m_Stream;

    private DataFolderLock(FileStream stream) => m_Stream = stream;

    /// <summary>Takes the folder's lock; throws <see cref="DataFolderInUseException"/> when another copy holds it.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        FileStream fs;
        try
        {
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
        {
            throw new DataFolderInUseException(folder, Holder(path), e);
        }
        try
        {
            // Who holds it, for the message a second copy shows; the lock itself is the open file, not this text.
            byte[] text = Encoding.UTF8.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            fs.SetLength(0);
            fs.Write(text, 0, text.Length);
            fs.Flush(true);
        }
        catch (IOException)
        {
        }
        return new DataFolderLock(fs);
    }

    private static string? Holder(string path)
    {
        try
        {
            // Read past the lock: a file opened by the runtime would ask for a shared lock and be refused.
            string line = LimitedFile.ReadAllText(path, 64).Trim();
            return line is { Length: > 0 and < 12 } && int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? line : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => m_Stream.Dispose();
}
