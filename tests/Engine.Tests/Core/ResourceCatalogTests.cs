using GadgetRun.Engine.ResourceLoading;

namespace GadgetRun.Engine.Tests.Core;

public class ResourceCatalogTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "gadgetrun-res-" + Guid.NewGuid().ToString("N"));

    public ResourceCatalogTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Dir, "Res", "Data"));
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
        catalog.AddRoot(Path.Combine(m_Dir, "Res") + (rootWithTrailingSeparator ? "/" : ""));
        Assert.Equal(expected, catalog.Load<TextAsset>(path)?.text);
    }
}
