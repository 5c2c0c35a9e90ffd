using System.Globalization;
using GadgetRun.Ads;
using GadgetRun.Battle;
using GadgetRun.Foundation;

namespace GadgetRun.Shell;

/// <summary>
/// The one game object: it lives across every scene, owns the settings, the profile, the ad manager and
/// the configuration, and decides which level is played next.
/// </summary>
public class Game : Component
{
    public const string CurLevelKey = "CurLevel";
    public const string LevelSceneFormat = "Level{0}";

    public static int minLevel = 1;

    public static Game? Instance { get; protected set; }

    protected GameSetting? m_GameSetting;
    protected GameData? m_Data;
    protected AdManager? m_AdManager;

    public GameSetting? gameSetting => m_GameSetting;

    public virtual GameData? data => m_Data;

    public AdManager? adManager
    {
        get => m_AdManager;
        protected set => m_AdManager = value;
    }

    public int curLoadLevel { get; set; }

    public int curMapId { get; set; }

    public GameUser? user => data?.user;

    public int curLevel => user?.level ?? minLevel;

    public virtual BattleDataConfig? battleDataConfig => null;

    /// <summary>The level to play next; -1 until one is chosen, when the profile's level applies.</summary>
    public static int s_CurLevel
    {
        get => PlayerPrefs.GetInt(CurLevelKey, -1);
        set => PlayerPrefs.SetInt(CurLevelKey, value);
    }

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
        PreInit();
        Screen.sleepTimeout = Screen.NeverSleep;
        _Awake();
        GameStart();
    }

    protected virtual void PreInit()
    {
        m_GameSetting = new GameSetting();
        m_GameSetting.Load();
        m_GameSetting.AddAudioSettingListener(AudioController.instance);
    }

    protected virtual void _Awake()
    {
    }

    protected virtual void GameStart()
    {
        Application.targetFrameRate = 60;
        LocalUserData? record = GetLocalUserData();
        if (record is not null) user?.Init(record);
        EnsureEventSystem();
    }

    /// <summary>Gives the UI an input feeder when the open scenes have none.</summary>
    protected virtual void EnsureEventSystem()
    {
    }

    protected virtual LocalUserData? GetLocalUserData() => null;

    protected virtual void _Start()
    {
    }

    protected override void Start()
    {
        _Start();
        LoadCurLevelGame();
    }

    protected override void Update()
    {
        if (Input.GetKey(KeyCode.S)) ScreenshotHelper.Capture();
    }

    public void LoadCurLevelGame()
    {
        if (s_CurLevel == -1) s_CurLevel = curLevel;
        GameDebug.LogError(string.Format(CultureInfo.InvariantCulture, "s_level:{0}", s_CurLevel));
        LoadGame(s_CurLevel, 0);
    }

    /// <summary>Loads a level; a map id of 0 or less lets the map rule choose.</summary>
    public void LoadGame(int level, int mapId)
    {
        if (level < minLevel) level = minLevel;
        curLoadLevel = level;
        curMapId = GetBattleData(level, mapId).mapId;
        LoadingSceneController.LoadScene(string.Format(CultureInfo.InvariantCulture, LevelSceneFormat, curMapId));
    }

    public void NextLevel()
    {
        if (s_CurLevel == -1) s_CurLevel = curLevel;
        s_CurLevel += 1;
        GameUser? u = user;
        if (u is not null && u.level < s_CurLevel) u.UpdateLevel(s_CurLevel);
    }

    public void LoadNextLevelGame(bool withFs)
    {
        NextLevel();
        LoadCurLevelGame();
    }

    public virtual BattleData GetBattleData(int level, int mapId) => new() { level = level, mapId = mapId > 0 ? mapId : level };
}
