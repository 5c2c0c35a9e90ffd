/*
 * Answers ad requests through callbacks, with no network behind them. Loading a video answers
 * inside the call itself; playing one opens a panel whose two callbacks come back through OnEarned
 * or OnClosed. Nothing is queued or replayed, so a handler has to be assigned before the call
 * whose answer it should hear.
 */
using GadgetRun.Foundation;

namespace GadgetRun.Ads;

/// <summary>
/// Rewards on a desktop without an ad network: a rewarded request opens the bonus panel, whose countdown
/// earns the reward and whose close button skips it, so every requester's success and skip paths run.
/// Interstitials are never shown, and there are no banners.
/// </summary>
public sealed class OfflineRewardController : AdController
{
    public const string RewardName = "bonus";
    public const string InterstitialMessage = "interstitials are not shown offline";

    /// <summary>
    /// Kept after the panel closes, so a non-null value alone does not mean a bonus is on screen;
    /// PlayVideoAd also checks isShowing.
    /// </summary>
    private RewardBonusPanel? m_Panel;

    public void Init() { }

    public void LoadVideoAd() => onVideoAdLoaded?.Invoke(RewardName);

    public void PlayVideoAd()
    {
        // One bonus at a time: a second request while one shows is answered by the one on screen.
        if (EngineObject.Exists(m_Panel) && m_Panel!.isShowing) return;
        // Raised before the panel exists, so when Open returns null a requester hears opening and
        // then failed to show, with no closed callback from this method.
        onVideoAdOpening?.Invoke();
        m_Panel = RewardBonusPanel.Open(OnEarned, OnClosed);
        if (m_Panel is null) onVideoAdFailedToShow?.Invoke(Localization.instance.GetValue("ad_not_ready"));
    }

    private void OnEarned()
    {
        // The reward goes out before the close, so a handler of the close can already tell an
        // earned video from a skipped one, which raises only the close.
        onVideoPlaySuc?.Invoke(RewardName);
        onVideoAdClosed?.Invoke();
    }

    private void OnClosed() => onVideoAdClosed?.Invoke();

    public void LoadInterstitialAd() { }

    /// <summary>
    /// Fails within the call, so the requester is not left waiting for a close.
    /// </summary>
    public void ShowInterstitialAd() => onInterstitialAdFail?.Invoke(InterstitialMessage);

    public void ShowBanner() { }
    public void HideBanner() { }
    public void LoadBanner() { }

    public void Release()
    {
        if (EngineObject.Exists(m_Panel)) m_Panel!.Close();
    }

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
    /// Stays true even while a panel is showing, when PlayVideoAd returns without raising anything.
    /// </summary>
    public bool IsVideoReady => true;
    public bool IsInterstitialReady => false;

    public void ReleaseBannerEvent() { }

    public void ReleaseInterstitialEvent()
    {
        onInterstitialAdLoaded = null;
        onInterstitialAdFailedToLoad = null;
        onInterstitialAdSuc = null;
        onInterstitialAdFail = null;
        onInterstitialAdOpening = null;
        onInterstitialAdClosed = null;
        onInterstitialAdLeavingApplication = null;
    }

    /// <summary>
    /// A panel still open keeps running after this, but its reward and close reach nobody until
    /// handlers are assigned again.
    /// </summary>
    public void ReleaseVideoEvent()
    {
        onVideoAdLoaded = null;
        onVideoAdFailedToLoad = null;
        onVideoAdOpening = null;
        onVideoAdFailedToShow = null;
        onVideoPlaySuc = null;
        onVideoAdClosed = null;
    }
}
