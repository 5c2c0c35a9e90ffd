using GadgetRun.Content.Level.Editing;

namespace GadgetRun.Content.Tests.Level.Editing;

/// <summary>
/// A small level that passes the checker, written in the editor's layout: a choice of two gates at z 10, a wall on
/// the sideways stretch at z 50 and a part gate at z 80, on a track with an S-bend (corners at z 40-46 and 66-72).
/// </summary>
internal static class EditFixture
{
    public const string FileName = "level1.json";

    public static readonly string[] Track =
    {
        "{ \"kind\": \"straight\", \"length\": 40 }",
        "{ \"kind\": \"turn\", \"direction\": \"right\" }",
        "{ \"kind\": \"straight\", \"length\": 20 }",
        "{ \"kind\": \"turn\", \"direction\": \"left\" }",
        "{ \"kind\": \"straight\", \"length\": 30 }",
    };

    public static readonly string[] Objects =
    {
        "{ \"type\": \"MultipleGate\", \"x\": -1.5, \"z\": 10, \"addValue\": 20, \"group\": \"a\" }",
        "{ \"type\": \"MultipleGate\", \"x\": 1.5, \"z\": 10, \"addValue\": -10, \"group\": \"a\" }",
        "{ \"type\": \"BlockEntity\", \"z\": 50 }",
        "{ \"type\": \"PartGate\", \"x\": 0, \"z\": 80, \"value\": 1, \"bodyPart\": \"LeftArm\" }",
    };

    /// <summary>The whole file with the given stretches and objects, in the layout the writer must produce.</summary>
    public static string Text(IEnumerable<string>? track = null, IEnumerable<string>? objects = null, string? extraTop = null)
    {
        string List(IEnumerable<string> items) => string.Join(",\n", items.Select(i => "    " + i));
        string[] o = (objects ?? Objects).ToArray();
        return "{\n"
            + "  \"level\": 1,\n"
            + "  \"track\": [\n" + List(track ?? Track) + "\n  ],\n"
            + (o.Length == 0 ? "  \"objects\": [],\n" : "  \"objects\": [\n" + List(o) + "\n  ],\n")
            + "  \"runners\": [\n    { \"id\": 1 },\n    { \"id\": 2, \"speed\": 3 }\n  ],\n"
            + (extraTop ?? "")
            + "  \"end\": { \"finish\": \"result\" }\n"
            + "}\n";
    }

    public static LevelDocument Doc(string? text = null) =>
        LevelDocument.Parse(FileName, text ?? Text(), out string? error) ?? throw new InvalidOperationException(error);

    public static string[] With(string[] lines, int index, string line)
    {
        string[] copy = (string[])lines.Clone();
        copy[index] = line;
        return copy;
    }

    public static string Repo(string relative)
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, relative);
            if (File.Exists(p) || Directory.Exists(p)) return p;
        }
        throw new FileNotFoundException(relative);
    }

    public static IEnumerable<string> ShippedLevels() =>
        Directory.GetFiles(Repo(Path.Combine("src", "Content", "Levels")), "level*.json").Order(StringComparer.Ordinal);
}
