/*
 * Plays a short rise-and-fade on a text object and hides it again. Show records the resting
 * position and alphas on its first call, sets the text and starts the Run coroutine, which moves
 * the object and dims it through Fade.
 */
using System.Collections;
using GadgetRun.Engine.UI;

namespace GadgetRun.Screens.Hud;

/// <summary>A floating number by the coin counter: it rises a little and fades out, then hides.</summary>
public class HudToast : Component
{
    public Text? text;
    public float rise = 90f;
    public float showTime = 0.9f;

    [NonSerialized] private Vector2 m_Home;
    [NonSerialized] private Graphic[]? m_Graphics;
    [NonSerialized] private float[]? m_Alphas;
    [NonSerialized] private Coroutine? m_Running;

    public void Show(string value)
    {
        RectTransform? rt = GetComponent<RectTransform>();
        if (rt is null) return;
        // Recorded only once, because a later Show may interrupt a toast that is already shifted
        // and half faded.
        if (m_Graphics is null)
        {
            m_Home = rt.anchoredPosition;
            m_Graphics = GetComponentsInChildren<Graphic>(true);
            m_Alphas = m_Graphics.Select(g => g.color.a).ToArray();
        }
        if (Exists(text)) text!.text = value;
        gameObject.SetActive(true);
        // Two coroutines would fight over the position, and the older would hide the newer toast
        // early.
        if (m_Running is not null) StopCoroutine(m_Running);
        m_Running = StartCoroutine(Run(rt));
    }

    // Real time, so a toast still finishes while the run is paused.
    private IEnumerator Run(RectTransform rt)
    {
        for (float t = 0f; t < showTime; t += Time.unscaledDeltaTime)
        {
            float k = t / showTime;
            // Ease-out: at k = 0.5 the toast has covered 0.75 of the rise, 67.5 of 90.
            rt.anchoredPosition = m_Home + new Vector2(0f, rise * (1f - (1f - k) * (1f - k)));
            // Opaque until k = 0.55, then linear to zero; k = 0.775 gives one half.
            Fade(k < 0.55f ? 1f : 1f - (k - 0.55f) / 0.45f);
            yield return null;
        }
        rt.anchoredPosition = m_Home;
        Fade(1f);
        m_Running = null;
        gameObject.SetActive(false);
    }

    private void Fade(float k)
    {
        for (int i = 0; i < m_Graphics!.Length; i++)
        {
            Graphic g = m_Graphics[i];
            if (Exists(g)) g.color = g.color.WithAlpha(m_Alphas![i] * k);
        }
    }
}
