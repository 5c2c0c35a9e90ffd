/*
 * Shows the level number and swaps two sets of objects, one for before the run and one for play.
 * Awake starts on the home set with a blank label, then Init takes the battle controller and fills
 * the label from its level. Button presses are not handled here but forwarded to the listener, so
 * they do nothing while none is set.
 */
using GadgetRun.Battle;
using GadgetRun.Engine.UI;
using GadgetRun.UI;

namespace GadgetRun.Screens.Hud;

/// <summary>The HUD panel: the level label and the objects shown before and during play.</summary>
public class BattleMainUI : PanelCommon
{

    protected BattleController? m_BattleController;
    protected int m_Level;
    public Text? userName;
    public Text? levelText;
    protected IBattleMainUI? m_UIListener;
    public List<GameObject> battleObjs = new();
    public List<GameObject> homeObjs = new();
    protected float m_LastUpdateTime;

    public BattleController? battleController => m_BattleController;

    public virtual IBattleMainUI? uiListener
    {
        get => m_UIListener;
        set => m_UIListener = value;
    }

    public int level
    {
        get => m_Level;
        set
        {
            // Stored even without a label; a label assigned later stays unwritten until the level
            // is set again.
            m_Level = value;
            if (Exists(levelText)) levelText!.text = ScreenTexts.Level(value);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ShowHome();
        // Init has to come after this, or the blank would wipe the level it wrote.
        if (Exists(levelText)) levelText!.text = "";
    }

    public virtual void Init(BattleController mController)
    {
        m_BattleController = mController;
        // Copied once through the setter, which also writes the label.
        level = mController.level;
    }

    public virtual void OnClickStart()
    {
    }

    public void ShowHome() => SetShown(battleObjs, homeObjs);

    public void ShowBattle() => SetShown(homeObjs, battleObjs);

    private static void SetShown(List<GameObject> hide, List<GameObject> show)
    {
        // Hiding goes first, so an object in both lists ends up shown.
        foreach (GameObject go in hide) if (Exists(go)) go.SetActive(false);
        foreach (GameObject go in show) if (Exists(go)) go.SetActive(true);
    }

    public void OnClickGoBack() => m_UIListener?.OnClickGoBack();

    public void OnClickRestart() => m_UIListener?.OnClickRestart();

    public void OnClickLevelList() => m_UIListener?.OnClickLevelList();

    public void OnClickAdSkipLevel() => m_UIListener?.OnClickAdSkipLevel();

    public void OnClickSetting() => m_UIListener?.OnClickSetting();

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        if (now - m_LastUpdateTime >= 0.5f) m_LastUpdateTime = now;
    }
}
