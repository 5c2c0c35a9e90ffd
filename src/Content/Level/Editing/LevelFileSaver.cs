using GadgetRun.Foundation;

namespace GadgetRun.Content.Level.Editing;

/// <summary>Saves a level document only when the checker passes it, so an editor can never write a level the game would refuse.</summary>
public static class LevelFileSaver
{
    /// <summary>
    /// Checks, then writes the file whole or not at all; the faults when the level does not pass (and no byte is
    /// written), or one fault when the file cannot be written. Empty when saved; the document is then clean.
    /// </summary>
    public static IReadOnlyList<LevelFault> Save(LevelDocument doc, string path, Func<string, bool>? templateKnown)
    {
        if (doc.Check(templateKnown, out IReadOnlyList<LevelFault> faults) is null) return faults;
        string text = doc.ToText();
        try
        {
            Engine.Storage.AtomicFile.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string line = $"{doc.fileName}: cannot be written to {path}: {e.Message}";
            GameDebug.LogError(line);
            if (path.Length > 0) Engine.Storage.AtomicFile.CleanUpStaleTemp(path);
            return new[] { new LevelFault(FieldScope.File, null, line) };
        }
        doc.MarkSaved();
        return Array.Empty<LevelFault>();
    }
}
