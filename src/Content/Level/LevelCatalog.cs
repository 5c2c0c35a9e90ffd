using System.Globalization;
using System.Text.RegularExpressions;
using GadgetRun.Engine.Logging;
using GadgetRun.Shell;

using GadgetRun.Level.Obstacles;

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
                continue;
            }
            RegisterScene(ctx, n);
        }
        // A level handed over in memory outlives a fresh boot of the same process, as the editor's play does.
        foreach (int n in s_InMemory.Keys) RegisterScene(ctx, n);
    }

    /// <summary>What scene "Level{n}" builds now: the level in memory, else the last version of its file that passed.</summary>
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

    private static void RegisterScene(EngineContext ctx, int n) => ctx.Scenes.Register(SceneName(n), _ => Build(n));

    private static void Build(int n)
    {
        LevelDefinition? def = s_InMemory.ContainsKey(n) ? Current(n) : Refresh(n, EngineContext.Current, false);
        if (def is null)
        {
            // Only a level cleared from memory with no file that ever passed gets here; the scene stays empty.
            EngineLog.Error($"level {n}: neither a level in memory nor a sound file; nothing to build");
            return;
        }
        LevelBuilder.Build(def);
    }

    /// <summary>
    /// Reads level <paramref name="n"/>'s file again when its time or length differs from when it was read
    /// (or always, with <paramref name="force"/>), and returns what its scene would build: the new version when it
    /// passes, else the last version that passed, with the errors reported.
    /// </summary>
    private static LevelDefinition? Refresh(int n, EngineContext ctx, bool force)
    {
        if (!s_Files.TryGetValue(n, out LevelFileState? state))
        {
            string? path = FindFiles(s_Folder).Where(f => f.number == n).Select(f => f.path).FirstOrDefault();
            if (path is null) return s_Levels.GetValueOrDefault(n);
            state = s_Files[n] = new LevelFileState(path);
        }
        if (!state.Exists())
        {
            if (state.MarkGone()) EngineLog.Warning($"{state.fileName}: the file is gone; playing the last version read");
            return s_Levels.GetValueOrDefault(n);
        }
        if (!force && !state.ChangedOnDisk()) return s_Levels.GetValueOrDefault(n);
        bool had = s_Levels.ContainsKey(n);
        if (Read(n, state, ctx) is { } errors)
        {
            ReportErrors(state.fileName, had, errors);
            return s_Levels.GetValueOrDefault(n);
        }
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

    private static void ReportErrors(string fileName, bool hadVersion, IReadOnlyList<string> errors)
    {
        string title = hadVersion ? $"{fileName} has errors; playing the last version that passed" : $"{fileName} has errors and cannot be played";
        foreach (string e in errors) EngineLog.Error(e);
        EngineLog.Error(title);
    }
}
