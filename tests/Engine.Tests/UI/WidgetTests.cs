/*
 * Drives buttons, canvas groups, best-fit text, toggles and sliders through simulated pointer
 * input on a headless host, then checks what the widgets reported and how they look. Tests build a
 * canvas and widgets in code, usually step the host once so the new objects are live, then press,
 * tap or drag at points that Screen converts from canvas units. Clicks and toggle changes go into
 * a list owned by the test, so one assertion can check both their order and their number. xUnit
 * makes a new instance for each case, so the host is not shared between cases.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Engine.Tests.UI;

public class WidgetTests : UIFixture
{
    /// <summary>
    /// The outer group sits on the canvas and covers both buttons. The island's own group has
    /// ignoreParentGroups set, which cuts the lock off there, so only the button inside it clicks
    /// while outer is not interactable.
    /// </summary>
    [Fact]
    public void Canvas_group_locks_buttons_below_it_unless_a_nested_group_ignores_it()
    {
        var log = new List<string>();
        Canvas c = NewCanvas("c");
        CanvasGroup outer = c.gameObject.AddComponent<CanvasGroup>();
        NewButton("locked", c.transform, new Vector2(-300, 0), new Vector2(200, 200), log);
        RectTransform island = UIFactory.Create("island", c.transform, new Vector2(400, 400));
        island.anchoredPosition = new Vector2(300, 0);
        CanvasGroup inner = island.gameObject.AddComponent<CanvasGroup>();
        inner.ignoreParentGroups = true;
        NewButton("free", island.transform, Vector2.Zero, new Vector2(200, 200), log);
        outer.interactable = false;
        host.Step();

        // Canvas x of -300 and 300 become screen x of 270 - 150 = 120 and 270 + 150 = 420, the
        // centres of the two buttons.
        host.Tap(Screen(new Vector2(-300, 0)));
        host.Tap(Screen(new Vector2(300, 0)));
        Assert.Equal(new[] { "free" }, log);

        outer.interactable = true;
        host.Tap(Screen(new Vector2(-300, 0)));
        Assert.Equal(new[] { "free", "locked" }, log);
    }

    [Fact]
    public void Non_interactable_button_ignores_taps_and_a_press_tints_its_graphic()
    {
        var log = new List<string>();
        Canvas c = NewCanvas("c");
        Button b = NewButton("b", c.transform, Vector2.Zero, new Vector2(200, 200), log);
        host.Step();
        host.input.PointerDown(0, Screen(Vector2.Zero));
        host.Step();
        // The image is white, so multiplying it by the tint leaves exactly pressedColor.
        Assert.Equal(b.pressedColor.r, b.targetGraphic!.color.r, 3);
        host.input.PointerUp(0, Screen(Vector2.Zero));
        host.Step();
        Assert.Equal(new[] { "b" }, log);

        b.interactable = false;
        host.Tap(Screen(Vector2.Zero));
        // The list still holds the click from the first half, so a single entry means the second
        // tap added nothing.
        Assert.Single(log);
    }

    // Game code recolours or swaps a button's graphic after the button exists; the tint must start from that colour.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tint_follows_a_graphic_colour_set_after_the_button_was_made(bool retarget)
    {
        var log = new List<string>();
        Canvas c = NewCanvas("c");
        Button b = NewButton("b", c.transform, Vector2.Zero, new Vector2(200, 200), log);
        Graphic target = b.targetGraphic!;
        if (retarget)
        {
            // The face covers the whole button, so it opts out of raycasts and leaves the press to
            // the button's own image.
            target = NewImage("face", b.transform, Vector2.Zero, new Vector2(200, 200));
            target.raycastTarget = false;
            b.targetGraphic = target;
        }
        target.color = new Color(1f, 0.5f, 0f, 1f);
        host.Step();

        host.input.PointerDown(0, Screen(Vector2.Zero));
        host.Step();
        // The tint multiplies the graphic's own colour: its green of 0.5 becomes 0.5 times
        // pressedColor.g, not pressedColor.g itself.
        Assert.Equal(0.5f * b.pressedColor.g, target.color.g, 3);
        host.input.PointerUp(0, Screen(Vector2.Zero));
        host.Step();
        // The pointer has to leave the button before the colour is compared, because a hover tint
        // could otherwise still be applied. Canvas (400, 400) is well outside the button's half
        // size of 100.
        host.input.MouseMove(Screen(new Vector2(400, 400)));
        host.Step();
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), target.color);
    }

    /// <summary>
    /// Both buttons tint the outer image. If one took the other's tinted colour as the base, the
    /// image would not come back to (0.5, 0.5, 1).
    /// </summary>
    [Fact]
    public void Two_widgets_tinting_one_graphic_return_it_to_its_own_colour()
    {
        var log = new List<string>();
        Canvas c = NewCanvas("c");
        Button outer = NewButton("outer", c.transform, Vector2.Zero, new Vector2(400, 400), log);
        Button inner = NewButton("inner", outer.transform, Vector2.Zero, new Vector2(200, 200), log);
        inner.targetGraphic = outer.targetGraphic;
        Graphic g = outer.targetGraphic!;
        g.color = new Color(0.5f, 0.5f, 1f, 1f);
        host.Step();

        // A second round shows any drift that builds up when a tint is left behind by the first.
        for (int i = 0; i < 2; i++)
        {
            host.Tap(Screen(Vector2.Zero));
            host.input.MouseMove(Screen(new Vector2(900, 900)));
            host.Step();
        }
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 1f), g.color);
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_and_follows_changes_of_its_settings()
    {
        Canvas c = NewCanvas("c");
        Text t = UIFactory.Create("t", c.transform, new Vector2(2000, 400)).gameObject.AddComponent<Text>();
        t.text = "fit";
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = 30;
        var box = new Vector2(2000, 400);
        // The short word fits this wide box at any size tried here, so the upper limit alone
        // decides the result.
        Assert.Equal(30, t.FittedSize(box));

        t.resizeTextMaxSize = 60;
        Assert.Equal(60, t.FittedSize(box));
        t.resizeTextForBestFit = false;
        Assert.Equal(t.fontSize, t.FittedSize(box));
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 80;
        // The minimum of 80 is now above the maximum of 60, and the minimum wins.
        Assert.Equal(80, t.FittedSize(box));
    }

    [Fact]
    public void Press_released_off_the_button_does_not_click()
    {
        var log = new List<string>();
        Canvas c = NewCanvas("c");
        NewButton("b", c.transform, Vector2.Zero, new Vector2(200, 200), log);
        host.Step();
        host.input.PointerDown(0, Screen(Vector2.Zero));
        host.Step();
        // The button reaches 100 units from its centre, so a release at (400, 400) is outside it
        // and the press does not count as a click.
        host.input.PointerUp(0, Screen(new Vector2(400, 400)));
        host.Step();
        Assert.Empty(log);
    }

    /// <summary>
    /// Builds a toggle whose check mark is a child image, and logs each notified change as
    /// "name:True" or "name:False". The listener is attached before the caller sets isOn, so that
    /// first change is logged too.
    /// </summary>
    private Toggle NewToggle(string name, Transform parent, float x, ToggleGroup? group, List<string> log)
    {
        Image bg = NewImage(name, parent, new Vector2(x, 0), new Vector2(100, 100));
        Toggle t = bg.gameObject.AddComponent<Toggle>();
        t.graphic = NewImage(name + "Check", bg.transform, Vector2.Zero, new Vector2(50, 50));
        t.group = group;
        t.onValueChanged.AddListener(on => log.Add($"{name}:{on}"));
        return t;
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_reports_every_change()
    {
        var log = new List<string>();
        Canvas c = NewCanvas("c");
        ToggleGroup g = c.gameObject.AddComponent<ToggleGroup>();
        Toggle a = NewToggle("a", c.transform, -200, g, log);
        Toggle b = NewToggle("b", c.transform, 200, g, log);
        a.isOn = true;
        host.Step();

        host.Tap(Screen(new Vector2(200, 0)));
        // The group switches the old toggle off before the new one reports that it is on, which
        // fixes the order of the last two entries.
        Assert.Equal(new[] { "a:True", "a:False", "b:True" }, log);
        Assert.False(a.graphic!.enabled);
        Assert.True(b.graphic!.enabled);

        // Tapping the toggle that is already on would leave the group with none on, so it stays on
        // until allowSwitchOff is set.
        host.Tap(Screen(new Vector2(200, 0)));
        Assert.True(b.isOn);

        g.allowSwitchOff = true;
        host.Tap(Screen(new Vector2(200, 0)));
        Assert.False(g.AnyTogglesOn());

        // The last entry is still the one from switching b off, which shows that this setter
        // changes the state without raising onValueChanged.
        a.SetIsOnWithoutNotify(true);
        Assert.Equal("b:False", log[^1]);
    }

    /// <summary>
    /// The rows cover a value above the range, one below it, rounding of 4.6 to 5, and zero inside
    /// a range that starts below zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 15f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(-1f, 1f, false, 0f, 0f)]
    public void Slider_value_is_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        Canvas c = NewCanvas("c");
        Slider s = NewImage("s", c.transform, Vector2.Zero, new Vector2(400, 40)).gameObject.AddComponent<Slider>();
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        s.value = set;
        Assert.Equal(expected, s.value, 4);
    }

    [Fact]
    public void Slider_follows_taps_and_drags_on_its_track_and_moves_its_fill()
    {
        Canvas c = NewCanvas("c");
        Image bg = NewImage("slider", c.transform, Vector2.Zero, new Vector2(400, 40));
        Slider s = bg.gameObject.AddComponent<Slider>();
        RectTransform fill = NewImage("fill", bg.transform, Vector2.Zero, Vector2.Zero).rectTransform.Stretch();
        // The fill lies over the track, so it must not take the pointer input meant for the
        // slider.
        fill.GetComponent<Image>()!.raycastTarget = false;
        s.fillRect = fill;
        s.maxValue = 100;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        host.Step();

        host.Tap(Screen(new Vector2(100, 0)));
        // The track runs from -200 to 200, so a tap at 100 is (100 + 200) / 400 = 0.75 of the way,
        // or 75 out of 100. The fill's right anchor takes the same fraction.
        Assert.Equal(75f, s.value, 1);
        Assert.Equal(0.75f, fill.anchorMax.X, 2);

        // The drag ends at -300, which is 100 units past the left end, so the value is held at 0
        // rather than going negative.
        host.Drag(Screen(new Vector2(100, 0)), Screen(new Vector2(-300, 0)), frames: 4);
        Assert.Equal(0f, s.value, 1);
        Assert.Equal(0f, seen[^1], 1);
        host.Step();
        Assert.Equal(0f, fill.screenRect.width, 1);
    }
}
