using GadgetRun.Ads;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Shell;

/// <summary>This game's game object: its configuration, its profile and the level-to-map rule.</summary>
public class MGame : Game
{
    public const string HasPlayedLevelKey = "HasPlayedLevel";
    public const string DataConfigPath = "Data/DataConfig";

    protected MBattleDataConfig? m_BattleDataConfig;
    protected MGameData? m_GameData;

    public static MGame? instance => Instance as MGame;

    public override GameData? data => m_GameData;

    public MGameUser? MUser => m_GameData?.MUser;

    public MBattleDataConfig? MBattleDataConfig => m_BattleDataConfig;

    public override BattleDataConfig? battleDataConfig => m_BattleDataConfig;

    /// <summary>Highest level for which battle data has been built.</summary>
    public static int HasPlayedLevel
    {
        get => PlayerPrefs.GetInt(HasPlayedLevelKey, 0);
        set => PlayerPrefs.SetInt(HasPlayedLevelKey, value);
    }

    protected override void PreInit()
    {
        base.PreInit();
        m_GameData = new MGameData();
        // The ad manager reads the configuration, so it is loaded first.
        LoadConfig();
        try
        {
            InitAd();
        }
        catch (Exception e)
        {
            GameDebug.LogException(e);
        }
        EngineContext.Current.Services.publishingSdk.Setup();
    }

    /// <summary>Creates the ad manager over the registered ad networks and, when the configuration allows, the offline rewards; with none, every request fails at once.</summary>
    public virtual void InitAd() => adManager = AdNetworks.CreateManager(m_BattleDataConfig?.offlineRewards ?? true);

    private void LoadConfig()
    {
        m_BattleDataConfig = ResourceManager.Load<MBattleDataConfig>(DataConfigPath);
        if (m_BattleDataConfig is null)
        {
            EngineContext.Current.Resources.ReportMissing(DataConfigPath, "using the built-in configuration");
            m_BattleDataConfig = gameObject.AddComponent<MBattleDataConfig>();
        }
    }

    protected override LocalUserData? GetLocalUserData() => LoadLocalUserData();

    /// <summary>Reads the save file, or starts (and writes) a new save when there is none or it is unreadable.</summary>
    public static LocalUserData LoadLocalUserData()
    {
        string path = GameUser.savePath;
        MLocalUserData? data = UserDataFile.Read(path);
        if (data is not null) return data;
        data = new MLocalUserData();
        data.InitTestData();
        UserDataFile.Write(path, UserDataFile.Serialize(data));
        return data;
    }

    public override BattleData GetBattleData(int level, int mapId)
    {
        var bd = new GameBattleData { level = level, mapId = LevelMaps.MapFor(level, mapId, m_BattleDataConfig?.loopMaxLevel ?? 4) };
        bd.firstTimeLevelGame = HasPlayedLevel < level;
        if (bd.firstTimeLevelGame) HasPlayedLevel = level;
        MGameUser? u = MUser;
        bd.players = new List<BattlePlayerData>();
        foreach (long playerId in new long[] { u?.id ?? 1, 2, 3 })
        {
            bd.players.Add(new BattlePlayerData
            {
                playerId = playerId,
                name = u?.name,
                roleId = u?.curRoleId ?? ConstantData.defaultSkin,
                assemblerViewdata = AssemblerViewdata.AssemblerDat2ViewData(new AssemblerData()),
            });
        }
        return bd;
    }

    // A phone may end a game in the background without warning, so everything is written when it goes there.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveAll();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveAll();
    }

    /// <summary>Writes the profile and the settings now.</summary>
    public void SaveAll()
    {
        MUser?.UpdateLocalData();
        PlayerPrefs.Save();
    }
}
