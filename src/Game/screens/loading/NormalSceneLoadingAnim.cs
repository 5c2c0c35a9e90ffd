/*
 * Runs two independent timers from Update, one for the cover's fade and one for the loading phase
 * with its dots. Each Play method sets up its timer and stores an end action; Update advances the
 * timer, and on completion lowers the phase flag and calls the caller's onEnd. The show and hide
 * phases share the single fade, so they are meant to follow one another.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Shell;

namespace GadgetRun.Screens.Loading;

/// <summary>
/// The loading scene's overlay: fades its cover in, shows "Loading" with running dots while a scene
/// loads, and fades out again. It blocks input while it is up. Times are real seconds, so a paused
/// game still loads.
/// </summary>
public class NormalSceneLoadingAnim : Component
{
    public GraphicRaycaster? m_GraphicRaycaster;
    public Canvas? m_Canvas;
    public int canvasSortingOrder = 100;
    public GameObject? trans;
    public float showAnimTime = 0.2f;
    public float loadingAnimTime = 0.2f;
    public float hideAnimTime = 0.4f;
    public bool playSound;
    public bool showText;
    public Text? inloadingText;
    public bool SelfPlaySliderAnim = true;
    public float dataInitPercent = 0.4f;
    public float timer;
    public string[] m_PointStrs = { "", ".", "..", "..." };
    public int m_PointIndex;
    public int LoadingTextAnimFPS = 6;

    public bool inShowAnim { get; private set; }
    public bool inLoadingAnim { get; private set; }
    public bool inHideAnim { get; private set; }

    private readonly List<Graphic> m_Graphics = new();
    private float m_FadeFrom;
    private float m_FadeTo;
    private float m_FadeTime;
    /// <summary>
    /// A negative value means that no fade is running; m_LoadingElapsed works the same way.
    /// </summary>
    private float m_FadeElapsed = -1f;
    private Action? m_FadeEnd;
    private float m_LoadingElapsed = -1f;
    private Action? m_InLoadingEnd;

    protected override void Awake()
    {
        m_GraphicRaycaster ??= GetComponentInChildren<GraphicRaycaster>(true);
        m_Canvas ??= GetComponentInChildren<Canvas>(true);
        trans?.SetActive(false);
    }

    public void PlayShowAnimation(object? controller, Action? onEnd)
    {
        inShowAnim = true;
        trans?.SetActive(true);
        if (m_Canvas is not null) m_Canvas.sortingOrder = canvasSortingOrder;
        if (m_GraphicRaycaster is not null) m_GraphicRaycaster.enabled = true;
        // Gathered afresh for each fade, inactive children included, so graphics added since the
        // last one fade too.
        CollectGraphics();
        foreach (Graphic g in m_Graphics) g.raycastTarget = true;
        GameDebug.LogError("_PlayShowAnim");
        if (playSound) AudioController.instance.PlayUISound(Audio.scene_load, 1f);
        StartFade(0f, 1f, showAnimTime, () =>
        {
            inShowAnim = false;
            onEnd?.Invoke();
        });
    }

    public void PlayInLoadingAnimation(Action? onEnd)
    {
        inLoadingAnim = true;
        m_InLoadingEnd = () =>
        {
            inLoadingAnim = false;
            onEnd?.Invoke();
        };
        // Starting from zero is what makes Update run this phase, which lasts loadingAnimTime.
        m_LoadingElapsed = 0f;
        timer = 0f;
        m_PointIndex = 0;
        SetLabel();
    }

    public void PlayHideAnimation(Action? onEnd)
    {
        inHideAnim = true;
        if (m_Canvas is not null) m_Canvas.sortingOrder = canvasSortingOrder;
        // Input is let through as soon as the fade-out begins, not when it ends.
        if (m_GraphicRaycaster is not null) m_GraphicRaycaster.enabled = false;
        CollectGraphics();
        StartFade(1f, 0f, hideAnimTime, () =>
        {
            foreach (Graphic g in m_Graphics) g.raycastTarget = false;
            trans?.SetActive(false);
            inHideAnim = false;
            onEnd?.Invoke();
        });
    }

    private void CollectGraphics() => GetComponentsInChildren(true, m_Graphics);

    private void StartFade(float from, float to, float time, Action end)
    {
        // There is one set of fade fields, so a new fade replaces a running one along with its end
        // action.
        m_FadeFrom = from;
        m_FadeTo = to;
        m_FadeTime = time;
        m_FadeElapsed = 0f;
        m_FadeEnd = end;
        // Applied at once, so the cover does not show its old alpha until the next Update.
        SetAlpha(from);
    }

    private void SetAlpha(float a)
    {
        foreach (Graphic g in m_Graphics)
        {
            Color c = g.color;
            c.a = a;
            g.color = c;
        }
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (m_FadeElapsed >= 0f)
        {
            m_FadeElapsed += dt;
            // A time of zero or less finishes on the next Update and avoids dividing by zero.
            float t = m_FadeTime <= 0f ? 1f : Math.Clamp(m_FadeElapsed / m_FadeTime, 0f, 1f);
            // Ease in and out, as the authored curve does.
            float eased = t * t * (3f - 2f * t);
            // At a quarter of the time, eased is 0.0625 * 2.5, about 0.156, so a fade-in stands at
            // alpha 0.156 and a fade-out at 0.844.
            SetAlpha(m_FadeFrom + (m_FadeTo - m_FadeFrom) * eased);
            if (t >= 1f)
            {
                // The fade is cleared before its end action is called, because that action may
                // start another fade, which clearing afterwards would wipe out.
                m_FadeElapsed = -1f;
                Action? end = m_FadeEnd;
                m_FadeEnd = null;
                end?.Invoke();
            }
        }
        if (m_LoadingElapsed >= 0f)
        {
            m_LoadingElapsed += dt;
            timer += dt;
            float step = 1f / Math.Max(1, LoadingTextAnimFPS);
            // A long frame catches up in several steps. At 6 steps a second each takes about 0.167
            // seconds, so a 0.4 second frame moves two steps and keeps about 0.067.
            while (timer >= step)
            {
                timer -= step;
                // Wraps from three dots back to none; m_PointStrs must not be empty.
                m_PointIndex = (m_PointIndex + 1) % m_PointStrs.Length;
                SetLabel();
            }
            if (m_LoadingElapsed >= loadingAnimTime)
            {
                m_LoadingElapsed = -1f;
                Action? end = m_InLoadingEnd;
                m_InLoadingEnd = null;
                end?.Invoke();
            }
        }
    }

    private void SetLabel()
    {
        if (inloadingText is not null) inloadingText.text = "Loading" + m_PointStrs[m_PointIndex];
    }
}
