/*
 * Boots the whole program in process, without a window, for 300 frames on a new data directory,
 * and judges the boot by the game.log it leaves there.
 */
namespace GadgetRun.App.Tests;

public class HeadlessBootTests
{
    [Fact]
    public void A_boot_on_a_fresh_profile_logs_no_error()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gadgetrun-boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "300", "--data-dir", dir }));
            string[] log = File.ReadAllLines(Path.Combine(dir, "game.log"));
            // The boot reaches the first level's start prompt, so the whole first screen has run.
            Assert.Contains(log, l => l.Contains("load scene:Level1", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains(" WARN ", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains(" ERROR ", StringComparison.Ordinal));
        }
        finally
        {
            // The test never creates this directory; the run has to, or this delete throws too.
            Directory.Delete(dir, true);
        }
    }
}
