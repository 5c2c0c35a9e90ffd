using System.Collections;
using System.Globalization;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Shell;

namespace GadgetRun.UI;

/// <summary>A number on a text that counts up to each new value over about half a second.</summary>
public class NumShow : Component
{
    public Text? m_NumText;
    public Image? icon;
    public Action<float>? onNumUpdate;
    public float m_CurShowNum;
    public float m_Num = -1f;
    public string prefix = "";
    public string suffix = "";
    public int m_Round;
    public IPlayLoopAudio? audioPlay;
    public int testAddNum = 100;

    [NonSerialized] private Coroutine? m_Counting;

    public float num
    {
        get => m_Num;
        set
        {
            float from = m_CurShowNum;
            m_Num = value;
            m_CurShowNum = value;
            if (gameObject.activeInHierarchy)
            {
                float inc = value - from;
                float step = inc < 30f ? 1f : inc / 30f;
                // A new target replaces a count still running, so two counts never fight over the text.
                if (m_Counting is not null) StopCount();
                m_Counting = StartCoroutine(Count(from, value, step));
            }
            else
            {
                SetText(value);
            }
        }
    }

    protected override void Awake() => m_NumText ??= GetComponent<Text>();

    protected override void Start() => audioPlay ??= new NumShowAudioPlay();

    public void Init(float num, string prefix, string suffix, int round)
    {
        m_CurShowNum = num;
        m_Num = num;
        this.prefix = prefix ?? "";
        this.suffix = suffix ?? "";
        m_Round = round;
        SetText(num);
    }

    public void SetText(float value)
    {
        if (m_NumText is not null) m_NumText.text = prefix + GetNumShowStr(value) + suffix;
    }

    public void SetTextColor(Color color)
    {
        if (m_NumText is not null) m_NumText.color = color;
    }

    private IEnumerator Count(float from, float target, float step)
    {
        audioPlay?.PlayLoopAudio(audioPlay.toPlayAudio);
        float cur = from;
        while (cur < target)
        {
            cur += step;
            SetText(cur);
            onNumUpdate?.Invoke(cur);
            yield return null;
        }
        SetText(target);
        onNumUpdate?.Invoke(target);
        audioPlay?.StopLoopAudio(audioPlay.toPlayAudio);
        m_Counting = null;
    }

    private void StopCount()
    {
        StopCoroutine(m_Counting);
        m_Counting = null;
        audioPlay?.StopLoopAudio(audioPlay.toPlayAudio);
    }

    // Hiding the object ends the count's coroutine, so the count is finished at once instead of frozen half-way.
    protected override void OnDisable()
    {
        if (m_Counting is null) return;
        StopCount();
        SetText(m_Num);
        onNumUpdate?.Invoke(m_Num);
    }

    protected override void OnDestroy() => audioPlay?.StopLoopAudio(audioPlay.toPlayAudio);

    /// <summary>
    /// Compact amounts: below 1000 the whole number; from 1000 thousands with "K"; from a million
    /// millions with "M"; one decimal, truncated, without a trailing zero.
    /// </summary>
    public static string GetNumShowStr(float num)
    {
        double n = num;
        string sign = n < 0 ? "-" : "";
        n = Math.Abs(n);
        if (n < 1000) return sign + Math.Floor(n).ToString(CultureInfo.InvariantCulture);
        string unit = "K";
        n /= 1000;
        if (n >= 1000)
        {
            n /= 1000;
            unit = "M";
        }
        double t = Math.Floor(n * 10 + 1e-6) / 10;
        return sign + t.ToString("0.#", CultureInfo.InvariantCulture) + unit;
    }
}
