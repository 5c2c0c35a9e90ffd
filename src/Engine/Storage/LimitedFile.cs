using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace GadgetRun.Engine.Storage;

/// <summary>
/// Reads the game's own files (saves, settings, levels, steering, recordings) with a size limit, opening only
/// regular files: a pipe or a device put in a file's place must neither block the game nor fill its memory.
/// A refused or failed read throws an <see cref="IOException"/> whose message says why in plain words.
/// </summary>
public static partial class LimitedFile
{
    /// <summary>Saves and settings files are a few hundred bytes.</summary>
    public const long SaveBytes = 1 << 20;

    /// <summary>A level file of the most objects allowed stays well below this.</summary>
    public const long LevelBytes = 4 << 20;

    /// <summary>Steering files hold a few recordings of one level.</summary>
    public const long SteeringBytes = 4 << 20;

    /// <summary>A recording of a level played for the longest run allowed, a drag every frame.</summary>
    public const long RecordingBytes = 16 << 20;

    private const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000, STATX_TYPE = 0x1;
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;
    private const int StatxSize = 256, StatxModeOffset = 28;

    public static string ReadAllText(string path, long maxBytes) => Decode(ReadAllBytes(path, maxBytes));

    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using FileStream fs = Open(path);
        return ReadLimited(fs, maxBytes);
    }

    private static string Decode(byte[] bytes)
    {
        // The same decoding as File.ReadAllText: a byte-order mark is honoured, bad sequences become U+FFFD.
        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static byte[] ReadLimited(FileStream fs, long maxBytes)
    {
        var buffer = new MemoryStream();
        byte[] chunk = new byte[64 * 1024];
        while (true)
        {
            int want = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
            int n = fs.Read(chunk, 0, want);
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes) throw new FileTooLargeException($"it is larger than {Describe(maxBytes)}, far more than such a file can be");
        }
        return buffer.ToArray();
    }

    private static string Describe(long bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MB" : $"{bytes >> 10} KB";

    // Cleared when the C library lacks the calls (an old or unusual one): files are then opened plainly.
    private static bool s_Native = OperatingSystem.IsLinux();

    private static FileStream Open(string path)
    {
        if (s_Native)
        {
            try
            {
                return OpenRegular(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_Native = false;
            }
        }
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    private static FileStream OpenRegular(string path)
    {
        // Opened without blocking, then asked what it is: opening a pipe for reading would otherwise wait for a writer forever.
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 or 20 => new FileNotFoundException("the file does not exist", path),
                13 or 1 => new UnauthorizedAccessException("permission to read it is denied"),
                _ => new IOException($"it cannot be opened (error {errno}: {Marshal.GetPInvokeErrorMessage(errno)})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            byte[] stat = new byte[StatxSize];
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, stat) != 0)
                throw new IOException($"it cannot be examined (error {Marshal.GetLastPInvokeError()})");
            int mode = BitConverter.ToUInt16(stat, StatxModeOffset) & S_IFMT;
            if (mode == S_IFDIR) throw new IOException("it is a folder, not a file");
            if (mode != S_IFREG) throw new IOException("it is not a regular file (a pipe, a device or a socket stands in its place)");
            return new FileStream(handle, FileAccess.Read);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, int mask, byte[] buffer);
}
