/*
 * Passes file calls straight to the system, except writes, which go through AtomicFile.
 */
namespace GadgetRun.Engine.Storage;

/// <summary>The file operations game code uses; writes are atomic.</summary>
public static class FileUtil
{
    public static bool DirectoryExists(string path) => Directory.Exists(path);

    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public static bool FileExists(string path) => File.Exists(path);

    public static string ReadAllText(string path) => File.ReadAllText(path);

    /// <summary>
    /// Creates missing parent folders too, so callers need no CreateDirectory call first.
    /// </summary>
    public static void WriteAllText(string path, string text) => AtomicFile.WriteAllText(path, text);
}
