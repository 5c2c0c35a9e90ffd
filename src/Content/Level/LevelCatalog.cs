using System.Globalization;
using System.Text.RegularExpressions;
using GadgetRun.Engine.Logging;
using GadgetRun.Shell;

using GadgetRun.Level.Obstacles;
using GadgetRun.Screens.LevelErrors;

namespace GadgetRun.Content.Level;

/// <summary>
/// Finds the level files, checks each, and registers a scene "Level{n}" for every file that passes; a file that
/// fails is reported and gets no scene, so the game stays where it is. Each build of a level scene first looks
/// at its file again, so an edit on disk plays at the level's next run, and a level handed over in memory plays
/// in place of its file until it is cleared.
/// </summary>
public static partial class LevelCatalog
{
    public const string LevelsFolderName = "Levels";

    /// <summary>The level files beside the program, where a build copies them.</summary>
    public static string DefaultLevelsFolder => Path.Combine(AppContext.BaseDirectory, LevelsFolderName);

    private static string? s_FolderOverride;

    /// <summary>The folder the level files are read from: the one <see cref="UseFolder"/> gave, else the one beside the program.</summary>
    public static string LevelsFolder => s_FolderOverride ?? DefaultLevelsFolder;

    private static readonly Dictionary<int, LevelDefinition> s_Levels = new();
    private static readonly Dictionary<int, LevelDefinition> s_InMemory = new();
    private static readonly Dictionary<int, LevelFileState> s_Files = new();
    private static string s_Folder = "";

    /// <summary>The checked level files by number: the last version of each that passed.</summary>
    public static IReadOnlyDictionary<int, LevelDefinition> levels => s_Levels;

    [GeneratedRegex(@"^level(\d+)\.json$", RegexOptions.IgnoreCase)]
    private static partial Regex LevelFileName();

