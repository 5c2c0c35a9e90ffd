/*
 * Covers the player profile from start to start: loading or creating the save file, counting login
 * days, buying skins and upgrades, and writing changes back. Each test has its own data directory
 * and a fixed clock, and Boot plays the part of a game start by loading the save into a new
 * MGameUser. The tests compare the user in memory with the JSON on disk, since a change must reach
 * the file without waiting for another frame. The clock and the coin listener are static, so they
 * must be put back after use.
 */
using System.Text;
using System.Text.Json;
using GadgetRun.Shell;

namespace GadgetRun.Game.Tests.Shell;

public class ProfileTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps tests that run side by side, or leftovers of an earlier run, out of each
    /// other's saves.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "gadgetrun-profile-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because one test disposes the host and starts a second one on the same
    /// directory.
    /// </summary>
    private HeadlessHost m_Host;

    public ProfileTests()
    {
        GameUser.s_Today = () => new DateTime(2024, 3, 15);
        m_Host = NewHost();
    }

    private HeadlessHost NewHost() => new(new EngineOptions { dataDirectory = m_Dir, logToConsole = false });

    public void Dispose()
    {
        // The host goes first, so that it is finished with the directory before that is deleted.
        m_Host.Dispose();
        GameUser.s_Today = () => DateTime.Now;
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    private string SavePath => Path.Combine(m_Dir, GameUser.SaveFileName);

    private JsonElement SavedJson() => JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement;

    /// <summary>
    /// Loads whatever is on disk at that moment, so calling it twice in a test acts as two starts
    /// of the game.
    /// </summary>
    private static MGameUser Boot()
    {
        var user = new MGameUser();
        user.Init(MGame.LoadLocalUserData());
        return user;
    }

    [Fact]
    public void First_start_writes_the_new_save_then_counts_the_first_login_day()
    {
        MGameUser user = Boot();

        Assert.Equal((1, 1, 1, 0f, 1), (user.id, user.level, user.curRoleId, user.coin, user.loginDays));
        Assert.Empty(user.skins);
        string text = File.ReadAllText(SavePath);
        // The save is written as one line, without indentation.
        Assert.DoesNotContain("\n", text);
        JsonElement j = SavedJson();
        Assert.Equal(1, j.GetProperty("loginDays").GetInt32());
        Assert.Equal(JsonValueKind.Array, j.GetProperty("skins").ValueKind);
        foreach (string member in new[] { "id", "coin", "diamond", "level", "multiRewardLv", "card", "acquiredPrizes", "getPrizeRound",
                     "acquiredDailyRewared", "curRoleId", "speedLevel", "enduranceLevel", "armLengthLevel" })
            Assert.True(j.TryGetProperty(member, out _), member);
        Assert.Equal(15, GameUser.lastLoginDay);
    }

    /// <summary>
    /// Only the day number of the last login is compared. Starts on the 15th, 15th, 16th, 16th of
    /// the next month and 1st give the counts 1, 1, 2, 2 and 3.
    /// </summary>
    [Fact]
    public void Login_days_count_distinct_days_of_the_month_only()
    {
        Boot();
        Assert.Equal(1, Boot().loginDays); // same day again
        GameUser.s_Today = () => new DateTime(2024, 3, 16);
        Assert.Equal(2, Boot().loginDays);
        // The same day of the next month, with no launch in between, is not a new day.
        GameUser.s_Today = () => new DateTime(2024, 4, 16);
        Assert.Equal(2, Boot().loginDays);
        GameUser.s_Today = () => new DateTime(2024, 5, 1);
        Assert.Equal(3, Boot().loginDays);
        Assert.Equal(3, SavedJson().GetProperty("loginDays").GetInt32());
    }

    [Fact]
    public void A_save_missing_this_games_members_gives_empty_skins_skin_zero_and_level_zero_upgrades()
    {
        File.WriteAllText(SavePath, "{\"id\":4,\"coin\":12.5,\"level\":9}");
        MGameUser user = Boot();
        Assert.Equal((4, 12.5f, 9), (user.id, user.coin, user.level));
        // Members missing from an existing save read as 0, unlike a brand-new save, where
        // curRoleId starts at 1.
        Assert.Equal((0, 0, 0, 0), (user.curRoleId, user.speedLevel, user.enduranceLevel, user.armLengthLevel));
        Assert.Empty(user.skins);
        // Skin 1 counts as unlocked even though the list of skins is empty.
        Assert.True(user.IsSkinUnlock(1));
    }

    /// <summary>
    /// An empty file counts as unreadable, not as a first start, so it is kept aside as well.
    /// </summary>
    [Theory]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("binary")]
    [InlineData("array")]
    [InlineData("huge")]
    public void An_unreadable_save_is_kept_aside_and_a_new_save_starts(string kind)
    {
        // The binary case steps by 37, which shares no factor with 256, so its 300 bytes take in
        // each byte value at least once. The last case is well-formed JSON of about 1.2 million
        // bytes, so it is turned down for its bulk and not its syntax.
        byte[] bytes = kind switch
        {
            "truncated" => Encoding.UTF8.GetBytes("{\"id\":1,\"coin\":500,\"lev"),
            "empty" => Array.Empty<byte>(),
            "binary" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 256)).ToArray(),
            "array" => Encoding.UTF8.GetBytes("[1,2,3]"),
            _ => Encoding.UTF8.GetBytes("{\"skins\":[" + string.Join(",", Enumerable.Repeat("2", 600_000)) + "]}"),
        };
        File.WriteAllBytes(SavePath, bytes);

        MGameUser user = Boot();

        Assert.Equal((1, 0f, 1), (user.level, user.coin, user.curRoleId));
        string[] copies = Directory.GetFiles(m_Dir, GameUser.SaveFileName + ".corrupt-*");
        Assert.Single(copies);
        // The copy must match byte for byte, so nothing of the player's old data is lost when the
        // new save takes its place.
        Assert.Equal(bytes, File.ReadAllBytes(copies[0]));
        Assert.True(m_Host.context.Log.Contains("could not be read"));
        Assert.Equal(1, SavedJson().GetProperty("level").GetInt32());
    }

    [Fact]
    public void Wrong_typed_members_keep_their_defaults_while_the_rest_of_the_save_is_kept()
    {
        // One wrong element drops the whole skins list, while the unknown member "future" does no
        // harm to the rest. The old file is still copied aside, because some of its values are
        // given up.
        File.WriteAllText(SavePath, "{\"id\":1,\"coin\":\"lots\",\"level\":7,\"skins\":[2,\"x\"],\"speedLevel\":3,\"curRoleId\":2,\"future\":true}");
        MGameUser user = Boot();

        Assert.Equal((0f, 7, 3, 2), (user.coin, user.level, user.speedLevel, user.curRoleId));
        Assert.Empty(user.skins);
        Assert.Single(Directory.GetFiles(m_Dir, GameUser.SaveFileName + ".corrupt-*"));
        Assert.True(m_Host.context.Log.Contains("\"coin\" should be a number"));
    }

    [Fact]
    public void A_purchase_survives_the_engine_going_away_without_another_frame()
    {
        MGameUser user = Boot();
        user.AddCoin(2500, true);
        Assert.True(user.AddSkin(3));
        user.UpgradeSpeedLevel(false);
        // No frame is stepped before this, so what the next host reads was written by the calls
        // themselves.
        m_Host.Dispose();

        m_Host = NewHost();
        MGameUser again = Boot();
        // 2500 coins less 1500 for skin 3 and 200 for the first speed level leave 800.
        Assert.Equal(800f, again.coin);
        Assert.Equal(new[] { 3 }, again.skins);
        Assert.Equal(1, again.speedLevel);
        // No temporary file may stay behind once the writes are done.
        Assert.Empty(Directory.GetFiles(m_Dir, "*.tmp"));
    }

    [Fact]
    public void A_failed_write_leaves_the_previous_save_untouched()
    {
        MGameUser user = Boot();
        user.AddCoin(300, true);
        string good = File.ReadAllText(SavePath);
        // A directory where the temporary file would go makes the write fail before the rename.
        Directory.CreateDirectory(SavePath + ".tmp");
        try
        {
            // The failed write must end in a log line and not an exception, and the file must
            // still show the 300 coins saved before.
            user.AddCoin(50, true);
        }
        finally
        {
            Directory.Delete(SavePath + ".tmp");
        }
        Assert.Equal(good, File.ReadAllText(SavePath));
        Assert.True(m_Host.context.Log.Contains("could not be written"));
    }

    [Fact]
    public void Skins_are_bought_only_once_and_only_with_enough_coins()
    {
        MGameUser user = Boot();
        Assert.False(user.AddSkin(1));
        Assert.False(user.AddSkin(7));
        Assert.False(user.AddSkin(2)); // 0 coins, price 1000
        user.AddCoin(1200, false);
        // 1200 coins less the price of 1000 leave 200. The second attempt is refused and takes
        // nothing, and the file already holds 200 because the purchase saves by itself.
        Assert.True(user.AddSkin(2));
        Assert.False(user.AddSkin(2));
        Assert.Equal(200f, user.coin);
        Assert.Equal(new[] { 2 }, user.skins);
        Assert.Equal(200f, SavedJson().GetProperty("coin").GetSingle());

        user.UpdateCurSkinId(2);
        Assert.Equal(2, SavedJson().GetProperty("curRoleId").GetInt32());
    }

    /// <summary>
    /// The first speed level costs 200: 150 coins are too few, so level and coins stay put, while
    /// 250 become 50. With the video flag the level rises and no coins are taken, even from 0. The
    /// method returns the level that holds after the call, also when it refuses.
    /// </summary>
    [Theory]
    [InlineData(150, false, 0, 150)]
    [InlineData(250, false, 1, 50)]
    [InlineData(250, true, 1, 250)]
    [InlineData(0, true, 1, 0)]
    public void Upgrades_take_the_price_of_the_next_level_unless_paid_by_video(int coins, bool ad, int expectedLevel, int expectedCoins)
    {
        MGameUser user = Boot();
        user.AddCoin(coins, true);
        Assert.Equal(expectedLevel, user.UpgradeSpeedLevel(ad));
        Assert.Equal(expectedCoins, user.coin);
        Assert.Equal(expectedLevel, SavedJson().GetProperty("speedLevel").GetInt32());
    }

    [Fact]
    public void Coins_and_diamonds_never_go_negative_and_notify_listeners()
    {
        MGameUser user = Boot();
        var seen = new List<float>();
        GameUser.onUpdateCoin = seen.Add;
        try
        {
            user.AddCoin(300, false);
            user.ReduceCoin(500, true);
            user.AddCoin(-10, false);
        }
        finally
        {
            GameUser.onUpdateCoin = null;
        }
        // The second value is 300 less 500, held at 0. The third call changes nothing, since 0
        // less 10 is held at 0 too, yet the listener is still told.
        Assert.Equal(new[] { 300f, 0f, 0f }, seen);
        Assert.Equal(0f, SavedJson().GetProperty("coin").GetSingle());
        user.AddDiamond(5);
        user.ReduceDiamond(9);
        Assert.Equal(0, user.diamond);
    }

    /// <summary>
    /// Init takes the base record as well: shared fields are copied, curRoleId stays 0, and the
    /// login day is still counted.
    /// </summary>
    [Fact]
    public void A_record_of_the_base_type_fills_the_base_fields_and_logs()
    {
        var user = new MGameUser();
        user.Init(new LocalUserData { id = 3, level = 5, coin = 40 });
        Assert.Equal((3, 5, 40f, 0, 1), (user.id, user.level, user.coin, user.curRoleId, user.loginDays));
        Assert.True(m_Host.context.Log.Contains("dguLocalUserData == null  LocalUserData"));
    }

    [Fact]
    public void The_profile_holder_accepts_only_this_games_profile()
    {
        var data = new MGameData();
        Assert.IsType<MGameUser>(data.user);
        data.user = new GameUser();
        // Assigning a base GameUser clears the holder instead of leaving the earlier user in
        // place.
        Assert.Null(data.user);
    }
}
