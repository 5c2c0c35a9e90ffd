/*
 * Runs one level from set-up to result. Awake gathers the runners and adds the feedback
 * components; InitBattle, which must come next, hands the battle data out and binds the result
 * checker; GameStart sets the user's runner moving. Steering from the HUD is then gated by the
 * shared blockInteract flag, which OnPlayerAchieved sets and OnPlayerAtEndLevelStartPos clears
 * before BeginEndLevel sends the runners on. The checker reads the win and fail flags to answer
 * battleFinished, and BattleFinish passes its result to the HUD or, without one, to the scene.
 */
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Cameras;
using GadgetRun.Level.Enemies;
using GadgetRun.Level.Feedback;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Controller;

/// <summary>
/// The level's controller: it initialises the runners and enemies, starts the run when the HUD says so,
/// relays steering to the user's runner, manages the end stretch and asks its result checker when the level is over.
/// </summary>
public class MBattleController : BattleController
{
    public static float hapticMinInterval = 0.1f;
    public static float s_LastHapticTime;

    protected MBattleDataConfig? _mMBattleDataConfig;
    protected IMBattleController? m_GameBattleListener;
    protected BattleResultChecker? m_BattleResultChecker;
    protected Player? m_Me;
    protected List<Player> m_Roles = new();
    protected EndLevelCtrl? m_EndLevelCtrl;
    protected SwordsmanCamera? m_BattleCam;
    /// <summary>
    /// Either this or fail alone ends the level; with both set the result still counts as a win,
    /// because the checker copies only this flag into it.
    /// </summary>
    public bool win;
    public bool fail;
    public bool blockInteract;
    protected bool m_FirstTimeLevel;
    public bool editAI;

    /// <summary>Steering as it reaches the runner: (frame, operation, vector), for recordings of a run.</summary>
    public event Action<int, int, Vector2>? onSteer;

    public const int SteerMove = 0;
    public const int SteerStop = 1;

    public static int layerWidget => LayerMask.NameToLayer("Widget");
    /// <summary>
    /// A mask is the layer's index as a single bit: index 8 gives 1 &lt;&lt; 8 = 256. Pass masks
    /// and indices only where each is expected.
    /// </summary>
    public static int LayerWidgetMask => 1 << layerWidget;
    public static int layerBlock => LayerMask.NameToLayer("Block");
    public static int layerBlockMask => 1 << layerBlock;
    public static int layerGround => LayerMask.NameToLayer("Ground");
    public static int layerGroundMask => 1 << layerGround;
    public static int layerPlayer => LayerMask.NameToLayer("Player");
    public static int layerPlayerMask => 1 << layerPlayer;
    public static int layerEnemy => LayerMask.NameToLayer("Enemy");
    public static int layerEnemyMask => 1 << layerEnemy;
    public static int layerBullet => LayerMask.NameToLayer("Bullet");
    public static int layerBulletMask => 1 << layerBullet;
    public static int layerBoss => LayerMask.NameToLayer("Boss");
    public static int layerBossMask => 1 << layerBoss;
    public static int layerInetract => LayerMask.NameToLayer("Inetract");
    public static int layerInetractMask => 1 << layerInetract;

    public MBattleDataConfig? MBattleDataConfig => _mMBattleDataConfig;
    public IMBattleController? IGameBattleController => m_GameBattleListener;
    public Player? me => m_Me;
    public List<Player> players => m_Roles;
    public EndLevelCtrl? endLevelCtrl => m_EndLevelCtrl;
    public int skinId => m_Me?.roleId ?? ConstantData.defaultSkin;
    public int endLevelState => m_EndLevelCtrl?.state ?? EndLevelCtrl.State_NotStart;
    public BattleResultChecker? resultChecker => m_BattleResultChecker;

    /// <summary>
    /// Searched again when the cached camera is missing or destroyed; inactive children count too.
    /// </summary>
    public SwordsmanCamera? battleCam => Exists(m_BattleCam) ? m_BattleCam : m_BattleCam = GetComponentInChildren<SwordsmanCamera>(true);

    public override IBattleControllerView? battleListener
    {
        get => m_GameBattleListener;
        // A listener that is not an IMBattleController is stored as null, and BattleFinish then
        // takes the path without a HUD.
        set => m_GameBattleListener = value as IMBattleController;
    }

    [NonSerialized] private LevelFeedback? m_Feedback;

    /// <summary>Where the level's camera punches, flashes and slow motion go through.</summary>
    public LevelFeedback? feedback => m_Feedback;

    protected override void Awake()
    {
        base.Awake();
        m_BattleResultChecker = GetComponent<AchievedBattleResultChecker>();
        FindRoles();
        // The responses to the level's events live as long as the level and are made with it.
        m_Feedback = GetComponent<LevelFeedback>() ?? gameObject.AddComponent<LevelFeedback>();
        // A component already on the object is kept, so its responses are not doubled. The result
        // checker reads the place from EndRaceResponse and shows 0 without it.
        if (GetComponent<SizeGateResponse>() is null) gameObject.AddComponent<SizeGateResponse>();
        if (GetComponent<DeathBeat>() is null) gameObject.AddComponent<DeathBeat>();
        if (GetComponent<EndRaceResponse>() is null) gameObject.AddComponent<EndRaceResponse>();
    }

    /// <summary>Finds the runners and the end stretch below the logic items; a level built after creation calls it again.</summary>
    public void FindRoles()
    {
        // Inactive runners are included. The list is replaced, but m_Me keeps its old value until
        // InitBattle runs again.
        m_Roles = m_LogicItemsParent is not null ? m_LogicItemsParent.GetComponentsInChildren<Player>(true).ToList() : new List<Player>();
        m_EndLevelCtrl = m_LogicItemsParent?.GetComponentInChildren<EndLevelCtrl>(true);
    }

