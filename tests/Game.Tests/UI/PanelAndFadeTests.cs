/*
 * Covers two things: how a panel sets up its canvas, camera and fade-in, and how ZUIAnimTools
 * fades images and texts below a root. Panel tests instantiate the object from Template, while
 * fade tests work on the small tree from Fadeable. Alpha values are read after running the host
 * for a known time, so the durations in the calls and in RunSeconds belong together.
 */
using GadgetRun.Anim;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.UI;

namespace GadgetRun.Game.Tests.UI;

public class PanelAndFadeTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Counts the calls that GoBack lets through, to tell an accepted request from an ignored one.
    /// </summary>
    private sealed class BackPanel : PanelCommon
    {
        public int backs;
        public override void GoBackToView() => backs++;
    }

    private static GameObject Template(out Image img, out TMPText label)
    {
        GameObject t = GameObject.CreateTemplate("panel");
        t.AddComponent<RectTransform>();
        BackPanel p = t.AddComponent<BackPanel>();
        p.showBackground = true;
        img = new GameObject("img", t.transform).AddComponent<Image>();
        // An alpha below 1 shows whether the fade-in returns to the image's own value or just to
        // full opacity.
        img.color = new Color(1, 0, 0, 0.8f);
        label = new GameObject("label", t.transform).AddComponent<TMPText>();
        return t;
    }

    /// <summary>
    /// 540 by 960 has the same ratio as 1080 by 1920, 0.5625, and gets the same match of 1. 500 by
    /// 1000 has 0.5, is narrower and gets 0. The wide screen gets a value in between.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 1f)]
    [InlineData(500, 1000, 0f)]
    [InlineData(1920, 1080, 0.6978f)]
    public void Scaler_match_leans_to_height_on_wide_screens_and_width_on_narrow(int w, int h, float expected)
    {
        m_Host.context.screenWidth = w;
        m_Host.context.screenHeight = h;
        Assert.Equal(expected, PanelCommon.GetScalerMatch(), 3);
    }

    [Fact]
    public void Panel_becomes_a_camera_canvas_fades_in_and_accepts_go_back_only_when_shown()
    {
        GameObject t = Template(out _, out _);
        BackPanel p = EngineObject.Instantiate(t).GetComponent<BackPanel>()!;
        Camera cam = PanelCommon.uiCamera;
        Assert.Same(cam, p.m_UICanvas!.worldCamera);
        // The orthographic size is half the visible height, so 960 shows 1920 units. With the
        // centre at (540, 960), the lower left corner of a 1080 by 1920 view falls on the world
        // origin.
        Assert.Equal((5f, 960f, true), (cam.depth, cam.orthographicSize, cam.orthographic));
        Assert.Equal(new Vector3(540, 960, 10), cam.transform.position);
        Assert.Equal(CameraClearFlags.Depth, cam.clearFlags);
        Assert.Equal(LayerMask.NameToLayer("UI"), p.gameObject.layer);
        // The background is the first child, so it is drawn behind the panel's content.
        Image black = p.transform.GetChild(0).GetComponent<Image>()!;
        Assert.Equal("black", black.name);
        Image img = p.transform.Find("img")!.GetComponent<Image>()!;

        // After one frame the fade has barely begun, and GoBack must be ignored. After another
        // quarter second the image and the background have reached their own alphas, 0.8 and 0.75,
        // and the same call goes through.
        m_Host.Step();
        Assert.True(img.color.a < 0.1f);
        p.GoBack();
        Assert.Equal(0, p.backs);

        m_Host.RunSeconds(0.25f);
        Assert.Equal(0.8f, img.color.a, 3);
        Assert.Equal(0.75f, black.color.a, 3);
        p.GoBack();
        Assert.Equal(1, p.backs);
    }

    [Fact]
    public void Panel_takes_its_screens_stack_position_as_sorting_order()
    {
        var nav = new GameObject("nav").AddComponent<ViewControllerNav>();
        nav.LoadDisplay<NavigationTests.ScreenA>(false);
        NavigationTests.ScreenB b = nav.LoadDisplay<NavigationTests.ScreenB>(false);
        PanelCommon p = EngineObject.Instantiate(Template(out _, out _), b.transform).GetComponent<PanelCommon>()!;
        // ScreenA has stack index 0 and ScreenB index 1, so a panel on ScreenB is sorted above one
        // on ScreenA.
        p.SetViewController(b);
        Assert.Equal(1, p.m_UICanvas!.sortingOrder);
    }

    private static (ZUIAnimTools tools, RectTransform root, Image img, Text txt, TMPText tmp) Fadeable()
    {
        var go = new GameObject("root");
        RectTransform root = go.AddComponent<RectTransform>();
        ZUIAnimTools tools = go.AddComponent<ZUIAnimTools>();
        Image img = new GameObject("img", go.transform).AddComponent<Image>();
        // The Text sits on an inactive child, so a fade that searched active objects alone would
        // miss it.
        var hidden = new GameObject("hidden", go.transform);
        Text txt = hidden.AddComponent<Text>();
        hidden.SetActive(false);
        TMPText tmp = new GameObject("tmp", go.transform).AddComponent<TMPText>();
        return (tools, root, img, txt, tmp);
    }

    [Fact]
    public void Fade_leaves_the_calling_frame_alone_ends_on_the_targets_and_calls_back_in_real_time()
    {
        var (tools, root, img, txt, tmp) = Fadeable();
        // At half speed, 0.55 real seconds are just 0.275 of game time. The callback comes after
        // 0.5 real seconds, while the 0.5 second fade is about half done. The second wait brings
        // game time to 0.525, past the end of the fade.
        Time.timeScale = 0.5f;
        int called = 0;
        tools.UIAlpha(root, 0.2f, 0.5f, () => called++);
        Assert.Equal(1f, img.color.a);

        m_Host.RunSeconds(0.55f);
        Assert.Equal(1, called);
        Assert.True(img.color.a > 0.2f);
        m_Host.RunSeconds(0.5f);
        Assert.Equal(0.2f, img.color.a, 5);
        Assert.Equal(0.2f, txt.color.a, 5);
        Assert.Equal(0.2f, tmp.color.a, 5);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Short_target_lists_fall_back_to_the_first_target_and_text_mesh_only_panels_fade()
    {
        var (tools, root, img, txt, tmp) = Fadeable();
        new GameObject("img2", root.transform).AddComponent<Image>();
        // The first list is empty and the fourth holds the single target, 0.3. The image has no
        // target of its own and ends on 0.3 as well.
        tools.UIAlpha(root, new List<float>(), null, null, new List<float> { 0.3f }, 0.1f);
        m_Host.RunSeconds(0.2f);
        Assert.Equal(0.3f, tmp.color.a, 5);
        Assert.Equal(0.3f, img.color.a, 5);

        // One target for two images: the second image takes the first target, and so do both kinds
        // of text, whose lists are null.
        tools.UIAlpha(root, new List<float> { 0.5f }, null, null, null, 0.1f);
        m_Host.RunSeconds(0.2f);
        Assert.Equal(0.5f, root.transform.Find("img2")!.GetComponent<Image>()!.color.a, 5);
        Assert.Equal(0.5f, txt.color.a, 5);
        Assert.Equal(0.5f, tmp.color.a, 5);
    }

    [Fact]
    public void Set_alpha_skips_text_mesh_texts_and_out_sine_covers_71_percent_at_half_time()
    {
        var (tools, root, img, txt, tmp) = Fadeable();
        tools.SetImgTxtAlpha(root, 0f);
        Assert.Equal((0f, 0f, 1f), (img.color.a, txt.color.a, tmp.color.a));

        tools.UIAlpha(root, 1f, 1f, null, ZUIAnimTools.EaseType.OutSine);
        // 30 frames are half of the one second fade. The image goes from 0 to 1, so its alpha
        // equals the eased progress: the sine of 45 degrees, about 0.71, where a linear fade would
        // give 0.5.
        m_Host.Step(30);
        Assert.Equal(MathF.Sin(MathF.PI / 4f), img.color.a, 2);
        // Stopping freezes the alpha where it is and does not jump to the target.
        tools.StopAllAnim();
        float stopped = img.color.a;
        m_Host.Step(10);
        Assert.Equal(stopped, img.color.a);
    }

    [Fact]
    public void Fading_a_missing_root_or_from_an_inactive_object_still_calls_back_and_logs()
    {
        var (tools, root, _, _, _) = Fadeable();
        int called = 0;
        // With no root there is nothing to fade, and an inactive object cannot run a coroutine. In
        // both cases the callback comes inside the call, with no frame run, so a caller that waits
        // for it does not hang.
        Assert.Null(tools.UIAlpha(null, 0f, 1f, () => called++));
        tools.gameObject.SetActive(false);
        Assert.Null(tools.UIAlpha(root, 0f, 1f, () => called++));
        Assert.Equal(2, called);
        Assert.True(m_Host.context.Log.Contains("imgTxt == null!"));
        Assert.True(m_Host.context.Log.Contains("!gameObject.activeInHierarchy"));
    }
}
