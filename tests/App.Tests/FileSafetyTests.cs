/*
 * Runs the program with files or folders it must refuse and checks the exit code together with the
 * message. A refused replay gives 2, a failed level check 1, and a data folder already in use
 * Program.ExitAlreadyRunning. The tests write their input into a temporary folder that also serves
 * as the data folder of the game runs.
 */
using System.Diagnostics;
using GadgetRun.Engine.Storage;

namespace GadgetRun.App.Tests;

/// <summary>Files given on the command line, and a second copy on one data folder: plain messages and their exit codes, never a crash.</summary>
public sealed class FileSafetyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case finds files left by another;
    /// Dispose removes the folder.
    /// </summary>
    private readonly string m_Dir = Directory.CreateTempSubdirectory("gr-files").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private static (int code, string output, string errors) Run(params string[] args) => ProgramOutput.Run(args);

    private string Write(string name, string text)
    {
        string path = Path.Combine(m_Dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("{\"level\":2,\"seed\":1,\"outcome\":\"won\",\"frames\":30,\"ops\":null}", "r.json: ops must be a list of drags, not null")]
    [InlineData("{\"level\":2,\"seed\":1}", "r.json: ops is missing")]
    [InlineData("{\"level\":2,\"ops\":[null]}", "r.json: ops[0]: must be a drag")]
    [InlineData("{\"level\":2,\"ops\":[{\"frame\":9,\"move\":true},{\"frame\":3,\"move\":false}]}", "r.json: ops[1]: frame 3 comes before the frame 9")]
    [InlineData("{\"level\":2,\"ops\":[{\"frame\":-1,\"move\":true,\"x\":1e300}]}", "r.json: ops[0]: frame must be a whole number from 0")]
    [InlineData("{\"level\":0,\"ops\":[]}", "r.json: level must be a whole number from 1")]
    [InlineData("{\"level\":2,\"outcome\":\"\\ud800\",\"ops\":[],\"ops\":[]}", "r.json: ops is given twice")]
    [InlineData("[", "r.json: is not valid JSON")]
    public void A_recording_that_cannot_be_played_is_refused_naming_what_is_wrong(string text, string expected)
    {
        (int code, _, string errors) = Run("--headless", "--replay", Write("r.json", text), "--data-dir", m_Dir);
        // The exit code alone would not tell which rule refused the recording, so the message is
        // checked as well.
        Assert.Equal(2, code);
        Assert.Contains(expected, errors);
    }

    [Fact]
    public void A_device_or_a_pipe_given_as_a_file_is_refused_without_reading_it()
    {
        // The device path and mkfifo are Unix things; on other systems the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        (int code, _, string errors) = Run("--headless", "--replay", "/dev/zero", "--data-dir", m_Dir);
        Assert.Equal(2, code);
        Assert.Contains("not a regular file", errors);

        // A pipe without a writer blocks whoever opens it for reading, so a checker that tried
        // would hang here. The name looks like a level's, so only the kind of file can be the
        // ground for refusal.
        string fifo = Path.Combine(m_Dir, "level1.json");
        using (Process p = Process.Start("mkfifo", fifo)!) p.WaitForExit();
        (code, string output, _) = Run("--check-level", "/dev/zero", fifo);
        Assert.Equal(1, code);
        Assert.Contains("zero: cannot be read: it is not a regular file", output);
        Assert.Contains("level1.json: cannot be read: it is not a regular file", output);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_with_its_own_code()
    {
        // The lock is held just for this block: the run inside meets it, and the same run after it
        // must end with 0.
        using (DataFolderLock.Acquire(m_Dir))
        {
            (int code, _, string errors) = Run("--headless", "--frames", "1", "--data-dir", m_Dir);
            Assert.Equal(Program.ExitAlreadyRunning, code);
            Assert.Contains("the game is already running with the data folder", errors);
            // No log may appear, which shows that the second copy left before writing its own into
            // the shared folder.
            Assert.False(File.Exists(Path.Combine(m_Dir, "game.log")));
        }
        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", m_Dir).code);
    }
}
