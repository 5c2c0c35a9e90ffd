/*
 * Runs the sample panel on a headless host and works its button, toggle, slider and pad with
 * simulated taps and drags, reading the result from the label beside each.
 */
using GadgetRun.Content.Samples;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Content.Tests.Samples;

public class SamplePanelTests
{
    [Fact]
    public void Sample_panel_reacts_to_taps_and_drags_headless()
    {
        using var host = new HeadlessHost();
        SamplePanel.Register(host.context);
        host.context.Scenes.LoadScene(SamplePanel.SceneName);
        host.Step(30);
        SamplePanel p = EngineObject.FindObjectOfType<SamplePanel>()!;

        // Taps need screen points, so the centre comes from the laid-out rectangle, which is why
        // the host is stepped first.
        Vector2 Center(Component c) => c.GetComponent<RectTransform>()!.screenRect.center;
        host.Tap(Center(p.transform.Find("card/play")!));
        host.Tap(Center(p.transform.Find("card/play")!));
        Assert.Equal("Taps: 2", p.clicksText!.text);

        host.Tap(Center(p.musicToggle!));
        Assert.Equal("Music on", p.toggleText!.text);

        Rect track = p.slider!.GetComponent<RectTransform>()!.screenRect;
        // A quarter of the way along the slider, hence 25%.
        host.Tap(new Vector2(track.x + track.width * 0.25f, track.center.Y));
        Assert.Equal("Volume 25%", p.sliderText!.text);

        Vector2 padPoint = Center(p.transform.Find("card/padArea")!);
        // The pointer stays down, so the pad still shows its full push to the right; the release
        // below is a separate step.
        host.Drag(padPoint, padPoint + new Vector2(60, 0), frames: 4, release: false);
        Assert.StartsWith("Pad (1.00, 0.00)", p.padText!.text);
        host.input.PointerUp(0, padPoint + new Vector2(60, 0));
        host.Step();
        Assert.Equal("Pad released", p.padText.text);
    }
}
