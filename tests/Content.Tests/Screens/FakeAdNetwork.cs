/*
 * Stands in for an ad network with no waiting: playing a video or showing an interstitial raises
 * its counter, then calls the subscribed callbacks before the call returns. The load, banner and
 * release methods do nothing, so no load or banner callback is ever raised. GameRig registers one
 * instance with AdNetworks and keeps it, so that a test can read the counters.
 */
using GadgetRun.Ads;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>An ad network that answers at once: every video earns its reward (reported twice, as some networks do) and every interstitial shows.</summary>
public sealed class FakeAdNetwork : AdController
{
    public int videosPlayed, interstitialsShown;

    public void Init() { }
    public void LoadVideoAd() { }

    public void PlayVideoAd()
    {
        // Counts plays, not rewards: one call here adds 1 and delivers two rewards, so a handler
        // that pays on each callback would pay double.
        videosPlayed++;
        onVideoPlaySuc?.Invoke("coins");
        onVideoPlaySuc?.Invoke("coins");
        // Raised after both rewards, so a handler that settles up at closing has already been told
        // of them.
        onVideoAdClosed?.Invoke();
    }

    public void LoadInterstitialAd() { }

    public void ShowInterstitialAd()
    {
        interstitialsShown++;
        onInterstitialAdSuc?.Invoke("");
        onInterstitialAdClosed?.Invoke("");
    }

    public void ShowBanner() { }
    public void HideBanner() { }
    public void Release() { }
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
    /// Stays true without a load and after a play, so a readiness check passes at any time.
    /// </summary>
    public bool IsVideoReady => true;
    public bool IsInterstitialReady => true;
    public void ReleaseBannerEvent() { }
    public void ReleaseInterstitialEvent() { }
    public void ReleaseVideoEvent() { }
    public void LoadBanner() { }
}
