/*
 * Checks that a data folder serves one running engine at a time, and that the claim rests on a
 * live holder rather than on a lock file being present. Each test gets its own temporary folder,
 * since xUnit builds a new instance per test, and the using declarations end engines and locks
 * before Dispose deletes that folder.
 */
using System.Diagnostics;
using GadgetRun.Engine.Storage;

namespace GadgetRun.Engine.Tests.Storage;

public class DataFolderLockTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("lock-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private EngineContext Engine() => new(new EngineOptions { dataDirectory = m_Dir, logToConsole = false, lockDataFolder = true });

    [Fact]
    public void A_second_engine_on_the_folder_is_refused_before_it_touches_the_log_and_may_start_once_the_first_ends()
    {
        using (EngineContext first = Engine())
        {
            first.Log.Write(GadgetRun.Engine.Logging.LogLevel.Info, "first copy", 0f);
            // Another process's copy: this process's engine slot is taken, so the folder lock alone is tried.
            var e = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(m_Dir));
            Assert.Contains("already running with the data folder", e.Message);
            Assert.Contains($"process {Environment.ProcessId}", e.Message);
        }
        // Read only after the first engine has ended; its line must have survived the refused
        // attempt.
        Assert.Contains("first copy", File.ReadAllText(Path.Combine(m_Dir, "game.log")));
        using EngineContext again = Engine();
    }

    [Fact]
    public void A_lock_left_by_a_killed_process_does_not_block_the_next_start()
    {
        if (!OperatingSystem.IsLinux()) return;
        string lockFile = Path.Combine(m_Dir, DataFolderLock.FileName);
        // A process that takes the same kind of lock and waits to be killed.
        var psi = new ProcessStartInfo("python3", new[] { "-c",
            "import fcntl,sys,time\nf=open(sys.argv[1],'a+')\nfcntl.flock(f,fcntl.LOCK_EX)\nf.write('999999\\n');f.flush()\nprint('locked',flush=True)\ntime.sleep(120)", lockFile })
        { RedirectStandardOutput = true };
        using Process holder = Process.Start(psi)!;
        try
        {
            // Blocks until the child reports that it holds the lock, so Acquire cannot run too
            // early and succeed.
            Assert.Equal("locked", holder.StandardOutput.ReadLine());
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(m_Dir));
        }
        finally
        {
            // Killing skips any cleanup by the holder, and the wait matters because the system
            // drops the lock only as the process ends.
            holder.Kill();
            holder.WaitForExit();
        }
        // The leftover file is still there, so Acquire must succeed in spite of it.
        Assert.True(File.Exists(lockFile));
        using DataFolderLock taken = DataFolderLock.Acquire(m_Dir);
    }
}
