using GadgetRun.Engine.UI;

namespace GadgetRun.Screens.Result;

/// <summary>
/// The swinging-arrow multiplier: an arrow sweeps to and fro over a bar whose middle pays most; the claim
/// stops it and passes the multiplier under the arrow on.
/// </summary>
public class TapTimingView : Component
{
    public const string ClaimFormat = "Claim X{0}";
    public const string ClaimKey = "result_claim";

    public GameObject? DefaultButtonDock;
    public GameObject? TapTimingButtonDock;
    public Button? ClaimButton;
    public RectTransform? Arrow;
    public float MinPos = -300f;
    public float MaxPos = 300f;
    public int Steps = 3;
    public Text? Text;
    public Text? defaultMultiText;

    public float _pos = 0.5f;
    public bool _reverse;
    public bool _stop = true;
    private Action<int>? _callback;
    private int m_ShownMulti = -1;

    public bool running => !_stop;

    /// <summary>Starts the sweep from the middle; <paramref name="onClick"/> hears the multiplier of the claim.</summary>
    public void Show(int defauleMulti, Action<int>? onClick)
    {
        _pos = 0.5f;
        _reverse = true;
        _stop = false;
        _callback = onClick;
        m_ShownMulti = -1;
        if (Exists(ClaimButton)) ClaimButton!.interactable = true;
        if (Exists(defaultMultiText)) defaultMultiText!.text = ScreenTexts.Format(ClaimKey, ClaimFormat, defauleMulti);
        if (Exists(TapTimingButtonDock)) TapTimingButtonDock!.SetActive(true);
        if (Exists(DefaultButtonDock)) DefaultButtonDock!.SetActive(false);
        Place();
    }

    protected override void Update()
    {
        if (_stop) return;
        float step = Time.deltaTime;
        if (_reverse)
        {
            _pos -= step;
            if (_pos <= 0f)
            {
                _pos = MathF.Abs(_pos);
                _reverse = false;
            }
        }
        else
        {
            _pos += step;
            if (_pos >= 1f)
            {
                _pos = 1f;
                _reverse = true;
            }
        }
        Place();
    }

    private void Place()
    {
        if (Exists(Arrow)) Arrow!.anchoredPosition = new Vector2(MinPos + (MaxPos - MinPos) * Math.Clamp(_pos, 0f, 1f), 0f);
        int multi = GetMulti();
        // The label changes only when the multiplier does, so a sweeping arrow writes no text most frames.
        if (multi == m_ShownMulti || !Exists(Text)) return;
        m_ShownMulti = multi;
        Text!.text = ScreenTexts.Format(ClaimKey, ClaimFormat, multi);
    }

    /// <summary>2 at both ends, growing towards the middle up to <see cref="Steps"/> + 1; reading it leaves the arrow where it is.</summary>
    public int GetMulti()
    {
        // The very middle counts as just left of it, so the top step is not a single point.
        float pos = _pos == 0.5f ? 0.49f : _pos;
        float p = pos < 0.5f ? pos : 1f - pos;
        return (int)MathF.Floor(2f * Math.Clamp(p, 0f, 0.5f) * Steps) + 2;
    }

    /// <summary>The claim: stops the arrow once and passes its multiplier on.</summary>
    public void Stop()
    {
        if (_stop) return;
        if (Exists(ClaimButton)) ClaimButton!.interactable = false;
        _stop = true;
        int multi = GetMulti();
        if (Exists(TapTimingButtonDock)) TapTimingButtonDock!.SetActive(false);
        _callback?.Invoke(multi);
    }
}
