using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.UI;

namespace GadgetRun.Screens.Hud;

/// <summary>
/// The level's HUD: the start prompt, the drag pad whose first drag starts the run and whose drags steer,
/// and the battle events of the level controller.
/// </summary>
public class MBattleMainUI : BattleMainUI, IMBattleController
{
    public JoyPad? joyPad;
    public GameObject? battleAttackBtn;
    public GameObject? uguiText;
    public GameObject? addNumToast, minusNumToast;
    public GameObject? levelListObj;
    public Transform? coinIconPos;
    public GameObject? startObj;
    public GameObject? finger;
    protected IMBattleUI? m_MainUIListener;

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
    }

    protected override void Start()
    {
        base.Start();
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

    public void OnBattleStart()
    {
        ShowBattle();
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
