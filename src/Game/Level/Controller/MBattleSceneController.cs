using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Ghost;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Result;
using GadgetRun.Shell;

namespace GadgetRun.Level.Controller;

/// <summary>The level scene's root: it builds the battle data, initialises the level, opens the HUD and starts the music.</summary>
public class MBattleSceneController : BattleSceneController
{
    protected MGameUser? m_MGameUser;
    public float delayShowResultTime = 1.5f;

    public MGameUser? gameUser => m_MGameUser;
    public MBattleController? mBattleController => battleController as MBattleController;

    /// <summary>The engine frame on which the current level scene started; recordings count frames from it.</summary>
    public static int levelStartFrame { get; private set; }

    protected override void Start()
    {
        levelStartFrame = Time.frameCount;
        m_Controller = GetComponentInChildren<MBattleController>(true);
        MBattleDataConfig? config = ResourceManager.Load<MBattleDataConfig>(MGame.DataConfigPath);
        try
        {
            MBattleController? c = mBattleController;
            if (MGame.instance is { } game)
            {
                m_MGameUser = game.MUser;
                GameBattleData data = GetBattleData(m_MGameUser, game.curLoadLevel, game.curMapId, config);
                c?.InitBattle(data, c.MPlayerId, config);
            }
            else
            {
                m_MGameUser = new MGameUser();
                m_MGameUser.Init(MGame.LoadLocalUserData());
                GameBattleData data = GetBattleData(m_MGameUser, c?.m_Level ?? 1, 0, config);
                c?.InitBattle(data, c.MPlayerId, config);
            }
            RunnerUpgrades.Apply(c?.me, m_MGameUser);
            GhostRace.Attach(c);
        }
        catch (Exception e)
        {
            GameDebug.LogException(e);
        }
        ShowBattleUI();
        PlayBattleMusic();
    }

    /// <summary>The level's battle data: its map by the level rule and one participant, the user, in the skin the player chose and wearing no parts.</summary>
    public GameBattleData GetBattleData(MGameUser? user, int level, int mapId, MBattleDataConfig? config)
    {
        var bd = new GameBattleData { level = level, mapId = LevelMaps.MapFor(level, mapId, config?.loopMaxLevel ?? 4) };
        bd.firstTimeLevelGame = MGame.HasPlayedLevel < level;
        if (bd.firstTimeLevelGame) MGame.HasPlayedLevel = level;
        bd.players = new List<BattlePlayerData>
        {
            new()
            {
                playerId = 1,
                // The skin the player bought and chose, so it is the one worn in the level.
                roleId = user is { curRoleId: > 0 } u ? u.curRoleId : ConstantData.defaultSkin,
                assemblerViewdata = AssemblerViewdata.AssemblerDat2ViewData(new AssemblerData()),
            },
        };
        return bd;
    }

    /// <summary>Raised when a level's result is handed over, after its coins are in the save.</summary>
    public static event Action<BattleResult>? onResultShown;

    /// <summary>
    /// Grants the level's coins and saves them, then opens the result screen with them; the HUD hears no
    /// more battle events. A second call for the same level does nothing.
    /// </summary>
    public void GotoResultScene(BattleResult? result)
    {
        if (result is null || m_ResultShown) return;
        m_ResultShown = true;
        var data = new PersonalResultPanelData
        {
            win = result.win,
            level = result.level,
            mapId = result.mapId,
            star = result.star,
            place = result.place,
            // Truncated, and kept in range: a float at the largest int converts to a negative int.
            coin = result.score >= int.MaxValue ? int.MaxValue : (int)MathF.Max(0f, result.score),
        };
        // Saved before the screen shows them: a game closed on the result screen keeps the coins.
        if (MGame.instance is not null)
        {
            // The stars first: adding the coins saves the profile with them.
            if (data.win) m_MGameUser?.SetStar(data.level, data.star);
            m_MGameUser?.AddCoin(data.coin, true);
        }
        ResultUIViewController screen = battleSceneNav.LoadDisplay<ResultUIViewController>();
        screen.Init(data);
        if (battleController is not null) battleController.battleListener = null;
        onResultShown?.Invoke(result);
    }

    private bool m_ResultShown;

    public void ShowBattleUI()
    {
        MBattleUIViewController? screen = battleSceneNav.LoadDisplay<MBattleUIViewController>();
        if (screen is null || mBattleController is null) return;
        BattleMainUI? panel = screen.Init(mBattleController);
        if (panel is null) return;
        panel.uiListener = screen;
        mBattleController.battleListener = panel as IBattleControllerView;
    }
}
