using System.Globalization;
using GadgetRun.Ads;
using GadgetRun.Battle;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Screens.Loading;

namespace GadgetRun.Shell;

/// <summary>
/// The one game object: it lives across every scene, owns the settings, the profile, the ad manager and
/// the configuration, and decides which level is played next.
/// </summary>
public class Game : Component
{
    public const string CurLevelKey = "CurLevel";
    public const string LevelSceneFormat = "Level{0}";
    public const string NoticePanelPath = "Scene/Common/UI/NoticePanel";
    public const string GameSceneName = "Game";

    public static int minLevel = 1;

    private static Game? s_Instance;

    /// <summary>The live game object; absent once it is destroyed, so a closed engine's game is never reached.</summary>
    public static Game? Instance
    {
        get => Exists(s_Instance) ? s_Instance : null;
        protected set => s_Instance = value;
    }

    protected GameSetting? m_GameSetting;
    protected GameData? m_Data;
    protected AdManager? m_AdManager;
    private NoticePanel? m_NoticePanel;
    private int m_ReplayLevel;

    // The engine whose restart is pending; a second request before it runs is the same restart.
    private static EngineContext? s_RestartingIn;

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
        PrefsRepair.Run();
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
        // The gamepad's ring over the buttons and the sound that stands in for a pulse both live as long as the game.
        gameObject.AddComponent<GadgetRun.UI.PadFocus>();
        gameObject.AddComponent<GadgetRun.Screens.Settings.HapticSound>();
    }

    /// <summary>Gives the UI an input feeder when the open scenes have none.</summary>
    protected virtual void EnsureEventSystem()
    {
        if (FindObjectOfType<EventSystem>() is not null) return;
        var go = new GameObject("EventSystem");
        go.AddComponent<EventSystem>();
        go.AddComponent<StandaloneInputModule>();
        // Level scenes bring none of their own, so it goes along with the game object across scene changes.
        DontDestroyOnLoad(go);
    }

    protected virtual LocalUserData? GetLocalUserData() => null;

    protected virtual void _Start()
    {
    }

    /// <summary>A level to open at boot instead of the saved one (the command line's --level); the save is not changed.</summary>
    public static int bootLevel;

    /// <summary>With <see cref="bootLevel"/>, the map it plays (0: the map rule chooses); the editor plays its own level's map past loopMaxLevel.</summary>
    public static int bootMap;

    protected override void Start()
    {
        _Start();
        if (bootLevel > 0) LoadGame(bootLevel, bootMap);
        else LoadCurLevelGame();
    }

    protected override void Update()
    {
        if (Input.GetKey(KeyCode.S)) ScreenshotHelper.Capture();
    }

    /// <summary>The level the level list is replaying, or 0; a replay does not change the level to play next.</summary>
    public int replayLevel => m_ReplayLevel;

    public void LoadCurLevelGame()
    {
        if (s_CurLevel == -1) s_CurLevel = curLevel;
        if (m_ReplayLevel > 0)
        {
            // Leaving a replay goes back to where the player had got to.
            m_ReplayLevel = 0;
            s_CurLevel = Math.Max(s_CurLevel, curLevel);
        }
        GameDebug.LogInfo(string.Format(CultureInfo.InvariantCulture, "s_level:{0}", s_CurLevel));
        LoadGame(s_CurLevel, 0);
    }

    /// <summary>Loads a level; a map id of 0 or less lets the map rule choose.</summary>
    public void LoadGame(int level, int mapId)
    {
        // The switch under way would drop this request anyway, and the level it is loading reads these fields.
        if (LoadingSceneController.switching)
        {
            GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "a scene switch is running; level {0} is not loaded", level));
            return;
        }
        if (level < minLevel) level = minLevel;
        // Playing the replayed level again keeps the replay; any other level ends it.
        if (level != m_ReplayLevel) m_ReplayLevel = 0;
        curLoadLevel = level;
        curMapId = GetBattleData(level, mapId).mapId;
        LoadingSceneController.LoadScene(string.Format(CultureInfo.InvariantCulture, LevelSceneFormat, curMapId));
    }

    /// <summary>
    /// Plays a level again from the level list. The level to play next stays where it was, so the level
    /// after the replay is the next one, or the level the player had reached when that is further.
    /// </summary>
    public void ReplayLevel(int level)
    {
        if (LoadingSceneController.switching)
        {
            GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "a scene switch is running; level {0} is not replayed", level));
            return;
        }
        LoadGame(level, 0);
        m_ReplayLevel = curLoadLevel;
    }

    public void NextLevel()
    {
        if (s_CurLevel == -1) s_CurLevel = curLevel;
        if (m_ReplayLevel > 0)
        {
            s_CurLevel = Math.Max(m_ReplayLevel + 1, Math.Max(s_CurLevel, curLevel));
            m_ReplayLevel = 0;
        }
        // Saturates: past the largest level the count would wrap to a negative one.
        else if (s_CurLevel < int.MaxValue)
        {
            s_CurLevel += 1;
        }
        GameUser? u = user;
        if (u is not null && u.level < s_CurLevel) u.UpdateLevel(s_CurLevel);
    }

    public void LoadNextLevelGame(bool withFs)
    {
        NextLevel();
        LoadCurLevelGame();
    }

    /// <summary>
    /// Starts the game over inside its window: the game object goes, the string table is dropped and the
    /// boot scene loads again, so every service boots afresh in the stored language.
    /// </summary>
    public static void Restart()
    {
        if (ReferenceEquals(s_RestartingIn, EngineContext.Current)) return;
        s_RestartingIn = EngineContext.Current;
        // The request comes from inside a button press; the scenes change on a later frame, outside it.
        DoActionDelay.DelayAction(0f, RestartNow);
    }

    private static void RestartNow()
    {
        // A scene switch under way would carry on into its level over the new boot; let it land first.
        if (LoadingSceneController.switching)
        {
            DoActionDelay.DelayAction(0.1f, RestartNow);
            return;
        }
        s_RestartingIn = null;
        GameDebug.LogInfo("restarting the game in " + Localization.language);
        if (Exists(Instance)) Destroy(Instance!.gameObject);
        Localization.Reload();
        SceneManager.LoadScene(GameSceneName);
    }

    public virtual BattleData GetBattleData(int level, int mapId) => new() { level = level, mapId = mapId > 0 ? mapId : level };

    /// <summary>The one notice dialog, created under the game object on first use so it survives scene changes.</summary>
    public NoticePanel? noticePanel
    {
        get
        {
            if (Exists(m_NoticePanel)) return m_NoticePanel;
            GameObject? template = ResourceManager.Load<GameObject>(NoticePanelPath);
            NoticePanel? panel = template is null ? null : Instantiate(template, transform).GetComponent<NoticePanel>();
            if (panel is null)
            {
                GameDebug.LogError($"the notice dialog '{NoticePanelPath}' is missing; notices are not shown");
                return null;
            }
            m_NoticePanel = panel;
            GameDebug.LogInfo("New Notice Panel");
            return m_NoticePanel;
        }
    }

    /// <summary>The notice dialog when one was made, without making it.</summary>
    internal NoticePanel? noticePanelIfMade => Exists(m_NoticePanel) ? m_NoticePanel : null;

    public NoticePanel? ShowNoticePanel(string content) => ShowNoticePanel(content, null);

    /// <summary>A one-button notice titled with the localized "prompt".</summary>
    public NoticePanel? ShowNoticePanel(string content, Action? onConfirm)
    {
        GameDebug.LogShowy("content：" + content);
        NoticePanel? panel = noticePanel;
        // The button reads "OK" in English and in the player's own words in the other languages.
        panel?.Init(new NoticePanelData(Localization.instance.GetValue("prompt"), content, Localization.instance.GetValue("confirm"), "", onConfirm, null));
        return panel;
    }

    /// <summary>A notice with a confirm and a cancel button.</summary>
    public NoticePanel? ShowNoticePanelWithTwoBtn(string content, Action? onConfirm, Action? onCancel)
    {
        GameDebug.LogShowy("content：" + content);
        NoticePanel? panel = noticePanel;
        panel?.Init(new NoticePanelData(Localization.instance.GetValue("prompt"), content, "OK", Localization.instance.GetValue("cancel"),
            onConfirm, onCancel));
        return panel;
    }

    /// <summary>A bare message without title or buttons.</summary>
    public void ShowMsg(string msg)
    {
        GameDebug.LogShowy("msg:" + msg);
        noticePanel?.Init(new NoticePanelData(msg, true));
    }

    public void HideMsg()
    {
        if (Exists(m_NoticePanel)) m_NoticePanel!.HideMsg();
    }
}
