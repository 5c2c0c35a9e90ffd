using GadgetRun.Engine.Core;
using GadgetRun.Engine.Scenes;
using System.Globalization;
using GadgetRun.Battle;
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;
using GadgetRun.Shell;

namespace GadgetRun.App;

/// <summary>
/// A level played by the automatic player or a recording: it starts the level, watches for the result,
/// prints one line about it and asks the engine to stop.
/// </summary>
public sealed class LevelRun : IDisposable
{
    public const int ExitWrongOutcome = 5;

    private readonly AppOptions m_Options;
    private readonly SteeringRecorder? m_Recorder;
    private readonly SteeringRecording? m_Replay;

    public bool finished { get; private set; }
    public bool? won { get; private set; }

    // A run through several levels: the level now played, and whether every outcome so far was the one asked for.
    private int m_Level;
    private bool m_AllAsAsked = true;
    private Scene? m_TimedScene;
    private Scene? m_BuiltScene;
    private double m_BuildFrameMs;
    private readonly long m_Boot = System.Diagnostics.Stopwatch.GetTimestamp();

    private LevelRun(AppOptions o, SteeringRecording? replay)
    {
        m_Options = o;
        m_Replay = replay;
        GameRandom.Seed(replay?.seed ?? o.seed);
        Game.bootLevel = replay?.level ?? (o.level > 0 ? o.level : 1);
        m_Level = Game.bootLevel;
        var go = new GameObject("AutoPlay");
        EngineObject.DontDestroyOnLoad(go);
        if (replay is not null) go.AddComponent<SteeringReplayer>().recording = replay;
        else if (o.autoplay is not null) go.AddComponent<AutoPlayer>().mode = o.autoplay switch { "lose" => AutoPlayMode.Lose, "random" => AutoPlayMode.Random, _ => AutoPlayMode.Win };
        if (o.record is not null) m_Recorder = go.AddComponent<SteeringRecorder>();
        MBattleSceneController.onResultShown += OnResult;
    }

