using GadgetRun.Engine.Rendering;
using GadgetRun.Foundation;
using GadgetRun.Shell;

namespace GadgetRun.Battle;

/// <summary>
/// The battle's state, clock and identity. While the battle runs it counts frames and, every tenth engine
/// frame, asks whether the battle is over; the first yes ends it and hands the result to the listener.
/// </summary>
public class BattleController : Component
{
    public const int State_NotStarted = 0;
    public const int State_Gaming = 1;
    public const int State_End = 2;

    public const string DynamicObjectsName = "Dynamic Objects";

    protected int m_State;
    protected int m_MapId;
    public int m_Level;
    public int MPlayerId = 1;
    protected float m_GameStartTime;
    protected int m_LimitTime;
    protected int m_GameTime;
    public Transform? m_LogicItemsParent;
    protected Transform? m_DynamicWidgetsNode;
    private IBattleControllerView? m_BattleListener;
    public int frameCount;
    public Action? onUpdate;
    private Camera? m_Camera;

    public static int layerDefault => LayerMask.NameToLayer("Default");
    public static int layerTransparentFX => LayerMask.NameToLayer("TransparentFX");
    public static int layerIgnoreRaycast => LayerMask.NameToLayer("Ignore Raycast");
    public static int layerDefaultMask => 1 << layerDefault;
    public static int layerTransparentFXMask => 1 << layerTransparentFX;
    public static int layerIgnoreRaycastMask => 1 << layerIgnoreRaycast;

    public virtual IBattleControllerView? battleListener
    {
        get => m_BattleListener;
        set => m_BattleListener = value;
    }

    public int state
    {
        get => m_State;
        set => m_State = value;
    }

    public int mapId => m_MapId;
    public int level => m_Level;
    public int limitTime => m_LimitTime;
    public int myPlayerId => MPlayerId;
    public Transform? logicItemsParent => m_LogicItemsParent;
    public Transform? dynamicWidgetsNode => m_DynamicWidgetsNode;

    public Camera? Camera => m_Camera ??= GetComponentInChildren<Camera>();

    public int gameTime
    {
        get => m_GameTime;
        set => m_GameTime = value;
    }

    public bool GameStarted => m_State != State_NotStarted;
    public bool GamePlaying => m_State == State_Gaming;
    public bool gameEnd => m_State == State_End;

    /// <summary>Seconds since the battle started; 0 before, and still running after it ended.</summary>
    public float time => m_State == State_NotStarted ? 0f : Time.time - m_GameStartTime;

    protected override void Awake()
    {
        m_DynamicWidgetsNode = new GameObject(DynamicObjectsName, transform).transform;
    }

    public void Init(BattleData? battleData, int myTeamId, BattleDataConfig? dataConfig)
    {
        if (battleData is null)
        {
            GameDebug.LogError("battle null");
            return;
        }
        m_State = State_NotStarted;
        MPlayerId = myTeamId;
        // A level of 0 or below keeps the level set in the scene, which a level opened on its own relies on.
        if (battleData.level > 0) m_Level = battleData.level;
        m_MapId = battleData.mapId;
    }

    public virtual void GameStart()
    {
        m_State = State_Gaming;
        m_GameStartTime = Time.time;
    }

    protected override void Update()
    {
        if (m_State == State_NotStarted) return;
        frameCount++;
        onUpdate?.Invoke();
        if (Time.frameCount % 10 == 0 && m_State != State_End && battleFinished)
        {
            m_State = State_End;
            BattleFinish();
        }
    }

    public virtual bool battleFinished => false;

    public virtual BattleResult? GetBattleResult() => null;

    public virtual void BattleFinish()
    {
        BattleResult? result = GetBattleResult();
        battleListener?.OnBattleEnd(result);
    }
}
