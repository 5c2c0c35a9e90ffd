using System.Globalization;
using GadgetRun.Foundation;

namespace GadgetRun.Shell;

/// <summary>The in-memory player profile; every change that matters is written to the save file at once.</summary>
public class GameUser
{
    public const string SaveFileName = "user_data.data";
    public const string LastLoginDayKey = "LastLoginDay_Key";

    /// <summary>Today's date; tests move it to count login days.</summary>
    internal static Func<DateTime> s_Today = () => DateTime.Now;

    /// <summary>
    /// Static, so subscribers are not tied to one profile and stay until they are removed; the
    /// argument is the new total, not the difference.
    /// </summary>
    public static Action<float>? onUpdateCoin;
    public static Action<int>? onUpdateDiamond;

    protected int m_Id;
    protected string? m_Name;
    protected float m_Coin;
    protected int m_Diamond;
    protected int m_Level;
    protected List<int>? m_AcquiredDailyReward;
    protected int m_LoginDays;
    protected List<int> m_LevelStars = new();
    protected int m_MultiRewardLv;

    public int id => m_Id;
    public string? name => m_Name;
    public float coin => m_Coin;
    public int diamond => m_Diamond;
    public int level => m_Level;
    public List<int>? acquiredDailyReward => m_AcquiredDailyReward;
    public int loginDays => m_LoginDays;
    public List<int> levelStars => m_LevelStars;
    public int multiRewardLv => m_MultiRewardLv;

    /// <summary>Day of the month on which the last login was counted.</summary>
    public static int lastLoginDay
    {
        get => PlayerPrefs.GetInt(LastLoginDayKey, 0);
        set => PlayerPrefs.SetInt(LastLoginDayKey, value);
    }

    /// <summary>The save file's path; its folder is created when missing.</summary>
    public static string savePath
    {
        get
        {
            string dir = Application.persistentDataPath;
            if (!FileUtil.DirectoryExists(dir)) FileUtil.CreateDirectory(dir);
            return dir + "/" + SaveFileName;
        }
    }

    public void Init(LocalUserData record)
    {
        m_Id = record.id;
        m_Coin = record.coin;
        m_Diamond = record.diamond;
        m_Level = record.level;
        m_MultiRewardLv = record.multiRewardLv;
        m_LoginDays = record.loginDays;
        if (record.acquiredDailyRewared is not null) m_AcquiredDailyReward = new List<int>(record.acquiredDailyRewared);
        m_LevelStars = record.levelStars is null ? new List<int>() : record.levelStars.Select(s => Math.Clamp(s, 0, MaxStars)).ToList();
        _Init(record);
        CountLogin();
    }

    protected virtual void _Init(LocalUserData record)
    {
    }

    // Only the day of the month is compared, so the same day of a later month does not count.
    private void CountLogin()
    {
        // lastLoginDay defaults to 0, which no date has, so the very first run counts; a second
        // start on the same day returns before the save.
        int today = s_Today().Day;
        if (today == lastLoginDay) return;
        m_LoginDays++;
        lastLoginDay = today;
        GameDebug.LogInfo(string.Format(CultureInfo.InvariantCulture, "登录天数+1:{0}", m_LoginDays));
        UpdateLocalData();
    }

    public virtual LocalUserData GetLocalUserData() => new()
    {
        id = m_Id,
        coin = m_Coin,
        diamond = m_Diamond,
        level = m_Level,
        loginDays = m_LoginDays,
        acquiredDailyRewared = m_AcquiredDailyReward?.ToArray(),
    };

    /// <summary>Writes the whole profile to the save file.</summary>
    public void UpdateLocalData()
    {
        // GetLocalUserData is virtual, so a subclass can decide what is written here.
        LocalUserData record = GetLocalUserData();
        string json = UserDataFile.Serialize(record);
        GameDebug.Log("更新本地数据：" + json);
        UserDataFile.Write(savePath, json);
    }

    public void UpdateCoin(float coin, bool updateRemote)
    {
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "金币由{0} 更新为：{1}", m_Coin, coin));
        m_Coin = coin;
        // Without updateRemote the new amount lives only in memory until a later call saves the
        // profile; the callback runs either way, after any write.
        if (updateRemote) UpdateLocalData();
        onUpdateCoin?.Invoke(coin);
    }

    public void AddCoin(int num, bool updateData)
    {
        float c = m_Coin + num;
        // The total stops at 0, which matters for a negative num: 30 coins and -50 give 0.
        UpdateCoin(c <= 0 ? 0 : c, updateData);
    }

    public void ReduceCoin(int num, bool updateData)
    {
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "coin :{0} 减去：{1} to:{2}", m_Coin, num, m_Coin - num));
        float c = m_Coin - num;
        UpdateCoin(c <= 0 ? 0 : c, updateData);
    }

    public void UpdateDiamond(int diamond, bool updateRemote)
    {
        m_Diamond = diamond;
        UpdateLocalData();
        onUpdateDiamond?.Invoke(diamond);
    }

    public void AddDiamond(int num) => UpdateDiamond(Math.Max(0, m_Diamond + num), true);

    /// <summary>
    /// Spending more than is held leaves 0 rather than failing: 3 diamonds less 5 gives 0, so a
    /// caller that must refuse has to compare first.
    /// </summary>
    public void ReduceDiamond(int num) => UpdateDiamond(Math.Max(0, m_Diamond - num), true);

    /// <summary>
    /// Takes the level as given, even a lower one; Game.NextLevel calls it only for a higher one.
    /// </summary>
    public void UpdateLevel(int level)
    {
        m_Level = level;
        UpdateLocalData();
    }

    public const int MaxStars = 3;

    /// <summary>The best stars won in a level; 0 for a level never won.</summary>
    public int GetStar(int level) => level >= 1 && level <= m_LevelStars.Count ? m_LevelStars[level - 1] : 0;

    /// <summary>Keeps the stars of a won level when they beat the best so far; the caller saves (the level's coins do, right after).</summary>
    public void SetStar(int level, int star)
    {
        star = Math.Clamp(star, 0, MaxStars);
        // Levels never end, so the record grows only as far as levels are won.
        if (level < 1 || level > 100_000 || star <= GetStar(level)) return;
        while (m_LevelStars.Count < level) m_LevelStars.Add(0);
        m_LevelStars[level - 1] = star;
    }
}
