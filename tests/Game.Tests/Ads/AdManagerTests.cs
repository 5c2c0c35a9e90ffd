/*
 * Checks how AdManager picks an ad controller, passes on its result and rotates to the next one,
 * for video, interstitial and banner ads. Each FakeAd writes the calls it gets into the shared
 * m_Calls list and never answers by itself; a test plays the network by invoking the handlers
 * found on the fake. Outcome records which of the caller's callbacks ran, in order. Time-outs are
 * reached by running the headless host for 31 seconds, and messages are read from its log.
 */
using GadgetRun.Ads;
using GadgetRun.Engine.Storage;

namespace GadgetRun.Game.Tests.Ads;

public class AdManagerTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly List<string> m_Calls = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Stands in for an ad network. The name prefix in each entry tells which controller was called
    /// when several share one log.
    /// </summary>
    private sealed class FakeAd(string name, List<string> log) : AdController
    {
        public void Init() => log.Add(name + ".Init");
        public void LoadVideoAd() => log.Add(name + ".LoadVideo");
        public void PlayVideoAd() => log.Add(name + ".PlayVideo");
        public void LoadInterstitialAd() => log.Add(name + ".LoadInterstitial");
        public void ShowInterstitialAd() => log.Add(name + ".ShowInterstitial");
        public void ShowBanner() => log.Add(name + ".ShowBanner");
        public void HideBanner() => log.Add(name + ".HideBanner");
        public void Release() => log.Add(name + ".Release");
        /// <summary>
        /// These handlers stay null until something assigns them. A test that invokes one therefore
        /// also proves that it was attached, since a null handler would throw.
        /// </summary>
        public Action<string>? onBannerAdLoaded { get; set; }
        public Action<string>? onBannerAdFailedToLoad { get; set; }
        public Action<string>? onBannerShowSuc { get; set; }
        public Action<string>? onBannerShowFailed { get; set; }
        public Action<string>? onBannerAdOpening { get; set; }
        public Action<string>? onBannerAdClosed { get; set; }
        public Action<string>? onBannerAdLeavingApplication { get; set; }
        public Action<string>? onInterstitialAdLoaded { get; set; }
        public Action<string>? onInterstitialAdFailedToLoad { get; set; }
        public Action<string>? onInterstitialAdSuc { get; set; }
        public Action<string>? onInterstitialAdFail { get; set; }
        public Action<string>? onInterstitialAdOpening { get; set; }
        public Action<string>? onInterstitialAdClosed { get; set; }
        public Action<string>? onInterstitialAdLeavingApplication { get; set; }
        public Action<string>? onVideoAdLoaded { get; set; }
        public Action<string>? onVideoAdFailedToLoad { get; set; }
        public Action? onVideoAdOpening { get; set; }
        public Action<string>? onVideoAdFailedToShow { get; set; }
        public Action<string>? onVideoPlaySuc { get; set; }
        public Action? onVideoAdClosed { get; set; }
        /// <summary>
        /// Both kinds of ad report ready at all times, so no request in these tests is turned down
        /// for lack of a loaded ad.
        /// </summary>
        public bool IsVideoReady => true;
        public bool IsInterstitialReady => true;
        /// <summary>
        /// The release calls only leave a log entry and do not clear the handlers, so a test can
        /// still raise an event on a controller that has been rotated away.
        /// </summary>
        public void ReleaseBannerEvent() => log.Add(name + ".ReleaseBanner");
        public void ReleaseInterstitialEvent() => log.Add(name + ".ReleaseInterstitial");
        public void ReleaseVideoEvent() => log.Add(name + ".ReleaseVideo");
        public void LoadBanner() => log.Add(name + ".LoadBanner");
    }

    /// <summary>
    /// Builds count fakes named ad0, ad1 and so on, and hands them to a manager. The chooser
    /// ignores its argument and returns startIndex, so the first controller is fixed instead of
    /// random.
    /// </summary>
    private (AdManager, FakeAd[]) WithControllers(int count, int startIndex)
    {
        FakeAd[] ads = Enumerable.Range(0, count).Select(i => new FakeAd("ad" + i, m_Calls)).ToArray();
        var m = new AdManager { randomIndex = _ => startIndex };
        m.Init(ads);
        return (m, ads);
    }

    /// <summary>
    /// Collects callbacks as text in one list, so comparing the list catches a wrong callback, a
    /// second call and a wrong message together.
    /// </summary>
    private sealed class Outcome
    {
        public readonly List<string> calls = new();
        public Action suc => () => calls.Add("suc");
        public Action skip => () => calls.Add("skip");
        public Action<string> fail => msg => calls.Add("fail " + msg);
    }

    [Fact]
    public void Without_controllers_every_request_fails_at_once_with_no_ad()
    {
        // Init is never called, so the list is empty and the index stays at -1, as the logged
        // message shows.
        var m = new AdManager();
        var video = new Outcome();
        var inter = new Outcome();
        m.PlayVideoAd(video.suc, video.skip, video.fail);
        m.ShowInterstitialAd(inter.suc, inter.skip, inter.fail);
        m.ShowBanner();
        Assert.Equal(new[] { "fail no ad" }, video.calls);
        Assert.Equal(new[] { "fail no ad" }, inter.calls);
        Assert.True(m_Host.context.Log.Contains("out of range,m_CurVideoIndex:-1   m_AdControllers.Count:0"));

        // The time-out still runs later and only logs.
        m_Host.RunSeconds(31f);
        Assert.True(m_Host.context.Log.Contains("播放广告没有返回"));
        Assert.Equal(new[] { "fail no ad" }, video.calls);
    }

    /// <summary>
    /// Each row is a series of network events and the one callback it may lead to. In
    /// "reward,close" the later close must not add a skip, and in "reward,reward" the second reward
    /// must not pay out again.
    /// </summary>
    [Theory]
    [InlineData("reward,close", "suc")]
    [InlineData("close", "skip")]
    [InlineData("failshow", "fail oops")]
    [InlineData("reward,reward", "suc")]
    public void A_video_calls_at_most_one_callback_once(string events, string expected)
    {
        // With a single controller, rotation returns to index 0, so the second event in a row
        // still reaches the same fake.
        var (m, ads) = WithControllers(1, 0);
        m.LoadVideoAd();
        var o = new Outcome();
        m.PlayVideoAd(o.suc, o.skip, o.fail);
        foreach (string e in events.Split(','))
        {
            if (e == "reward") ads[0].onVideoPlaySuc!("coins");
            else if (e == "close") ads[0].onVideoAdClosed!();
            else ads[0].onVideoAdFailedToShow!("oops");
        }
        Assert.Equal(new[] { expected }, o.calls);
    }

    [Fact]
    public void A_finished_video_rotates_to_the_next_controller_and_reloads_it()
    {
        var (m, ads) = WithControllers(3, 2);
        m.LoadVideoAd();
        // All three callbacks may be null, and the manager still has to rotate when the video
        // ends.
        m.PlayVideoAd(null, null, null);
        // Drops the entries from Init, loading and playing, so the list compared below holds only
        // what the success event caused.
        m_Calls.Clear();
        ads[2].onVideoPlaySuc!("r");
        // Rotation wraps: (2 + 1) % 3 = 0. The old controller is released before the next is
        // loaded, and the next already has its handlers attached.
        Assert.Equal(0, m.curVideoIndex);
        Assert.Equal(new[] { "ad2.ReleaseVideo", "ad0.LoadVideo" }, m_Calls);
        Assert.NotNull(ads[0].onVideoPlaySuc);
    }

    [Fact]
    public void A_video_without_any_answer_times_out_and_rotates_without_calling_back()
    {
        var (m, _) = WithControllers(2, 0);
        m.LoadVideoAd();
        var o = new Outcome();
        m.PlayVideoAd(o.suc, o.skip, o.fail);
        // No event is raised, so only the time-out, which falls within these 31 seconds, can move
        // the index from 0 to 1. The caller hears nothing.
        m_Host.RunSeconds(31f);
        Assert.Equal(1, m.curVideoIndex);
        Assert.Empty(o.calls);
        Assert.True(m_Host.context.Log.Contains("播放广告没有返回"));
    }

    [Fact]
    public void An_interstitial_success_then_close_calls_success_once()
    {
        // This flag is static and would carry over into other tests, so the finally block switches
        // it off again even when an assertion fails.
        GadgetRun.Foundation.GameDebug.verbose = true;
        try
        {
            var (m, ads) = WithControllers(2, 0);
            m.LoadInterstitialAd();
            var o = new Outcome();
            m.ShowInterstitialAd(o.suc, o.skip, o.fail);
            // Keeps hold of the controller that showed the ad, because the success event already
            // moves the manager on before the close arrives.
            FakeAd first = ads[0];
            first.onInterstitialAdSuc!("");
            first.onInterstitialAdClosed!("");
            Assert.Equal(new[] { "suc" }, o.calls);
            Assert.True(m_Host.context.Log.Contains("InterstitialAd showed suc,ignore close event"));
            Assert.Equal(0, m.curInterstitialIndex); // rotated twice: success and close
        }
        finally
        {
            GadgetRun.Foundation.GameDebug.verbose = false;
        }
    }

    [Fact]
    public void A_stored_banner_index_beyond_the_list_wraps_and_rotation_persists()
    {
        // Stored before the manager exists, so it is in place whenever the manager reads it. With
        // two controllers the index 5 wraps to 5 % 2 = 1.
        PlayerPrefs.SetInt(AdManager.BannerIndexKey, 5);
        var (m, ads) = WithControllers(2, 0);
        m.ShowBanner();
        Assert.Equal(1, m.curBannerIndex);
        Assert.Contains("ad1.ShowBanner", m_Calls);
        ads[1].onBannerShowSuc!("");
        // A shown banner moves the index from 1 to 0. The new index is stored at once and the next
        // controller starts loading.
        Assert.Equal(0, PlayerPrefs.GetInt(AdManager.BannerIndexKey));
        Assert.Contains("ad0.LoadBanner", m_Calls);
    }

    // Without networks failing is the normal course of things on the desktop; with them a bad index is a fault.
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void Requests_that_find_no_network_are_errors_only_when_networks_exist(int networks, bool error)
    {
        // With networks, a first index past the list.
        var m = new AdManager { randomIndex = _ => 7 };
        // With zero networks Init is skipped altogether. With two, the first index of 7 lies past
        // the end of the list.
        if (networks > 0) m.Init(Enumerable.Range(0, networks).Select(i => new FakeAd("ad" + i, m_Calls)).ToArray());
        var o = new Outcome();
        m.PlayVideoAd(o.suc, o.skip, o.fail);
        // Runs past the time-out so that its log entries are included in the search for errors.
        m_Host.RunSeconds(31f);
        Assert.Equal(new[] { "fail no ad" }, o.calls);
        Assert.Equal(error, m_Host.context.Log.Recent().Any(e => e.level == GadgetRun.Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void A_registered_network_answers_the_first_request_of_the_game()
    {
        var ad = new FakeAd("net", m_Calls);
        // The registry is static, so it is emptied before the test, to make this the only network,
        // and again afterwards, to keep it out of other tests.
        AdNetworks.Clear();
        // The factory returns the instance the test holds, which lets the test raise events on the
        // very controller the manager uses.
        AdNetworks.Register(() => ad);
        try
        {
            AdManager m = AdNetworks.CreateManager();
            var o = new Outcome();
            // There is no explicit load call: a manager from CreateManager must be ready for its
            // first request and must also have asked for an interstitial.
            m.PlayVideoAd(o.suc, o.skip, o.fail);
            ad.onVideoPlaySuc!("coins");
            Assert.Equal(new[] { "suc" }, o.calls);
            Assert.Contains("net.LoadInterstitial", m_Calls);
        }
        finally
        {
            AdNetworks.Clear();
        }
    }
}
