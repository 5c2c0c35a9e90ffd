using GadgetRun.Engine.Rendering;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Feedback;
using GadgetRun.Screens.Shop;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Screens.Hud;

/// <summary>
/// The level's HUD: before the run the level, the coins, the upgrades and the way to the other screens; the
/// start prompt and the drag pad whose first drag starts the run and whose drags steer; the pause during a
/// run; toasts for coins gained and spent; and the battle events of the level controller.
/// </summary>
public class MBattleMainUI : BattleMainUI, IMBattleController, IGateNumberView
{
    public JoyPad? joyPad;
    public GameObject? battleAttackBtn;
    public GameObject? uguiText;
    public GameObject? addNumToast, minusNumToast;
    public GameObject? levelListObj;
    public Transform? coinIconPos;
    public GameObject? startObj;
    public GameObject? finger;
    public NumController? numController;

    /// <summary>The pause overlay, shown while a paused run waits.</summary>
    public GameObject? pauseObj;

    /// <summary>The back button, shown before a run of a level other than the one the profile is at.</summary>
    public GameObject? backObj;

    protected IMBattleUI? m_MainUIListener;

    [NonSerialized] private float m_TimeScaleBeforePause = 1f;
    [NonSerialized] private Action<float>? m_OnCoin;
    [NonSerialized] private float m_LastCoin = float.NaN;

    /// <summary>A run is paused behind the pause overlay.</summary>
    public bool paused { get; private set; }

    public MBattleController? MBattleController => m_BattleController as MBattleController;

    public override IBattleMainUI? uiListener
    {
        get => m_UIListener;
        set
        {
            m_UIListener = value;
            m_MainUIListener = value as IMBattleUI;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Exists(pauseObj)) pauseObj!.SetActive(false);
        if (Exists(battleAttackBtn)) battleAttackBtn!.SetActive(false);
        if (Exists(finger)) finger!.SetActive(false);
        if (Exists(uguiText))
        {
            uguiText!.SetActive(false);
            if (Exists(levelListObj)) levelListObj!.SetActive(false);
        }
    }

    public override void Init(BattleController mController)
    {
        base.Init(mController);
        if (Exists(addNumToast)) addNumToast!.SetActive(false);
        if (Exists(minusNumToast)) minusNumToast!.SetActive(false);
        // Playing a level from the level list, the way back leads to the level the profile is at.
        if (Exists(backObj)) backObj!.SetActive(Game.s_CurLevel > 0 && mController.level != Game.s_CurLevel);
    }

    protected override void Start()
    {
        base.Start();
        m_LastCoin = HudUser.Of(this)?.coin ?? float.NaN;
        m_OnCoin = OnCoinChanged;
        GameUser.onUpdateCoin += m_OnCoin;
        if (!Exists(joyPad)) return;
        joyPad!.onMove = OnMove;
        joyPad.onStop = OnStop;
        joyPad.onStay = OnStay;
    }

    public override void OnClickStart()
    {
        // The prompt comes back at the end stretch; a press on it then starts the race, not the run again.
        if (m_BattleController is { GameStarted: true })
        {
            BeginEndStretch();
            return;
        }
        m_BattleController?.GameStart();
        ShowBattle();
        if (Exists(startObj)) startObj!.SetActive(false);
        // The way back belongs to the home state: over the running track it only covers the way ahead.
        if (Exists(backObj)) backObj!.SetActive(false);
    }

    /// <summary>Every drag the pad relays: true for a move with its offset, false for a release.</summary>
    public static event Action<bool, Vector2>? onRelay;

    public void OnMove(Vector2 vec)
    {
        onRelay?.Invoke(true, vec);
        if (m_BattleController is { GameStarted: false }) OnClickStart();
        BeginEndStretch();
        m_MainUIListener?.OnOptMove(vec);
    }

    /// <summary>While the runner waits at the end stretch, hides the prompt and sends every runner off.</summary>
    private void BeginEndStretch()
    {
        if (MBattleController is not { endLevelState: EndLevelCtrl.State_Idle } c) return;
        if (Exists(startObj)) startObj!.SetActive(false);
        c.BeginEndLevel();
    }

    public void OnStop(Vector2 vec)
    {
        onRelay?.Invoke(false, vec);
        m_MainUIListener?.OnOptStop();
    }

    public void OnStay(Vector2 pos) => m_MainUIListener?.OnOptStay(pos);

    public void OnClickAttack() => m_MainUIListener?.OnOptAttack();

    public void OnClickSkill() => m_MainUIListener?.OnOptSkill();

    public void OnClickShop()
    {
        // While the next level loads, the shop would take the place of a HUD that is about to go.
        if (LoadingSceneController.switching) return;
        GameDebug.LogInfo("show shop");
        MBattleSceneController? scene = GetComponentInParent<MBattleSceneController>(true);
        if (scene is not null) SkinsListViewController.Open(scene);
    }

