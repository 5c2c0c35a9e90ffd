using System.Globalization;
using System.Text.RegularExpressions;
using GadgetRun.Engine.Logging;
using GadgetRun.Shell;

using GadgetRun.Level.Obstacles;

namespace GadgetRun.Content.Level;

/// <summary>
/// Finds the level files beside the program, checks each, and registers a scene "Level{n}" for every
/// file that passes; a file that fails is reported and gets no scene, so the game stays where it is.
/// </summary>
public static partial class LevelCatalog
{
    public const string LevelsFolderName = "Levels";

    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, LevelsFolderName);

    private static readonly Dictionary<int, LevelDefinition> s_Levels = new();

    /// <summary>The checked levels by number.</summary>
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

    /// <summary>Registers the levels beside the program; it runs after every other content area, so each object's template is known.</summary>
    public static void Register(EngineContext ctx) => Register(ctx, LevelsFolder);

    internal static void Register(EngineContext ctx, string folder)
    {
        ctx.Resources.Register(LevelSchema.TemplateDir + "MultipleGate", GateTemplates.SizeGate);
        ctx.Resources.Register(LevelSchema.TemplateDir + "PartGate", GateTemplates.PartGate);
        ctx.Resources.Register(PartGateFeedback.TemplatePath, GateTemplates.PartGateFeedback);
        s_Levels.Clear();
        foreach ((int n, string path) in FindFiles(folder))
        {
            LevelDefinition? def;
            IReadOnlyList<string> errors;
            try
            {
                def = LevelChecker.CheckFile(path, out errors, ctx.Resources.Contains);
            }
            catch (Exception e)
            {
                // One file the checker cannot cope with costs that level only; every other level still plays.
                def = null;
                errors = new[] { $"{Path.GetFileName(path)}: could not be checked ({e.GetType().Name}: {e.Message})" };
            }
            if (def is null)
            {
                foreach (string e in errors) EngineLog.Error(e);
                EngineLog.Error($"{Path.GetFileName(path)}: the level has errors and cannot be played");
                continue;
            }
            if (def.level != n) EngineLog.Warning($"{def.file}: says level {def.level} but is named for level {n}; it plays as level {n}");
            s_Levels[n] = def with { level = n };
            string scene = string.Format(CultureInfo.InvariantCulture, Game.LevelSceneFormat, n);
            ctx.Scenes.Register(scene, _ => LevelBuilder.Build(s_Levels[n]));
        }
    }
}
