/*
 * Drives the on-screen joystick with simulated fingers, in both of its input modes: polling and UI
 * events. The constructor sets up the event system, and each test then calls Build, which
 * assembles the pad and hooks its callbacks to two lists. The host plays the touches frame by
 * frame, and the tests read the order of callbacks from m_Events and the reported vectors from
 * m_Moves. Most tests run once per mode, so that both give the same behaviour.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.UI;

namespace GadgetRun.Game.Tests.UI;

public class JoyPadTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine is already up when the
    /// constructor creates its first object.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    private readonly List<string> m_Events = new();
    private readonly List<Vector2> m_Moves = new();
    private JoyPad m_Pad = null!;

    public JoyPadTests()
    {
        var es = new GameObject("EventSystem");
        es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Has to be called first in a test, as m_Pad is null until then.
    /// </summary>
    private void Build(bool polling, bool relative)
    {
        var canvasGo = new GameObject("hud");
        canvasGo.AddComponent<RectTransform>();
        Canvas canvas = canvasGo.AddComponent<Canvas>();
        new PanelCommon().InitUICanvas(canvas, PanelCommon.uiCamera, 1080, 1920);
        RectTransform padRt = UIFactory.Create("pad", canvasGo.transform, Vector2.Zero).Stretch();
        m_Pad = padRt.gameObject.AddComponent<JoyPad>();
        m_Pad.stayStopMode = polling;
        m_Pad.relativeMode = relative;
        RectTransform view = UIFactory.Create("view", padRt, new Vector2(300, 300));
        m_Pad.joinPadView = view.transform;
        m_Pad.ball = UIFactory.Create("ball", view, new Vector2(100, 100)).gameObject.AddComponent<Image>();
        // The ball must not take the touch meant for the area that covers the pad.
        m_Pad.ball.raycastTarget = false;
        view.gameObject.SetActive(false);
        RectTransform area = UIFactory.Create("touch", padRt, Vector2.Zero).Stretch();
        // The clear colour keeps the area invisible, yet its Image is still what the raycast hits,
        // so JoyPadEvent receives the touches.
        area.gameObject.AddComponent<Image>().color = Color.clear;
        area.gameObject.AddComponent<JoyPadEvent>();
        m_Pad.onMove = v => { m_Events.Add("move"); m_Moves.Add(v); };
        m_Pad.onStay = _ => m_Events.Add("stay");
        m_Pad.onStop = _ => m_Events.Add("stop");
        // One frame lets the new components start before a test sends input.
        m_Host.Step();
    }

    // Screen pixels on the 540x960 test screen are half the UI camera's world units.
    [Theory]
    [InlineData(false, 15f, 0f)]
    [InlineData(false, 50f, 0.5f)]
    [InlineData(false, 300f, 1f)]
    [InlineData(true, 15f, 0f)]
    [InlineData(true, 50f, 0.5f)]
    [InlineData(true, 300f, 1f)]
    public void Drag_offsets_have_a_dead_zone_and_saturate(bool polling, float units, float expected)
    {
        Build(polling, relative: false);
        // Polling measures the offset in world units and the events in pixels, so polling gets
        // half the distance. For 50 units the finger moves 25 pixels with polling and 50 with
        // events, and both must report 0.5.
        float px = polling ? units / 2f : units;
        m_Host.Drag(new Vector2(200, 300), new Vector2(200 + px, 300), frames: 3, release: false);
        // No move at all counts as zero, because the pad may stay silent inside the dead zone.
        Assert.Equal(expected, m_Moves.Count > 0 ? m_Moves[^1].X : 0f, 3);
        Assert.Equal(0f, m_Moves.Count > 0 ? m_Moves[^1].Y : 0f, 3);
        // The small margin over 1 is for float rounding of a full deflection.
        Assert.True(m_Moves.All(v => v.Length() <= 1.0001f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Relative_mode_reports_zero_first_then_per_frame_movement(bool polling)
    {
        Build(polling, relative: true);
        m_Host.Drag(new Vector2(200, 300), new Vector2(230, 300), frames: 3, release: false);
        Assert.Equal(Vector2.Zero, m_Moves[0]);
        // The finger travels 30 pixels in 3 frames, which is 10 pixels a frame, or 20 world units
        // when polling.
        float perFrame = polling ? 20f : 10f;
        Assert.Equal(perFrame, m_Moves[^1].X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Release_always_stops_and_hides_the_pad(bool polling)
    {
        Build(polling, relative: false);
        // Build leaves the view hidden, so it is shown first; otherwise the check that release
        // hides it would prove nothing.
        m_Pad.ShowView();
        m_Host.Drag(new Vector2(200, 300), new Vector2(260, 300), frames: 3);
        Assert.Equal("stop", m_Events[^1]);
        Assert.Single(m_Events, "stop");
        Assert.False(m_Pad.joinPadView!.gameObject.activeSelf);
        Assert.Equal(m_Pad.initPos, m_Pad.joinPadView.localPosition);
        Assert.Equal(Vector3.Zero, m_Pad.ball!.transform.localPosition);
    }

    // The HUD hides the pad while a finger may still be on it; the hidden pad never hears that finger lift.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hiding_the_pad_mid_drag_lets_go_of_the_finger(bool polling)
    {
        Build(polling, relative: false);
        m_Host.Drag(new Vector2(200, 300), new Vector2(260, 300), frames: 3, release: false);
        Assert.Contains("move", m_Events);
        Assert.DoesNotContain("stop", m_Events);

        // Deactivating has to raise the stop at once, since no frame runs before the next check.
        // The finger is then lifted while the pad is hidden.
        m_Pad.gameObject.SetActive(false);
        Assert.Equal("stop", m_Events[^1]);
        m_Host.input.PointerUp(0, new Vector2(260, 300));
        m_Host.Step(2);

        // Shown again with no finger down, the pad must stay silent for three frames, which it
        // would not if it still held the old finger. The next drag then has to work as usual, with
        // a single stop.
        m_Events.Clear();
        m_Pad.gameObject.SetActive(true);
        m_Host.Step(3);
        Assert.Empty(m_Events);
        m_Host.Drag(new Vector2(300, 300), new Vector2(360, 300), frames: 3);
        Assert.Contains("move", m_Events);
        Assert.Single(m_Events, "stop");
    }

    [Fact]
    public void Resting_finger_raises_stay_after_the_judge_time_and_shows_the_pad()
    {
        Build(polling: true, relative: false);
        m_Host.input.PointerDown(0, new Vector2(200, 300));
        // Five frames are too short for a stay and fifteen in all are enough, so the judge time
        // lies between the two.
        m_Host.Step(5);
        Assert.DoesNotContain("stay", m_Events);
        m_Host.Step(10);
        Assert.Contains("stay", m_Events);
        Assert.True(m_Pad.joinPadView!.gameObject.activeSelf);
    }

    [Fact]
    public void Polling_ignores_touches_that_land_on_other_ui_above_the_pad()
    {
        Build(polling: true, relative: false);
        // The button is added to the canvas after the pad, so it lies on top. Centred on the
        // 540x960 screen, its 400 units cover pixels 170 to 370 across, and the drag from 270 to
        // 330 stays inside.
        RectTransform button = UIFactory.Create("button", m_Pad.transform.parent!, new Vector2(400, 400));
        button.gameObject.AddComponent<Image>();
        m_Host.Step();
        m_Host.Drag(Vector2.Zero + new Vector2(270, 480), new Vector2(330, 480), frames: 3);
        Assert.Empty(m_Events);
    }
}
