using GadgetRun.Engine.Raylib;
using GadgetRun.Engine.Storage;
using RL = Raylib_cs.Raylib;

namespace GadgetRun.Engine.Raylib.Tests.Window;

/// <summary>The window comes back where it was left: the placement rule, and a real window under a virtual display.</summary>
public sealed class WindowPlacementTests
{
    private static readonly (int, int, int, int)[] TwoMonitors = { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };

    [Theory]
    [InlineData(100, 100, 540, 960, true)]      // on the first monitor
    [InlineData(2500, 200, 540, 960, true)]     // on the second
    [InlineData(-400, 300, 540, 960, true)]      // hanging off the left edge, its top right still grabbable
    [InlineData(1900, 1050, 540, 960, false)]   // only a corner's sliver shows: too little to grab
    [InlineData(3300, 100, 540, 960, false)]    // right of every monitor (a monitor that was unplugged)
    [InlineData(100, -200, 540, 960, false)]    // title bar above the desktop
    [InlineData(1950, 1040, 540, 960, false)]   // below the second monitor, which is shorter
    public void A_saved_position_counts_only_when_the_top_edge_can_be_grabbed_on_some_monitor(int x, int y, int w, int h, bool on)
    {
        Assert.Equal(on, new WindowPlacement(x, y, w, h, false).IsOnAMonitor(TwoMonitors));
    }

    [Theory]
    [InlineData(540, 960, 540, 960)]     // fits: kept
    [InlineData(2160, 3840, 547, 972)]   // left on a 4K monitor that is gone: shrunk into 90 % of the largest there is, same shape
    [InlineData(3000, 500, 1728, 288)]
    public void A_size_larger_than_every_monitor_is_shrunk_to_the_largest_keeping_its_shape(int w, int h, int ew, int eh)
    {
        WindowPlacement p = new WindowPlacement(10, 10, w, h, false).FitTo(TwoMonitors);
        Assert.Equal((ew, eh), (p.width, p.height));
    }

    [Fact]
    public void A_stored_size_that_cannot_be_a_window_is_ignored_and_no_size_means_no_placement()
    {
        string dir = TempDir();
        try
        {
            var store = new KeyValueStore(Path.Combine(dir, "prefs.json"));
            Assert.Null(WindowPlacement.Read(store));
            new WindowPlacement(10, 10, 50, 20000, true).Write(store);
            Assert.Null(WindowPlacement.Read(store));
            new WindowPlacement(10, 20, 400, 700, true).Write(store);
            Assert.Equal(new WindowPlacement(10, 20, 400, 700, true), WindowPlacement.Read(new KeyValueStore(Path.Combine(dir, "prefs.json"))));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Window_comes_back_where_it_was_left_and_fullscreen_is_remembered_with_the_windowed_size()
    {
        if (!DisplayCheck.HasDisplay()) return;
        string dir = TempDir();
        try
        {
            Session(dir, (ctx, b) =>
            {
                Assert.Equal(540, RL.GetScreenWidth());
                RL.SetWindowSize(400, 700);
                RL.SetWindowPosition(120, 90);
                // Left alone for a moment, the new place is stored before the exit, so a crash would keep it.
                Step(ctx, b, RaylibBackend.SettleFrames + 2);
                Assert.Equal(new WindowPlacement(120, 90, 400, 700, false), WindowPlacement.Read(Store(dir)));
            });
            WindowPlacement? saved = WindowPlacement.Read(Store(dir));
            Assert.Equal(new WindowPlacement(120, 90, 400, 700, false), saved);

            Session(dir, (ctx, b) =>
            {
                Assert.Equal((400, 700), (RL.GetScreenWidth(), RL.GetScreenHeight()));
                Assert.Equal(new Vector2(120, 90), RL.GetWindowPosition());
                Assert.Equal(700, ctx.screenHeight);
                b.ToggleFullscreen();
                Step(ctx, b, 5);
                Assert.True(b.isFullscreen);
                (int _, int _, int mw, int mh) = RaylibBackend.Monitors()[0];
                Assert.Equal((mw, mh), (RL.GetScreenWidth(), RL.GetScreenHeight()));
            });
            // Fullscreen is stored with the window it leaves to, not with the monitor's size.
            Assert.Equal(new WindowPlacement(120, 90, 400, 700, true), WindowPlacement.Read(Store(dir)));

            Session(dir, (ctx, b) =>
            {
                Assert.True(b.isFullscreen, $"restored as {b.placement}, window {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
                b.ToggleFullscreen();
                Step(ctx, b, 5);
                Assert.False(b.isFullscreen);
                Assert.Equal((400, 700), (RL.GetScreenWidth(), RL.GetScreenHeight()));
            });
            Assert.Equal(new WindowPlacement(120, 90, 400, 700, false), WindowPlacement.Read(Store(dir)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_position_on_no_monitor_is_ignored_but_the_size_is_kept()
    {
        if (!DisplayCheck.HasDisplay()) return;
        string dir = TempDir();
        try
        {
            var store = Store(dir);
            new WindowPlacement(30000, 30000, 420, 760, false).Write(store);
            List<(int, int, int, int)> monitors = new();
            Session(dir, (ctx, b) =>
            {
                monitors = RaylibBackend.Monitors();
                Assert.Equal((420, 760), (RL.GetScreenWidth(), RL.GetScreenHeight()));
                Vector2 p = RL.GetWindowPosition();
                Assert.True(b.placement.IsOnAMonitor(RaylibBackend.Monitors()), $"the window opened at {p}, on no monitor; it is {b.placement}, monitors {string.Join(",", RaylibBackend.Monitors())}");
                Assert.True(ctx.Log.Contains("on no monitor"));
            });
            WindowPlacement? saved = WindowPlacement.Read(Store(dir));
            Assert.NotNull(saved);
            Assert.True(saved!.Value.IsOnAMonitor(monitors), $"saved {saved}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static KeyValueStore Store(string dir) => new(Path.Combine(dir, "prefs.json"));

    private static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gr-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static void Step(EngineContext ctx, RaylibBackend b, int frames) => GameRunner.Run(ctx, b, frames);

    /// <summary>One start of the game in a window that remembers its placement in <paramref name="dir"/>.</summary>
    private static void Session(string dir, Action<EngineContext, RaylibBackend> act)
    {
        using var ctx = new EngineContext(new EngineOptions { dataDirectory = dir, headless = false, logToConsole = false });
        ctx.Scenes.Register("Empty", _ => { });
        ctx.Scenes.LoadScene("Empty");
        using var b = new RaylibBackend(540, 960, "placement test") { rememberPlacement = true };
        b.Initialize(ctx);
        Step(ctx, b, 3);
        act(ctx, b);
        Step(ctx, b, 3);
    }
}
