using System.Globalization;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Ghost;

/// <summary>
/// The level's race against the player's own best run: it records the user's run, puts the kept best one (or a
/// given file) beside the runner as a ghost, measures the gap at each row of gates the runner passes, and at the
/// result says how the run compared and keeps it when it is the new best. It only reads the level.
/// </summary>
public class GhostRace : Component
{
    public const float FramesPerSecond = 60f;

    /// <summary>Whether the user's runs are recorded and their best kept; off for automatic runs, replays and tours.</summary>
    public static bool recordRuns;

    /// <summary>A run to race in place of the kept one (the --ghost flag); it is only read.</summary>
    public static string? ghostFile;

    /// <summary>The race of the level on show, or null.</summary>
    public static GhostRace? current { get; private set; }

    [NonSerialized] private MBattleController? m_Controller;
    [NonSerialized] private Player? m_Player;
    [NonSerialized] private GhostRun? m_Best;
    [NonSerialized] private float[] m_GateZ = Array.Empty<float>();
    [NonSerialized] private int[] m_GhostAt = Array.Empty<int>();
    [NonSerialized] private int m_NextGate;

    public GhostRecorder? recorder { get; private set; }
    public GhostRunner? ghost { get; private set; }

    /// <summary>
    /// Seconds the runner was behind the ghost at the last row of gates either of them passed (negative: ahead); null
    /// before the first.
    /// </summary>
    public float? gap { get; private set; }

    /// <summary>The runner passed a row of gates the ghost never reached.</summary>
    public bool pastGhost { get; private set; }

    /// <summary>The result's line about the ghost, once the level has ended; empty when there is nothing to say.</summary>
    public string? resultLine { get; private set; }

    /// <summary>The finished run was kept as the level's new best.</summary>
    public bool newBest { get; private set; }

    /// <summary>Sets up the race for a level whose controller and runner are ready; does nothing when neither a record nor a ghost is wanted.</summary>
    public static GhostRace? Attach(MBattleController? controller)
    {
        if (controller?.me is not { } player || (!recordRuns && ghostFile is null)) return null;
        GhostRace race = controller.gameObject.AddComponent<GhostRace>();
        race.Init(controller, player);
        return race;
    }

    private void Init(MBattleController controller, Player player)
    {
        m_Controller = controller;
        m_Player = player;
        current = this;
        int level = controller.level;
        if (recordRuns) m_Best = GhostStore.Load(level);
        GhostRun? raced = ghostFile is not null ? GhostStore.Read(ghostFile, level, keepAside: false)
            : Game.Instance?.gameSetting?.ghosts ?? true ? m_Best : null;
        if (raced is not null) ghost = GhostRunner.Create(controller, player, raced);
        if (ghost is not null) GameDebug.LogInfo($"level {level}: racing a ghost of a {(raced!.won ? "won" : "lost")} run of {raced.frames} frames");
        // A raced run is compared with this one at the result even when this one is not to be kept.
        if (recordRuns || ghost is not null)
        {
            recorder = gameObject.AddComponent<GhostRecorder>();
            recorder.Init(controller, player);
        }
        if (ghost is not null)
        {
            m_GateZ = GateRows(controller);
            m_GhostAt = new int[m_GateZ.Length];
            for (int i = 0; i < m_GateZ.Length; i++) m_GhostAt[i] = raced!.FrameReaching(m_GateZ[i]);
            controller.onUpdate += OnFrame;
        }
        MBattleSceneController.onResultShown += OnResult;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
        if (m_Controller is not null) m_Controller.onUpdate -= OnFrame;
        MBattleSceneController.onResultShown -= OnResult;
    }

    // Gates of one row stand side by side at one depth; the runner passes the row as a whole.
    private static float[] GateRows(MBattleController c)
    {
        var zs = new List<float>();
        foreach (Gate g in c.GetComponentsInChildren<Gate>(true))
        {
            float z = g.transform.position.Z;
            if (!zs.Exists(o => MathF.Abs(o - z) < 1f)) zs.Add(z);
        }
        zs.Sort();
        return zs.ToArray();
    }

    private void OnFrame()
    {
        if (!Exists(m_Player) || ghost is null || m_Controller is null) return;
        float z = m_Player!.transform.position.Z;
        int frame = m_Controller.frameCount - 1;
        while (m_NextGate < m_GateZ.Length && z >= m_GateZ[m_NextGate])
        {
            int ghostFrame = m_GhostAt[m_NextGate++];
            pastGhost = ghostFrame < 0;
            gap = pastGhost ? null : (frame - ghostFrame) / FramesPerSecond;
        }
        // Once the ghost has passed the next row the runner is behind by at least the time since, and the HUD
        // says so as it grows rather than holding an older lead the player can see is gone.
        if (m_NextGate < m_GateZ.Length && m_GhostAt[m_NextGate] is >= 0 and int ahead && frame > ahead)
        {
            float behind = (frame - ahead) / FramesPerSecond;
            if (gap is not { } g || g < behind) gap = behind;
        }
    }

    private void OnResult(BattleResult result)
    {
        if (resultLine is not null || !Exists(m_Controller) || result.level != m_Controller!.level) return;
        GhostRun? run = recorder?.Finish(result.level, result.win);
        var lines = new List<string>(2);
        if (run is not null && ghost?.run is { } raced) lines.Add(Compare(run, raced));
        if (run is not null && recordRuns && GhostStore.SaveIfBetter(run, m_Best))
        {
            newBest = true;
            lines.Add(Text(m_Best is null ? "ghost_kept" : "ghost_new_best"));
            GameDebug.Log($"level {run.level}: the run is kept as the best one ({(run.won ? "won" : "lost")}, {run.finishFrame} frames, {run.distance:0.0} along)");
        }
        resultLine = lines.Count == 2 ? string.Format(CultureInfo.InvariantCulture, Text("ghost_lines"), lines[0], lines[1]) : lines.Count == 1 ? lines[0] : "";
        if (FindObjectOfType<GhostResultLine>() is { } line) line.Show(resultLine);
    }

    /// <summary>What the result says of <paramref name="run"/> against the ghost it raced.</summary>
    public static string Compare(GhostRun run, GhostRun raced)
    {
        if (run.won && raced.won)
        {
            int d = raced.finishFrame - run.finishFrame;
            if (d == 0) return Text("ghost_tie");
            return string.Format(CultureInfo.InvariantCulture, Text(d > 0 ? "ghost_beaten_by" : "ghost_lost_by"), Seconds(Math.Abs(d) / FramesPerSecond));
        }
        if (run.won) return Text("ghost_beaten_unfinished");
        if (raced.won) return Text("ghost_lost_finished");
        float m = run.distance - raced.distance;
        return string.Format(CultureInfo.InvariantCulture, Text(m >= 0f ? "ghost_further" : "ghost_shorter"), MathF.Abs(m).ToString("0", CultureInfo.InvariantCulture));
    }

    public static string Seconds(float s) => s.ToString("0.00", CultureInfo.InvariantCulture);

    private static string Text(string key) => Localization.instance.GetValue(key);
}
