/*
 * Checks which paths LimitedFile reads and which it refuses: text within a byte limit is returned
 * whole, while oversized files, devices, folders, pipes and missing files each end in an exception
 * that names the cause. The tests build real files and pipes in a temporary folder that Dispose
 * removes.
 */
using System.Diagnostics;
using GadgetRun.Engine.Storage;

namespace GadgetRun.Engine.Tests.Storage;

public class LimitedFileTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("limited-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    [Fact]
    public void A_regular_file_within_the_limit_is_read_whole_with_its_byte_order_mark_dropped()
    {
        string path = Path.Combine(m_Dir, "a.json");
        // Passing true makes the encoder write a byte order mark, which would break the comparison
        // below if it stayed in the text.
        File.WriteAllText(path, "{\"coin\": 5, \"name\": \"中文\"}", new System.Text.UTF8Encoding(true));
        Assert.Equal("{\"coin\": 5, \"name\": \"中文\"}", LimitedFile.ReadAllText(path, 1024));
    }

    [Fact]
    public void A_file_over_the_limit_is_refused_in_plain_words()
    {
        string path = Path.Combine(m_Dir, "big.json");
        // One byte past the limit, 2049 against 2048; the message gives the limit as 2048 / 1024 =
        // 2 KB.
        File.WriteAllBytes(path, new byte[2048 + 1]);
        var e = Assert.Throws<FileTooLargeException>(() => LimitedFile.ReadAllText(path, 2048));
        Assert.Contains("larger than 2 KB", e.Message);
    }

    [Fact]
    public void Devices_and_folders_are_refused_and_a_missing_file_says_so()
    {
        if (OperatingSystem.IsLinux())
            Assert.Contains("not a regular file", Assert.Throws<IOException>(() => LimitedFile.ReadAllText("/dev/zero", LimitedFile.SaveBytes)).Message);
        Assert.Contains("folder", Assert.Throws<IOException>(() => LimitedFile.ReadAllText(m_Dir, LimitedFile.SaveBytes)).Message);
        // Unlike Throws, which wants the exact type, ThrowsAny also accepts a subclass of
        // FileNotFoundException.
        Assert.ThrowsAny<FileNotFoundException>(() => LimitedFile.ReadAllText(Path.Combine(m_Dir, "none.json"), 10));
    }

    [Fact]
    public async Task A_pipe_in_a_files_place_is_refused_without_waiting_for_a_writer()
    {
        if (!OperatingSystem.IsLinux()) return;
        string fifo = Path.Combine(m_Dir, "user_data.data");
        using (Process p = Process.Start("mkfifo", fifo)!) p.WaitForExit();
        Assert.True(File.Exists(fifo));
        // Run aside so a read that blocks fails the test instead of hanging the suite.
        var read = Task.Run(() => Record.Exception(() => LimitedFile.ReadAllText(fifo, LimitedFile.SaveBytes)));
        // Opening a pipe for reading normally waits for a writer, and none ever comes here, so the
        // delay wins the race if the read blocks.
        Task done = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(ReferenceEquals(done, read), "reading a pipe blocked");
        Assert.Contains("not a regular file", Assert.IsType<IOException>(await read).Message);
    }
}
