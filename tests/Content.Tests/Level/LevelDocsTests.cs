/*
 * Compares docs/levels.md with the schema and part data the game uses, so that the reference
 * cannot drift from them unnoticed. Both tests read the file through Docs and gather every
 * mismatch before failing, so one run lists all that has to be corrected.
 */
using GadgetRun.Content.Level;

namespace GadgetRun.Content.Tests.Level;

public class LevelDocsTests
{
    /// <summary>
    /// Climbs from the test's output folder towards the root until a folder holds docs/levels.md,
    /// so it does not depend on how deep the build output lies.
    /// </summary>
    private static string Docs()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, "docs", "levels.md");
            if (File.Exists(p)) return File.ReadAllText(p);
        }
        throw new FileNotFoundException("docs/levels.md");
    }

    [Fact]
    public void The_format_reference_names_every_placeable_type_and_field()
    {
        string docs = Docs();
        var missing = new List<string>();
        // A name counts only between backticks, so the same word in plain prose does not pass as a
        // description.
        foreach (LevelField f in LevelSchema.CommonFields)
            if (!docs.Contains($"`{f.name}`", StringComparison.Ordinal)) missing.Add(f.name);
        foreach (LevelObjectType t in LevelSchema.Types)
        {
            if (!docs.Contains($"`{t.name}`", StringComparison.Ordinal)) missing.Add(t.name);
            foreach (LevelField f in t.fields)
                if (!docs.Contains($"`{f.name}`", StringComparison.Ordinal)) missing.Add(t.name + "." + f.name);
        }
        Assert.True(missing.Count == 0, "docs/levels.md does not describe: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_table_of_parts_and_slots_is_the_one_the_game_checks()
    {
        string docs = Docs();
        // A missing heading makes IndexOf give -1, and the slice then throws.
        string table = docs[docs.IndexOf("Which part fits which slot", StringComparison.Ordinal)..];
        // The order must be that of the table's columns, since slot i is read from cell 3 + i.
        var slots = new[] { GadgetRun.Level.Assembly.BodyPart.Head, GadgetRun.Level.Assembly.BodyPart.Body, GadgetRun.Level.Assembly.BodyPart.LeftArm,
            GadgetRun.Level.Assembly.BodyPart.RightArm, GadgetRun.Level.Assembly.BodyPart.Legs };
        var wrong = new List<string>();
        int rows = 0;
        foreach (string line in table.Split('\n').Skip(1).SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|')))
        {
            string[] cells = line.Split('|').Select(c => c.Trim()).ToArray();
            // The line's leading bar makes cells[0] empty, so the part's number is in cells[1].
            // Header and divider rows have no number there and are skipped.
            if (!int.TryParse(cells[1], out int value)) continue;
            rows++;
            GadgetRun.Shell.ConstPartdata part = GadgetRun.Shell.ConstantData.instance.GetPartData(value)!;
            for (int i = 0; i < slots.Length; i++)
                if ((cells[3 + i] == "✓") != part.fitParts.Contains(slots[i])) wrong.Add($"{value} {part.name} on {slots[i]}");
        }
        // Catches a part without a row, which the loop alone would not notice.
        Assert.Equal(GadgetRun.Shell.ConstantData.instance.partDatas.Length, rows);
        Assert.True(wrong.Count == 0, "docs/levels.md's table of slots is wrong for: " + string.Join(", ", wrong));
    }
}
