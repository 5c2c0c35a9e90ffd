using System.Globalization;

namespace GadgetRun.Content.Editor;

/// <summary>
/// Where the editor reads and writes a level: the file it edits, the copy beside the program the game reads
/// (kept in step on each save, so a run needs no rebuild), and the data configuration and rivals' steering
/// files that sit beside the levels folder.
/// </summary>
public sealed record EditorFiles(string levelFile, string? programCopy, string dataConfig, string? dataConfigCopy, string dataFolder, string? dataFolderCopy)
{
    public const string SourceLevels = "src/Content/Levels";

    /// <summary>
    /// The files for level <paramref name="level"/>: in <paramref name="levelsFolder"/> when given, else in the
    /// checkout the program was built from (found above the program's folder), else beside the program.
    /// </summary>
    public static EditorFiles For(int level, string? levelsFolder, string? programFolder = null)
    {
        string name = string.Format(CultureInfo.InvariantCulture, "level{0}.json", level);
        programFolder ??= AppContext.BaseDirectory;
        string programLevels = Path.Combine(programFolder, GadgetRun.Content.Level.LevelCatalog.LevelsFolderName);
        string programData = Path.Combine(programFolder, "Resources", "Data");
        if (levelsFolder is not null)
        {
            string full = Path.GetFullPath(levelsFolder);
            string data = DataBeside(full);
            return new EditorFiles(Path.Combine(full, name), null, Path.Combine(data, "DataConfig.json"), null, data, null);
        }
        string? source = FindSource(programFolder);
        if (source is not null)
        {
            string data = DataBeside(source);
            return new EditorFiles(Path.Combine(source, name), Path.Combine(programLevels, name), Path.Combine(data, "DataConfig.json"),
                Path.Combine(programData, "DataConfig.json"), data, programData);
        }
        return new EditorFiles(Path.Combine(programLevels, name), null, Path.Combine(programData, "DataConfig.json"), null, programData, null);
    }

    /// <summary>The data folder a levels folder sits beside: Levels and Resources/Data share a parent, in the source as beside the program.</summary>
    private static string DataBeside(string levels) => Path.Combine(Path.GetDirectoryName(levels) ?? levels, "Resources", "Data");

    private static string? FindSource(string from)
    {
        for (DirectoryInfo? d = new(from); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, SourceLevels);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The rivals' steering file of a map, and its copy beside the program when there is one.</summary>
    public (string file, string? copy) RivalSteering(int mapId)
    {
        string name = string.Format(CultureInfo.InvariantCulture, "AIDataFile{0}.json", mapId);
        return (Path.Combine(dataFolder, name), dataFolderCopy is null ? null : Path.Combine(dataFolderCopy, name));
    }
}
