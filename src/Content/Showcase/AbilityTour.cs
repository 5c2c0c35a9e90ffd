using GadgetRun.Content.Level;
using GadgetRun.Engine.Logging;
using GadgetRun.Foundation;
using GadgetRun.Level.Cameras;
using GadgetRun.Level.Controller;

namespace GadgetRun.Content.Showcase;

/// <summary>
/// Plays the ability stages one after another in the window and saves a picture at each of their moments,
/// named after the stage and the moment ("drill-wall-drilling.png"), then quits.
/// </summary>
public sealed class AbilityTour : Component
{
    public const string ScenePrefix = "AbilityStage_";

    /// <summary>A stage gives up on a moment that has not come this many seconds of level time after its start.</summary>
    public const float MaxStageSeconds = 32f;

    /// <summary>Frames the level's own start takes (HUD, first steps) before the runner is sent off.</summary>
    public const int SettleFrames = 10;

    public string directory = ".";
    public List<AbilityStage> stages = new();

    private int m_Index = -1;
    private int m_Frame;
    private readonly Dictionary<int, float> m_Entered = new();
    private readonly Dictionary<AbilityShot, int> m_HeldSince = new();
    private readonly HashSet<AbilityShot> m_Taken = new();
    private int m_Saved;
    private int m_DoneAt = -1;

    /// <summary>Frames a stage stays on after its last picture, so the picture is drawn before the next stage loads.</summary>
    public const int LingerFrames = 3;

    public int saved => m_Saved;

    /// <summary>Registers a scene per stage and the object that runs the tour across them.</summary>
    public static void Register(EngineContext ctx, string directory, IReadOnlyCollection<string>? only)
    {
        List<AbilityStage> stages = AbilityStages.Tour.Where(s => only is null || only.Count == 0 || only.Contains(s.name)).ToList();
        foreach (AbilityStage s in stages)
        {
            AbilityStage stage = s;
            ctx.Scenes.Register(ScenePrefix + stage.name, _ =>
            {
                LevelDefinition def = LevelChecker.Check(stage.name + ".json", stage.Json(), out IReadOnlyList<string> errors)
                    ?? throw new InvalidOperationException($"ability stage '{stage.name}': {string.Join("; ", errors)}");
                LevelBuilder.Build(def);
            });
        }
        var go = new GameObject("AbilityTour");
        EngineObject.DontDestroyOnLoad(go);
        AbilityTour tour = go.AddComponent<AbilityTour>();
        tour.directory = directory;
        tour.stages = stages;
    }

    protected override void Start()
    {
        Directory.CreateDirectory(directory);
        GameRandom.Seed(1);
        Next();
    }

    private void Next()
    {
        m_Index++;
        m_Frame = 0;
        m_Entered.Clear();
        m_HeldSince.Clear();
        m_Taken.Clear();
        m_DoneAt = -1;
        if (m_Index >= stages.Count)
        {
            EngineLog.Info($"ability tour: {m_Saved} pictures in {directory}");
            Application.Quit();
            return;
        }
        EngineContext.Current.Scenes.LoadScene(ScenePrefix + stages[m_Index].name);
    }

    protected override void Update()
    {
        if (m_Index < 0 || m_Index >= stages.Count) return;
        AbilityStage stage = stages[m_Index];
        m_Frame++;
        MBattleController? c = FindObjectOfType<MBattleController>();
        if (c?.me is not { } me) return;
        if (m_Frame == SettleFrames) c.GameStart();
        if (m_Frame <= SettleFrames) return;
        // Through the HUD when there is one, as a drag would, so its prompt goes as it does for a player.
        if (c.endLevelState == EndLevelCtrl.State_Idle)
        {
            if (FindObjectOfType<GadgetRun.Screens.Hud.MBattleMainUI>() is { } hud) hud.OnClickStart();
            else c.BeginEndLevel();
        }
        // Moments are timed in level time, so pictures show the same instant whatever the window's frame rate.
        float now = c.time;
        if (me.curAction is { } a) m_Entered.TryAdd(a.stateId, now);
        foreach (AbilityShot shot in stage.shots)
        {
            if (m_Taken.Contains(shot)) continue;
            if (shot.when is { } when)
            {
                if (!m_HeldSince.ContainsKey(shot) && when(c)) m_HeldSince[shot] = m_Frame;
                if (!m_HeldSince.TryGetValue(shot, out int since) || m_Frame - since < shot.frames) continue;
                m_Taken.Add(shot);
                Capture(stage, shot);
                continue;
            }
            bool due = shot.state != 0
                ? m_Entered.TryGetValue(shot.state, out float at) && now - at >= shot.seconds
                : me.transform.position.Z >= shot.atZ;
            if (!due) continue;
            m_Taken.Add(shot);
            Capture(stage, shot);
        }
        if (m_DoneAt < 0 && (m_Taken.Count == stage.shots.Count || now > MaxStageSeconds))
        {
            m_DoneAt = m_Frame;
            foreach (AbilityShot missed in stage.shots.Where(s => !m_Taken.Contains(s)))
                EngineLog.Warning($"ability tour: {stage.name} never reached '{missed.label}'");
        }
        if (m_DoneAt >= 0 && m_Frame - m_DoneAt >= LingerFrames) Next();
    }

    // The level's camera only follows from straight behind; a view from behind and to the side shows what the part does.
    protected override void LateUpdate()
    {
        if (m_Index < 0 || m_Index >= stages.Count || FindObjectOfType<SwordsmanCamera>() is not { camPos: { } pivot } rig) return;
        if (FindObjectOfType<MBattleController>()?.me is not { } me) return;
        AbilityStage stage = stages[m_Index];
        if (stage.levelCamera) return;
        Vector3 focus = me.transform.position + stage.lookAt;
        pivot.position = me.transform.position + stage.view;
        pivot.rotation = QuaternionExt.LookRotation(focus - pivot.position);
    }

    private void Capture(AbilityStage stage, AbilityShot shot)
    {
        string file = Path.Combine(directory, $"{stage.name}-{shot.label.Replace(' ', '-')}.png");
        EngineContext.Current.Services.screenshots.Capture(file);
        m_Saved++;
        EngineLog.Info($"ability tour: {file}");
    }
}
