/*
 * Tests the smaller UI widgets one by one: the counting number, the two-digit sprite number, the
 * toggle list, the full-screen sprite and the widget cache. Each test builds its widget by hand on
 * bare objects. Widgets that act over time are driven by stepping the host, and the others are
 * checked straight after the call.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.UI;

namespace GadgetRun.Game.Tests.UI;

public class WidgetTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The Text goes on first, so it is already there when NumShow is added to the same object.
    /// </summary>
    private static NumShow NewNum()
    {
        var go = new GameObject("coins");
        go.AddComponent<Text>();
        return go.AddComponent<NumShow>();
    }

    /// <summary>
    /// 300 is counted in 30 steps of 10 and 10 in 10 steps of 1, so the step size follows from the
    /// distance. The update count is one higher than the number of steps, because the exact target
    /// is reported once more at the end.
    /// </summary>
    [Theory]
    [InlineData(300f, 10f, 30)]
    [InlineData(10f, 1f, 10)]
    public void Counting_number_counts_up_in_even_steps(float target, float step, int frames)
    {
        NumShow n = NewNum();
        n.Init(0, "", "", 0);
        var seen = new List<float>();
        n.onNumUpdate = seen.Add;
        n.num = target;
        // Two extra frames leave room for that last update, and would reveal any that came after
        // it.
        m_Host.Step(frames + 2);
        Assert.Equal(step, seen[0], 3);
        Assert.Equal(frames + 1, seen.Count);
        Assert.Equal(target, seen[^1]);
        Assert.Equal(NumShow.GetNumShowStr(target), n.m_NumText!.text);
    }

    [Fact]
    public void Counting_number_writes_decreases_and_inactive_targets_at_once()
    {
        NumShow n = NewNum();
        n.Init(50, "x", "!", 0);
        Assert.Equal("x50!", n.m_NumText!.text);
        // A lower number is written without counting down: one frame later the text is already at
        // 20.
        n.num = 20;
        m_Host.Step();
        Assert.Equal("x20!", n.m_NumText.text);
        // An inactive object cannot run the counting coroutine, so the target has to be written
        // inside the setter; no frame runs before the check.
        n.gameObject.SetActive(false);
        n.num = 900;
        Assert.Equal("x900!", n.m_NumText.text);
    }

    // Hiding the object stops its coroutines, so a count cut short must not leave a half-way number behind.
    [Fact]
    public void Counting_number_hidden_mid_count_shows_its_target_when_shown_again()
    {
        NumShow n = NewNum();
        n.Init(0, "", "", 0);
        n.num = 300;
        // Three steps of 10 are far short of 300, so the count is cut off when the object is
        // hidden.
        m_Host.Step(3);
        n.gameObject.SetActive(false);
        n.gameObject.SetActive(true);
        m_Host.Step(2);
        Assert.Equal("300", n.m_NumText!.text);
        // A later count must still work: 10 more takes 10 frames, and 12 are run.
        n.num = 310;
        m_Host.Step(12);
        Assert.Equal("310", n.m_NumText.text);
    }

    /// <summary>
    /// Decimals are cut and not rounded: 999.9 gives 999 and 1550 gives 1.5K. A zero decimal is
    /// left out, as in 1K, and negative numbers keep their sign.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(999.9f, "999")]
    [InlineData(1000f, "1K")]
    [InlineData(1550f, "1.5K")]
    [InlineData(12345f, "12.3K")]
    [InlineData(2500000f, "2.5M")]
    [InlineData(-1200f, "-1.2K")]
    public void Compact_numbers(float n, string expected) => Assert.Equal(expected, NumShow.GetNumShowStr(n));

    [Fact]
    public void Sprite_number_shows_two_digits_and_logs_what_it_cannot_show()
    {
        var tex = new Texture2D("digits", 10, 1);
        var go = new GameObject("time");
        SpriteNum s = go.AddComponent<SpriteNum>();
        // Sprite i is named after digit i, so the names below tell which digit is shown.
        for (int i = 0; i < 10; i++) s.numsSprite[i] = new Sprite("d" + i, tex, new Rect(i, 0, 1, 1));
        s.unitImg = new GameObject("u", go.transform).AddComponent<Image>();
        s.decadeImg = new GameObject("d", go.transform).AddComponent<Image>();

        s.num = 47;
        Assert.Equal("d7", s.unitImg.sprite!.name);
        Assert.Equal("d4", s.decadeImg.sprite!.name);
        // 105 splits into 10 tens and 5 units, and there is no sprite number 10. The number is
        // refused with a log entry, and the unit image still shows the 7 from before.
        s.num = 105;
        Assert.Equal("d7", s.unitImg.sprite!.name);
        Assert.True(m_Host.context.Log.Contains("decade>= numsSprite.Length   decade:10  unit:5"));
    }

    [Fact]
    public void Toggle_list_selects_the_default_and_reports_only_user_choices_after_settling()
    {
        var root = new GameObject("languages");
        ToggleGroup group = root.AddComponent<ToggleGroup>();
        ListTogglesGroup list = root.AddComponent<ListTogglesGroup>();
        for (int i = 0; i < 3; i++)
        {
            var t = new GameObject("lang" + i, root.transform);
            t.AddComponent<Toggle>();
            list.toggleItems.Add(t.AddComponent<ListToggleItem>());
        }
        var chosen = new List<int>();
        // Three items get two ids, so the third falls back to its index, 2. The default 11 is an
        // id and not an index: it selects the second item, and is reported once.
        list.Init(chosen.Add, new List<int> { 10, 11 }, 11);

        Assert.Equal(new[] { 10, 11, 2 }, list.toggleItems.Select(i => i.id));
        Assert.Equal(new[] { false, true, false }, list.toggleItems.Select(i => i.isOn));
        Assert.Equal(new[] { 11 }, chosen);

        // User-like changes straight after creation are the panel settling.
        list.toggleItems[0].m_Toggle!.isOn = true;
        Assert.Single(chosen);
        // Waits until the list has settled. From then on a change on the Toggle itself is
        // reported, while setting isOn on the list item, as further down, changes the choice
        // silently.
        m_Host.RunSeconds(0.6f);
        list.toggleItems[2].m_Toggle!.isOn = true;
        Assert.Equal(new[] { 11, 2 }, chosen);
        Assert.False(list.toggleItems[0].isOn);
        list.toggleItems[1].isOn = true;
        Assert.Equal(2, chosen.Count);
        Assert.Same(group, list.group);
    }

    /// <summary>
    /// The sprite is made for 1080 by 1920, ratio 0.5625. 900 by 1920 is 0.46875, and 0.5625 /
    /// 0.46875 = 1.2; 1440 by 1920 is 0.75, and 0.75 / 0.5625 = 1.3333. Equal proportion applies
    /// the factor to both axes, the other type stretches the width alone.
    /// </summary>
    [Theory]
    [InlineData(FitType.EqualProportion, 1080, 1920, 0.5f, 1f, 1f)]
    [InlineData(FitType.EqualProportion, 900, 1920, 1f, 1.2f, 1.2f)]
    [InlineData(FitType.EqualProportion, 1440, 1920, 0f, 1.3333f, 1.3333f)]
    [InlineData(FitType.NorEqualProportion, 1440, 1920, 1f, 1.3333f, 1f)]
    public void Full_screen_sprites_scale_to_the_screen_shape(FitType type, int w, int h, float baseOnWidth, float sx, float sy)
    {
        SpriteFitScreen f = new GameObject("bg").AddComponent<SpriteFitScreen>();
        f.m_FitType = type;
        f.baseOnWidth = baseOnWidth;
        Vector3 s = f.ScaleFor(w / (float)h);
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
    }

    [Fact]
    public void Widget_cache_reuses_live_widgets_and_replaces_destroyed_ones()
    {
        WidgetCache cache = new GameObject("cache").AddComponent<WidgetCache>();
        var pref = new GameObject("item", cache.transform);
        pref.SetActive(false);
        GameObject first = cache.GetCache<Image>(pref, "a", out bool made);
        Assert.True(made);
        // The source object is inactive, so the cache has to activate the copy it makes.
        Assert.True(first.activeSelf);
        Assert.Same(first, cache.GetCache<Image>(pref, "a", out made));
        Assert.False(made);
        Assert.Same(cache.transform, first.transform.parent);
        // The entry for "a" now points to a destroyed object. The cache must notice that and make
        // a new widget under the same key.
        EngineObject.Destroy(first);
        Assert.NotSame(first, cache.GetCache<Image>(pref, "a", out made));
        Assert.True(made);
        // Widgets are kept apart by component type, so the Image entries do not show up under
        // Text.
        Assert.Empty(cache.GetDict<Text>());
    }
}
