/*
 * Plays the three phases of a loading overlay: fade in, loading, fade out. Each phase receives a
 * callback and calls it when its animation is over. The loading phase ends through EndInLoading,
 * reached from a plain delay when there is no progress bar, or from the end of the bar's run. That
 * run is started by the phase itself or, with SelfPlaySliderAnim off, by OnDataProgress once the
 * data is complete. Update only moves the dots of the label.
 */
using GadgetRun.Anim;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Screens.Loading;

/// <summary>
/// The loading scene's overlay: fades its cover in, can run a "Loading" label with cycling dots and a
/// progress bar, and fades out again. It catches every touch while it is up.
/// </summary>
public class NormalSceneLoadingAnim : ViewControllerLoadAnimation
{
    public GraphicRaycaster? m_GraphicRaycaster;
    public Canvas? m_Canvas;
    public ZUIAnimTools? _mZuiAnimTools;
    public int canvasSortingOrder = 100;
    public GameObject? trans;
    public float showAnimTime = 0.2f;
    public float loadingAnimTime = 0.2f;
    public float hideAnimTime = 0.4f;
    public AnimationCurve showAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve hideAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public bool playSound;
    public bool showText;
    public LoadingProgressBar? sliderAnim;
    public Text? inloadingText;
    public bool SelfPlaySliderAnim = true;
    public Action? m_OnInLoadingAnimEnd;
    public Action? m_InLoadingEnd;
    /// <summary>
    /// Share of the bar given to data progress; the remaining 0.6 is filled by the timed run.
    /// </summary>
    public float dataInitPercent = 0.4f;
    public float timer;
    /// <summary>
    /// Needs at least one entry, since the index is taken modulo its length.
    /// </summary>
    public string[] m_PointStrs = { "", ".", "..", "..." };
    public int m_PointIndex;
    public int LoadingTextAnimFPS = 6;

    private ZUIAnimTools tools => _mZuiAnimTools ??= GetComponent<ZUIAnimTools>() ?? gameObject.AddComponent<ZUIAnimTools>();

    private RectTransform root => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        m_GraphicRaycaster ??= GetComponentInChildren<GraphicRaycaster>(true);
        m_Canvas ??= GetComponentInChildren<Canvas>(true);
        _ = tools;
        trans?.SetActive(false);
    }

    protected override void _PlayShowAnim(ViewController controller, Action onEnd)
    {
        trans?.SetActive(true);
        if (m_Canvas is not null) m_Canvas.sortingOrder = canvasSortingOrder;
        if (m_GraphicRaycaster is not null) m_GraphicRaycaster.enabled = true;
        tools.StopAllAnim();
        tools.curve = showAnimCurve;
        // Starts from fully transparent, so the fade covers the whole range even if an earlier
        // fade was cut short.
        tools.SetImgTxtAlpha(root, 0f);
        tools.UIAlpha(root, 1f, showAnimTime, onEnd, ZUIAnimTools.EaseType.Curve);
        SetRaycastTargets(true);
        GameDebug.LogInfo("_PlayShowAnim");
        if (playSound) AudioController.instance.PlayUISound(Audio.scene_load, 1f);
    }

    protected override void _PlayInLoadingAnim(Action onEnd)
    {
        m_OnInLoadingAnimEnd = onEnd;
        m_InLoadingEnd = EndInLoading;
        timer = 0f;
        m_PointIndex = 0;
        SetLabel();
        if (sliderAnim is null)
        {
            tools.DoActionDelay.AddDelayAction(loadingAnimTime, m_InLoadingEnd);
            return;
        }
        // Activated before Run, because Run on an inactive bar jumps to full and ends the phase at
        // once.
        sliderAnim.gameObject.SetActive(true);
        if (SelfPlaySliderAnim) sliderAnim.Run(loadingAnimTime, m_InLoadingEnd);
    }

    /// <summary>Feeds the progress bar: data progress fills its first share, and full data runs it to the end.</summary>
    public void OnDataProgress(float progress)
    {
        if (sliderAnim is null) return;
        // Progress 0.5 puts the bar at 0.5 * 0.4 = 0.2. Progress 1 puts it at 0.4, and the run
        // below starts from that value, so it must be set first.
        sliderAnim.value = progress * dataInitPercent;
        if (progress >= 1f) sliderAnim.Run(loadingAnimTime, m_InLoadingEnd ?? EndInLoading);
    }

    private void EndInLoading()
    {
        // The bar and the timer may both finish the phase; only the first counts.
        Action? end = m_OnInLoadingAnimEnd;
        // Cleared before the call, so a second finish, or one triggered from inside the callback,
        // finds nothing to invoke.
        m_OnInLoadingAnimEnd = null;
        m_InLoadingEnd = null;
        end?.Invoke();
    }

    protected override void _PlayHideAnim(Action onEnd)
    {
        if (m_Canvas is not null) m_Canvas.sortingOrder = canvasSortingOrder;
        // Touches stop being caught as soon as the fade-out begins, not when it ends.
        if (m_GraphicRaycaster is not null) m_GraphicRaycaster.enabled = false;
        tools.StopAllAnim();
        tools.curve = hideAnimCurve;
        tools.UIAlpha(root, 0f, hideAnimTime, () =>
        {
            SetRaycastTargets(false);
            if (Exists(trans)) trans!.SetActive(false);
            if (Exists(sliderAnim))
            {
                // The run is stopped before the reset, otherwise its next frame would overwrite
                // the 0. StopRun does not invoke the run's callback.
                sliderAnim!.StopRun();
                sliderAnim.value = 0f;
            }
            onEnd();
        }, ZUIAnimTools.EaseType.Curve);
    }

    private void SetRaycastTargets(bool on)
    {
        foreach (Graphic g in GetComponentsInChildren<Graphic>(true))
            if (g is Image or Text or RawImage or TMPText) g.raycastTarget = on;
    }

    protected override void Update()
    {
        if (!inLoadingAnim) return;
        timer += Time.unscaledDeltaTime;
        float step = 1f / Math.Max(1, LoadingTextAnimFPS);
        // At 6 steps a second a step lasts about 0.167 s, so a slow frame that brings the timer to
        // 0.4 moves two steps and keeps about 0.067 for the next frame. Unscaled time keeps the
        // dots moving while the game's time scale is 0.
        while (timer >= step)
        {
            timer -= step;
            m_PointIndex = (m_PointIndex + 1) % m_PointStrs.Length;
            SetLabel();
        }
    }

    private void SetLabel()
    {
        if (inloadingText is not null) inloadingText.text = "Loading" + m_PointStrs[m_PointIndex];
    }
}
