/*
 * Turns the command line of the balance tool into one options object. Parse walks through the
 * arguments once, with Next fetching the value of a flag and Levels expanding a level list. Bad
 * input does not throw: the first problem is put into error and ends the parsing, so a caller has
 * to look at error before it uses the other fields.
 */
using System.Globalization;
using GadgetRun.Level.AutoPlay;

namespace GadgetRun.Tools.Balance;

/// <summary>Command-line flags of the balance tool.</summary>
public sealed class BalanceOptions
{
    public string? outDir;
    /// <summary>
    /// Null if the flag was not given. A list from Parse is sorted, free of duplicates and not
    /// empty.
    /// </summary>
    public List<int>? levels;
    public int seeds = 10;
    public int jobs = Environment.ProcessorCount;
    public bool maps;
    public bool mapsOnly;
    public bool help;
    /// <summary>
    /// Null when parsing went well. Otherwise the other fields hold a mix of defaults and what was
    /// read up to the mistake.
    /// </summary>
    public string? error;

    /// <summary>Set for one run played in this process and printed as JSON; what the tool's own child processes do.</summary>
    public (int level, AutoPlayMode mode, int seed)? play;

    public const string Usage = """
        Usage: dotnet run --project tools/Balance -- [options]
          --out DIR         where balance.md, difficulty.png and levels/ go (default: the repository's docs/)
          --levels LIST     levels to play, e.g. 1,4-6 (default: every level file)
          --seeds N         runs at random per level, with seeds 1 to N (default 10)
          --jobs N          runs at once, each in a process of its own; 1 plays all in this process (default: cores)
          --maps            also save levels/level{n}.png, drawn by the game (needs a display: run under xvfb-run)
          --maps-only       only the level pictures
          --play N MODE S   play level N once (MODE win, lose or random, seed S) and print the measurements as JSON
          --help            show this text
        """;

    public static BalanceOptions Parse(IReadOnlyList<string> args)
    {
        var o = new BalanceOptions();
        for (int i = 0; i < args.Count && o.error is null; i++)
        {
            string a = args[i];
            // Moves i on to the value, so that the loop's own i++ then steps past it. Without a
            // value it sets error and returns null; the callers that check the value skip null, so
            // this message is not overwritten.
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                o.error = $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "--out": o.outDir = Next(); break;
                case "--levels":
                    if (Next() is { } list)
                    {
                        o.levels = Levels(list);
                        if (o.levels is null) o.error = $"--levels wants numbers and ranges like 1,4-6, not '{list}'";
                    }
                    break;
                case "--seeds":
                    // NumberStyles.None takes digits alone, so a sign or a space is refused and no
                    // test for negative numbers is needed. 0 is allowed and means no random runs.
                    if (Next() is { } s && !(int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out o.seeds) && o.seeds <= 1000)) o.error = $"--seeds wants 0 to 1000, not '{s}'";
                    break;
                case "--jobs":
                    if (Next() is { } j && !(int.TryParse(j, NumberStyles.None, CultureInfo.InvariantCulture, out o.jobs) && o.jobs >= 1)) o.error = $"--jobs wants a whole number from 1, not '{j}'";
                    break;
                case "--maps": o.maps = true; break;
                // Sets maps too, so code that draws the pictures can test that one flag.
                case "--maps-only": o.maps = o.mapsOnly = true; break;
                case "--help" or "-h": o.help = true; break;
                case "--play":
                    // Three values must follow. With "--play 3 win 7", i is 0 and the count 4, so
                    // 3 >= 4 is false and parsing goes on; without the seed the count is 3 and the
                    // error is set.
                    if (i + 3 >= args.Count)
                    {
                        o.error = "--play needs a level, a mode and a seed";
                        break;
                    }
                    string lv = args[++i], md = args[++i], sd = args[++i];
                    // Enum.TryParse also accepts numbers as text, so a mode such as "1" is ruled
                    // out separately. Case does not matter for the mode. The level has to be at
                    // least 1, while the seed may be negative.
                    if (int.TryParse(lv, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 &&
                        Enum.TryParse(md, true, out AutoPlayMode mode) && !int.TryParse(md, out _) &&
                        int.TryParse(sd, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        o.play = (n, mode, seed);
                    else o.error = $"--play wants a level, win|lose|random and a seed, not '{lv} {md} {sd}'";
                    break;
                default: o.error = $"unknown option '{a}'"; break;
            }
        }
        return o;
    }

    /// <summary>
    /// Expands a list such as "4-6,5,1" to 1, 4, 5, 6. Returns null if any part is wrong, so a list
    /// is taken as a whole or not at all.
    /// </summary>
    private static List<int>? Levels(string list)
    {
        var levels = new List<int>();
        foreach (string part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A part with two dashes gives three ends and is refused. "-3" gives an empty first
            // end, which is not a number.
            string[] ends = part.Split('-');
            if (ends.Length is < 1 or > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)) return null;
            // A single number is treated as a range from itself to itself.
            int to = from;
            if (ends.Length == 2 && !int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out to)) return null;
            // Refuses level 0 and ranges that run backwards, such as 6-4.
            if (from < 1 || to < from) return null;
            for (int l = from; l <= to; l++) levels.Add(l);
        }
        // Empty parts were dropped by the split, so a list of nothing but commas ends up here with
        // no levels and counts as an error.
        return levels.Count > 0 ? levels.Distinct().Order().ToList() : null;
    }
}