    // ---- pause ----

    /// <summary>Pauses a run in progress: time stands still behind the pause overlay, and a finger on the pad is let go.</summary>
    public void Pause()
    {
        if (paused || m_BattleController is not { GamePlaying: true }) return;
        paused = true;
        m_TimeScaleBeforePause = Time.timeScale;
        Time.timeScale = 0f;
        if (Exists(joyPad)) joyPad!.LetGo();
        if (Exists(pauseObj)) pauseObj!.SetActive(true);
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        Time.timeScale = m_TimeScaleBeforePause;
        if (Exists(pauseObj)) pauseObj!.SetActive(false);
    }

    /// <summary>The pause button and the overlay's resume button.</summary>
    public void OnClickPause() => Pause();

    public void OnClickResume() => Resume();

    /// <summary>Escape: resumes a paused run and pauses a running one.</summary>
    public void OnBackKey()
    {
        if (paused) Resume();
        else Pause();
    }

    /// <summary>Space or Enter: the main button of the moment: start, start the end race, or resume.</summary>
    public void OnConfirmKey()
    {
        if (paused) Resume();
        else if (m_BattleController is { GameStarted: false } || MBattleController is { endLevelState: EndLevelCtrl.State_Idle }) OnClickStart();
    }

    // A window that loses the focus is put aside like a phone's game sent to the background.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Pause();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_OnCoin is not null) GameUser.onUpdateCoin -= m_OnCoin;
        // The level is left while paused (restart, level list): the next one must not start frozen.
        if (paused) Time.timeScale = m_TimeScaleBeforePause;
    }

    // ---- toasts ----

    private void OnCoinChanged(float coin)
    {
        float before = m_LastCoin;
        m_LastCoin = coin;
        if (float.IsNaN(before) || coin == before) return;
        double delta = Math.Round((double)coin - before);
        if (delta == 0) return;
        GameObject? toast = delta > 0 ? addNumToast : minusNumToast;
        string text = (delta > 0 ? "+" : "-") + NumShow.GetNumShowStr((float)Math.Abs(delta));
        if (Exists(toast)) toast!.GetComponent<HudToast>()?.Show(text);
    }

    /// <summary>How much larger than a coin toast a size gate's number shows at the runner.</summary>
    public const float GateNumberSize = 2.2f;

    /// <summary>A size gate's number at the runner: the toast for growth or for shrinking, in the gate's colour.</summary>
    public void ShowGateNumber(string text, Color color, Vector3 world, bool grow)
    {
        GameObject? toast = grow ? addNumToast : minusNumToast;
        if (!Exists(toast) || MBattleController?.battleCam?.Camera is not { } cam) return;
        Vector3 sp = cam.WorldToScreenPoint(world);
        if (sp.Z <= 0f) return;
        toast!.GetComponent<HudToast>()?.ShowAt(text, color, new Vector2(sp.X, sp.Y), GateNumberSize);
    }

    public void OnBattleStart()
    {
        ShowBattle();
        if (Exists(backObj)) backObj!.SetActive(false);
        if (Exists(battleAttackBtn)) battleAttackBtn!.SetActive(false);
        GameDebug.Log($"game start level：{level}  ");
    }

    public void AddNumInfo(int showNum, Transform refer, Vector3 offset, bool moveUp, Vector2 moveUpTargetUVPos, bool follow)
    {
    }

    /// <summary>The battle is over: after the scene's delay the result flow starts.</summary>
    public void OnBattleEnd(BattleResult? battleResult)
    {
        MBattleSceneController? scene = GetComponentInParent<MBattleSceneController>(true);
        float delay = scene?.delayShowResultTime ?? 1.5f;
        DoActionDelay.DelayAction(delay, () =>
        {
            if (Exists(scene)) scene!.GotoResultScene(battleResult);
            GameDebug.LogInfo($"Game end level：{battleResult?.level}  score:{battleResult?.score}");
        });
    }

    public void HidePlayerInfo(RoleEntity role)
    {
    }

    public void OnTimeOut()
    {
    }

    public void OnTriggerBoss()
    {
        if (Exists(battleAttackBtn)) battleAttackBtn!.SetActive(true);
        if (Exists(joyPad)) joyPad!.gameObject.SetActive(false);
    }

    public void OnPlayerAtEndLevelStartPos()
    {
        // The prompt covers the pad, so a finger still down would lift out of its sight and its stale
        // position would throw the runner sideways on the next touch: the pad lets go of it now.
        if (Exists(joyPad)) joyPad!.LetGo();
        if (Exists(startObj)) startObj!.SetActive(true);
    }
}
