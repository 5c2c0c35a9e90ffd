/*
 * Routes video, interstitial and banner requests to one controller each, chosen by a separate
 * index per kind. Init must supply the controllers before requests can succeed, and a load
 * attaches the handlers through which a later video or interstitial reports back. An answer runs
 * one stored callback and moves that kind's index to the next controller, which is then told to
 * load. The video and interstitial indices live in memory, while the banner index is kept in
 * PlayerPrefs and so carries over between runs.
 */
using System.Globalization;
using GadgetRun.Foundation;

namespace GadgetRun.Ads;

/// <summary>
/// One call surface over the ad networks: forwards each request to the current controller of its kind,
/// turns the network's events into the caller's success, skip or failure callback, and rotates to the
/// next controller afterwards so that requests are spread over the networks.
/// </summary>
public class AdManager
{
    /// <summary>
    /// Lies outside every list, so InRange rejects it, and Init takes it to mean that no controller
    /// has been chosen yet.
    /// </summary>
    public const int NotInitIndex = -1;
    public const string BannerIndexKey = "BannerAdIndex";

    private List<AdController> m_AdControllers = new();
    private int m_CurVideoIndex = NotInitIndex;
    private int m_CurInterstitialIndex = NotInitIndex;

    /// <summary>
    /// Callbacks of the latest video request; a new PlayVideoAd overwrites them. Handlers empty a
    /// field before invoking what it held, so the same callback cannot run twice and one set by a
    /// request made inside the callback is not wiped.
    /// </summary>
    private Action<string>? m_OnVideoPlayFailed;
    private Action? m_OnVideoClosed;
    private Action? m_OnVideoPlaySuc;
    /// <summary>
    /// True once the current video request is settled by success, failure, close or time-out.
    /// PlayVideoAd clears it and NextVideoController sets it.
    /// </summary>
    private bool m_GetVideoRes;
    public float videoTimeOutSec = 30f;
    private float m_BeginPlayVideoTime;

    private Action<string>? m_OnInterstitialPlayFailed;
    private Action? m_OnInterstitialClosed;
    private Action? m_OnInterstitialPlaySuc;
    /// <summary>
    /// Set by a successful interstitial so that the close event following it is not reported as a
    /// skip.
    /// </summary>
    private bool m_ShowInterititialSuc;

    /// <summary>Random source for the first controller of each kind; tests fix it.</summary>
    internal Func<int, int> randomIndex = count => Random.Shared.Next(count);

    public AdManager()
    {
        GameDebug.Log("new ad manager");
    }

    public IReadOnlyList<AdController> adControllers => m_AdControllers;

    public int curVideoIndex => m_CurVideoIndex;

    public int curInterstitialIndex => m_CurInterstitialIndex;

    public int curBannerIndex
    {
        get => PlayerPrefs.GetInt(BannerIndexKey, NotInitIndex);
        set => PlayerPrefs.SetInt(BannerIndexKey, value);
    }

    /// <summary>
    /// The range test comes first, so with no controllers this is false rather than an indexing
    /// error.
    /// </summary>
    public bool isVideoReady => InRange(m_CurVideoIndex) && m_AdControllers[m_CurVideoIndex].IsVideoReady;

    public bool isInterstitialReady => InRange(m_CurInterstitialIndex) && m_AdControllers[m_CurInterstitialIndex].IsInterstitialReady;

    private bool InRange(int index) => index >= 0 && index < m_AdControllers.Count;

