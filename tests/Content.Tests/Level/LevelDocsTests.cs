/*
 * Keeps docs/levels.md in step with LevelSchema: a common field, object type or type field whose
 * name is not in the document in backticks fails the test.
 */
using GadgetRun.Content.Level;

namespace GadgetRun.Content.Tests.Level;

public class LevelDocsTests
{
    /// <summary>
    /// The tests run from a build output folder, so this climbs from there to the first parent that
    /// holds docs/levels.md, and throws at the drive root.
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
        // Gaps are collected first, so one run lists them all.
        var missing = new List<string>();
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
}
