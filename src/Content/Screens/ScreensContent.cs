using GadgetRun.UI;

namespace GadgetRun.Content.Screens;

/// <summary>Registers the panels of the skins shop, the settings and the level list.</summary>
public static class ScreensContent
{
    public static void Register(EngineContext ctx)
    {
        ctx.Resources.Register(ViewPath.skinsListPanel, Shop.SkinsListPanelTemplate.Build);
        ctx.Resources.Register(ViewPath.SettingPanel, Settings.SettingPanelTemplate.Build);
        ctx.Resources.Register(ViewPath.MapListPanel, LevelList.MapListPanelTemplate.Build);
        ctx.Resources.Register(GadgetRun.Screens.Controls.ControlsViewController.PanelPath, Controls.ControlsPanelTemplate.Build);
    }
}
