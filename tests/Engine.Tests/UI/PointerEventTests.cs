/*
 * Checks which pointer events reach a handler, and in what order, as fingers press, move and lift.
 * Input is queued on host.input and delivered by the following host.Step, so a step between two
 * inputs puts them in separate frames; host.Drag plays a whole gesture. Recorder implements the
 * drag interfaces and TapOnly does not, which changes how a sliding press ends. Both only append
 * to a list that the tests compare.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Engine.Tests.UI;

public class PointerEventTests : UIFixture
{
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> log = new();

        /// <summary>
        /// The id becomes the last character, as in "down2", so fingers can be told apart and
        /// filtered by suffix.
        /// </summary>
        private void Add(string what, PointerEventData d) => log.Add($"{what}{d.pointerId}");

        public void OnPointerDown(PointerEventData d) => Add("down", d);
        public void OnPointerUp(PointerEventData d) => Add("up", d);
        public void OnPointerClick(PointerEventData d) => Add("click", d);
        public void OnBeginDrag(PointerEventData d) => Add("begin", d);
        public void OnDrag(PointerEventData d) => Add("drag", d);
        public void OnEndDrag(PointerEventData d) => Add("end", d);
        public void OnPointerEnter(PointerEventData d) => Add("enter", d);
        public void OnPointerExit(PointerEventData d) => Add("exit", d);
    }

    /// <summary>
    /// The pad covers the whole screen. The child is 50 pixels square around (270, 480), so presses
    /// at the centre land on it and those near the corners on the pad itself.
    /// </summary>
    private Recorder NewPad(out Image child)
    {
        Canvas c = NewCanvas("c");
        Image pad = NewImage("pad", c.transform, Vector2.Zero, new Vector2(1080, 1920));
        // Events on a child without handlers bubble up to the pad.
        child = NewImage("child", pad.transform, Vector2.Zero, new Vector2(100, 100));
        return pad.gameObject.AddComponent<Recorder>();
    }

    [Fact]
    public void Drag_sends_begin_drag_end_and_no_click()
    {
        Recorder r = NewPad(out _);
        host.Step();
        host.Drag(new Vector2(270, 480), new Vector2(370, 480), frames: 4, pointer: 2);

        // One drag arrives for each of the four frames. Down comes before enter, and up before end
        // and exit. Entries of pointer 0 are dropped, so only the dragging finger is compared.
        Assert.Equal(new[] { "down2", "enter2", "begin2", "drag2", "drag2", "drag2", "drag2", "up2", "end2", "exit2" },
            r.log.Where(s => !s.EndsWith('0')));
    }

    [Fact]
    public void Two_fingers_are_told_apart_by_pointer_id()
    {
        Recorder r = NewPad(out _);
        host.Step();
        host.input.PointerDown(1, new Vector2(100, 100));
        host.input.PointerDown(2, new Vector2(400, 800));
        host.Step();
        // Finger 2 moves 100 pixels and starts a drag while finger 1 is still down and unmoved.
        // Finger 1 must still click, so press and drag state has to be kept per pointer.
        host.input.PointerMove(2, new Vector2(400, 700));
        host.Step();
        host.input.PointerUp(1, new Vector2(100, 100));
        host.Step();

        List<string> log = r.log.Where(s => !s.EndsWith('0')).ToList();
        Assert.Contains("click1", log);
        Assert.DoesNotContain("click2", log);
        Assert.Equal(1, log.Count(s => s == "begin2"));
        // A click follows its own up directly.
        Assert.Equal(log.IndexOf("up1") + 1, log.IndexOf("click1"));
    }

    [Fact]
    public void Small_moves_stay_a_click_and_a_destroyed_target_gets_nothing_more()
    {
        Recorder r = NewPad(out Image child);
        host.Step();
        // The move is about 5.4 pixels, too short to count as a drag.
        host.Drag(new Vector2(270, 480), new Vector2(275, 482), frames: 2, pointer: 1);
        Assert.Contains("click1", r.log);
        Assert.DoesNotContain("begin1", r.log);

        r.log.Clear();
        host.input.PointerDown(1, new Vector2(270, 480));
        host.Step();
        // Destroyed between press and lift. The log is a plain list, so it can still be read after
        // its component is gone.
        EngineObject.Destroy(r.gameObject);
        host.input.PointerUp(1, new Vector2(270, 480));
        host.Step();
        Assert.Equal(new[] { "down1", "enter1" }, r.log.Where(s => !s.EndsWith('0')));
        Assert.False(child.IsAlive);
    }

    /// <summary>
    /// Takes taps but no drags, so the event system has no drag to begin when a finger slides over
    /// it.
    /// </summary>
    private sealed class TapOnly : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> log = new();
        public void OnPointerDown(PointerEventData d) => log.Add("down");
        public void OnPointerUp(PointerEventData d) => log.Add("up");
        public void OnPointerClick(PointerEventData d) => log.Add("click");
    }

    // A target without drag handlers never sees a drag begin, so only the distance tells a slide from a tap.
    [Theory]
    [InlineData(6f, true)]
    [InlineData(40f, false)]
    [InlineData(400f, false)]
    public void A_press_that_slides_over_a_tap_only_target_is_let_go_and_clicks_nothing(float slide, bool clicks)
    {
        Canvas c = NewCanvas("c");
        TapOnly t = NewImage("button", c.transform, Vector2.Zero, new Vector2(1080, 1920)).gameObject.AddComponent<TapOnly>();
        host.Step();
        host.input.PointerDown(0, new Vector2(270, 480));
        host.Step();
        host.input.PointerMove(0, new Vector2(270 + slide, 480));
        host.Step();
        // Let go while still sliding, before the finger lifts.
        Assert.Equal(clicks ? new[] { "down" } : new[] { "down", "up" }, t.log);
        // The finger lifts where it went down. The distance is zero again, so a cancelled press
        // has to be remembered and not measured at the lift.
        host.input.PointerUp(0, new Vector2(270, 480));
        host.Step();
        Assert.Equal(clicks, t.log.Contains("click"));
        // A cancelled press has already had its up, and the lift must not send a second one.
        Assert.Equal(1, t.log.Count(e => e == "up"));
    }
}
