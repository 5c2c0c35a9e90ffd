/*
 * Picks the data directory from the argument, the environment variable or a per-user default, then
 * makes it absolute and creates it.
 */
namespace GadgetRun.Engine.Storage;

/// <summary>Where the player's data lives: a given folder, else $GADGET_RUN_DATA, else the user data folder.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "GADGET_RUN_DATA";
    public const string AppFolderName = "GadgetRun";

    public static string Resolve(string? explicitDir)
    {
        // A blank argument counts as not given; the variable only has to be non-empty.
        string dir = !string.IsNullOrWhiteSpace(explicitDir) ? explicitDir
            : Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } env ? env
            : DefaultFolder();
        // Fixes a relative folder against the working directory now, so later directory changes
        // don't move it.
        dir = Path.GetFullPath(dir);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static string DefaultFolder()
    {
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, AppFolderName);
    }
}
