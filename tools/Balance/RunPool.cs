/*
 * Carries out a list of runs and returns their results in the list's order. PlayAll either calls
 * LevelPlay directly or gives each run to PlayInChild, which starts the process described by Self
 * and reads its result back as JSON. An exception in any run makes PlayAll throw, so no partial
 * list is returned.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using GadgetRun.Level.AutoPlay;

namespace GadgetRun.Tools.Balance;

/// <summary>
/// Plays many runs: one engine runs per process, so several at once means a process each (this tool again,
/// with --play), and one job means all of them in this process one after another.
/// </summary>
public static class RunPool
{
    /// <summary>
    /// Shared by the child that writes and the parent that reads; indenting would break the search
    /// for a single JSON line.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    public static async Task<IReadOnlyList<PlayResult>> PlayAll(IReadOnlyList<(int level, AutoPlayMode mode, int seed)> runs, int jobs, Action<PlayResult> done)
    {
        // Each run writes only to its own index, so children may finish in any order without
        // disturbing the results.
        var results = new PlayResult[runs.Count];
        if (jobs <= 1)
        {
            for (int i = 0; i < runs.Count; i++)
            {
                results[i] = LevelPlay.Play(runs[i].level, runs[i].mode, runs[i].seed);
                done(results[i]);
            }
            return results;
        }
        await Parallel.ForEachAsync(Enumerable.Range(0, runs.Count), new ParallelOptions { MaxDegreeOfParallelism = jobs }, async (i, ct) =>
        {
            results[i] = await PlayInChild(runs[i], ct).ConfigureAwait(false);
            // The lock keeps callbacks from overlapping, so done may change shared state such as a
            // counter.
            lock (results) done(results[i]);
        }).ConfigureAwait(false);
        return results;
    }

    private static async Task<PlayResult> PlayInChild((int level, AutoPlayMode mode, int seed) run, CancellationToken ct)
    {
        ProcessStartInfo start = Self();
        foreach (string a in new[] { "--play", run.level.ToString(CultureInfo.InvariantCulture), run.mode.ToString().ToLowerInvariant(), run.seed.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using Process p = Process.Start(start) ?? throw new InvalidOperationException("the tool could not start itself");
        // Reading of errors starts before output is awaited, so a full error pipe cannot stall the
        // child.
        Task<string> err = p.StandardError.ReadToEndAsync(ct);
        string output = await p.StandardOutput.ReadToEndAsync(ct).ConfigureAwait(false);
        await p.WaitForExitAsync(ct).ConfigureAwait(false);
        // Other console output may surround the result, so the last line opening with a brace is
        // taken.
        string? json = output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        if (p.ExitCode != 0 || json is null)
            throw new InvalidOperationException($"level {run.level} ({run.mode}, seed {run.seed}) failed with exit code {p.ExitCode}: {await err.ConfigureAwait(false)}");
        return JsonSerializer.Deserialize<PlayResult>(json, Json)!;
    }

    /// <summary>How to start this tool again: its own executable, or the dotnet host with its assembly.</summary>
    public static ProcessStartInfo Self()
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(exe) { UseShellExecute = false };
        // The dotnet host needs the assembly as its first argument, ahead of those the caller
        // appends.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(RunPool).Assembly.Location);
        return start;
    }
}
