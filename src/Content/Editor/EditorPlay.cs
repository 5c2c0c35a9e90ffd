using System.Globalization;
using GadgetRun.Battle;
using GadgetRun.Content.Level;
using GadgetRun.Content.Level.Editing;
using System.Numerics;
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Logging;
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;
using GadgetRun.Shell;

namespace GadgetRun.Content.Editor;

/// <summary>What a run from the editor is for: playing by hand, the automatic player aiming to win or to lose, or a won run whose end race steers the rivals.</summary>
public enum EditorPlayMode
{
    Play,
    AutoWin,
    AutoLose,
    RecordRivals,
}

/// <summary>
/// One run of the level held in memory: the game boots as it does for a player, plays that level (its own map,
/// whatever loopMaxLevel says), and on Escape, or once an automatic run's result is up, everything the game
/// made goes and the editor's view comes back as it was.
/// </summary>
internal sealed class EditorPlay
{
    /// <summary>How long an automatic run's result stays up before the editor comes back, in real seconds.</summary>
    public const float ResultPause = 1.2f;

    /// <summary>Engine frames per drawn frame while the automatic player runs, so a try takes seconds.</summary>
    public const int FastForward = 6;

    private readonly LevelEditor m_Editor;
    private readonly LevelDefinition m_Def;
    private readonly EditorPlayMode m_Mode;
    private GameObject? m_Driver;
    // The end race's steering, stamped with the run's own frame count, which is the clock rivals replay by.
    private readonly SteeringRecording m_RaceSteering = new();
    private MBattleController? m_Heard;
    private string? m_Outcome;
    private float m_ResultAt = -1f;
    private bool m_Returning;
    private int m_ArrivalFrame = -1;
    private bool m_RaceHandedOver;

    public EditorPlay(LevelEditor editor, LevelDefinition def, EditorPlayMode mode)
    {
        m_Editor = editor;
        m_Def = def;
        m_Mode = mode;
    }

    public EditorPlayMode mode => m_Mode;

    public bool automatic => m_Mode != EditorPlayMode.Play;

    /// <summary>Engine frames the window should run per drawn frame.</summary>
    public int speed => automatic && m_ResultAt < 0f && !(m_Mode == EditorPlayMode.RecordRivals && m_ArrivalFrame >= 0) ? FastForward : 1;

    /// <summary>The line shown over the run: how to come back, and when to steer for the rivals.</summary>
    public string banner => m_Mode switch
    {
        EditorPlayMode.RecordRivals when m_RaceHandedOver => "Steer now (drag or arrow keys): the rivals will run the end race as you do.   Escape: back to the editor",
        EditorPlayMode.RecordRivals => "The automatic player runs the track; you steer the end race for the rivals.   Escape: back to the editor",
        EditorPlayMode.AutoWin or EditorPlayMode.AutoLose => "The automatic player is trying the level.   Escape: back to the editor",
        _ => "Playing the level as it is in the editor.   Escape: back to the editor",
    };

    public void Start()
    {
        int n = m_Editor.number;
        m_Editor.panel.canvasObject.SetActive(false);
        LevelCatalog.UseInMemory(n, m_Def);
        Game.bootLevel = n;
        Game.bootMap = n;
        m_Driver = new GameObject("EditorPlayDriver");
        EngineObject.DontDestroyOnLoad(m_Driver);
        if (automatic)
        {
            // Seeded as --autoplay is, so a try here and on the command line play the same run.
            GameRandom.Seed(1);
            m_Driver.AddComponent<AutoPlayer>().mode = m_Mode == EditorPlayMode.AutoLose ? AutoPlayMode.Lose : AutoPlayMode.Win;
        }
        MBattleSceneController.onResultShown += OnResult;
        string from = m_Def.startDistance > 0f ? string.Format(CultureInfo.InvariantCulture, " from z {0:0.##}", m_Def.startDistance) : "";
        m_Editor.Say(m_Mode switch
        {
            EditorPlayMode.AutoWin => "the automatic player is trying to win" + from,
            EditorPlayMode.AutoLose => "the automatic player is trying to lose" + from,
            EditorPlayMode.RecordRivals => "recording the rivals' steering: the automatic player runs the track, you steer the end race",
            _ => "playing" + from + "; Escape comes back to the editor",
        });
        if (Game.Instance is { } game) game.LoadGame(n, n);
        else SceneManager.LoadScene(Game.GameSceneName);
    }

