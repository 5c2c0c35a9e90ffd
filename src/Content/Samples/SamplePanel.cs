using System.Globalization;
using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.UI;

namespace GadgetRun.Content.Samples;

/// <summary>
/// A panel that shows every UI widget at once (buttons, toggles, a slider, English and Chinese texts
/// and a drag pad), built as a template and opened through a navigator like any game screen.
/// </summary>
public class SamplePanel : PanelCommon
{
    public const string SceneName = "SamplePanel";
    public const string ResPath = "Samples/SamplePanel";

    public Text? clicksText;
    public Text? sliderText;
    public Text? padText;
    public Text? toggleText;
    public Slider? slider;
    public Toggle? musicToggle;
    public JoyPad? pad;
    public int clicks;

    public void OnClickPlay()
    {
        clicks++;
        if (clicksText is not null) clicksText.text = string.Format(CultureInfo.InvariantCulture, "Taps: {0}", clicks);
    }

    public void OnClickReset()
    {
        clicks = 0;
        if (clicksText is not null) clicksText.text = "Taps: 0";
        if (slider is not null) slider.value = 0.5f;
    }

    public void OnSlider(float v)
    {
        if (sliderText is not null) sliderText.text = string.Format(CultureInfo.InvariantCulture, "Volume {0:0}%", v * 100f);
    }

    public void OnToggle(bool on)
    {
        if (toggleText is not null) toggleText.text = on ? "Music on" : "Music off";
    }

    public void OnPadMove(Vector2 v)
    {
        if (padText is not null) padText.text = string.Format(CultureInfo.InvariantCulture, "Pad ({0:0.00}, {1:0.00})", v.X, v.Y);
    }

    public void OnPadStop(Vector2 v)
    {
        if (padText is not null) padText.text = "Pad released";
    }

    protected override void Start()
    {
        base.Start();
        if (pad is not null)
        {
            pad.onMove = OnPadMove;
            pad.onStop = OnPadStop;
        }
    }

    /// <summary>Registers the template and a scene that opens it through a navigator.</summary>
    public static void Register(EngineContext ctx)
    {
        ctx.Resources.Register(ResPath, () => SamplePanelTemplate.Build());
        ctx.Scenes.Register(SceneName, _ =>
        {
            var nav = new GameObject("SampleNav").AddComponent<ViewControllerNav>();
            nav.LoadDisplay<SampleScreen>(false);
            var es = new GameObject("EventSystem");
            es.AddComponent<EventSystem>();
            es.AddComponent<StandaloneInputModule>();
        });
    }
}
