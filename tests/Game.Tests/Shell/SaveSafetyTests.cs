/*
 * Covers saves in a real folder on disk, the notices about saving, and how the parser takes
 * damage. SaveSafetyTests puts a file, a folder or a pipe at the save path, starts a user from it
 * with Boot, and compares memory, disk, SaveFileGuard and log. SaveNoticeTests reports failures
 * straight to the guard and watches the dialog. SaveFuzzTests feeds seeded mutations to
 * UserDataFile.Parse.
 */
using System.Diagnostics;
using System.Text.Json;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Storage;
using GadgetRun.Screens.Loading;
using GadgetRun.Shell;
using ShellGame = GadgetRun.Shell.Game;

namespace GadgetRun.Game.Tests.Shell;

/// <summary>Saves that cannot be read, that are damaged in their names, or that cannot be written: nothing earned is lost.</summary>
public class SaveSafetyTests : IDisposable
{
    /// <summary>
    /// A complete save; tests damage it by replacing part of the text, so the fragments in their
    /// data rows must match it character for character.
    /// </summary>
    private const string Save = "{\"id\":1,\"coin\":1234,\"diamond\":0,\"level\":6,\"multiRewardLv\":0,\"card\":0,\"acquiredPrizes\":null,\"getPrizeRound\":0,"
        + "\"loginDays\":2,\"acquiredDailyRewared\":[],\"curRoleId\":2,\"skins\":[2],\"speedLevel\":1,\"enduranceLevel\":0,\"armLengthLevel\":0}";

    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "gadgetrun-savesafety-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost m_Host;

    public SaveSafetyTests()
    {
        Directory.CreateDirectory(m_Dir);
        m_Host = NewHost();
    }

    private HeadlessHost NewHost() => new(new EngineOptions { dataDirectory = m_Dir, logToConsole = false });

    public void Dispose()
    {
        // The host goes first, because its disposal can still write an owed save into the folder.
        m_Host.Dispose();
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    private string SavePath => Path.Combine(m_Dir, GameUser.SaveFileName);

    /// <summary>
    /// Loads the save and hands it to a new user. It changes the disk too: a damaged file is copied
    /// aside, and missing or unknown fields are repaired so that the next Boot finds a sound save.
    /// </summary>
    private static MGameUser Boot()
    {
        var user = new MGameUser();
        user.Init(MGame.LoadLocalUserData());
        return user;
    }

    private string[] Copies() => Directory.GetFiles(m_Dir, GameUser.SaveFileName + ".corrupt-*");

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public async Task A_save_that_cannot_be_read_is_never_written_over_and_the_run_does_not_save(string kind)
    {
        // The pipe row needs mkfifo and is limited to Linux; elsewhere it passes without checking
        // anything.
        if (kind == "pipe" && !OperatingSystem.IsLinux()) return;
        if (kind == "pipe")
        {
            using Process p = Process.Start("mkfifo", SavePath)!;
            await p.WaitForExitAsync();
        }
        else
        {
            Directory.CreateDirectory(SavePath);
            File.WriteAllText(Path.Combine(SavePath, "inside"), Save);
        }
        // Aside, so a read that blocks on the pipe fails the test instead of hanging the suite.
        Task<MGameUser> boot = Task.Run(Boot);
        // Task.WhenAny returns the task that ended first, so the test fails if the boot is still
        // waiting after 20 seconds.
        Assert.True(ReferenceEquals(await Task.WhenAny(boot, Task.Delay(TimeSpan.FromSeconds(20))), boot), "the boot blocked on the save");
        MGameUser user = await boot;

        user.AddCoin(500, true);
        Assert.Equal(500f, user.coin);
        Assert.True(SaveFileGuard.current.savingOff);
        // What stands at the save path must still be what it was: a pipe, which File.Exists
        // reports as a file, or a folder.
        Assert.True(kind == "pipe" ? !Directory.Exists(SavePath) && File.Exists(SavePath) : Directory.Exists(SavePath));
        if (kind == "folder") Assert.Equal(Save, File.ReadAllText(Path.Combine(SavePath, "inside")));
        Assert.Empty(Directory.GetFiles(m_Dir, "*.tmp"));
        Assert.True(m_Host.context.Log.Contains("is left as it is, and this run starts from a new save that is not saved", LogLevel.Error));
    }

    [Theory]
    [InlineData("\"coin\":1234", "\"coim\":1234", new[] { "\"coin\"", "\"coim\"" })]
    [InlineData("\"speedLevel\":1,", "", new[] { "\"speedLevel\"" })]
    [InlineData("\"armLengthLevel\":0", "\"armLengthLevel\":0,\"future\":3", new[] { "\"future\"" })]
    public void A_missing_or_unknown_field_loads_the_rest_keeps_the_original_and_warns_once_naming_it(string from, string to, string[] named)
    {
        string damaged = Save.Replace(from, to, StringComparison.Ordinal);
        File.WriteAllText(SavePath, damaged);

        MGameUser user = Boot();

        Assert.Equal((6, 2), (user.level, user.curRoleId));
        Assert.Equal(new[] { 2 }, user.skins);
        // In the renamed row "coin" is missing and "coim" unknown, so the coins load as 0 and one
        // warning names both; the other rows keep 1234.
        Assert.Equal(from.StartsWith("\"coin\"", StringComparison.Ordinal) ? 0f : 1234f, user.coin);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Copies())));
        LogEntry warn = Assert.Single(m_Host.context.Log.Recent(), e => e.level == LogLevel.Warning && e.message.Contains(GameUser.SaveFileName));
        foreach (string n in named) Assert.Contains(n, warn.message);
        // Repaired once: the next start finds a sound save and makes no second copy.
        Boot();
        Assert.Single(Copies());
    }

    [Fact]
    public void Coins_whose_save_failed_are_written_at_the_next_save_and_at_exit()
    {
        MGameUser user = Boot();
        user.AddCoin(100, true);
        // A folder where the temporary file goes makes every write fail, as a full disk does.
        Directory.CreateDirectory(SavePath + ".tmp");
        user.AddCoin(250, true);
        Assert.True(SaveFileGuard.current.writePending);
        // Memory holds 350 while the file still has 100 from the save that succeeded.
        Assert.Equal(100f, JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("coin").GetSingle());
        Directory.Delete(SavePath + ".tmp");
        // No further save in the run: leaving writes what is owed.
        m_Host.Dispose();
        // A new host on the same folder acts as the next start, which must load 100 + 250 = 350.
        m_Host = NewHost();
        Assert.Equal(350f, Boot().coin);

        MGameUser again = Boot();
        Directory.CreateDirectory(SavePath + ".tmp");
        again.AddCoin(50, true);
        Directory.Delete(SavePath + ".tmp");
        // Sets the level the user already has, just to cause a save; that save also carries the
        // owed coins, 350 + 50 = 400.
        again.UpdateLevel(again.level);
        Assert.False(SaveFileGuard.current.writePending);
        Assert.Equal(400f, JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("coin").GetSingle());
    }

    [Fact]
    public void Only_the_newest_few_corrupt_copies_of_a_file_are_kept()
    {
        // Makes four more damaged saves than are kept, each with its own number, so the copies
        // left can be told apart: 0 must be gone and KeptCorruptCopies + 3, the last, must be
        // there.
        for (int i = 0; i < AtomicFile.KeptCorruptCopies + 4; i++)
        {
            // The text ends inside a member name, so it cannot be parsed and Boot sets it aside.
            File.WriteAllText(SavePath, "{\"coin\":" + i + ",\"lev");
            Boot();
        }
        string[] copies = Copies();
        Assert.Equal(AtomicFile.KeptCorruptCopies, copies.Length);
        // The newest damage is among them, the oldest is gone.
        string[] texts = copies.Select(File.ReadAllText).ToArray();
        Assert.Contains("{\"coin\":" + (AtomicFile.KeptCorruptCopies + 3) + ",\"lev", texts);
        Assert.DoesNotContain("{\"coin\":0,\"lev", texts);
    }
}