    public void Init(IEnumerable<AdController> adControllers)
    {
        // Takes its own copy, so later changes to the caller's collection do not shift the
        // indices.
        m_AdControllers = new List<AdController>(adControllers);
        foreach (AdController c in m_AdControllers) c.Init();
        int count = m_AdControllers.Count;
        if (count > 0)
        {
            if (m_CurVideoIndex == NotInitIndex) m_CurVideoIndex = randomIndex(count);
            if (m_CurInterstitialIndex == NotInitIndex) m_CurInterstitialIndex = randomIndex(count);
            // A banner index saved by an earlier run is kept, so it can exceed the present count;
            // ShowBanner wraps it.
            if (curBannerIndex == NotInitIndex) curBannerIndex = randomIndex(count);
        }
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "ad controllers count:{0}", count));
    }

    public void Release()
    {
        foreach (AdController c in m_AdControllers) c.Release();
    }

    /// <summary>An ad network is registered: requests can succeed.</summary>
    public bool hasNetwork => m_AdControllers.Count > 0;

    // Without any network every request fails by design, which is the normal course of things on the
    // desktop and no error; with networks an index out of range is a fault.
    private void LogOutOfRange(string field, int index)
    {
        string line = string.Format(CultureInfo.InvariantCulture, "out of range,{0}:{1}   m_AdControllers.Count:{2}", field, index, m_AdControllers.Count);
        if (hasNetwork) GameDebug.LogError(line);
        else GameDebug.LogInfo(line);
    }

    // ---- rewarded video ----

    public void LoadVideoAd()
    {
        if (!InRange(m_CurVideoIndex))
        {
            LogOutOfRange("m_CurVideoIndex", m_CurVideoIndex);
            return;
        }
        AdController c = m_AdControllers[m_CurVideoIndex];
        c.LoadVideoAd();
        c.onVideoAdLoaded = _ => GameDebug.Log("OnVideoAdLoaded event received");
        c.onVideoAdFailedToLoad = msg => GameDebug.LogError("OnVideoAdFailedToLoad event received with message: " + msg);
        c.onVideoAdOpening = () => GameDebug.Log("OnVideoAdOpening event received");
        c.onVideoAdFailedToShow = OnVideoAdFailedToShow;
        c.onVideoAdClosed = OnVideoAdClosed;
        // The play results are hooked up here and not in PlayVideoAd, so a controller has to be
        // loaded through this method before its result can reach the caller.
        c.onVideoPlaySuc = OnVideoPlaySuc;
    }

    /// <summary>Plays a rewarded video; at most one of the callbacks runs, and none if the network never answers.</summary>
    public void PlayVideoAd(Action? onSuc, Action? onSkip, Action<string>? onFail)
    {
        // Cleared before the controller is called, since an answer given inside that call sets it
        // again.
        m_GetVideoRes = false;
        m_BeginPlayVideoTime = Time.time;
        m_OnVideoClosed = onSkip;
        m_OnVideoPlaySuc = onSuc;
        m_OnVideoPlayFailed = onFail;
        if (InRange(m_CurVideoIndex))
        {
            m_AdControllers[m_CurVideoIndex].PlayVideoAd();
        }
        else
        {
            LogOutOfRange("m_CurVideoIndex", m_CurVideoIndex);
            Action<string>? fail = m_OnVideoPlayFailed;
            m_OnVideoPlayFailed = null;
            fail?.Invoke("no ad");
        }
        DoActionDelay.DelayAction(videoTimeOutSec, CheckVideoTimeOut);
    }

    // A paused game's time stands still, so a paused game never times out.
    private void CheckVideoTimeOut()
    {
        // Only the latest request can time out, because the start time belongs to it. With a limit
        // of 30 and plays at 0 and 20 seconds, the check at 30 sees 10 seconds passed and returns.
        if (m_GetVideoRes || Time.time - m_BeginPlayVideoTime < videoTimeOutSec) return;
        if (hasNetwork) GameDebug.LogError("播放广告没有返回");
        else GameDebug.LogInfo("播放广告没有返回");
        // A time-out runs none of the caller's callbacks; it settles the request and moves to
        // another controller.
        NextVideoController();
    }

    private void OnVideoAdFailedToShow(string msg)
    {
        GameDebug.Log("OnVideoAdFailedToShow event received with message: " + msg);
        Action<string>? fail = m_OnVideoPlayFailed;
        m_OnVideoPlayFailed = null;
        fail?.Invoke(msg);
        NextVideoController();
    }

    private void OnVideoAdClosed()
    {
        GameDebug.Log("OnVideoAdClosed event received");
        // NextVideoController has already set this flag if the request succeeded, failed or timed
        // out, so a close counts as a skip only when nothing else came first.
        if (m_GetVideoRes)
        {
            GameDebug.Log("Video play suc ,ignore close event");
        }
        else
        {
            Action? skip = m_OnVideoClosed;
            m_OnVideoClosed = null;
            skip?.Invoke();
        }
        NextVideoController();
    }

    private void OnVideoPlaySuc(string reward)
    {
        GameDebug.Log("OnUserEarnedReward event received for " + reward);
        Action? suc = m_OnVideoPlaySuc;
        m_OnVideoPlaySuc = null;
        suc?.Invoke();
        NextVideoController();
    }

    private void NextVideoController()
    {
        // Set before the next load, and even when there is only one controller, so a time-out
        // check still pending finds the request settled.
        m_GetVideoRes = true;
        if (m_AdControllers.Count > 1)
        {
            // Must precede the index change, which is the only link to the controller being left.
            if (InRange(m_CurVideoIndex)) m_AdControllers[m_CurVideoIndex].ReleaseVideoEvent();
            // Wraps at the end of the list: with three controllers, index 2 goes to 0.
            m_CurVideoIndex = Mod(m_CurVideoIndex + 1, m_AdControllers.Count);
            GameDebug.Log("加载下一类广告：" + m_AdControllers[m_CurVideoIndex].GetType().Name);
        }
        // With a single controller the index stays and the same network loads its next video.
        LoadVideoAd();
    }

    // ---- interstitial ----

    public void LoadInterstitialAd()
    {
        if (!InRange(m_CurInterstitialIndex))
        {
            LogOutOfRange("m_CurVideoIndex", m_CurInterstitialIndex);
            return;
        }
        AdController c = m_AdControllers[m_CurInterstitialIndex];
        c.LoadInterstitialAd();
        c.onInterstitialAdLoaded = _ => GameDebug.Log("OnInterstitialAdLoaded event received");
        c.onInterstitialAdFailedToLoad = msg => GameDebug.Log("OnInterstitialAdFailedToLoad event received with message: " + msg);
        c.onInterstitialAdSuc = OnInterstitialAdSuc;
        c.onInterstitialAdFail = OnInterstitialAdFail;
        c.onInterstitialAdOpening = _ => GameDebug.Log("OnInterstitialAdOpened event received");
        c.onInterstitialAdClosed = OnInterstitialAdClosed;
        c.onInterstitialAdLeavingApplication = _ => GameDebug.Log("OnInterstitialAdLeavingApplication event received");
    }

    /// <summary>
    /// Unlike a video this has no time-out: if the network never answers, no callback runs and the
    /// index does not move.
    /// </summary>
    public void ShowInterstitialAd(Action? onSuc, Action? onSkip, Action<string>? onFail)
    {
        m_ShowInterititialSuc = false;
        m_OnInterstitialPlaySuc = onSuc;
        m_OnInterstitialClosed = onSkip;
        m_OnInterstitialPlayFailed = onFail;
        if (InRange(m_CurInterstitialIndex))
        {
            m_AdControllers[m_CurInterstitialIndex].ShowInterstitialAd();
            return;
        }
        LogOutOfRange("m_CurVideoIndex", m_CurInterstitialIndex);
        Action<string>? fail = m_OnInterstitialPlayFailed;
        m_OnInterstitialPlayFailed = null;
        fail?.Invoke("no ad");
    }

    private void OnInterstitialAdSuc(string _)
    {
        GameDebug.Log("OnInterstitialAdSuc event received");
        // Set before the callback runs, because a callback that shows another interstitial clears
        // the flag for its own request.
        m_ShowInterititialSuc = true;
        // The index moves before the caller hears of the result, so a request made from the
        // callback already goes to the next controller.
        NextInterstitialConrtoller();
        Action? suc = m_OnInterstitialPlaySuc;
        m_OnInterstitialPlaySuc = null;
        suc?.Invoke();
    }

    private void OnInterstitialAdFail(string msg)
    {
        GameDebug.Log("OnInterstitialAdFailedToShow event received");
        NextInterstitialConrtoller();
        Action<string>? fail = m_OnInterstitialPlayFailed;
        m_OnInterstitialPlayFailed = null;
        fail?.Invoke(msg);
    }

    private void OnInterstitialAdClosed(string _)
    {
        GameDebug.Log("OnInterstitialAdClosed event received");
        NextInterstitialConrtoller();
        // The flag only silences the skip callback; the move to the next controller above happens
        // in both cases.
        if (m_ShowInterititialSuc)
        {
            GameDebug.Log("InterstitialAd showed suc,ignore close event");
            return;
        }
        Action? skip = m_OnInterstitialClosed;
        m_OnInterstitialClosed = null;
        skip?.Invoke();
    }

    // The manager's handlers are set on a controller only by LoadInterstitialAd.
    private void NextInterstitialConrtoller()
    {
        // A lone controller is neither released nor changed, only told to load again below.
        if (m_AdControllers.Count > 1)
        {
            if (InRange(m_CurInterstitialIndex)) m_AdControllers[m_CurInterstitialIndex].ReleaseInterstitialEvent();
            m_CurInterstitialIndex = Mod(m_CurInterstitialIndex + 1, m_AdControllers.Count);
        }
        if (InRange(m_CurInterstitialIndex)) m_AdControllers[m_CurInterstitialIndex].LoadInterstitialAd();
    }

    // ---- banner ----

    public void ShowBanner()
    {
        int count = m_AdControllers.Count;
        if (count == 0) return;
        int index = curBannerIndex;
        if (index >= count)
        {
            LogOutOfRange("curBannerIndex", index);
            // Fits a saved index to a shorter list: 5 with three controllers becomes 2, and the
            // new value is saved.
            index = index % count;
            curBannerIndex = index;
        }
        // After the wrap above only a negative index can fail here, such as NotInitIndex.
        if (!InRange(index))
        {
            LogOutOfRange("curBannerIndex", index);
            return;
        }
        AdController c = m_AdControllers[index];
        // Handlers are attached before the show, so an answer given during the call is heard.
        c.onBannerAdLoaded = _ => GameDebug.Log("OnBannerAdLoaded event received");
        c.onBannerAdFailedToLoad = msg => GameDebug.LogError("OnBannerAdFailedToLoad event received with message: " + msg);
        // Success, failure and close all advance the saved index and load the next controller's
        // banner.
        c.onBannerShowSuc = _ => NextBannerController();
        c.onBannerShowFailed = _ => NextBannerController();
        c.onBannerAdOpening = _ => GameDebug.LogInfo("OnBannerAdOpened event received");
        c.onBannerAdClosed = _ =>
        {
            GameDebug.Log("OnBannerAdClosed event received");
            NextBannerController();
        };
        c.onBannerAdLeavingApplication = _ => GameDebug.Log("OnBannerAdLeavingApplication event received");
        c.ShowBanner();
    }

    public void HideBanner()
    {
        int index = curBannerIndex;
        if (InRange(index)) m_AdControllers[index].HideBanner();
        else LogOutOfRange("curBannerIndex", index);
        // Runs even when the index was out of range, which brings it back into the list if there
        // are several controllers.
        NextBannerController();
    }

    private void NextBannerController()
    {
        int count = m_AdControllers.Count;
        if (count == 0) return;
        int index = curBannerIndex;
        if (count > 1)
        {
            if (InRange(index)) m_AdControllers[index].ReleaseBannerEvent();
            // From NotInitIndex this gives Mod(0, count), the first controller.
            index = Mod(index + 1, count);
            curBannerIndex = index;
        }
        if (InRange(index)) m_AdControllers[index].LoadBanner();
    }

    /// <summary>
    /// In C# the remainder takes the sign of the dividend, so n is added before a second remainder:
    /// -1 with n = 3 gives -1, then 2, and 3 gives 0. n must not be zero, which the callers ensure
    /// by checking for more than one controller.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;
}
