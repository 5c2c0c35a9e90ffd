/*
 * Runs NormalSceneLoadingAnim on a headless host, with a cover, a label and, where a test adds
 * one, a progress bar. The constructor builds an overlay template and instantiates it; each test
 * then starts the show, in-loading or hide phase and steps the host's frames to move it along.
 * Phases report their end through callbacks, which the tests count to prove that an end came once
 * and not too early.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Loading;

namespace GadgetRun.Game.Tests.Shell;

public class LoadingOverlayTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly NormalSceneLoadingAnim m_Anim;
    private readonly Image m_Cover;
    private readonly Text m_Label;

    public LoadingOverlayTests()
    {
        ShellUIRig.RegisterSounds(m_Host);
        GameObject t = GameObject.CreateTemplate("overlay");
        t.AddComponent<RectTransform>();
        t.AddComponent<Canvas>();
        // Disabled here so that finding it enabled after PlayShowAnimation proves that the show
        // switched it on.
        t.AddComponent<GraphicRaycaster>().enabled = false;
        RectTransform cover = UIFactory.Create("cover", t.transform, Vector2.Zero).Stretch();
        // The alpha of 0.3 and the uneven channels make the fade visible: alpha must go to exactly
        // 0 and then 1, while red, green and blue stay as they are.
        cover.gameObject.AddComponent<Image>().color = new Color(1f, 0.5f, 0f, 0.3f);
        UIFactory.Create("label", cover, new Vector2(400, 100)).gameObject.AddComponent<Text>();
        NormalSceneLoadingAnim anim = t.AddComponent<NormalSceneLoadingAnim>();
        anim.trans = cover.gameObject;
        anim.inloadingText = cover.GetComponentInChildren<Text>();
        anim.playSound = true;
        m_Anim = EngineObject.Instantiate(t).GetComponent<NormalSceneLoadingAnim>()!;
        // Read through the instance's own fields, so the checks look at the very objects the
        // animation changes.
        m_Cover = m_Anim.trans!.GetComponent<Image>()!;
        m_Label = m_Anim.inloadingText!;
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Hangs an inactive bar under the cover and hands it to the animation. Call it before the
    /// phases start, because a loading phase without a bar runs on loadingAnimTime instead.
    /// </summary>
    private LoadingProgressBar AddBar()
    {
        RectTransform r = UIFactory.Create("bar", m_Anim.trans!.transform, new Vector2(600, 60));
        LoadingProgressBar bar = r.gameObject.AddComponent<LoadingProgressBar>();
        bar.fill = UIFactory.Create("fill", r, Vector2.Zero).gameObject.AddComponent<Image>();
        bar.valueText = UIFactory.Create("value", r, Vector2.Zero).gameObject.AddComponent<Text>();
        r.gameObject.SetActive(false);
        m_Anim.sliderAnim = bar;
        return bar;
    }

    [Fact]
    public void Show_fades_the_cover_in_and_blocks_input_and_hide_fades_it_out_and_lets_go()
    {
        // The constructor never deactivates the cover, so the component itself has hidden it by
        // now.
        Assert.False(m_Anim.trans!.activeSelf);
        int shown = 0, hidden = 0;
        m_Anim.PlayShowAnimation(null!, () => shown++);
        Assert.True(m_Anim.trans.activeSelf);
        Assert.Equal(0f, m_Cover.color.a);
        Assert.True(m_Cover.raycastTarget && m_Label.raycastTarget);
        Assert.True(m_Anim.m_GraphicRaycaster!.enabled);
        Assert.Equal(100, m_Anim.m_Canvas!.sortingOrder);
        Assert.Contains("sound_scene_load", ShellUIRig.Started());
        m_Host.Step(4);
        Assert.InRange(m_Cover.color.a, 0.01f, 0.99f);
        m_Host.RunSeconds(0.25f);
        Assert.Equal((1, 1f, false), (shown, m_Cover.color.a, m_Anim.inShowAnim));
        Assert.Equal((1f, 0.5f, 0f), (m_Cover.color.r, m_Cover.color.g, m_Cover.color.b));

        // Input is released at once, but the cover stays active until the fade ends: not yet after
        // 0.2 seconds, done by 0.45.
        m_Anim.PlayHideAnimation(() => hidden++);
        Assert.False(m_Anim.m_GraphicRaycaster.enabled);
        m_Host.RunSeconds(0.2f);
        Assert.Equal(0, hidden);
        Assert.True(m_Anim.trans.activeSelf);
        m_Host.RunSeconds(0.25f);
        Assert.Equal((1, 0f, false, false), (hidden, m_Cover.color.a, m_Anim.trans.activeSelf, m_Cover.raycastTarget));
    }

    [Fact]
    public void The_loading_label_cycles_its_dots_six_times_a_second_and_without_a_bar_the_phase_takes_its_time()
    {
        m_Anim.loadingAnimTime = 1f;
        int ended = 0;
        m_Anim.PlayInLoadingAnimation(() => ended++);
        var seen = new List<string> { m_Label.text };
        for (int frame = 0; frame < 50; frame++)
        {
            m_Host.Step();
            if (m_Label.text != seen[^1]) seen.Add(m_Label.text);
        }
        // The starting text plus five changes: at six changes a second that is about 0.83 seconds,
        // still short of the 1 second set above, so the phase has not ended. The further 0.3
        // seconds take it past.
        Assert.Equal(new[] { "Loading", "Loading.", "Loading..", "Loading...", "Loading", "Loading." }, seen);
        Assert.Equal(0, ended);
        m_Host.RunSeconds(0.3f);
        Assert.Equal((1, false), (ended, m_Anim.inLoadingAnim));
    }

    [Fact]
    public void Data_progress_fills_its_share_of_the_bar_and_full_data_runs_the_bar_to_the_end()
    {
        LoadingProgressBar bar = AddBar();
        // With self-running off, only OnDataProgress moves the bar, which is why a whole second at
        // half data ends nothing.
        m_Anim.SelfPlaySliderAnim = false;
        m_Anim.PlayShowAnimation(null!, null);
        int ended = 0;
        m_Anim.PlayInLoadingAnimation(() => ended++);
        Assert.True(bar.gameObject.activeSelf);
        m_Anim.OnDataProgress(0.1f);
        // The bar does not follow the data in proportion: 0.1 shows 7%, yet 0.5 shows 20%.
        Assert.Equal(("7.0%", 0.07f), (bar.valueText!.text, bar.fill!.fillAmount));
        m_Anim.OnDataProgress(0.5f);
        Assert.Equal("20.0%", bar.valueText.text);
        m_Host.RunSeconds(1f);
        Assert.Equal(0, ended);

        m_Anim.OnDataProgress(1f);
        m_Host.Step(3);
        // Full data does not jump the bar to the end; after three frames it is still on its way,
        // and the callback waits until it arrives.
        Assert.InRange(bar.value, 0.41f, 0.99f);
        m_Host.RunSeconds(0.25f);
        Assert.Equal((1, 1f, "100.0%"), (ended, bar.value, bar.valueText.text));

        m_Anim.PlayHideAnimation(null);
        m_Host.RunSeconds(0.5f);
        // Hiding sets the bar back to zero, ready for the next loading.
        Assert.Equal(0f, bar.value);
    }

    [Fact]
    public void A_self_running_bar_ends_the_phase_once_even_when_data_completes_too()
    {
        LoadingProgressBar bar = AddBar();
        m_Anim.PlayShowAnimation(null!, null);
        int ended = 0;
        m_Anim.PlayInLoadingAnimation(() => ended++);
        m_Host.Step(2);
        // Two causes can now end the phase, the bar's own run and the completed data; the count
        // must still be one.
        m_Anim.OnDataProgress(1f);
        m_Host.RunSeconds(0.5f);
        Assert.Equal((1, 1f), (ended, bar.value));
    }
}