    /// <summary>Sets up the run the options ask for; null when they ask for none. Errors go to <paramref name="error"/>.</summary>
    public static LevelRun? Create(AppOptions o, out string? error)
    {
        error = null;
        SteeringRecording? replay = null;
        if (o.replay is not null)
        {
            string text;
            try
            {
                text = GadgetRun.Engine.Storage.LimitedFile.ReadAllText(o.replay, GadgetRun.Engine.Storage.LimitedFile.RecordingBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"the recording '{o.replay}' cannot be read: {e.Message}";
                return null;
            }
            replay = SteeringRecordingChecker.Check(Path.GetFileName(o.replay), text, out IReadOnlyList<string> problems);
            if (replay is null)
            {
                error = $"the recording '{o.replay}' cannot be used:\n" + string.Join("\n", problems);
                return null;
            }
        }
        if (replay is null && o.autoplay is null && o.level <= 0) return null;
        if (replay is null && o.autoplay is null)
        {
            Game.bootLevel = o.level;
            return null;
        }
        return new LevelRun(o, replay);
    }

    private void OnResult(BattleResult result)
    {
        if (finished) return;
        bool more = m_Replay is null && m_Options.through > m_Level;
        finished = !more;
        won = result.win;
        if (!AsAsked(result.win)) m_AllAsAsked = false;
        MBattleController? c = EngineObject.FindObjectOfType<MBattleController>();
        int frames = c?.frameCount ?? 0;
        float scale = c?.me?.curScale ?? 0f;
        float coins = MGame.instance?.MUser?.coin ?? 0f;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} after {2} frames, scale {3:0.00}, coins {4:0}",
            Played(result.level, result.mapId, MGame.instance?.MBattleDataConfig?.loopMaxLevel ?? 4), result.win ? "won" : "lost", frames, scale, coins));
        if (m_Recorder is not null && m_Options.record is not null)
        {
            SteeringRecording r = m_Recorder.recording;
            r.level = result.level;
            r.seed = m_Replay?.seed ?? m_Options.seed;
            r.outcome = result.win ? "won" : "lost";
            r.frames = frames;
            try
            {
                File.WriteAllText(m_Options.record, r.ToJson());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"GadgetRun: the recording could not be written to '{m_Options.record}': {e.Message}");
            }
        }
        if (m_Options.through > 0)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0}: resident {1:F1} MB at the result (managed heap {2:F1} MB, its committed memory {3:F1} MB)",
                result.level, Environment.WorkingSet / 1048576.0, GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0, GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0));
        if (more)
        {
            // The next level is seeded as a run of it alone is, and reached as the result screen's next button does.
            m_Level++;
            GameRandom.Seed(m_Options.seed);
            Game.Instance?.LoadGame(m_Level, 0);
            return;
        }
        // With a frame count the run plays on to it, so the result screen can be looked at (or screenshot).
        if (m_Options.frames < 0) Application.Quit();
    }

    /// <summary>
    /// Called after every frame with its length: in a run through several levels, the frame that opened a level
    /// (its scene built, then its first frame run) is printed, the first one with the boot before it.
    /// </summary>
    public void AfterFrame(EngineContext ctx, double frameMs)
    {
        if (m_Options.through == 0) return;
        Scene active = ctx.Scenes.activeScene;
        if (ReferenceEquals(active, m_TimedScene) || !active.name.StartsWith("Level", StringComparison.Ordinal)) return;
        // In a window the scene is built at the end of one frame and runs first in the next, which is the one timed.
        if (LoadingSceneController.spreadsOpening && !ReferenceEquals(active, m_BuiltScene))
        {
            m_BuiltScene = active;
            m_BuildFrameMs = frameMs;
            return;
        }
        bool firstLevel = m_TimedScene is null;
        m_TimedScene = active;
        double sinceStart = System.Diagnostics.Stopwatch.GetElapsedTime(m_Boot).TotalMilliseconds;
        string opening = LoadingSceneController.spreadsOpening
            ? string.Format(CultureInfo.InvariantCulture, "its starts, first update and first frame; the scene was built with the collection at the end of the frame before, which took {0:F1} ms", m_BuildFrameMs)
            : "scene built, collection and first frame in one engine frame";
        // Resident memory is read right after the level's first frame, so after the collection at the level change.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0}: first frame {1:F1} ms ({6}; the build {5:F1} ms, the collection {4:F1} ms), resident {2:F1} MB{3}",
            m_Level, frameMs, Environment.WorkingSet / 1048576.0, firstLevel ? BootNote(ctx, sinceStart - frameMs) : "", ctx.Scenes.lastCollectMs, ctx.Scenes.lastBuildMs, opening));
    }

    private static string BootNote(EngineContext ctx, double bootMs)
    {
        BootWarmup? w = BootWarmup.Of(ctx);
        string built = w is null ? "no warm-up" : string.Format(CultureInfo.InvariantCulture, "{0} of {1} templates built ahead", w.built, w.total);
        // The runtime's own start comes before this class exists, so the process's start time gives the whole wait.
        double sinceProcessStart = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        return string.Format(CultureInfo.InvariantCulture, "; boot before it {0:F0} ms, {1}; the level's first frame ended {2:F0} ms after the process started", bootMs, built, sinceProcessStart);
    }

    /// <summary>
    /// "level 13", or "level 13 (map 6, looped)" when another map was played, so a run past the last map
    /// cannot pass for a test of a new level file.
    /// </summary>
    public static string Played(int level, int mapId, int loopMaxLevel)
    {
        string name = "level " + level.ToString(CultureInfo.InvariantCulture);
        if (mapId <= 0 || mapId == level) return name;
        return string.Format(CultureInfo.InvariantCulture, "{0} (map {1}{2})", name, mapId, level > loopMaxLevel ? ", looped" : "");
    }

    private bool AsAsked(bool win) => m_Options.autoplay is null or "random" || win == (m_Options.autoplay == "win");

    /// <summary>The exit code: 0 when the outcome is the one asked for (or any outcome of a replay or a random run), 5 otherwise.</summary>
    public int ExitCode()
    {
        if (!finished) return ExitWrongOutcome;
        return m_AllAsAsked ? 0 : ExitWrongOutcome;
    }

    public void Dispose()
    {
        MBattleSceneController.onResultShown -= OnResult;
        GameRandom.Unseed();
        Game.bootLevel = 0;
    }
}
