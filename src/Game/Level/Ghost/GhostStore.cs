using System.Globalization;
using System.Text.Json;
using GadgetRun.Engine.Storage;
using GadgetRun.Foundation;

namespace GadgetRun.Level.Ghost;

/// <summary>
/// The best run of each level, one file per level in the data folder's "ghosts" folder. A file that cannot be
/// used is kept aside as a dated corrupt copy with one warning, and the level is played without a ghost.
/// </summary>
public static class GhostStore
{
    public const string FolderName = "ghosts";

    /// <summary>Five minutes of running; a longer run is not kept (no level takes half as long).</summary>
    public const int MaxFrames = 5 * 60 * 60;

    /// <summary>A run of <see cref="MaxFrames"/> with a drag on every frame stays well below this.</summary>
    public const long MaxFileBytes = 8 << 20;

    public const int MaxChanges = MaxFrames * 8;
    private const int MaxNameLength = 64;

    public static string PathFor(int level) =>
        Path.Combine(Application.persistentDataPath, FolderName, "level" + level.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>The best run kept for <paramref name="level"/>, or null when there is none or it cannot be used.</summary>
    public static GhostRun? Load(int level) => Read(PathFor(level), level);

    /// <summary>
    /// The run in <paramref name="path"/>; null when the file is missing, and null with one warning when it cannot
    /// be used, in which case a file in the data folder is kept aside as a dated copy and removed.
    /// </summary>
    public static GhostRun? Read(string path, int? level, bool keepAside = true)
    {
        AtomicFile.CleanUpStaleTemp(path);
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        string text;
        try
        {
            text = LimitedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameDebug.LogWarning($"the ghost run '{path}' cannot be read ({e.Message}); the level is played without a ghost");
            return null;
        }
        GhostRun? run = Parse(text, level, out string? problem);
        if (run is not null) return run;
        if (!keepAside)
        {
            GameDebug.LogWarning($"the ghost run '{path}' cannot be used ({problem}); the level is played without a ghost");
            return null;
        }
        string? copy = AtomicFile.KeepCorruptCopy(path);
        // Removed only once a copy is safe, so the next best run can take its place; without a copy it stays as it is.
        if (copy is not null) TryDelete(path);
        GameDebug.LogWarning($"the ghost run '{path}' cannot be used ({problem}); the level is played without a ghost. The file was kept as '{copy ?? "(copy failed, left in place)"}'.");
        return null;
    }

    /// <summary>Keeps <paramref name="run"/> when it beats the best one kept; true when it was written.</summary>
    public static bool SaveIfBetter(GhostRun run, GhostRun? best)
    {
        if (!GhostRun.IsBetter(run, best)) return false;
        if (run.frames == 0 || run.frames > MaxFrames) return false;
        string path = PathFor(run.level);
        // A file the player's game could not read must not be replaced unseen; it was kept aside when it was read.
        if (Directory.Exists(path)) return false;
        try
        {
            AtomicFile.WriteAllText(path, run.ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameDebug.LogWarning($"the best run of level {run.level} could not be written to '{path}' ({e.Message}); the earlier one stays");
            return false;
        }
    }

    /// <summary>Reads a run's text; null with the first problem when it is not a sound run (of <paramref name="level"/>, when given).</summary>
    public static GhostRun? Parse(string text, int? level, out string? problem)
    {
        GhostRun? run;
        try
        {
            run = JsonSerializer.Deserialize<GhostRun>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            problem = $"it is not a ghost run: {e.Message}";
            return null;
        }
        problem = run is null ? "it holds no run" : Check(run, level);
        return problem is null ? run : null;
    }

    private static string? Check(GhostRun r, int? level)
    {
        if (level is { } l && r.level != l) return $"it is a run of level {r.level}, not of level {l}";
        if (r.path is null || r.ops is null || r.parts is null || r.anims is null) return "a list is missing";
        if (r.path.Length == 0 || r.path.Length % GhostRun.Stride != 0) return $"its path holds {r.path.Length} numbers, not whole frames of {GhostRun.Stride}";
        if (r.frames > MaxFrames) return $"its path is {r.frames} frames long, more than {MaxFrames}";
        foreach (float v in r.path)
            if (!float.IsFinite(v) || MathF.Abs(v) > 1e6f) return "its path holds a number out of range";
        if (r.skin < 1 || r.skin > 1000) return $"skin {r.skin} is out of range";
        if (r.finishFrame < 0 || r.finishFrame > MaxFrames || !float.IsFinite(r.distance)) return "its finish is out of range";
        if (r.ops.Count > MaxChanges || r.parts.Count > MaxChanges || r.anims.Count > MaxChanges) return "it holds too many changes";
        int last = 0;
        foreach (AutoPlay.SteeringOp? op in r.ops)
        {
            if (op is null || op.frame < last || !float.IsFinite(op.x) || !float.IsFinite(op.y)) return "its steering is out of order or out of range";
            last = op.frame;
        }
        last = 0;
        foreach (GhostPartChange? p in r.parts)
        {
            if (p is null || p.frame < last || p.frame >= r.frames) return "its parts are out of order";
            if (!PartOk(p.head) || !PartOk(p.body) || !PartOk(p.leftArm) || !PartOk(p.rightArm) || !PartOk(p.legs)) return "it wears a part that does not exist";
            last = p.frame;
        }
        last = 0;
        foreach (GhostAnimChange? a in r.anims)
        {
            if (a is null || a.frame < last || a.frame >= r.frames || a.layer < 0 || a.layer > 8 || !float.IsFinite(a.value)) return "its animation is out of order or out of range";
            if ((a.state ?? a.name) is not { Length: > 0 and <= MaxNameLength }) return "its animation names no state or value";
            last = a.frame;
        }
        return null;
    }

    private static bool PartOk(int id) => id >= 0 && id <= 1000;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
