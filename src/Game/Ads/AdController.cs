/*
 * Lets AdManager drive any ad network in the same way: it requests a load or a show, and the
 * network answers through the callback properties. AdManager assigns its video and interstitial
 * handlers when it loads, and its banner handlers just before it shows.
 */
namespace GadgetRun.Ads;

/// <summary>One advertising network: loads and shows rewarded videos, interstitials and banners.</summary>
public interface AdController
{
    void Init();
    void LoadVideoAd();
    void PlayVideoAd();
    void LoadInterstitialAd();
    void ShowInterstitialAd();
    void ShowBanner();
    void HideBanner();
    void Release();

    // Each event holds a single handler: setting one replaces the previous.
    Action<string>? onBannerAdLoaded { get; set; }
    Action<string>? onBannerAdFailedToLoad { get; set; }
    Action<string>? onBannerShowSuc { get; set; }
    Action<string>? onBannerShowFailed { get; set; }
    Action<string>? onBannerAdOpening { get; set; }
    Action<string>? onBannerAdClosed { get; set; }
    Action<string>? onBannerAdLeavingApplication { get; set; }
    Action<string>? onInterstitialAdLoaded { get; set; }
    Action<string>? onInterstitialAdFailedToLoad { get; set; }
    Action<string>? onInterstitialAdSuc { get; set; }
    Action<string>? onInterstitialAdFail { get; set; }
    Action<string>? onInterstitialAdOpening { get; set; }
    Action<string>? onInterstitialAdClosed { get; set; }
    Action<string>? onInterstitialAdLeavingApplication { get; set; }
    Action<string>? onVideoAdLoaded { get; set; }
    Action<string>? onVideoAdFailedToLoad { get; set; }
    Action? onVideoAdOpening { get; set; }
    Action<string>? onVideoAdFailedToShow { get; set; }
    Action<string>? onVideoPlaySuc { get; set; }
    Action? onVideoAdClosed { get; set; }

    /// <summary>
    /// AdManager reads these only for its current controller and reports false itself when it has
    /// none.
    /// </summary>
    bool IsVideoReady { get; }
    bool IsInterstitialReady { get; }

    /// <summary>
    /// With several networks, AdManager calls the matching one on the controller it is leaving,
    /// before its index moves on.
    /// </summary>
    void ReleaseBannerEvent();
    void ReleaseInterstitialEvent();
    void ReleaseVideoEvent();
    void LoadBanner();
}
