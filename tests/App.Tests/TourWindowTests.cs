using GadgetRun.Engine.Raylib;
using GadgetRun.Foundation;

namespace GadgetRun.App.Tests;

/// <summary>Opens a real window (virtual display in CI) and tours every screen in English by injected taps and drags.</summary>
public class TourWindowTests
{
    [Fact]
    public void The_english_tour_reaches_every_screen_and_saves_each_picture()
    {
        if (!DisplayCheck.HasDisplay()) return;
        string dir = Path.Combine(Path.GetTempPath(), "gadgetrun-tour-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = Program.Main(new[] { "--tour", dir, "--tour-lang", "EN" });
            Assert.Equal(0, code);
            string[] expected = Tour.FileNames(new[] { LanguageType.EN }).ToArray();
            Assert.Equal(Tour.Screens.Length, expected.Length);
            Assert.All(expected, f => Assert.True(new FileInfo(Path.Combine(dir, f)) is { Exists: true, Length: > 0 }, f + " was not saved"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