    public void InitBattle(GameBattleData? battleData, int myPlayerId, MBattleDataConfig? dataConfig)
    {
        GameDebug.Log($"Init:{battleData} ");
        Init(battleData, myPlayerId, dataConfig);
        _mMBattleDataConfig = dataConfig;
        m_FirstTimeLevel = battleData?.firstTimeLevelGame ?? false;
        // No match leaves this null, and steering then moves nobody.
        m_Me = m_Roles.FirstOrDefault(p => p.playerId == myPlayerId);
        foreach (Player p in m_Roles)
        {
            // A runner without an entry is initialised with null data; the level scene supplies an
            // entry for player 1 only.
            BattlePlayerData? pd = battleData?.players?.FirstOrDefault(d => d.playerId == p.playerId);
            p.Init(pd, dataConfig);
        }
        if (m_LogicItemsParent is not null)
        {
            foreach (EnemyEntity e in m_LogicItemsParent.GetComponentsInChildren<EnemyEntity>(true))
            {
                // A BigEnemyEntity is also a CombatEnemyEntity, so its case has to come first.
                switch (e)
                {
                    case BigEnemyEntity big: big.Init(); break;
                    case ShootingEnemyEntity shooter: shooter.Init(); break;
                    case CombatEnemyEntity combat: combat.Init(); break;
                }
            }
        }
        if (m_BattleResultChecker is null) m_BattleResultChecker = gameObject.AddComponent<AchievedBattleResultChecker>();
        // Until this call the checker has no controller and reports the level as unfinished.
        m_BattleResultChecker.Init(this);
    }

    public override void GameStart()
    {
        base.GameStart();
        m_GameBattleListener?.OnBattleStart();
        m_Me?.MoveForward();
    }

    public void OptPlayerMove(Vector2 vec)
    {
        // Blocked steering is dropped before the event, so recordings hold only moves that passed
        // this gate.
        if (gameEnd || blockInteract) return;
        onSteer?.Invoke(frameCount, SteerMove, vec);
        // The vector's Y becomes the runner's Z: (0.5, 1) arrives as (0.5, 0, 1).
        m_Me?.OptMove(vec.X, 0f, vec.Y);
    }

    /// <summary>
    /// Not gated as moves are, so a release during a block or after the end still reaches the
    /// runner.
    /// </summary>
    public void OptPlayerStopMove()
    {
        onSteer?.Invoke(frameCount, SteerStop, Vector2.Zero);
        m_Me?.OptStop();
    }

    public void OptPlayerAttack()
    {
    }

    public void OnPlayerAchieved()
    {
        blockInteract = true;
        battleCam?.ShowEndCam();
        GameUI? ui = GetComponentInChildren<GameUI>(true);
        ui?.gameObject.SetActive(false);
    }

    public void OnPlayerAtEndLevelStartPos()
    {
        blockInteract = false;
        // Set before the HUD is told, so a listener reading endLevelState already sees the idle
        // state.
        if (m_EndLevelCtrl is not null) m_EndLevelCtrl.m_State = EndLevelCtrl.State_Idle;
        m_GameBattleListener?.OnPlayerAtEndLevelStartPos();
    }

    public void BeginEndLevel()
    {
        // Unlike GameStart this moves the rivals too, and the state changes only after they have
        // been started.
        foreach (Player p in m_Roles) p.MoveForward();
        if (m_EndLevelCtrl is not null) m_EndLevelCtrl.m_State = EndLevelCtrl.State_Started;
    }

    public void ShowSkinCam() => battleCam?.ShowSkinCam();

    public void ShowNormalCam() => battleCam?.ShowNormalCam();

    public void OnUpdateRole(int skinId)
    {
    }

    /// <summary>A heavy pulse, at most one per <see cref="hapticMinInterval"/>; requests in between are dropped.</summary>
    public static void Haptic()
    {
        float now = Time.time;
        // After a pulse at 2.00 a request at 2.05 is dropped and one at 2.15 passes. Dropped
        // requests leave the stored time alone, so a steady stream still pulses.
        if (now - s_LastHapticTime <= hapticMinInterval) return;
        s_LastHapticTime = now;
        LevelHaptics.HeavyDirect();
    }

    public override bool battleFinished => m_BattleResultChecker?.battleFinished ?? false;

    public override BattleResult? GetBattleResult() => m_BattleResultChecker?.GetBattleResult();

    public override void BattleFinish()
    {
        BattleResult? result = GetBattleResult();
        // The delayed path checks that the scene still exists, as it may be destroyed during the
        // wait.
        if (battleListener is not null) battleListener.OnBattleEnd(result);
        else if (GetComponentInParent<MBattleSceneController>(true) is { } scene)
        {
            // Without a HUD the result still goes on, after the same pause the HUD would make.
            DoActionDelay.DelayAction(scene.delayShowResultTime, static (s, r) => { if (s is MBattleSceneController c && Exists(c)) c.GotoResultScene((BattleResult?)r); }, scene, result);
        }
        // Slow motion may still be in force when the level ends, so normal speed is restored on
        // both paths.
        Time.timeScale = 1f;
        GameDebug.Log($"game end：{level}  userScore:{result?.score}");
    }

    protected override void Update()
    {
        base.Update();
        if (!gameEnd && GameStarted && Input.GetKey(KeyCode.S)) ScreenshotHelper.Capture();
    }
}
