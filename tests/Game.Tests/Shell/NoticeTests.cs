/*
 * Drives the shell's notice dialog through the game object and checks its texts, buttons, sounds,
 * animation and callbacks. The constructor registers sounds, texts and the dialog template, then
 * adds the game component; the dialog itself is made at its first use and reused after that.
 * Showing and hiding a notice take time, so tests advance the host by seconds or frames before
 * they look at the result, except where an effect must be immediate.
 */
using GadgetRun.Screens.Loading;
using GadgetRun.Shell;
using ShellGame = GadgetRun.Shell.Game;

namespace GadgetRun.Game.Tests.Shell;

/// <summary>The game object's notice operations over a small dialog template.</summary>
public class NoticeTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly ShellGame m_Game;

    public NoticeTests()
    {
        ShellUIRig.RegisterSounds(m_Host);
        ShellUIRig.RegisterTable(m_Host, "{\"prompt\":\"Notice\",\"cancel\":\"Cancel\",\"news\":\"Message\",\"confirm\":\"Sure\"}");
        m_Host.context.Resources.Register(ShellGame.NoticePanelPath, ShellUIRig.NoticeTemplate());
        // The base game object: the notice operations need no profile or configuration.
        m_Game = new GameObject("Game").AddComponent<ShellGame>();
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Needs nearly full scale as well as an active box, so a dialog still growing or shrinking
    /// does not count as visible.
    /// </summary>
    private static bool Visible(NoticePanel p) => p.m_WidgetsParent!.activeInHierarchy && p.m_WidgetsParent.transform.localScale.X > 0.99f;

    [Fact]
    public void A_one_button_notice_is_titled_prompt_and_its_confirm_hides_it_without_calling_anything()
    {
        NoticePanel p = m_Game.ShowNoticePanel("no ad")!;
        m_Host.RunSeconds(0.3f);
        Assert.True(Visible(p));
        // The button's text comes from the table ("OK" in the shipped English one), like every text a player sees.
        Assert.Equal(("Notice", "no ad", "Sure"), (p.titleText!.text, p.contentText!.text, p.btnRightText!.text));
        Assert.False(p.leftBtnGo!.activeSelf);
        Assert.True(p.isShowingNotice);
        Assert.Equal(0.75f, p.m_BlackBG!.GetComponent<GadgetRun.Engine.UI.Image>()!.color.a, 2);
        Assert.Contains("ui_scale", ShellUIRig.Started());

        p.OnClickConfirm();
        m_Host.RunSeconds(0.5f);
        Assert.False(p.m_WidgetsParent!.activeSelf);
        Assert.False(p.m_BlackBG.activeSelf);
        Assert.False(p.isShowingNotice);
        Assert.Contains("ui_scale_disappear", ShellUIRig.Started());

        // The dialog is made once and reused.
        Assert.Same(p, m_Game.ShowNoticePanel("again"));
        Assert.Single(m_Host.context.Log.Recent(), e => e.message.Contains("New Notice Panel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_button_notices_call_the_pressed_button_and_close_only_when_self_closing(bool selfClose)
    {
        var calls = new List<string>();
        NoticePanel p = m_Game.ShowNoticePanelWithTwoBtn("sure?", () => calls.Add("yes"), () => calls.Add("no"))!;
        Assert.Equal("Cancel", p.btnLeftText!.text);
        Assert.True(p.leftBtnGo!.activeSelf);
        // Init on the open dialog replaces its texts, callbacks and self-closing flag, so the
        // presses below run these callbacks.
        p.Init(new NoticePanelData("t", "c", "Yes", "No", () => calls.Add("yes"), () => calls.Add("no"), selfClose));
        m_Host.RunSeconds(0.3f);

        // Both buttons are pressed with no frame between, before a self-closing dialog has gone,
        // so "no" and "yes" are both recorded in either case.
        p.OnClickCancel();
        p.OnClickConfirm();
        m_Host.RunSeconds(0.5f);
        Assert.Equal(new[] { "no", "yes" }, calls);
        Assert.Equal(!selfClose, Visible(p));
    }

    [Fact]
    public void A_second_message_replaces_the_text_without_replaying_and_HideMsg_ignores_notices()
    {
        m_Game.ShowMsg("first");
        NoticePanel p = m_Game.noticePanel!;
        // No frame has run since ShowMsg: a message appears at full size at once, unlike a notice.
        Assert.True(Visible(p));
        Assert.False(p.titleText!.transform.parent!.gameObject.activeSelf);
        Assert.False(p.rightBtnGo!.activeSelf);
        Assert.False(p.m_BlackBG!.activeSelf);
        m_Host.Step(3);
        m_Game.ShowMsg("second");
        Assert.Equal("second", p.contentText!.text);
        Assert.True(p.isShowingMsg);
        Assert.DoesNotContain("ui_scale", ShellUIRig.Started());

        var cancelled = new List<int>();
        m_Game.ShowNoticePanel("a notice", null);
        // The callback is attached to the cancel side after showing; HideMsg must leave it
        // uncalled, while Close below runs it at once.
        p.AddOnClickCallBack(null, () => cancelled.Add(1));
        m_Game.HideMsg();
        m_Host.RunSeconds(0.5f);
        Assert.True(p.isShowingNotice);
        Assert.True(Visible(p));
        Assert.Empty(cancelled);
        p.Close();
        Assert.Equal(new[] { 1 }, cancelled);
    }

    [Fact]
    public void A_notice_shown_while_the_last_one_shrinks_keeps_its_box()
    {
        NoticePanel p = m_Game.ShowNoticePanel("one")!;
        m_Host.RunSeconds(0.3f);
        p.OnClickConfirm();
        // Six frames leave the box part-way through shrinking, so the end of that hide must not
        // switch off or fade the notice shown next.
        m_Host.Step(6);
        m_Game.ShowNoticePanel("two");
        m_Host.RunSeconds(0.6f);
        Assert.True(Visible(p));
        Assert.Equal("two", p.contentText!.text);
        Assert.Equal(0.9f, p.m_WidgetsParent!.GetComponent<GadgetRun.Engine.UI.Image>()!.color.a, 2);
    }

    // A close during a show slower than the hide, and a second close while the first fade-out runs.
    [Theory]
    [InlineData(0.6f, 0.2f, 0.1f, -1f)]
    [InlineData(0.2f, 0.4f, 0.3f, 0.15f)]
    public void A_close_during_a_fade_ends_faded_out_and_shrunk(float showTime, float hideTime, float closeAfter, float secondCloseAfter)
    {
        // Reading noticePanel makes the dialog before any notice is shown, so the times can be set
        // first. In the first row the close comes at 0.1 s, the hide would end at 0.3 s and the
        // show at 0.6 s, so a show left running would brighten the box. In the second row the show
        // is over at 0.2 s, and the hide begun at 0.3 s is still running at the second close, at
        // 0.45 s.
        NoticePanel p = m_Game.noticePanel!;
        (p.showAnimTime, p.hideAnimTime) = (showTime, hideTime);
        m_Game.ShowNoticePanel("one");
        m_Host.RunSeconds(closeAfter);
        p.Close();
        if (secondCloseAfter >= 0f)
        {
            m_Host.RunSeconds(secondCloseAfter);
            p.Close();
        }
        var box = p.m_WidgetsParent!.GetComponent<GadgetRun.Engine.UI.Image>()!;
        float last = box.color.a;
        for (int frame = 0; frame < 60; frame++)
        {
            m_Host.Step();
            Assert.True(box.color.a <= last + 1e-4f, $"the fade-out brightened to {box.color.a} from {last} at frame {frame}");
            last = box.color.a;
        }
        Assert.All(p.GetComponentsInChildren<GadgetRun.Engine.UI.Graphic>(true), g => Assert.Equal(0f, g.color.a, 3));
        Assert.Equal(0f, p.m_WidgetsParent.transform.localScale.X, 3);
        Assert.False(p.m_WidgetsParent.activeSelf);
        Assert.False(p.m_BlackBG!.activeSelf);
    }

    [Fact]
    public void Without_the_dialog_template_notices_are_logged_and_skipped()
    {
        // Replaces the template with an object that is no dialog; this works because no notice has
        // been shown yet in this test.
        m_Host.context.Resources.Register(ShellGame.NoticePanelPath, new object());
        Assert.Null(m_Game.ShowNoticePanel("x"));
        m_Game.ShowMsg("y");
        m_Game.HideMsg();
        Assert.True(m_Host.context.Log.Contains("notices are not shown"));
    }
}