    public void Update()
    {
        if (m_Returning)
        {
            TryReturn();
            return;
        }
        if (m_Mode == EditorPlayMode.RecordRivals) WatchTheRace();
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            m_Outcome ??= "back from the run";
            m_Returning = true;
        }
        else if (m_ResultAt >= 0f && automatic && Time.realtimeSinceStartup - m_ResultAt > ResultPause) m_Returning = true;
        else if (m_ResultAt >= 0f && LevelCatalog.NumberOfScene(SceneManager.GetActiveScene().name) is { } other && other != m_Editor.number)
        {
            // The result's next button heads for another level; the editor's run ends here instead.
            m_Returning = true;
        }
        if (m_Returning) TryReturn();
    }

    /// <summary>
    /// Hears the level controller's steering once it is up, notes the frame the runner reaches the end race on, and
    /// hands the race over to the designer once the automatic player has set it off.
    /// </summary>
    private void WatchTheRace()
    {
        if (m_Heard is null || !EngineObject.Exists(m_Heard))
        {
            m_Heard = EngineObject.FindObjectOfType<MBattleController>();
            if (m_Heard is null) return;
            m_Heard.onSteer += OnSteer;
        }
        if (m_ArrivalFrame < 0 && m_Heard.me is { achieved: true }) m_ArrivalFrame = m_Heard.frameCount;
        if (m_ArrivalFrame < 0 || m_RaceHandedOver || m_Heard.endLevelState != EndLevelCtrl.State_Started) return;
        // From here the designer steers, where the automatic player would only run straight.
        m_RaceHandedOver = true;
        if (m_Driver?.GetComponent<AutoPlayer>() is { } auto) EngineObject.Destroy(auto);
    }

    private void OnSteer(int frame, int kind, Vector2 v)
    {
        // Only the designer's steering counts: before the hand-over the automatic player only set the race off.
        if (!m_RaceHandedOver) return;
        m_RaceSteering.ops.Add(new SteeringOp { frame = frame, move = kind == MBattleController.SteerMove, x = v.X, y = v.Y });
        m_RaceSteering.frames = frame;
    }

    private void OnResult(BattleResult result)
    {
        if (m_ResultAt >= 0f) return;
        m_ResultAt = Time.realtimeSinceStartup;
        MBattleController? c = EngineObject.FindObjectOfType<MBattleController>();
        string what = m_Mode switch
        {
            EditorPlayMode.AutoWin => "try to win",
            EditorPlayMode.AutoLose => "try to lose",
            EditorPlayMode.RecordRivals => "rivals' run",
            _ => "run",
        };
        m_Outcome = string.Format(CultureInfo.InvariantCulture, "{0}: {1} after {2} frames, scale {3:0.00}", what, result.win ? "won" : "lost", c?.frameCount ?? 0, c?.me?.curScale ?? 0f);
        if (m_Mode == EditorPlayMode.AutoWin && !result.win || m_Mode == EditorPlayMode.AutoLose && result.win)
            m_Outcome += " (not the outcome asked for)";
        if (m_Mode == EditorPlayMode.RecordRivals) m_Outcome = WriteRivals(result);
        EngineLog.Info("editor: " + m_Outcome);
    }

    private string WriteRivals(BattleResult result)
    {
        if (!result.win) return m_Outcome + "; a lost run steers no rivals, nothing written";
        if (m_ArrivalFrame < 0) return m_Outcome + "; the runner never reached the end race, nothing written";
        (string file, string? copy) = m_Editor.files.RivalSteering(m_Editor.number);
        if (m_Heard is not null && EngineObject.Exists(m_Heard)) m_RaceSteering.frames = m_Heard.frameCount;
        // Both frames are the run's own count already, so the run starts at frame 0.
        var runs = new List<(SteeringRecording, int, int)> { (m_RaceSteering, 0, m_ArrivalFrame) };
        string? err = LevelSetupFiles.WriteRivalSteering(file, m_Editor.number, runs);
        if (err is not null) return m_Outcome + "; the rivals' steering could not be written: " + err;
        if (copy is not null)
        {
            string? copyErr = LevelSetupFiles.WriteRivalSteering(copy, m_Editor.number, runs);
            if (copyErr is not null) EngineLog.Warning($"editor: {copy}: {copyErr}");
        }
        return m_Outcome + "; the rivals' steering written to " + file;
    }

    /// <summary>Ends the run once no scene switch is under way: everything the game made goes, and the editor's view loads.</summary>
    private void TryReturn()
    {
        if (LoadingSceneController.switching) return;
        MBattleSceneController.onResultShown -= OnResult;
        if (m_Heard is not null) m_Heard.onSteer -= OnSteer;
        int n = m_Editor.number;
        LevelCatalog.ClearInMemory(n);
        Game.bootLevel = 0;
        Game.bootMap = 0;
        if (automatic) GameRandom.Unseed();
        foreach (GameObject go in EngineContext.Current.Scenes.survivorScene.GetRootGameObjects())
            if (go != m_Editor.gameObject) EngineObject.Destroy(go);
        Time.timeScale = 1f;
        m_Editor.Returned(m_Outcome);
    }
}
