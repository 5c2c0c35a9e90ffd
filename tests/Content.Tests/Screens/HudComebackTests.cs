using GadgetRun.Screens.Controls;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Settings;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>The level HUD coming back on top after screens opened over it, with its panel to steer and start with.</summary>
public class HudComebackTests
{
    [Fact]
    public void Back_from_the_controls_help_and_the_settings_the_hud_has_its_panel_again()
    {
        using var rig = new GameRig();
        rig.DragToStart();
        GameSettingViewController settings = GameSettingViewController.Open(rig.hud.m_Controller!.parentNav!);
        Assert.True(rig.host.RunUntil(() => settings.panel is { showAnimEnded: true }, 120));
        settings.panel!.OnClickControls();
        ControlsViewController? controls = null;
        Assert.True(rig.host.RunUntil(() => (controls = EngineObject.FindObjectOfType<ControlsViewController>()) is { panel: not null }, 120));
        rig.host.RunSeconds(0.6f);
        controls!.GoBack();
        Assert.True(rig.host.RunUntil(() => rig.hud.m_Controller!.parentNav!.GetPeek() is GameSettingViewController { panel.showAnimEnded: true }, 120));
        rig.host.RunSeconds(0.6f);
        EngineObject.FindObjectOfType<SettingPanel>()!.GoBack();
        MBattleUIViewController? hud = null;
        Assert.True(rig.host.RunUntil(() => (hud = settings.parentNav!.GetPeek() as MBattleUIViewController) is not null, 120));
        rig.host.RunSeconds(1f);
        Assert.True(EngineObject.Exists(hud!.panel), "the HUD came back without its panel");
        Assert.True(hud.panel!.gameObject.activeInHierarchy);

        // A late press on the closed help's button (its panel fading out) is not a way back any more.
        controls.GoBack();
        rig.host.RunSeconds(1f);
        Assert.Same(hud, settings.parentNav!.GetPeek());
        Assert.True(EngineObject.Exists(hud.panel), "the HUD lost its panel to a screen that was not on top");
    }

    [Fact]
    public void A_hud_deleted_under_a_screen_that_replaced_it_builds_its_panel_again_when_shown_by_a_plain_way_back()
    {
        using var rig = new GameRig();
        rig.DragToStart();
        var nav = rig.hud.m_Controller!.parentNav!;
        var hud = (MBattleUIViewController)nav.GetPeek()!;
        // The shop takes the HUD's place, deleting it, as a screen opened with the previous one deleted does.
        GadgetRun.Screens.Shop.SkinsListViewController.Open(rig.hud.GetComponentInParent<GadgetRun.Level.Controller.MBattleSceneController>(true)!);
        Assert.True(rig.host.RunUntil(() => !EngineObject.Exists(hud.panel), 120));
        nav.LoadDisplay<MBattleUIViewController>();
        Assert.True(rig.host.RunUntil(() => nav.GetPeek() is MBattleUIViewController, 120));
        rig.host.RunSeconds(1f);
        Assert.True(EngineObject.Exists(hud.panel), "the HUD came back without its panel");
        Assert.Same(hud.panel, rig.controller.battleListener);
        float x0 = rig.runner.transform.position.X;
        rig.host.Drag(new Vector2(270, 450), new Vector2(400, 450), frames: 10);
        Assert.NotEqual(x0, rig.runner.transform.position.X);
    }
}