    /// <summary>The level number a file name gives (level13.json: 13), or null for another name.</summary>
    public static int? NumberOf(string fileName)
    {
        Match m = LevelFileName().Match(fileName);
        return m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>The level files of a folder by their number, in order.</summary>
    public static IEnumerable<(int number, string path)> FindFiles(string folder)
    {
        if (!Directory.Exists(folder)) yield break;
        foreach (string path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            if (NumberOf(Path.GetFileName(path)) is int n) yield return (n, path);
        }
    }

    /// <summary>
    /// Reads the levels from <paramref name="folder"/> instead of beside the program (null goes back to the
    /// default). Returns the reason when the folder cannot serve, as none is found or it holds no level file.
    /// </summary>
    public static string? UseFolder(string? folder)
    {
        if (folder is null)
        {
            s_FolderOverride = null;
            return null;
        }
        if (!Directory.Exists(folder)) return $"--levels: the folder '{folder}' does not exist";
        if (!FindFiles(folder).Any()) return $"--levels: the folder '{folder}' holds no level file (level1.json ...)";
        s_FolderOverride = Path.GetFullPath(folder);
        return null;
    }

    /// <summary>Registers the levels of <see cref="LevelsFolder"/>; it runs after every other content area, so each object's template is known.</summary>
    public static void Register(EngineContext ctx) => Register(ctx, LevelsFolder);

    internal static void Register(EngineContext ctx, string folder)
    {
        ctx.Resources.Register(LevelSchema.TemplateDir + "MultipleGate", GateTemplates.SizeGate);
        ctx.Resources.Register(LevelSchema.TemplateDir + "PartGate", GateTemplates.PartGate);
        ctx.Resources.Register(PartGateFeedback.TemplatePath, GateTemplates.PartGateFeedback);
        ctx.Resources.Register(LevelErrorOverlay.TemplatePath, LevelErrorOverlayTemplate.Build);
        LoadingSceneController.prepareTarget = PrepareScene;
        s_Levels.Clear();
        s_Files.Clear();
        s_Folder = folder;
        foreach ((int n, string path) in FindFiles(folder))
        {
            LevelFileState state = s_Files[n] = new LevelFileState(path);
            if (Read(n, state, ctx) is { } errors)
            {
                foreach (string e in errors) EngineLog.Error(e);
                EngineLog.Error($"{state.fileName}: the level has errors and cannot be played");
                state.errorsReported = true;
                continue;
            }
            RegisterScene(ctx, n);
        }
        // A level handed over in memory outlives a fresh boot of the same process, as the editor's play does.
        foreach (int n in s_InMemory.Keys) RegisterScene(ctx, n);
    }

    /// <summary>
    /// What scene "Level{n}" builds now: the level in memory, else the last version of its file that passed as last
    /// read (an edit on disk not yet read shows at the scene's next build); null when there is neither.
    /// </summary>
    public static LevelDefinition? Current(int n) =>
        s_InMemory.TryGetValue(n, out LevelDefinition? mem) ? mem : s_Levels.GetValueOrDefault(n);

    /// <summary>
    /// Makes the next builds of scene "Level{n}" build <paramref name="def"/> instead of the file, which stays as it
    /// is on disk and unread, until <see cref="ClearInMemory"/>; a number with no file gets its scene.
    /// </summary>
    public static void UseInMemory(int n, LevelDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        if (n < 1) throw new ArgumentOutOfRangeException(nameof(n), n, "level numbers start at 1");
        s_InMemory[n] = def with { level = n };
        if (EngineContext.HasCurrent) RegisterScene(EngineContext.Current, n);
        EngineLog.Info($"level {n}: playing a level held in memory");
    }

    /// <summary>Scene "Level{n}" builds its file again, as it reads now.</summary>
    public static void ClearInMemory(int n)
    {
        if (!s_InMemory.Remove(n)) return;
        EngineLog.Info($"level {n}: back to its file");
    }

    public static string SceneName(int n) => string.Format(CultureInfo.InvariantCulture, Game.LevelSceneFormat, n);

    /// <summary>The level number of a scene name ("Level13": 13), or null for another scene.</summary>
    public static int? NumberOfScene(string scene)
    {
        const string prefix = "Level";
        return scene.Length > prefix.Length && scene.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(scene.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : null;
    }

    private static void RegisterScene(EngineContext ctx, int n) => ctx.Scenes.Register(SceneName(n), _ => Build(n));

    private static void Build(int n)
    {
        LevelDefinition? def = s_InMemory.ContainsKey(n) ? Current(n) : Refresh(n, EngineContext.Current, false, out _);
        if (def is null)
        {
            // Only a level cleared from memory with no file that ever passed gets here; the scene stays empty.
            EngineLog.Error($"level {n}: neither a level in memory nor a sound file; nothing to build");
            return;
        }
        LevelBuilder.Build(def).gameObject.AddComponent<LevelReloadKey>().level = n;
    }

    /// <summary>
    /// Before a switch looks its target up: a level file that appeared, or was mended, since it was last read gets
    /// its scene. False when the scene has nothing to build, so the switch treats it as missing.
    /// </summary>
    private static bool PrepareScene(string scene)
    {
        if (NumberOfScene(scene) is not int n || !EngineContext.HasCurrent) return true;
        if (s_InMemory.ContainsKey(n) || s_Levels.ContainsKey(n)) return true;
        if (Refresh(n, EngineContext.Current, false, out _) is null) return false;
        RegisterScene(EngineContext.Current, n);
        return true;
    }

    /// <summary>
    /// Reads level <paramref name="n"/>'s file at once, whatever its time and length. True when the level's scene
    /// should be built again: the file passed, or the level is held in memory (rebuilt as it is). False, with the
    /// errors shown over the game, when it did not pass or is gone.
    /// </summary>
    public static bool ReloadNow(int n)
    {
        if (s_InMemory.ContainsKey(n))
        {
            EngineLog.Info($"level {n}: held in memory; restarted without reading its file");
            return true;
        }
        if (!EngineContext.HasCurrent) return false;
        Refresh(n, EngineContext.Current, true, out bool failed);
        return !failed;
    }

    /// <summary>
    /// Reads level <paramref name="n"/>'s file again when its time or length differs from when it was read
    /// (or always, with <paramref name="force"/>), and returns what its scene would build: the new version when it
    /// passes, else the last version that passed, with the errors reported once per change of the file (and on
    /// every forced read). <paramref name="failed"/> tells that the file was read and did not pass, or is gone.
    /// </summary>
    private static LevelDefinition? Refresh(int n, EngineContext ctx, bool force, out bool failed)
    {
        failed = false;
        if (!s_Files.TryGetValue(n, out LevelFileState? state))
        {
            string? path = FindFiles(s_Folder).Where(f => f.number == n).Select(f => f.path).FirstOrDefault();
            if (path is null)
            {
                failed = force;
                if (force) EngineLog.Warning($"level {n}: there is no file level{n}.json in {s_Folder}");
                return s_Levels.GetValueOrDefault(n);
            }
            state = s_Files[n] = new LevelFileState(path);
        }
        bool had = s_Levels.ContainsKey(n);
        if (!state.Exists())
        {
            failed = force;
            string gone = had ? $"{state.fileName}: the file is gone; playing the last version that passed" : $"{state.fileName}: the file is gone";
            if (state.MarkGone()) EngineLog.Warning(gone);
            if (force) LevelErrorOverlay.Show(gone, Array.Empty<string>());
            return s_Levels.GetValueOrDefault(n);
        }
        if (!force && !state.ChangedOnDisk()) return s_Levels.GetValueOrDefault(n);
        bool alreadyReported = !state.ChangedOnDisk() && state.errorsReported;
        if (Read(n, state, ctx) is { } errors)
        {
            failed = true;
            string title = had ? $"{state.fileName} has errors; playing the last version that passed" : $"{state.fileName} has errors and cannot be played";
            // A forced read of a file already reported shows the errors again without repeating them in the log.
            if (!alreadyReported)
            {
                foreach (string e in errors) EngineLog.Error(e);
                EngineLog.Error(title);
            }
            state.errorsReported = true;
            LevelErrorOverlay.Show(title, errors);
            return s_Levels.GetValueOrDefault(n);
        }
        state.errorsReported = false;
        EngineLog.Info($"{state.fileName}: {(had ? "reloaded" : "loaded")}");
        return s_Levels[n];
    }

    /// <summary>Checks the file as it is now; a sound one becomes the level's version. Returns the errors, or null.</summary>
    private static IReadOnlyList<string>? Read(int n, LevelFileState state, EngineContext ctx)
    {
        state.Stamp();
        LevelDefinition? def;
        IReadOnlyList<string> errors;
        try
        {
            def = LevelChecker.CheckFile(state.path, out errors, ctx.Resources.Contains);
        }
        catch (Exception e)
        {
            // One file the checker cannot cope with costs that level only; every other level still plays.
            def = null;
            errors = new[] { $"{state.fileName}: could not be checked ({e.GetType().Name}: {e.Message})" };
        }
        if (def is null) return errors;
        if (def.level != n) EngineLog.Warning($"{def.file}: says level {def.level} but is named for level {n}; it plays as level {n}");
        s_Levels[n] = def with { level = n };
        return null;
    }
}
