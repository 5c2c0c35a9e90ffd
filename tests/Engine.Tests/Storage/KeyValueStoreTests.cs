/*
 * Exercises the settings store against real files: values written and read back, damaged or
 * unreadable files, interrupted saves, and the moments at which the engine saves by itself. Some
 * tests drive a KeyValueStore directly, while others start a headless host on the same folder and
 * change values through its store or PlayerPrefs, then step or dispose the host so that it writes.
 * Results are mostly read back through a fresh KeyValueStore, which shows what reached the disk
 * rather than what is held in memory.
 */
using GadgetRun.Engine.Storage;

namespace GadgetRun.Engine.Tests.Storage;

public class KeyValueStoreTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("kv-").FullName;

    private string FilePath => Path.Combine(m_Dir, "prefs.json");

    public void Dispose()
    {
        // The hook is static, so a test that failed before clearing it would make later saves in
        // other tests throw too.
        AtomicFile.s_BeforeRename = null;
        Directory.Delete(m_Dir, true);
    }

    [Fact]
    public void Values_round_trip_through_the_file()
    {
        var s = new KeyValueStore(FilePath);
        s.SetInt("CurLevel", 3);
        s.SetFloat("vol", 0.25f);
        s.SetString("LanguageType_Key", "TC");
        s.SetString("emoji", "➗ 中文 \"quoted\"");
        s.Save();
        // A second store has nothing in memory, so its values can only come from the file.
        var t = new KeyValueStore(FilePath);
        Assert.Equal(3, t.GetInt("CurLevel"));
        Assert.Equal(0.25f, t.GetFloat("vol"));
        Assert.Equal("TC", t.GetString("LanguageType_Key"));
        Assert.Equal("➗ 中文 \"quoted\"", t.GetString("emoji"));
        Assert.Equal(-1, t.GetInt("missing", -1));
        // A key holds one kind: reading it as another gives the default.
        Assert.Equal(0, t.GetInt("vol"));
    }

    public static TheoryData<byte[]> BadFiles => new()
    {
        System.Text.Encoding.UTF8.GetBytes("{\"ints\":{\"CurLevel\":3"),   // truncated
        Array.Empty<byte>(),                                                  // empty
        new byte[] { 0xFF, 0x00, 0x13, 0x37, 0xC3 },                          // binary
        System.Text.Encoding.UTF8.GetBytes("[1,2,3]"),                        // wrong shape
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_and_the_store_starts_empty(byte[] content)
    {
        // The bytes must be in place before the host exists, so that its store meets them when it
        // loads.
        File.WriteAllBytes(FilePath, content);
        using var host = new HeadlessHost(new GadgetRun.Engine.Core.EngineOptions { dataDirectory = m_Dir, logToConsole = false });
        KeyValueStore s = host.context.Prefs;
        Assert.False(s.HasKey("CurLevel"));
        // Exactly one copy is set aside under the corrupt name, so the player's data can still be
        // looked at.
        Assert.Single(Directory.GetFiles(m_Dir, "prefs.json.corrupt-*"));
        Assert.True(host.context.Log.Contains("could not be read", GadgetRun.Engine.Logging.LogLevel.Error));
        // Recovery has to leave a working store: a new value is saved at the end of the frame and
        // read back.
        s.SetInt("CurLevel", 2);
        host.Step();
        Assert.Equal(2, new KeyValueStore(FilePath).GetInt("CurLevel"));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_never_written_over()
    {
        // A folder in the file's place stands for any file that cannot be opened (no permission, a device).
        Directory.CreateDirectory(FilePath);
        // The inner file is the witness: if the store replaced or cleared what stands at its path,
        // this text would be gone.
        File.WriteAllText(Path.Combine(FilePath, "inside"), "kept");
        using var host = new HeadlessHost(new GadgetRun.Engine.Core.EngineOptions { dataDirectory = m_Dir, logToConsole = false });
        KeyValueStore s = host.context.Prefs;
        Assert.True(s.readOnly);
        // A read-only store still takes values in memory, so the game can go on, but neither the
        // frame's own save nor the explicit one may reach the disk or leave a temporary file.
        s.SetInt("CurLevel", 2);
        host.Step();
        s.Save();
        Assert.Equal(2, s.GetInt("CurLevel"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(FilePath, "inside")));
        Assert.Empty(Directory.GetFiles(m_Dir, "*.tmp"));
        Assert.True(host.context.Log.Contains("it is left as it is", GadgetRun.Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void Wrong_typed_entries_are_skipped_and_the_rest_kept()
    {
        // Each group holds one bad and one good entry: "a" is text among the ints and "s" a number
        // among the strings, so only "b" and "t" should load.
        File.WriteAllText(FilePath, "{\"ints\":{\"a\":\"x\",\"b\":2},\"strings\":{\"s\":5,\"t\":\"ok\"}}");
        var s = new KeyValueStore(FilePath);
        Assert.False(s.HasKey("a"));
        Assert.Equal(2, s.GetInt("b"));
        Assert.False(s.HasKey("s"));
        Assert.Equal("ok", s.GetString("t"));
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_old_file_whole()
    {
        var s = new KeyValueStore(FilePath);
        s.SetInt("coins", 100);
        s.Save();
        string before = File.ReadAllText(FilePath);

        s.SetInt("coins", 250);
        // The hook runs once the temporary file is written but before it takes the real name, so
        // throwing here leaves both files: the old one with 100 and the temporary one.
        AtomicFile.s_BeforeRename = _ => throw new IOException("simulated power cut");
        s.Save(); // logged, not thrown
        AtomicFile.s_BeforeRename = null;

        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.True(File.Exists(FilePath + AtomicFile.TempSuffix));
        // The next start removes the stale temporary file and reads the last good values.
        var t = new KeyValueStore(FilePath);
        Assert.Equal(100, t.GetInt("coins"));
        Assert.False(File.Exists(FilePath + AtomicFile.TempSuffix));
    }

    [Fact]
    public void Changes_are_written_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost(new GadgetRun.Engine.Core.EngineOptions { dataDirectory = m_Dir, logToConsole = false });
        PlayerPrefs.SetInt("HasPlayedLevel", 4);
        // Setting a value alone writes nothing; the file appears only when the frame is stepped.
        Assert.False(File.Exists(FilePath));
        host.Step();
        Assert.Equal(4, new KeyValueStore(FilePath).GetInt("HasPlayedLevel"));
    }

    private sealed class SavesOnDestroy : GadgetRun.Engine.Core.Component
    {
        /// <summary>
        /// Changes a value during teardown, when no later frame will come to save it.
        /// </summary>
        protected internal override void OnDestroy() => PlayerPrefs.SetInt("LastAdTime", 7);
    }

    [Fact]
    public void Changes_made_while_the_engine_shuts_down_are_written()
    {
        using (var host = new HeadlessHost(new GadgetRun.Engine.Core.EngineOptions { dataDirectory = m_Dir, logToConsole = false }))
        {
            new GadgetRun.Engine.Core.GameObject("keeper").AddComponent<SavesOnDestroy>();
            host.Step();
        }
        // Checked after the host is disposed, so the value is found only if shutdown saves after
        // components have been destroyed.
        Assert.Equal(7, new KeyValueStore(FilePath).GetInt("LastAdTime"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_tried_again_on_the_next_change()
    {
        using var host = new HeadlessHost(new GadgetRun.Engine.Core.EngineOptions { dataDirectory = m_Dir, logToConsole = false });
        // A folder where the temporary file belongs makes every write fail.
        Directory.CreateDirectory(FilePath + AtomicFile.TempSuffix);
        int Failures() => host.context.Log.Recent().Count(e => e.message.Contains("could not be saved", StringComparison.Ordinal));
        PlayerPrefs.SetInt("CurLevel", 1);
        // Five frames pass with one failure logged, so a failed write is not repeated each frame;
        // it waits for another change.
        host.Step(5);
        Assert.Equal(1, Failures());
        PlayerPrefs.SetInt("CurLevel", 2);
        host.Step(5);
        Assert.Equal(2, Failures());
        // With the obstacle gone, the next change is what sets off the write that succeeds.
        Directory.Delete(FilePath + AtomicFile.TempSuffix);
        PlayerPrefs.SetInt("CurLevel", 3);
        host.Step();
        Assert.Equal(3, new KeyValueStore(FilePath).GetInt("CurLevel"));
    }
}
