using GadgetRun.Engine.Raylib;

namespace GadgetRun.App.Tests;

/// <summary>Opens a real window (virtual display in CI) and saves the art showcase's pages.</summary>
public class ArtShowcaseWindowTests
{
    [Fact]
    public void Saving_the_pages_goes_through_them_once_and_exits()
    {
        if (!DisplayCheck.HasDisplay()) return;
        string dir = Path.Combine(Path.GetTempPath(), "gadgetrun-art-" + Guid.NewGuid().ToString("N"));
        string? cap = Environment.GetEnvironmentVariable(RaylibBackend.NoFrameCapVariable);
        Environment.SetEnvironmentVariable(RaylibBackend.NoFrameCapVariable, "1");
        try
        {
            // The frame limit is over twice one pass, so a showcase that loops saves its pages again.
            int code = Program.Main(new[] { "--art-showcase", "--screenshot", Path.Combine(dir, "a.png"), "--data-dir", Path.Combine(dir, "data"),
                "--size", "180x320", "--frames", "4000" });
            Assert.Equal(0, code);
            Assert.True(File.Exists(Path.Combine(dir, "a.png")));
            string[] pages = Directory.GetFiles(dir, "a-*.png").Select(Path.GetFileNameWithoutExtension).Order().ToArray()!;
            Assert.NotEmpty(pages);
            for (int i = 0; i < pages.Length; i++) Assert.StartsWith($"a-{i + 1:D2}-", pages[i]);
            // A page may be saved at several moments, but each page comes round only once.
            var runs = new List<string>();
            foreach (string name in pages.Select(p => p["a-01-".Length..]))
                if (runs.Count == 0 || runs[^1] != name) runs.Add(name);
            Assert.Equal(runs.Distinct().Count(), runs.Count);
            Assert.DoesNotContain(File.ReadAllLines(Path.Combine(dir, "data", "game.log")), l => l.Contains(" ERROR ", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable(RaylibBackend.NoFrameCapVariable, cap);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
