/*
 * Drives the navigator faster than its deferred steps and checks which view controller ends up on
 * top. xUnit builds the class anew for each case, so each one gets its own booted game in f,
 * disposed afterwards. One test leaves the shop in the frame it opened and then repeats the trip
 * at normal speed; the other opens the settings over a paused run and cancels the language notice
 * by Escape or by its left button.
 */
using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.UI;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Loading;
using GadgetRun.Screens.Settings;
using GadgetRun.Screens.Shop;
using GadgetRun.UI;
using GadgetRun.Foundation;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>Screen switches that come quicker than the navigator's deferred steps, as random input sends them.</summary>
public class QuickSwitchTests : IDisposable
{
    private readonly ScreensFixture f = new();

    public void Dispose() => f.Dispose();

    private void AssertHudOnTopWithPanel()
    {
        // Two seconds let the navigator's queued steps run out, so a late one that takes the HUD's
        // panel away is caught by the checks below.
        f.host.RunSeconds(2f);
        MBattleUIViewController? hud = f.nav.GetPeek() as MBattleUIViewController;
        Assert.NotNull(hud);
        Assert.True(EngineObject.Exists(hud!.panel), "the HUD is on top without its panel");
        Assert.True(hud.panel!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Leaving_the_shop_in_the_frame_it_opened_keeps_the_hud_and_its_panel()
    {
        SkinsListViewController shop = SkinsListViewController.Open(f.scene);
        // The way back is touched before the shop's own deferred showing has run.
        shop.panel!.GoBackToBattleUI();
        AssertHudOnTopWithPanel();

        // The HUD still answers: the shop opens again from it and closes again the slow way.
        f.Tap(EngineObject.FindObjectsOfType<Button>().Single(b => b.name == "Shop" && b.gameObject.activeInHierarchy));
        Assert.IsType<SkinsListViewController>(f.nav.GetPeek());
        SkinsListViewController again = (SkinsListViewController)f.nav.GetPeek()!;
        f.WaitShown(again.panel);
        again.panel!.GoBackToBattleUI();
        AssertHudOnTopWithPanel();
    }

    private static ListToggleItem Language(SettingPanel p, LanguageType lang) => p.languageTogglesGroup!.toggleItems.Single(i => i.id == (int)lang);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_language_notice_over_the_settings_of_a_paused_run_shows_and_answers(bool byKey)
    {
        // A sideways drag of 60 starts the run, and GamePlaying has to be true before there is a
        // run to pause.
        f.host.Drag(new Vector2(270, 450), new Vector2(330, 450), frames: 6);
        MBattleMainUI hud = EngineObject.FindObjectOfType<MBattleMainUI>()!;
        Assert.True(f.host.RunUntil(() => f.scene.mBattleController!.GamePlaying, 120));
        hud.Pause();
        f.host.Step(3);
        // From here scaled time stands still, so the settings and the notice can finish appearing
        // only if their animations do not depend on it.
        Assert.Equal(0f, Time.timeScale);
        GameSettingViewController screen = GameSettingViewController.Open(f.nav);
        Assert.True(f.host.RunUntil(() => screen.panel is not null, 10));
        f.WaitShown(screen.panel);

        f.Tap(Language(screen.panel!, LanguageType.CN));
        NoticePanel n = f.notice;
        Assert.True(n.isShowingNotice);
        // The box has grown to its size, so its buttons can be hit.
        Assert.Equal(Vector3.One, n.m_WidgetsParent!.transform.localScale);
        if (byKey)
        {
            f.host.input.KeyDown(KeyCode.Escape);
            f.host.Step();
            f.host.input.KeyUp(KeyCode.Escape);
        }
        else f.Tap(n.leftBtnGo!.GetComponent<Button>()!);
        f.host.Step(3);
        Assert.False(n.isShowingNotice);
        Assert.False(n.m_WidgetsParent.activeSelf, "the cancelled notice still sits over the settings");
        // Cancelling puts the choice back: EN is on although CN was tapped, and the settings are
        // still the top screen.
        Assert.True(Language(screen.panel!, LanguageType.EN).isOn);
        Assert.Same(screen, f.nav.GetPeek());
    }
}
