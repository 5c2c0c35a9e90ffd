/*
 * Checks how a ResourceCatalog resolves a path: from files under an added root folder, from
 * registered instances, or from registered factories that run on demand. The constructor lays out
 * a small temp tree with files inside and outside the root, and Dispose deletes it. xUnit makes a
 * new instance for each test case, so the tests can rewrite files without affecting one another.
 */
using GadgetRun.Engine.ResourceLoading;

namespace GadgetRun.Engine.Tests.Core;

public class ResourceCatalogTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "gadgetrun-res-" + Guid.NewGuid().ToString("N"));

    public ResourceCatalogTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Dir, "Res", "Data"));
        // The name starts with "Res", so a containment check that only compared the root's path as
        // a string prefix would let this folder through.
        Directory.CreateDirectory(Path.Combine(m_Dir, "ResPrivate"));
        File.WriteAllText(Path.Combine(m_Dir, "Res", "Data", "inside.txt"), "in");
        File.WriteAllText(Path.Combine(m_Dir, "ResPrivate", "secret.txt"), "out");
        File.WriteAllText(Path.Combine(m_Dir, "outside.txt"), "out");
    }

    public void Dispose() => Directory.Delete(m_Dir, true);

    [Theory]
    [InlineData("Data/inside", "in", false)]
    [InlineData("Data/inside", "in", true)]
    [InlineData("Data/../Data/inside", "in", false)]
    [InlineData("../outside", null, false)]
    [InlineData("../ResPrivate/secret", null, false)]
    [InlineData("../ResPrivate/secret", null, true)]
    public void File_paths_stay_inside_their_root(string path, string? expected, bool rootWithTrailingSeparator)
    {
        var catalog = new ResourceCatalog();
        // With and without the trailing slash the root must reject the sibling ResPrivate and
        // still find Data/inside.
        catalog.AddRoot(Path.Combine(m_Dir, "Res") + (rootWithTrailingSeparator ? "/" : ""));
        Assert.Equal(expected, catalog.Load<TextAsset>(path)?.text);
    }

    [Fact]
    public void Prebuilding_builds_a_factory_once_and_leaves_the_rest_for_their_first_load()
    {
        var catalog = new ResourceCatalog();
        int builds = 0;
        catalog.Register("Kit/Wall.prefab", () => { builds++; return new TextAsset("Wall", "w"); });
        catalog.Register("Kit/Gate", () => { builds++; return new TextAsset("Gate", "g"); });
        catalog.Register("Kit/Broken", () => null);
        catalog.Register("Kit/Ready", new TextAsset("Ready", "r"));

        // The ".prefab" ending is dropped from the key, the paths come in order of registration,
        // and Kit/Ready is absent because it was registered as a finished asset.
        Assert.Equal(new[] { "Kit/Wall", "Kit/Gate", "Kit/Broken" }, catalog.unbuiltPaths);
        Assert.True(catalog.Prebuild("Kit/Wall"));
        Assert.False(catalog.Prebuild("Kit/Wall"));
        // A factory that returns null counts as not built, so its path stays in unbuiltPaths
        // below.
        Assert.False(catalog.Prebuild("Kit/Broken"));
        Assert.False(catalog.Prebuild("Kit/Ready"));
        Assert.False(catalog.Prebuild("Kit/Missing"));
        Assert.Equal(new[] { "Kit/Gate", "Kit/Broken" }, catalog.unbuiltPaths);
        Assert.Equal("w", catalog.Load<TextAsset>("Kit/Wall")?.text);
        Assert.Equal("g", catalog.Load<TextAsset>("Kit/Gate")?.text);
        // One build comes from Prebuild for Wall and one from the first Load of Gate; loading Wall
        // afterwards reuses the prebuilt asset.
        Assert.Equal(2, builds);
    }

    [Fact]
    public void A_loaded_file_is_read_once_and_a_missing_one_is_looked_for_again()
    {
        var catalog = new ResourceCatalog();
        catalog.AddRoot(Path.Combine(m_Dir, "Res"));
        TextAsset? first = catalog.Load<TextAsset>("Data/inside");
        File.WriteAllText(Path.Combine(m_Dir, "Res", "Data", "inside.txt"), "changed");
        Assert.Same(first, catalog.Load<TextAsset>("Data/inside"));
        // Asking by a base type must return the same cached instance, not read the changed file.
        Assert.Same(first, catalog.Load("Data/inside", typeof(object)));

        // A miss must not be remembered, or the file written next would never be found.
        Assert.Null(catalog.Load<TextAsset>("Data/late"));
        File.WriteAllText(Path.Combine(m_Dir, "Res", "Data", "late.txt"), "late");
        Assert.Equal("late", catalog.Load<TextAsset>("Data/late")?.text);

        // A registered asset still comes before a file at the same path.
        catalog.Register("Data/inside", new TextAsset("inside", "registered"));
        Assert.Equal("registered", catalog.Load<TextAsset>("Data/inside")?.text);
    }
}