/// <summary>The player hears once that the run is not saved, or that saving keeps failing.</summary>
public class SaveNoticeTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly ShellGame m_Game;

    public SaveNoticeTests()
    {
        ShellUIRig.RegisterSounds(m_Host);
        ShellUIRig.RegisterTable(m_Host, "{\"prompt\":\"Notice\",\"save_unreadable\":\"not saved\",\"save_failing\":\"saving fails\"}");
        m_Host.context.Resources.Register(ShellGame.NoticePanelPath, ShellUIRig.NoticeTemplate());
        m_Game = new GameObject("Game").AddComponent<ShellGame>();
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Saving_that_keeps_failing_is_told_once_and_one_failure_is_not()
    {
        SaveFileGuard guard = SaveFileGuard.current;
        guard.Failed("x", "{}");
        m_Host.Step(3);
        // Reading noticePanelIfMade does not make the dialog, so null proves that one failure
        // showed nothing.
        Assert.Null(m_Game.noticePanelIfMade);
        // Failures two and three follow; by then the player must have been told.
        guard.Failed("x", "{}");
        guard.Failed("x", "{}");
        m_Host.Step(3);
        NoticePanel p = m_Game.noticePanelIfMade!;
        Assert.Equal("saving fails", p.contentText!.text);
        p.OnClickConfirm();
        m_Host.RunSeconds(0.5f);
        // Once the player has been told, neither a further failure nor saving being turned off
        // opens the dialog again.
        guard.Failed("x", "{}");
        guard.TurnSavingOff("denied");
        m_Host.Step(3);
        Assert.False(p.isShowingNotice);
    }

    [Fact]
    public void A_run_that_does_not_save_says_so()
    {
        SaveFileGuard.current.TurnSavingOff("permission denied");
        m_Host.Step(2);
        Assert.Equal("not saved", m_Game.noticePanelIfMade!.contentText!.text);
    }
}

/// <summary>Mutations of a sound save: the reader either loads a record or reports the file, never throws.</summary>
public class SaveFuzzTests
{
    [Fact]
    public void Mutated_saves_load_or_are_reported_without_an_exception()
    {
        const string save = "{\"id\":1,\"coin\":1234,\"diamond\":0,\"level\":6,\"multiRewardLv\":0,\"card\":0,\"acquiredPrizes\":null,\"getPrizeRound\":0,"
            + "\"loginDays\":2,\"acquiredDailyRewared\":[],\"curRoleId\":2,\"skins\":[2],\"speedLevel\":1,\"enduranceLevel\":0,\"armLengthLevel\":0}";
        // The fixed seed makes a failing mutant come back under the same number in the next run.
        var r = new Random(0x5a7e);
        // The environment variable sets how many mutants are tried; unset, not a number, zero or
        // negative gives 3000.
        int inputs = int.TryParse(Environment.GetEnvironmentVariable("GADGET_RUN_FUZZ_INPUTS"), out int n) && n > 0 ? n : 3000;
        for (int i = 0; i < inputs; i++)
        {
            string mutant = GadgetRun.Game.Tests.Shell.SaveMutations.Mutate(save, r);
            // The parser's answer is ignored: a load and a reported failure both pass, an
            // exception does not.
            Exception? e = Record.Exception(() => UserDataFile.Parse(mutant, out _, out _, out _));
            Assert.True(e is null, $"mutant {i} threw {e}\n{mutant}");
        }
    }
}
