using System.Collections;
using System.Globalization;
using GadgetRun.Engine.UI;

namespace GadgetRun.Screens.Loading;

/// <summary>
/// The loading overlay's progress bar: a horizontally filled image and a percentage label. It never
/// shows less than <see cref="minShowValue"/>, so a fresh bar is visibly under way.
/// </summary>
public class LoadingProgressBar : Component
{
    public Image? fill;
    public Text? valueText;
    public float minShowValue = 0.07f;

    private float m_Value;
    private Coroutine? m_Run;

    /// <summary>The progress, 0..1; what is drawn is at least <see cref="minShowValue"/>.</summary>
    public float value
    {
        get => m_Value;
        set
        {
            m_Value = Math.Clamp(value, 0f, 1f);
            float shown = MathF.Max(m_Value, minShowValue);
            if (fill is not null) fill.fillAmount = shown;
            if (valueText is not null) valueText.text = (shown * 100f).ToString("0.0", CultureInfo.InvariantCulture) + "%";
        }
    }

    /// <summary>Raises the bar from where it stands to full over real seconds, then calls back.</summary>
    public void Run(float time, Action? onEnd)
    {
        StopRun();
        if (!gameObject.activeInHierarchy || time <= 0f)
        {
            value = 1f;
            onEnd?.Invoke();
            return;
        }
        m_Run = StartCoroutine(RunRoutine(time, onEnd));
    }

    public void StopRun()
    {
        if (m_Run is not null) StopCoroutine(m_Run);
        m_Run = null;
    }

    private IEnumerator RunRoutine(float time, Action? onEnd)
    {
        float from = m_Value, elapsed = 0f;
        while (elapsed < time)
        {
            yield return null;
            elapsed += Time.unscaledDeltaTime;
            value = from + (1f - from) * MathF.Min(1f, elapsed / time);
        }
        m_Run = null;
        onEnd?.Invoke();
    }
}
