/*
 * Starts the game once per level as a separate process and collects the pictures it saves. Render
 * limits how many run together and gathers a sentence for each level that failed, while RenderOne
 * owns one process, its temporary data folder and the check that a picture really appeared. A
 * failed level does not stop the others, but an exception, such as dotnet not starting, ends the
 * whole render.
 */
using System.Diagnostics;
using System.Globalization;

namespace GadgetRun.Tools.Balance;

/// <summary>Has the game draw each level's layout from above (its --level-map flag) and save it as levels/level{n}.png.</summary>
public static class LevelMaps
{
    /// <summary>The game's assembly, which comes with this tool.</summary>
    public static string GamePath => Path.Combine(AppContext.BaseDirectory, "GadgetRun.dll");

    /// <summary>Renders every level's picture, a few at a time; returns the failures, each in a sentence.</summary>
    public static async Task<IReadOnlyList<string>> Render(IEnumerable<int> levels, string outDir, int jobs)
    {
        string dir = Path.Combine(outDir, "levels");
        Directory.CreateDirectory(dir);
        var errors = new List<string>();
        // The limit is held between 1 and 4, so 0 jobs still gives one process and 8 gives four.
        // The bodies may overlap, hence the lock on the list, whose order is that of completion
        // and not of level.
        await Parallel.ForEachAsync(levels, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Math.Min(jobs, 4)) }, async (level, ct) =>
        {
            string? error = await RenderOne(level, Path.Combine(dir, $"level{level.ToString(CultureInfo.InvariantCulture)}.png"), ct).ConfigureAwait(false);
            if (error is not null) lock (errors) errors.Add(error);
        }).ConfigureAwait(false);
        return errors;
    }

    private static async Task<string?> RenderOne(int level, string png, CancellationToken ct)
    {
        // A picture left from an earlier run would satisfy the File.Exists check below and hide a
        // failure. Deleting a file that is not there does nothing.
        File.Delete(png);
        string data = Directory.CreateTempSubdirectory("gr-map").FullName;
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { GamePath, "--level-map", level.ToString(CultureInfo.InvariantCulture), "--screenshot", png, "--data-dir", data })
            start.ArgumentList.Add(a);
        try
        {
            using Process p = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
            // Both pipes have to be drained at once: if standard output were left unread while
            // waiting on the other, the game could block on a full pipe and never exit.
            Task<string> output = p.StandardOutput.ReadToEndAsync(ct);
            string err = await p.StandardError.ReadToEndAsync(ct).ConfigureAwait(false);
            await p.WaitForExitAsync(ct).ConfigureAwait(false);
            await output.ConfigureAwait(false);
            if (p.ExitCode != 0 || !File.Exists(png)) return $"level {level}: the game exited with {p.ExitCode} and saved no picture: {err.Trim()}";
            return null;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
