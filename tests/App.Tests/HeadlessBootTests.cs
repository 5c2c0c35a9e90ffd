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

    // The desktop has no ad network: its boot offers the bonus panel in place of videos, unless told not to.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_desktop_boot_offers_the_offline_rewards_unless_run_with_no_rewards(bool noRewards)
    {
        string dir = Path.Combine(Path.GetTempPath(), "gadgetrun-boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] args = { "--headless", "--frames", "30", "--data-dir", dir };
            Assert.Equal(0, Program.Main(noRewards ? args.Append("--no-rewards").ToArray() : args));
            Assert.Equal(!noRewards, GadgetRun.Ads.AdNetworks.offlineRewards?.Invoke() is GadgetRun.Ads.OfflineRewardController);
        }
        finally
        {
            GadgetRun.Ads.AdNetworks.Clear();
            Directory.Delete(dir, true);
        }
    }
}
