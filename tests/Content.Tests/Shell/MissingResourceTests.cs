/*
 * Withholds one shipped resource at a time and plays level 1 to its result, expecting a single
 * error that names the resource and its fallback. The cases come from ShippedResources.All, and a
 * second test compares that list with the resource folder so that a new file cannot go untested.
 */
using GadgetRun.Content.Tests.Screens;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.UI;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Screens.Result;

namespace GadgetRun.Content.Tests.Shell;

/// <summary>The game without one of the files it ships, for each of them in turn.</summary>
public class MissingResourceTests
{
    public static TheoryData<string> Shipped => new(ShippedResources.All);

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Without_one_shipped_resource_the_game_boots_plays_level_one_and_names_it_once(string path)
    {
        // The resource is withheld before boot, so loads made during start-up meet the gap too.
        using var rig = new GameRig(beforeBoot: ctx => ctx.Resources.Withhold(path));
        rig.DragToStart();
        MResultSceneUI result = rig.PlayToResult(AutoPlayMode.Win);

        LogEntry[] errors = rig.host.context.Log.Recent().Where(e => e.level == LogLevel.Error).ToArray();
        LogEntry named = Assert.Single(errors);
        Assert.Equal($"resource '{path}' is missing; {ShippedResources.Fallback(path)}", named.message);
        if (path == "Data/Shared/Localization/EN")
        {
            // The result's buttons show their keys instead of their words.
            Assert.Equal("result_next", result.nextBtn!.GetComponentInChildren<Text>(true)!.text);
        }
    }

    [Fact]
    public void The_list_of_shipped_resources_holds_every_file_of_the_resource_folder()
    {
        string root = ContentRegistry.ResourceFolder;
        // Files become resource paths: Data/Shared/Localization/EN.json turns into
        // Data/Shared/Localization/EN. Text files are skipped.
        string[] files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.EndsWith(".txt", StringComparison.Ordinal))
            .Select(f => f[..^Path.GetExtension(f).Length])
            .Order(StringComparer.Ordinal).ToArray();
        // Both sides are sorted, so order is free, but a missing, extra or repeated entry fails.
        Assert.Equal(files, ShippedResources.All.Order(StringComparer.Ordinal));
    }
}
